using SkiaSharp;
using static Trickline.Art.Drawing.ColorMath;

namespace Trickline.Art.Cards;

/// <summary>The pattern on the back of a style's cards.</summary>
internal enum BackDesign
{
    Lattice,
    Rosette,
    Chevron,
    Scales,
    ArtDeco,
    Stars,
    Sunburst,
    SuitTiles,
    Mandala,
    Crown,
}

/// <summary>The robe colours of a style's kings, queens and jacks.</summary>
internal sealed record CourtPalette(SKColor Robe, SKColor RobeAlt, SKColor Trim, SKColor Panel, SKColor Line);

/// <summary>
/// Everything that makes one of the ten card styles look like itself: face tint, border, suit colours,
/// corner lettering, court colours and back.
/// </summary>
internal sealed record CardStyle(
    int Number,
    SKColor FaceTop,
    SKColor FaceBottom,
    SKColor Border,
    SKColor? InnerFrame,
    SKColor Spades,
    SKColor Hearts,
    SKColor Diamonds,
    SKColor Clubs,
    bool BoldCorners,
    float CornerScaleX,
    float CornerSkewX,
    CourtPalette Court,
    BackDesign Back,
    SKColor BackMain,
    SKColor BackSecond,
    SKColor BackAccent,
    bool DoubleFrame = false)
{
    public SKColor ColorOf(Suit suit) => suit switch
    {
        Suit.Spades => Spades,
        Suit.Hearts => Hearts,
        Suit.Diamonds => Diamonds,
        _ => Clubs,
    };

    /// <summary>True when every suit has its own colour.</summary>
    public bool IsFourColour => Diamonds != Hearts && Clubs != Spades;

    public static CardStyle Get(int number) => number is >= 1 and <= ArtNames.CardStyleCount
        ? All[number - 1]
        : throw new ArgumentOutOfRangeException(nameof(number), number, "Card styles run from 1 to 10.");

    private static readonly SKColor ClassicRed = Hex(0xC8102E);
    private static readonly SKColor Ink = Hex(0x16161C);

    private static readonly CardStyle[] All =
    [
        // 1 Classic: white face, red lattice back, heavy corners.
        new(1, Hex(0xFFFFFF), Hex(0xF4F2EE), Hex(0x9A9A9A), null,
            Ink, ClassicRed, ClassicRed, Ink, true, 1.0f, 0,
            new(Hex(0xB3202A), Hex(0x1F4E9C), Hex(0xE8B530), Hex(0xFBF6EA), Hex(0x222222)),
            BackDesign.Lattice, Hex(0xB3162B), Hex(0x7E0E1E), Hex(0xFFFFFF)),

        // 2 Four colours: each suit its own colour, blue rosette back.
        new(2, Hex(0xFFFFFF), Hex(0xEEF3FA), Hex(0x8C96A3), Hex(0x1B4E9B),
            Ink, Hex(0xD0161F), Hex(0x1457C8), Hex(0x11823B), true, 1.0f, 0,
            new(Hex(0x1D5FB8), Hex(0xCF3B2A), Hex(0xF0C23A), Hex(0xF3F7FC), Hex(0x1B2433)),
            BackDesign.Rosette, Hex(0x1B4E9B), Hex(0x0E2F63), Hex(0xD7E6FF)),

        // 3 Ivory: warm face, fine gold frame, light corner lettering, green chevrons.
        new(3, Hex(0xFFFBEF), Hex(0xF5EBD3), Hex(0xB59A5A), Hex(0xC9A650),
            Hex(0x1C1A16), Hex(0xB4152B), Hex(0xB4152B), Hex(0x1C1A16), false, 1.0f, 0,
            new(Hex(0x2F6B3A), Hex(0x8E1F2F), Hex(0xD8B04A), Hex(0xFFF6DD), Hex(0x2B2418)),
            BackDesign.Chevron, Hex(0x24613A), Hex(0x123A22), Hex(0xE9D59A)),

        // 4 Sky: cool face, condensed corners, teal scales.
        new(4, Hex(0xF5FCFB), Hex(0xDDF1EE), Hex(0x6FA8A0), Hex(0x1FA38F),
            Hex(0x13263A), Hex(0xD3263A), Hex(0xD3263A), Hex(0x13263A), true, 0.82f, 0,
            new(Hex(0x1F7A8C), Hex(0xE07A2F), Hex(0xF2D06B), Hex(0xEEF7FB), Hex(0x13263A)),
            BackDesign.Scales, Hex(0x1FA38F), Hex(0x0B5E55), Hex(0xD9FFF6)),

        // 5 Noir: cream face with a black frame, slanted corners, black and gold art deco.
        new(5, Hex(0xFFFDF7), Hex(0xF2EDE1), Hex(0x1A1A1A), Hex(0xC79A3B),
            Hex(0x111111), Hex(0xB0122A), Hex(0xB0122A), Hex(0x111111), true, 0.95f, -0.18f,
            new(Hex(0x1E1E24), Hex(0xA8182C), Hex(0xD6A842), Hex(0xFBF4E2), Hex(0x111111)),
            BackDesign.ArtDeco, Hex(0x141414), Hex(0x2A2418), Hex(0xD9AE4A)),

        // 6 Amethyst: lavender face, purple night sky.
        new(6, Hex(0xFCFAFF), Hex(0xEDE6F7), Hex(0x9A86B8), Hex(0xB9A6DA),
            Hex(0x241A3A), Hex(0xC2185B), Hex(0xC2185B), Hex(0x241A3A), false, 0.9f, 0,
            new(Hex(0x5B2C8F), Hex(0x1F8A83), Hex(0xEEC65B), Hex(0xF6F0FF), Hex(0x241A3A)),
            BackDesign.Stars, Hex(0x3E2373), Hex(0x1C0F3D), Hex(0xFFE08A)),

        // 7 Sunny: warm white face, four colours again in warmer hues, orange sunburst.
        new(7, Hex(0xFFFEF8), Hex(0xFCEBD2), Hex(0xC99A6A), Hex(0xEC7A1C),
            Hex(0x231A12), Hex(0xD4202C), Hex(0x2A6FD6), Hex(0x2E8B2E), true, 1.08f, 0,
            new(Hex(0xE06A1B), Hex(0x2A6FD6), Hex(0xF6D24A), Hex(0xFFF5E4), Hex(0x2B1D12)),
            BackDesign.Sunburst, Hex(0xEC7A1C), Hex(0xB94A0E), Hex(0xFFE7A6)),

        // 8 Mint: mint face, navy back tiled with suits.
        new(8, Hex(0xF8FFFC), Hex(0xE2F4EC), Hex(0x6FA58E), Hex(0x173A5C),
            Hex(0x102A3A), Hex(0xD1343F), Hex(0xD1343F), Hex(0x102A3A), false, 1.0f, -0.12f,
            new(Hex(0x1A4766), Hex(0x2E9E74), Hex(0xF3C95C), Hex(0xEEFAF4), Hex(0x102A3A)),
            BackDesign.SuitTiles, Hex(0x173A5C), Hex(0x0C2238), Hex(0x9EE0C6)),

        // 9 Rose: blush face, crimson mandala.
        new(9, Hex(0xFFFBFB), Hex(0xF8E8E8), Hex(0xB77B82), Hex(0xD9A3AA),
            Hex(0x2A1418), Hex(0xB3123A), Hex(0xB3123A), Hex(0x2A1418), true, 0.9f, -0.1f,
            new(Hex(0x9C1838), Hex(0x2B5D78), Hex(0xE9BE5E), Hex(0xFFF1F1), Hex(0x2A1418)),
            BackDesign.Mandala, Hex(0x8E1030), Hex(0x4E0818), Hex(0xFFC9A8)),

        // 10 Royal: champagne face, double gold frame, crown back.
        new(10, Hex(0xFFFCF2), Hex(0xF3E7C8), Hex(0xA78534), Hex(0xCFA948),
            Hex(0x17130B), Hex(0xA8101F), Hex(0xA8101F), Hex(0x17130B), true, 1.0f, 0,
            new(Hex(0x6A1026), Hex(0x173C7A), Hex(0xE3B23C), Hex(0xFFF7E0), Hex(0x1E170B)),
            BackDesign.Crown, Hex(0x5E0C22), Hex(0x2E0510), Hex(0xE8C15A), DoubleFrame: true),
    ];
}
