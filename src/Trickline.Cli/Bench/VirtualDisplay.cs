using System.Diagnostics;
using System.Globalization;

namespace Trickline.Cli.Bench;

/// <summary>
/// A display for the window's figures where none is set: an Xvfb server of our own on a free display
/// number, stopped when the bench is done. Where DISPLAY is set, that display is used as it is.
/// </summary>
internal sealed partial class VirtualDisplay : IDisposable
{
    private const int SigTerm = 15;

    private readonly Process? _server;

    private VirtualDisplay(string? name, Process? server, string? whyNone)
    {
        Name = name;
        _server = server;
        WhyNone = whyNone;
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

    public void Dispose()
    {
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
