/*
 * Enters the challenge shown in the prize panel: it selects that challenge, checks that the fees
 * can be paid, sends the entry and waits for either an answer or a timeout. An accepted entry
 * opens the table; a refusal or timeout shows a toast. The field _waitingFor marks the attempt
 * still awaited, so whichever outcome comes first settles it.
 */
using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;
using Trickline.Game.Scenes;
using Trickline.Game.Table;

namespace Trickline.Game.Competition;

/// <summary>
/// The prize panel's own register button: it enters the challenge the panel shows, with its own waiting panel,
/// paying both fees as the list's entry button does.
/// </summary>
public class reg_in_challenge : Controller
{
    private Widget _waiting = null!;
    /// <summary>
    /// Compared by reference, so even an equal choice from another attempt does not match.
    /// </summary>
    private ChallengeChoice? _waitingFor;

    public override void Start()
    {
        _waiting = Scene!.FindByName("Panel_watting_reg") ?? throw new InvalidOperationException("the challenge screen has no widget \"Panel_watting_reg\"");
        _waiting.SetActive(false);
    }

    public void BTN_Reg_in_challenge()
    {
        challenges? screen = Scene!.FindController<challenges>();
        // Selecting returns the selection it replaced, or null if the panel has shown no
        // challenge; the current selection then serves as both values.
        ChallengeChoice previous = screen?.SelectPrizePanelChallenge() ?? ChallengeChoice.Current();
        // Must be read after the selection above, or it would hold the old challenge.
        var choice = ChallengeChoice.Current();
        if (!challenges.CanPay(Runtime, choice, previous))
        {
            return;
        }

        _waitingFor = choice;
        _waiting.SetActive(true);
        Invoke(TimedOut, challenges.EntryWaitSeconds);
        challenges.Send_Reg_in_challenge(Runtime, choice, previous, entered =>
        {
            // Drops an answer that arrives after the timeout, after a newer attempt or once this
            // controller is destroyed, so it cannot open the table late.
            if (IsDestroyed || !ReferenceEquals(_waitingFor, choice))
            {
                return;
            }

            _waitingFor = null;
            CancelInvoke(TimedOut);
            _waiting.SetActive(false);
            if (entered)
            {
                TableOpener.Open(this, _waiting);
            }
            else
            {
                Toast.Show(challenges.RefusedText, 6f);
            }
        });
    }

    public void TimedOut()
    {
        // Clearing this first makes a later answer fail the reference check.
        _waitingFor = null;
        _waiting.SetActive(false);
        Toast.Show(challenges.NoAnswerText, 8f);
    }
}
