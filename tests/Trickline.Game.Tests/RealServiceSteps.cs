using System.Diagnostics;
using Trickline.Engine.Hosting;

namespace Trickline.Game.Tests;

/// <summary>Steps of a game that talks to the real web service over real HTTP.</summary>
internal static class RealServiceSteps
{
    /// <summary>Steps frames while real requests travel; the bound is in real seconds.</summary>
    public static void Until(this HeadlessHost host, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException($"waited 30 s for {what} in scene \"{host.Scene.Name}\"");
            }

            host.Step();
            if (host.Runtime.Web.InFlight > 0)
            {
                Thread.Sleep(1);
            }
        }
    }
}
