using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after its windowing layer fails to start and
/// then crashes the process, so on X11 systems the host first connects to the display the way GLFW would.
/// </summary>
/// <remarks>
/// An X server with no other client (Xvfb on a build machine, a kiosk) resets when its last client leaves, and a
/// connection that arrives during the reset is dropped. So the probe's connection is not closed at once: the
/// window keeps it until its own is made (<see cref="GameWindow"/>), otherwise the probe leaving would itself
/// reset the server just as the window connects. For the same reason a refused connection is tried again for a
/// moment: the last client may just have left (a game that was closed a moment ago).
/// </remarks>
public static unsafe class DisplayProbe
{
    /// <summary>How long a display that is set but refuses the connection is tried again before it counts as gone.</summary>
    public static readonly TimeSpan RetryFor = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan RetryEvery = TimeSpan.FromMilliseconds(50);

    /// <summary>Connects once and lets go again: for a caller that only asks whether a window could be had.</summary>
    public static bool CanOpenWindow(out string? reason)
    {
        using DisplayConnection? connection = Connect(out reason);
        return reason is null;
    }

    /// <summary>
    /// Connects to the display the window would use; null with a reason when there is none. On Windows and macOS
    /// there is nothing to probe: null with no reason. The connection is held until it is disposed.
    /// </summary>
    public static DisplayConnection? Connect(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = "DISPLAY is not set";
            return null;
        }

        return Connect(name, out reason);
    }

    /// <summary>Connects to the named X display (":99"); null with a reason when it cannot be had.</summary>
    internal static DisplayConnection? Connect(string name, out string? reason)
    {
        reason = null;

        // Loaded for good: GLFW loads the same library for the window, and the held connection lives in it.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
        {
            reason = "libX11.so.6 lacks XOpenDisplay";
            return null;
        }

        var tried = Stopwatch.StartNew();
        while (true)
        {
            nint display;
            fixed (byte* utf8 = System.Text.Encoding.UTF8.GetBytes(name + "\0"))
            {
                display = ((delegate* unmanaged<byte*, nint>)open)(utf8);
            }

            if (display != 0)
            {
                return new DisplayConnection(display, (delegate* unmanaged<nint, int>)close);
            }

            if (tried.Elapsed >= RetryFor)
            {
                reason = $"cannot connect to the display {name}";
                return null;
            }

            Thread.Sleep(RetryEvery);
        }
    }
}

/// <summary>An open connection to the X server, closed when disposed.</summary>
public sealed unsafe class DisplayConnection : IDisposable
{
    private readonly delegate* unmanaged<nint, int> _close;
    private nint _display;

    internal DisplayConnection(nint display, delegate* unmanaged<nint, int> close)
    {
        _display = display;
        _close = close;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _ = _close(_display);
            _display = 0;
        }
    }
}
