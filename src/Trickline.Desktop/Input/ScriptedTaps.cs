using Trickline.Engine.Hosting;
using Trickline.Engine.Widgets;

namespace Trickline.Desktop.Input;

/// <summary>
/// Taps widgets by name, one every half second of game time from the second second on (--tap), so a screenshot
/// can show a panel that only a tap opens. A name the screen lacks is skipped with a line on the console.
/// </summary>
public sealed class ScriptedTaps
{
    public const double FirstAtSeconds = 1.0;
    public const double EverySeconds = 0.5;

    private readonly Queue<string> _names;
    private double _nextAt = FirstAtSeconds;

    public ScriptedTaps(IEnumerable<string> names) => _names = new Queue<string>(names);

    public void EveryFrame(GameRuntime runtime)
    {
        if (_names.Count == 0 || runtime.Time.UnscaledNow < _nextAt || runtime.CurrentScene is not { } scene)
        {
            return;
        }

        _nextAt = runtime.Time.UnscaledNow + EverySeconds;
        string name = _names.Dequeue();
        if (scene.FindByName(name) is Widget widget)
        {
            runtime.QueueTap(widget);
        }
        else
        {
            Console.Error.WriteLine($"Trickline: --tap: the screen \"{scene.Name}\" has no widget \"{name}\"");
        }
    }
}
