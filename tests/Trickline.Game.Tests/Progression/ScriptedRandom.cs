using Trickline.Engine.Platform;

namespace Trickline.Game.Tests.Progression;

/// <summary>A random source that answers from two scripts: the whole numbers and the reals it is to give.</summary>
internal sealed class ScriptedRandom(IEnumerable<int> ranges, IEnumerable<float> values) : IRandomSource
{
    private readonly Queue<int> _ranges = new(ranges);
    private readonly Queue<float> _values = new(values);

    public List<(int Min, int MaxExclusive)> RangesAsked { get; } = [];

    public int Range(int min, int maxExclusive)
    {
        RangesAsked.Add((min, maxExclusive));
        int n = _ranges.Dequeue();
        Assert.InRange(n, min, maxExclusive - 1);
        return n;
    }

    public float Value() => _values.Dequeue();
}
