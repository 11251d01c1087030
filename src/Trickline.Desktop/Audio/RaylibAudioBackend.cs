/*
 * Plays clips named by path on named channels, loading each file on first use. Open settles
 * whether there is a device; without one the instance stays not ready and its calls return at
 * once. Play takes the clip's sound from TryGetClip, which remembers loads and failures alike,
 * then sounds the alias kept in the channel's Voice. The dictionaries are not synchronised, so
 * calls must come one at a time.
 */
using Raylib_cs;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Audio;

/// <summary>
/// Sound through Raylib: each clip file is loaded once and each channel plays one clip at a time (a new
/// clip on a channel stops the one before). Without a working audio device the game simply stays silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// How long a failure is remembered: a clip that fails at tick 20000 is answered from the cache
    /// until 25000, so frequent plays don't repeat the lookup, yet a file that turns up later is
    /// found.
    /// </summary>
    private const long RetryMissingMilliseconds = 5000;

    private readonly Dictionary<string, LoadedClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Voice> _channels = new(StringComparer.Ordinal);
    /// <summary>
    /// Clip paths already warned about. It is never emptied, so a clip that is retried and fails
    /// again logs only its first reason.
    /// </summary>
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly ISoundResolver _resolver;
    private readonly ILog _log;

    private RaylibAudioBackend(ISoundResolver resolver, ILog log, bool ready)
    {
        _resolver = resolver;
        _log = log;
        IsReady = ready;
    }

    /// <summary>Whether an audio device was opened; if not, every call does nothing.</summary>
    public bool IsReady { get; private set; }

    public int LoadedClipCount { get; private set; }

    /// <summary>Why a backend that was opened plays nothing (no device found, or none could be opened); null otherwise.</summary>
    public string? SilentBecause { get; private init; }

    public static RaylibAudioBackend Open(ISoundResolver resolver, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? noDevice = AudioDeviceProbe.WhyNoDevice();
        if (noDevice is not null)
        {
            log.Warn($"{noDevice}; the game runs silent");
            return new RaylibAudioBackend(resolver, log, false) { SilentBecause = noDevice };
        }

        bool ready;
        try
        {
            // Must come before InitAudioDevice, since opening the device is what makes ALSA print.
            AudioDeviceProbe.QuietAlsa();
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing native library or entry point ends in silence like a missing device; other
            // exceptions leave Open.
            log.Warn($"audio is unavailable ({ex.Message}); the game runs silent");
            return new RaylibAudioBackend(resolver, log, false) { SilentBecause = "the sound library is unavailable" };
        }

        if (!ready)
        {
            log.Warn("no audio device could be opened; the game runs silent");
            return new RaylibAudioBackend(resolver, log, false) { SilentBecause = "no audio device could be opened" };
        }

        return new RaylibAudioBackend(resolver, log, ready);
    }

    /// <summary>A backend that never plays anything.</summary>
    public static RaylibAudioBackend Silent(ILog log) => new(NoSounds.Instance, log, false);

    public void Play(string channel, string clipPath, float volume)
    {
        // A clip that cannot be loaded returns here before the channel is touched, so what the
        // channel was playing goes on.
        if (!IsReady || !TryGetClip(clipPath, out Sound clip))
        {
            return;
        }

        if (!_channels.TryGetValue(channel, out Voice? voice))
        {
            voice = new Voice();
            _channels.Add(channel, voice);
        }

        // Playing may hold a clip that has already run out, as only Stop clears it; stopping it
        // again does no harm.
        if (voice.Playing is Sound previous)
        {
            Raylib.StopSound(previous);
        }

        // Each channel plays through its own alias of the clip, so the same clip can sound on two channels at once.
        if (!voice.Aliases.TryGetValue(clipPath, out Sound alias))
        {
            alias = Raylib.LoadSoundAlias(clip);
            voice.Aliases.Add(clipPath, alias);
        }

        // The volume belongs to the alias, so one clip can be loud on one channel and quiet on
        // another. A volume of 1.5 plays as 1.
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        voice.Playing = alias;
    }

    public void Stop(string channel)
    {
        if (IsReady && _channels.TryGetValue(channel, out Voice? voice) && voice.Playing is Sound playing)
        {
            Raylib.StopSound(playing);
            voice.Playing = null;
        }
    }

    /// <summary>Whether the channel's last clip is still sounding.</summary>
    public bool IsPlaying(string channel) =>
        IsReady && _channels.TryGetValue(channel, out Voice? voice) && voice.Playing is Sound s && Raylib.IsSoundPlaying(s);

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        // Aliases share the sample data of the sound they were made from, so they are unloaded
        // before the sounds, and the device closes last.
        foreach (Voice voice in _channels.Values)
        {
            foreach (Sound alias in voice.Aliases.Values)
            {
                Raylib.UnloadSoundAlias(alias);
            }
        }

        foreach (LoadedClip clip in _clips.Values)
        {
            if (clip.Loaded)
            {
                Raylib.UnloadSound(clip.Sound);
            }
        }

        _channels.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
        // Makes a second Dispose, or a late Play or Stop, return before it reaches the closed
        // device.
        IsReady = false;
    }

    private bool TryGetClip(string clipPath, out Sound sound)
    {
        long now = Environment.TickCount64;
        // A loaded clip is kept until Dispose, while a failed one counts only until its RetryAt
        // and then falls through to a new load.
        if (_clips.TryGetValue(clipPath, out LoadedClip clip) && (clip.Loaded || now < clip.RetryAt))
        {
            sound = clip.Sound;
            return clip.Loaded;
        }

        clip = Load(clipPath, now);
        // Assigned rather than added, because an expired failure is replaced under the same key.
        _clips[clipPath] = clip;
        sound = clip.Sound;
        return clip.Loaded;
    }

    private LoadedClip Load(string clipPath, long now)
    {
        var missing = new LoadedClip(default, false, now + RetryMissingMilliseconds);
        string? file = _resolver.FindSoundFile(clipPath);
        if (file is null)
        {
            Report(clipPath, "no such clip");
            return missing;
        }

        Sound sound = Raylib.LoadSound(file);
        if (!Raylib.IsSoundValid(sound))
        {
            Report(clipPath, "its file could not be read");
            return missing;
        }

        LoadedClipCount++;
        return new LoadedClip(sound, true, 0);
    }

    private void Report(string clipPath, string why)
    {
        if (_reported.Add(clipPath))
        {
            _log.Warn($"sound \"{clipPath}\" stays silent: {why}");
        }
    }

    /// <summary>
    /// RetryAt is read only while Loaded is false, so a loaded clip carries 0; Sound is usable only
    /// when Loaded is true.
    /// </summary>
    private readonly record struct LoadedClip(Sound Sound, bool Loaded, long RetryAt);

    private sealed class Voice
    {
        public Dictionary<string, Sound> Aliases { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Null before the first play and after Stop. A clip that ends by itself stays here, which
        /// is why IsPlaying also asks Raylib.
        /// </summary>
        public Sound? Playing { get; set; }
    }
}
