using System.Collections.Concurrent;

namespace Trickline.Server.Storage;

/// <summary>Reader connections for the requests; WAL lets them read while the writer commits.</summary>
internal sealed class ReadPool(Func<SqlSession> open) : IDisposable
{
    private const int MaxIdle = 64;

    private readonly ConcurrentBag<SqlSession> idle = [];
    private int idleCount;
    private bool disposed;

    public T Run<T>(Func<SqlSession, T> read)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var session = Rent();
        try
        {
            return read(session);
        }
        finally
        {
            Return(session);
        }
    }

    private SqlSession Rent()
    {
        if (idle.TryTake(out var session))
        {
            Interlocked.Decrement(ref idleCount);
            return session;
        }
        return open();
    }

    private void Return(SqlSession session)
    {
        if (disposed || Interlocked.Increment(ref idleCount) > MaxIdle)
        {
            Interlocked.Decrement(ref idleCount);
            session.Dispose();
            return;
        }
        idle.Add(session);
    }

    public void Dispose()
    {
        disposed = true;
        while (idle.TryTake(out var session))
        {
            session.Dispose();
        }
    }
}
