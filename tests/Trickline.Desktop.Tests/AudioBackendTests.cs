/*
 * Checks that the sound backend copes with missing clips and with a machine that has no sound
 * device. Open may yield a ready or a silent backend, so its test accepts either and picks the
 * expected log line by IsReady.
 */
using Trickline.Desktop.Audio;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Tests;

public class AudioBackendTests
{
    [Fact]
    public void Opening_sound_never_fails_and_a_missing_clip_stays_silent_and_is_reported_once()
    {
        var log = new FileLog(null);
        using RaylibAudioBackend audio = RaylibAudioBackend.Open(NoSounds.Instance, log);

        audio.Play("sfx", "sound/card3", 1f);
        audio.Play("sfx", "sound/card3", 0.5f);
        audio.Stop("sfx");
        // Stopping a channel that was never played must not throw.
        audio.Stop("never_used");

        Assert.False(audio.IsPlaying("sfx"));
        Assert.Equal(0, audio.LoadedClipCount);
        if (audio.IsReady)
        {
            // Two plays of the same missing clip leave a single line.
            Assert.Single(log.Recent, line => line.Contains("\"sound/card3\" stays silent", StringComparison.Ordinal));
        }
        else
        {
            Assert.Contains(log.Recent, line => line.Contains("runs silent", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_silent_backend_ignores_every_call()
    {
        var log = new FileLog(null);
        using RaylibAudioBackend audio = RaylibAudioBackend.Silent(log);

        audio.Play("music", "sound/theme", 1f);

        Assert.False(audio.IsReady);
        Assert.False(audio.IsPlaying("music"));
        // A backend made silent on purpose logs nothing, unlike one that Open had to leave silent.
        Assert.Empty(log.Recent);
    }
}
