using System.Text;

namespace Trickline.Engine.Widgets;

/// <summary>
/// A box the player types a line into (a name, a confirmation number). A tap gives it the keyboard; typed
/// characters, Backspace and Enter reach it through the runtime while it has it. What is typed is outside text:
/// it is shown literally, its markup never obeyed.
/// </summary>
public sealed class TextField : Widget
{
    private const string Caret = "<color=#f4c95d>|</color>";

    private string _value = string.Empty;
    private string _placeholder = string.Empty;
    private bool _focused;

    public TextField(string name, RectF rect)
        : base(name, rect)
    {
        // A field is tapped to type into it: that is what makes it tappable at all.
        OnClick(static () => { });
        ShowValue();
    }

    /// <summary>The most characters (Unicode code points) the field takes; typing past it is ignored.</summary>
    public int MaxLength { get; set; } = 64;

    /// <summary>What the field holds. Set from code, it is cut to <see cref="MaxLength"/>.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = Cut(value ?? string.Empty, MaxLength);
            ShowValue();
        }
    }

    /// <summary>Shown, dimmed, while the field is empty and not being typed into.</summary>
    public string Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value ?? string.Empty;
            ShowValue();
        }
    }

    /// <summary>Whether typing goes here now (the runtime decides).</summary>
    public bool IsFocused => _focused;

    /// <summary>Told when Enter is pressed while typing here.</summary>
    public event Action? Submitted;

    /// <summary>Adds typed text at the end; control characters are dropped and the length limit holds.</summary>
    public void Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var sb = new StringBuilder(_value);
        int length = CountRunes(_value);
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (length >= MaxLength)
            {
                break;
            }

            if (Rune.IsControl(rune))
            {
                continue;
            }

            sb.Append(rune.ToString());
            length++;
        }

        _value = sb.ToString();
        ShowValue();
    }

    /// <summary>Removes the last character typed (a whole code point, never half a pair).</summary>
    public void Backspace()
    {
        if (_value.Length == 0)
        {
            return;
        }

        int cut = char.IsLowSurrogate(_value[^1]) && _value.Length > 1 && char.IsHighSurrogate(_value[^2]) ? 2 : 1;
        _value = _value[..^cut];
        ShowValue();
    }

    internal void SetFocused(bool focused)
    {
        if (_focused == focused)
        {
            return;
        }

        _focused = focused;
        ShowValue();
    }

    internal void Submit() => Submitted?.Invoke();

    private void ShowValue()
    {
        if (_value.Length == 0 && !_focused)
        {
            Text = _placeholder.Length == 0 ? string.Empty : "<color=#9fb3aa>" + RichText.Escape(_placeholder) + "</color>";
            return;
        }

        Text = RichText.Escape(_value) + (_focused ? Caret : string.Empty);
    }

    private static int CountRunes(string text)
    {
        int n = 0;
        foreach (Rune _ in text.EnumerateRunes())
        {
            n++;
        }

        return n;
    }

    private static string Cut(string text, int maxRunes)
    {
        var sb = new StringBuilder();
        int n = 0;
        foreach (Rune rune in text.EnumerateRunes())
        {
            if (n == maxRunes)
            {
                break;
            }

            sb.Append(rune.ToString());
            n++;
        }

        return sb.ToString();
    }
}
