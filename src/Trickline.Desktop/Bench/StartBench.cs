using System.Diagnostics;
using System.Globalization;
using Trickline.Desktop.Hosting;
using Trickline.Game.Scenes;

namespace Trickline.Desktop.Bench;

/// <summary>The start as a player meets it: the process ends its run at its first drawn frame of the home screen.</summary>
public static class StartBench
{
    /// <summary>After each frame: the first one that showed the home screen is announced (one JSON line) and the game quits.</summary>
    public static void AfterFrame(DesktopHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Runtime.CurrentScene?.Name != SceneNames.Start || host.Runtime.QuitRequested)
        {
            return;
        }

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"homeFrameMs\":{SinceProcessStart():F1},\"framesDrawn\":{host.FramesDrawn}}}"));
        Console.Out.Flush();
        StartTimeline.Write();
        host.Runtime.RequestQuit();
    }

    internal static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
