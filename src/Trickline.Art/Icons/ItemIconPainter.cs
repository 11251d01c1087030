/*
 * Paints the item pictures on a 256-unit square: Paint looks up the key and hands the canvas to
 * one private method per design, with a single method shared by the two joker gems. The designs
 * work from back to front, typically halo and shadow, then body, outline and highlights, so moving
 * a call changes what is hidden. Shared parts such as coins, gems, shields and labels come from
 * IconKit, while Flame and Jewel each serve one design here. The canvas isn't cleared first.
 */
using SkiaSharp;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Icons;

/// <summary>
/// The pictures "items/" + key of the two currencies and the thirteen help items, each drawn after
/// the item's title: Gold, Astral Essence, Potion, Soul Power, Heroic Emblem, Power Fruit, Sovereign,
/// Sapphire, Arcane, Fortune Talisman, Amulet, Prismatic, Celestial, Protection and Start Blue.
/// </summary>
internal static class ItemIconPainter
{
    /// <summary>
    /// Many coordinates are written out for a 256 square, so a new Size alone would move what is
    /// measured from C and leave the rest behind.
    /// </summary>
    public const int Size = 256;
    private const float C = Size / 2f;

    public static void Paint(SKCanvas canvas, string key)
    {
        // Keys are matched exactly and many differ from the method names, so this switch is the
        // place to see which picture an item gets. An unknown key, or null, throws before anything
        // is drawn.
        switch (key)
        {
            case "coins": Gold(canvas); break;
            case "diamond": AstralEssence(canvas); break;
            case "cards_rnd": Potion(canvas); break;
            case "add_bid_all": SoulPower(canvas); break;
            case "double_x2": HeroicEmblem(canvas); break;
            case "add_bid_all_win": PowerFruit(canvas); break;
            case "joker_red_black": Sovereign(canvas); break;
            // Both single-Joker keys use one drawing and differ only in the colours of gem and
            // hat: blue with red here, violet with near-black for joker_black.
            case "joker_red": JokerGem(canvas, Hex(0x2F6BFF), Hex(0xD81E2C)); break;
            case "joker_black": JokerGem(canvas, Hex(0x6B3FA0), Hex(0x1A1A1F)); break;
            case "spade_3_card": FortuneTalisman(canvas); break;
            case "stop_enemy": Amulet(canvas); break;
            case "stop_deduct": Prismatic(canvas); break;
            case "zero_stop": Celestial(canvas); break;
            case "shield_lose_3time": Protection(canvas); break;
            case "startblue": StartBlue(canvas); break;
            default: throw new ArgumentException($"No icon for item key {key}.", nameof(key));
        }
    }

    private static void Gold(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 226, 90, 14);
        // Stacks four flat coins from the bottom up, at y = 208, 190, 172 and 154, so each new one
        // covers part of the one below. The darker oval 4 lower is the coin's side. The large coin
        // that follows covers the right part of the pile.
        for (var i = 0; i < 4; i++)
        {
            var y = 208 - i * 18;
            using var side = Ink.Fill(IconKit.GoldDark);
            canvas.DrawOval(70, y + 4, 44, 14, side);
            using var top = Ink.Fill(i == 3 ? IconKit.Gold : Lighter(IconKit.Gold, 0.1f));
            canvas.DrawOval(70, y, 44, 14, top);
            using var line = Ink.Stroke(IconKit.Outline.WithAlpha(140), 2);
            canvas.DrawOval(70, y, 44, 14, line);
        }

