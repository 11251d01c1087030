using System.Diagnostics;
using System.Globalization;

namespace Trickline.Cli.Bench;

/// <summary>
/// A display for the window's figures where none is set: an Xvfb server of our own on a free display
/// number, stopped when the bench is done. Where DISPLAY is set, that display is used as it is.
/// </summary>
/// <remarks>
/// The bench stays connected to the display for its whole run. An X server whose last client leaves resets, and
/// drops a connection that arrives meanwhile; between two window programs (each opening and closing its window)
/// a lone server would otherwise reset every time, and a program connecting during a reset cannot open its
/// window (Raylib then crashes). A desktop always has clients of its own (the window manager), so this is the
/// display as players have it.
/// </remarks>
internal sealed partial class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _server;
    private nint _held;

    private VirtualDisplay(string? name, Process? server, string? whyNone)
    {
        Name = name;
        _server = server;
        WhyNone = whyNone;
        if (name is not null && OperatingSystem.IsLinux())
        {
            _held = Hold(name);
        }
    }

    /// <summary>The display to give the window (":99"), or null when none could be had.</summary>
    public string? Name { get; }

    public string? WhyNone { get; }

    public static VirtualDisplay Find()
    {
        string? set = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(set))
        {
            return new VirtualDisplay(set, null, null);
        }

        for (int number = 90; number < 140; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            string name = ":" + number.ToString(CultureInfo.InvariantCulture);
            Process? server;
            try
            {
                server = Process.Start(new ProcessStartInfo("Xvfb", [name, "-screen", "0", "1920x1080x24", "-nolisten", "tcp"])
                {
                    RedirectStandardError = true,
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return new VirtualDisplay(null, null, "DISPLAY is not set and Xvfb is not installed");
            }

            if (server is null)
            {
                continue;
            }

            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var wait = Stopwatch.StartNew();
            while (wait.Elapsed < TimeSpan.FromSeconds(10) && !server.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                Thread.Sleep(20);
            }

            if (!server.HasExited)
            {
                return new VirtualDisplay(name, server, null);
            }

            server.Dispose();
        }

        return new VirtualDisplay(null, null, "no display number was free for Xvfb");
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6", StringMarshalling = System.Runtime.InteropServices.StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [System.Runtime.InteropServices.LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    /// <summary>A connection of the bench's own (0 when the display or libX11 cannot be had: the children then say why).</summary>
    private static nint Hold(string name)
    {
        try
        {
            return XOpenDisplay(name);
        }
        catch (DllNotFoundException)
        {
            return 0;
        }
    }

    public void Dispose()
    {
        if (_held != 0)
        {
            _ = XCloseDisplay(_held);
            _held = 0;
        }

        if (_server is null)
        {
            return;
        }

        try
        {
            // Asked to end first, so Xvfb removes its lock and socket files; killed only if it will not.
            if (!_server.HasExited && (!OperatingSystem.IsLinux() || Kill(_server.Id, SigTerm) != 0 || !_server.WaitForExit(5000)))
            {
                _server.Kill();
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // It had ended already.
        }

        _server.Dispose();
    }
}
