namespace Trickline.Game.Ads;

/// <summary>
/// The ad units of the three formats, in the advertising services' "account/unit" form. Build settings: these are
/// the house adverts' units; a build for an outside advertising network puts that network's units here.
/// </summary>
public static class AdUnits
{
    public const string Banner = "3310470277/1001";
    public const string Interstitial = "3310470277/1002";
    public const string Rewarded = "3310470277/1003";
}
