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

    internal ArtCache(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>The folder that holds the pack's files.</summary>
    public string Root { get; }

    /// <summary>
    /// Makes every missing or damaged file of a group. Progress runs from 0 to 1 over the group's
    /// files, each counted when it has been checked or made; the work is spread over all cores.
    /// </summary>
    /// <exception cref="ArgumentException">The pack has no such group.</exception>
    /// <exception cref="OperationCanceledException">The token was cancelled; files finished so far stay.</exception>
    /// <exception cref="IOException">The disk refused a write; files finished so far stay.</exception>
    public void EnsureGroup(string group, IProgress<double>? progress = null, CancellationToken cancellationToken = default) =>
        Generate(group, force: false, progress, cancellationToken);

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

        try
        {
            // One item at a time per worker: the default range split of an array would hand one core all the big ones.
            Parallel.ForEach(Partitioner.Create(items, EnumerablePartitionerOptions.NoBuffering), options, MakeOne);
        }
        catch (AggregateException failure) when (failure.InnerExceptions.Count >= 1)
        {
            // Callers see the first real fault (a full disk, say), not the parallel loop's wrapper.
            ExceptionDispatchInfo.Capture(failure.InnerExceptions[0]).Throw();
        }

        return items.Length;
    }

    internal string PathOf(PackItem item) => Path.Combine(Root, item.RelativePath);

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
            return false;
        }

        var stamp = (info.Length, info.LastWriteTimeUtc);
        if (_known.TryGetValue(item.Name, out var seen) && seen == stamp)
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
            return false;
        }

        _known[item.Name] = stamp;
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
    }

    private static void RequireGroup(string group)
    {
        if (!ArtNames.AllGroups.Contains(group))
        {
            throw new ArgumentException($"The art pack has no group \"{group}\".", nameof(group));
        }
    }
}
