using Trickline.Engine.Scenes;

namespace Trickline.Game.Templates;

/// <summary>Removes its widget some seconds after it is shown (4 unless told otherwise): effects that clean up after themselves.</summary>
public sealed class Destroy_gameobject_by_time : Controller
{
    public Destroy_gameobject_by_time(float seconds = 4f) => Seconds = seconds;

    public float Seconds { get; }

    /// <summary>An effect going away changes nothing the table's rules read.</summary>
    protected override bool CallsNeedNoFrame => true;

    public override void Start() => Invoke(DestroySelf, Seconds);

    private void DestroySelf() => Widget?.Destroy();
}
