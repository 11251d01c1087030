using SkiaSharp;

namespace Trickline.Art.Tests;

/// <summary>The whole pack, written once per test run into a temporary folder (a couple of seconds).</summary>
public sealed class PackFixture : IDisposable
{
    public PackFixture()
    {
        Directory = Path.Combine(Path.GetTempPath(), "trickline-art-pack-" + Guid.NewGuid().ToString("N"));
        Counts = ArtPack.WriteAll(Directory);
        Cache = new ArtCache(Directory);
    }

    public string Directory { get; }

    public IReadOnlyList<KeyValuePair<string, int>> Counts { get; }

    /// <summary>A cache over the written folder, as the game would open it.</summary>
    internal ArtCache Cache { get; }

    public string PathOf(string name)
    {
        var found = ArtNames.IsSound(name) ? Cache.TryGetSoundPath(name, out var path) : Cache.TryGetPicturePath(name, out path);
        Assert.True(found, name);
        return path;
    }

    public SKBitmap Decode(string name) =>
        SKBitmap.Decode(PathOf(name)) ?? throw new Xunit.Sdk.XunitException($"{name} does not decode.");

    public void Dispose()
    {
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}

[CollectionDefinition(Name)]
public sealed class PackCollection : ICollectionFixture<PackFixture>
{
    public const string Name = "whole pack";
}
