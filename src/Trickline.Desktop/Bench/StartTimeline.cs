using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Trickline.Desktop.Bench;

/// <summary>
/// Where the start spends its time: with TRICKLINE_START_TIMELINE=1 in the environment, the steps of the start
/// are noted with the time and thread they happened on and written to the error output at the first home frame,
/// in milliseconds from the process's start. Otherwise a note costs one test of a flag.
/// </summary>
public static class StartTimeline
{
    public const string Variable = "TRICKLINE_START_TIMELINE";

    private static readonly ConcurrentQueue<(long At, int Thread, string What, double Jit, long Methods)> Notes = new();

    public static bool Enabled { get; } = Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Note(string what)
    {
        if (Enabled)
        {
            Notes.Enqueue((Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId, what, System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds, System.Runtime.JitInfo.GetCompiledMethodCount()));
        }
    }

    /// <summary>Writes the notes so far, oldest first, and forgets them.</summary>
    public static void Write()
    {
        if (!Enabled)
        {
            return;
        }

        long now = Stopwatch.GetTimestamp();
        double start = StartBench.SinceProcessStart();
        var lines = new List<(long At, int Thread, string What, double Jit, long Methods)>();
        while (Notes.TryDequeue(out var note))
        {
            lines.Add(note);
        }

        foreach (var (at, thread, what, jit, methods) in lines.OrderBy(n => n.At))
        {
            double ms = start - Stopwatch.GetElapsedTime(at, now).TotalMilliseconds;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {ms,7:F1} ms  jit {jit,6:F1} ms {methods,5}  [{thread,2}] {what}"));
        }
    }
}
