using Raylib_cs;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// The one window of the process. Only the main thread may open it, and nothing else in the start takes as long,
/// so the program opens it first of all while workers make the rest; the host then takes the open window over.
/// </summary>
public static class GameWindow
{
    public const string Title = "Trickline";
    private const int MinWidth = 480;
    private const int MinHeight = 270;

    private static bool _displayFound;

    // The probe's connection to the display, kept until the window has its own (see DisplayProbe).
    private static DisplayConnection? _probeConnection;

    public static bool IsOpen { get; private set; }

    /// <summary>
    /// Whether a window can be opened here (see <see cref="DisplayProbe"/>). A display once found is not probed
    /// again: a probe costs about a fifth of the window's own opening.
    /// </summary>
    public static bool CanOpen(out string? whyNot)
    {
        whyNot = null;
        if (!_displayFound)
        {
            _probeConnection = DisplayProbe.Connect(out whyNot);
            _displayFound = whyNot is null;
        }

        return _displayFound;
    }

    /// <summary>Opens the window unless it is open; false, with why, when none can be had (no display).</summary>
    public static bool Open(int width, int height, bool vsync, out string? whyNot)
    {
        whyNot = null;
        if (IsOpen)
        {
            return true;
        }

        if (!CanOpen(out whyNot))
        {
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(vsync ? ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint : ConfigFlags.ResizableWindow);
        Raylib.InitWindow(width, height, Title);
        ReleaseProbeConnection();
        if (!Raylib.IsWindowReady())
        {
            whyNot = "the window could not be created";
            return false;
        }

        // Esc would close the window in Raylib's default; a player reaching for it should not lose the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        IsOpen = true;
        return true;
    }

    public static void Close()
    {
        ReleaseProbeConnection();
        if (IsOpen)
        {
            Raylib.CloseWindow();
            IsOpen = false;
        }
    }

    private static void ReleaseProbeConnection()
    {
        _probeConnection?.Dispose();
        _probeConnection = null;
    }
}
