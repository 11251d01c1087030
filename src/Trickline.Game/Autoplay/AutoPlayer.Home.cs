using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Autoplay;

public sealed partial class AutoPlayer
{
    private Widget? _play;
    private Widget? _levelChooser;
    private Widget? _levelRows;
    private Widget? _playChosenLevel;
    private bool _levelChosen;
    private Widget? _connectionPanel;
    private Widget? _retry;

    /// <summary>The level chosen the first time, if the home screen offered the choice.</summary>
    public int? ChosenLevel { get; private set; }

    private void ReadHome(Scene? scene)
    {
        _play = scene is null ? null : Find(scene, "BTN_GOTO_Game");
        _levelChooser = scene is null ? null : Find(scene, "Panel_select_level");
        _levelRows = scene is null ? null : Find(scene, "Panel_container_select_level");
        _playChosenLevel = scene is null ? null : Find(scene, "BTN_play_select_level");
        _levelChosen = false;
    }

    private void ReadLoading(Scene? scene)
    {
        _connectionPanel = scene is null ? null : Find(scene, "Panel_Need_Internet_connecation");
        _retry = scene is null ? null : Find(scene, "BTN_retry");
    }

    private void HomeSituation(ref HashCode key)
    {
        key.Add(_levelChooser?.ActiveInHierarchy);
        key.Add(_levelRows?.Children.Count);
        key.Add(_levelChosen);
    }

    /// <summary>Play; the first time, the level chooser comes up: a level (low ones likelier), then its play button.</summary>
    private (Widget?, string) ChooseAtHome()
    {
        if (_levelChooser?.ActiveInHierarchy != true)
        {
            return CanTap(_play) ? (_play, "play") : (null, "");
        }

        if (!_levelChosen)
        {
            double u = Chance();
            int level = 1 + (int)(10 * u * u);
            Widget? row = _levelRows!.ChildNamed("btn_select_level_" + level.ToString(CultureInfo.InvariantCulture));
            if (CanTap(row))
            {
                _levelChosen = true;
                ChosenLevel = level;
                return (row, "choose level " + level.ToString(CultureInfo.InvariantCulture));
            }
        }

        return CanTap(_playChosenLevel) ? (_playChosenLevel, "play the chosen level") : (null, "");
    }

    private (Widget?, string) ChooseAtLoading() =>
        CanTap(_retry) ? (_retry, "try the connection again") : (null, "");
}
