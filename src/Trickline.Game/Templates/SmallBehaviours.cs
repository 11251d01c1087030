using Trickline.Engine.Scenes;

namespace Trickline.Game.Templates;

/// <summary>Removes the widget it is attached to (bound to a button or the end of an animation).</summary>
public sealed class Destroy_gameobject : Controller
{
    public void Remove() => Widget?.Destroy();
}

/// <summary>Hides or shows the widget it is attached to (close buttons of panels).</summary>
public sealed class SetActiveFalse_gameobject : Controller
{
    public void Set_Active_False_gameobject() => Widget?.SetActive(false);

    public void Set_Active_True_gameobject() => Widget?.SetActive(true);
}
