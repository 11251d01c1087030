namespace Trickline.Desktop.Options;

/// <summary>The measurements the window makes for the budgets ("Trickline.Cli bench" runs them).</summary>
public enum BenchMode
{
    /// <summary>The card table's frame against a replay of its own draw calls and an empty frame.</summary>
    Frame,

    /// <summary>The game as it starts, ending at its first drawn frame of the home screen.</summary>
    Start,
}
