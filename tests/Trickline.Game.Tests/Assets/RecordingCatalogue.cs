using Trickline.Engine.Platform;

namespace Trickline.Game.Tests.Assets;

/// <summary>The real catalogue, passed through, with a note of every load started and every size asked.</summary>
internal sealed class RecordingCatalogue(IAssetCatalogue inner) : IAssetCatalogue
{
    private AssetLoad? _last;

    /// <summary>Each group in the order its load started, and whether the load before it had finished by then.</summary>
    public List<(string Group, bool PreviousDone)> Loads { get; } = [];

    public List<string> SizesAsked { get; } = [];

    public AssetLoad LoadGroup(string group, Action<IReadOnlyList<string>> onLoaded)
    {
        Loads.Add((group, _last?.IsDone ?? true));
        _last = inner.LoadGroup(group, onLoaded);
        return _last;
    }

    public void RemainingBytes(string group, Action<long> onAnswer)
    {
        SizesAsked.Add(group);
        inner.RemainingBytes(group, onAnswer);
    }

    public bool HasPicture(string name) => inner.HasPicture(name);

    public void Deliver(Action<Exception> onError) => inner.Deliver(onError);
}
