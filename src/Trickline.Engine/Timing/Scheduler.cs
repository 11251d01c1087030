namespace Trickline.Engine.Timing;

/// <summary>
/// Delayed and repeating calls on game time, ordered by due time and then by the order they were made.
/// A call keyed by owner and name replaces any pending call of that key, which is how the game's steps
/// are chained. Long frames run every call that fell due inside them in order, each at its own due time,
/// so a chain of steps plays the same whatever the frame length. A call made with no delay while calls are
/// running waits for the next frame, so a step that reschedules itself cannot spin forever.
/// </summary>
public sealed class Scheduler
{
    private readonly PriorityQueue<Entry, (double Due, long Seq)> _queue = new();
    private readonly Dictionary<(object Owner, string Name), Entry> _keyed = new(OwnerAndName.Instance);
    private readonly List<Entry> _deferred = [];

    // Named calls that have run or were cancelled, for the next ones: a table schedules a few calls every trick.
    // An unnamed call is never reused, since the coroutine it wakes keeps it to cancel it.
    // Sized for the named calls a scene keeps pending at once, so it does not grow while the game runs.
    private readonly Stack<Entry> _free = new(64);
    private readonly GameTime _time;
    private long _seq;

    public Scheduler(GameTime time) => _time = time;

    /// <summary>Called when a scheduled call throws; the scheduler goes on with the next call.</summary>
    public Action<Exception>? OnError { get; set; }

    public int PendingCount => _keyed.Count;

    /// <summary>
    /// Goes up whenever a named call is scheduled, cancelled or run, so an owner asking every frame which of its
    /// calls are pending may keep its answer until this moves.
    /// </summary>
    public long KeyedVersion { get; private set; }

    /// <summary>Schedules a call by owner and name, replacing a pending call of the same key.</summary>
    /// <param name="quiet">The call needs no frame of its own (see <see cref="TryPeekNextFrameDue"/>).</param>
    public void Schedule(object owner, string name, Action action, double delay, double repeatEvery = 0, bool quiet = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (repeatEvery < 0 || double.IsNaN(repeatEvery))
        {
            throw new ArgumentOutOfRangeException(nameof(repeatEvery), "a repeat needs a positive interval");
        }

        Cancel(owner, name);
        var entry = NewEntry(owner, name, action, delay, repeatEvery);
        entry.Quiet = quiet;
        _keyed[(owner, name)] = entry;
        KeyedVersion++;
        Enqueue(entry);
    }

    /// <summary>Schedules a call that has no name (a coroutine waking up); cancelled with its owner.</summary>
    internal Entry ScheduleAnonymous(object owner, Action action, double delay)
    {
        var entry = NewEntry(owner, null, action, delay, 0);
        Enqueue(entry);
        return entry;
    }

    public bool IsPending(object owner, string name) => _keyed.ContainsKey((owner, name));

    /// <summary>The due time of the earliest pending call, named or not; false when nothing is pending.</summary>
    public bool TryPeekNextDue(out double due)
    {
        while (_queue.TryPeek(out Entry? entry, out _))
        {
            if (!entry.Cancelled)
            {
                due = entry.Due;
                return true;
            }

            Recycle(_queue.Dequeue());
        }

        due = 0;
        return false;
    }

    /// <summary>
    /// The due time of the earliest pending call that needs a frame of its own, passing over quiet ones (a host
    /// skipping ahead stops only there; quiet calls run inside the frame that reaches them).
    /// </summary>
    public bool TryPeekNextFrameDue(out double due)
    {
        if (!TryPeekNextDue(out due))
        {
            return false;
        }

        _queue.TryPeek(out Entry? first, out _);
        if (!first!.Quiet)
        {
            return true;
        }

        bool found = false;
        due = double.PositiveInfinity;
        foreach ((Entry e, _) in _queue.UnorderedItems)
        {
            if (!e.Cancelled && !e.Quiet && e.Due < due)
            {
                due = e.Due;
                found = true;
            }
        }

        return found;
    }

