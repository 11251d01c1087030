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
        app.Use(async (context, inner) =>
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                await inner(context).ConfigureAwait(false);
            }
            finally
            {
                Interlocked.Add(ref _ticks, Stopwatch.GetTimestamp() - start);
                Interlocked.Increment(ref _requests);
            }
        });
        next(app);
    };
}
