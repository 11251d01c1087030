using Trickline.Engine.Scenes;
using Trickline.Engine.Store;
using Trickline.Engine.Web;
using Trickline.Game.Profile;

namespace Trickline.Game.Table;

/// <summary>How a result post ended.</summary>
public enum ResultOutcome
{
    /// <summary>The service answered with a reply the table can read.</summary>
    Stored,

    /// <summary>The service refused the result (a 4xx status other than 429); it will not be sent again.</summary>
    Refused,
}

/// <summary>
/// A readable reply to a result: its envelope, and the day's games it lists, checked and kept to be read when
/// wanted (null when the envelope lists none, or for a refused result).
/// </summary>
public readonly record struct ResultReply(JsonValue Envelope, JsonRecords? DayGames)
{
    public static ResultReply None => new(JsonValue.Missing, null);
}

/// <summary>
/// Sends game results and keeps each one until the web service has acknowledged it: a post that fails in
/// transport, or whose reply cannot be read, is sent again (the same result, with the same id) after a
/// growing delay. It lives for the whole process, so a result is not lost when the player leaves the table, and
/// every waiting form is kept in the device store as well, so one the program quit before sending goes out, as it
/// was, at the next start (<see cref="ResultOutboxStore"/>). A refused result (4xx, but 429: too many at once) is
/// logged and given up.
/// </summary>
public sealed class ResultOutbox : Controller
{
    public const string Script = "all_single_game_v7.php";
    private static readonly float[] RetryDelays = [2f, 4f, 8f, 15f, 30f];
    private const int TooManyRequests = 429;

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
        made.ResumeStored();
        return made;
    }

    /// <summary>Sends the results a previous run left waiting in the store; nobody waits for their replies any more.</summary>
    private void ResumeStored()
    {
        foreach (WebForm form in ResultOutboxStore.Read(Store, Log))
        {
            _queue.Enqueue(new Pending(form, null, null));
        }

        SendNext();
    }

    /// <summary>
    /// Queues a result, its form taken now and sent as it is on every try; <paramref name="onDone"/> runs
    /// with the readable reply, unless its owner is gone by then.
    /// </summary>
    public void Send(GameResult result, Controller owner, Action<ResultOutcome, ResultReply> onDone)
    {
        _queue.Enqueue(new Pending(result.ToForm(), owner, onDone));
        KeepInStore();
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
        // too many posts at once (429) is the service's "later", not a refusal: the result waits like any failed post
        if (reply.Status is >= 400 and < 500 and not TooManyRequests)
        {
            Log.Warn($"the game service refused a game result ({reply.Error})");
            Toast.Show("The game service did not accept this game's result.", 3f);
            Finish(p, ResultOutcome.Refused, ResultReply.None);
            return;
        }

        if (reply.IsSuccess && TryRead(reply.Utf8, out ResultReply read))
        {
            Finish(p, ResultOutcome.Stored, read);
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

    private void Finish(Pending p, ResultOutcome outcome, ResultReply first)
    {
        _sending = null;
        _failures = 0;
        KeepInStore();
        if (p.Owner is { IsDestroyed: false } && p.OnDone is not null)
        {
            p.OnDone(outcome, first);
        }

        SendNext();
    }

    /// <summary>The name of the day's games in a result's reply.</summary>
    public const string DayGamesMember = "list_daily_user_single_game";

    /// <summary>
    /// The reply is an array whose first element is an object; a bare object is read the same way. The day's
    /// games it lists (up to a keen player's 50, after every game) are checked in one pass and read when wanted.
    /// </summary>
    /// <remarks>The day's games go on reading <paramref name="utf8"/>: it must not change afterwards.</remarks>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, out ResultReply read)
    {
        read = ResultReply.None;
        if (!JsonRecordList.TryParse(utf8, DayGamesMember, Competition.List_Daily_user_single_game.Members, out JsonValue json, out JsonRecords? games))
        {
            return false;
        }

        JsonValue first = json.IsArray ? json[0] : json;
        read = new ResultReply(first, games);
        return first.IsObject;
    }

    /// <summary>Every form not yet acknowledged, the one being sent first, saved at once: a quit may come at any time.</summary>
    private void KeepInStore()
    {
        _waitingForms.Clear();
        if (_sending is not null)
        {
            _waitingForms.Add(_sending.Form);
        }

        foreach (Pending p in _queue)
        {
            _waitingForms.Add(p.Form);
        }

        ResultOutboxStore.Write(Store, _waitingForms, _storeJson);
        Store.Save();
    }

    // Kept for the process's life: every hand's end writes the waiting forms twice.
    private readonly List<WebForm> _waitingForms = [];
    private readonly ReusedJsonWriter _storeJson = new(initialCapacity: 1024);

    /// <summary>A result on its way; one a previous run left has no owner and no reply handler.</summary>
    private sealed record Pending(WebForm Form, Controller? Owner, Action<ResultOutcome, ResultReply>? OnDone);
}
