namespace Trickline.Game.Competition;

/// <summary>An entry of the day's top 30 of a level, as received; sorted by its place in the reply.</summary>
public sealed class List_top_30_daily : IComparable<List_top_30_daily>
{
    public int nm;
    public string user_key;
    public string user_name;
    public string user_avatar;
    public string tot_score;
    public string Text_round;

    public List_top_30_daily(int nm, string user_key, string user_name, string user_avatar, string tot_score, string Text_round)
    {
        this.nm = nm;
        this.user_key = user_key;
        this.user_name = user_name;
        this.user_avatar = user_avatar;
        this.tot_score = tot_score;
        this.Text_round = Text_round;
    }

    public int CompareTo(List_top_30_daily? other) => other is null ? 1 : nm.CompareTo(other.nm);
}
