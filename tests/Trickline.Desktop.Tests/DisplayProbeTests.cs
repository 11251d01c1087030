using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Trickline.Desktop.Hosting;

namespace Trickline.Desktop.Tests;

/// <summary>
/// The probe against an X server of the test's own, which (like Xvfb on a build machine) resets whenever its last
/// client leaves and drops a connection that arrives meanwhile. Raylib crashes when its window's connection is
/// dropped, so the probe's connection must be held until the window has connected.
/// </summary>
public sealed partial class DisplayProbeTests(DiagnosticsFixture diagnostics) : IClassFixture<DiagnosticsFixture>
{
    [SkippableFact]
    public void While_the_probe_holds_its_connection_a_lone_server_never_drops_the_window_connecting()
    {
        using PrivateServer? server = PrivateServer.Start(out string? why);
        diagnostics.SkipUnless(server is not null, nameof(While_the_probe_holds_its_connection_a_lone_server_never_drops_the_window_connecting), why ?? "");

        // Four programs starting side by side, each probing and then connecting as its window does. With the probe
        // letting go first, a few connections in these thousands land in a reset.
        int dropped = 0;
        Parallel.For(0, 4, _ =>
        {
            for (int i = 0; i < 800; i++)
            {
                using DisplayConnection? probe = DisplayProbe.Connect(server!.Name, out string? reason);
                Assert.True(probe is not null, reason);
                nint window = XOpenDisplay(server.Name);
                if (window == 0)
                {
                    Interlocked.Increment(ref dropped);
                    continue;
                }

                _ = XCloseDisplay(window);
            }
        });

        Assert.Equal(0, dropped);
    }

    [SkippableFact]
    public void A_display_nobody_serves_is_tried_for_a_moment_and_then_named()
    {
        using PrivateServer? server = PrivateServer.Start(out string? why);
        diagnostics.SkipUnless(server is not null, nameof(A_display_nobody_serves_is_tried_for_a_moment_and_then_named), why ?? "");
        string gone = server!.Name;
        server.Dispose();

        var waited = Stopwatch.StartNew();
        using DisplayConnection? connection = DisplayProbe.Connect(gone, out string? reason);

        Assert.Null(connection);
        Assert.Equal($"cannot connect to the display {gone}", reason);
        Assert.True(waited.Elapsed >= DisplayProbe.RetryFor, $"given up after {waited.Elapsed.TotalMilliseconds:F0} ms");
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    private const int SigTerm = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>An Xvfb of the test's own on a free display number, with the server's usual reset on its last client.</summary>
    private sealed class PrivateServer : IDisposable
    {
        private readonly Process _process;
        private bool _stopped;

        private PrivateServer(Process process, string name)
        {
            _process = process;
            Name = name;
        }

        public string Name { get; }

        public static PrivateServer? Start(out string? whyNot)
        {
            whyNot = null;
            if (!OperatingSystem.IsLinux())
            {
                whyNot = "an X server is a Linux matter";
                return null;
            }

            for (int number = 170; number < 220; number++)
            {
                if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    continue;
                }

                string name = ":" + number.ToString(CultureInfo.InvariantCulture);
                Process process;
                try
                {
                    process = Process.Start(new ProcessStartInfo("Xvfb", [name, "-screen", "0", "320x240x24", "-nolisten", "tcp"])
                    {
                        RedirectStandardError = true,
                        RedirectStandardOutput = true,
                    })!;
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    whyNot = "Xvfb is not installed";
                    return null;
                }

                var wait = Stopwatch.StartNew();
                while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}") && wait.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(20);
                }

                if (!process.HasExited)
                {
                    return new PrivateServer(process, name);
                }

                process.Dispose();
            }

            whyNot = "no free display number for a private X server";
            return null;
        }

        public void Dispose()
        {
            if (_stopped)
            {
                return;
            }

            _stopped = true;

            // Asked to stop, not killed: the server then removes its socket and lock file.
            if (!_process.HasExited && Kill(_process.Id, SigTerm) == 0 && !_process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                _process.Kill();
            }

            _process.Dispose();
        }
    }
}
