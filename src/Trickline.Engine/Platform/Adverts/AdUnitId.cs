using System.Text.RegularExpressions;

namespace Trickline.Engine.Platform.Adverts;

/// <summary>An ad unit's identifier in the services' own form: the publisher's account number, "/", the unit's number.</summary>
public static partial class AdUnitId
{
    public static bool IsWellFormed(string? id) => id is not null && Form().IsMatch(id);

    // an account number may carry the service's letters before its digits ("pub-1234")
    [GeneratedRegex("^[A-Za-z-]*[0-9]+/[0-9]+$")]
    private static partial Regex Form();
}
