using System.Runtime.InteropServices;

namespace Starword.Engine;

/// <summary>
/// Tells whether a window can be opened. On X11 systems that means DISPLAY names a server that
/// accepts a connection; asking Xlib directly is the only check that cannot itself crash.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>True when a window can be opened on this machine now.</summary>
    public static bool HasDisplay()
    {
        // Windows and macOS always have a desktop for a windowed process; only X11 systems can be
        // without one.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        try
        {
            nint connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return false;
            }

            _ = XCloseDisplay(connection);
            return true;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib raylib cannot open a window either.
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
