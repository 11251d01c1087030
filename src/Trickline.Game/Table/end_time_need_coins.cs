using System.Globalization;
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>
/// The coin wait at the card table: a game costs 3 coins; a player with fewer waits 600 seconds of server
/// time for 50 free coins. The end of the wait is kept in the device store and measured in server time, so
/// it survives leaving the table and restarting the game. While the wait runs the bids stay closed.
/// </summary>
public sealed class end_time_need_coins : Controller
{
    public const int GameFee = 3;
    public const int WaitSeconds = 600;
    public const int FreeCoins = 50;

    public end_time_need_coins(Widget panelMainBid, Widget coinWaitPanel, Widget textTimeReminder)
    {
        Panel_main_bid = panelMainBid;
        Panel_Show_Pay_Coins = coinWaitPanel;
        Text_time_reminder = textTimeReminder;
    }

    public Widget Panel_main_bid { get; }

    /// <summary>The coin-wait panel with the countdown.</summary>
    public Widget Panel_Show_Pay_Coins { get; }

    public Widget Text_time_reminder { get; }

    /// <summary>
    /// A wait is running (or cannot start for want of the server's time): no game may be played, so the bid
    /// panel stays hidden even when a deal shows it.
    /// </summary>
    public bool IsHoldingBids { get; private set; }

    private bool _setUp;

    public override void Start() => SetUp();

    /// <summary>Charges the game's fee, or starts or resumes the wait for free coins.</summary>
    public void Check_has_coin_waitTime()
    {
        SetUp();
        if (Loading.coins >= GameFee)
        {
            Loading.coins -= GameFee;
            Economy.Note(EconomySources.fee, ItemKeys.coins, -GameFee);
            IsHoldingBids = false;
            Loading.UpdateAll_UserData_MySQL(this);
            return;
        }

        IsHoldingBids = true;
        Panel_main_bid.SetActive(false);
        Loading.datetime_wite_12Minutes = Store.GetString(StoreKeys.datetime_wite_12Minutes, "");

        // A stored end that is not a date could never run out; it is replaced like a missing one.
        if (!ServerClock.TryParse(Loading.datetime_wite_12Minutes, out _) && !AddTime_new_12Minutes())
        {
            WaitWithoutServerTime();
            return;
        }

        if (!TryTimeLeft(out TimeSpan left))
        {
            WaitWithoutServerTime();
            return;
        }

        if ((int)left.TotalSeconds < 1)
        {
            End_time();
            return;
        }

        Panel_Show_Pay_Coins.SetActive(true);
        CancelInvoke();
        decreaseTimeRemaining();
        InvokeRepeating(decreaseTimeRemaining, 1f, 1f);
    }

    /// <summary>A new wait ends 600 s of server time from now; false when the server's time is not known.</summary>
    public bool AddTime_new_12Minutes()
    {
        if (!ServerClock.TryParse(Loading.DateTimeNow, out DateTime now))
        {
            return false;
        }

        Loading.datetime_wite_12Minutes = ServerClock.ToText(now.AddSeconds(WaitSeconds));
        Store.SetString(StoreKeys.datetime_wite_12Minutes, Loading.datetime_wite_12Minutes);
        Store.Save();
        return true;
    }

    /// <summary>Whole seconds left of the wait (0 with no wait, or while the server's time is unknown).</summary>
    public int decreaseTime_Seconds() => TryTimeLeft(out TimeSpan left) ? (int)left.TotalSeconds : 0;

    /// <summary>Every second: the countdown text, and the end of the wait once it has run out.</summary>
    public void decreaseTimeRemaining()
    {
        if (Loading.datetime_wite_12Minutes.Length == 0 || !TryTimeLeft(out TimeSpan left))
        {
            return;
        }

        TimeSpan shown = left < TimeSpan.Zero ? TimeSpan.Zero : left;
        Text_time_reminder.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)shown.TotalHours, shown.Minutes, shown.Seconds);

        // Whole seconds, not only the minutes and seconds parts: a span of exactly an hour is not over.
        if ((int)left.TotalSeconds >= 1)
        {
            Panel_Show_Pay_Coins.SetActive(true);
        }
        else
        {
            End_time();
        }
    }

    /// <summary>The wait is over: 50 coins, the stored end removed, the bids open again, and the account pushed.</summary>
    public void End_time()
    {
        CancelInvoke();
        IsHoldingBids = false;
        Loading.coins += FreeCoins;
        Economy.Note(EconomySources.coin_wait, ItemKeys.coins, FreeCoins);

        // Saved at once: an end left in the store after a crash would grant the coins a second time.
        Store.DeleteKey(StoreKeys.datetime_wite_12Minutes);
        Store.Save();
        Panel_Show_Pay_Coins.SetActive(false);
        Panel_main_bid.SetActive(true);
        Loading.UpdateAll_UserData_MySQL(this);
    }

    /// <summary>
    /// No end can be computed without the server's time: no countdown and no free coins, the bids stay closed,
    /// and the table stays so until the player leaves it (a stored end is kept for the next visit).
    /// </summary>
    private void WaitWithoutServerTime()
    {
        CancelInvoke();
        Panel_Show_Pay_Coins.SetActive(false);
        Log.Warn("the coin wait cannot run: the server's time is not known");
    }

    private void SetUp()
    {
        if (!_setUp)
        {
            _setUp = true;
            Panel_Show_Pay_Coins.SetActive(false);
        }
    }

    /// <summary>The end of the wait less (server time + 1 s); false if either does not read as a date and time.</summary>
    private static bool TryTimeLeft(out TimeSpan left)
    {
        left = TimeSpan.Zero;
        if (!ServerClock.TryParse(Loading.datetime_wite_12Minutes, out DateTime end) ||
            !ServerClock.TryParse(Loading.DateTimeNow, out DateTime now))
        {
            return false;
        }

        left = end - now.AddSeconds(1);
        return true;
    }
}
