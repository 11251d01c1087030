namespace Trickline.Cli.Bench;

/// <summary>
/// The card table's frame against the replay of its own draw calls and an empty frame, in milliseconds of wall
/// time, with the main thread's processor time of the table and of the replay beside them: once on a table held
/// still, once in live play.
/// </summary>
internal sealed record FrameFigures(FramePhase Still, FramePhase Live, int Frames)
{
    public const double Budget = 1.25;

    public bool Met => Still.Met && Live.Met;
}

/// <summary>One phase of the frame measurement: a frame's figures, averaged.</summary>
internal sealed record FramePhase(double TableMs, double ReplayMs, double EmptyMs, double BytesPerFrame, int DrawCalls, double TableCpuMs, double ReplayCpuMs)
{
    public double Ratio => ReplayMs > 0 ? TableMs / ReplayMs : double.NaN;

    /// <summary>The game's own work on the main thread: its processor time beyond the replay's.</summary>
    public double CpuRatio => ReplayCpuMs > 0 ? TableCpuMs / ReplayCpuMs : double.NaN;

    public bool Met => Ratio <= FrameFigures.Budget && BytesPerFrame == 0;
}

/// <summary>Process start to the first drawn home frame against process start to an empty window's first frame (medians,
/// milliseconds), both programs built one way: <see cref="Build"/> is "installed" (each published as a player installs
/// it, the budget's figure) or "dotnet run" (the build the README's run command starts).</summary>
internal sealed record StartFigures(double HomeMs, double WindowMs, IReadOnlyList<double> Homes, IReadOnlyList<double> Windows, string Build = StartFigures.Installed)
{
    public const string Installed = "installed";

    public const string AsBuilt = "dotnet run";

    public const double Budget = 2;

    public double Ratio => WindowMs > 0 ? HomeMs / WindowMs : double.NaN;

    public bool Met => Ratio <= Budget;
}

/// <summary>
/// Whole simulated games a second on one core, by one transport, as a user runs it (<see cref="Tuned"/> false: no
/// special environment, every game timed) or tuned (the runtime told it has one core and to compile the framework
/// for this machine, a warm-up left out of the timing): the run of the median figure, and every run's figure
/// (<see cref="Runs"/>).
/// </summary>
internal sealed record SimulationFigures(string Transport, int Games, double GamesPerSecond, double GamesPerProcessorSecond, string Profile)
{
    public const double Budget = 1000;

    public bool Tuned { get; init; }

    public IReadOnlyList<double> Runs { get; init; } = [];

    /// <summary>Only a user's direct figure has a budget; the others are reported beside it.</summary>
    public bool HasBudget => Transport == "direct" && !Tuned;
}

/// <summary>Simulated games a second on every core: one simulation process a core, each with its own service, all at once.</summary>
internal sealed record AllCoresFigures(int Processes, int Games, double GamesPerSecond, double OneCoreGamesPerSecond)
{
    /// <summary>Every core together does at least eight times what one does (on a machine of eight cores or more).</summary>
    public const double Budget = 8;

    public double Ratio => OneCoreGamesPerSecond > 0 ? GamesPerSecond / OneCoreGamesPerSecond : double.NaN;
}
