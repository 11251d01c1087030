/*
 * Holds one entrant of a challenge, read from a reply object by FromJson and passed by position to
 * the constructor.
 */
using Trickline.Engine.Web;

namespace Trickline.Game.Competition;

/// <summary>An entrant of a challenge with the entrant's challenge score; shown in the reply's order. Sorted by <c>ID</c>.</summary>
public sealed class List_challenge_users : IComparable<List_challenge_users>
{
    public int ID;
    public string Challenge_key;
    public string user_key;
    public string user_name;
    public int user_avatar;
    public int Score;

    /// <summary>
    /// Three strings follow one another here, so swapped keys or names would still compile.
    /// </summary>
    public List_challenge_users(int ID, string Challenge_key, string user_key, string user_name, int user_avatar, int Score)
    {
        this.ID = ID;
        this.Challenge_key = Challenge_key;
        this.user_key = user_key;
        this.user_name = user_name;
        this.user_avatar = user_avatar;
        this.Score = Score;
    }

    public static List_challenge_users FromJson(JsonValue o) =>
        new(o.Int("ID"), o.Str("Challenge_key"), o.Str("user_key"), o.Str("user_name"), o.Int("user_avatar"), o.Int("Score"));

    /// <summary>
    /// Orders by ID and not by Score, so sorting a list would replace the reply's order with ID
    /// order.
    /// </summary>
    public int CompareTo(List_challenge_users? other) => other is null ? 1 : ID.CompareTo(other.ID);
}
