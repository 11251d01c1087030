using Trickline.Engine.Scenes;

namespace Trickline.Game.Ads;

/// <summary>Starts the advertising service as the game starts, so the first adverts can load early; the answer is not waited for.</summary>
public sealed class Ads_Initialize : Controller
{
    public override void Start() => Runtime.Ads.Initialize(static () => { });
}
