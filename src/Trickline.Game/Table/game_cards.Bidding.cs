using System.Globalization;
using Trickline.Engine.Widgets;
using Trickline.Game.Assets;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;

namespace Trickline.Game.Table;

public partial class game_cards
{
    /// <summary>The ten bids player 1 can choose; there is no bid of 9.</summary>
    public static readonly IReadOnlyList<int> Bids = [0, 1, 2, 3, 4, 5, 6, 7, 8, 10];

    private static readonly HashSet<string> Honours =
        ["dim14", "clv14", "hrt14", "sp14", "dim13", "clv13", "hrt13", "sp13", "sp12", "joker_b", "joker_c"];

    private static readonly Rgba LockedGrey = new(0.5f, 0.5f, 0.5f);

    /// <summary>The diamonds that open bid <paramref name="bid"/> at <paramref name="level"/>, or 0 if it is not locked.</summary>
    public static int LockPrice(int level, int bid) =>
        level is >= 2 and <= 10 && bid <= level - 2 ? (level - 1) - bid : 0;

    /// <summary>The points label of a bid button: "0", "30+", "160+", "500+".</summary>
    public static string BidPoints(int bid) => bid is >= 0 and < BidPointTexts.Length ? BidPointTexts.Texts[bid] : PointsOf(bid);

    private static string PointsOf(int bid) => bid switch
    {
        0 => "0",
        8 => "160+",
        10 => "500+",
        _ => (bid * 10).ToString(CultureInfo.InvariantCulture) + "+",
    };

    // Every deal sets every bid button again: their labels and tap handlers are made once.
    private static class BidPointTexts
    {
        public const int Length = 11;

        public static readonly string[] Texts = [.. Enumerable.Range(0, Length).Select(PointsOf)];
    }

    private readonly Action?[] _bidTaps = new Action?[BidPointTexts.Length];
    private readonly Action?[] _lockTaps = new Action?[BidPointTexts.Length];

    private Action BidTap(int bid) =>
        bid is >= 0 and < BidPointTexts.Length ? _bidTaps[bid] ??= () => Player_Choice_bid_click(bid) : () => Player_Choice_bid_click(bid);

    private Action LockTap(int price) =>
        price is >= 0 and < BidPointTexts.Length ? _lockTaps[price] ??= () => Player_diamond_click(price) : () => Player_diamond_click(price);

    /// <summary>(Re)builds the bid panel: open bids, the next lock to open, and the locks out of reach.</summary>
    public void Add_Panel_main_bid()
    {
        W("Canvas_main_img_FX").SetActive(false);
        W("Panel_main_bid").SetActive(true);
        Widget row = W("panel_bid");
        bool reuse = HoldsBidButtons(row);
        if (!reuse)
        {
            row.DestroyChildren();
        }

        int level = Level.level_num;
        for (int k = 0; k < Bids.Count; k++)
        {
            int bid = Bids[k];
            Widget button;
            if (reuse)
            {
                // the last deal's buttons: SetOpen below puts back everything a lock or a deal changed on them
                button = row.Children[k];
            }
            else
            {
                button = Scene!.Instantiate(TableNames.BidTemplate, row);
                button.Name = BidButtonNames[k];
                button.Find("key")!.Text = bid == 10 ? "T" : Num(bid);
                button.Find("key")!.SetActive(_keyboardSeen);
            }

            SetOpen(button, bid);
            int price = LockPrice(level, bid);
            if (price > 0)
            {
                Set_Bid_diamond_click(button, price);
            }

            if ((level - 1) - bid <= Loading.diamond_bid_open)
            {
                SetOpen(button, bid);
            }
        }
    }

    private static readonly string[] BidButtonNames = [.. Bids.Select(bid => "btn_bid_" + Num(bid))];

    /// <summary>Whether the row holds the bid buttons in order, as the last deal left them.</summary>
    private static bool HoldsBidButtons(Widget row)
    {
        IReadOnlyList<Widget> shown = row.Children;
        if (shown.Count != Bids.Count)
        {
            return false;
        }

        for (int k = 0; k < shown.Count; k++)
        {
            if (shown[k].IsDestroyed || shown[k].Name != BidButtonNames[k])
            {
                return false;
            }
        }

        return true;
    }

    private void SetOpen(Widget button, int bid)
    {
        Widget txt = button.Find("txt")!;
        txt.SetActive(true);
        txt.Text = Num(bid);
        button.Find("txt2")!.Text = BidPoints(bid);
        button.Find("lock")!.SetActive(false);
        button.Interactable = true;
        button.Tint = Rgba.White;
        button.Opacity = 1f;
        button.ClearClickHandlers();
        button.OnClick(BidTap(bid));
    }

