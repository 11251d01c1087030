using Xunit.Abstractions;
using Xunit.Sdk;

namespace Trickline.Desktop.Tests;

/// <summary>The runner's diagnostic channel, which it prints at every verbosity (see xunit.runner.json).</summary>
public sealed class DiagnosticsFixture(IMessageSink sink)
{
    /// <summary>Skips the test unless <paramref name="condition"/> holds; the runner lists a skipped test without its
    /// reason unless asked for more detail, so the reason is also printed as a diagnostic line.</summary>
    public void SkipUnless(bool condition, string test, string reason)
    {
        if (!condition)
        {
            sink.OnMessage(new DiagnosticMessage($"{test} skipped: {reason}"));
            Skip.If(true, reason);
        }
    }
}
