using Trickline.Engine.Hosting;
using Trickline.Engine.Web;
using Trickline.Game.Profile;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Competition;

public partial class challenges
{
    public const string InsufficientCoinsText = "Insufficient Coins balance to enter the challenge.";
    public const string InsufficientDiamondsText = "Insufficient Astral Essences balance to enter the challenge.";
    public const string RefusedText = "The challenge could not be entered.";
    public const string NoAnswerText = "The challenge service has not answered yet. If it accepts your entry, the fee is taken and the challenge selected.";

    /// <summary>How long the waiting panel waits for the service's answer to an entry.</summary>
    public const float EntryWaitSeconds = 30f;

    // The entry this screen waits on: its answer, if it comes while the panel is up, opens the table.
    private ChallengeChoice? _waitingFor;

    /// <summary>Goes on with a challenge already entered: nothing is paid.</summary>
    public void ButtonClicked_PlayAgain(string BG, string Challenge_key, string Title, int BettingPrice, int BettingDiamond)
    {
        Choice(BG, Challenge_key, Title, BettingPrice, BettingDiamond).Select();
        TableOpener.Open(this, W("Panel_watting"));
    }

    /// <summary>Enters a challenge: the service is asked when both fees can be paid, else the panels say what is short.</summary>
    public void ButtonClicked_Reg(string BG, string Challenge_key, string Title, int BettingPrice, int BettingDiamond)
    {
        ChallengeChoice previous = ChallengeChoice.Current();
        ChallengeChoice choice = Choice(BG, Challenge_key, Title, BettingPrice, BettingDiamond);
        choice.Select();
        if (Loading.coins >= BettingPrice && Loading.diamond >= BettingDiamond)
        {
            Reg_in_challenge(previous);
            return;
        }

        W("ShowPanel_Pay_Coins").SetActive(Loading.coins < BettingPrice);
        W("ShowPanel_Pay_Diamond").SetActive(Loading.diamond < BettingDiamond);

        // Not entered: later games must not be uploaded for it.
        previous.Select();
    }

    /// <summary>Registers the selected challenge with the service.</summary>
    public void Reg_in_challenge() => Reg_in_challenge(ChallengeChoice.Current());

    private void Reg_in_challenge(ChallengeChoice previous)
    {
        var choice = ChallengeChoice.Current();
        if (!CanPay(Runtime, choice, previous))
        {
            return;
        }

        _waitingFor = choice;
        W("Panel_watting").SetActive(true);
        Invoke(EntryTimedOut, EntryWaitSeconds);
        Reg_in_challenge_MySQL(Runtime, choice, previous, this);
    }

    /// <summary>
    /// Whether an entry may be sent: the network is there, and both fees can be paid. A refusal here says why and
    /// puts the previous selection back.
    /// </summary>
    public static bool CanPay(GameRuntime runtime, ChallengeChoice choice, ChallengeChoice previous)
    {
        if (!runtime.Web.IsNetworkReachable)
        {
            previous.Select();
            return false;
        }

        string? shortOf = Loading.coins < choice.Price ? InsufficientCoinsText : Loading.diamond < choice.Diamonds ? InsufficientDiamondsText : null;
        if (shortOf is not null)
        {
            runtime.Toast.Show(shortOf, 20f);
            previous.Select();
            return false;
        }

        return true;
    }

    /// <summary>
    /// Sends the entry. The request belongs to no screen: its answer is applied to the challenge it was sent for
    /// whenever it comes. A success takes that challenge's fees and selects it; anything else puts the previous
    /// selection back. <paramref name="onAnswer"/> learns whether it succeeded (the screen still waiting opens the table).
    /// </summary>
    public static WebRequest? Send_Reg_in_challenge(GameRuntime runtime, ChallengeChoice choice, ChallengeChoice previous, Action<bool> onAnswer)
    {
        WebForm form = new WebForm()
            .AddField("user_key", Loading.user_key)
            .AddField("user_name", Loading.user_name)
            .AddField("Challenge_key", choice.Key)
            .AddField("MoneyPrize", choice.Price);
        WebRequest? request = WebService.Post(runtime, WebScripts.reg_in_challenge, form, reply =>
        {
            bool entered = reply.Text.Trim().Contains("successfully", StringComparison.Ordinal);
            if (entered)
            {
                Pay(choice, EconomySources.challenge_fee);
                choice.Select();
                Economy.ChallengeEntered?.Invoke(choice.Key, choice.Price, choice.Diamonds);
                Loading.UpdateAll_UserData_MySQL(runtime);
            }
            else
            {
                runtime.Log.Warn($"{WebScripts.reg_in_challenge} refused {choice.Key}: {(reply.IsSuccess ? reply.Text.Trim() : reply.Error)}");
                if (ChallengeChoice.Current() == choice)
                {
                    previous.Select();
                }
            }

            onAnswer(entered);
        }, owner: null);
        if (request is null)
        {
            previous.Select();
            onAnswer(false);
        }

        return request;
    }

    private static void Reg_in_challenge_MySQL(GameRuntime runtime, ChallengeChoice choice, ChallengeChoice previous, challenges screen) =>
        Send_Reg_in_challenge(runtime, choice, previous, entered =>
        {
            if (screen.IsDestroyed || !ReferenceEquals(screen._waitingFor, choice))
            {
                return;
            }

            screen._waitingFor = null;
            screen.CancelInvoke(screen.EntryTimedOut);
            screen.W("Panel_watting").SetActive(false);
            if (entered)
            {
                TableOpener.Open(screen, screen.W("Panel_watting"));
            }
            else
            {
                runtime.Toast.Show(RefusedText, 6f);
            }
        });

    /// <summary>The fees of an entry the service accepted, noted as they are taken.</summary>
    private static void Pay(ChallengeChoice choice, string source)
    {
        Loading.coins -= choice.Price;
        Economy.Note(source, ItemKeys.coins, -choice.Price);
        Loading.diamond -= choice.Diamonds;
        Economy.Note(source, ItemKeys.diamond, -choice.Diamonds);
    }

    /// <summary>No answer in time: the player is let go; the answer, if it comes, still counts.</summary>
    public void EntryTimedOut()
    {
        _waitingFor = null;
        W("Panel_watting").SetActive(false);
        Toast.Show(NoAnswerText, 8f);
    }

    private ChallengeChoice Choice(string BG, string Challenge_key, string Title, int BettingPrice, int BettingDiamond) =>
        new(Challenge_key, Title, BG, BettingPrice, BettingDiamond, Get_User_challenge_Score(Challenge_key));

    public void BTN_close_pay_panels()
    {
        W("ShowPanel_Pay_Coins").SetActive(false);
        W("ShowPanel_Pay_Diamond").SetActive(false);
    }
}
