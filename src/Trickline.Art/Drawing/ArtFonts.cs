using SkiaSharp;

namespace Trickline.Art.Drawing;

/// <summary>
/// The two bundled typefaces, loaded from the fonts folder next to the program. System fonts are
/// never used, so the pack looks the same on every machine.
/// </summary>
internal static class ArtFonts
{
    private static readonly Lazy<SKTypeface> RegularFace = new(() => Load("DejaVuSans.ttf"));
    private static readonly Lazy<SKTypeface> BoldFace = new(() => Load("DejaVuSans-Bold.ttf"));

    public static SKTypeface Regular => RegularFace.Value;

    public static SKTypeface Bold => BoldFace.Value;

    private static SKTypeface Load(string fileName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "fonts", fileName);
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The bundled font {fileName} is missing from the program's fonts folder.", path);
        }

        return SKTypeface.FromFile(path)
            ?? throw new InvalidDataException($"The bundled font {fileName} could not be read.");
    }
}
