using Trickline.Engine.Platform;

namespace Trickline.Game.Tests.Assets;

/// <summary>
/// A catalogue of named groups of picture names, with no pictures behind them: a load finishes at the next delivery
/// (or when the test says so), or fails, and its release is noted.
/// </summary>
internal sealed class ListedCatalogue(IReadOnlyDictionary<string, IReadOnlyList<string>> groups) : IAssetCatalogue
{
    /// <summary>Loads finish at the next delivery; when false, the test finishes them.</summary>
    public bool FinishAtOnce { get; init; } = true;

    /// <summary>A group whose loads stop short with an error.</summary>
    public string? Failing { get; init; }

    public List<ListedLoad> Loads { get; } = [];

    public AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded)
    {
        var load = new ListedLoad(group, groups.GetValueOrDefault(group) ?? [], onLoaded, group == Failing ? "the disk refused the group" : null);
        Loads.Add(load);
        return load;
    }

    /// <summary>What every group still has to fetch: a first start's download unless a test says it is all here.</summary>
    public long Remaining { get; init; } = 1;

    public void RemainingBytes(string group, Action<long> onAnswer) => onAnswer(Remaining);

    public bool HasPicture(string name) => true;

    public void Deliver(Action<Exception> onError)
    {
        foreach (ListedLoad load in Loads.ToArray())
        {
            if (FinishAtOnce)
            {
                load.Finish();
            }
        }
    }
}

internal sealed class ListedLoad(string group, IReadOnlyList<string> names, Action<IReadOnlyList<string>> onLoaded, string? error) : AssetLoad
{
    private float _progress;
    private bool _done;
    private bool _released;

    public override string Group => group;

    public override float Progress => _progress;

    public override bool IsDone => _done;

    public override string? Error => error;

    public override bool IsReleased => _released;

    /// <summary>Told when the load is let go.</summary>
    public Action? Released { get; set; }

    public void SetProgress(float p) => _progress = p;

    /// <summary>Runs the notice (unless released or failing); only then does the load read 1.</summary>
    public void Finish()
    {
        if (_done || _released || error is not null)
        {
            return;
        }

        _done = true;
        onLoaded(names);
        _progress = 1;
    }

    public override void Release()
    {
        if (!_released)
        {
            _released = true;
            Released?.Invoke();
        }
    }
}
