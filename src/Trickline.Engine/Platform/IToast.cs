namespace Trickline.Engine.Platform;

/// <summary>Short messages shown over the screen for a number of seconds.</summary>
public interface IToast
{
    /// <param name="icon">A picture for the icon area (an item's picture), or null.</param>
    /// <param name="title">A title beside the text, or null.</param>
    void Show(string text, float seconds = 2.5f, string? icon = null, string? title = null);
}

/// <summary>A toast as it was asked for.</summary>
public sealed record ToastMessage(string Text, float Seconds, string? Icon, string? Title);
