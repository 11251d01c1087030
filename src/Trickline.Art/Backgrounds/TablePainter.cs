/*
 * Paints a whole 1920 by 1080 table onto a canvas the caller supplies. Paint picks a row of Tables
 * by level and runs four passes in a fixed order, felt, playing line, emblem and rail, with the
 * rail last because it covers the felt's outer edge. The passes share only the weave tile, which
 * is built on first use and kept. The noise has a fixed seed and the grain is seeded from the rail
 * colour, so neither depends on the time or on earlier calls.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Backgrounds;

/// <summary>
/// The card table of each level ("bg/bg1" … "bg/bg10"): felt with a soft light over the middle, a
/// fine weave, a printed playing line and a faint emblem, framed by a rail. Each level has its own
/// felt, rail and emblem, and the table grows grander as the levels rise.
/// </summary>
internal static class TablePainter
{
    public const int Width = 1920;
    public const int Height = 1080;

    /// <summary>
    /// Emblem picks the extra ornament in PaintEmblem: 1 to 4 have a case there, and 0 adds nothing
    /// to the parts that all tables get.
    /// </summary>
    private sealed record Table(SKColor Felt, SKColor RailLight, SKColor RailDark, SKColor Accent, int Emblem);

    private static readonly Table[] Tables =
    [
        new(Hex(0x1E7A46), Hex(0x8A5A33), Hex(0x4A2C16), Hex(0xE9C46A), 0),
        new(Hex(0x1F5596), Hex(0x6B4428), Hex(0x35200F), Hex(0xD8E2F0), 1),
        new(Hex(0x7C1E30), Hex(0x9A4A2A), Hex(0x4C1C0C), Hex(0xF0C66E), 2),
        new(Hex(0x4E2C80), Hex(0x3A2E2A), Hex(0x151010), Hex(0xF2D48A), 3),
        new(Hex(0x12706C), Hex(0xB68A57), Hex(0x6B4A2A), Hex(0xF5EBD0), 0),
        new(Hex(0x2E3A40), Hex(0x2A2A2E), Hex(0x0C0C0E), Hex(0xE0B04E), 1),
        new(Hex(0x0E6140), Hex(0xD9B45A), Hex(0x7A5A1E), Hex(0xF7E2A0), 2),
        new(Hex(0x1A2D55), Hex(0xC9A45C), Hex(0x6E5326), Hex(0xE8D3A0), 3),
        new(Hex(0x9C1C32), Hex(0x3B2418), Hex(0x120806), Hex(0xF3CF78), 4),
        new(Hex(0x17171B), Hex(0xE6C065), Hex(0x8A6A22), Hex(0xF2CF6A), 4),
    ];

    public static void Paint(SKCanvas canvas, int level)
    {
        // Levels count from 1 and wrap after ten: level 10 takes index 9 and level 11 index 0
        // again. Level 0 would give -1, as the remainder keeps its sign, and the array would
        // throw.
        var table = Tables[(level - 1) % Tables.Length];
        PaintFelt(canvas, table.Felt, level);
        PaintPlayingLine(canvas, table);
        PaintEmblem(canvas, table);
        PaintRail(canvas, table);
    }

    /// <summary>Felt: a lit middle, darker edges and a fine weave that keeps it from looking flat.</summary>
    internal static void PaintFelt(SKCanvas canvas, SKColor felt, int seed)
    {
        var rect = new SKRect(0, 0, Width, Height);
        using (var light = Ink.Radial(
            new SKPoint(Width / 2f, Height * 0.46f), Width * 0.62f,
            [Lighter(felt, 0.16f), felt, Darker(felt, 0.45f)], [0, 0.55f, 1]))
        {
            canvas.DrawRect(rect, light);
        }

        using var layer = new SKPaint { Color = SKColors.White.WithAlpha(38), BlendMode = SKBlendMode.Overlay };
        // The weave goes into a layer of its own, which Restore blends over the felt as Overlay at
        // 38/255, about 15 percent. Drawn straight to the canvas, the noise would hide the felt
        // colour instead of shading it.
        canvas.SaveLayer(layer);
        // The weave is a small seamless tile repeated: noise over the whole table costs seconds.
        using var weave = new SKPaint
        {
            Shader = WeaveTile.Value.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, SKMatrix.CreateTranslation(seed * 37 % WeaveSize, 0)),
        };
        // The seed shifts the tile sideways by seed * 37 % 256: level 1 by 37, level 7 by 3 (259 -
        // 256). Repeat tiling fills the gap the shift leaves.
        canvas.DrawRect(rect, weave);
        canvas.Restore();
    }

    private const int WeaveSize = 256;

    /// <summary>
    /// Made once and not disposed, because later calls go on using it. The noise is given the
    /// tile's own size to stitch to, so opposite edges meet when the tile repeats; the two sizes
    /// must stay equal.
    /// </summary>
    private static readonly Lazy<SKImage> WeaveTile = new(() =>
    {
        using var surface = SKSurface.Create(new SKImageInfo(WeaveSize, WeaveSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var noise = new SKPaint
        {
            Shader = SKShader.CreatePerlinNoiseTurbulence(0.9f, 0.6f, 2, 7, new SKSizeI(WeaveSize, WeaveSize)),
        };
        surface.Canvas.DrawRect(0, 0, WeaveSize, WeaveSize, noise);
        return surface.Snapshot();
    });

    private static void PaintPlayingLine(SKCanvas canvas, Table table)
    {
        var inner = new SKRect(150, 130, Width - 150, Height - 130);
        using var line = Ink.Stroke(table.Accent.WithAlpha(70), 4);
        using var thin = Ink.Stroke(table.Accent.WithAlpha(45), 2);
        canvas.DrawRoundRect(new SKRoundRect(inner, 260, 260), line);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(inner, -18, -18), 244, 244), thin);
    }

    private static void PaintEmblem(SKCanvas canvas, Table table)
    {
        var centre = new SKPoint(Width / 2f, Height / 2f);
        var accent = table.Accent;
        using var ring = Ink.Stroke(accent.WithAlpha(55), 5);
        using var fine = Ink.Stroke(accent.WithAlpha(40), 2);
        using var fill = Ink.Fill(accent.WithAlpha(38));
        canvas.DrawCircle(centre, 190, ring);
        canvas.DrawCircle(centre, 176, fine);
        var suits = new[] { Suit.Spades, Suit.Hearts, Suit.Clubs, Suit.Diamonds };
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns from straight up, with y growing downwards: spades at the top, hearts
            // right, clubs at the bottom, diamonds left.
            var a = -MathF.PI / 2 + i * MathF.PI / 2;
            using var pip = SuitShapes.Create(suits[i], centre.X + MathF.Cos(a) * 236, centre.Y + MathF.Sin(a) * 236, 56);
            canvas.DrawPath(pip, fill);
        }

        switch (table.Emblem)
        {
            case 1:
                for (var i = 0; i < 48; i++)
                {
                    var a = i * MathF.PI * 2 / 48;
                    canvas.DrawCircle(centre.X + MathF.Cos(a) * 206, centre.Y + MathF.Sin(a) * 206, i % 2 == 0 ? 5 : 3, fill);
                }

                break;
            case 2:
                using (var star = JokerPainter.Star(centre.X, centre.Y, 160, 8, 0.72f))
                {
                    canvas.DrawPath(star, fine);
                }

                break;
            case 3:
                for (var i = 0; i < 12; i++)
                {
                    canvas.Save();
                    // Twelve steps of 15 degrees make only a half turn, which is enough because an
                    // oval looks the same after 180 degrees.
                    canvas.RotateDegrees(i * 15, centre.X, centre.Y);
                    canvas.DrawOval(centre.X, centre.Y, 170, 60, fine);
                    canvas.Restore();
                }

                break;
            case 4:
                PaintLaurel(canvas, centre, accent.WithAlpha(60));
                break;
        }

        canvas.DrawCircle(centre, 300, fine);
    }

    private static void PaintLaurel(SKCanvas canvas, SKPoint centre, SKColor colour)
    {
        using var leaf = Ink.Fill(colour);
        foreach (var side in new[] { -1, 1 })
        {
            for (var i = 0; i < 11; i++)
            {
                // Both branches climb from the bottom of the circle: the first leaf is 0.35
                // radians (about 20 degrees) from it and the eleventh 2.55 (about 146), which
                // leaves the top open. Side -1 is the right-hand branch.
                var a = MathF.PI / 2 + side * (0.35f + i * 0.22f);
                var x = centre.X + MathF.Cos(a) * 262;
                var y = centre.Y + MathF.Sin(a) * 262;
                canvas.Save();
                // Turning by the angle plus 90 lays the leaf's long axis along the radius; the
                // further 30 degrees lean it, mirrored between the branches.
                canvas.RotateDegrees(a * 180 / MathF.PI + 90 + side * 30, x, y);
                canvas.DrawOval(x, y, 9, 24, leaf);
                canvas.Restore();
            }
        }
    }

    private static void PaintRail(SKCanvas canvas, Table table)
    {
        const float rail = 34;
        var outer = new SKRect(0, 0, Width, Height);
        // Even-odd filling leaves out the area inside both shapes, so the path is only the frame.
        // It serves as the wood's shape and again as the grain's clip.
        using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
        band.AddRect(outer);
        band.AddRoundRect(new SKRoundRect(SKRect.Inflate(outer, -rail, -rail), 40, 40));
        using (var wood = Ink.Linear(new SKPoint(0, 0), new SKPoint(Width * 0.3f, Height), table.RailLight, table.RailDark))
        {
            canvas.DrawPath(band, wood);
        }

        // Grain along the rail: long thin streaks a shade darker and lighter than the wood.
        canvas.Save();
        canvas.ClipPath(band, antialias: true);
        // Seeding by colour gives a table the same grain at each painting. The draws must keep
        // their order of y, wave and x0, or the whole pattern changes.
        var random = new SeededRandom((uint)table.RailLight);
        using var grain = Ink.Stroke(SKColors.Black.WithAlpha(30), 1.5f);
        using var sheen = Ink.Stroke(SKColors.White.WithAlpha(22), 1.2f);
        for (var i = 0; i < 60; i++)
        {
            var y = random.Range(0, rail);
            var wave = random.Range(2, 6);
            foreach (var (fromY, paint) in new[] { (y, grain), (Height - y, grain), (y + 3, sheen), (Height - y - 3, sheen) })
            {
                using var streak = new SKPath();
                streak.MoveTo(0, fromY);
                // Seventeen arcs of 120 run to 2040, past the right edge. Such a curve reaches
                // only half way to its control point, so a wave of 6 bends the streak by 3.
                for (var x = 0f; x <= Width; x += 120)
                {
                    streak.QuadTo(x + 60, fromY + wave * (i % 2 == 0 ? 1 : -1), x + 120, fromY);
                }

                canvas.DrawPath(streak, paint);
            }

            var x0 = random.Range(0, rail);
            canvas.DrawLine(x0, 0, x0 + wave, Height, grain);
            canvas.DrawLine(Width - x0, 0, Width - x0 - wave, Height, grain);
        }

        // The clip has to end here, since the shadow below falls inwards onto the felt, outside
        // the band.
        canvas.Restore();

        using var shadow = Ink.Stroke(SKColors.Black.WithAlpha(110), 18);
        shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(outer, -rail - 6, -rail - 6), 40, 40), shadow);
        using var edge = Ink.Stroke(table.Accent.WithAlpha(160), 3);
        canvas.DrawRoundRect(new SKRoundRect(SKRect.Inflate(outer, -rail, -rail), 40, 40), edge);
        using var highlight = Ink.Stroke(Lighter(table.RailLight, 0.3f).WithAlpha(120), 2);
        canvas.DrawRect(SKRect.Inflate(outer, -6, -6), highlight);
    }
}
