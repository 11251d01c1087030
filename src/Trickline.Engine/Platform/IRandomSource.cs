namespace Trickline.Engine.Platform;

/// <summary>A uniform random source; seedable, so a game can be replayed.</summary>
public interface IRandomSource
{
    /// <summary>A whole number with min ≤ n &lt; maxExclusive (min when the range is empty).</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A real number in [0, 1).</summary>
    float Value();
}

/// <summary>
/// A seeded stream whose place is its seed and the count of numbers drawn, so a game that stopped can go on
/// with the very numbers it would have drawn (<see cref="MoveTo"/>).
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    private Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>How many numbers were drawn since the stream was seeded.</summary>
    public long Draws { get; private set; }

    public static SeededRandom FromClock() => new(Environment.TickCount);

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        Draws++;
        return _random.Next(min, maxExclusive);
    }

    public float Value()
    {
        Draws++;
        return (float)_random.NextDouble() is var f && f < 1f ? f : 0.99999994f;
    }

    /// <summary>
    /// Puts the stream where another one stood after <paramref name="draws"/> numbers from <paramref name="seed"/>.
    /// A seeded <see cref="Random"/> spends one step of its sequence on every number below 2³¹ apart, whatever
    /// the range, so stepping it that many times lands on the same place.
    /// </summary>
    public void MoveTo(int seed, long draws)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(draws);
        var random = new Random(seed);
        for (long i = 0; i < draws; i++)
        {
            random.NextDouble();
        }

        _random = random;
        Seed = seed;
        Draws = draws;
    }
}
