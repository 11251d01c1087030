using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Scenes;

namespace Trickline.Game.Table;

/// <summary>
/// Opens the card table once this run's card faces are in. A table dealt before them names its cards with nothing,
/// and the dealt hand and the opponents' face-down cards stay blank for the whole hand. The home screen waits for
/// them itself; the challenge screens, from which a first start's first moments reach the table too, open it through
/// this, their waiting panel up meanwhile.
/// </summary>
public sealed class TableOpener : Controller
{
    private readonly Widget? _waiting;

    private TableOpener(Widget? waiting) => _waiting = waiting;

    /// <summary>Opens the table now, or once the faces are in, showing <paramref name="waiting"/> until then.</summary>
    public static void Open(Controller screen, Widget? waiting = null)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (!bg_index_addressables.Cards_on_the_way)
        {
            screen.Runtime.LoadScene(SceneNames.Game);
            return;
        }

        waiting?.SetActive(true);
        screen.Runtime.AddController(new TableOpener(waiting));
    }

    public override void Update()
    {
        if (bg_index_addressables.Cards_on_the_way)
        {
            return;
        }

        _waiting?.SetActive(false);
        Destroy();
        LoadScene(SceneNames.Game);
    }
}
