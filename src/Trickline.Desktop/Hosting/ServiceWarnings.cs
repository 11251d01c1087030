using Microsoft.Extensions.Logging;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// The embedded service's log: its warnings and errors, one line each, on the error output, as the service's own
/// console logger would print them. It makes nothing until there is something to say, where the console logger
/// costs the start a worker thread and its set-up before the service can answer.
/// </summary>
public sealed class ServiceWarnings(TextWriter output) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, output);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, TextWriter output) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            string level = logLevel switch
            {
                LogLevel.Warning => "warn",
                LogLevel.Error => "fail",
                _ => "crit",
            };
            string line = exception is null
                ? $"{level}: {category}: {formatter(state, exception)}"
                : $"{level}: {category}: {formatter(state, exception)}{Environment.NewLine}{exception}";
            lock (output)
            {
                output.WriteLine(line);
            }
        }
    }
}
