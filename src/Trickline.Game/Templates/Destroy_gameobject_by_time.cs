using Trickline.Engine.Scenes;

namespace Trickline.Game.Templates;

/// <summary>Removes its widget after a number of seconds (short effects that clean up after themselves).</summary>
public sealed class Destroy_gameobject_by_time : Controller
{
    public Destroy_gameobject_by_time(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public override void Start() => Invoke(DestroySelf, Seconds);

    private void DestroySelf() => Widget?.Destroy();
}
