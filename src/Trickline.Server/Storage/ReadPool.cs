using System.Threading.Channels;

namespace Trickline.Server.Storage;

/// <summary>
/// A few reader connections that the requests take turns on. WAL lets them read while the writer commits, but
/// SQLite's readers contend for a handful of read marks and back off with sleeps when many start at once, so a
/// small fixed set waited for asynchronously serves more requests than one connection per request.
/// </summary>
internal sealed class ReadPool : IDisposable
{
    private readonly Channel<SqlSession> idle;
    private readonly List<SqlSession> all = [];

    public ReadPool(Func<SqlSession> open, int size)
    {
        idle = Channel.CreateBounded<SqlSession>(size);
        for (var i = 0; i < size; i++)
        {
            var session = open();
            all.Add(session);
            idle.Writer.TryWrite(session);
        }
    }

    public async Task<T> RunAsync<T>(Func<SqlSession, T> read)
    {
        var session = await idle.Reader.ReadAsync().ConfigureAwait(false);
        try
        {
            return read(session);
        }
        finally
        {
            idle.Writer.TryWrite(session);
        }
    }

    public T Run<T>(Func<SqlSession, T> read) => RunAsync(read).GetAwaiter().GetResult();

    public void Dispose()
    {
        idle.Writer.TryComplete();
        foreach (var session in all)
        {
            session.Dispose();
        }
    }
}
