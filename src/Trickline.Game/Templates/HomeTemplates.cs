using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The home screen's templates.</summary>
public static class HomeTemplates
{
    public static void AddTo(TemplateCatalogue catalogue) => catalogue.Add(start.LevelRowTemplate, _ => LevelRow());

    private static Widget LevelRow()
    {
        var row = new Widget("btn_select_level", new RectF(0, 0, 210, 190)) { Background = new Rgba(1, 1, 1, 0.1f), CornerRadius = 26, Border = new Rgba(1, 1, 1, 0.2f), BorderWidth = 3 };
        row.Add(Ui.Image("picture", new RectF(55, 14, 100, 100)));
        row.Add(Ui.Text("caption", new RectF(0, 118, 110, 60), "Level", 28, color: Ui.Muted, align: HorizontalAlign.Right));
        row.Add(Ui.Text("txt", new RectF(118, 112, 80, 70), "1", 48, bold: true, color: Ui.Gold, align: HorizontalAlign.Left));
        return row;
    }
}
