using System.Globalization;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Competition;

public partial class challenges
{
    public const string DateTimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>
    /// Every second: each running row's time left, counted by moving its end a second closer to the service's time
    /// of the reply. A row whose end is reached marks its challenge ended, and reads "Closed" from the next tick on.
    /// </summary>
    public void SetDateTime_Challenge()
    {
        foreach (List_DateTime_GM entry in list_dateTime_gm)
        {
            Widget row = entry.item;
            if (GetisEnd_Date(row.Name))
            {
                Widget button = row.Find("btn_collect")!;
                button.Interactable = false;
                button.Find("txt")!.Text = "Closed";
                continue;
            }

            if (Get_timeDifference(entry) is not { } left)
            {
                continue;
            }

            row.Find("panl_DateTime/pnl_Day/txt_day")!.Text = left.Days;
            row.Find("panl_DateTime/pnl_Hours/txt_Hour")!.Text = left.Hour;
            row.Find("panl_DateTime/pnl_Minute/txt_Minute")!.Text = left.Minutes;
            row.Find("panl_DateTime/pnl_Second/txt_Second")!.Text = left.Seconds;
        }
    }

    /// <summary>
    /// The time left of one countdown, the end moved a second earlier. Times that do not parse give empty texts;
    /// an end that is reached marks the challenge ended and leaves the texts as they were (null).
    /// </summary>
    public List_times? Get_timeDifference(List_DateTime_GM entry)
    {
        if (!TryParse(entry.DateTimeNow, out DateTime start) || !TryParse(entry.DayTime, out DateTime end))
        {
            return new List_times(0, "", "", "", "");
        }

        if (end <= start)
        {
            SetisEnd_Date(entry.item.Name);
            return null;
        }

        end = end.AddSeconds(-1);
        entry.DayTime = end.ToString(DateTimeFormat, CultureInfo.InvariantCulture);
        TimeSpan left = end - start;
        return new List_times(0, Two(left.Days), Two(left.Hours), Two(left.Minutes), Two(left.Seconds));
    }

    public bool GetisEnd_Date(string item_name) => list_Challenges.Find(c => c.item_name == item_name)?.isDateEnd == true;

    public void SetisEnd_Date(string item_name)
    {
        if (list_Challenges.Find(c => c.item_name == item_name) is { } c)
        {
            c.isDateEnd = true;
        }
    }

    private static bool TryParse(string text, out DateTime time) =>
        DateTime.TryParseExact(text, DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    private static string Two(int n) => n.ToString("00", CultureInfo.InvariantCulture);
}
