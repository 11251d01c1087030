using System.Collections.Frozen;
using Trickline.Art.Drawing;
using Trickline.Art.Sounds;

namespace Trickline.Art.Cache;

/// <summary>One file of the pack: where it lives, how to make it and how to tell it is whole.</summary>
internal sealed class PackItem
{
    private static readonly Lazy<FrozenDictionary<string, PackItem>> All = new(Build);

    private readonly PictureRecipe? _picture;
    private readonly SoundRecipe? _sound;

    private PackItem(string group, PictureRecipe? picture, SoundRecipe? sound)
    {
        Group = group;
        _picture = picture;
        _sound = sound;
        Name = picture?.Name ?? sound!.Name;
        // Catalogue pictures sit in a folder per group; resources keep their own paths.
        RelativePath = group switch
        {
            ArtNames.Resources => Path.Combine("resources", Name + ".png"),
            ArtNames.Sounds => Path.Combine("resources", Name + ".wav"),
            _ => Path.Combine(group, Name + ".png"),
        };
    }

    public string Name { get; }

    public string Group { get; }

    /// <summary>The file's path under the pack's folder, made only from a known name.</summary>
    public string RelativePath { get; }

    public bool IsSound => _sound is not null;

    public int Width => _picture?.Width ?? 0;

    public int Height => _picture?.Height ?? 0;

    /// <summary>
    /// About how many bytes the file takes: exact for a sound; for a picture, a byte per pixel, near
    /// what these drawings compress to.
    /// </summary>
    public long EstimatedBytes => _sound?.FileBytes ?? (long)Width * Height;

    public byte[] Render() => _sound is { } sound ? WavFile.Encode(sound.Synthesize()) : _picture!.RenderPng();

    public bool IsComplete(ReadOnlySpan<byte> file) => IsSound ? WavFile.IsComplete(file) : PngCheck.IsComplete(file, Width, Height);

    public static bool TryGet(string name, out PackItem item) => All.Value.TryGetValue(name, out item!);

    public static IEnumerable<PackItem> ItemsOf(string group) => ArtNames.NamesOf(group).Select(name => All.Value[name]);

    private static FrozenDictionary<string, PackItem> Build()
    {
        var items = new Dictionary<string, PackItem>(StringComparer.Ordinal);
        foreach (var group in ArtNames.AllGroups)
        {
            foreach (var name in ArtNames.NamesOf(group))
            {
                items[name] = group == ArtNames.Sounds
                    ? new PackItem(group, null, SoundRecipes.Get(name))
                    : new PackItem(group, ArtRecipes.Picture(name), null);
            }
        }

        return items.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
