using Trickline.Engine.Timing;

namespace Trickline.Engine.Tests;

/// <summary>
/// An owner may keep its answer to "which of my calls are pending" while the keyed version stays: so the version
/// must move with every change of that answer, and stays put when nothing named changed.
/// </summary>
public class SchedulerVersionTests
{
    public static TheoryData<string, bool> Steps => new()
    {
        // what happens after "A" is pending at 1 s, whether the version moves
        { "schedule B", true },
        { "schedule A again", true },
        { "cancel A", true },
        { "cancel what was never scheduled", false },
        { "cancel all of the owner", true },
        { "cancel all of another owner", false },
        { "run the frame where A is due", true },
        { "run a frame before A is due", false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_keyed_version_moves_exactly_when_a_named_call_comes_or_goes(string step, bool moves)
    {
        var time = new GameTime();
        var scheduler = new Scheduler(time);
        object owner = new();
        object other = new();
        scheduler.Schedule(owner, "A", () => { }, 1.0);
        long before = scheduler.KeyedVersion;
        bool pendingBefore = scheduler.IsPending(owner, "A") && !scheduler.IsPending(owner, "B");

        switch (step)
        {
            case "schedule B":
                scheduler.Schedule(owner, "B", () => { }, 2.0);
                break;
            case "schedule A again":
                scheduler.Schedule(owner, "A", () => { }, 2.0);
                break;
            case "cancel A":
                scheduler.Cancel(owner, "A");
                break;
            case "cancel what was never scheduled":
                scheduler.Cancel(owner, "C");
                break;
            case "cancel all of the owner":
                scheduler.CancelAll(owner);
                break;
            case "cancel all of another owner":
                scheduler.CancelAll(other);
                break;
            case "run the frame where A is due":
                scheduler.RunDue(1.5);
                break;
            case "run a frame before A is due":
                scheduler.RunDue(0.5);
                break;
        }

        Assert.True(pendingBefore);
        Assert.Equal(moves, scheduler.KeyedVersion != before);
        if (!moves)
        {
            Assert.True(scheduler.IsPending(owner, "A") && !scheduler.IsPending(owner, "B"), "the answer changed while the version stayed");
        }
    }
}
