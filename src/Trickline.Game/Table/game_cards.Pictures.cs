using Trickline.Game.Assets;

namespace Trickline.Game.Table;

public partial class game_cards
{
    /// <summary>
    /// Every picture the table may show without warning in the card style <paramref name="style"/>: each card's face
    /// (any may be played next, by any seat), the back, and the bursts of a won trick and of a won level.
    /// </summary>
    public static IEnumerable<string> TablePictures(string style)
    {
        foreach (string code in Deck.AllCodes())
        {
            yield return bg_index_addressables.Get_Card(style, code);
        }

        yield return bg_index_addressables.Get_Card(style, "back");
        foreach (string burst in SuitParticles.Values)
        {
            yield return burst;
        }

        yield return "sprite/ps_firework";
    }
}
