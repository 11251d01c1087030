using Trickline.Engine.Scenes;
using Trickline.Game.Scenes;

namespace Trickline.Game.Profile;

/// <summary>
/// The clock ticker: advances the server's date and time by one second every second of game time, for the
/// rest of the process. Screens that need the clock carry one; the first one to start is kept across every
/// change of screen and any later one removes itself, so one ticker runs. It stops with game time.
/// </summary>
public sealed class UpdateDateTimeNow : Controller
{
    /// <summary>A tick only moves the clock on; the coin wait reads it in its own delayed calls.</summary>
    protected override bool CallsNeedNoFrame => true;

    public override void Start()
    {
        // The start-up screen has no use for the clock yet (the account load sets it).
        if (Scene?.Name == SceneNames.Loading || OtherTickerRuns())
        {
            Destroy();
            return;
        }

        KeepAcrossScenes();
        CancelInvoke(SetDateTimeNow);
        InvokeRepeating(SetDateTimeNow, 1f, 1f);
    }

    /// <summary>One second on: a time that is empty or not a date stays as it is.</summary>
    public void SetDateTimeNow()
    {
        string text = Loading.DateTimeNow;
        DateTime now;
        if (ReferenceEquals(text, _written))
        {
            // still the text of the last tick: its time is known without reading it again
            now = _writtenTime;
        }
        else if (!ServerClock.TryParse(text, out now))
        {
            return;
        }

        _writtenTime = now.AddSeconds(1);
        _written = Loading.DateTimeNow = ServerClock.ToText(_writtenTime);
    }

    private string? _written;
    private DateTime _writtenTime;

    private bool OtherTickerRuns()
    {
        foreach (Controller kept in Runtime.KeptControllers)
        {
            if (kept is UpdateDateTimeNow && !ReferenceEquals(kept, this) && !kept.IsDestroyed)
            {
                return true;
            }
        }

        return false;
    }
}
