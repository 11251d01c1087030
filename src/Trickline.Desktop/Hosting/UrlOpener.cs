using System.ComponentModel;
using System.Diagnostics;
using Trickline.Engine.Platform;

namespace Trickline.Desktop.Hosting;

/// <summary>
/// Opens a web page in the user's browser with the platform's opener. Only absolute http and https
/// addresses are opened, and the address goes to the opener as one argument, never through a shell.
/// </summary>
public static class UrlOpener
{
    /// <summary>How to start the opener for <paramref name="url"/>, or null (with the reason) for an address we do not open.</summary>
    public static ProcessStartInfo? StartInfoFor(string? url, out string? refusal)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
        {
            refusal = "only http and https addresses are opened";
            return null;
        }

        refusal = null;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    public static bool Open(string url, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        ProcessStartInfo? info = StartInfoFor(url, out string? refusal);
        if (info is null)
        {
            log.Warn($"not opening \"{url}\": {refusal}");
            return false;
        }

        try
        {
            using Process? process = Process.Start(info);
            return process is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open a browser with {info.FileName}: {ex.Message}");
            return false;
        }
    }
}
