/*
 * Checks how the Linux probe decides whether sound can be played, by building a small directory
 * tree in place of the system's device and runtime directories and passing its paths in.
 */
using Trickline.Desktop.Audio;

namespace Trickline.Desktop.Tests;

public sealed class AudioDeviceProbeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "trickline-audio-probe-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The last letter of a pcm name decides: p is playback and counts, c is capture and does not.
    /// A server address counts without any file.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, false)]
    [InlineData(new[] { "snd/controlC0", "snd/pcmC0D0c" }, null, false)]
    [InlineData(new[] { "snd/pcmC0D0p" }, null, true)]
    [InlineData(new[] { "snd/pcmC1D3p" }, null, true)]
    [InlineData(new[] { "run/pulse/native" }, null, true)]
    [InlineData(new[] { "run/pipewire-0" }, null, true)]
    [InlineData(new string[0], "tcp:sound.local", true)]
    public void A_playback_card_or_a_sound_server_counts_as_a_device(string[] files, string? pulseServer, bool device)
    {
        foreach (string file in files)
        {
            string path = Path.Combine(_root, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Empty plain files stand for device nodes and sockets.
            File.WriteAllText(path, "");
        }

        string? why = AudioDeviceProbe.WhyNoLinuxDevice(Path.Combine(_root, "snd"), Path.Combine(_root, "run"), pulseServer);

        // The probe returns a reason when there is no device, and null when there is one.
        Assert.Equal(device, why is null);
    }

    public void Dispose()
    {
        // The cases without files never create the directory.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
