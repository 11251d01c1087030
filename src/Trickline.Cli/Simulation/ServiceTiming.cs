using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Trickline.Cli.Simulation;

/// <summary>Adds up the time requests spend inside the web service's pipeline, for the simulation's profile.</summary>
internal sealed class ServiceTiming : IStartupFilter
{
    private long _ticks;
    private long _requests;

    public TimeSpan Total => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _ticks));

    public long Requests => Interlocked.Read(ref _requests);

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((context, inner) =>
        {
            long start = Stopwatch.GetTimestamp();
            Task handled;
            try
            {
                handled = inner(context);
            }
            catch
            {
                Count(start);
                throw;
            }

            // most requests are done by the time they return (the in-process server runs them on the caller's
            // thread): counted without an await
            if (handled.IsCompleted)
            {
                Count(start);
                return handled;
            }

            return CountWhenDoneAsync(handled, start);
        });
        next(app);
    };

    private async Task CountWhenDoneAsync(Task handled, long start)
    {
        try
        {
            await handled.ConfigureAwait(false);
        }
        finally
        {
            Count(start);
        }
    }

    private void Count(long start)
    {
        Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
        Interlocked.Increment(ref _requests);
    }
}
