using Trickline.Engine.Scenes;

namespace Trickline.Game.Templates;

/// <summary>
/// Hides its widget a moment after one of the named animations is fired on it: the start-seat frame
/// announces the leader, then clears the middle of the table for the trick.
/// </summary>
public sealed class HideAfterTrigger : Controller
{
    private readonly HashSet<string> _triggers;
    private readonly float _seconds;
    private int _seenSerial;

    public HideAfterTrigger(float seconds, params string[] triggers)
    {
        _seconds = seconds;
        _triggers = [.. triggers];
    }

    public override void Start() => _seenSerial = Widget!.TriggerSerial;

    public override void Update()
    {
        if (Widget!.TriggerSerial == _seenSerial)
        {
            return;
        }

        _seenSerial = Widget.TriggerSerial;
        if (Widget.LastTrigger is { } trigger && _triggers.Contains(trigger))
        {
            Invoke(Hide, _seconds);
        }
        else
        {
            CancelInvoke(Hide);
        }
    }

    private void Hide() => Widget?.SetActive(false);
}
