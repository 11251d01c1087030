/*
 * Collects the service's log in one queue shared by all categories: Attach registers the provider,
 * CreateLogger gives each category its own Logger, and each Logger writes back into this record.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Trickline.Server.Tests;

/// <summary>Every line the service logs, at every level, kept in memory for a test to read.</summary>
internal sealed class LogRecord : ILoggerProvider
{
    private readonly ConcurrentQueue<(string Category, LogLevel Level, string Text)> lines = new();

    /// <summary>
    /// Copies the queue on every read, so a test can go through the lines while the service is
    /// still logging.
    /// </summary>
    public IReadOnlyList<(string Category, LogLevel Level, string Text)> Lines => [.. lines];

    /// <summary>For <see cref="ServerOptions.ConfigureLogging"/>.</summary>
    public void Attach(ILoggingBuilder logging) => logging.AddProvider(this).SetMinimumLevel(LogLevel.Trace);

    public int Count(LogLevel atLeast, string? category = null) =>
        Lines.Count(l => l.Level >= atLeast && (category is null || l.Category == category));

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    /// <summary>
    /// Nothing is released, so the lines stay readable after the host has disposed its providers.
    /// </summary>
    public void Dispose()
    {
    }

    private sealed class Logger(LogRecord record, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        /// <summary>
        /// An exception's full text follows the message after a line break, so searches find it
        /// too.
        /// </summary>
        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
            record.lines.Enqueue((category, logLevel, formatter(state, exception) + (exception is null ? "" : "\n" + exception)));
    }
}
