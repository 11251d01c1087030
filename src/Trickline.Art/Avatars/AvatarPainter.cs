/*
 * Paints an avatar from its number alone, in layers from back to front: background, body, head
 * with its face and headgear, neckwear, and the ring of the highest numbers. Paint splits the
 * number into a kind and a variant, and simple modular sums of those two choose the accessory,
 * eyes and colours. PaintPerson or PaintAnimal then draws the head, both using the shared helpers
 * for eyes, mouths and accessories. The only fields are constants and lookup tables, so drawings
 * don't affect each other, but the order of the enums and tables decides what a given number looks
 * like.
 */
using SkiaSharp;
using Trickline.Art.Drawing;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Avatars;

/// <summary>
/// The 265 avatars: friendly animals and people, big-headed so they read at 64 px. Avatar n is one
/// kind (n − 1 modulo the number of kinds) in one variant ((n − 1) divided by it); the variant picks the
/// colours, eyes, accessory and background hue, so no two avatars share both kind and variant, and
/// therefore no two look alike. The last avatars, the ones bought with diamonds, wear a gold ring.
/// </summary>
internal static class AvatarPainter
{
    /// <summary>
    /// Most coordinates below are written out for a 256-pixel square, with the head centred near
    /// (128, 140). Changing this constant alone would resize the background and ring but leave the
    /// figure where it is.
    /// </summary>
    public const int Size = 256;

    /// <summary>Avatars above this number are the diamond avatars.</summary>
    public const int LastFreeAvatar = 247;

    /// <summary>
    /// The order matters twice. A kind's position decides which avatar numbers show it, and Paint
    /// takes everything from PersonShort onward as a person, so animals must stay in front. Adding
    /// or moving a kind changes existing avatars, which calls for a higher ArtPack.Version.
    /// </summary>
    private enum Kind
    {
        Cat,
        Dog,
        Bear,
        Fox,
        Rabbit,
        Panda,
        Owl,
        Frog,
        Penguin,
        Lion,
        PersonShort,
        PersonLong,
        PersonCurly,
        PersonBun,
        PersonSpiky,
        PersonBeard,
    }

    /// <summary>
    /// Paint picks by position, in steps of three per variant. Because 3 and the count of 10 share
    /// no factor, ten successive variants of a kind go through all ten entries. A count divisible
    /// by 3 would leave each kind only a third of them.
    /// </summary>
    private enum Accessory
    {
        None,
        Glasses,
        Sunglasses,
        Bow,
        Beanie,
        Headphones,
        BowTie,
        Flower,
        Cap,
        Scarf,
    }

    /// <summary>
    /// Paint reduces its sum modulo a literal 4, so a fifth style would stay out of reach until
    /// that number changes too.
    /// </summary>
    private enum Eyes
    {
        Round,
        Happy,
        Sparkly,
        Wink,
    }

    /// <summary>
    /// Counted from the enum, so it follows a new kind, but it is also the divisor that splits
    /// avatar numbers: with 16 kinds, avatar 17 is the second cat, and with 17 kinds it would be
    /// something else.
    /// </summary>
    private static readonly int KindCount = Enum.GetValues<Kind>().Length;

    /// <summary>
    /// Seven tones, stepped through by three per variant in PaintPerson, so seven successive
    /// variants of one kind of person each get a different tone.
    /// </summary>
    private static readonly SKColor[] SkinTones =
        [Hex(0xFBDCC4), Hex(0xF1C27D), Hex(0xE0AC69), Hex(0xC68642), Hex(0x8D5524), Hex(0x6B3E26), Hex(0xF6CDB5)];

    /// <summary>
    /// The order carries meaning: the violet and blue stand last so that a shorter modulus can
    /// leave them out.
    /// </summary>
    private static readonly SKColor[] HairColours =
        [Hex(0x2C1B10), Hex(0x5A3825), Hex(0xA0522D), Hex(0xE3B65C), Hex(0x111111), Hex(0xC0392B), Hex(0x8E8E8E), Hex(0x6C3FB5), Hex(0x2E86C1)];

    /// <summary>
    /// How many entries at the front of HairColours a beard may take, positions 0 to 6. A natural
    /// colour added to the table must go before the dyed ones, and this count must rise with it.
    /// </summary>
    private const int NaturalHairColours = 7;

    /// <summary>Fur (main, light) per animal kind; a variant takes one of its kind's list.</summary>
    private static readonly Dictionary<Kind, (SKColor Main, SKColor Light)[]> Furs = new()
    {
        [Kind.Cat] = [(Hex(0xF2994A), Hex(0xFFE3C4)), (Hex(0x8C8C96), Hex(0xE6E6EA)), (Hex(0x2F2F36), Hex(0xD8D8DE)), (Hex(0xF5F0E8), Hex(0xFFFFFF)), (Hex(0xB9845A), Hex(0xF3DCC2)), (Hex(0xE7C9A0), Hex(0xFFF2E0))],
        [Kind.Dog] = [(Hex(0xA8713F), Hex(0xF1D6B8)), (Hex(0xE8C07A), Hex(0xFFF0D6)), (Hex(0x3B3030), Hex(0xE9DED6)), (Hex(0xF7F2EA), Hex(0xFFFFFF)), (Hex(0xC98B50), Hex(0xFBE6CF))],
        [Kind.Bear] = [(Hex(0x8B5A3C), Hex(0xD9B38C)), (Hex(0xC68E4E), Hex(0xF2D7A8)), (Hex(0x3A2E2A), Hex(0x9C7F6A)), (Hex(0xF3F1EC), Hex(0xFFFFFF))],
        [Kind.Fox] = [(Hex(0xE8702A), Hex(0xFFFFFF)), (Hex(0xF3F3F3), Hex(0xFFFFFF)), (Hex(0x9A8C84), Hex(0xF4EEE9)), (Hex(0xC4501B), Hex(0xFFF3E6))],
        [Kind.Rabbit] = [(Hex(0xF7F5F2), Hex(0xFFFFFF)), (Hex(0xA7A3A0), Hex(0xEDEAE7)), (Hex(0xB88A66), Hex(0xF3E2D0)), (Hex(0xEEDCC4), Hex(0xFFF8EE))],
        [Kind.Panda] = [(Hex(0xFFFFFF), Hex(0x222228)), (Hex(0xFFF9F2), Hex(0x3A2A22))],
        [Kind.Owl] = [(Hex(0x9C6B43), Hex(0xF1DDC0)), (Hex(0x7E7F8A), Hex(0xE6E3DA)), (Hex(0xD9A35E), Hex(0xFFF1D6)), (Hex(0xF1EEE8), Hex(0xFFFFFF))],
        [Kind.Frog] = [(Hex(0x6CC551), Hex(0xDFF5C9)), (Hex(0x3FA796), Hex(0xD2F3EC)), (Hex(0xA3C43A), Hex(0xF0F8C8)), (Hex(0x4F9FE0), Hex(0xDCEEFF))],
        [Kind.Penguin] = [(Hex(0x23252E), Hex(0xFFFFFF)), (Hex(0x31466B), Hex(0xFFFFFF)), (Hex(0x4A4A52), Hex(0xFFFDF6))],
        [Kind.Lion] = [(Hex(0xE9B760), Hex(0xFFE7B8)), (Hex(0xD9A05B), Hex(0xFBE1BE)), (Hex(0xF2D29B), Hex(0xFFF5DE))],
    };

