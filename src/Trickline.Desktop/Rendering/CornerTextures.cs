using Raylib_cs;

namespace Trickline.Desktop.Rendering;

/// <summary>
/// Quarter circles with smooth (anti-aliased) edges, drawn once on the CPU and mipmapped, for the corners of
/// rounded panels: a filled quarter disk, and quarter rings for borders, one per ratio of border width to
/// radius (rounded to 1/<see cref="RingSteps"/>). The circle's centre is the texture's bottom-right corner.
/// </summary>
public sealed unsafe class CornerTextures : IDisposable
{
    public const int Size = 128;
    public const int RingSteps = 64;

    private readonly Texture2D?[] _rings = new Texture2D?[RingSteps + 1];

    /// <summary>The filled quarter disk.</summary>
    public Texture2D Disk => Ring(RingSteps);

    /// <summary>A texel-sized spot inside the shape's solid part, for the straight pieces drawn beside a corner.</summary>
    public static Rectangle SolidSpot(int step) => new(Size - 0.75f, Size * step / (2f * RingSteps), 0.5f, 0.5f);

    /// <summary>The ring step for a border of <paramref name="thickness"/> on a corner of <paramref name="radius"/>.</summary>
    public static int StepFor(float thickness, float radius) =>
        Math.Clamp((int)MathF.Round(thickness / radius * RingSteps), 1, RingSteps);

    /// <summary>The quarter ring whose band is step/<see cref="RingSteps"/> of the radius (the whole radius: the disk).</summary>
    public Texture2D Ring(int step)
    {
        if (_rings[step] is Texture2D made)
        {
            return made;
        }

        Texture2D texture = Make(step);
        _rings[step] = texture;
        return texture;
    }

    public void Dispose()
    {
        for (int i = 0; i < _rings.Length; i++)
        {
            if (_rings[i] is Texture2D t)
            {
                Raylib.UnloadTexture(t);
                _rings[i] = null;
            }
        }
    }

    private static Texture2D Make(int step)
    {
        Image image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        byte* px = (byte*)image.Data;
        float outer = Size;
        float inner = Size * (1f - ((float)step / RingSteps));
        bool solid = step >= RingSteps;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = Size - (x + 0.5f);
                float dy = Size - (y + 0.5f);
                float d = MathF.Sqrt((dx * dx) + (dy * dy));
                float coverage = Math.Clamp(outer - d + 0.5f, 0f, 1f);
                if (!solid)
                {
                    coverage *= Math.Clamp(d - inner + 0.5f, 0f, 1f);
                }

                px[(((y * Size) + x) * 4) + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        Raylib.ImageMipmaps(&image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.UnloadImage(image);
        return texture;
    }
}
