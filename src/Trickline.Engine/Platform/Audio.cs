namespace Trickline.Engine.Platform;

/// <summary>Plays sound clips, named by resource path ("sound/card3"); the desktop fills it, headless has none.</summary>
public interface IAudioBackend
{
    void Play(string channel, string clipPath, float volume);

    void Stop(string channel);
}

/// <summary>A clip that was asked to play, for tests and diagnostics.</summary>
public readonly record struct PlayedSound(string Channel, string ClipPath);

/// <summary>A named channel: one clip at a time, with its own volume and mute.</summary>
public sealed class SoundChannel
{
    private readonly AudioMixer _mixer;

    internal SoundChannel(AudioMixer mixer, string name)
    {
        _mixer = mixer;
        Name = name;
    }

    public string Name { get; }

    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    /// <summary>The clip last set on the channel, played by <see cref="Play()"/>.</summary>
    public string? Clip { get; set; }

    public void Play() => Play(Clip);

    public void Play(string? clipPath)
    {
        if (string.IsNullOrEmpty(clipPath))
        {
            return;
        }

        Clip = clipPath;
        _mixer.Emit(this, clipPath);
    }

    public void Stop() => _mixer.Backend?.Stop(Name);
}

/// <summary>The sound channels of the process, and a record of what was played.</summary>
public sealed class AudioMixer
{
    private const int KeptHistory = 500;
    private readonly Dictionary<string, SoundChannel> _channels = new(StringComparer.Ordinal);
    // Sized for its whole history at once, so a long game does not grow it sound by sound.
    private readonly List<PlayedSound> _played = new(KeptHistory + 1);

    public AudioMixer(IAudioBackend? backend) => Backend = backend;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Mutes every channel (a setting of the player's).</summary>
    public bool MuteAll { get; set; }

    /// <summary>The player's volume for the game's sound effects, 0 to 1, over each channel's own.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public IReadOnlyList<PlayedSound> Played => _played;

    public SoundChannel Channel(string name)
    {
        if (!_channels.TryGetValue(name, out SoundChannel? channel))
        {
            channel = new SoundChannel(this, name);
            _channels.Add(name, channel);
        }

        return channel;
    }

    internal void Emit(SoundChannel channel, string clipPath)
    {
        _played.Add(new PlayedSound(channel.Name, clipPath));
        if (_played.Count > KeptHistory)
        {
            _played.RemoveRange(0, KeptHistory / 2);
        }

        if (!channel.Mute && !MuteAll)
        {
            Backend?.Play(channel.Name, clipPath, channel.Volume * EffectsVolume);
        }
    }
}
