using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using Trickline.Art.Cache;

namespace Trickline.Art;

/// <summary>
/// The art pack on disk: every picture as PNG and every sound as WAV under one folder, made on first
/// use and checked before it is handed out. Files are written to a temporary name and renamed into
/// place, and a file that is missing, cut short or damaged is made again, so no caller ever gets a
/// half-drawn picture. Safe to use from several threads at once.
/// </summary>
public sealed class ArtCache
{
    // What we last saw of a file we checked or wrote; a file unchanged since needs no second check.
    private readonly ConcurrentDictionary<string, (long Length, DateTime WrittenUtc)> _known = new(StringComparer.Ordinal);

    // What earlier runs read through and found whole (see CheckedFiles).
    private readonly CheckedFiles _checked;

    internal ArtCache(string root)
    {
        Root = Path.GetFullPath(root);
        _checked = new CheckedFiles(Root);
    }

    /// <summary>The folder that holds the pack's files.</summary>
    public string Root { get; }

    /// <summary>
    /// Drawing a picture costs about this many times as much as reading and checking its file (measured on
    /// the pack: 10 to 30 times), so progress weighs the two kinds of work apart.
    /// </summary>
    private const double DrawCost = 15;

    /// <summary>
    /// Makes every missing or damaged file of a group, spread over all cores. Progress runs from 0 to 1
    /// as the work really goes and only ever grows: checking a file already on disk weighs its size,
    /// drawing a missing one <see cref="DrawCost"/> times its size.
    /// </summary>
    /// <exception cref="ArgumentException">The pack has no such group.</exception>
    /// <exception cref="OperationCanceledException">The token was cancelled; files finished so far stay.</exception>
    /// <exception cref="IOException">The disk refused a write; files finished so far stay.</exception>
    public void EnsureGroup(string group, IProgress<double>? progress = null, CancellationToken cancellationToken = default) =>
        EnsureGroup(group, progress, bytesLeft: null, cancellationToken);

    /// <summary>
    /// As <see cref="EnsureGroup(string, IProgress{double}?, CancellationToken)"/>, in two passes: every file
    /// already on disk is checked first, and <paramref name="bytesLeft"/> hears about how many bytes are left
    /// to make before anything is drawn; it hears again after each file drawn, ending at 0. Its calls come
    /// from worker threads, one at a time and in order.
    /// </summary>
    public void EnsureGroup(string group, IProgress<double>? progress, Action<long>? bytesLeft, CancellationToken cancellationToken)
    {
        RequireGroup(group);
        var items = PackItem.ItemsOf(group).ToArray();

        // The work is weighed before it starts, from what is on disk, so the fraction never has to step back.
        var onDisk = new bool[items.Length];
        double planned = 0;
        for (var i = 0; i < items.Length; i++)
        {
            onDisk[i] = File.Exists(PathOf(items[i]));
            planned += onDisk[i] ? items[i].EstimatedBytes : items[i].EstimatedBytes * DrawCost;
        }

        var tracker = new WorkTracker(progress, bytesLeft, planned);
        var options = new ParallelOptions { CancellationToken = cancellationToken, MaxDegreeOfParallelism = Environment.ProcessorCount };
        var toMake = new List<PackItem>();
        var gate = new Lock();
        RunParallel(Enumerable.Range(0, items.Length).Where(i => onDisk[i]), options, i =>
        {
            if (!IsValid(items[i]))
            {
                lock (gate)
                {
                    toMake.Add(items[i]);
                }
            }

            tracker.Done(items[i].EstimatedBytes);
        });

        // A damaged file was weighed as a check; drawing it adds to the work (progress holds still meanwhile).
        tracker.AddPlanned(toMake.Sum(item => item.EstimatedBytes * DrawCost));
        toMake.AddRange(items.Where((_, i) => !onDisk[i]));
        tracker.Checked(toMake.Sum(item => item.EstimatedBytes));

        // The biggest pictures first, so no core is left drawing a background at the end alone.
        RunParallel(toMake.OrderByDescending(item => item.EstimatedBytes), options, item =>
        {
            Write(item);
            tracker.Done(item.EstimatedBytes * DrawCost, made: item.EstimatedBytes);
        });
        _checked.Save();
        tracker.Finish();
    }

    /// <summary>About how many bytes of a group still have to be made; 0 once the group is complete.</summary>
    public long BytesToGenerate(string group)
    {
        RequireGroup(group);
        long missing = 0;
        Parallel.ForEach(PackItem.ItemsOf(group), item =>
        {
            if (!IsValid(item))
            {
                Interlocked.Add(ref missing, item.EstimatedBytes);
            }
        });
        return missing;
    }

    /// <summary>
    /// The PNG file of a picture name or resource path. A name the pack provides always succeeds: a
    /// file not made yet, or found damaged, is made now. False for a name the pack lacks (or a sound).
    /// </summary>
    public bool TryGetPicturePath(string name, out string path) => TryGetPath(name, wantSound: false, out path);

