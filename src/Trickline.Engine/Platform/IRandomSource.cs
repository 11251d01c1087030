namespace Trickline.Engine.Platform;

/// <summary>A uniform random source; seedable, so a game can be replayed.</summary>
public interface IRandomSource
{
    /// <summary>A whole number with min ≤ n &lt; maxExclusive (min when the range is empty).</summary>
    int Range(int min, int maxExclusive);

    /// <summary>A real number in [0, 1).</summary>
    float Value();
}

public sealed class SeededRandom : IRandomSource
{
    private readonly Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; }

    public static SeededRandom FromClock() => new(Environment.TickCount);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float Value() => (float)_random.NextDouble() is var f && f < 1f ? f : 0.99999994f;
}
