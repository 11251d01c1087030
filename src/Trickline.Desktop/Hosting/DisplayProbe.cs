using System.Runtime.InteropServices;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Whether a window can be opened at all. Raylib carries on after its windowing layer fails to start and
/// then crashes the process, so on X11 systems the host first connects to the display the way GLFW would.
/// </summary>
public static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string? reason)
    {
        reason = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            reason = "the X11 client library (libX11.so.6) is not installed";
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
            {
                reason = "libX11.so.6 lacks XOpenDisplay";
                return false;
            }

            nint display = ((delegate* unmanaged<nint, nint>)open)(0);
            if (display == 0)
            {
                string? name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name) ? "DISPLAY is not set" : $"cannot connect to the display {name}";
                return false;
            }

            _ = ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
