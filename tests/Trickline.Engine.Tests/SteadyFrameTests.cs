/*
 * Checks that frames of a settled scene allocate no managed memory when the host has an asset
 * catalogue. The host first runs a few frames, then the thread's allocation counter is read before
 * and after thirty more.
 */
using Trickline.Engine.Hosting;
using Trickline.Engine.Platform;

namespace Trickline.Engine.Tests;

public class SteadyFrameTests
{
    [Fact]
    public void A_steady_frame_with_an_asset_catalogue_allocates_nothing()
    {
        var content = TestGame.Content(("s", s => s.Runtime.AddController(new TestGame.Recorder())));
        using var host = new HeadlessHost(content, new HeadlessOptions { Assets = new IdleCatalogue() });
        // These frames let one-off costs, such as starting the scene, happen before the count
        // begins.
        for (int i = 0; i < 5; i++)
        {
            host.Step();
        }

        // The counter covers this thread alone, so tests running on other threads do not disturb
        // it. Anything allocated between the two readings, even by the test itself, would break
        // the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A catalogue with nothing to hand over: what a frame costs is the runtime's own asking.</summary>
    private sealed class IdleCatalogue : IAssetCatalogue
    {
        public AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded) => throw new NotSupportedException();

        public void RemainingBytes(string group, Action<long> onAnswer) => onAnswer(0);

        public bool HasPicture(string name) => false;

        public void Deliver(Action<Exception> onError)
        {
        }
    }
}
