using System.Diagnostics;

namespace Engine.Application;

/// <summary>
/// Opens a web address with the platform's opener: xdg-open on Linux, open on macOS, the shell on Windows.
/// The address is passed as one argument, never through a shell command line. Windowed hosts set
/// <c>world.Application.UrlOpener = SystemUrlOpener.Open</c>.
/// </summary>
public static class SystemUrlOpener
{
    /// <summary>Launches the browser for an http or https address; refuses anything else.</summary>
    public static void Open(Uri uri)
    {
        if (!ApplicationServices.IsWebAddress(uri.OriginalString, out var checkedUri))
            throw new ArgumentException("Only http and https addresses are opened.", nameof(uri));
        using var process = Process.Start(StartInfoFor(checkedUri));
    }

    /// <summary>How the address would be launched on this platform (no shell, one argument).</summary>
    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }
}
