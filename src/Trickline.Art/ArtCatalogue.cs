using System.Collections.Concurrent;
using Trickline.Engine.Platform;

namespace Trickline.Art;

/// <summary>
/// The art pack as the game's downloadable catalogue. Loading a group makes its files (the first run) or
/// checks them (later runs) on a worker, with progress that follows that work; when the group is whole the
/// load hands over the group's picture names in the pack's fixed order. Notices and answers reach the game
/// on its main thread in <see cref="Deliver"/>, which the runtime calls once a frame. Loads of a group that
/// is already on its way share that work.
/// </summary>
/// <remarks>
/// A picture is a file of the cache, so a load holds nothing in memory: releasing one frees nothing a list
/// of names still shows. The hosts turn names into textures as they are drawn.
/// </remarks>
public sealed class ArtCatalogue : IAssetCatalogue
{
    // Until its notice has run a load reads just under 1, so a caller seeing 1 knows the names were handed over.
    private const float AlmostDone = 0.999f;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, GroupWork> _working = new(StringComparer.Ordinal);
    private readonly List<Load> _loads = [];
    private readonly List<Load> _delivering = [];
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly ConcurrentDictionary<string, byte> _ready = new(StringComparer.Ordinal);

    public ArtCatalogue(ArtCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        Cache = cache;
    }

    public ArtCache Cache { get; }

    /// <summary>Raised on a worker thread when a group has become whole on disk in this run.</summary>
    public event Action<string>? GroupReady;

    /// <summary>True once a group has been made or checked whole in this run; its pictures can be shown from then on.</summary>
    public bool IsReady(string group) => _ready.ContainsKey(group);

