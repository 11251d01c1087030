/*
 * Maps the name of a picture to a recipe: its pixel size and the action that paints it. The first
 * lookup runs Build, which lists the recipes in one dictionary and freezes it; later lookups only
 * read that table. Listing paints nothing, because the painters sit inside lambdas or method
 * references that run when a recipe is rendered. Names, counts and keys come largely from ArtNames
 * and sizes from the painters' constants, so a change there reaches this table without an edit
 * here.
 */
using System.Collections.Frozen;
using SkiaSharp;
using Trickline.Art.Avatars;
using Trickline.Art.Backgrounds;
using Trickline.Art.Cards;
using Trickline.Art.Drawing;
using Trickline.Art.Icons;

namespace Trickline.Art;

/// <summary>The recipe of every picture of the pack, by name.</summary>
internal static class ArtRecipes
{
    /// <summary>
    /// Lazy runs Build once even when several threads ask first at the same time. It also keeps an
    /// exception thrown by Build, so a duplicate name makes later lookups fail as well as the
    /// first.
    /// </summary>
    private static readonly Lazy<FrozenDictionary<string, PictureRecipe>> Pictures = new(Build);

    /// <summary>
    /// On a miss the recipe is null despite its non-nullable type, so callers must check the result
    /// before they touch it.
    /// </summary>
    public static bool TryGetPicture(string name, out PictureRecipe recipe) => Pictures.Value.TryGetValue(name, out recipe!);

    /// <summary>
    /// For callers that treat a missing name as an error; the exception carries the name that was
    /// asked for.
    /// </summary>
    public static PictureRecipe Picture(string name) =>
        TryGetPicture(name, out var recipe) ? recipe : throw new KeyNotFoundException($"The art pack has no picture named {name}.");

