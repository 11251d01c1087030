using Trickline.Engine.Widgets;

namespace Trickline.Game.Competition;

/// <summary>A running challenge's countdown: the service's time of the reply and the end, moved a second earlier every tick.</summary>
public sealed class List_DateTime_GM : IComparable<List_DateTime_GM>
{
    public int ID;
    public string DateTimeNow;
    public string DayTime;
    public Widget item;

    public List_DateTime_GM(int ID, string DateTimeNow, string DayTime, Widget item)
    {
        this.ID = ID;
        this.DateTimeNow = DateTimeNow;
        this.DayTime = DayTime;
        this.item = item;
    }

    public int CompareTo(List_DateTime_GM? other) => other is null ? 1 : ID.CompareTo(other.ID);
}

/// <summary>A time left as days, hours, minutes and seconds, each at least two digits.</summary>
public sealed class List_times : IComparable<List_times>
{
    public int ID;
    public string Days;
    public string Hour;
    public string Minutes;
    public string Seconds;

    public List_times(int ID, string Days, string Hour, string Minutes, string Seconds)
    {
        this.ID = ID;
        this.Days = Days;
        this.Hour = Hour;
        this.Minutes = Minutes;
        this.Seconds = Seconds;
    }

    public int CompareTo(List_times? other) => other is null ? 1 : ID.CompareTo(other.ID);
}
