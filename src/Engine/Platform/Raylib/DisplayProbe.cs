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
        using Hold? hold = Open();
        return hold is not null;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until the returned hold is disposed; null
    /// when no window can be opened. Hold it while the window opens: an X server with no client left
    /// resets itself, and a connection made during that reset (the window's own, right after a probe
    /// that has just closed its connection) is refused.
    /// </summary>
    public static Hold? Open()
    {
        // Windows and macOS always have a desktop for a windowed process; only X11 systems can be
        // without one.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Hold(0);
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return null;
        }

        try
        {
            // A server that is resetting after its last client left refuses for a moment.
            for (int attempt = 0; attempt < 4; attempt++)
            {
                nint connection = XOpenDisplay(0);
                if (connection != 0)
                {
                    return new Hold(connection);
                }

                Thread.Sleep(50);
            }

            return null;
        }
        catch (DllNotFoundException)
        {
            // Without Xlib raylib cannot open a window either.
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>An open connection to the display, closed on dispose.</summary>
    public sealed class Hold : IDisposable
    {
        private nint _connection;

        internal Hold(nint connection) => _connection = connection;

        public void Dispose()
        {
            if (_connection != 0)
            {
                _ = XCloseDisplay(_connection);
                _connection = 0;
            }
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
