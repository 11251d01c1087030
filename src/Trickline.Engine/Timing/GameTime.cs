namespace Trickline.Engine.Timing;

/// <summary>
/// The game's clock. Game time advances by the frame's real time multiplied by <see cref="TimeScale"/>;
/// delayed calls, repeats and coroutines all run on game time, so a time scale of 0 stops them.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Game seconds that passed in this frame (0 while time is stopped).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds that passed in this frame, whatever the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the process started; inside a delayed call, the moment it was due.</summary>
    public double Now { get; internal set; }

    /// <summary>Real seconds since the process started (toasts and other overlays use this).</summary>
    public double UnscaledNow { get; internal set; }

    public long FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
}
