/*
 * Builds the widget trees that put a house promotion on the overlay, a new tree on each call and
 * with no state kept between calls. HouseAdvertScreen.Open adds the full-screen tree to the
 * service's Screens layer and takes it down later; nothing here removes a view. Each child's
 * rectangle is measured from its parent's top left corner, so moving a strip or card carries its
 * contents along.
 */
using Trickline.Engine.Widgets;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>The widgets of the house adverts: the banner strip and the full-screen card.</summary>
public static class HouseAdvertViews
{
    public const string BannerName = "house_banner";
    public const string FullScreenName = "Panel_house_advert";
    public const string CloseButton = "BTN_close_advert";
    public const string CountdownText = "Text_advert_countdown";

    /// <summary>The layer of the overlay the full-screen adverts are put on.</summary>
    public const string FullScreenLayer = "full_screen_adverts";

    /// <summary>What a rewarded advert's countdown says once the reward is earned.</summary>
    public const string EarnedText = "Reward earned!";

    /// <summary>The banner's place: the standard banner's proportions, along the bottom centre of the canvas.</summary>
    public static readonly RectF BannerRect = new(576, 960, 768, 120);

    /// <summary>
    /// Also the text colour of the gold tags, so a change here shows in both.
    /// </summary>
    private static readonly Rgba Card = new(0.06f, 0.09f, 0.11f, 0.97f);
    private static readonly Rgba Gold = Rgba.Hex("#f4c95d");
    private static readonly Rgba Cream = Rgba.Hex("#fbf4e2");

    internal static Widget Banner(HousePromotion promotion)
    {
        // it takes the taps that land on it, so none falls through to the screen beneath
        var strip = new Widget(BannerName, BannerRect) { Background = Card, Border = Gold.WithAlpha(0.7f), BorderWidth = 3, CornerRadius = 20, BlocksTaps = true };
        strip.Add(new Widget("img_advert", new RectF(16, 14, 164, 92)) { Picture = promotion.Picture, CornerRadius = 10 });
        strip.Add(Label("Text_advert_title", new RectF(200, 12, 500, 52), promotion.Title, 34, Gold, bold: true));
        // This line may run wider than the title because it starts at 62, below the tag's bottom
        // edge at 40.
        strip.Add(Label("Text_advert_text", new RectF(200, 62, 550, 44), promotion.Text, 24, Cream));
        strip.Add(Tag(new RectF(696, 10, 58, 30), "Ad"));
        return strip;
    }

    internal static Widget FullScreen(HousePromotion promotion, bool rewarded, Action onClose)
    {
        var dim = new Widget(FullScreenName, new RectF(0, 0, 1920, 1080)) { Background = new Rgba(0, 0, 0, 0.86f), BlocksTaps = true };
        // Centred on the canvas: (1920 - 1200) / 2 = 360 and (1080 - 880) / 2 = 100.
        Widget card = dim.Add(new Widget("card", new RectF(360, 100, 1200, 880)) { Background = Card, Border = Gold.WithAlpha(0.85f), BorderWidth = 3, CornerRadius = 32, BlocksTaps = true });
        card.Add(new Widget("img_advert", new RectF(120, 50, 960, 540)) { Picture = promotion.Picture, CornerRadius = 18 });
        card.Add(Tag(new RectF(20, 20, 130, 40), rewarded ? "Rewarded" : "Advert"));
        card.Add(Label("Text_advert_title", new RectF(60, 610, 1080, 72), promotion.Title, 52, Gold, bold: true, centred: true));
        card.Add(Label("Text_advert_text", new RectF(60, 684, 1080, 56), promotion.Text, 32, Cream, centred: true));
        if (rewarded)
        {
            // Starts empty and exists only on a rewarded card, so a search by this name finds
            // nothing on an interstitial.
            card.Add(Label(CountdownText, new RectF(60, 770, 700, 70), "", 36, Cream, bold: true));
        }

        // Alone in its row the button is centred, 450 + 300 + 450 = 1200; beside the countdown,
        // which ends at 760, it moves right to span 880 to 1140.
        var close = new Widget(CloseButton, new RectF(rewarded ? 880 : 450, 766, rewarded ? 260 : 300, 80))
        {
            Background = Rgba.Hex("#2f6fb3"),
            Border = new Rgba(1, 1, 1, 0.2f),
            CornerRadius = 26,
        };
        close.Add(Label("label", new RectF(0, 0, close.Rect.W, 80), "Close", 36, Rgba.White, bold: true, centred: true));
        // The hit test tries children first, so the button gets its tap before the card and the
        // dimmed backdrop can block it.
        close.OnClick(onClose);
        card.Add(close);
        return dim;
    }

    private static Widget Tag(RectF rect, string text)
    {
        Widget tag = Label("Text_advert_tag", rect, text, 22, Card, bold: true, centred: true);
        tag.Background = Gold;
        // Half the height makes the ends full half circles: a tag 40 high gets a radius of 20.
        tag.CornerRadius = rect.H / 2;
        return tag;
    }

    private static Widget Label(string name, RectF rect, string text, float size, Rgba color, bool bold = false, bool centred = false) => new(name, rect)
    {
        Text = text,
        TextStyle = new TextStyle { Size = size, Bold = bold, Color = color, Align = centred ? HorizontalAlign.Center : HorizontalAlign.Left },
    };
}
