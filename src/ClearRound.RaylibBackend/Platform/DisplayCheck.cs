using System.Runtime.InteropServices;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// Whether a window can be opened here. raylib's window call crashes the process outright when there is no X
/// display, so on Linux we ask Xlib ourselves first and leave with a message instead.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>Null when a display answered (or on systems without X), else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return "no X display: DISPLAY is not set.";
        }
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return $"no X display: cannot connect to DISPLAY={name}.";
            }
            _ = XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "no X display: libX11.so.6 is not installed.";
        }
        catch (EntryPointNotFoundException)
        {
            return "no X display: libX11.so.6 lacks XOpenDisplay.";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
