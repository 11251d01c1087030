using Trickline.Engine.Scenes;
using Trickline.Game.Scenes;

namespace Trickline.Game.Profile;

/// <summary>
/// The clock ticker: advances the server's date and time by one second every second, for the rest of the
/// process. Screens that need the clock carry one; the first one to start is kept across every change of screen
/// and any later one removes itself, so one ticker runs. It ticks in game time and stops with it, but each tick
/// moves the clock on by the real seconds since the one before: the table's speed option scales game time, and the
/// service's clock (the coin wait reads this copy of it) must not run faster or slower with it.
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

    /// <summary>
    /// One tick: the real seconds since the last tick on (one second after a time read anew, or without a running
    /// game); a time that is empty or not a date stays as it is.
    /// </summary>
    public void SetDateTimeNow()
    {
        string text = Loading.DateTimeNow;
        double? real = IsStarted ? Runtime.Time.UnscaledNow : null;
        int seconds = 1;
        DateTime now;
        if (ReferenceEquals(text, _written))
        {
            // still the text of the last tick: its time is known without reading it again
            now = _writtenTime;
            if (real is double r && _lastTickReal is double last)
            {
                // whole seconds, the rest carried to the next tick, so the clock keeps real time on average
                double passed = r - last + _carriedSeconds;
                seconds = (int)Math.Round(passed);
                _carriedSeconds = passed - seconds;
            }
        }
        else if (!ServerClock.TryParse(text, out now))
        {
            return;
        }
        else
        {
            _carriedSeconds = 0;
        }

        _lastTickReal = real;
        if (seconds <= 0)
        {
            return;
        }

        _writtenTime = now.AddSeconds(seconds);
        _written = Loading.DateTimeNow = ServerClock.ToText(_writtenTime);
    }

    private string? _written;
    private DateTime _writtenTime;
    private double? _lastTickReal;
    private double _carriedSeconds;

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