    /// <summary>A locked bid: openable when its price is the next step, greyed and dead beyond that.</summary>
    public void Set_Bid_diamond_click(Widget item, int dnum)
    {
        item.Find("lock")!.SetActive(true);
        item.Find("txt")!.SetActive(false);
        item.Find("txt2")!.Text = Num(dnum);
        item.Opacity = 0.6f;
        item.ClearClickHandlers();
        item.OnClick(LockTap(dnum));
        if (dnum > Loading.diamond_bid_open + 1)
        {
            item.Tint = LockedGrey;
            item.Interactable = false;
        }
    }

    /// <summary>Opens the lock of price <paramref name="di"/> with diamonds, if the player has enough.</summary>
    public void Player_diamond_click(int di)
    {
        if (Loading.diamond < di)
        {
            Toast.Show("Not enough diamonds to open this bid.", 2f, "items/diamond");
            return;
        }

        Loading.diamond_bid_open = di;
        Loading.diamond -= di;
        Economy.Note(EconomySources.bid_lock, ItemKeys.diamond, -di);
        Add_Panel_main_bid();
        KeepItems();
    }

    /// <summary>Player 1 bids <paramref name="i"/>; the start-seat draw follows.</summary>
    public void Player_Choice_bid_click(int i)
    {
        Player1_bid = i;
        if (i is 8 or 10)
        {
            // Items that change a normal bid's score do not apply to the two high bids: they go back.
            if (Loading.is_zero_stop)
            {
                Loading.is_zero_stop = false;
                Loading.zero_stop++;
                Economy.Note(EconomySources.item_given_back, "zero_stop", 1);
            }

            if (Loading.is_add_bid_all)
            {
                Loading.is_add_bid_all = false;
                Loading.add_bid_all++;
                Economy.Note(EconomySources.item_given_back, "add_bid_all", 1);
            }

            if (Loading.is_double_x2)
            {
                Loading.is_double_x2 = false;
                Loading.double_x2++;
                Economy.Note(EconomySources.item_given_back, "double_x2", 1);
            }
        }

        W("Panel_main_bid").SetActive(false);
        for (int seat = 1; seat <= 4; seat++)
        {
            Seat("panel_text_Score_p{0}", seat).SetActive(true);
        }

        Widget frame = W("fm_start_rnd");
        frame.SetActive(true);
        frame.SetTrigger("anim_0");

        if (isPlayer_1_Has2Joker)
        {
            W("Panel_Have2_joker").SetActive(true);
            W("Image_joker_b").Picture = bg_index_addressables.Get_Card(all_cards_path, Deck.BlackJoker);
            W("Image_joker_c").Picture = bg_index_addressables.Get_Card(all_cards_path, Deck.RedJoker);
            sound_win.Play("sound/winf");
        }
        else
        {
            ArmStartSeatDraw();
        }
    }

    public void BTN_Panel_Have2_Joker_Click()
    {
        W("Panel_Have2_joker").SetActive(false);
        ArmStartSeatDraw();
    }

    private void ArmStartSeatDraw()
    {
        CountRand_Start = 10;
        TimerRand_Start = 0.5f;
    }

    /// <summary>The opponents' bids: one per honour held, one more per short side suit backed by spades.</summary>
    public void SetPlayer_bid()
    {
        Player2_bid = OpponentBid(2);
        Player3_bid = OpponentBid(3);
        Player4_bid = OpponentBid(4);
        W("panel_player1").Layout!.Spacing = -150;
    }

    /// <summary>What a computer seat bids for its dealt hand.</summary>
    public int OpponentBid(int seat)
    {
        int bid = Hand(seat).Count(c => Honours.Contains(c.card_name));
        int spades = SuitList(seat, Deck.Spades).Count;
        foreach (string suit in new[] { Deck.Diamonds, Deck.Clubs, Deck.Hearts })
        {
            if (SuitList(seat, suit).Count <= 1 && spades > 3)
            {
                bid++;
            }
        }

        return bid;
    }

    /// <summary>The wait panel's close button leaves for the home screen when coins are short.</summary>
    public void BTN_Close_Panel_Show_Pay_Coins_Click()
    {
        if (Loading.coins < rnd_coins_start)
        {
            LoadScene(SceneNames.Start);
        }
    }
}
