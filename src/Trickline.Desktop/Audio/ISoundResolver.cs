namespace Trickline.Desktop.Audio;

/// <summary>Finds the sound file for a clip's resource path ("sound/card3"); the art pack fills this in.</summary>
public interface ISoundResolver
{
    string? FindSoundFile(string clipPath);
}

/// <summary>Until the art pack is plugged in: every clip is missing, so the game is silent.</summary>
public sealed class NoSounds : ISoundResolver
{
    public static readonly NoSounds Instance = new();

    public string? FindSoundFile(string clipPath) => null;
}
