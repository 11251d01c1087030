using Trickline.Engine.Scenes;
using Trickline.Engine.Widgets;

namespace Trickline.Game.Templates;

/// <summary>
/// Effects of templates whose widget carries a <see cref="PooledEffect"/>, kept once made: showing one takes a
/// hidden one of the same template and shows it again, and makes a new one only when all of them are showing.
/// </summary>
public sealed class EffectPool
{
    private readonly List<(string Template, PooledEffect Effect)> _made = [];

    /// <summary>How many effects the pool has made.</summary>
    public int Count => _made.Count;

    /// <summary>Shows an effect of <paramref name="templatePath"/> under <paramref name="parent"/>.</summary>
    public Widget Show(Scene scene, string templatePath, Widget parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        for (int i = 0; i < _made.Count; i++)
        {
            (string template, PooledEffect effect) = _made[i];
            if (effect.IsIdle && ReferenceEquals(effect.Widget!.Parent, parent) && string.Equals(template, templatePath, StringComparison.Ordinal))
            {
                effect.ShowAgain();
                return effect.Widget;
            }
        }

        Widget made = scene.Instantiate(templatePath, parent);
        PooledEffect? madeEffect = EffectOf(scene, made)
            ?? throw new InvalidOperationException($"the template {templatePath} has no pooled effect");
        _made.Add((templatePath, madeEffect));
        return made;
    }

    private static PooledEffect? EffectOf(Scene scene, Widget widget)
    {
        // the controller the template just added is among the last
        for (int i = scene.Controllers.Count - 1; i >= 0; i--)
        {
            if (scene.Controllers[i] is PooledEffect effect && ReferenceEquals(effect.Widget, widget))
            {
                return effect;
            }
        }

        return null;
    }
}
