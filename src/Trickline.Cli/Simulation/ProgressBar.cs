using System.Diagnostics;

namespace Trickline.Cli.Simulation;

/// <summary>A one-line progress bar on the terminal's error stream, redrawn a few times a second.</summary>
internal sealed class ProgressBar
{
    private const int Width = 30;
    private readonly int _total;
    private readonly TextWriter _out;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private const long RedrawMilliseconds = 200;
    private long _nextDraw;

    public ProgressBar(int total, TextWriter output)
    {
        _total = total;
        _out = output;
    }

    /// <summary>Only where someone watches: a terminal, and a run long enough to wait for.</summary>
    public static bool Wanted(int games) => games >= 500 && !Console.IsErrorRedirected;

    public void Report(int done)
    {
        long now = _clock.ElapsedMilliseconds;
        if (done < _total && now < _nextDraw)
        {
            return;
        }

        _nextDraw = now + RedrawMilliseconds;
        int filled = (int)((long)Width * done / Math.Max(1, _total));
        double rate = done / Math.Max(0.001, _clock.Elapsed.TotalSeconds);
        _out.Write($"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{_total} games, {rate:F0}/s ");
        if (done >= _total)
        {
            _out.WriteLine();
        }
    }
}
