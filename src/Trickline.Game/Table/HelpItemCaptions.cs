namespace Trickline.Game.Table;

/// <summary>
/// What the card table says about a help item: a few words under its button, and the line of its banner
/// when it takes effect. The item's own title and description belong to the item catalogue.
/// </summary>
public static class HelpItemCaptions
{
    /// <summary>The few words under an item's button on the table.</summary>
    public static string Button(string key) => key switch
    {
        "cards_rnd" => "New cards",
        "joker_red_black" => "Both Jokers",
        "joker_red" => "Red Joker",
        "joker_black" => "Black Joker",
        "spade_3_card" => "3 spades",
        "double_x2" => "Score x2",
        "add_bid_all_win" => "All tricks",
        "add_bid_all" => "Miss = gain",
        "zero_stop" => "Stop at 0",
        "stop_enemy" => "Stop leader",
        "stop_deduct" => "No loss",
        "shield_lose_3time" => "Level shield",
        "startblue" => "Seat 2 leads",
        _ => "",
    };

    /// <summary>The banner's line when an item takes effect.</summary>
    public static string Banner(string key) => key switch
    {
        "cards_rnd" => "New cards are dealt",
        "joker_red_black" => "Both Jokers are yours",
        "joker_red" => "The red Joker is yours",
        "joker_black" => "The black Joker is yours",
        "spade_3_card" => "Three spades are yours",
        "double_x2" => "Double score!",
        "add_bid_all_win" => "Every trick you took counts",
        "add_bid_all" => "Your missed bid counts as a gain",
        "zero_stop" => "Your score stops at zero",
        "stop_enemy" => "The leading opponent gains nothing",
        "stop_deduct" => "Nothing is taken from your score",
        "shield_lose_3time" => "Level saved: it goes on",
        "startblue" => "Seat 2 leads, you play last",
        _ => "",
    };
}
