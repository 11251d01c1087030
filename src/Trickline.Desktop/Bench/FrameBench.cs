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
/// rectangles, tints and glyphs: the floor for that picture), and an empty frame (clear and present). Measured
/// twice: on a table held still in the middle of a game (every frame draws the same picture), and in live play,
/// with the automatic player playing on and the game's clock running, against the embedded service as a player's
/// game runs. Live play is warmed up as a player's table is once it has played a hand: drawn through the rest of
/// that hand (its result answered by the service) into the next, whose frames are measured, so what a table does
/// once in a run is not taken for a cost of every frame. The three frames take turns, so a change in the machine's
/// load falls on all alike. Beside the wall time, the main thread's processor time: under a software driver,
/// table and replay both wait for the same rasteriser, so the game's own work shows there. Prints one JSON line.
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
        LiveTable.PlayIntoAGame(host.Runtime, () => host.Runtime.Frame(1f / 60f));
        host.Runtime.Time.TimeScale = 0;
        Phase still = Measure(host);

        host.Runtime.Time.TimeScale = 1;
        LiveTable.PlayIntoAGame(host.Runtime, host.Step, handsBefore: 1);
        AutoPlayer live = LiveTable.PlayOn(host.Runtime);
        int tapsBefore = live.CardTaps;
        Phase playing = Measure(host);
        int cardTaps = live.CardTaps - tapsBefore;
        live.Destroy();

        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"tableFrameMs\":{still.TableMs:F4},\"replayFrameMs\":{still.ReplayMs:F4},\"emptyFrameMs\":{still.EmptyMs:F4},\"ratio\":{still.TableMs / still.ReplayMs:F4},\"bytesPerFrame\":{still.BytesPerFrame:F1},\"drawCalls\":{still.DrawCalls},\"tableCpuMs\":{still.TableCpuMs:F4},\"replayCpuMs\":{still.ReplayCpuMs:F4}," +
            $"\"liveFrameMs\":{playing.TableMs:F4},\"liveReplayFrameMs\":{playing.ReplayMs:F4},\"liveEmptyFrameMs\":{playing.EmptyMs:F4},\"liveBytesPerFrame\":{playing.BytesPerFrame:F1},\"liveDrawCalls\":{playing.DrawCalls},\"liveCpuMs\":{playing.TableCpuMs:F4},\"liveReplayCpuMs\":{playing.ReplayCpuMs:F4},\"liveBytes\":{Math.Round(playing.BytesPerFrame * Rounds * FramesPerRound):F0},\"liveCardTaps\":{cardTaps}," +
            $"\"frames\":{Rounds * FramesPerRound},\"width\":{Raylib.GetScreenWidth()},\"height\":{Raylib.GetScreenHeight()}}}"));
        host.Shutdown();
        return ExitCodes.Ok;
    }

    /// <summary>The three frames in turn, after a warm-up of the table's frames as they are now (held or playing).</summary>
    private static Phase Measure(DesktopHost host)
    {
        for (int i = 0; i < WarmUpFrames; i++)
        {
            host.Step();
        }

        // its first reading loads the system library: not a cost of any frame
        _ = ThreadClock.NowMilliseconds();
        double table = 0, tableCpu = 0, replay = 0, replayCpu = 0, empty = 0;
        long bytes = 0;
        int calls = 0;
        for (int round = 0; round < Rounds; round++)
        {
            double cpu = ThreadClock.NowMilliseconds();
            long start = Stopwatch.GetTimestamp();
            bytes += FrameAllocations.Count(FramesPerRound, host.Step);
            table += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            tableCpu += ThreadClock.NowMilliseconds() - cpu;

            List<RecordedDraw> recorded = Record(host);
            calls += recorded.Count;
            cpu = ThreadClock.NowMilliseconds();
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
            replayCpu += ThreadClock.NowMilliseconds() - cpu;
            start = Stopwatch.GetTimestamp();
            for (int i = 0; i < FramesPerRound; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
            }

            empty += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        const int frames = Rounds * FramesPerRound;
        return new Phase(table / frames, replay / frames, empty / frames, bytes / (double)frames, calls / Rounds, tableCpu / frames, replayCpu / frames);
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

    /// <summary>One phase's figures a frame: milliseconds of wall time, bytes and draw calls, and the main thread's milliseconds.</summary>
    private readonly record struct Phase(double TableMs, double ReplayMs, double EmptyMs, double BytesPerFrame, int DrawCalls, double TableCpuMs, double ReplayCpuMs);
}