    public bool HasAnyPending(object owner)
    {
        foreach ((object o, string _) in _keyed.Keys)
        {
            if (ReferenceEquals(o, owner))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The names of this owner's pending calls.</summary>
    public List<string> NamesOf(object owner)
    {
        var names = new List<string>();
        foreach ((object o, string name) in _keyed.Keys)
        {
            if (ReferenceEquals(o, owner))
            {
                names.Add(name);
            }
        }

        return names;
    }

    public void Cancel(object owner, string name)
    {
        if (_keyed.Remove((owner, name), out Entry? entry))
        {
            KeyedVersion++;
            entry.Cancelled = true;
        }
    }

    /// <summary>Cancels every call of this owner, named or not.</summary>
    public void CancelAll(object owner)
    {
        List<(object, string)>? keys = null;
        foreach ((object Owner, string Name) key in _keyed.Keys)
        {
            if (ReferenceEquals(key.Owner, owner))
            {
                (keys ??= []).Add(key);
            }
        }

        if (keys is not null)
        {
            foreach ((object, string) key in keys)
            {
                _keyed.Remove(key, out Entry? e);
                KeyedVersion++;
                e!.Cancelled = true;
            }
        }

        foreach ((Entry e, _) in _queue.UnorderedItems)
        {
            if (ReferenceEquals(e.Owner, owner))
            {
                e.Cancelled = true;
            }
        }
    }

    /// <summary>Runs every call due up to <paramref name="until"/>, each with the clock at its due time.</summary>
    public void RunDue(double until)
    {
        long frame = _time.FrameCount;
        while (_queue.TryPeek(out Entry? entry, out _))
        {
            if (entry.Cancelled)
            {
                Recycle(_queue.Dequeue());
                continue;
            }

            if (entry.Due > until)
            {
                break;
            }

            _queue.Dequeue();
            if (entry.MadeInFrame == frame && entry.Due <= entry.MadeAt && entry.MadeWhileRunning)
            {
                _deferred.Add(entry);
                continue;
            }

            _time.Now = entry.Due;
            if (entry.RepeatEvery > 0)
            {
                entry.MadeAt = entry.Due;
                entry.Due += entry.RepeatEvery;
                entry.Seq = ++_seq;
                Enqueue(entry);
            }
            else if (entry.Name is not null)
            {
                _keyed.Remove((entry.Owner, entry.Name));
                KeyedVersion++;
            }

            _running = true;
            try
            {
                entry.Action();
            }
            catch (Exception ex) when (OnError is not null)
            {
                OnError(ex);
            }
            finally
            {
                _running = false;
                if (entry.RepeatEvery <= 0)
                {
                    Recycle(entry);
                }
            }
        }

        foreach (Entry e in _deferred)
        {
            e.MadeWhileRunning = false;
            Enqueue(e);
        }

        _deferred.Clear();
        _time.Now = until;
    }

    private bool _running;

    private Entry NewEntry(object owner, string? name, Action action, double delay, double repeatEvery)
    {
        double now = _time.Now;
        Entry entry = name is not null && _free.TryPop(out Entry? free) ? free : new Entry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Action = action;
        entry.Due = now + Math.Max(0, delay);
        entry.MadeAt = now;
        entry.MadeInFrame = _time.FrameCount;
        entry.MadeWhileRunning = _running;
        entry.RepeatEvery = repeatEvery;
        entry.Quiet = false;
        entry.Cancelled = false;
        entry.Seq = ++_seq;
        return entry;
    }

    /// <summary>A named call out of the queue and the keyed table for good: kept for the next one.</summary>
    private void Recycle(Entry entry)
    {
        if (entry.Name is null)
        {
            return;
        }

        entry.Owner = null!;
        entry.Name = null;
        entry.Action = null!;
        _free.Push(entry);
    }

    private void Enqueue(Entry e) => _queue.Enqueue(e, (e.Due, e.Seq));

    internal sealed class Entry
    {
        public object Owner { get; set; } = null!;

        public string? Name { get; set; }

        public Action Action { get; set; } = null!;

        public double Due { get; set; }

        public double MadeAt { get; set; }

        public long MadeInFrame { get; set; }

        public bool MadeWhileRunning { get; set; }

        public double RepeatEvery { get; set; }

        /// <summary>Needs no frame of its own.</summary>
        public bool Quiet { get; set; }

        public long Seq { get; set; }

        public bool Cancelled { get; set; }
    }

    /// <summary>
    /// Keys compare their owner by identity and their name by text. Names are short and looked up on every step,
    /// so they are hashed here without the randomised string hash the default tuple comparer would use.
    /// </summary>
    private sealed class OwnerAndName : IEqualityComparer<(object Owner, string Name)>
    {
        public static readonly OwnerAndName Instance = new();

        public bool Equals((object Owner, string Name) x, (object Owner, string Name) y) =>
            ReferenceEquals(x.Owner, y.Owner) && string.Equals(x.Name, y.Name, StringComparison.Ordinal);

        // The table asks whether its steps are pending every frame: the runtime's vectorised string hash is
        // cheaper than hashing the name a character at a time. (A dictionary's order of keys follows insertion,
        // not hashes, so this changes no order of calls.)
        public int GetHashCode((object Owner, string Name) key) =>
            key.Name.GetHashCode(StringComparison.Ordinal) ^ System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key.Owner);
    }
}
