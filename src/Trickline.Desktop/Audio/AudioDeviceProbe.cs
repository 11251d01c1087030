using System.Runtime.InteropServices;

namespace Trickline.Desktop.Audio;

/// <summary>
/// Whether a sound device can be there before the sound library is asked to open one. On Linux the library tries
/// ALSA's cards one after another and ALSA prints every failure to stderr (some 35 lines on a machine without
/// sound), so a machine with neither a sound card nor a sound server is told apart first, and where one may be
/// there ALSA's own error printing is silenced: the game reports a failed opening in one line of its own.
/// </summary>
public static partial class AudioDeviceProbe
{
    /// <summary>Null when a device may be there; otherwise why there is none.</summary>
    public static string? WhyNoDevice()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        return WhyNoLinuxDevice("/dev/snd", Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    /// <summary>A sound server (PulseAudio, PipeWire) or an ALSA playback device (pcmC*D*p in <paramref name="deviceFolder"/>).</summary>
    internal static string? WhyNoLinuxDevice(string deviceFolder, string? runtimeFolder, string? pulseServer)
    {
        if (!string.IsNullOrEmpty(pulseServer))
        {
            return null;
        }

        if (!string.IsNullOrEmpty(runtimeFolder)
            && (File.Exists(Path.Combine(runtimeFolder, "pulse", "native")) || File.Exists(Path.Combine(runtimeFolder, "pipewire-0"))))
        {
            return null;
        }

        bool card = Directory.Exists(deviceFolder)
            && Directory.EnumerateFileSystemEntries(deviceFolder, "pcmC*D*p").Any();
        return card ? null : "no sound card or sound server was found";
    }

    /// <summary>Stops ALSA printing its errors to stderr, where ALSA is installed; the failure still reaches the caller.</summary>
    public static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out nint alsa))
        {
            return;
        }

        // The library stays loaded: the sound library loads the same one later, and the handler must outlive it.
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out nint setHandler))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&IgnoreAlsaError);
        }
    }

    // ALSA's handler is variadic (file, line, function, error, format, ...); one that ignores them all needs none of the rest.
    [UnmanagedCallersOnly]
    private static void IgnoreAlsaError(nint file, int line, nint function, int error, nint format)
    {
    }
}
