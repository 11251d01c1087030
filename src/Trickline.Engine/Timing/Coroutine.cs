using System.Collections;

namespace Trickline.Engine.Timing;

/// <summary>
/// A routine that runs across frames. It may yield null (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitUntil"/> or another routine (run to its end first).
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Coroutine(object owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    public object Owner { get; }

    public bool IsDone { get; private set; }

    internal Func<bool>? WaitingFor { get; set; }

    internal Scheduler.Entry? Sleeping { get; set; }

    internal long ResumeFrame { get; set; }

    internal void Stop()
    {
        IsDone = true;
        if (Sleeping is not null)
        {
            Sleeping.Cancelled = true;
        }
    }

    /// <summary>Runs until the routine yields; returns what it yielded, or null once it is done.</summary>
    internal object? Advance()
    {
        while (_stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            return top.Current ?? NextFrame;
        }

        IsDone = true;
        return null;
    }

    internal static readonly object NextFrame = new();
}

/// <summary>Runs coroutines on the scheduler's clock.</summary>
public sealed class CoroutineRunner
{
    private readonly List<Coroutine> _active = [];
    private readonly Scheduler _scheduler;
    private readonly GameTime _time;

    public CoroutineRunner(Scheduler scheduler, GameTime time)
    {
        _scheduler = scheduler;
        _time = time;
    }

    public Action<Exception>? OnError { get; set; }

    public int Count => _active.Count;

    /// <summary>
    /// Whether a routine waits for the next frame or for a condition (checked once a frame), rather than
    /// sleeping on the scheduler: while one does, every frame counts.
    /// </summary>
    public bool WaitsOnFrames
    {
        get
        {
            foreach (Coroutine co in _active)
            {
                if (!co.IsDone && co.Sleeping is null)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public Coroutine Start(object owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        _active.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        co.Stop();
        _active.Remove(co);
    }

    public void StopAll(object owner)
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_active[i].Owner, owner))
            {
                _active[i].Stop();
                _active.RemoveAt(i);
            }
        }
    }

    /// <summary>Resumes the routines waiting for the next frame or for a condition.</summary>
    public void RunFrame()
    {
        if (_active.Count == 0)
        {
            return;
        }

        foreach (Coroutine co in _active.ToArray())
        {
            if (co.IsDone || co.Sleeping is not null || co.ResumeFrame > _time.FrameCount)
            {
                continue;
            }

            if (co.WaitingFor is not null)
            {
                if (!co.WaitingFor())
                {
                    continue;
                }

                co.WaitingFor = null;
            }

            Step(co);
        }
    }

    private void Step(Coroutine co)
    {
        object? yielded;
        try
        {
            yielded = co.Advance();
        }
        catch (Exception ex) when (OnError is not null)
        {
            co.Stop();
            _active.Remove(co);
            OnError(ex);
            return;
        }

        switch (yielded)
        {
            case null:
                _active.Remove(co);
                break;
            case WaitForSeconds wait:
                co.Sleeping = _scheduler.ScheduleAnonymous(co.Owner, () =>
                {
                    co.Sleeping = null;
                    if (!co.IsDone)
                    {
                        Step(co);
                    }
                }, wait.Seconds);
                break;
            case WaitUntil until:
                co.WaitingFor = until.Condition;
                co.ResumeFrame = _time.FrameCount + 1;
                break;
            default:
                co.ResumeFrame = _time.FrameCount + 1;
                break;
        }
    }
}
