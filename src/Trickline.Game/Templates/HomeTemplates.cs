using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Progression;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The home screen's templates: the level chooser's rows, the level map's rows and a prize tile.</summary>
public static class HomeTemplates
{
    public const float MapRowW = 1180;
    public const float MapRowH = 82;
    public const float MapPillW = 700;

    public static void AddTo(TemplateCatalogue catalogue)
    {
        catalogue.Add(start.LevelRowTemplate, _ => LevelRow());
        catalogue.Add(start_index_levels.RowLeftTemplate, _ => MapRow(right: false));
        catalogue.Add(start_index_levels.RowRightTemplate, _ => MapRow(right: true));
        catalogue.Add(start_index_levels.PrizeTileTemplate, _ => PrizeTile());
    }

    private static Widget LevelRow()
    {
        var row = new Widget("btn_select_level", new RectF(0, 0, 210, 190)) { Background = new Rgba(1, 1, 1, 0.1f), CornerRadius = 26, Border = new Rgba(1, 1, 1, 0.2f), BorderWidth = 3 };
        row.Add(Ui.Image("picture", new RectF(55, 14, 100, 100)));
        row.Add(Ui.Text("caption", new RectF(0, 118, 110, 60), "Level", 28, color: Ui.Muted, align: HorizontalAlign.Left));
        row.Add(Ui.Text("txt", new RectF(118, 112, 80, 70), "1", 48, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        return row;
    }

    /// <summary>
    /// One slot of the level map: a pill ("pnl", the button) on the left or the right of the path, with the slot's
    /// mark ("text_level"), its prize ("pnl_prize"), a tick once collected ("img_collected") and a call to collect it
    /// while it waits ("img_ready"); "img_line" is the path down to the next slot.
    /// </summary>
    private static Widget MapRow(bool right)
    {
        var row = new Widget(right ? "pnl_index_r" : "pnl_index_l", new RectF(0, 0, MapRowW, MapRowH));
        float x = right ? MapRowW - MapPillW - 120 : 120;
        // The path's step down to the next slot, in the gap between the two pills (a row may be see-through).
        row.Add(new Widget("img_line", new RectF((MapRowW / 2) - 6, MapRowH - 7, 12, 14)) { Background = Ui.Gold.WithAlpha(0.7f), CornerRadius = 4 });
        Widget pill = row.Add(new Widget("pnl", new RectF(x, 5, MapPillW, MapRowH - 10))
        {
            Background = Ui.Felt,
            Border = Ui.Gold.WithAlpha(0.7f),
            BorderWidth = 3,
            CornerRadius = (MapRowH - 10) / 2,
        });
        pill.Add(Ui.Text("text_level", new RectF(36, 0, 360, MapRowH - 10), "", 24, bold: true, color: Ui.Cream, align: HorizontalAlign.Left));
        Widget prize = pill.Add(new Widget("pnl_prize", new RectF(MapPillW - 160, -39, 140, 150))
        {
            Scale = 0.6f,
            Layout = new Layout { Kind = LayoutKind.Row },
        });
        Widget ready = pill.Add(Ui.Text("img_ready", new RectF(380, 13, 150, 46), "Collect", 24, bold: true, color: Ui.Ink));
        ready.Background = Ui.Gold;
        ready.CornerRadius = 23;
        Widget done = pill.Add(Ui.Text("img_collected", new RectF(380, 13, 150, 46), "Collected", 22, bold: true, color: Ui.Cream));
        done.Background = new Rgba(1, 1, 1, 0.15f);
        done.CornerRadius = 23;
        done.SetActive(false);
        return row;
    }

    /// <summary>A prize: its picture ("img_prize") and how many ("itme_count").</summary>
    private static Widget PrizeTile()
    {
        var tile = new Widget("item_prize", new RectF(0, 0, 140, 150)) { Background = new Rgba(1, 1, 1, 0.08f), CornerRadius = 26, Border = Ui.Gold.WithAlpha(0.6f), BorderWidth = 2 };
        tile.Add(Ui.Image("img_prize", new RectF(20, 6, 100, 100)));
        tile.Add(Ui.Text("itme_count", new RectF(6, 98, 128, 50), "0", 42, bold: true, color: Ui.Gold, shadow: true));
        return tile;
    }
}
