using Trickline.Engine.Scenes;

namespace Trickline.Game.Competition;

/// <summary>The challenge screen's controller.</summary>
public partial class challenges : Controller
{
}
