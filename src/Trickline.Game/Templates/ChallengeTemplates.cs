/*
 * Builds the widget trees for challenge cards, entrants and instant prizes, with empty or
 * placeholder texts for other code to fill. AddTo ties each builder to the template key owned by
 * the scene class that uses it, so the keys and some heights come from there. Both cards start in
 * Card, which lays down the common parts at heights the caller picks, and then add their own
 * panels. Positions are fixed numbers relative to the parent widget, so changing one size usually
 * means moving its neighbours.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Competition;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The challenges' templates: a running challenge's card, an ended one's, an entrant, and an instant prize.</summary>
public static class ChallengeTemplates
{
    public const float CardW = 600;
    /// <summary>
    /// The entry button ends at 816 + 88 = 904, which leaves 16 below it.
    /// </summary>
    public const float DetailsH = 920;
    /// <summary>
    /// Leaves 20 on each side of a 600-wide card: 20 + 560 + 20.
    /// </summary>
    public const float EntryW = 560;
    /// <summary>
    /// Must hold the name hung under the avatar, which reaches 20 + 140 + 56 = 216.
    /// </summary>
    public const float EntryH = 220;

    public static void AddTo(TemplateCatalogue catalogue)
    {
        catalogue.Add(challenges.DetailsRowTemplate, _ => DetailsCard());
        catalogue.Add(challenges.WinnersRowTemplate, _ => WinnersCard());
        catalogue.Add(challenges.TopEntryTemplate, _ => TopEntry());
        catalogue.Add(game_play_challenge_instant_prizes.PrizeTileTemplate, _ => InstantPrizeTile());
    }

    /// <summary>What both cards share: banner, title, place line, entrant bar, prize and entrant buttons.</summary>
    private static Widget Card(string name, float h, float barY, float buttonsY)
    {
        var card = new Widget(name, new RectF(0, 0, CardW, h)) { Background = Ui.PanelBg, CornerRadius = 36, Border = Ui.Gold.WithAlpha(0.6f), BorderWidth = 3 };
        card.Add(new Widget("Image_banner", new RectF(12, 12, CardW - 24, 250)) { CornerRadius = 28 });
        card.Add(Ui.Text("text_title", new RectF(24, 272, CardW - 48, 60), "", 42, bold: true, color: Ui.Gold, shadow: true));
        card.Add(Ui.Text("text_title_country", new RectF(24, 330, CardW - 48, 44), "", 30, color: Ui.Cream));
        Widget bar = card.Add(Ui.Bar("img_fill_bg", new RectF(24, barY, CardW - 48, 52), "img_fill", Ui.ButtonGreen));
        bar.Add(Ui.Text("text_fill", new RectF(0, 0, CardW - 48, 52), "0/0", 30, bold: true, shadow: true));
        // The two buttons span 24 to 290 and 310 to 576, a gap of 20 with the card's margin of 24
        // on both sides.
        card.Add(Ui.Button("BTN_prize", new RectF(24, buttonsY, 266, 80), "Prizes", Ui.ButtonBlue, null, 34));
        card.Add(Ui.Button("BTN_users", new RectF(310, buttonsY, 266, 80), "Players", Ui.ButtonBlue, null, 34));
        return card;
    }

    /// <summary>A running challenge: the time left, the fees and the entry button ("btn_collect").</summary>
    private static Widget DetailsCard()
    {
        // The bar starts at 550 to clear the time panel, which ends at 384 + 150 = 534. From there
        // the blocks follow 16 to 18 apart: bar to 602, buttons 620 to 700, fees 716 to 800, entry
        // button from 816.
        Widget card = Card("pnl_challenge_details", DetailsH, 550, 620);
        // Four boxes of 126 with three gaps of 12 take 540 of the 552 available.
        Widget time = card.Add(new Widget("panl_DateTime", new RectF(24, 384, CardW - 48, 150)) { Layout = new Layout { Kind = LayoutKind.Row, Spacing = 12 } });
        foreach ((string box, string text, string caption) in new[] { ("pnl_Day", "txt_day", "days"), ("pnl_Hours", "txt_Hour", "hours"), ("pnl_Minute", "txt_Minute", "min"), ("pnl_Second", "txt_Second", "sec") })
        {
            Widget b = time.Add(new Widget(box, new RectF(0, 0, 126, 140)) { Background = new Rgba(0, 0, 0, 0.4f), CornerRadius = 22 });
            b.Add(Ui.Text(text, new RectF(0, 6, 126, 84), "--", 56, bold: true, color: Ui.Cream));
            b.Add(Ui.Text("caption", new RectF(0, 92, 126, 40), caption, 26, color: Ui.Muted));
        }

        Widget need = card.Add(new Widget("pnl_need", new RectF(24, 716, CardW - 48, 84)));
        // Two pills of 268 and a gap of 16 fill the 552 exactly.
        NeedPill(need.Add(new Widget("pnl_need_coins", new RectF(0, 0, 268, 84))), "items/coins");
        NeedPill(need.Add(new Widget("pnl_need_diamond", new RectF(284, 0, 268, 84))), "items/diamond");
        Widget enter = card.Add(Ui.Button("btn_collect", new RectF(24, 816, CardW - 48, 88), "Enter", Ui.ButtonGold, null, 42));
        // Relies on Ui.Button giving the button a child named "label"; without one this line
        // throws. After the rename the caption is found as "txt", the name the fee pills also use,
        // so a lookup has to start from the right parent.
        enter.Find("label")!.Name = "txt";
        return card;
    }

    private static void NeedPill(Widget pill, string icon)
    {
        pill.Background = new Rgba(0, 0, 0, 0.4f);
        // Half the pill's height of 84, which rounds its ends fully.
        pill.CornerRadius = 42;
        pill.Add(Ui.Image("icon", new RectF(10, 10, 64, 64), icon));
        pill.Add(Ui.Text("txt", new RectF(80, 0, 180, 84), "Need: 0", 30, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
    }

    /// <summary>An ended challenge: its first three entrants ("pnl_winners") under the header; the list sets its height.</summary>
    private static Widget WinnersCard()
    {
        // With no time panel, the bar moves up to 380, just under the place line that ends at 374.
        Widget card = Card("pnl_challenge_winners", challenges.WinnersRowHeight, 380, 440);
        // Starts 10 above the header's bottom edge and runs past it by almost three entry heights,
        // so the card needs more height than it is built with here.
        card.Add(new Widget("pnl_winners", new RectF(20, challenges.WinnersRowHeight - 10, EntryW, 3 * challenges.WinnerEntryHeight))
        {
            Layout = new Layout { Kind = LayoutKind.Column, Spacing = 10, Align = LayoutAlign.Start },
        });
        return card;
    }

    /// <summary>An entrant: place ("img_nm/Text_nm"), avatar and name ("img_av"), score ("panel/Text_score") and medal ("img_cup").</summary>
    private static Widget TopEntry()
    {
        var entry = new Widget("pnl_top_challeng_users", new RectF(0, 0, EntryW, EntryH)) { Background = new Rgba(1, 1, 1, 0.1f), CornerRadius = 30 };
        Widget nm = entry.Add(new Widget("img_nm", new RectF(16, 70, 80, 80)) { Background = Ui.Gold, CornerRadius = 40 });
        nm.Add(Ui.Text("Text_nm", new RectF(0, 0, 80, 80), "1", 44, bold: true, color: Ui.Ink));
        // A radius of half the side makes the avatar a circle, and ClipsPicture cuts the picture
        // to it.
        Widget av = entry.Add(new Widget("img_av", new RectF(110, 20, 130, 130)) { CornerRadius = 65, ClipsPicture = true });
        // Placed relative to the avatar, so in the entry it starts at x 110 - 20 = 90 and y 20 +
        // 140 = 160, below the picture; moving the avatar moves the name too.
        av.Add(Ui.Text("Text_name", new RectF(-20, 140, 380, 56), "", 34, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        Widget panel = entry.Add(new Widget("panel", new RectF(260, 30, 190, 100)));
        panel.Add(Ui.Text("Text_score", new RectF(0, 0, 190, 100), "", 34, bold: true, color: Ui.Cream, align: HorizontalAlign.Left, wrap: true));
        entry.Add(Ui.Image("img_cup", new RectF(450, 40, 100, 100)));
        return entry;
    }

    /// <summary>An instant prize: the score step ("txt_250"), its picture and how many.</summary>
    private static Widget InstantPrizeTile()
    {
        var tile = new Widget("item_prize", new RectF(0, 0, 220, 240)) { Background = new Rgba(1, 1, 1, 0.08f), CornerRadius = 30, Border = Ui.Gold.WithAlpha(0.6f), BorderWidth = 2 };
        tile.Add(Ui.Text("txt_250", new RectF(0, 8, 220, 44), "", 30, bold: true, color: Ui.Gold));
        // Centred across the tile, (220 - 130) / 2 = 45, and ends at 186, where the count begins.
        tile.Add(Ui.Image("img_prize", new RectF(45, 56, 130, 130)));
        tile.Add(Ui.Text("itme_count", new RectF(0, 186, 220, 48), "0", 40, bold: true, color: Ui.Cream, shadow: true));
        return tile;
    }
}
