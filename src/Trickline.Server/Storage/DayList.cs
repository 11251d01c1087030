using Trickline.Server.Domain;

namespace Trickline.Server.Storage;

/// <summary>An account's results of one day, in arrival order.</summary>
/// <param name="Behind">Whether the account has results of a later day (the server's clock went back).</param>
internal sealed record DayList(string Day, StoredResult[] Results, bool Behind)
{
    public bool Holds(string resultId)
    {
        foreach (var stored in Results)
        {
            if (stored.Result.ResultId == resultId)
            {
                return true;
            }
        }
        return false;
    }

    public DayList With(StoredResult added) => this with { Results = [.. Results, added] };
}
