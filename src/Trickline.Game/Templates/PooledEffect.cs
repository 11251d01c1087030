using Trickline.Engine.Scenes;

namespace Trickline.Game.Templates;

/// <summary>
/// An effect shown for some seconds and then hidden, to be shown again by its <see cref="EffectPool"/>: the score
/// count-up shows one at each step, twenty a second, so making a new one each time would cost a widget, its
/// controller and its renderer's state at every step of every hand's end.
/// </summary>
public sealed class PooledEffect : Controller
{
    private readonly string _trigger;
    private Action? _hideStep;

    public PooledEffect(float seconds, string trigger)
    {
        Seconds = seconds;
        _trigger = trigger;
    }

    public float Seconds { get; }

    /// <summary>Hidden, free to be shown again.</summary>
    public bool IsIdle => Widget is { ActiveSelf: false, IsDestroyed: false };

    /// <summary>An effect going away changes nothing the table's rules read.</summary>
    protected override bool CallsNeedNoFrame => true;

    public override void Start() => Invoke(_hideStep ??= Hide, Seconds);

    /// <summary>Shows the effect again from its start: its animation fires anew and its time begins again.</summary>
    public void ShowAgain()
    {
        Widget!.SetActive(true);
        Widget.SetTrigger(_trigger);
        Invoke(_hideStep ??= Hide, Seconds);
    }

    private void Hide() => Widget?.SetActive(false);
}
