/*
 * Draws the framed middle of a court card as two identical halves. Paint fills and hatches the
 * panel, calls PaintHalf, turns the canvas 180 degrees about the panel's centre and calls it
 * again, then strokes the frame and middle line over the seams. PaintHalf maps a small design box
 * onto the upper half and picks the colours; the helpers draw in that box's units and rely on the
 * transform and clip it has set. The order of calls alone decides what lies in front. Rank 12 is
 * drawn as the queen, 13 as the king and other values as the jack.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Cards;

/// <summary>
/// The jack, queen and king: a framed, double-ended half figure, told apart by headwear (cap and
/// feather, tiara and long hair, crown and beard) and by what each holds (staff, flower, sword).
/// </summary>
internal static class CourtPainter
{
    // The half figure is drawn in a 100 × 115 box whose bottom edge is the card's middle line.
    private const float BoxWidth = 100;
    private const float BoxHeight = 115;
    /// <summary>
    /// Box units by which the figure is lowered. Box y = 108 therefore lands on the middle line,
    /// and whatever is drawn from 108 down is clipped away.
    /// </summary>
    private const float HeadRoom = 7;

    /// <summary>
    /// Indexed directly by the suit's numeric value, so it needs an entry for each suit.
    /// </summary>
    private static readonly SKColor[] SkinTones = [Hex(0xF6D3B3), Hex(0xE9B98F), Hex(0xC98E63), Hex(0x9A6444)];
    /// <summary>
    /// Indexed by suit value plus rank, modulo the length. With four entries the jack, queen and
    /// king of one suit get different colours: for suit value 0, ranks 11, 12 and 13 pick entries
    /// 3, 0 and 1.
    /// </summary>
    private static readonly SKColor[] HairColours = [Hex(0x3B2618), Hex(0xA8461E), Hex(0xE0B04C), Hex(0x1A1A1A)];

    public static void Paint(SKCanvas canvas, CardStyle style, Suit suit, int rank)
    {
        var panel = CardGeometry.Panel;
        var palette = style.Court;
        var frame = new SKRoundRect(panel, 8, 8);
        using (var fill = Ink.Vertical(panel.Top, panel.Bottom, palette.Panel, Darker(palette.Panel, 0.04f), palette.Panel))
        {
            canvas.DrawRoundRect(frame, fill);
        }

        // The clip keeps hatching and figures inside the rounded frame. The panel's centre, (120,
        // 168), is also the card's centre, so the second half matches the turned corner index.
        canvas.Save();
        canvas.ClipRoundRect(frame, antialias: true);
        PaintHatching(canvas, panel, style.ColorOf(suit).WithAlpha(20));
        PaintHalf(canvas, style, suit, rank, panel);
        canvas.RotateDegrees(180, panel.MidX, panel.MidY);
        PaintHalf(canvas, style, suit, rank, panel);
        canvas.Restore();

        // Stroked after Restore, so the clip can't shave the outer half of the frame line, and
        // after both figures, so the middle line hides the cut where they meet.
        using var line = Ink.Stroke(palette.Line.WithAlpha(200), 1.6f);
        canvas.DrawRoundRect(frame, line);
        using var middle = Ink.Stroke(palette.Trim, 2);
        canvas.DrawLine(panel.Left + 4, panel.MidY, panel.Right - 4, panel.MidY, middle);
    }

    private static void PaintHatching(SKCanvas canvas, SKRect panel, SKColor color)
    {
        using var hatch = Ink.Stroke(color, 1);
        // Lines rise at 45 degrees from the bottom edge to the top. Starting a full panel height
        // to the left, at 56 − 292 = −236, makes the first line reach the top exactly at the left
        // edge, so no corner is left bare. The overhang on both sides is removed by the clip set
        // in Paint.
        for (var x = panel.Left - panel.Height; x < panel.Right; x += 9)
        {
            canvas.DrawLine(x, panel.Bottom, x + panel.Height, panel.Top, hatch);
        }
    }

    private static void PaintHalf(SKCanvas canvas, CardStyle style, Suit suit, int rank, SKRect panel)
    {
        // The smaller ratio wins so the box fits both ways: 128 / 100 = 1.28 against 146 / 115 ≈
        // 1.27, so the height decides.
        var scale = Math.Min(panel.Width / BoxWidth, panel.Height / 2 / BoxHeight);
        canvas.Save();
        // Each half keeps to its side of the middle line; the figure sits a little low in it so
        // the headwear clears the frame.
        canvas.ClipRect(new SKRect(panel.Left, panel.Top, panel.Right, panel.MidY));
        // Centres the box across the panel. With the scale of about 1.27 its top falls near y =
        // 30.9, some 9 units below the panel's top at 22. Translate has to come before Scale,
        // since the offset is in card units.
        canvas.Translate(panel.MidX - BoxWidth * scale / 2, panel.MidY - (BoxHeight - HeadRoom) * scale);
        canvas.Scale(scale);

        var palette = style.Court;
        var suitColour = style.ColorOf(suit);
        var red = suit is Suit.Hearts or Suit.Diamonds;
        // Red suits wear the first robe colour, black suits the second, so the court cards of a
        // style alternate like a printed deck's.
        var robe = red ? palette.Robe : palette.RobeAlt;
        var front = red ? palette.RobeAlt : palette.Robe;
        var skin = SkinTones[(int)suit];
        // The king of spades is the exception to the hair table and goes grey.
        var hair = rank == 13 && suit == Suit.Spades ? Hex(0xB9B4AD) : HairColours[((int)suit + rank) % HairColours.Length];

        // The long hair goes down first so that the robe covers its ends and the face sits in
        // front of it.
        if (rank == 12)
        {
            PaintLongHair(canvas, hair);
        }

        PaintRobe(canvas, robe, front, palette, rank);
        PaintHead(canvas, skin, palette.Line, rank);
        // Headwear follows the hair or beard it rests on. The suit pip goes to the side away from
        // the held object: the sword is on the right, so the king's pip is at x = 15, while the
        // flower and the staff are on the left and leave x = 85 free.
        switch (rank)
        {
            case 13:
                PaintBeard(canvas, hair);
                PaintCrown(canvas, palette, suitColour);
                PaintSword(canvas, palette, robe, skin);
                PaintPip(canvas, suit, suitColour, 15, 17);
                break;
            case 12:
                PaintTiara(canvas, palette, suitColour, hair);
                PaintFlower(canvas, front, palette, robe, skin);
                PaintPip(canvas, suit, suitColour, 85, 17);
                break;
            default:
                PaintShortHair(canvas, hair);
                PaintCap(canvas, front, palette, suitColour);
                PaintStaff(canvas, palette, robe, skin);
                PaintPip(canvas, suit, suitColour, 85, 17);
                break;
        }

        canvas.Restore();
    }

    private static void PaintPip(SKCanvas canvas, Suit suit, SKColor colour, float x, float y)
    {
        using var pip = SuitShapes.Create(suit, x, y, 17);
        using var ink = Ink.Fill(colour);
        canvas.DrawPath(pip, ink);
    }

    private static void PaintRobe(SKCanvas canvas, SKColor robe, SKColor front, CourtPalette palette, int rank)
    {
        using var outline = Ink.Stroke(palette.Line, 1.4f);
        using var body = new SKPath();
        // The hem runs to 117, past the middle line at 108, so the bottom edge of the outline is
        // clipped off and the robe seems to carry on into the other half.
        body.MoveTo(9, BoxHeight + 2);
        body.LineTo(11, 88);
        body.CubicTo(12, 75, 21, 69, 33, 67);
        body.LineTo(67, 67);
        body.CubicTo(79, 69, 88, 75, 89, 88);
        body.LineTo(91, BoxHeight + 2);
        body.Close();
        using (var fill = Ink.Vertical(66, BoxHeight, Lighter(robe, 0.12f), Darker(robe, 0.12f)))
        {
            canvas.DrawPath(body, fill);
        }

        // The diamonds are laid over a plain rectangle and trimmed to the robe by this clip. The
        // outline is stroked after Restore, so it keeps its full width and lies over the pattern.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        using (var brocade = Ink.Fill(palette.Trim.WithAlpha(80)))
        {
            for (var y = 80f; y < BoxHeight + 6; y += 10)
            {
                // Every other row is shifted by half a step: rows 80, 100 and 120 start at x = 13,
                // rows 90 and 110 at x = 8. The exact comparison works because y only takes whole
                // values.
                for (var x = 8f + (y % 20 == 0 ? 5 : 0); x < 96; x += 10)
                {
                    using var d = new SKPath();
                    d.MoveTo(x, y - 2.5f);
                    d.LineTo(x + 2.5f, y);
                    d.LineTo(x, y + 2.5f);
                    d.LineTo(x - 2.5f, y);
                    d.Close();
                    canvas.DrawPath(d, brocade);
                }
            }
        }

        canvas.Restore();
        canvas.DrawPath(body, outline);

        // The front panel of the robe, edged in gold, with a row of studs.
        using var panel = new SKPath();
        // Widens from 20 units at the neck to 34 at the hem. The trim lines below repeat these
        // corner positions, so move them together.
        panel.MoveTo(40, 67);
        panel.LineTo(60, 67);
        panel.LineTo(67, BoxHeight + 2);
        panel.LineTo(33, BoxHeight + 2);
        panel.Close();
        using (var fill = Ink.Fill(front))
        {
            canvas.DrawPath(panel, fill);
        }

        using var trim = Ink.Stroke(palette.Trim, 2.2f);
        canvas.DrawLine(40, 67, 33, BoxHeight, trim);
        canvas.DrawLine(60, 67, 67, BoxHeight, trim);
        using var stud = Ink.Fill(palette.Trim);
        // Studs fall at 76, 87, 98 and 109. The last is centred just below the middle line, so
        // only its upper edge shows.
        for (var y = 76f; y < BoxHeight; y += 11)
        {
            canvas.DrawCircle(50, y, 2.2f, stud);
        }

        // Sleeves' folds.
        using var fold = Ink.Stroke(Darker(robe, 0.35f).WithAlpha(160), 1.2f);
        canvas.DrawLine(20, 84, 16, BoxHeight, fold);
        canvas.DrawLine(80, 84, 84, BoxHeight, fold);

        if (rank == 13)
        {
            // Ermine shoulders for the king.
            using var ermine = new SKPath();
            // Drawn over the finished robe, so it hides the brocade and the top of the front
            // panel.
            ermine.MoveTo(14, 80);
            ermine.CubicTo(18, 70, 28, 66, 40, 66);
            ermine.LineTo(60, 66);
            ermine.CubicTo(72, 66, 82, 70, 86, 80);
            ermine.CubicTo(74, 76, 62, 75, 50, 77);
            ermine.CubicTo(38, 75, 26, 76, 14, 80);
            ermine.Close();
            using var white = Ink.Fill(Hex(0xFAF7F0));
            canvas.DrawPath(ermine, white);
            canvas.DrawPath(ermine, outline);
            using var spot = Ink.Fill(palette.Line);
            // The spots leave a gap in the middle, where the beard later hangs down to y = 73.
            foreach (var x in new[] { 24f, 36f, 64f, 76f })
            {
                canvas.DrawOval(x, 73, 1.2f, 2.2f, spot);
            }
        }
        else
        {
            // A ruff collar for the queen and the jack.
            using var ruff = Ink.Fill(Hex(0xFBF8F2));
            // Circles 6 apart with a radius of 4.2 overlap. Filling and outlining each before the
            // next lets every circle cover part of the one to its left, which gives the folds. The
            // ruff also hides the robe's straight top edge at y = 67.
            for (var i = 0; i < 7; i++)
            {
                var x = 32 + i * 6f;
                canvas.DrawCircle(x, 67, 4.2f, ruff);
                canvas.DrawCircle(x, 67, 4.2f, outline);
            }
        }
    }

    private static void PaintHead(SKCanvas canvas, SKColor skin, SKColor line, int rank)
    {
        using var outline = Ink.Stroke(line, 1.3f);
        using var skinInk = Ink.Fill(skin);
        // The neck goes first and reaches up to 54, behind the face, which ends at 59. The oval's
        // outline then crosses it as the chin.
        canvas.DrawRect(44.5f, 54, 11, 14, skinInk);
        canvas.DrawOval(50, 41, 15.5f, 18, skinInk);
        canvas.DrawOval(50, 41, 15.5f, 18, outline);

        using var eye = Ink.Fill(Hex(0x1E1A18));
        using var glint = Ink.Fill(SKColors.White);
        // Both glints are shifted right by the same 0.7 rather than mirrored, so the eyes catch
        // light from one side.
        foreach (var x in new[] { 44f, 56f })
        {
            canvas.DrawOval(x, 40, 2.1f, 2.6f, eye);
            canvas.DrawCircle(x + 0.7f, 39.2f, 0.7f, glint);
        }

        using var brow = Ink.Stroke(Darker(skin, 0.55f), 1.4f);
        using var leftBrow = new SKPath();
        leftBrow.MoveTo(40.5f, 35.5f);
        leftBrow.QuadTo(44, 33, 47.5f, 34.5f);
        using var rightBrow = new SKPath();
        rightBrow.MoveTo(52.5f, 34.5f);
        rightBrow.QuadTo(56, 33, 59.5f, 35.5f);
        canvas.DrawPath(leftBrow, brow);
        canvas.DrawPath(rightBrow, brow);
        using var nose = Ink.Stroke(Darker(skin, 0.3f), 1.2f);
        canvas.DrawLine(50, 41, 48.6f, 47, nose);
        canvas.DrawLine(48.6f, 47, 51, 47.4f, nose);
        using var blush = Ink.Fill(Hex(0xE8736B).WithAlpha(80));
        canvas.DrawCircle(41.5f, 47, 3.4f, blush);
        canvas.DrawCircle(58.5f, 47, 3.4f, blush);
        // The king's mouth is left to PaintBeard, because the beard is painted over this area.
        if (rank != 13)
        {
            using var mouth = Ink.Fill(Hex(0xC0404A));
            using var smile = new SKPath();
            smile.MoveTo(45.5f, 51.5f);
            // Two curves between the same corners make a crescent: halfway along, the lower one is
            // at y = 54 and the upper one at 52.5, so the lips are 1.5 thick there.
            smile.QuadTo(50, 56.5f, 54.5f, 51.5f);
            smile.QuadTo(50, 53.5f, 45.5f, 51.5f);
            smile.Close();
            canvas.DrawPath(smile, mouth);
        }
    }

    private static void PaintBeard(SKCanvas canvas, SKColor hair)
    {
        using var beard = new SKPath();
        // Starts and ends at the cheeks at y = 42. The upper edge dips to about 50 below the nose,
        // which leaves the middle of the face free.
        beard.MoveTo(35, 42);
        beard.CubicTo(34.5f, 60, 41, 70, 50, 73);
        beard.CubicTo(59, 70, 65.5f, 60, 65, 42);
        beard.CubicTo(62, 49, 57, 50.5f, 50, 50.5f);
        beard.CubicTo(43, 50.5f, 38, 49, 35, 42);
        beard.Close();
        using var fill = Ink.Fill(hair);
        canvas.DrawPath(beard, fill);
        using var strand = Ink.Stroke(Darker(hair, 0.3f), 0.9f);
        canvas.DrawLine(44, 58, 46.5f, 67, strand);
        canvas.DrawLine(56, 58, 53.5f, 67, strand);
        canvas.DrawLine(50, 60, 50, 69, strand);
        using var mouth = Ink.Fill(Hex(0xA8383A));
        // Sits on top of the beard, clear of the moustache, whose lower edge is at 51.5 in the
        // middle while the mouth begins at 53.1.
        canvas.DrawOval(50, 54.5f, 2.8f, 1.4f, mouth);
        using var moustache = new SKPath();
        moustache.MoveTo(50, 49);
        moustache.CubicTo(46, 47.5f, 42, 49.5f, 40.5f, 53);
        moustache.CubicTo(44, 51.5f, 47, 52, 50, 51.5f);
        moustache.CubicTo(53, 52, 56, 51.5f, 59.5f, 53);
        moustache.CubicTo(58, 49.5f, 54, 47.5f, 50, 49);
        canvas.DrawPath(moustache, fill);
        // Sideburns that span y = 30 to 42, joining the upper corners of the beard to the crown,
        // whose base is at 29.
        canvas.DrawOval(35, 36, 2.8f, 6, fill);
        canvas.DrawOval(65, 36, 2.8f, 6, fill);
    }

    private static void PaintCrown(SKCanvas canvas, CourtPalette palette, SKColor jewel)
    {
        using var crown = new SKPath();
        // The base at y = 29 lies below the top of the head at 23, so the crown covers the scalp,
        // for which the king has no hair drawn.
        crown.MoveTo(33.5f, 29);
        crown.LineTo(31, 10);
        crown.LineTo(40, 19);
        crown.LineTo(44.5f, 2);
        crown.LineTo(50, 15);
        crown.LineTo(55.5f, 2);
        crown.LineTo(60, 19);
        crown.LineTo(69, 10);
        crown.LineTo(66.5f, 29);
        crown.Close();
        using var gold = Ink.Vertical(2, 29, Lighter(palette.Trim, 0.35f), Darker(palette.Trim, 0.2f));
        canvas.DrawPath(crown, gold);
        using var outline = Ink.Stroke(palette.Line, 1.2f);
        canvas.DrawPath(crown, outline);
        using var band = Ink.Fill(Darker(palette.Trim, 0.25f));
        canvas.DrawRect(33.5f, 24, 33, 5, band);
        using var gem = Ink.Fill(jewel);
        using var pearl = Ink.Fill(Hex(0xFFFDF5));
        canvas.DrawCircle(50, 26.5f, 2.4f, gem);
        canvas.DrawCircle(41, 26.5f, 1.7f, gem);
        canvas.DrawCircle(59, 26.5f, 1.7f, gem);
        // These are the tips of the four spikes in the path above, so they have to follow any
        // change to it. The middle pearls reach y = −0.3, just above the box, which fits because
        // of the room HeadRoom leaves.
        foreach (var (x, y) in new[] { (31f, 10f), (44.5f, 2f), (55.5f, 2f), (69f, 10f) })
        {
            canvas.DrawCircle(x, y, 2.3f, pearl);
            canvas.DrawCircle(x, y, 2.3f, outline);
        }
    }

    private static void PaintSword(SKCanvas canvas, CourtPalette palette, SKColor robe, SKColor skin)
    {
        using var outline = Ink.Stroke(palette.Line, 1.1f);
        using var blade = new SKPath();
        // The parts stack downwards on the axis x = 87: blade to 80, guard to 85, grip to 99, then
        // the pommel. The pommel ends at 105.4, just above the middle line at 108.
        blade.MoveTo(87, 4);
        blade.LineTo(90, 10);
        blade.LineTo(90, 80);
        blade.LineTo(84, 80);
        blade.LineTo(84, 10);
        blade.Close();
        using var steel = Ink.Linear(new SKPoint(84, 0), new SKPoint(90, 0), Hex(0xF4F6F8), Hex(0xA9B2BC));
        canvas.DrawPath(blade, steel);
        canvas.DrawPath(blade, outline);
        using var gold = Ink.Fill(palette.Trim);
        var guard = new SKRoundRect(new SKRect(77, 80, 97, 85), 2, 2);
        canvas.DrawRoundRect(guard, gold);
        canvas.DrawRoundRect(guard, outline);
        canvas.DrawRect(85.5f, 85, 3, 14, gold);
        canvas.DrawCircle(87, 102, 3.4f, gold);
        canvas.DrawCircle(87, 102, 3.4f, outline);
        // Comes last so that the hand closes over the grip; it covers roughly y = 89 to 98.
        PaintArm(canvas, robe, skin, palette, 87, 92, right: true);
    }

    private static void PaintLongHair(SKCanvas canvas, SKColor hair)
    {
        using var fill = Ink.Fill(hair);
        using var locks = new SKPath();
        // The second half of the path repeats the first in reverse with x replaced by 100 − x, for
        // example (31, 56) and (69, 56). Edit both sides or the hair becomes lopsided.
        locks.MoveTo(50, 21);
        locks.CubicTo(29, 21, 30, 42, 31, 56);
        locks.CubicTo(32, 66, 27, 74, 21, 80);
        locks.CubicTo(31, 80, 39, 74, 40, 64);
        locks.LineTo(60, 64);
        locks.CubicTo(61, 74, 69, 80, 79, 80);
        locks.CubicTo(73, 74, 68, 66, 69, 56);
        locks.CubicTo(70, 42, 71, 21, 50, 21);
        locks.Close();
        canvas.DrawPath(locks, fill);
        using var strand = Ink.Stroke(Darker(hair, 0.3f), 1);
        canvas.DrawLine(32, 50, 27, 74, strand);
        canvas.DrawLine(68, 50, 73, 74, strand);
    }

    private static void PaintTiara(SKCanvas canvas, CourtPalette palette, SKColor jewel, SKColor hair)
    {
        using var outline = Ink.Stroke(palette.Line, 1.1f);
        // Hair over the forehead, parted in the middle.
        using var fringe = new SKPath();
        // Goes over the face but under the tiara, whose base covers the top of the fringe.
        fringe.MoveTo(34.5f, 40);
        fringe.CubicTo(34, 26, 42, 23, 50, 23);
        fringe.CubicTo(58, 23, 66, 26, 65.5f, 40);
        fringe.CubicTo(62, 32, 56, 29, 50, 31);
        fringe.CubicTo(44, 29, 38, 32, 34.5f, 40);
        fringe.Close();
        using var hairInk = Ink.Fill(hair);
        canvas.DrawPath(fringe, hairInk);

        using var gold = Ink.Vertical(10, 28, Lighter(palette.Trim, 0.35f), Darker(palette.Trim, 0.15f));
        using var tiara = new SKPath();
        tiara.MoveTo(35, 28);
        tiara.QuadTo(37, 20, 41.5f, 22);
        tiara.QuadTo(45, 12, 50, 10);
        tiara.QuadTo(55, 12, 58.5f, 22);
        tiara.QuadTo(63, 20, 65, 28);
        tiara.QuadTo(50, 24, 35, 28);
        tiara.Close();
        canvas.DrawPath(tiara, gold);
        canvas.DrawPath(tiara, outline);
        using var gem = Ink.Fill(jewel);
        canvas.DrawOval(50, 19, 2.6f, 3.4f, gem);
        using var pearl = Ink.Fill(Hex(0xFFFDF5));
        canvas.DrawCircle(41.5f, 22, 1.7f, pearl);
        canvas.DrawCircle(58.5f, 22, 1.7f, pearl);
        canvas.DrawCircle(50, 9, 2, pearl);
        // Earrings in the suit colour, placed across the edge of the face.
        canvas.DrawCircle(34.6f, 49, 2, gem);
        canvas.DrawCircle(65.4f, 49, 2, gem);
    }

    private static void PaintFlower(SKCanvas canvas, SKColor petals, CourtPalette palette, SKColor robe, SKColor skin)
    {
        using var stem = Ink.Stroke(Hex(0x2E7D32), 2.2f);
        using var stalk = new SKPath();
        // Drawn before the petals, which cover its upper end at y = 28.
        stalk.MoveTo(15, 28);
        stalk.CubicTo(12, 50, 18, 70, 20, 92);
        canvas.DrawPath(stalk, stem);
        using var leaf = Ink.Fill(Hex(0x43A047));
        canvas.Save();
        // Turning about a point near the stalk swings the leaf upwards: its centre moves from (21,
        // 56) to about (19.9, 52.6). Save and Restore keep the turn from reaching the flower and
        // the arm.
        canvas.RotateDegrees(-35, 15, 56);
        canvas.DrawOval(21, 56, 6.5f, 2.7f, leaf);
        canvas.Restore();
        using var petal = Ink.Fill(Lighter(petals, 0.15f));
        using var outline = Ink.Stroke(palette.Line, 0.9f);
        // Six petals 60 degrees apart at radius 6 have centres 6 apart, less than their width of
        // 8.8, so they overlap into a closed ring. The disc drawn after the loop covers where they
        // crowd together.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3;
            var px = 15 + MathF.Cos(a) * 6;
            var py = 24 + MathF.Sin(a) * 6;
            canvas.DrawCircle(px, py, 4.4f, petal);
            canvas.DrawCircle(px, py, 4.4f, outline);
        }

        using var heart = Ink.Fill(palette.Trim);
        canvas.DrawCircle(15, 24, 3.4f, heart);
        PaintArm(canvas, robe, skin, palette, 19, 84, right: false);
    }

    private static void PaintShortHair(SKCanvas canvas, SKColor hair)
    {
        using var fill = Ink.Fill(hair);
        using var top = new SKPath();
        // A band of hair over the forehead and temples. The cap is painted later over its upper
        // part, so mainly the fringe and the side curls remain visible.
        top.MoveTo(34.5f, 41);
        top.CubicTo(33, 28, 41, 23, 50, 23);
        top.CubicTo(59, 23, 67, 28, 65.5f, 41);
        top.CubicTo(63, 34, 58, 31, 50, 31);
        top.CubicTo(42, 31, 37, 34, 34.5f, 41);
        top.Close();
        canvas.DrawPath(top, fill);
        canvas.DrawCircle(35, 43, 3.6f, fill);
        canvas.DrawCircle(65, 43, 3.6f, fill);
        canvas.DrawCircle(35.5f, 49.5f, 3, fill);
        canvas.DrawCircle(64.5f, 49.5f, 3, fill);
    }

    private static void PaintCap(SKCanvas canvas, SKColor cloth, CourtPalette palette, SKColor suitColour)
    {
        using var outline = Ink.Stroke(palette.Line, 1.2f);
        // A feather sweeping back from the band.
        using var feather = new SKPath();
        // Drawn before the cap so that the cloth hides the feather's root near (60, 22).
        feather.MoveTo(60, 22);
        feather.CubicTo(68, 6, 82, 0, 95, 2);
        feather.CubicTo(86, 9, 77, 17, 64, 27);
        feather.Close();
        using var plume = Ink.Linear(new SKPoint(60, 27), new SKPoint(95, 2), Lighter(suitColour, 0.2f), Lighter(suitColour, 0.6f));
        canvas.DrawPath(feather, plume);
        canvas.DrawPath(feather, outline);
        using var quill = Ink.Stroke(Lighter(suitColour, 0.8f), 0.9f);
        canvas.DrawLine(62, 25, 91, 4, quill);

        using var cap = new SKPath();
        cap.MoveTo(30, 31);
        cap.CubicTo(27, 18, 41, 9, 54, 10);
        cap.CubicTo(67, 11, 74, 19, 71, 30);
        cap.CubicTo(58, 27, 43, 27, 30, 31);
        cap.Close();
        using var fill = Ink.Vertical(9, 31, Lighter(cloth, 0.15f), Darker(cloth, 0.15f));
        canvas.DrawPath(cap, fill);
        canvas.DrawPath(cap, outline);
        using var band = Ink.Stroke(palette.Trim, 3);
        using var brim = new SKPath();
        brim.MoveTo(31, 29.5f);
        // Runs about 1.5 above the cap's lower edge. With a stroke width of 3, the band's own
        // lower side follows that edge.
        brim.CubicTo(44, 25.5f, 58, 25.5f, 70.5f, 28.5f);
        canvas.DrawPath(brim, band);
    }

    private static void PaintStaff(SKCanvas canvas, CourtPalette palette, SKColor robe, SKColor skin)
    {
        using var outline = Ink.Stroke(palette.Line, 1.1f);
        using var wood = Ink.Linear(new SKPoint(12, 0), new SKPoint(17, 0), Hex(0xA8733A), Hex(0x6E4520));
        // The shaft ends at 118, beyond the middle line, so the clip cuts it and it appears to
        // continue past the seam.
        canvas.DrawRect(12.5f, 18, 4.5f, 100, wood);
        canvas.DrawRect(12.5f, 18, 4.5f, 100, outline);
        // A leaf-shaped spear head.
        using var head = new SKPath();
        // Symmetrical about x = 14.75, the centre of the shaft. Its point at y = 20 covers the
        // shaft's top at 18, and the collar from 19 to 23 hides the joint.
        head.MoveTo(14.75f, 0);
        head.CubicTo(21.5f, 8, 21.5f, 14, 14.75f, 20);
        head.CubicTo(8, 14, 8, 8, 14.75f, 0);
        head.Close();
        using var steel = Ink.Linear(new SKPoint(9, 0), new SKPoint(20, 0), Hex(0xF2F4F6), Hex(0x9AA4AE));
        canvas.DrawPath(head, steel);
        canvas.DrawPath(head, outline);
        using var gold = Ink.Fill(palette.Trim);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(9.5f, 19, 20, 23), 1.5f, 1.5f), gold);
        PaintArm(canvas, robe, skin, palette, 15, 86, right: false);
    }

    /// <summary>A sleeve from the shoulder down to a hand at (handX, handY).</summary>
    private static void PaintArm(SKCanvas canvas, SKColor robe, SKColor skin, CourtPalette palette, float handX, float handY, bool right)
    {
        // The sign mirrors each horizontal offset, so one set of numbers serves both arms. The
        // shoulder comes out at x = 78 for the right and 22 for the left.
        var side = right ? 1 : -1;
        var shoulderX = 50 + side * 28;
        using var sleeve = new SKPath();
        // For the sword hand at (87, 92) the sleeve goes from (70, 72) at the shoulder to (90, 89)
        // at the wrist, across to (80, 91), and back to (64, 82) under the arm.
        sleeve.MoveTo(shoulderX - side * 8, 72);
        sleeve.CubicTo(shoulderX + side * 6, 72, handX + side * 4, handY - 14, handX + side * 3, handY - 3);
        sleeve.LineTo(handX - side * 7, handY - 1);
        sleeve.CubicTo(handX - side * 6, handY - 10, shoulderX - side * 4, 84, shoulderX - side * 14, 82);
        sleeve.Close();
        using var cloth = Ink.Fill(Darker(robe, 0.1f));
        canvas.DrawPath(sleeve, cloth);
        using var outline = Ink.Stroke(palette.Line, 1.1f);
        canvas.DrawPath(sleeve, outline);
        using var cuff = Ink.Stroke(palette.Trim, 2.6f);
        canvas.DrawLine(handX - side * 7, handY - 2, handX + side * 3.5f, handY - 4, cuff);
        using var hand = Ink.Fill(skin);
        // Painted after the cuff so that it overlaps the sleeve's end. Callers draw the held
        // object first and then call this method, which puts the fist in front of it.
        canvas.DrawCircle(handX, handY + 1.5f, 4.6f, hand);
        canvas.DrawCircle(handX, handY + 1.5f, 4.6f, outline);
    }

}
