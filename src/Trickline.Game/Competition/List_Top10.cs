/*
 * Carries one row of a level's top 10 as plain values, copied unchecked by the constructor and
 * ordered by id through CompareTo.
 */
namespace Trickline.Game.Competition;

/// <summary>An entry of a level's top 10; sorted by its position in the level's list.</summary>
public sealed class List_Top10 : IComparable<List_Top10>
{
    public int id;
    public int nm;
    public int level;
    public int img_av;
    public int round;
    public string user_name;
    public string user_key;
    public int tot_score;

    public List_Top10(int id, int nm, int level, int img_av, int round, string user_name, string user_key, int tot_score)
    {
        this.id = id;
        this.nm = nm;
        this.level = level;
        this.img_av = img_av;
        this.round = round;
        this.user_name = user_name;
        this.user_key = user_key;
        this.tot_score = tot_score;
    }

    /// <summary>
    /// Compares id, not tot_score or nm, so sorting restores list positions and does not rank by
    /// score. Nulls come first.
    /// </summary>
    public int CompareTo(List_Top10? other) => other is null ? 1 : id.CompareTo(other.id);
}
