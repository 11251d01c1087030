/*
 * Checks when and in what order delayed calls run, both through controllers in a headless host and
 * on a bare Scheduler. Setup gives most tests a host and a Recorder whose steps A, B and C write
 * their names into Ran when they run. One theory reads its cases from short scripts, and the other
 * tests cover keys, long frames, stopped time and skipping ahead. Small controllers at the end
 * supply steps that reschedule themselves, are held in a field or need no frame of their own.
 */
using Trickline.Engine.Hosting;

namespace Trickline.Engine.Tests;

public class SchedulerTests
{
    /// <summary>
    /// Steps once so that the scene is running before a test schedules anything. The caller owns
    /// the returned host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, TestGame.Recorder Rec) Setup()
    {
        TestGame.Recorder? rec = null;
        HeadlessHost host = TestGame.Host(("s", s => rec = s.Runtime.AddController(new TestGame.Recorder())));
        host.Step();
        return (host, rec!);
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        // case, script, expected order of calls after 3 s
        { "two calls run by due time", "A@1.0 B@0.5", "B A" },
        { "equal due times keep the order they were made", "A@1.0 B@1.0 C@1.0", "A B C" },
        { "several calls due in one long frame all run", "A@0.1 B@0.2 C@0.3 | step 2", "A B C" },
        { "scheduling a step again replaces the pending one", "A@0.5 A@1.5", "A" },
        { "cancelling a step that was never scheduled is harmless", "cancel A B@0.5", "B" },
        { "cancelling one step leaves the others", "A@0.5 B@0.6 cancel A", "B" },
        { "cancelling all of a controller stops every call", "A@0.5 B@0.6 cancelall", "" },
        { "a repeat runs every interval", "repeat A 0.5 1.0", "A A A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Delayed_calls_follow_their_script(string @case, string script, string expected)
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            bool longStep = false;
            string[] tokens = script.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (int i = 0; i < tokens.Length; i++)
            {
                string t = tokens[i];
                if (t == "cancel")
                {
                    rec.CancelInvoke(Step(rec, tokens[++i]));
                }
                else if (t == "cancelall")
                {
                    rec.CancelInvoke();
                }
                else if (t == "repeat")
                {
                    Action step = Step(rec, tokens[++i]);
                    // C# evaluates arguments from left to right, so the first number is the delay
                    // and the second the interval. Swapping the order of these reads would swap
                    // their meaning.
                    rec.InvokeRepeating(step, float.Parse(tokens[++i]), float.Parse(tokens[++i]));
                }
                else if (t == "|")
                {
                    longStep = true;
                    // The token after the bar is the word "step" and the one after that its length
                    // in seconds. The loop ends here, so nothing may follow it in a script.
                    host.Step(float.Parse(tokens[i + 2]));
                    break;
                }
                else
                {
                    string[] parts = t.Split('@');
                    rec.Invoke(Step(rec, parts[0]), float.Parse(parts[1]));
                }
            }

            if (!longStep)
            {
                // Long enough for a repeat after 0.5 s and then every 1 s to run at 0.5, 1.5 and
                // 2.5, but not a fourth time at 3.5.
                host.RunFor(2.6f);
            }

            Assert.True(expected == string.Join(' ', rec.Ran), $"{@case}: ran \"{string.Join(' ', rec.Ran)}\"");
        }
    }

    [Fact]
    public void A_call_is_keyed_by_its_owner_itself_and_by_the_text_of_its_name()
    {
        var scheduler = new Trickline.Engine.Timing.Scheduler(new Trickline.Engine.Timing.GameTime());
        object first = new(), second = new();
        var ran = new List<string>();
        scheduler.Schedule(first, "Deal", () => ran.Add("first, replaced"), 1);
        scheduler.Schedule(second, "Deal", () => ran.Add("second"), 1);
        // A new string object with the same text must count as the same key, so this replaces the
        // first call. The replacement also takes a new place in the order, behind the second
        // owner's call that is due at the same time.
        scheduler.Schedule(first, new string("Deal".AsSpan()), () => ran.Add("first"), 1);
        scheduler.Schedule(first, "Dea1", () => ran.Add("another name"), 1);
        // The name differs in case from "Deal", so nothing is cancelled and three calls stay
        // pending.
        scheduler.Cancel(second, "deal");

        Assert.Equal(3, scheduler.PendingCount);
        scheduler.RunDue(2);
        Assert.Equal(["second", "first", "another name"], ran);
    }

    [Fact]
    public void Calls_in_one_long_frame_each_see_their_own_due_time_so_chains_keep_their_spacing()
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            double start = host.Now;
            var chained = new ChainController();
            host.Runtime.AddController(chained);
            host.Step();
            chained.Begin();
            // All four links of the chain run inside this one frame, at steps of 0.5 s. If a new
            // delay were counted from the end of the frame, the second link would already fall
            // outside it.
            host.Step(10f);
            Assert.Equal(4, chained.Times.Count);
            for (int i = 1; i < chained.Times.Count; i++)
            {
                Assert.Equal(0.5, chained.Times[i] - chained.Times[i - 1], 6);
            }

            Assert.True(host.Now - start >= 10);
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_calls_and_repeats_and_resuming_runs_them()
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            rec.Invoke(rec.A, 0.5f);
            rec.InvokeRepeating(rec.B, 0.25f, 0.25f);
            host.Runtime.Time.TimeScale = 0;
            host.RunFor(5f);
            Assert.Empty(rec.Ran);
            Assert.Equal(0f, host.Runtime.Time.DeltaTime);
            // A frozen call is only held back: it stays pending and keeps its remaining delay for
            // when time goes on.
            Assert.True(rec.IsInvoking(rec.A));

