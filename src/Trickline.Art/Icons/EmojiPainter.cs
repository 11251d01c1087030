/*
 * Paints round faces on a 256-unit square, in two families that both start with Face, which lays
 * down the shadow, the yellow disc and its rim. PaintFear works its features out from a level of 1
 * to 10, partly by smooth formulas and partly by thresholds that switch features on.
 * PaintTableEmoji picks one fixed drawing by name instead. Later shapes cover earlier ones, so the
 * order of the draw calls is part of the picture. Nothing is kept between calls except constant
 * colours and sizes.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>
/// Round yellow faces: the ten faces of the level chooser, from calm at level 1 to terrified at
/// level 10 ("sprite/emoji_fear_" + n), and the six faces the card table shows after a bid.
/// </summary>
internal static class EmojiPainter
{
    /// <summary>
    /// The faces mix offsets from C with plain coordinates on the same 256 grid, such as the eye
    /// line at y = 112, so changing Size or R alone would pull the features apart rather than scale
    /// the picture.
    /// </summary>
    public const int Size = 256;
    private const float C = Size / 2f;
    private const float R = 104;

    private static readonly SKColor Feature = Hex(0x5A3A12);

    /// <summary>
    /// Draws the bare head, so callers run it before adding features. PaintFear passes a pale of
    /// 0.25 at level 7, rising to 1 at level 10, and the table faces leave it at 0. A value well
    /// above 1 would push the tint's alpha, 200 * pale, out of the range of a byte.
    /// </summary>
    private static void Face(SKCanvas canvas, float pale = 0)
    {
        IconKit.Shadow(canvas, C, 240, 70, 10);
        var top = Mix(Hex(0xFFE066), Hex(0xB9D7F0), pale);
        var bottom = Mix(Hex(0xFFB020), Hex(0xFFC54A), pale);
        using var fill = Ink.Radial(new SKPoint(C - 30, C - 40), R * 1.6f, Lighter(top, 0.3f), top, bottom);
        canvas.DrawCircle(C, C, R, fill);
        using var rim = Ink.Stroke(Hex(0xC77A0A), 5);
        canvas.DrawCircle(C, C, R, rim);
        if (pale > 0)
        {
            // Blood drains from the top of a frightened face.
            using var drain = Ink.Vertical(C - R, C + 10, Hex(0x8FB8E6).WithAlpha((byte)(200 * pale)), Hex(0x8FB8E6).WithAlpha(0));
            canvas.Save();
            // The tint is a rectangle, so it is clipped to a circle of radius 101. The rim, 5 wide
            // around radius 104, starts at 101.5 and stays untinted. The rectangle ends at y =
            // 138, where the gradient reaches alpha 0, so no lower edge shows.
            using var clip = new SKPath();
            clip.AddCircle(C, C, R - 3);
            canvas.ClipPath(clip, antialias: true);
            canvas.DrawRect(C - R, C - R, R * 2, R + 10, drain);
            canvas.Restore();
        }
    }

    /// <summary>Level n's face: n = 1 smiles, n = 10 screams.</summary>
    public static void PaintFear(SKCanvas canvas, int level)
    {
        // Turns levels 1 to 10 into 0 to 1, the scale for brows and eyes. The level isn't checked,
        // so callers must keep it in that range; level 4 gives t = 3 / 9 = 0.33.
        var t = (level - 1) / 9f;
        Face(canvas, pale: level >= 7 ? (level - 6) / 4f : 0);

        // Eyebrows rise and tilt inwards with fear.
        using var brow = Ink.Stroke(Feature, 9);
        // At level 10 lift is 26 and tilt 16, which puts a brow's outer end at y = 75.6 and its
        // inner end at y = 44. At level 3 the same ends are at about 85.2 and 76.7.
        var lift = t * 26;
        var tilt = t * 16;
        foreach (var side in new[] { -1, 1 })
        {
            if (level <= 2)
            {
                continue;
            }

            using var b = new SKPath();
            b.MoveTo(C + side * 62, 88 - lift * 0.6f + tilt * 0.2f);
            b.QuadTo(C + side * 44, 78 - lift, C + side * 20, 86 - lift - tilt);
            canvas.DrawPath(b, brow);
        }

        // Eyes grow rounder and wider.
        using var eye = Ink.Fill(Feature);
        using var white = Ink.Fill(SKColors.White);
        // These are radii: 11 by 14 at level 1, 17 by 26 at level 10. With the 8 added for the
        // whites, the widest eye reaches 25 from its centre, which is 38 from the middle of the
        // face, so the two stay apart.
        var eyeHeight = 14 + t * 12;
        var eyeWidth = 11 + t * 6;
        foreach (var side in new[] { -1, 1 })
        {
            var x = C + side * 38;
            if (level >= 6)
            {
                canvas.DrawOval(x, 112, eyeWidth + 8, eyeHeight + 8, white);
                using var whiteEdge = Ink.Stroke(Feature, 4);
                canvas.DrawOval(x, 112, eyeWidth + 8, eyeHeight + 8, whiteEdge);
                canvas.DrawCircle(x, 114, eyeWidth * 0.55f, eye);
            }
            else
            {
                canvas.DrawOval(x, 112, eyeWidth, eyeHeight, eye);
                // The glint is moved right on both eyes, not mirrored by side, so the light seems
                // to come from one direction.
                canvas.DrawCircle(x + 4, 106, 4, white);
            }
        }

        // Mouth: a smile that flattens, turns down, then opens into a scream.
        using var line = Ink.Stroke(Feature, 9);
        if (level <= 4)
        {
            // Screen y grows downwards, so a positive curve is a smile: levels 1 to 4 give 18, 6,
            // -6 and -18. The value moves the control point, and the line itself bends by half of
            // it, 9 at level 1.
            var curve = 30 - level * 12f;
            using var m = new SKPath();
            m.MoveTo(C - 40, 162);
            m.QuadTo(C, 162 + curve, C + 40, 162);
            canvas.DrawPath(m, line);
        }
        else if (level <= 6)
        {
            // A wobbly worried line.
            using var m = new SKPath();
            m.MoveTo(C - 40, 170);
            m.CubicTo(C - 24, 156, C - 10, 178, C, 166);
            m.CubicTo(C + 10, 156, C + 24, 178, C + 40, 166);
            canvas.DrawPath(m, line);
        }
        else
        {
            // Half the height of the open mouth: 14, 22, 30 and 38 for levels 7 to 10. The teeth
            // start 2 below its top and widen by 6 a level while starting 3 further left, which
            // keeps them centred.
            var open = 14 + (level - 7) * 8f;
            using var mouth = Ink.Fill(Hex(0x5A1E12));
            canvas.DrawOval(C, 172, 24 + (level - 7) * 4, open, mouth);
            using var teeth = Ink.Fill(SKColors.White);
            canvas.DrawRect(C - 18 - (level - 7) * 3, 172 - open + 2, 36 + (level - 7) * 6, 8, teeth);
            using var edge = Ink.Stroke(Feature, 5);
            canvas.DrawOval(C, 172, 24 + (level - 7) * 4, open, edge);
        }

        if (level >= 5)
        {
            Sweat(canvas, C + 82, 70 + (level - 5) * 4, 12 + level);
        }

        if (level >= 9)
        {
            Sweat(canvas, C - 84, 84, 16);
        }

        if (level == 10)
        {
            // Hands on the cheeks.
            using var hand = Ink.Fill(Hex(0xFFC94A));
            using var handLine = Ink.Stroke(Hex(0xC77A0A), 4);
            foreach (var side in new[] { -1, 1 })
            {
                // The hands are centred 96 from the middle, so they span x 8 to 56 and 200 to 248:
                // over the face's edge but still inside the picture.
                var rect = new SKRoundRect(new SKRect(C + side * 96 - 24, 150, C + side * 96 + 24, 222), 22, 22);
                canvas.DrawRoundRect(rect, hand);
                canvas.DrawRoundRect(rect, handLine);
            }
        }

        if (level <= 2)
        {
            using var blush = Ink.Fill(Hex(0xFF7A6B).WithAlpha(110));
            canvas.DrawOval(C - 64, 146, 16, 10, blush);
            canvas.DrawOval(C + 64, 146, 16, 10, blush);
        }
    }

    /// <summary>
    /// Draws a teardrop about (x, y) with its point at y - size and its round end at y + size, so
    /// size is half the height. The second curve mirrors the first back to the point.
    /// </summary>
    private static void Sweat(SKCanvas canvas, float x, float y, float size)
    {
        using var drop = new SKPath();
        drop.MoveTo(x, y - size);
        drop.CubicTo(x + size * 0.9f, y, x + size * 0.7f, y + size, x, y + size);
        drop.CubicTo(x - size * 0.7f, y + size, x - size * 0.9f, y, x, y - size);
        drop.Close();
        using var fill = Ink.Vertical(y - size, y + size, Hex(0xD6F0FF), Hex(0x4FA8E8));
        canvas.DrawPath(drop, fill);
        using var edge = Ink.Stroke(Hex(0x1F6FB0), 3);
        canvas.DrawPath(drop, edge);
    }

    /// <summary>
    /// Names are matched exactly, case included, and null reaches the default case and throws as
    /// well. A new table face needs a case here and a method that calls Face before its own
    /// features.
    /// </summary>
    public static void PaintTableEmoji(SKCanvas canvas, string name)
    {
        switch (name)
        {
            case "emoji_spiral": Spiral(canvas); break;
            case "emoji_partying": Partying(canvas); break;
            case "emoji_sleeping": Sleeping(canvas); break;
            case "emoji_crying": Crying(canvas); break;
            case "emoji_grinning": Grinning(canvas); break;
            case "emoji_sunglass": Sunglasses(canvas); break;
            default: throw new ArgumentException($"No emoji named {name}.", nameof(name));
        }
    }

    private static void Spiral(SKCanvas canvas)
    {
        Face(canvas);
        using var line = Ink.Stroke(Feature, 7);
        foreach (var side in new[] { -1, 1 })
        {
            using var spiral = new SKPath();
            var x = C + side * 40;
            const float y = 108;
            // Walks 5 pi radians, two and a half turns, while the radius grows from 2 to about 27.
            // Multiplying the angle by side flips only the sine, so the two eyes wind in opposite
            // directions.
            for (var a = 0f; a < MathF.PI * 5; a += 0.2f)
            {
                var r = 2 + a * 1.6f;
                var px = x + MathF.Cos(a * side) * r;
                var py = y + MathF.Sin(a * side) * r;
                // The exact comparison works because a starts at 0 and only grows. The first point
                // has to be a MoveTo, or the spiral would trail a line in from the picture's
                // corner.
                if (a == 0)
                {
                    spiral.MoveTo(px, py);
                }
                else
                {
                    spiral.LineTo(px, py);
                }
            }

            canvas.DrawPath(spiral, line);
        }

        using var mouth = new SKPath();
        mouth.MoveTo(C - 36, 176);
        mouth.CubicTo(C - 20, 160, C - 6, 190, C + 8, 172);
        mouth.CubicTo(C + 18, 160, C + 28, 182, C + 38, 170);
        canvas.DrawPath(mouth, line);
        foreach (var (x, y) in new[] { (36f, 40f), (214f, 52f), (128f, 14f) })
        {
            IconKit.Sparkle(canvas, x, y, 16, Hex(0xFFF59D));
        }
    }

    private static void Partying(SKCanvas canvas)
    {
        Face(canvas);
        HappyEyes(canvas);
        using var line = Ink.Stroke(Feature, 8);
        using var smile = new SKPath();
        smile.MoveTo(C - 44, 156);
        smile.QuadTo(C - 10, 196, C + 20, 168);
        canvas.DrawPath(smile, line);
        // Party horn from the corner of the mouth.
        using var horn = new SKPath();
        horn.MoveTo(C + 14, 170);
        horn.LineTo(C + 92, 138);
        horn.LineTo(C + 98, 164);
        horn.Close();
        using var hornFill = Ink.Linear(new SKPoint(C + 14, 170), new SKPoint(C + 98, 150), Hex(0xFF4F8B), Hex(0x7C4DFF));
        canvas.DrawPath(horn, hornFill);
        using var hornEdge = Ink.Stroke(Hex(0x4A148C), 4);
        canvas.DrawPath(horn, hornEdge);
        // A cone hat tipped over one side of the head, inside the picture.
        canvas.Save();
        // The shift and the turn keep the hat in view: its pompom, centred at y = 4 with radius
        // 11, would cross the top edge, but lands near (73, 24). The Restore must come before
        // Confetti, whose positions are for the unturned picture.
        canvas.Translate(6, 16);
        canvas.RotateDegrees(-22, C - 40, 60);
        using var hat = new SKPath();
        hat.MoveTo(C - 82, 64);
        hat.LineTo(C - 40, 0);
        hat.LineTo(C + 2, 64);
        hat.QuadTo(C - 40, 76, C - 82, 64);
        hat.Close();
        using var hatFill = Ink.Linear(new SKPoint(C - 82, 64), new SKPoint(C, 0), Hex(0x29B6F6), Hex(0x00E5FF));
        canvas.DrawPath(hat, hatFill);
        using var hatEdge = Ink.Stroke(Hex(0x01579B), 4);
        canvas.DrawPath(hat, hatEdge);
        using var dots = Ink.Fill(Hex(0xFFEB3B));
        canvas.DrawCircle(C - 40, 44, 6, dots);
        canvas.DrawCircle(C - 52, 58, 5, dots);
        canvas.DrawCircle(C - 30, 60, 5, dots);
        canvas.DrawCircle(C - 42, 22, 5, dots);
        using var pom = Ink.Fill(Hex(0xFF4081));
        canvas.DrawCircle(C - 40, 4, 11, pom);
        canvas.Restore();
        Confetti(canvas);
    }

    private static void Confetti(SKCanvas canvas)
    {
        var colours = new[] { Hex(0xFF4081), Hex(0x7C4DFF), Hex(0x00E676), Hex(0xFFEA00), Hex(0x00B0FF) };
        // The seed is constant, so the scatter doesn't vary between paintings. Angle, distance and
        // turn are drawn in that order for each piece, and adding or moving a draw would shift the
        // pieces that follow.
        var random = new SeededRandom(7);
        for (var i = 0; i < 16; i++)
        {
            var a = random.Range(0, MathF.PI * 2);
            // Puts the piece's centre 112 to 126 from the middle: clear of the face, whose radius
            // is 104, and short of the picture's side at 128.
            var d = random.Range(R + 8, R + 22);
            var x = C + MathF.Cos(a) * d;
            var y = C + MathF.Sin(a) * d;
            using var bit = Ink.Fill(colours[i % colours.Length]);
            canvas.Save();
            // Turns the piece about its own centre. Save and Restore sit inside the loop, as the
            // turns would otherwise add up from piece to piece.
            canvas.RotateDegrees(random.Range(0, 180), x, y);
            canvas.DrawRect(x - 6, y - 3, 12, 6, bit);
            canvas.Restore();
        }
    }

    private static void HappyEyes(SKCanvas canvas)
    {
        using var line = Ink.Stroke(Feature, 9);
        foreach (var side in new[] { -1, 1 })
        {
            using var eye = new SKPath();
            eye.MoveTo(C + side * 40 - 20, 116);
            eye.QuadTo(C + side * 40, 86, C + side * 40 + 20, 116);
            canvas.DrawPath(eye, line);
        }
    }

    private static void Sleeping(SKCanvas canvas)
    {
        Face(canvas);
        using var line = Ink.Stroke(Feature, 8);
        foreach (var side in new[] { -1, 1 })
        {
            using var eye = new SKPath();
            eye.MoveTo(C + side * 40 - 20, 110);
            eye.QuadTo(C + side * 40, 128, C + side * 40 + 20, 110);
            canvas.DrawPath(eye, line);
        }

        using var mouth = Ink.Fill(Hex(0x5A1E12));
        canvas.DrawOval(C, 172, 14, 12, mouth);
        using var bubble = Ink.Fill(Hex(0xBFE6FF).WithAlpha(220));
        canvas.DrawCircle(C + 30, 176, 14, bubble);
        using var font = Ink.Font(ArtFonts.Bold, 44);
        using var z = Ink.Fill(Hex(0x5C6BC0));
        using var zEdge = Ink.Stroke(SKColors.White, 8);
        foreach (var (x, y, s) in new[] { (C + 60, 70f, 1f), (C + 90, 40f, 0.8f), (C + 112, 16f, 0.6f) })
        {
            // One font serves the three letters and is resized for each: 44, 35.2 and 26.4. The
            // white stroke goes first, so that the fill covers its inner half and leaves an
            // outline.
            font.Size = 44 * s;
            Ink.CentredText(canvas, "Z", x, y, font, zEdge);
            Ink.CentredText(canvas, "Z", x, y, font, z);
        }
    }

    private static void Crying(SKCanvas canvas)
    {
        Face(canvas);
        using var line = Ink.Stroke(Feature, 8);
        foreach (var side in new[] { -1, 1 })
        {
            using var eye = new SKPath();
            eye.MoveTo(C + side * 40 - 20, 104);
            eye.QuadTo(C + side * 40, 120, C + side * 40 + 20, 104);
            canvas.DrawPath(eye, line);
            using var brow = new SKPath();
            brow.MoveTo(C + side * 62, 82);
            brow.QuadTo(C + side * 40, 70, C + side * 22, 72);
            canvas.DrawPath(brow, line);
            // Streams of tears down the cheeks.
            using var tear = new SKPath();
            // The stream runs from y = 116 under the eye to y = 226 near the bottom of the face.
            // The gradient spans the same height and has to move with it.
            tear.MoveTo(C + side * 30, 116);
            tear.CubicTo(C + side * 26, 150, C + side * 40, 190, C + side * 34, 226);
            tear.LineTo(C + side * 52, 226);
            tear.CubicTo(C + side * 58, 190, C + side * 46, 150, C + side * 50, 116);
            tear.Close();
            using var water = Ink.Vertical(116, 226, Hex(0xB3E5FC).WithAlpha(230), Hex(0x4FC3F7).WithAlpha(230));
            canvas.DrawPath(tear, water);
        }

        using var mouth = new SKPath();
        mouth.MoveTo(C - 34, 186);
        mouth.QuadTo(C, 150, C + 34, 186);
        mouth.Close();
        using var mouthFill = Ink.Fill(Hex(0x5A1E12));
        canvas.DrawPath(mouth, mouthFill);
    }

    private static void Grinning(SKCanvas canvas)
    {
        Face(canvas);
        using var eye = Ink.Fill(Feature);
        canvas.DrawOval(C - 38, 104, 12, 18, eye);
        canvas.DrawOval(C + 38, 104, 12, 18, eye);
        using var glint = Ink.Fill(SKColors.White);
        canvas.DrawCircle(C - 34, 98, 4, glint);
        canvas.DrawCircle(C + 42, 98, 4, glint);
        using var mouth = new SKPath();
        mouth.MoveTo(C - 62, 140);
        mouth.QuadTo(C, 150, C + 62, 140);
        mouth.QuadTo(C + 56, 212, C, 212);
        mouth.QuadTo(C - 56, 212, C - 62, 140);
        mouth.Close();
        using var dark = Ink.Fill(Hex(0x5A1E12));
        canvas.DrawPath(mouth, dark);
        canvas.Save();
        // The clip cuts teeth and tongue to the mouth: the teeth rectangle is 140 wide against a
        // mouth of 124, and the tongue reaches y = 238 where the mouth ends at 212. The outline
        // waits for Restore, or the outer half of its stroke would be lost.
        canvas.ClipPath(mouth, antialias: true);
        using var teeth = Ink.Fill(SKColors.White);
        canvas.DrawRect(C - 70, 130, 140, 30, teeth);
        using var tongue = Ink.Fill(Hex(0xF06292));
        canvas.DrawOval(C, 214, 40, 24, tongue);
        canvas.Restore();
        using var edge = Ink.Stroke(Feature, 6);
        canvas.DrawPath(mouth, edge);
    }

    private static void Sunglasses(SKCanvas canvas)
    {
        Face(canvas);
        using var frame = Ink.Fill(Hex(0x15151A));
        using var bridge = Ink.Stroke(Hex(0x15151A), 10);
        // One bar does for both arms and bridge, since the lenses then cover most of it and leave
        // a gap of 8 between them. No eyes are drawn under the glasses.
        canvas.DrawLine(C - 96, 96, C + 96, 96, bridge);
        foreach (var side in new[] { -1, 1 })
        {
            using var lens = new SKPath();
            var x = C + side * 42;
            lens.MoveTo(x - 38, 92);
            lens.LineTo(x + 38, 92);
            lens.CubicTo(x + 36, 126, x + 20, 138, x, 138);
            lens.CubicTo(x - 20, 138, x - 36, 126, x - 38, 92);
            lens.Close();
            canvas.DrawPath(lens, frame);
            using var shine = Ink.Stroke(SKColors.White.WithAlpha(170), 5);
            canvas.DrawLine(x - 22, 104, x - 6, 100, shine);
        }

        using var line = Ink.Stroke(Feature, 9);
        using var smile = new SKPath();
        smile.MoveTo(C - 30, 168);
        smile.QuadTo(C + 10, 194, C + 44, 160);
        canvas.DrawPath(smile, line);
    }
}
