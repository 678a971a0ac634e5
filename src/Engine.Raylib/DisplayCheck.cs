using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Finds out whether an X display can be opened before the window is made: Raylib's window creation
/// crashes the process (no exception) when there is none.
/// </summary>
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be opened, otherwise a sentence saying why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null; // other desktops always have a window system
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 }
                ? "no X display: DISPLAY is not set (under Wayland the game needs XWayland)"
                : "no display: DISPLAY is not set";
        }
        try
        {
            // An X server that just lost its last client resets and refuses connections for a moment: retry briefly.
            for (var attempt = 0; attempt < 10; attempt++)
            {
                var handle = XOpenDisplay(IntPtr.Zero);
                if (handle != IntPtr.Zero)
                {
                    _ = XCloseDisplay(handle);
                    return null;
                }
                Thread.Sleep(100);
            }
            return $"the X display '{display}' cannot be opened";
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 is missing, so no window can be opened";
        }
        catch (EntryPointNotFoundException)
        {
            return "libX11.so.6 lacks XOpenDisplay, so no window can be opened";
        }
    }
}
