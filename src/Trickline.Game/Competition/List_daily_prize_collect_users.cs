/*
 * Records one collected quest prize as four plain values, set by the constructor and sorted by id.
 */
namespace Trickline.Game.Competition;

/// <summary>A quest prize collected today; <c>iscollect</c> above 0 means collected. Sorted by <c>id</c>.</summary>
public sealed class List_daily_prize_collect_users : IComparable<List_daily_prize_collect_users>
{
    public int id;
    public int list_id;
    public int iscollect;
    public string creat_datetime;

    public List_daily_prize_collect_users(int id, int list_id, int iscollect, string creat_datetime)
    {
        this.id = id;
        this.list_id = list_id;
        this.iscollect = iscollect;
        this.creat_datetime = creat_datetime;
    }

    /// <summary>
    /// Uses id, not list_id, so entries sharing a list_id need not end up together; nulls sort
    /// first.
    /// </summary>
    public int CompareTo(List_daily_prize_collect_users? other) => other is null ? 1 : id.CompareTo(other.id);
}