    /// <summary>
    /// Picked by variant modulo 4 while the lion's furs repeat after 3, so a pairing of mane and
    /// fur comes back only after 12 variants.
    /// </summary>
    private static readonly SKColor[] ManeColours = [Hex(0xA0522D), Hex(0x7B3F1A), Hex(0xC26A2B), Hex(0x5A3825)];

    /// <summary>
    /// Used for shirts and, with a different step, for beanies, caps and headphone cups. The steps
    /// of 2 and 5 share no factor with the nine entries, so nine successive variants of a kind use
    /// them all.
    /// </summary>
    private static readonly SKColor[] ShirtColours =
        [Hex(0xE74C3C), Hex(0x3498DB), Hex(0x2ECC71), Hex(0x9B59B6), Hex(0xF1C40F), Hex(0x1ABC9C), Hex(0xE67E22), Hex(0x34495E), Hex(0xFF6F91)];

    /// <summary>
    /// Expects a number from 1 up; 0 would give a negative table index and throw. Avatar 20 has
    /// index 19, so kind 3 (Fox) and variant 1. Its accessory is (3 + 3) % 10 = 6, a bow tie; its
    /// eyes are (1 + 3 / 2) % 4 = 2, sparkly; its shirt is entry (2 + 3) % 9 = 5.
    /// </summary>
    public static void Paint(SKCanvas canvas, int number)
    {
        var index = number - 1;
        var kind = (Kind)(index % KindCount);
        var variant = index / KindCount;
        // Seeded by the avatar's own number, so the scattered marks don't depend on which avatars
        // were drawn before. Only the fourth background pattern draws from it.
        var random = new SeededRandom(SeededRandom.SeedOf("avatar_" + number));

        // The background hue walks the colour wheel by the golden angle per variant, so every variant of
        // one kind sits on a different colour.
        var hue = (variant * 137.508f + (int)kind * 23) % 360;
        // Must come first, since it fills the whole square and would cover anything already drawn.
        PaintBackground(canvas, hue, variant, random);

        var accessory = (Accessory)((variant * 3 + (int)kind) % Enum.GetValues<Accessory>().Length);
        // The integer division gives two neighbouring kinds the same offset, so cat and dog of one
        // variant share an eye style, and bear and fox get the next one.
        var eyes = (Eyes)((variant + (int)kind / 2) % 4);
        var shirt = ShirtColours[(variant * 2 + (int)kind) % ShirtColours.Length];
        // The comparison is strict: 247 is still plain, and 248 is the first with a ring.
        var premium = number > LastFreeAvatar;

        // The body goes before the head, so that the head and chin overlap the shoulders.
        PaintBody(canvas, kind, variant, shirt);
        // Relies on the enum order, with the animals before PersonShort and the people from there
        // on.
        if (kind >= Kind.PersonShort)
        {
            PaintPerson(canvas, kind, variant, eyes, accessory);
        }
        else
        {
            PaintAnimal(canvas, kind, variant, eyes, accessory);
        }

        // These two accessories have no case in PaintHeadAccessory and are drawn here, after the
        // head, so the chin can't cover them.
        if (accessory is Accessory.BowTie or Accessory.Scarf)
        {
            PaintNeckwear(canvas, accessory, Complement(shirt));
        }

        // Last of all, so the ring runs unbroken over the background, body and accessories.
        if (premium)
        {
            PaintPremium(canvas);
        }
    }

    /// <summary>
    /// Finds a colour that stands out against the shirt: the hue turned by half a circle, with a
    /// floor on saturation and lightness held to a middle band. ToHsl gives percentages while Hsl
    /// takes fractions, hence the division by 100. The dull shirt 0x34495E has about 29 % of both,
    /// so its scarf gets 0.55 and 0.45.
    /// </summary>
    private static SKColor Complement(SKColor c)
    {
        c.ToHsl(out var h, out var s, out var l);
        return Hsl(h + 180, Math.Max(s / 100, 0.55f), Math.Clamp(l / 100, 0.45f, 0.6f));
    }

