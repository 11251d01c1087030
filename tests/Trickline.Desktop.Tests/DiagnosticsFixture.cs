using Xunit.Abstractions;

namespace Trickline.Desktop.Tests;

/// <summary>The runner's diagnostic channel, which it prints at every verbosity (see xunit.runner.json).</summary>
public sealed class DiagnosticsFixture(IMessageSink sink)
{
    public IMessageSink Sink { get; } = sink;
}
