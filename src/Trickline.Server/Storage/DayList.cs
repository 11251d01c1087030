using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>An account's results of one day, in arrival order, with the reply's list of them ready.</summary>
/// <param name="Behind">Whether the account has results of a later day (the server's clock went back).</param>
/// <param name="IdsCopied">Whether result_ids may hold ids of the account; while it holds none, a new result id is
/// looked for in the day list alone.</param>
internal sealed record DayList(string Day, DayGames Games, bool Behind, bool IdsCopied = true)
{
    public DayList With(StoredResult added, byte[] record) => this with { Games = Games.With(added, record) };
}
