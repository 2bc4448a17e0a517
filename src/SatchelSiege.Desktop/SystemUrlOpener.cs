using System.ComponentModel;
using System.Diagnostics;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>Opens web links in the system's browser; anything but http and https is refused.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static bool IsWebLink(Uri url) =>
        url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttp || url.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(url.Host);

    public bool Open(Uri url)
    {
        if (!IsWebLink(url))
        {
            Log.Warning($"Refused to open '{url}': only http and https links are opened.");
            return false;
        }
        var info = StartInfo(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            return process != null || info.UseShellExecute;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open '{url.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    // The link always travels as one argument, never through a shell command line.
    private static ProcessStartInfo StartInfo(string link)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(link) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") 
        {
            // Kept off our stdout, which carries script dumps.
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        info.ArgumentList.Add(link);
        return info;
    }
}