            host.Runtime.Time.TimeScale = 1;
            // Of the 0.55 s, A needs 0.5, and B runs at 0.25 and 0.5 but not yet at 0.75.
            host.RunFor(0.55f);
            Assert.Contains("A", rec.Ran);
            Assert.Equal(2, rec.Ran.Count(r => r == "B"));
        }
    }

    [Fact]
    public void Is_invoking_tells_pending_from_done()
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            Assert.False(rec.IsInvoking(rec.A));
            rec.Invoke(rec.A, 0.2f);
            Assert.True(rec.IsInvoking(rec.A));
            Assert.False(rec.IsInvoking(rec.B));
            host.RunFor(0.3f);
            Assert.False(rec.IsInvoking(rec.A));
            Assert.False(rec.IsInvoking());
        }
    }

    [Fact]
    public void A_step_that_reschedules_itself_without_delay_runs_once_a_frame_instead_of_spinning()
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            var spinner = host.Runtime.AddController(new Spinner());
            host.Step();
            spinner.Go();
            host.Step();
            host.Step();
            host.Step();
            // Three frames follow Go, and the range leaves one run of slack either way. A zero
            // delay that ran again within the same frame would go far past it or never return.
            Assert.InRange(spinner.Count, 2, 4);
        }
    }

    [Fact]
    public void A_step_held_in_a_field_is_keyed_by_its_method_like_a_step_named_directly()
    {
        (HeadlessHost host, TestGame.Recorder _) = Setup();
        using (host)
        {
            var held = host.Runtime.AddController(new HeldStep());
            host.Step();
            held.ScheduleThroughField();
            Assert.True(held.IsInvoking(held.Later));
            // The call was scheduled through the stored delegate and is cancelled through a newly
            // named one. They match only if the key comes from the method and not from the
            // delegate object.
            held.CancelDirectly();
            host.RunFor(2f);
            Assert.Equal(0, held.Ran);

            held.ScheduleDirectly();
            held.ScheduleThroughField();
            host.RunFor(2f);
            // Both ways of scheduling share one key, so the second replaces the first and the step
            // runs once, not twice.
            Assert.Equal(1, held.Ran);
        }
    }

    [Fact]
    public void A_host_skipping_ahead_passes_over_quiet_calls_which_still_run_at_their_own_times()
    {
        (HeadlessHost host, TestGame.Recorder rec) = Setup();
        using (host)
        {
            // Lets the host jump over stretches in which only calls that need no frame are due.
            // The ticker's calls are of that kind, while the Recorder's call at 3.5 s makes the
            // host stop for a frame.
            host.FastSteps = true;
            var ticker = host.Runtime.AddController(new QuietTicker());
            host.Step();
            double start = host.Now;
            ticker.Begin();
            rec.Invoke(rec.A, 3.5f);

            long frames = host.Runtime.Time.FrameCount;
            host.RunFor(3.5f);

            // one frame reached the loud call; the three ticks before it ran inside that frame, in order
            Assert.Equal(1, host.Runtime.Time.FrameCount - frames);
            Assert.Equal(["A"], rec.Ran);
            // Each call must see its own due time even though they ran within one frame, hence the
            // comparison with the start and not with the frame's end.
            Assert.Equal(3.5, rec.At[0] - start, 4);
            Assert.Equal([1.0, 2.0, 3.0], ticker.Times.Select(t => Math.Round(t - start, 4)));
        }
    }

    private sealed class HeldStep : Scenes.Controller
    {
        private readonly Action _later;

        public HeldStep() => _later = Later;

        public int Ran { get; private set; }

        public void ScheduleThroughField() => Invoke(_later, 1f);

        public void ScheduleDirectly() => Invoke(Later, 1f);

        public void CancelDirectly() => CancelInvoke(Later);

        public void Later() => Ran++;
    }

    private sealed class QuietTicker : Scenes.Controller
    {
        public List<double> Times { get; } = [];

        /// <summary>
        /// Tells the host that it need not make a frame just for this controller's calls. With this
        /// off, the ticks would no longer count as quiet and the single frame expected above would
        /// not hold.
        /// </summary>
        protected override bool CallsNeedNoFrame => true;

        public void Begin() => InvokeRepeating(Tick, 1f, 1f);

        private void Tick() => Times.Add(Time.Now);
    }

    /// <summary>
    /// Any name other than "A" or "B" gives step C, so a misspelt name in a script does not fail
    /// here but shows up as a C in the result.
    /// </summary>
    private static Action Step(TestGame.Recorder rec, string name) => name switch
    {
        "A" => rec.A,
        "B" => rec.B,
        _ => rec.C,
    };

    /// <summary>
    /// Records the time seen by each call and schedules the next from within it, stopping after
    /// four so that a long frame comes to an end.
    /// </summary>
    private sealed class ChainController : Scenes.Controller
    {
        public List<double> Times { get; } = [];

        public void Begin() => Invoke(Next, 0.5f);

        private void Next()
        {
            Times.Add(Time.Now);
            if (Times.Count < 4)
            {
                Invoke(Next, 0.5f);
            }
        }
    }

    /// <summary>
    /// Has no stopping condition: each run schedules the next without delay, so only the
    /// scheduler's limit per frame keeps a step from going on forever.
    /// </summary>
    private sealed class Spinner : Scenes.Controller
    {
        public int Count { get; private set; }

        public void Go() => Invoke(Again, 0f);

        private void Again()
        {
            Count++;
            Invoke(Again, 0f);
        }
    }
}