    /// <summary>
    /// Fills the square with a glow that is lighter in the middle, then adds one of four patterns
    /// chosen by variant % 4: dots, diagonal stripes, rays or confetti. Kind doesn't affect the
    /// pattern, only the hue.
    /// </summary>
    private static void PaintBackground(SKCanvas canvas, float hue, int variant, SeededRandom random)
    {
        var rect = new SKRect(0, 0, Size, Size);
        using (var fill = Ink.Radial(new SKPoint(Size * 0.5f, Size * 0.42f), Size * 0.75f, Hsl(hue, 0.7f, 0.78f), Hsl(hue, 0.6f, 0.56f)))
        {
            canvas.DrawRect(rect, fill);
        }

        using var mark = Ink.Fill(Hsl(hue, 0.8f, 0.9f, 90));
        switch (variant % 4)
        {
            case 0:
                for (var y = 12; y < Size; y += 28)
                {
                    // Integer division numbers the rows: y = 12 is row 0, y = 40 is row 1, y = 68
                    // is row 2. Odd rows start 14 further right, half the spacing, which staggers
                    // the dots.
                    for (var x = 12 + (y / 28 % 2) * 14; x < Size; x += 28)
                    {
                        canvas.DrawCircle(x, y, 4, mark);
                    }
                }

                break;
            case 1:
                using (var stripe = Ink.Stroke(Hsl(hue, 0.8f, 0.88f, 70), 14))
                {
                    // Each stripe moves right by Size on its way down, so the first must start a
                    // full Size left of the edge. Starting at 0 would leave the lower left half
                    // bare.
                    for (var x = -Size; x < Size * 2; x += 44)
                    {
                        canvas.DrawLine(x, 0, x + Size, Size, stripe);
                    }
                }

                break;
            case 2:
                // Stepping by two over twelve slices of 30 degrees gives six rays with gaps of
                // equal width.
                for (var i = 0; i < 12; i += 2)
                {
                    using var wedge = new SKPath();
                    var a0 = i * MathF.PI / 6;
                    var a1 = (i + 1) * MathF.PI / 6;
                    wedge.MoveTo(Size / 2f, Size / 2f);
                    // The wedge's corners lie 256 from the centre, well past the 181 to a corner
                    // of the square, so its straight outer edge falls outside the picture.
                    wedge.LineTo(Size / 2f + MathF.Cos(a0) * Size, Size / 2f + MathF.Sin(a0) * Size);
                    wedge.LineTo(Size / 2f + MathF.Cos(a1) * Size, Size / 2f + MathF.Sin(a1) * Size);
                    wedge.Close();
                    canvas.DrawPath(wedge, mark);
                }

                break;
            default:
                // Each piece draws its numbers in a fixed order: x, y, hue, angle. Adding,
                // dropping or reordering a draw changes the pieces that follow. The limit on y
                // keeps their centres in the upper 70 %, above most of the body.
                for (var i = 0; i < 18; i++)
                {
                    var x = random.Range(0, Size);
                    var y = random.Range(0, Size * 0.7f);
                    mark.Color = Hsl(hue + random.Range(-60, 60), 0.8f, 0.88f, 130);
                    // Save and Restore bracket the rotation; without them the turns would add up
                    // and tilt the rest of the avatar too.
                    canvas.Save();
                    canvas.RotateDegrees(random.Range(0, 180), x, y);
                    canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 7, y - 3, x + 7, y + 3), 2, 2), mark);
                    canvas.Restore();
                }

                break;
        }
    }

    /// <summary>
    /// Draws the shoulders as an oval centred below the lower edge, of which only the part from y =
    /// 202 to 256 shows. Penguins and owls wear their own fur and a belly patch; the others,
    /// animals included, wear the shirt with a lighter collar.
    /// </summary>
    private static void PaintBody(SKCanvas canvas, Kind kind, int variant, SKColor shirt)
    {
        // The fur index must be the same variant % length that PaintAnimal uses, or the head and
        // body would differ in colour.
        var colour = kind switch
        {
            Kind.Penguin => Furs[Kind.Penguin][variant % Furs[Kind.Penguin].Length].Main,
            Kind.Owl => Furs[Kind.Owl][variant % Furs[Kind.Owl].Length].Main,
            _ => shirt,
        };
        using var body = Ink.Vertical(200, Size, Lighter(colour, 0.1f), Darker(colour, 0.12f));
        canvas.DrawOval(128, 272, 96, 70, body);
        if (kind == Kind.Penguin)
        {
            using var belly = Ink.Fill(SKColors.White);
            canvas.DrawOval(128, 280, 56, 60, belly);
        }
        else if (kind == Kind.Owl)
        {
            using var belly = Ink.Fill(Furs[Kind.Owl][variant % Furs[Kind.Owl].Length].Light);
            canvas.DrawOval(128, 280, 52, 60, belly);
        }
        else
        {
            using var collar = Ink.Fill(Lighter(colour, 0.35f));
            using var neck = new SKPath();
            neck.MoveTo(100, 204);
            neck.LineTo(128, 236);
            neck.LineTo(156, 204);
            neck.Close();
            canvas.DrawPath(neck, collar);
        }
    }

    /// <summary>
    /// Draws a person from back to front: hair behind the head, the head, hair or beard on top,
    /// then the face and headgear. The head is an oval from x 62 to 194 and y 68 to 212, and the
    /// hair shapes are fitted to it, so moving one means moving the others.
    /// </summary>
    private static void PaintPerson(SKCanvas canvas, Kind kind, int variant, Eyes eyes, Accessory accessory)
    {
        var skin = SkinTones[(variant * 3 + (int)kind) % SkinTones.Length];
        // Beards keep to the natural colours; the dyed blue and violet are for hair only.
        var hairChoices = kind == Kind.PersonBeard ? NaturalHairColours : HairColours.Length;
        // A step of 5 shares no factor with 9 or 7, so successive variants go through every colour
        // open to them. Avatar 16, the first bearded one, has variant 0 and kind 15, giving 30 % 7
        // = 2.
        var hair = HairColours[(variant * 5 + (int)kind * 2) % hairChoices];
        using var hairInk = Ink.Fill(hair);
        using var hairShade = Ink.Fill(Darker(hair, 0.2f));

        // Hair behind the head.
        switch (kind)
        {
            case Kind.PersonLong:
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(58, 84, 198, 236), 60, 60), hairInk);
                break;
            case Kind.PersonCurly:
                for (var i = 0; i < 14; i++)
                {
                    // The angle runs from 171 to 369 degrees. As y grows downward, that is the arc
                    // over the top of the head, reaching slightly below its middle on both sides;
                    // the two circles that follow carry the curls further down.
                    var a = MathF.PI * (0.95f + 1.1f * i / 13f);
                    canvas.DrawCircle(128 + MathF.Cos(a) * 74, 132 + MathF.Sin(a) * 74, 26, hairInk);
                }

                canvas.DrawCircle(58, 160, 22, hairInk);
                canvas.DrawCircle(198, 160, 22, hairInk);
                break;
            case Kind.PersonBun:
                canvas.DrawCircle(128, 50, 30, hairInk);
                canvas.DrawCircle(128, 50, 18, hairShade);
                break;
        }

        // Ears, head, face.
        using var skinInk = Ink.Fill(skin);
        // Ears and neck come before the face oval, which hides their inner edges.
        canvas.DrawCircle(62, 146, 15, skinInk);
        canvas.DrawCircle(194, 146, 15, skinInk);
        canvas.DrawRect(112, 190, 32, 24, skinInk);
        canvas.DrawOval(128, 140, 66, 72, skinInk);

        // Hair on top.
        using var top = new SKPath();
        switch (kind)
        {
            // Short, long and bun hair share one fringe and differ only in what was drawn behind
            // the head.
            case Kind.PersonShort:
            case Kind.PersonLong:
            case Kind.PersonBun:
                top.MoveTo(62, 138);
                top.CubicTo(56, 76, 98, 62, 130, 64);
                top.CubicTo(168, 66, 202, 84, 194, 138);
                top.CubicTo(184, 110, 170, 100, 150, 98);
                top.CubicTo(130, 112, 96, 108, 80, 104);
                top.CubicTo(70, 112, 66, 124, 62, 138);
                top.Close();
                canvas.DrawPath(top, hairInk);
                break;
            case Kind.PersonCurly:
                for (var i = 0; i < 7; i++)
                {
                    canvas.DrawCircle(78 + i * 16.5f, 86 + (i % 2) * 8, 20, hairInk);
                }

                break;
            case Kind.PersonSpiky:
                top.MoveTo(62, 130);
                // Nine teeth, with x going from 62 to 194 in steps of 16.5, the exact width of the
                // head. Tips lean 8 to the left, and alternate between y = 72 and 68 so that the
                // row looks uneven.
                for (var i = 0; i <= 8; i++)
                {
                    var x = 62 + i * 16.5f;
                    top.LineTo(x - 8, 72 - (i % 2) * 4);
                    top.LineTo(x, 100);
                }

                top.LineTo(194, 130);
                top.CubicTo(190, 100, 170, 90, 128, 92);
                top.CubicTo(86, 90, 66, 100, 62, 130);
                top.Close();
                canvas.DrawPath(top, hairInk);
                // A plain oval under the teeth fills the hairline down to y = 126 and closes the
                // notches between them.
                using (var cap = new SKPath())
                {
                    cap.AddOval(new SKRect(64, 70, 192, 126));
                    canvas.DrawPath(cap, hairInk);
                }

                break;
            case Kind.PersonBeard:
                using (var beard = new SKPath())
                {
                    // The outline goes down round the jaw and returns along a higher curve,
                    // leaving the upper face free. It is drawn before the mouth, which would
                    // otherwise vanish under the hair.
                    beard.MoveTo(64, 140);
                    beard.CubicTo(62, 196, 96, 220, 128, 220);
                    beard.CubicTo(160, 220, 194, 196, 192, 140);
                    beard.CubicTo(184, 170, 160, 166, 128, 168);
                    beard.CubicTo(96, 166, 72, 170, 64, 140);
                    beard.Close();
                    canvas.DrawPath(beard, hairInk);
                }

                // Despite its name, this path is one wide oval across the top of the head, from y
                // = 72 to 106, and so serves as the bearded person's hair.
                using (var brows = new SKPath())
                {
                    brows.AddOval(new SKRect(70, 72, 186, 106));
                    canvas.DrawPath(brows, hairInk);
                }

                break;
        }

        // The eyes sit 24 to either side of the middle at y = 140, which is where
        // PaintHeadAccessory places the lenses for people.
        PaintEyes(canvas, eyes, 104, 152, 140, Hex(0x2B1D16), 9);
        using var blush = Ink.Fill(Hex(0xFF7B7B).WithAlpha(80));
        canvas.DrawOval(88, 166, 12, 7, blush);
        canvas.DrawOval(168, 166, 12, 7, blush);
        using var nose = Ink.Stroke(Darker(skin, 0.22f), 3.5f);
        using (var n = new SKPath())
        {
            n.MoveTo(128, 150);
            n.QuadTo(122, 162, 130, 164);
            canvas.DrawPath(n, nose);
        }

        // Even variants smile with an open mouth. The colour passed here shows only on the closed
        // smile of odd variants.
        PaintSmile(canvas, 128, 178, 20, variant % 2 == 0, kind == Kind.PersonBeard ? Darker(skin, 0.5f) : Hex(0x8E2C2C));
        PaintHeadAccessory(canvas, accessory, 128, 140, 66, variant, isAnimal: false);
    }

    /// <summary>
    /// Draws an animal's head in its fur colours, one case per kind, and then the headgear over it.
    /// Within a case, the order of calls is the stacking order, so ears come before the head and
    /// eyes after any patch or mask beneath them.
    /// </summary>
    private static void PaintAnimal(SKCanvas canvas, Kind kind, int variant, Eyes eyes, Accessory accessory)
    {
        // Fails with a KeyNotFoundException for an animal without a list here, so a new kind needs
        // an entry in Furs as well as a case below. Lists differ in length, so colours repeat at
        // different rates: every 2 variants for pandas, every 6 for cats.
        var furs = Furs[kind];
        var (main, light) = furs[variant % furs.Length];
        using var fur = Ink.Fill(main);
        using var pale = Ink.Fill(light);
        using var pink = Ink.Fill(Hex(0xF7A1B5));
        using var dark = Ink.Fill(Hex(0x2A211E));
        const float cx = 128;
        const float cy = 142;
        var eyeColour = Hex(0x2A211E);

        switch (kind)
        {
            case Kind.Cat:
            {
                foreach (var side in new[] { -1, 1 })
                {
                    using var ear = Triangle(cx + side * 34, 92, cx + side * 78, 48, cx + side * 72, 120);
                    canvas.DrawPath(ear, fur);
                    using var inner = Triangle(cx + side * 42, 94, cx + side * 72, 62, cx + side * 68, 112);
                    canvas.DrawPath(inner, pink);
                }

                canvas.DrawOval(cx, cy, 78, 68, fur);
                // One cat in three, variants 1, 4, 7 and so on, has forehead stripes.
                if (variant % 3 == 1)
                {
                    using var stripe = Ink.Stroke(Darker(main, 0.25f), 7);
                    canvas.DrawLine(cx, 78, cx, 100, stripe);
                    canvas.DrawLine(cx - 20, 82, cx - 16, 100, stripe);
                    canvas.DrawLine(cx + 20, 82, cx + 16, 100, stripe);
                }

                canvas.DrawOval(cx, cy + 30, 36, 24, pale);
                PaintEyes(canvas, eyes, cx - 30, cx + 30, cy, eyeColour, 11);
                using var nose = Triangle(cx - 8, cy + 16, cx + 8, cy + 16, cx, cy + 25);
                canvas.DrawPath(nose, pink);
                PaintCatMouth(canvas, cx, cy + 26, eyeColour);
                using var whisker = Ink.Stroke(Darker(main, 0.5f).WithAlpha(160), 2.5f);
                foreach (var side in new[] { -1, 1 })
                {
                    canvas.DrawLine(cx + side * 40, cy + 24, cx + side * 80, cy + 16, whisker);
                    canvas.DrawLine(cx + side * 40, cy + 32, cx + side * 80, cy + 34, whisker);
                }

                break;
            }

            case Kind.Dog:
            {
                // Three independent choices vary the dog: darker ears on even variants, an eye
                // patch when variant % 3 is 2, and a tongue on odd ones. Variant 5 has plain ears,
                // the patch and the tongue.
                var earColour = variant % 2 == 0 ? Darker(main, 0.25f) : main;
                using var ear = Ink.Fill(earColour);
                foreach (var side in new[] { -1, 1 })
                {
                    canvas.Save();
                    canvas.RotateDegrees(side * -18, cx + side * 66, cy - 20);
                    canvas.DrawOval(cx + side * 72, cy + 6, 24, 52, ear);
                    canvas.Restore();
                }

                canvas.DrawOval(cx, cy, 70, 70, fur);
                // Drawn ahead of the eyes, because the patch lies behind the right one and would
                // hide it.
                if (variant % 3 == 2)
                {
                    using var patch = Ink.Fill(Darker(main, 0.3f));
                    canvas.DrawOval(cx + 30, cy - 8, 26, 24, patch);
                }

                canvas.DrawOval(cx, cy + 32, 40, 30, pale);
                PaintEyes(canvas, eyes, cx - 28, cx + 28, cy - 6, eyeColour, 11);
                canvas.DrawOval(cx, cy + 18, 15, 11, dark);
                PaintSmile(canvas, cx, cy + 38, 16, true, eyeColour);
                if (variant % 2 == 1)
                {
                    canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 9, cy + 42, cx + 9, cy + 62), 9, 9), pink);
                }

                break;
            }

            case Kind.Bear:
            case Kind.Panda:
            {
                // In the panda's colours the second entry is the dark one, so the ink called pale
                // draws its ears, eye patches and nose.
                var earInk = kind == Kind.Panda ? pale : fur;
                canvas.DrawCircle(cx - 56, cy - 56, 26, earInk);
                canvas.DrawCircle(cx + 56, cy - 56, 26, earInk);
                if (kind == Kind.Bear)
                {
                    canvas.DrawCircle(cx - 56, cy - 56, 13, pale);
                    canvas.DrawCircle(cx + 56, cy - 56, 13, pale);
                }

                canvas.DrawOval(cx, cy, 76, 70, fur);
                if (kind == Kind.Panda)
                {
                    foreach (var side in new[] { -1, 1 })
                    {
                        canvas.Save();
                        canvas.RotateDegrees(side * 25, cx + side * 30, cy);
                        canvas.DrawOval(cx + side * 30, cy, 20, 26, pale);
                        canvas.Restore();
                    }

                    // White eyes are needed to show on the dark patches, and PaintEyes answers
                    // with a dark glint. A wink is replaced by round eyes here, as it is for the
                    // owl.
                    eyeColour = SKColors.White;
                    PaintEyes(canvas, eyes == Eyes.Wink ? Eyes.Round : eyes, cx - 30, cx + 30, cy - 2, eyeColour, 8);
                    using var muzzle = Ink.Fill(Hex(0xF4F1EC));
                    canvas.DrawOval(cx, cy + 32, 30, 22, muzzle);
                    canvas.DrawOval(cx, cy + 22, 12, 8, pale);
                }
                else
                {
                    canvas.DrawOval(cx, cy + 30, 34, 26, pale);
                    PaintEyes(canvas, eyes, cx - 30, cx + 30, cy - 6, eyeColour, 10);
                    canvas.DrawOval(cx, cy + 20, 13, 9, dark);
                }

                PaintSmile(canvas, cx, cy + 36, 13, true, Hex(0x2A211E));
                break;
            }

            case Kind.Fox:
            {
                foreach (var side in new[] { -1, 1 })
                {
                    using var ear = Triangle(cx + side * 26, 96, cx + side * 76, 36, cx + side * 78, 120);
                    canvas.DrawPath(ear, fur);
                    using var tip = Triangle(cx + side * 66, 50, cx + side * 76, 36, cx + side * 76, 62);
                    canvas.DrawPath(tip, dark);
                    using var inner = Triangle(cx + side * 38, 98, cx + side * 70, 56, cx + side * 72, 112);
                    canvas.DrawPath(inner, pale);
                }

                // The head's outline tapers to a chin at cy + 66, and the pale cheeks end at the
                // same point, so the two shapes must be changed together.
                using var head = new SKPath();
                head.MoveTo(cx - 82, cy - 10);
                head.CubicTo(cx - 80, cy - 70, cx + 80, cy - 70, cx + 82, cy - 10);
                head.CubicTo(cx + 70, cy + 40, cx + 30, cy + 64, cx, cy + 66);
                head.CubicTo(cx - 30, cy + 64, cx - 70, cy + 40, cx - 82, cy - 10);
                head.Close();
                canvas.DrawPath(head, fur);
                using var cheeks = new SKPath();
                cheeks.MoveTo(cx - 80, cy);
                cheeks.CubicTo(cx - 50, cy + 6, cx - 20, cy + 10, cx, cy + 24);
                cheeks.CubicTo(cx + 20, cy + 10, cx + 50, cy + 6, cx + 80, cy);
                cheeks.CubicTo(cx + 66, cy + 44, cx + 30, cy + 64, cx, cy + 66);
                cheeks.CubicTo(cx - 30, cy + 64, cx - 66, cy + 44, cx - 80, cy);
                cheeks.Close();
                canvas.DrawPath(cheeks, pale);
                PaintEyes(canvas, eyes, cx - 30, cx + 30, cy - 10, eyeColour, 10);
                canvas.DrawOval(cx, cy + 30, 11, 8, dark);
                PaintSmile(canvas, cx, cy + 42, 10, true, eyeColour);
                break;
            }

            case Kind.Rabbit:
            {
                foreach (var side in new[] { -1, 1 })
                {
                    canvas.Save();
                    // Ears lean outward by 8 or 14 degrees, and on every third variant the right
                    // one flops a further 40. Variant 0 gives -8 and 48, variant 1 gives -14 and
                    // 14, variant 3 gives -14 and 54.
                    var tilt = side * (variant % 2 == 0 ? 8 : 14) + (variant % 3 == 0 && side == 1 ? 40 : 0);
                    // The pivot is near the ear's lower end, so the tip swings while the root
                    // stays on the head.
                    canvas.RotateDegrees(tilt, cx + side * 30, cy - 60);
                    canvas.DrawOval(cx + side * 30, cy - 100, 20, 52, fur);
                    canvas.DrawOval(cx + side * 30, cy - 98, 10, 40, pink);
                    canvas.Restore();
                }

                canvas.DrawOval(cx, cy + 4, 72, 66, fur);
                canvas.DrawOval(cx, cy + 32, 32, 22, pale);
                PaintEyes(canvas, eyes, cx - 28, cx + 28, cy - 4, eyeColour, 10);
                using var nose = Ink.Fill(Hex(0xF27D98));
                canvas.DrawOval(cx, cy + 20, 8, 6, nose);
                using var tooth = Ink.Fill(SKColors.White);
                using var toothLine = Ink.Stroke(Hex(0xC9C1BA), 2);
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 10, cy + 34, cx + 10, cy + 50), 3, 3), tooth);
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 10, cy + 34, cx + 10, cy + 50), 3, 3), toothLine);
                canvas.DrawLine(cx, cy + 34, cx, cy + 50, toothLine);
                PaintCatMouth(canvas, cx, cy + 26, eyeColour);
                break;
            }

            case Kind.Owl:
            {
                foreach (var side in new[] { -1, 1 })
                {
                    using var tuft = Triangle(cx + side * 40, cy - 56, cx + side * 78, cy - 96, cx + side * 74, cy - 30);
                    canvas.DrawPath(tuft, fur);
                }

                canvas.DrawOval(cx, cy, 80, 72, fur);
                using var disc = Ink.Fill(light);
                // Disc, ring and eye share a centre and shrink from 32 to 20 to about 12, so they
                // must be drawn in that order. With centres 32 from the middle, the two discs just
                // touch.
                canvas.DrawCircle(cx - 32, cy - 4, 32, disc);
                canvas.DrawCircle(cx + 32, cy - 4, 32, disc);
                using var ring = Ink.Fill(Hex(0xF6A623));
                canvas.DrawCircle(cx - 32, cy - 4, 20, ring);
                canvas.DrawCircle(cx + 32, cy - 4, 20, ring);
                PaintEyes(canvas, eyes == Eyes.Wink ? Eyes.Round : eyes, cx - 32, cx + 32, cy - 4, eyeColour, 12);
                using var beak = Triangle(cx - 12, cy + 22, cx + 12, cy + 22, cx, cy + 44);
                using var beakInk = Ink.Fill(Hex(0xF39C12));
                canvas.DrawPath(beak, beakInk);
                break;
            }

            case Kind.Frog:
            {
                canvas.DrawOval(cx, cy + 12, 86, 60, fur);
                foreach (var side in new[] { -1, 1 })
                {
                    // The eye bumps use the head's fur so they merge with it, and the whites on
                    // top give the dark eyes a ground. The eyes below must use the same offsets,
                    // 44 across and 40 up.
                    canvas.DrawCircle(cx + side * 44, cy - 40, 32, fur);
                    using var white = Ink.Fill(SKColors.White);
                    canvas.DrawCircle(cx + side * 44, cy - 40, 22, white);
                }

                PaintEyes(canvas, eyes, cx - 44, cx + 44, cy - 40, eyeColour, 12);
                canvas.DrawOval(cx, cy + 36, 44, 16, pale);
                using var grin = Ink.Stroke(Darker(main, 0.5f), 5);
                using var mouth = new SKPath();
                mouth.MoveTo(cx - 52, cy + 18);
                mouth.QuadTo(cx, cy + 56, cx + 52, cy + 18);
                canvas.DrawPath(mouth, grin);
                using var blush = Ink.Fill(Hex(0xFF8A8A).WithAlpha(110));
                canvas.DrawOval(cx - 58, cy + 12, 12, 8, blush);
                canvas.DrawOval(cx + 58, cy + 12, 12, 8, blush);
                break;
            }

            case Kind.Penguin:
            {
                canvas.DrawOval(cx, cy, 78, 74, fur);
                using var mask = new SKPath();
                // The pale face starts at a dip between the eyes, goes down the left side to the
                // chin and comes back up as its mirror image. A change to one side needs the same
                // change with the sign of x reversed on the other.
                mask.MoveTo(cx, cy - 30);
                mask.CubicTo(cx - 20, cy - 60, cx - 70, cy - 40, cx - 62, cy + 10);
                mask.CubicTo(cx - 56, cy + 50, cx - 20, cy + 66, cx, cy + 66);
                mask.CubicTo(cx + 20, cy + 66, cx + 56, cy + 50, cx + 62, cy + 10);
                mask.CubicTo(cx + 70, cy - 40, cx + 20, cy - 60, cx, cy - 30);
                mask.Close();
                canvas.DrawPath(mask, pale);
                PaintEyes(canvas, eyes, cx - 28, cx + 28, cy - 2, eyeColour, 10);
                using var beak = Ink.Fill(Hex(0xF5A623));
                canvas.DrawOval(cx, cy + 24, 18, 10, beak);
                using var blush = Ink.Fill(Hex(0xFF8FA3).WithAlpha(120));
                canvas.DrawOval(cx - 44, cy + 22, 10, 7, blush);
                canvas.DrawOval(cx + 44, cy + 22, 10, 7, blush);
                break;
            }

            default:
            {
                // Lion: a scalloped mane round a round face.
                using var mane = Ink.Fill(ManeColours[variant % ManeColours.Length]);
                // Sixteen circles on an oval make the scalloped rim, and the large disc after them
                // closes the middle. The ears and face then go on top in fur.
                for (var i = 0; i < 16; i++)
                {
                    var a = i * MathF.PI * 2 / 16;
                    canvas.DrawCircle(cx + MathF.Cos(a) * 76, cy + MathF.Sin(a) * 70, 28, mane);
                }

                canvas.DrawCircle(cx, cy, 80, mane);
                canvas.DrawCircle(cx - 48, cy - 50, 16, fur);
                canvas.DrawCircle(cx + 48, cy - 50, 16, fur);
                canvas.DrawOval(cx, cy + 4, 62, 58, fur);
                canvas.DrawOval(cx - 14, cy + 30, 20, 16, pale);
                canvas.DrawOval(cx + 14, cy + 30, 20, 16, pale);
                PaintEyes(canvas, eyes, cx - 26, cx + 26, cy - 6, eyeColour, 10);
                using var nose = Triangle(cx - 11, cy + 14, cx + 11, cy + 14, cx, cy + 26);
                using var noseInk = Ink.Fill(Hex(0x8A4B3A));
                canvas.DrawPath(nose, noseInk);
                PaintCatMouth(canvas, cx, cy + 27, eyeColour);
                break;
            }
        }

        // The radius of 72 stands in for all animals, whose heads differ somewhat in width, so
        // headgear sits in the same place on each of them.
        PaintHeadAccessory(canvas, accessory, cx, cy, 72, variant, isAnimal: true);
    }

    /// <summary>
    /// Draws both eyes about the given y, with r as the radius of a round one. Happy eyes are
    /// upward arcs instead of ovals, and a wink is one arc and one oval. Sparkly eyes are 1.3 times
    /// larger, so r = 10 becomes 13, and get a second, smaller glint.
    /// </summary>
    private static void PaintEyes(SKCanvas canvas, Eyes eyes, float leftX, float rightX, float y, SKColor colour, float r)
    {
        using var ink = Ink.Fill(colour);
        using var arc = Ink.Stroke(colour, r * 0.55f);
        // The glint must contrast with the eye, so white eyes take a dark one.
        using var glint = Ink.Fill(colour == SKColors.White ? Hex(0x222228) : SKColors.White);
        foreach (var (x, index) in new[] { (leftX, 0), (rightX, 1) })
        {
            // Index 1 is the eye on the right of the picture, the one that closes in a wink.
            var happy = eyes == Eyes.Happy || (eyes == Eyes.Wink && index == 1);
            if (happy)
            {
                using var p = new SKPath();
                p.MoveTo(x - r * 1.1f, y + r * 0.3f);
                p.QuadTo(x, y - r * 1.2f, x + r * 1.1f, y + r * 0.3f);
                canvas.DrawPath(p, arc);
                continue;
            }

            var radius = eyes == Eyes.Sparkly ? r * 1.3f : r;
            canvas.DrawOval(x, y, radius * 0.9f, radius, ink);
            canvas.DrawCircle(x + radius * 0.3f, y - radius * 0.35f, radius * 0.32f, glint);
            if (eyes == Eyes.Sparkly)
            {
                canvas.DrawCircle(x - radius * 0.3f, y + radius * 0.35f, radius * 0.16f, glint);
            }
        }
    }

    /// <summary>
    /// The colour applies to the closed smile only; an open mouth always has the same dark red and
    /// a tongue. The lower edge is a curve whose control point drops with halfWidth, so a wider
    /// mouth is also deeper.
    /// </summary>
    private static void PaintSmile(SKCanvas canvas, float x, float y, float halfWidth, bool open, SKColor colour)
    {
        if (open)
        {
            using var mouth = new SKPath();
            mouth.MoveTo(x - halfWidth, y - 3);
            mouth.QuadTo(x, y + halfWidth * 1.3f, x + halfWidth, y - 3);
            mouth.Close();
            using var fill = Ink.Fill(Hex(0x8E2C2C));
            canvas.DrawPath(mouth, fill);
            using var tongue = Ink.Fill(Hex(0xF07A8A));
            canvas.DrawOval(x, y + halfWidth * 0.5f, halfWidth * 0.45f, halfWidth * 0.25f, tongue);
            return;
        }

        using var line = Ink.Stroke(colour, 4.5f);
        using var smile = new SKPath();
        smile.MoveTo(x - halfWidth, y - 2);
        smile.QuadTo(x, y + halfWidth * 0.9f, x + halfWidth, y - 2);
        canvas.DrawPath(smile, line);
    }

    /// <summary>
    /// Two shallow curves that meet below the nose at (x, y + 2), so callers pass a y just under
    /// the nose.
    /// </summary>
    private static void PaintCatMouth(SKCanvas canvas, float x, float y, SKColor colour)
    {
        using var line = Ink.Stroke(colour, 3.5f);
        using var mouth = new SKPath();
        mouth.MoveTo(x - 14, y + 4);
        mouth.QuadTo(x - 7, y + 12, x, y + 2);
        mouth.QuadTo(x + 7, y + 12, x + 14, y + 4);
        canvas.DrawPath(mouth, line);
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it, since it holds native memory. The
    /// order of the corners doesn't matter for filling.
    /// </summary>
    private static SKPath Triangle(float x1, float y1, float x2, float y2, float x3, float y3)
    {
        var p = new SKPath();
        p.MoveTo(x1, y1);
        p.LineTo(x2, y2);
        p.LineTo(x3, y3);
        p.Close();
        return p;
    }

    /// <summary>
    /// Places headgear relative to the head's centre and radius, so people and animals share one
    /// drawing. None, BowTie and Scarf match no case and draw nothing here. It runs after the face,
    /// so lenses cover the eyes and hats cover the hair.
    /// </summary>
    private static void PaintHeadAccessory(SKCanvas canvas, Accessory accessory, float cx, float cy, float headRadius, int variant, bool isAnimal)
    {
        var colour = ShirtColours[(variant * 5 + 3) % ShirtColours.Length];
        // Animal eyes mostly sit a little above the head's centre and further apart than a
        // person's, hence the raised line here and the wider lens spacing of 30 instead of 24
        // below.
        var eyeY = isAnimal ? cy - 6 : cy;
        switch (accessory)
        {
            case Accessory.Glasses:
            {
                using var frame = Ink.Stroke(Hex(0x2B2B33), 5);
                using var lens = Ink.Fill(SKColors.White.WithAlpha(60));
                var dx = isAnimal ? 30 : 24;
                foreach (var side in new[] { -1, 1 })
                {
                    canvas.DrawCircle(cx + side * dx, eyeY, 20, lens);
                    canvas.DrawCircle(cx + side * dx, eyeY, 20, frame);
                }

                // The bridge spans only the gap between the lens edges, which are 20 from their
                // centres: from 124 to 132 on a person and from 118 to 138 on an animal.
                canvas.DrawLine(cx - dx + 20, eyeY, cx + dx - 20, eyeY, frame);
                break;
            }

            case Accessory.Sunglasses:
            {
                using var shade = Ink.Vertical(eyeY - 16, eyeY + 16, Hex(0x3A3F4B), Hex(0x0F1115));
                using var frame = Ink.Stroke(Hex(0x0F1115), 5);
                var dx = isAnimal ? 30 : 24;
                foreach (var side in new[] { -1, 1 })
                {
                    var lens = new SKRoundRect(new SKRect(cx + side * dx - 22, eyeY - 14, cx + side * dx + 22, eyeY + 16), 10, 10);
                    canvas.DrawRoundRect(lens, shade);
                    using var shine = Ink.Stroke(SKColors.White.WithAlpha(120), 3);
                    canvas.DrawLine(cx + side * dx - 12, eyeY - 6, cx + side * dx - 4, eyeY - 10, shine);
                }

                canvas.DrawLine(cx - dx + 22, eyeY - 6, cx + dx - 22, eyeY - 6, frame);
                break;
            }

            case Accessory.Bow:
            {
                using var ribbon = Ink.Fill(Hex(0xFF4F8B));
                // Offsets are fractions of the radius, which puts the bow on the upper right of
                // the head: about (168, 81) on an animal.
                var bx = cx + headRadius * 0.55f;
                var by = cy - headRadius * 0.85f;
                using var left = Triangle(bx, by, bx - 30, by - 18, bx - 30, by + 18);
                using var right = Triangle(bx, by, bx + 30, by - 18, bx + 30, by + 18);
                canvas.DrawPath(left, ribbon);
                canvas.DrawPath(right, ribbon);
                using var knot = Ink.Fill(Hex(0xD81B60));
                canvas.DrawCircle(bx, by, 9, knot);
                using var dots = Ink.Fill(SKColors.White.WithAlpha(200));
                canvas.DrawCircle(bx - 18, by - 4, 3, dots);
                canvas.DrawCircle(bx + 18, by + 4, 3, dots);
                break;
            }

            case Accessory.Beanie:
            {
                using var wool = Ink.Fill(colour);
                using var rib = Ink.Fill(Darker(colour, 0.18f));
                // A cubic curve reaches only three quarters of the way to its control points, so
                // they lie 20 above this height to bring the crest close to it. The pompom is
                // placed from the same value and so stays seated on the wool.
                var top = cy - headRadius - 14;
                using var dome = new SKPath();
                dome.MoveTo(cx - headRadius - 2, cy - headRadius * 0.45f);
                dome.CubicTo(cx - headRadius, top - 20, cx + headRadius, top - 20, cx + headRadius + 2, cy - headRadius * 0.45f);
                dome.Close();
                canvas.DrawPath(dome, wool);
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - headRadius - 6, cy - headRadius * 0.62f, cx + headRadius + 6, cy - headRadius * 0.3f), 10, 10), rib);
                using var pom = Ink.Fill(SKColors.White);
                canvas.DrawCircle(cx, top - 12, 16, pom);
                break;
            }

            case Accessory.Headphones:
            {
                using var band = Ink.Stroke(Hex(0x2F3542), 10);
                using var arc = new SKPath();
                // Angles run clockwise from the right, so 185 plus a sweep of 170 goes over the
                // top of the head and stops just above the middle on both sides, where the cups
                // cover the ends.
                arc.AddArc(new SKRect(cx - headRadius - 8, cy - headRadius - 14, cx + headRadius + 8, cy + headRadius), 185, 170);
                canvas.DrawPath(arc, band);
                using var cup = Ink.Fill(colour);
                using var cupEdge = Ink.Fill(Hex(0x2F3542));
                foreach (var side in new[] { -1, 1 })
                {
                    var x = cx + side * (headRadius + 4);
                    canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 16, cy - 24, x + 16, cy + 26), 12, 12), cupEdge);
                    canvas.DrawRoundRect(new SKRoundRect(new SKRect(x - 11, cy - 19, x + 11, cy + 21), 9, 9), cup);
                }

                break;
            }

            case Accessory.Flower:
            {
                var fx = cx - headRadius * 0.62f;
                var fy = cy - headRadius * 0.78f;
                using var petal = Ink.Fill(Hsl(variant * 53, 0.85f, 0.72f));
                // Five petals at 72 degrees to each other, 13 from the centre with a radius of 11,
                // so neighbours overlap; the yellow middle covers where they meet.
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2 / 5;
                    canvas.DrawCircle(fx + MathF.Cos(a) * 13, fy + MathF.Sin(a) * 13, 11, petal);
                }

                using var heart = Ink.Fill(Hex(0xFFD23F));
                canvas.DrawCircle(fx, fy, 9, heart);
                break;
            }

            case Accessory.Cap:
            {
                using var cloth = Ink.Fill(colour);
                using var brim = Ink.Fill(Darker(colour, 0.2f));
                using var dome = new SKPath();
                var baseY = cy - headRadius * 0.42f;
                dome.MoveTo(cx - headRadius, baseY);
                dome.CubicTo(cx - headRadius, cy - headRadius * 1.55f, cx + headRadius, cy - headRadius * 1.55f, cx + headRadius, baseY);
                dome.Close();
                canvas.DrawPath(dome, cloth);
                // The brim sticks out to the right only, 42 past the head. With a radius of 72 it
                // ends at x = 242, still inside the picture.
                canvas.DrawRoundRect(new SKRoundRect(new SKRect(cx - 10, baseY - 8, cx + headRadius + 42, baseY + 8), 8, 8), brim);
                using var button = Ink.Fill(Darker(colour, 0.2f));
                canvas.DrawCircle(cx, cy - headRadius * 1.12f, 6, button);
                break;
            }
        }
    }

    /// <summary>
    /// Uses fixed coordinates because the body is in the same place for every kind. Anything other
    /// than a bow tie is drawn as a scarf, so the caller must pass only those two.
    /// </summary>
    private static void PaintNeckwear(SKCanvas canvas, Accessory accessory, SKColor colour)
    {
        using var ink = Ink.Fill(colour);
        if (accessory == Accessory.BowTie)
        {
            using var left = Triangle(128, 222, 96, 206, 96, 238);
            using var right = Triangle(128, 222, 160, 206, 160, 238);
            canvas.DrawPath(left, ink);
            canvas.DrawPath(right, ink);
            using var knot = Ink.Fill(Darker(colour, 0.2f));
            canvas.DrawCircle(128, 222, 8, knot);
            return;
        }

        canvas.DrawRoundRect(new SKRoundRect(new SKRect(60, 204, 196, 232), 14, 14), ink);
        // The scarf's loose end hangs down to the lower edge of the picture. It shares the band's
        // ink, so the two read as one piece.
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(142, 214, 166, 256), 8, 8), ink);
        using var stripe = Ink.Stroke(Lighter(colour, 0.4f), 4);
        // Seven slanted stripes from x = 76 to 184, kept 2 inside the band's upper and lower
        // edges.
        for (var x = 76; x < 190; x += 18)
        {
            canvas.DrawLine(x, 206, x - 6, 230, stripe);
        }
    }

    /// <summary>
    /// Strokes are centred on their outline, so the ring of width 10 set 5 inside covers exactly
    /// the outer 10 pixels without being cut off. The pale line, set 12 inside and 3 wide, follows
    /// just within it.
    /// </summary>
    private static void PaintPremium(SKCanvas canvas)
    {
        using var ring = Ink.Stroke(Hex(0xF5C542), 10);
        using var inner = Ink.Stroke(Hex(0xFFF1B8), 3);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(5, 5, Size - 5, Size - 5), 28, 28), ring);
        canvas.DrawRoundRect(new SKRoundRect(new SKRect(12, 12, Size - 12, Size - 12), 22, 22), inner);
        using var sparkle = Ink.Fill(Hex(0xFFF6D0));
        // Each entry is a position and a radius for a four-pointed star. The stars come after the
        // ring so that they sparkle over its inner edge.
        foreach (var (x, y, r) in new[] { (30f, 30f, 12f), (226f, 44f, 9f), (220f, 226f, 8f) })
        {
            using var star = Cards.JokerPainter.Star(x, y, r, 4, 0.3f);
            canvas.DrawPath(star, sparkle);
        }
    }
}
