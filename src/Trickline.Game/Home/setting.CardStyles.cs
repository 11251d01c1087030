using Trickline.Engine.Widgets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Home;

public partial class setting
{
    /// <summary>Every style the frame offers, 1 to 10.</summary>
    public const int CardStyleCount = 10;

    /// <summary>The locked styles and their prices in diamonds; every other style is free.</summary>
    public static readonly IReadOnlyDictionary<int, int> CardStylePrices = new Dictionary<int, int>
    {
        [3] = 10,
        [5] = 20,
        [6] = 30,
        [8] = 40,
        [9] = 50,
        [10] = 60,
    };

    private static readonly string[] StyleNames =
        ["Classic", "Four-colour", "Ivory", "Sky", "Noir", "Amethyst", "Sunny", "Mint", "Rose", "Royal"];

    public static string CardStyleName(int p) => p >= 1 && p <= StyleNames.Length ? StyleNames[p - 1] : "Style " + N(p);

    /// <summary>Whether style <paramref name="crd"/> still has to be paid for.</summary>
    public bool IsCardStyleLocked(int crd) =>
        CardStylePrices.ContainsKey(crd) && Store.GetInt(StoreKeys.StyleCards_unlock(crd), 0) != crd;

    /// <summary>The style in use wears a gold frame in the card-style frame.</summary>
    private void MarkChosenStyle(int p)
    {
        for (int n = 1; n <= CardStyleCount; n++)
        {
            W("BTN_Cards_type_" + N(n)).Border = n == p ? Ui.Gold : new Rgba(1, 1, 1, 0.2f);
        }
    }

    /// <summary>The style button: the card-style frame.</summary>
    public void BTN_Open_cards_Style() => W("Panel_cards_Style").SetActive(true);

    /// <summary>Hides the price badge of every locked style already unlocked.</summary>
    public void Check_hasKey_card_style_unlock()
    {
        foreach (int n in CardStylePrices.Keys)
        {
            if (Store.HasKey(StoreKeys.StyleCards_unlock(n)))
            {
                W("img_dim_need" + N(n)).SetActive(false);
            }
        }
    }

    /// <summary>A style of the frame: a free or unlocked one is chosen at once; a locked one is offered at its price.</summary>
    public void BTN_Cards_type_Click(int crd)
    {
        if (!IsCardStyleLocked(crd))
        {
            Store.SetInt(StoreKeys.StyleCards, crd);
            Store.Save();
            SetBTNCard_Style(crd);
            W("Panel_cards_Style").SetActive(false);
            return;
        }

        Card_style_selected = crd;
        Diamond_need_card_style = CardStylePrices[crd];
        W("img_card_style_preview").Picture = "sprite/btn_cards" + N(crd);
        W("text_msg_card_style_preview").Text = "You need <color=#66ffcc>" + N(Diamond_need_card_style) + "</color> " + DiamondsName + " to unlock this item";
        W("Text_card_style_have").Text = "You have <color=#8fd3ff>" + N(Loading.diamond) + "</color> " + DiamondsName;
        W("BTN_confirm_unlock_card_style").Interactable = Loading.diamond >= Diamond_need_card_style;
        W("Panel_unlock_card_style").SetActive(true);
    }

    /// <summary>
    /// Pays for the offered style and makes it the table's; saved at once. With no offer open (one just bought) it
    /// does nothing: style 0 is no style of the game.
    /// </summary>
    public void BTN_Unlock_cards_style_Click()
    {
        if (Card_style_selected == 0 || Loading.diamond < Diamond_need_card_style)
        {
            return;
        }

        Loading.diamond -= Diamond_need_card_style;
        Economy.Note(EconomySources.card_style, ItemKeys.diamond, -Diamond_need_card_style);
        Store.SetInt(StoreKeys.StyleCards, Card_style_selected);
        Store.SetInt(StoreKeys.StyleCards_unlock(Card_style_selected), Card_style_selected);
        Store.Save();
        SetBTNCard_Style(Card_style_selected);
        W("Panel_cards_Style").SetActive(false);
        W("Panel_unlock_card_style").SetActive(false);
        Diamond_need_card_style = 0;
        Card_style_selected = 0;
        Check_hasKey_card_style_unlock();
    }
}
