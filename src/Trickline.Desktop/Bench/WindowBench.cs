/*
 * Opens a bare window, presents one cleared frame and prints the milliseconds from process start
 * to that moment as one JSON line.
 */
using System.Globalization;
using Raylib_cs;
using Trickline.Desktop.Hosting;
using Trickline.Desktop.Options;

namespace Trickline.Desktop.Bench;

/// <summary>An empty window and its first frame (clear and present), and nothing else: what the start is measured against.</summary>
public static class WindowBench
{
    public static int Run(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Asked before any Raylib call, so a machine without a display gets a reason and a failure
        // code.
        if (!DisplayProbe.CanOpenWindow(out string? reason))
        {
            Console.Error.WriteLine($"Trickline: no window for the benchmark: {reason}");
            return ExitCodes.Failure;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, DesktopHost.WindowTitle);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        // Read after EndDrawing and before CloseWindow, so closing the window is not counted; the
        // invariant culture keeps the decimal point that JSON needs.
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"windowFrameMs\":{StartBench.SinceProcessStart():F1}}}"));
        Console.Out.Flush();
        Raylib.CloseWindow();
        return ExitCodes.Ok;
    }
}