    /// <summary>The WAV file of a sound path such as "sound/card3", made now if need be.</summary>
    public bool TryGetSoundPath(string resourcePath, out string path) => TryGetPath(resourcePath, wantSound: true, out path);

    /// <summary>Makes the group's files; with force, even those already whole. Returns the group's file count.</summary>
    internal int Generate(string group, bool force, IProgress<double>? progress, CancellationToken cancellationToken)
    {
        RequireGroup(group);
        // The biggest pictures first, so no core is left drawing a background at the end alone.
        var items = PackItem.ItemsOf(group).OrderByDescending(item => item.EstimatedBytes).ToArray();
        var done = 0;
        var reported = 0;
        var gate = new Lock();
        progress?.Report(0);
        var options = new ParallelOptions { CancellationToken = cancellationToken, MaxDegreeOfParallelism = Environment.ProcessorCount };
        void MakeOne(PackItem item)
        {
            if (force || !IsValid(item))
            {
                Write(item);
            }

            var finished = Interlocked.Increment(ref done);
            if (progress is not null)
            {
                // Workers finish out of order; the caller sees the fraction only ever grow.
                lock (gate)
                {
                    if (finished > reported)
                    {
                        reported = finished;
                        progress.Report(finished / (double)items.Length);
                    }
                }
            }
        }

        RunParallel(items, options, MakeOne);
        return items.Length;
    }

    internal string PathOf(PackItem item) => Path.Combine(Root, item.RelativePath);

    private static void RunParallel<T>(IEnumerable<T> work, ParallelOptions options, Action<T> body)
    {
        try
        {
            // One item at a time per worker: a range split would hand one core all the big ones.
            Parallel.ForEach(Partitioner.Create(work, EnumerablePartitionerOptions.NoBuffering), options, body);
        }
        catch (AggregateException failure) when (failure.InnerExceptions.Count >= 1)
        {
            // Callers see the first real fault (a full disk, say), not the parallel loop's wrapper.
            ExceptionDispatchInfo.Capture(failure.InnerExceptions[0]).Throw();
        }
    }

    private bool TryGetPath(string name, bool wantSound, out string path)
    {
        path = string.Empty;
        if (name is null || !PackItem.TryGet(name, out var item) || item.IsSound != wantSound)
        {
            return false;
        }

        try
        {
            if (!IsValid(item))
            {
                Write(item);
            }
        }
        catch (IOException)
        {
            // A full or read-only disk: the picture is shown as missing, never half written.
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }

        path = PathOf(item);
        return true;
    }

    private bool IsValid(PackItem item)
    {
        var path = PathOf(item);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            _known.TryRemove(item.Name, out _);
            _checked.Forget(item.Name);
            return false;
        }

        var stamp = (info.Length, info.LastWriteTimeUtc);
        if ((_known.TryGetValue(item.Name, out var seen) && seen == stamp) || _checked.IsTrusted(item.Name, stamp))
        {
            return true;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return false;
        }

        if (!item.IsComplete(bytes))
        {
            _known.TryRemove(item.Name, out _);
            _checked.Forget(item.Name);
            return false;
        }

        _known[item.Name] = stamp;
        _checked.Verified(item.Name, stamp);
        return true;
    }

    private void Write(PackItem item)
    {
        var bytes = item.Render();
        var path = PathOf(item);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }

        var info = new FileInfo(path);
        _known[item.Name] = (info.Length, info.LastWriteTimeUtc);
        _checked.Forget(item.Name);
    }

    private static void RequireGroup(string group)
    {
        if (!ArtNames.AllGroups.Contains(group))
        {
            throw new ArgumentException($"The art pack has no group \"{group}\".", nameof(group));
        }
    }
    /// <summary>Turns work done into a fraction that starts at 0 and only grows, and passes on the bytes left, in order.</summary>
    private sealed class WorkTracker
    {
        private readonly Lock _gate = new();
        private readonly IProgress<double>? _progress;
        private readonly Action<long>? _bytesLeft;
        private double _planned;
        private double _done;
        private double _reported;
        private long _left;

        public WorkTracker(IProgress<double>? progress, Action<long>? bytesLeft, double planned)
        {
            _progress = progress;
            _bytesLeft = bytesLeft;
            _planned = planned;
            _progress?.Report(0);
        }

        public void AddPlanned(double work)
        {
            lock (_gate)
            {
                _planned += work;
            }
        }

        public void Checked(long toMake)
        {
            lock (_gate)
            {
                _left = toMake;
                _bytesLeft?.Invoke(_left);
            }
        }

        public void Done(double work, long made = 0)
        {
            lock (_gate)
            {
                _done += work;
                if (made > 0)
                {
                    _left = Math.Max(0, _left - made);
                    _bytesLeft?.Invoke(_left);
                }

                Report(_planned > 0 ? Math.Min(1, _done / _planned) : 0);
            }
        }

        public void Finish()
        {
            lock (_gate)
            {
                Report(1);
            }
        }

        private void Report(double fraction)
        {
            if (fraction > _reported)
            {
                _reported = fraction;
                _progress?.Report(fraction);
            }
        }
    }
}