        IconKit.Coin(canvas, 150, 128, 80);
        IconKit.Sparkle(canvas, 210, 58, 18);
        IconKit.Sparkle(canvas, 62, 110, 11);
    }

    private static void AstralEssence(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 126, 124, Hex(0x8FD8FF));
        IconKit.Shadow(canvas, C, 226, 70, 12);
        IconKit.Gem(canvas, C, 132, 180, Hex(0x4FC3F7));
        IconKit.Sparkle(canvas, 206, 60, 16);
        IconKit.Sparkle(canvas, 48, 180, 10, Hex(0xD9F3FF));
    }

    private static void Potion(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 230, 70, 12);
        using var outline = Ink.Stroke(Hex(0x2A1A3A), 6);
        // The flask path does three jobs: it is filled as glass, clips the liquid and is stroked
        // as the outline, so reshaping it keeps them in step.
        using var flask = new SKPath();
        flask.MoveTo(108, 40);
        flask.LineTo(148, 40);
        flask.LineTo(148, 92);
        flask.CubicTo(196, 106, 214, 150, 206, 184);
        flask.CubicTo(198, 214, 168, 228, 128, 228);
        flask.CubicTo(88, 228, 58, 214, 50, 184);
        flask.CubicTo(42, 150, 60, 106, 108, 92);
        flask.Close();
        using var glass = Ink.Fill(Hex(0xE8F4FF).WithAlpha(200));
        canvas.DrawPath(flask, glass);
        canvas.Save();
        // The liquid is drawn from x = 30 to 230, wider than the flask, and the clip gives it the
        // flask's sides. Restore has to come before the outline, or half of that stroke would be
        // cut away.
        canvas.ClipPath(flask, antialias: true);
        using var liquid = Ink.Vertical(130, 228, Hex(0xD36BFF), Hex(0x7B2FD0));
        using var surface = new SKPath();
        surface.MoveTo(30, 140);
        // This control point is above y = 140 and the next one below it, which makes a wave: a
        // hump on the left and a dip on the right.
        surface.QuadTo(90, 124, 128, 140);
        surface.QuadTo(170, 156, 230, 136);
        surface.LineTo(230, 240);
        surface.LineTo(30, 240);
        surface.Close();
        canvas.DrawPath(surface, liquid);
        using var bubble = Ink.Stroke(SKColors.White.WithAlpha(200), 4);
        canvas.DrawCircle(100, 184, 10, bubble);
        canvas.DrawCircle(146, 200, 7, bubble);
        canvas.DrawCircle(160, 166, 5, bubble);
        canvas.Restore();
        canvas.DrawPath(flask, outline);
        using var shine = Ink.Stroke(SKColors.White.WithAlpha(200), 8);
        using var arc = new SKPath();
        arc.MoveTo(72, 156);
        arc.QuadTo(74, 126, 100, 112);
        canvas.DrawPath(arc, shine);
        using var cork = Ink.Vertical(20, 48, Hex(0xC98B4F), Hex(0x8A5A2B));
        // The cork is 56 wide over a neck of 40 and reaches down to y = 48, so it must come after
        // the outline to hide the flask's top line at y = 40.
        var corkRect = new SKRoundRect(new SKRect(100, 20, 156, 48), 8, 8);
        canvas.DrawRoundRect(corkRect, cork);
        using var corkLine = Ink.Stroke(Hex(0x4A2C10), 5);
        canvas.DrawRoundRect(corkRect, corkLine);
        IconKit.Sparkle(canvas, 196, 70, 14, Hex(0xF3D1FF));
    }

    private static void SoulPower(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 140, 120, Hex(0x6FE3FF));
        IconKit.Shadow(canvas, C, 228, 60, 10);
        // The outer flame runs from y = 39 to 229 and the inner one from 113 to 223. Their
        // gradients are set to nearly the same heights and need moving with them.
        using var flame = Flame(C, 134, 150, 190);
        using var fill = Ink.Vertical(40, 228, Hex(0xE4FBFF), Hex(0x3FC6FF), Hex(0x2A5BFF));
        canvas.DrawPath(flame, fill);
        using var inner = Flame(C, 168, 80, 110);
        using var core = Ink.Vertical(110, 224, Hex(0xFFFFFF), Hex(0xA5F0FF));
        canvas.DrawPath(inner, core);
        using var outline = Ink.Stroke(Hex(0x123A8C), 5);
        canvas.DrawPath(flame, outline);
        // Two little eyes make it a friendly spirit.
        using var eye = Ink.Fill(Hex(0x123A8C));
        canvas.DrawOval(114, 178, 6, 9, eye);
        canvas.DrawOval(142, 178, 6, 9, eye);
    }

    /// <summary>
    /// Builds a flame in a box w by h centred on (x, y) and leaves the path for the caller to
    /// dispose. The right side is one sweep, while the left breaks at x - 0.22w into a second,
    /// lower tip, near (95, 96) for the large flame.
    /// </summary>
    private static SKPath Flame(float x, float y, float w, float h)
    {
        var p = new SKPath();
        var top = y - h / 2;
        var bottom = y + h / 2;
        p.MoveTo(x, top);
        p.CubicTo(x + w * 0.1f, top + h * 0.25f, x + w * 0.55f, top + h * 0.4f, x + w * 0.5f, top + h * 0.7f);
        p.CubicTo(x + w * 0.48f, bottom - h * 0.08f, x + w * 0.25f, bottom, x, bottom);
        p.CubicTo(x - w * 0.25f, bottom, x - w * 0.48f, bottom - h * 0.08f, x - w * 0.5f, top + h * 0.7f);
        p.CubicTo(x - w * 0.5f, top + h * 0.5f, x - w * 0.3f, top + h * 0.42f, x - w * 0.22f, top + h * 0.3f);
        p.CubicTo(x - w * 0.12f, top + h * 0.4f, x - w * 0.02f, top + h * 0.2f, x, top);
        p.Close();
        return p;
    }

    private static void HeroicEmblem(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 232, 70, 12);
        using var wings = Ink.Fill(Hex(0xF3F0E6));
        using var wingLine = Ink.Stroke(Hex(0x6A5A3A), 4);
        // The wings start 50 from the middle and the shield reaches 75 to each side, so the
        // shield, drawn next, hides their roots. Multiplying by side mirrors one set of numbers.
        foreach (var side in new[] { -1, 1 })
        {
            using var wing = new SKPath();
            wing.MoveTo(C + side * 50, 86);
            wing.CubicTo(C + side * 110, 56, C + side * 126, 96, C + side * 124, 120);
            wing.CubicTo(C + side * 106, 112, C + side * 100, 130, C + side * 112, 146);
            wing.CubicTo(C + side * 92, 144, C + side * 84, 158, C + side * 90, 170);
            wing.CubicTo(C + side * 70, 166, C + side * 56, 150, C + side * 50, 130);
            wing.Close();
            canvas.DrawPath(wing, wings);
            canvas.DrawPath(wing, wingLine);
        }

        using var shield = IconKit.Shield(C, 134, 150);
        using var fill = Ink.Vertical(48, 222, Hex(0xFF6B4A), Hex(0xC0192E));
        canvas.DrawPath(shield, fill);
        // Rim and edge follow the same path, 12 wide and then 4 wide, which leaves a dark line
        // with 4 of gold on either side. In the opposite order the gold would cover the line.
        using var rim = Ink.Stroke(IconKit.Gold, 12);
        canvas.DrawPath(shield, rim);
        using var edge = Ink.Stroke(IconKit.Outline, 4);
        canvas.DrawPath(shield, edge);
        IconKit.Label(canvas, "x2", C, 132, 78, SKColors.White, Hex(0x5A0A14));
    }

    private static void PowerFruit(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 140, 120, Hex(0xFFB74D));
        IconKit.Shadow(canvas, C, 230, 76, 12);
        // The body starts at the dent on top, goes down the right side and comes back up the left
        // with the same offsets mirrored. The stem rises from that dent and the leaf joins the
        // stem at y = 56, so these points belong together.
        using var fruit = new SKPath();
        fruit.MoveTo(C, 84);
        fruit.CubicTo(C + 40, 60, C + 96, 70, C + 92, 136);
        fruit.CubicTo(C + 88, 190, C + 50, 226, C + 18, 222);
        fruit.CubicTo(C + 6, 220, C - 6, 220, C - 18, 222);
        fruit.CubicTo(C - 50, 226, C - 88, 190, C - 92, 136);
        fruit.CubicTo(C - 96, 70, C - 40, 60, C, 84);
        fruit.Close();
        using var skin = Ink.Radial(new SKPoint(96, 110), 150, Hex(0xFFD36B), Hex(0xFF7A1A), Hex(0xC7361B));
        canvas.DrawPath(fruit, skin);
        using var outline = Ink.Stroke(Hex(0x6A1E08), 5);
        canvas.DrawPath(fruit, outline);
        using var stem = Ink.Stroke(Hex(0x6B3E1E), 9);
        canvas.DrawLine(C, 84, C + 8, 46, stem);
        using var leaf = new SKPath();
        leaf.MoveTo(C + 8, 56);
        leaf.CubicTo(C + 30, 26, C + 72, 32, C + 80, 44);
        leaf.CubicTo(C + 60, 66, C + 26, 68, C + 8, 56);
        leaf.Close();
        using var green = Ink.Vertical(30, 68, Hex(0x9BE15D), Hex(0x2E9E4F));
        canvas.DrawPath(leaf, green);
        using var leafLine = Ink.Stroke(Hex(0x1B5E20), 4);
        canvas.DrawPath(leaf, leafLine);
        using var shine = Ink.Fill(SKColors.White.WithAlpha(170));
        canvas.DrawOval(88, 118, 14, 24, shine);
        IconKit.Sparkle(canvas, 194, 190, 14);
    }

    private static void Sovereign(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 130, 122, Hex(0xFFE082));
        IconKit.Shadow(canvas, C, 220, 92, 14);
        using var crown = new SKPath();
        crown.MoveTo(44, 196);
        crown.LineTo(28, 84);
        crown.LineTo(84, 134);
        crown.LineTo(C, 52);
        crown.LineTo(172, 134);
        crown.LineTo(228, 84);
        crown.LineTo(212, 196);
        crown.Close();
        // The gradient is fixed to the picture, not to a shape, so the band drawn with it at y 186
        // to 214 takes on its dark end.
        using var gold = Ink.Vertical(52, 210, Hex(0xFFF1A8), IconKit.Gold, IconKit.GoldDark);
        canvas.DrawPath(crown, gold);
        using var outline = Ink.Stroke(IconKit.Outline, 5);
        canvas.DrawPath(crown, outline);
        var band = new SKRoundRect(new SKRect(40, 186, 216, 214), 8, 8);
        canvas.DrawRoundRect(band, gold);
        canvas.DrawRoundRect(band, outline);
        // The red and the black jewel: both Jokers.
        Jewel(canvas, 94, 164, 20, Hex(0xE0283A));
        Jewel(canvas, 162, 164, 20, Hex(0x25252B));
        using var pearl = Ink.Fill(Hex(0xFFFBEF));
        // The pearls repeat the crown's three points and must move with them.
        foreach (var (x, y) in new[] { (28f, 84f), (C, 52f), (228f, 84f) })
        {
            canvas.DrawCircle(x, y, 12, pearl);
            canvas.DrawCircle(x, y, 12, outline);
        }
    }

    private static void Jewel(SKCanvas canvas, float x, float y, float r, SKColor colour)
    {
        using var fill = Ink.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f, Lighter(colour, 0.5f), colour, Darker(colour, 0.4f));
        canvas.DrawCircle(x, y, r, fill);
        using var outline = Ink.Stroke(IconKit.Outline, 4);
        canvas.DrawCircle(x, y, r, outline);
        using var glint = Ink.Fill(SKColors.White.WithAlpha(200));
        canvas.DrawCircle(x - r * 0.35f, y - r * 0.35f, r * 0.25f, glint);
    }

    /// <summary>A gem carrying a jester's hat: the item that brings a Joker into the hand.</summary>
    private static void JokerGem(SKCanvas canvas, SKColor gem, SKColor hat)
    {
        IconKit.Halo(canvas, C, 140, 120, Lighter(gem, 0.4f));
        IconKit.Shadow(canvas, C, 230, 70, 12);
        // At width 170 the gem's flat top lies near y = 95. The gold band from 98 to 116 is drawn
        // over that area later, which joins hat and gem.
        IconKit.Gem(canvas, C, 160, 170, gem);
        using var outline = Ink.Stroke(Hex(0x141414), 4);
        foreach (var (tipX, tipY) in new[] { (64f, 60f), (C, 26f), (192f, 60f) })
        {
            using var horn = new SKPath();
            horn.MoveTo(C - 40, 104);
            // The horns share the ends C - 40 and C + 40 at y = 104, and their control points are
            // set off from the midpoint between (C, 104) and the tip. For the tip at (64, 60) that
            // midpoint is (96, 82), giving controls (90, 72) and (106, 88).
            horn.QuadTo((C + tipX) / 2 - 6, (104 + tipY) / 2 - 10, tipX, tipY);
            horn.QuadTo((C + tipX) / 2 + 10, (104 + tipY) / 2 + 6, C + 40, 104);
            horn.Close();
            // The equality test on floats holds because the middle tip is the constant C itself;
            // it picks out the white horn.
            using var cloth = Ink.Fill(tipX == C ? SKColors.White : hat);
            canvas.DrawPath(horn, cloth);
            canvas.DrawPath(horn, outline);
            using var bell = Ink.Radial(new SKPoint(tipX - 3, tipY - 3), 14, Hex(0xFFF3B0), Hex(0xE0A82E));
            canvas.DrawCircle(tipX, tipY, 11, bell);
            canvas.DrawCircle(tipX, tipY, 11, outline);
        }

        var band = new SKRoundRect(new SKRect(C - 50, 98, C + 50, 116), 8, 8);
        using var gold = Ink.Fill(IconKit.Gold);
        canvas.DrawRoundRect(band, gold);
        canvas.DrawRoundRect(band, outline);
    }

    private static void FortuneTalisman(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 232, 70, 12);
        using var cord = Ink.Stroke(Hex(0xC0392B), 8);
        // The cord ends at y = 60, which is 2 inside the disc whose top is at 58, so the disc
        // drawn next covers the end.
        canvas.DrawLine(C, 16, C, 60, cord);
        using var disc = Ink.Radial(new SKPoint(108, 110), 130, Hex(0xFFF1A8), IconKit.Gold, IconKit.GoldDark);
        canvas.DrawCircle(C, 144, 86, disc);
        using var outline = Ink.Stroke(IconKit.Outline, 5);
        canvas.DrawCircle(C, 144, 86, outline);
        using var inner = Ink.Fill(Hex(0x1F2A44));
        // The dark field has radius 66 against 86 for the disc, which leaves a gold border 20
        // wide. The three spades have to fit within it.
        canvas.DrawCircle(C, 144, 66, inner);
        using var ring = Ink.Stroke(IconKit.Gold, 4);
        canvas.DrawCircle(C, 144, 66, ring);
        using var spade = Ink.Fill(Hex(0xF4F1E8));
        foreach (var (x, y, h) in new[] { (C, 118f, 46f), (102f, 164f, 40f), (154f, 164f, 40f) })
        {
            using var pip = SuitShapes.Create(Suit.Spades, x, y, h);
            canvas.DrawPath(pip, spade);
        }

        using var loop = Ink.Stroke(IconKit.GoldDark, 8);
        canvas.DrawCircle(C, 56, 10, loop);
        IconKit.Sparkle(canvas, 206, 82, 14);
    }

    private static void Amulet(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 234, 60, 10);
        using var chain = Ink.Stroke(IconKit.GoldDark, 6);
        using var links = new SKPath();
        links.MoveTo(60, 20);
        // The control point is at y = 110, but the curve only dips to 65, halfway between it and
        // the ends at 20, and so meets the drop's tip at y = 62.
        links.QuadTo(C, 110, 196, 20);
        // The dashes, 10 drawn and 6 skipped, turn the line into links. They must be set before
        // the DrawPath that uses them.
        chain.PathEffect = SKPathEffect.CreateDash([10, 6], 0);
        canvas.DrawPath(links, chain);
        using var drop = new SKPath();
        drop.MoveTo(C, 62);
        drop.CubicTo(C + 60, 100, C + 84, 150, C + 70, 184);
        drop.CubicTo(C + 56, 218, C - 56, 218, C - 70, 184);
        drop.CubicTo(C - 84, 150, C - 60, 100, C, 62);
        drop.Close();
        using var gold = Ink.Vertical(62, 222, Hex(0xFFF1A8), IconKit.Gold, IconKit.GoldDark);
        canvas.DrawPath(drop, gold);
        using var outline = Ink.Stroke(IconKit.Outline, 5);
        canvas.DrawPath(drop, outline);
        // A red stone with a bar across: it stops the leading opponent.
        using var stone = Ink.Radial(new SKPoint(116, 140), 70, Hex(0xFF8A80), Hex(0xD32F2F), Hex(0x7F0000));
        canvas.DrawCircle(C, 158, 46, stone);
        canvas.DrawCircle(C, 158, 46, outline);
        using var bar = Ink.Fill(SKColors.White);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(C - 30, 150, C + 30, 166), 6, 6), bar);
        IconKit.Sparkle(canvas, 110, 130, 10);
    }

    private static void Prismatic(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 226, 90, 12);
        // A beam of white light enters, a rainbow leaves.
        using var beam = Ink.Stroke(SKColors.White.WithAlpha(230), 12);
        // The beam ends at x = 92, past the prism's left side, which is at about x = 78 there. The
        // bands likewise begin inside the right side, so the prism drawn afterwards lies over the
        // joins.
        canvas.DrawLine(8, 150, 92, 132, beam);
        var colours = new[] { Hex(0xFF3B30), Hex(0xFF9500), Hex(0xFFCC00), Hex(0x34C759), Hex(0x0A84FF), Hex(0xAF52DE) };
        for (var i = 0; i < colours.Length; i++)
        {
            using var band = new SKPath();
            // The bands fan out: at the prism each is 4 high and 4 below the last, at the right
            // edge 16 and 16, so neighbours touch without a gap. The last one, i = 5, goes from y
            // 148 to 152 out to 184 to 200.
            band.MoveTo(160, 128 + i * 4);
            band.LineTo(250, 104 + i * 16);
            band.LineTo(250, 120 + i * 16);
            band.LineTo(160, 132 + i * 4);
            band.Close();
            using var fill = Ink.Fill(colours[i].WithAlpha(220));
            canvas.DrawPath(band, fill);
        }

        using var prism = new SKPath();
        prism.MoveTo(C, 40);
        prism.LineTo(218, 206);
        prism.LineTo(38, 206);
        prism.Close();
        using var glass = Ink.Linear(new SKPoint(38, 40), new SKPoint(218, 206), Hex(0xE0F7FF).WithAlpha(235), Hex(0x9AD8F0).WithAlpha(235), Hex(0xC9B8FF).WithAlpha(235));
        canvas.DrawPath(prism, glass);
        using var outline = Ink.Stroke(Hex(0x2C4A6B), 6);
        canvas.DrawPath(prism, outline);
        using var facet = Ink.Stroke(SKColors.White.WithAlpha(220), 5);
        canvas.DrawLine(C, 52, C - 28, 196, facet);
        IconKit.Sparkle(canvas, 160, 80, 14);
    }

    private static void Celestial(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 128, 124, Hex(0xB39DDB));
        using var star = Cards.JokerPainter.Star(C, 130, 110, 8, 0.62f);
        using var fill = Ink.Radial(new SKPoint(C, 110), 130, Hex(0xFFFDE7), Hex(0xFFE082), Hex(0xFFB300));
        canvas.DrawPath(star, fill);
        using var outline = Ink.Stroke(Hex(0x8A5A00), 5);
        canvas.DrawPath(star, outline);
        using var disc = Ink.Radial(new SKPoint(C, 120), 70, Hex(0x5E35B1), Hex(0x311B92));
        // Covers the middle of the star, so the pale 0 has a dark ground and the rays remain
        // around it.
        canvas.DrawCircle(C, 130, 56, disc);
        using var ring = Ink.Stroke(Hex(0xFFF3C4), 5);
        canvas.DrawCircle(C, 130, 56, ring);
        IconKit.Label(canvas, "0", C, 130, 80, Hex(0xFFF3C4), Hex(0x1A0B4A));
    }

    private static void Protection(SKCanvas canvas)
    {
        IconKit.Halo(canvas, C, 130, 122, Hex(0x81D4FA));
        IconKit.Shadow(canvas, C, 234, 70, 12);
        // Width 180 gives a height of 207, from y = 24.5 to 231.5, which the gradient from 24 to
        // 232 just spans.
        using var shield = IconKit.Shield(C, 128, 180);
        using var fill = Ink.Vertical(24, 232, Hex(0x64B5F6), Hex(0x1565C0));
        canvas.DrawPath(shield, fill);
        using var rim = Ink.Stroke(Hex(0xE0E6EE), 14);
        canvas.DrawPath(shield, rim);
        using var edge = Ink.Stroke(Hex(0x0D2A4F), 5);
        canvas.DrawPath(shield, edge);
        using var half = new SKPath();
        half.MoveTo(C, 30);
        half.LineTo(C, 228);
        using var divide = Ink.Stroke(SKColors.White.WithAlpha(60), 6);
        canvas.DrawPath(half, divide);
        IconKit.Label(canvas, "3", C, 128, 104, SKColors.White, Hex(0x0D2A4F));
    }

    private static void StartBlue(SKCanvas canvas)
    {
        IconKit.Shadow(canvas, C, 232, 76, 12);
        using var disc = Ink.Radial(new SKPoint(100, 90), 150, Hex(0x82B1FF), Hex(0x2962FF), Hex(0x0D2A7A));
        canvas.DrawCircle(C, 124, 100, disc);
        using var outline = Ink.Stroke(Hex(0x0A1A4A), 5);
        canvas.DrawCircle(C, 124, 100, outline);
        using var ring = Ink.Stroke(SKColors.White.WithAlpha(180), 6);
        canvas.DrawCircle(C, 124, 82, ring);
        // Four seats round the table, the fourth lit: player 1 plays last.
        using var seat = Ink.Fill(SKColors.White.WithAlpha(120));
        using var lit = Ink.Fill(Hex(0xFFEB3B));
        // The seats are 62 from the centre (C, 124), listed clockwise from the top. The lit one,
        // with radius 17, reaches 79 from the centre, just to the inner edge of the ring, so a
        // larger one would run into it.
        foreach (var (x, y, isLast) in new[] { (C, 62f, false), (190f, 124f, false), (C, 186f, false), (66f, 124f, true) })
        {
            canvas.DrawCircle(x, y, isLast ? 17 : 12, isLast ? lit : seat);
        }

        IconKit.Label(canvas, "4", C, 124, 82, SKColors.White, Hex(0x0A1A4A));
    }
}
