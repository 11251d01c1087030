using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Home;
using Trickline.Game.Scenes;

namespace Trickline.Game.Templates;

/// <summary>The settings screen's templates: one avatar of the avatar grid.</summary>
public static class SettingTemplates
{
    public const float AvatarSize = 132;

    public static void AddTo(TemplateCatalogue catalogue) => catalogue.Add(setting.AvatarRowTemplate, _ => AvatarButton());

    /// <summary>
    /// An avatar as a round button (its picture on the root), with a gem badge of its price ("img_diamond_need") for
    /// a locked one, and a ring ("img_selected") on the player's own.
    /// </summary>
    private static Widget AvatarButton()
    {
        var button = new Widget("BTN_Av", new RectF(0, 0, AvatarSize, AvatarSize))
        {
            Background = new Rgba(1, 1, 1, 0.08f),
            CornerRadius = AvatarSize / 2,
            Border = new Rgba(1, 1, 1, 0.25f),
            BorderWidth = 3,
        };
        Widget mine = button.Add(new Widget("img_selected", new RectF(-6, -6, AvatarSize + 12, AvatarSize + 12))
        {
            // a ring: the renderer draws a border with a background, here one that shows nothing
            Background = Rgba.Transparent,
            Border = Ui.Gold,
            BorderWidth = 6,
            CornerRadius = (AvatarSize + 12) / 2,
        });
        mine.SetActive(false);
        Widget price = button.Add(new Widget("img_diamond_need", new RectF(AvatarSize - 70, AvatarSize - 44, 78, 48))
        {
            Background = Rgba.Hex("#16242b"),
            Border = Rgba.Hex("#8fd3ff"),
            BorderWidth = 2,
            CornerRadius = 24,
        });
        price.Add(Ui.Image("icon", new RectF(4, 6, 36, 36), "items/diamond"));
        price.Add(Ui.Text("txt_price", new RectF(40, 0, 34, 48), "2", 28, bold: true, color: Rgba.Hex("#8fd3ff"), align: HorizontalAlign.Left));
        return button;
    }
}