    public AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(onLoaded);
        lock (_gate)
        {
            var load = new Load(this, group, onLoaded);
            if (!ArtNames.AllGroups.Contains(group))
            {
                load.Fail($"the art pack has no group \"{group}\"");
                return load;
            }

            load.Work = Hold(group);
            _loads.Add(load);
            return load;
        }
    }

    /// <summary>
    /// Makes or checks a group in the background with nobody waiting for a notice (the hosts prepare the
    /// game's own resources and sounds so). The task ends when the group is whole, or with the fault.
    /// </summary>
    public Task PrepareAsync(string group)
    {
        if (!ArtNames.AllGroups.Contains(group))
        {
            throw new ArgumentException($"The art pack has no group \"{group}\".", nameof(group));
        }

        lock (_gate)
        {
            return Hold(group).Task;
        }
    }

    public void RemainingBytes(string group, Action<long> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(onAnswer);
        if (!ArtNames.AllGroups.Contains(group))
        {
            // Nothing the pack lacks can be fetched.
            _answers.Enqueue(() => onAnswer(0));
            return;
        }

        lock (_gate)
        {
            if (_working.TryGetValue(group, out var work))
            {
                // The load on its way knows, before it draws anything, what it has to make; a fresh check now
                // could race it and find the first files already made.
                work.WhenChecked(left => _answers.Enqueue(() => onAnswer(left)));
                return;
            }
        }

        Task.Run(() =>
        {
            var left = Cache.BytesToGenerate(group);
            _answers.Enqueue(() => onAnswer(left));
        });
    }

    public bool HasPicture(string name) => name is not null && ArtNames.Contains(name) && !ArtNames.IsSound(name);

    public void Deliver(Action<Exception> onError)
    {
        ArgumentNullException.ThrowIfNull(onError);
        while (_answers.TryDequeue(out var answer))
        {
            Run(answer, onError);
        }

        lock (_gate)
        {
            _delivering.Clear();
            _delivering.AddRange(_loads);
        }

        foreach (var load in _delivering)
        {
            var work = load.Work!;
            if (work.Task.IsCompletedSuccessfully)
            {
                Forget(load);
                load.Finish();
                Run(() => load.OnLoaded(ArtNames.NamesOf(load.Group)), onError);
            }
            else if (work.Task.IsCompleted)
            {
                Forget(load);
                load.Fail(work.Task.Exception?.InnerException?.Message ?? "the load was cancelled");
            }
            else
            {
                load.Show(Math.Min((float)work.Progress, AlmostDone));
            }
        }

        _delivering.Clear();
    }

    private static void Run(Action action, Action<Exception> onError)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            onError(ex);
        }
    }

    /// <summary>The work of a group, started if none is on its way, with one more holder. Called under the gate.</summary>
    private GroupWork Hold(string group)
    {
        if (!_working.TryGetValue(group, out var work))
        {
            work = new GroupWork();
            _working.Add(group, work);
            work.Task = Task.Run(() => Make(group, work));
        }

        work.Holders++;
        return work;
    }

    private void Make(string group, GroupWork work)
    {
        try
        {
            Cache.EnsureGroup(group, work, work.SetBytesLeft, work.Cancel.Token);
            _ready[group] = 0;
        }
        finally
        {
            lock (_gate)
            {
                // A released work may already have been replaced by a newer one of the same group.
                if (_working.TryGetValue(group, out var current) && current == work)
                {
                    _working.Remove(group);
                }
            }

            // Whoever still waits for the bytes left of a work that failed hears a fresh count.
            work.AnswerWaiting(() => Cache.BytesToGenerate(group));
        }

        GroupReady?.Invoke(group);
    }

    private void Forget(Load load)
    {
        lock (_gate)
        {
            _loads.Remove(load);
        }
    }

    private void Release(Load load)
    {
        lock (_gate)
        {
            if (!_loads.Remove(load) || load.Work is not { } work)
            {
                return;
            }

            // The last one waiting for an unfinished group stops its work; files made so far stay.
            work.Holders--;
            if (work.Holders == 0 && !work.Task.IsCompleted && _working.TryGetValue(load.Group, out var current) && current == work)
            {
                _working.Remove(load.Group);
                work.Cancel.Cancel();
            }
        }
    }

    /// <summary>The making or checking of one group, shared by every load of it.</summary>
    private sealed class GroupWork : IProgress<double>
    {
        private readonly Lock _gate = new();
        private readonly List<Action<long>> _waiting = [];
        private double _progress;
        private long _bytesLeft = -1;

        public Task Task { get; set; } = Task.CompletedTask;

        public CancellationTokenSource Cancel { get; } = new();

        /// <summary>Loads (and preparations) waiting for it; changed under the catalogue's gate.</summary>
        public int Holders { get; set; }

        public double Progress => Volatile.Read(ref _progress);

        public void Report(double value) => Volatile.Write(ref _progress, value);

        public void SetBytesLeft(long left)
        {
            Action<long>[] waiting;
            lock (_gate)
            {
                var first = _bytesLeft < 0;
                _bytesLeft = left;
                if (!first || _waiting.Count == 0)
                {
                    return;
                }

                waiting = [.. _waiting];
                _waiting.Clear();
            }

            foreach (var answer in waiting)
            {
                answer(left);
            }
        }

        public void WhenChecked(Action<long> answer)
        {
            long left;
            lock (_gate)
            {
                left = _bytesLeft;
                if (left < 0)
                {
                    _waiting.Add(answer);
                    return;
                }
            }

            answer(left);
        }

        public void AnswerWaiting(Func<long> count)
        {
            Action<long>[] waiting;
            lock (_gate)
            {
                if (_waiting.Count == 0)
                {
                    return;
                }

                waiting = [.. _waiting];
                _waiting.Clear();
            }

            var left = count();
            foreach (var answer in waiting)
            {
                answer(left);
            }
        }
    }

    private sealed class Load(ArtCatalogue owner, string group, Action<IReadOnlyList<string>> onLoaded) : AssetLoad
    {
        private float _progress;
        private bool _done;
        private string? _error;
        private bool _released;

        public GroupWork? Work { get; set; }

        public Action<IReadOnlyList<string>> OnLoaded { get; } = onLoaded;

        public override string Group { get; } = group;

        public override float Progress => _progress;

        public override bool IsDone => _done;

        public override string? Error => _error;

        public override bool IsReleased => _released;

        public void Show(float progress) => _progress = Math.Max(_progress, progress);

        public void Finish()
        {
            _progress = 1;
            _done = true;
        }

        public void Fail(string error) => _error = error;

        public override void Release()
        {
            if (_released)
            {
                return;
            }

            _released = true;
            owner.Release(this);
        }
    }
}