    private static FrozenDictionary<string, PictureRecipe> Build()
    {
        // Ordinal comparison makes names case-sensitive, and the frozen copy below uses the same
        // comparer.
        var recipes = new Dictionary<string, PictureRecipe>(StringComparer.Ordinal);
        // Dictionary.Add throws on a name already listed, so two recipes can't silently replace
        // one another.
        void Add(string name, int width, int height, Action<SKCanvas> paint) => recipes.Add(name, new PictureRecipe(name, width, height, paint));

        // The painters here capture style and code, which are new in each pass, so the loop
        // variable needs no copy: number is read at once and not kept by a lambda.
        for (var number = 1; number <= ArtNames.CardStyleCount; number++)
        {
            var style = CardStyle.Get(number);
            foreach (var code in ArtNames.CardCodes)
            {
                Add(ArtNames.CardName(number, code), CardGeometry.Width, CardGeometry.Height, c => CardFacePainter.Paint(c, style, code));
            }

            Add(ArtNames.CardName(number, "back"), CardGeometry.Width, CardGeometry.Height, c => CardBackPainter.Paint(c, style));
        }

        for (var number = 1; number <= ArtNames.AvatarCount; number++)
        {
            // A for loop has a single variable shared by the lambdas made in it, and they run long
            // after it ends. Without this copy, every avatar would be painted with the number
            // AvatarCount + 1.
            var n = number;
            Add(ArtNames.AvatarName(n), AvatarPainter.Size, AvatarPainter.Size, c => AvatarPainter.Paint(c, n));
        }

        for (var level = 1; level <= ArtNames.TableLevelCount; level++)
        {
            var n = level;
            Add("bg/bg" + n, TablePainter.Width, TablePainter.Height, c => TablePainter.Paint(c, n));
        }

        foreach (var number in ArtNames.HomeBackgroundNumbers)
        {
            var n = number;
            Add(ArtNames.HomeBackgroundName(n), HomeBackgroundPainter.Width, HomeBackgroundPainter.Height, c => HomeBackgroundPainter.Paint(c, n));
        }

        foreach (var banner in ArtNames.BannerNames)
        {
            // The name serves twice: as the key in the table and as the painter's choice of what
            // to draw.
            var name = banner;
            Add(name, BannerPainter.Width, BannerPainter.Height, c => BannerPainter.Paint(c, name));
        }

        for (var number = 1; number <= ArtNames.JokerBackgroundCount; number++)
        {
            var n = number;
            Add("bg/joker_" + n, JokerBackgroundPainter.Width, JokerBackgroundPainter.Height, c => JokerBackgroundPainter.Paint(c, n));
        }

        foreach (var key in ArtNames.ItemKeys)
        {
            // The painter gets the bare item key, while the table is keyed by the path that
            // ItemPath makes from it.
            var k = key;
            Add(ArtNames.ItemPath(k), ItemIconPainter.Size, ItemIconPainter.Size, c => ItemIconPainter.Paint(c, k));
        }

        // One shape serves three pictures, and only the metal passed in differs. The bronze cup
        // goes by cup_p.
        Add("sprite/cup_g", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintCup(c, TrophyPainter.GoldMetal));
        Add("sprite/cup_s", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintCup(c, TrophyPainter.SilverMetal));
        Add("sprite/cup_p", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintCup(c, TrophyPainter.BronzeMetal));
        Add("sprite/medal", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintMedal(c, TrophyPainter.GoldMetal, ColorMath.Hex(0x1E6FD9)));
        Add("sprite/medal2", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintMedal(c, TrophyPainter.SilverMetal, ColorMath.Hex(0x2E9E5B)));
        Add("sprite/medal3", TrophyPainter.Size, TrophyPainter.Size, c => TrophyPainter.PaintMedal(c, TrophyPainter.BronzeMetal, ColorMath.Hex(0x8A7F76)));

        for (var level = 1; level <= ArtNames.FearEmojiCount; level++)
        {
            var n = level;
            Add("sprite/emoji_fear_" + n, EmojiPainter.Size, EmojiPainter.Size, c => EmojiPainter.PaintFear(c, n));
        }

        for (var style = 1; style <= ArtNames.CardStyleCount; style++)
        {
            var n = style;
            Add("sprite/btn_cards" + n, StyleButtonPainter.Width, StyleButtonPainter.Height, c => StyleButtonPainter.Paint(c, n));
        }

        foreach (var cardType in ArtNames.CardTypes)
        {
            var t = cardType;
            Add("sprite/ps_" + t, EffectPainter.ParticleSize, EffectPainter.ParticleSize, c => EffectPainter.PaintParticle(c, t));
        }

        Add("sprite/ps_firework", EffectPainter.ParticleSize, EffectPainter.ParticleSize, EffectPainter.PaintSpark);
        foreach (var emoji in ArtNames.TableEmoji)
        {
            var e = emoji;
            Add("sprite/" + e, EmojiPainter.Size, EmojiPainter.Size, c => EmojiPainter.PaintTableEmoji(c, e));
        }

        // Three variants give six pictures, coin_up1 to coin_up3 and coin_lost1 to coin_lost3,
        // told apart by the up flag.
        for (var variant = 1; variant <= 3; variant++)
        {
            var v = variant;
            Add("sprite/coin_up" + v, EffectPainter.CoinSize, EffectPainter.CoinSize, c => EffectPainter.PaintCoinEffect(c, up: true, v));
            Add("sprite/coin_lost" + v, EffectPainter.CoinSize, EffectPainter.CoinSize, c => EffectPainter.PaintCoinEffect(c, up: false, v));
        }

        Add("sprite/icon_settings", ToolIconPainter.Size, ToolIconPainter.Size, ToolIconPainter.PaintSettings);
        Add("sprite/icon_sync_clock", ToolIconPainter.Size, ToolIconPainter.Size, ToolIconPainter.PaintSyncClock);
        Add("sprite/app_icon", AppIconPainter.Size, AppIconPainter.Size, AppIconPainter.Paint);
        Add("sprite/lock", EffectPainter.LockSize, EffectPainter.LockSize, EffectPainter.PaintLock);
        // The placeholder takes its size from AvatarPainter though EffectPainter draws it, so it
        // has the same pixel size as the avatars.
        Add("sprite/avatar_placeholder", AvatarPainter.Size, AvatarPainter.Size, EffectPainter.PaintAvatarPlaceholder);
        Add("sprite/bg_placeholder", HomeBackgroundPainter.Width, HomeBackgroundPainter.Height,
            c => EffectPainter.PaintBackgroundPlaceholder(c, HomeBackgroundPainter.Width, HomeBackgroundPainter.Height));

        foreach (var promotion in ArtNames.Promotions)
        {
            var name = promotion;
            Add(name, PromotionPainter.Width, PromotionPainter.Height, c => PromotionPainter.Paint(c, name));
        }

        return recipes.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
