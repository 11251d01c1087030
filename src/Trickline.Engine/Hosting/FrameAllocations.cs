namespace Trickline.Engine.Hosting;

/// <summary>
/// What frames allocate on the thread that runs them (the game's main thread): the bytes the runtime counts for
/// that thread across the frames.
/// </summary>
public static class FrameAllocations
{
    /// <summary>Bytes allocated on this thread while <paramref name="step"/> runs <paramref name="frames"/> frames.</summary>
    public static long Count(int frames, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The bytes each of <paramref name="frames"/> frames allocated on this thread, frame by frame.</summary>
    public static long[] PerFrame(int frames, Action step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            step();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return bytes;
    }
}
