/*
 * Runs a controller's coroutine inside a headless host and reads its progress from the Seen list.
 * Each test takes one Step so that the scene exists and has filled in the controller, then starts
 * the routine and moves game time with RunFor. What Seen holds shows how far the routine got.
 */
using System.Collections;
using Trickline.Engine.Scenes;
using Trickline.Engine.Timing;

namespace Trickline.Engine.Tests;

public class CoroutineTests
{
    private sealed class Routines : Controller
    {
        public List<string> Seen { get; } = [];

        public bool Flag { get; set; }

        public IEnumerator Waits()
        {
            Seen.Add("begin");
            yield return new WaitForSeconds(1f);
            Seen.Add("after 1 s");
            // The condition is polled as the game runs, so setting Flag has no effect until the
            // host steps again.
            yield return new WaitUntil(() => Flag);
            Seen.Add("flag");
            yield return Nested();
            Seen.Add("end");
        }

        private IEnumerator Nested()
        {
            yield return null;
            Seen.Add("nested");
        }
    }

    [Fact]
    public void A_coroutine_waits_on_game_time_and_conditions_and_runs_nested_routines()
    {
        Routines? r = null;
        using var host = TestGame.Host(("s", s => r = s.Runtime.AddController(new Routines())));
        host.Step();
        r!.StartCoroutine(r.Waits());
        // No step has passed since the start, so StartCoroutine itself runs the routine up to its
        // first yield.
        Assert.Equal(["begin"], r.Seen);
        host.RunFor(0.9f);
        Assert.Equal(["begin"], r.Seen);
        // 0.9 s and 0.2 s make 1.1 s, just past the one second wait.
        host.RunFor(0.2f);
        Assert.Equal(["begin", "after 1 s"], r.Seen);
        host.RunFor(1f);
        Assert.Equal(2, r.Seen.Count);
        r.Flag = true;
        host.RunFor(0.1f);
        Assert.Equal(["begin", "after 1 s", "flag", "nested", "end"], r.Seen);
    }

    [Fact]
    public void Stopped_time_holds_a_sleeping_coroutine()
    {
        Routines? r = null;
        using var host = TestGame.Host(("s", s => r = s.Runtime.AddController(new Routines())));
        host.Step();
        r!.StartCoroutine(r.Waits());
        host.Runtime.Time.TimeScale = 0;
        // Three seconds of running would outlast the wait, but a TimeScale of 0 adds nothing to
        // game time.
        host.RunFor(3f);
        Assert.Equal(["begin"], r.Seen);
    }

    [Fact]
    public void Leaving_the_scene_ends_its_coroutines()
    {
        Routines? r = null;
        using var host = TestGame.Host(("a", s => r = s.Runtime.AddController(new Routines())), ("b", _ => { }));
        host.Step();
        r!.StartCoroutine(r.Waits());
        host.Runtime.LoadScene("b");
        host.RunFor(2f);
        Assert.Equal(["begin"], r.Seen);
        Assert.Equal(0, host.Runtime.Coroutines.Count);
    }
}
