using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trickline.Desktop.Hosting;
using Trickline.Desktop.Rendering;
using Trickline.Engine.Hosting;
using Trickline.Game.Autoplay;
using Trickline.Game.Table;

namespace Trickline.Desktop.Bench;

/// <summary>
/// The card table's frame (the game's update and the widget renderer's drawing) against two others in the
/// same window and run: a replay of that frame's own draw calls made straight to Raylib (the same textures,
/// rectangles, tints and glyphs: the floor for that picture), and an empty frame (clear and present). The
/// table is played into the middle of a game first, then held still, so every frame draws the same picture.
/// The three take turns, so a change in the machine's load falls on all alike. Prints one JSON line.
/// </summary>
public static class FrameBench
{
    private const int Rounds = 5;
    private const int FramesPerRound = 120;
    private const int WarmUpFrames = 180;

    public static int Run(DesktopHost host, Task artReady)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(artReady);
        if (!host.Open())
        {
            Console.Error.WriteLine($"Trickline: no window for the frame benchmark: {host.WhyNoWindow}");
            return ExitCodes.Failure;
        }

        host.Start();
        artReady.GetAwaiter().GetResult();
        host.RetryMissingPictures();
        PlayIntoAGame(host.Runtime);

        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        double table = 0, replay = 0, empty = 0;
        long bytes = 0;
        int calls = 0;
        for (int round = 0; round < Rounds; round++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                host.Step();
            }

            table += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - allocated;

            List<RecordedDraw> recorded = Record(host);
            calls = recorded.Count;
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                Raylib.BeginDrawing();
                foreach (RecordedDraw call in recorded)
                {
                    call.Replay();
                }

                Raylib.EndDrawing();
            }

            replay += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }

            empty += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        int frames = Rounds * FramesPerRound;
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"tableFrameMs\":{table / frames:F4},\"replayFrameMs\":{replay / frames:F4},\"emptyFrameMs\":{empty / frames:F4},\"ratio\":{table / replay:F4},\"bytesPerFrame\":{bytes / (double)frames:F1},\"drawCalls\":{calls},\"frames\":{frames},\"width\":{Raylib.GetScreenWidth()},\"height\":{Raylib.GetScreenHeight()}}}"));
        host.Shutdown();
        return ExitCodes.Ok;
    }

    /// <summary>Plays (without drawing) until the fourth trick has cards down, then stops the game's clock there.</summary>
    private static void PlayIntoAGame(GameRuntime runtime)
    {
        AutoPlayer player = AutoPlayer.Attach(runtime, new AutoPlayerOptions { Seed = 1, ItemChance = 0 });
        for (int frame = 0; frame < 60 * 600; frame++)
        {
            if (runtime.CurrentScene?.FindController<game_cards>() is { playGameCount: >= 4, List_4CarsfinalPlay.Count: >= 2 })
            {
                break;
            }

            runtime.Frame(1f / 60f);
        }

        player.Destroy();
        runtime.Time.TimeScale = 0;
    }

    private static List<RecordedDraw> Record(DesktopHost host)
    {
        var recorded = new List<RecordedDraw>(4096);
        Drawing.Recorder = recorded;
        try
        {
            host.Step();
        }
        finally
        {
            Drawing.Recorder = null;
        }

        return recorded;
    }
}
