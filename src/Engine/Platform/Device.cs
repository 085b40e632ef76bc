using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Starword.Engine;

/// <summary>
/// Facts about the machine the game runs on (language, platform, screen) and the one thing it may
/// ask the desktop to do: open a web or mail link in the user's own program.
/// </summary>
public static class Device
{
    /// <summary><see cref="SleepTimeout"/> value that keeps the screen from dimming or locking.</summary>
    public const int NeverSleep = -1;

    /// <summary><see cref="SleepTimeout"/> value that leaves the choice to the system's own settings.</summary>
    public const int SystemSetting = -2;

    /// <summary>Longest link handed to the desktop; far beyond any real one, well inside command-line limits.</summary>
    private const int MaxUrlLength = 8192;

    /// <summary>The language of the system interface, from the UI culture or, failing that, the locale variables.</summary>
    public static DeviceLanguage Language => DeviceLanguage.Resolve(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    /// <summary>"Linux", "Windows" or "OSX".</summary>
    public static string Platform => PlatformKind.ToString();

    public static PlatformKind PlatformKind =>
        System.OperatingSystem.IsWindows() ? PlatformKind.Windows
        : System.OperatingSystem.IsMacOS() ? PlatformKind.OSX
        : PlatformKind.Linux;

    /// <summary>The operating system's own description, such as "Linux 6.8.0-45-generic #45-Ubuntu SMP ...".</summary>
    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>
    /// Width of the current world's screen in pixels: the window as its last resize left it (the
    /// design surface is scaled into it), so a window dragged taller than wide turns portrait.
    /// </summary>
    public static int ScreenWidth => World.Current.Screen.WindowWidth;

    /// <summary>Height of the current world's screen in pixels (the window's, see <see cref="ScreenWidth"/>).</summary>
    public static int ScreenHeight => World.Current.Screen.WindowHeight;

    /// <summary>Whether the current world's platform has a touch screen (false on a desktop, where the mouse stands in).</summary>
    public static bool TouchScreen => World.CurrentOrNull?.Backend.HasTouchScreen == true;

    /// <summary>A desktop window cannot be turned over: landscape when at least as wide as it is tall, else portrait.</summary>
    public static DeviceOrientation Orientation =>
        ScreenWidth >= ScreenHeight ? DeviceOrientation.LandscapeLeft : DeviceOrientation.Portrait;

    /// <summary>
    /// Seconds of inactivity before the screen may sleep; <see cref="NeverSleep"/> keeps it awake,
    /// <see cref="SystemSetting"/> (the default) follows the system. Backends that can honour it do.
    /// </summary>
    public static int SleepTimeout { get; set; } = SystemSetting;

    /// <summary>
    /// Opens an http, https or mailto link with the desktop's opener. Any other kind of link
    /// (file:, javascript:, a bare path) is refused. The link goes to the opener as a single
    /// argument and never through a shell, so no character in it can run a command. Returns false,
    /// after logging why, when the link is refused or the opener could not be started. A headless
    /// run (tests, the play-through bot) checks the link but opens nothing.
    /// </summary>
    public static bool OpenUrl(string url)
    {
        if (World.CurrentOrNull?.Backend.HasDesktop == false)
        {
            if (!TryValidateUrl(url, out Uri? checkedUri, out string reason))
            {
                Log.Warn($"Link not opened: {reason}.");
                return false;
            }

            Log.Info($"Headless run: not opening {Describe(checkedUri)}.");
            return true;
        }

        return OpenUrl(url, PlatformKind, StartProcess);
    }

    /// <summary>Opens a link through <paramref name="start"/>, which stands in for starting the process.</summary>
    internal static bool OpenUrl(string? url, PlatformKind platform, Func<ProcessStartInfo, bool> start)
    {
        if (!TryValidateUrl(url, out Uri? uri, out string reason))
        {
            Log.Warn($"Link not opened: {reason}.");
            return false;
        }

        ProcessStartInfo info = OpenerStartInfo(uri, platform);
        try
        {
            if (start(info))
            {
                return true;
            }

            Log.Warn($"Link not opened: the opener for {Describe(uri)} did not start.");
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warn($"Link not opened: starting '{info.FileName}' for {Describe(uri)} failed ({e.Message}).");
            return false;
        }
    }

    /// <summary>Accepts absolute http and https links with a host, and mailto links.</summary>
    internal static bool TryValidateUrl(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? uri, out string reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the link is empty";
            return false;
        }

        if (url.Length > MaxUrlLength)
        {
            reason = $"the link is {url.Length} characters long";
            return false;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed))
        {
            reason = "the text is not an absolute link";
            return false;
        }

        bool web = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps;
        if (!web && parsed.Scheme != Uri.UriSchemeMailto)
        {
            // The scheme alone is logged: the rest of a refused link may hold anything.
            reason = $"'{parsed.Scheme}:' links are not opened (only http, https and mailto)";
            return false;
        }

        if (web && string.IsNullOrEmpty(parsed.Host))
        {
            reason = "the web link has no host";
            return false;
        }

        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The process that opens <paramref name="uri"/> on this desktop (see <see cref="OpenerStartInfo"/>); it is not started.</summary>
    public static ProcessStartInfo UrlOpener(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        return OpenerStartInfo(uri, PlatformKind);
    }

    /// <summary>
    /// The process that opens <paramref name="uri"/>: xdg-open or open with the link as their only
    /// argument, or on Windows the system's link handler (rundll32 with url.dll's protocol handler)
    /// with the link after the handler's name. None of them goes through a command shell. The
    /// escaped form is passed, so spaces and quotes arrive percent-encoded.
    /// </summary>
    internal static ProcessStartInfo OpenerStartInfo(Uri uri, PlatformKind platform)
    {
        string program = platform switch
        {
            PlatformKind.Windows => "rundll32",
            PlatformKind.OSX => "open",
            _ => "xdg-open",
        };
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        if (platform == PlatformKind.Windows)
        {
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }

        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    /// <summary>A link as the log shows it: without its query and fragment, which may carry personal data.</summary>
    private static string Describe(Uri uri) =>
        uri.Scheme == Uri.UriSchemeMailto ? "a mailto link" : $"'{uri.GetLeftPart(UriPartial.Path)}'";

    private static bool StartProcess(ProcessStartInfo info)
    {
        // The opener hands the link on and exits; a failure to start it throws.
        using Process? process = Process.Start(info);
        return process is not null;
    }
}
