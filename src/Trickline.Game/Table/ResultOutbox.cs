using Trickline.Engine.Scenes;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>How a result post ended.</summary>
public enum ResultOutcome
{
    /// <summary>The service answered with a reply the table can read.</summary>
    Stored,

    /// <summary>The service refused the result (a 4xx status); it will not be sent again.</summary>
    Refused,
}

/// <summary>
/// Sends game results and keeps each one until the web service has acknowledged it: a post that fails in
/// transport, or whose reply cannot be read, is sent again (the same result, with the same id) after a
/// growing delay. It lives for the whole process, so a result is not lost when the player leaves the table.
/// A refused result (4xx) is logged and given up.
/// </summary>
public sealed class ResultOutbox : Controller
{
    public const string Script = "all_single_game_v7.php";
    private static readonly float[] RetryDelays = [2f, 4f, 8f, 15f, 30f];

    private readonly Queue<Pending> _queue = new();
    private Pending? _sending;
    private int _failures;

    /// <summary>Results not yet acknowledged, the one being sent included.</summary>
    public int Waiting => _queue.Count + (_sending is null ? 0 : 1);

    /// <summary>The outbox of this process, made on first use and kept across scenes.</summary>
    public static ResultOutbox For(Controller anyController)
    {
        foreach (Controller c in anyController.Runtime.KeptControllers)
        {
            if (c is ResultOutbox outbox)
            {
                return outbox;
            }
        }

        ResultOutbox made = anyController.Runtime.AddController(new ResultOutbox());
        made.KeepAcrossScenes();
        return made;
    }

    /// <summary>
    /// Queues a result, its form taken now and sent as it is on every try; <paramref name="onDone"/> runs
    /// with the readable reply, unless its owner is gone by then.
    /// </summary>
    public void Send(GameResult result, Controller owner, Action<ResultOutcome, JsonValue> onDone)
    {
        _queue.Enqueue(new Pending(result.ToForm(), owner, onDone));
        if (_sending is null)
        {
            SendNext();
        }
    }

    private void SendNext()
    {
        if (_sending is not null || !_queue.TryDequeue(out Pending? next))
        {
            return;
        }

        _sending = next;
        PostCurrent();
    }

    private void PostCurrent()
    {
        Pending p = _sending!;
        if (WebService.Post(Runtime, Script, p.Form, OnReply, owner: null) is null)
        {
            // No usable address: the result waits and is tried again later, like any failed post.
            OnReply(new WebReply(string.Empty, "no usable address", 0));
        }
    }

    private void OnReply(WebReply reply)
    {
        Pending p = _sending!;
        if (reply.Status is >= 400 and < 500)
        {
            Log.Warn($"the game service refused a game result ({reply.Error})");
            Toast.Show("The game service did not accept this game's result.", 3f);
            Finish(p, ResultOutcome.Refused, JsonValue.Missing);
            return;
        }

        if (reply.IsSuccess && TryReadFirst(reply.Text, out JsonValue first))
        {
            Finish(p, ResultOutcome.Stored, first);
            return;
        }

        float delay = RetryDelays[Math.Min(_failures, RetryDelays.Length - 1)];
        _failures++;
        Log.Warn($"a game result could not be stored ({(reply.IsSuccess ? "unreadable reply" : reply.Error)}); sending it again in {delay} s");
        if (_failures == 1)
        {
            Toast.Show("Can't reach the game service. Your result is kept and sent again shortly.", 3f);
        }

        Invoke(PostCurrent, delay);
    }

    private void Finish(Pending p, ResultOutcome outcome, JsonValue first)
    {
        _sending = null;
        _failures = 0;
        if (!p.Owner.IsDestroyed)
        {
            p.OnDone(outcome, first);
        }

        SendNext();
    }

    /// <summary>The reply is an array whose first element is an object; a bare object is read the same way.</summary>
    public static bool TryReadFirst(string text, out JsonValue first)
    {
        first = JsonValue.Missing;
        if (!JsonValue.TryParse(text.Trim(), out JsonValue json))
        {
            return false;
        }

        first = json.IsArray ? json[0] : json;
        return first.IsObject;
    }

    private sealed record Pending(WebForm Form, Controller Owner, Action<ResultOutcome, JsonValue> OnDone);
}
