using Trickline.Engine.Scenes;

namespace Trickline.Game.Assets;

/// <summary>The downloadable picture catalogue of the home screen and its lookups.</summary>
public partial class bg_index_addressables : Controller
{
}
