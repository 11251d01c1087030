namespace Trickline.Desktop.Options;

/// <summary>The outcome of reading the command line: options to run with, a request for help, or an error.</summary>
public sealed record OptionsParseResult
{
    private OptionsParseResult()
    {
    }

    public DesktopOptions? Options { get; private init; }

    public bool HelpRequested { get; private init; }

    /// <summary>Why the command line was refused, in words for the user.</summary>
    public string? Error { get; private init; }

    public static OptionsParseResult Run(DesktopOptions options) => new() { Options = options };

    public static OptionsParseResult Help() => new() { HelpRequested = true };

    public static OptionsParseResult Fail(string error) => new() { Error = error };
}
