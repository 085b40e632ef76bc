using System.ComponentModel;
using System.Diagnostics;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// Opens a web address (terms, privacy policy, a recommended game, the store page of a newer
/// version) in the desktop's browser. Only http and https addresses are opened; anything else is
/// logged and refused. The engine's desktop opener (<see cref="Device.UrlOpener"/>: xdg-open on
/// Linux, open on macOS, url.dll's protocol handler on Windows) is started directly with the
/// address as one argument, never through a shell, so nothing in the address can become a
/// command. A headless world has no desktop: there the address is only logged.
/// </summary>
public static class SystemBrowser
{
    private const int MaxAddressLength = 8192;

    private static Func<ProcessStartInfo, bool> launcher = StartProcess;

    /// <summary>What starts the opener program; tests put a recorder here so no browser ever opens.</summary>
    internal static Func<ProcessStartInfo, bool> Launcher
    {
        get => launcher;
        set => launcher = value ?? StartProcess;
    }

    /// <summary>Puts the real opener back.</summary>
    internal static void ResetLauncher() => launcher = StartProcess;

    /// <summary>Opens <paramref name="url"/> in the browser; false when it was refused or could not be opened.</summary>
    public static bool Open(string? url)
    {
        if (!TryParseWebAddress(url, out Uri? address))
        {
            Log.Warn("SystemBrowser: refused to open " + DescribeRefused(url) + ": only http and https addresses are opened");
            return false;
        }

        ProcessStartInfo start = Device.UrlOpener(address);
        try
        {
            return launcher(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warn("SystemBrowser: could not start " + start.FileName + " for " + Describe(address) + ": " + e.Message);
            return false;
        }
    }

    private static bool TryParseWebAddress(string? url, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Uri? address)
    {
        address = null;
        if (string.IsNullOrWhiteSpace(url) || url.Length > MaxAddressLength || url.Any(char.IsControl))
        {
            return false;
        }

        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        address = parsed;
        return true;
    }

    private static bool StartProcess(ProcessStartInfo start)
    {
        if (World.CurrentOrNull?.Backend.HasDesktop == false)
        {
            Log.Info("SystemBrowser: no desktop in a headless run; not opening " + Describe(new Uri(start.ArgumentList[^1])));
            return false;
        }

        using Process? process = Process.Start(start);
        return process is not null;
    }

    /// <summary>An address as the log shows it: without its query and fragment, which may carry personal data.</summary>
    private static string Describe(Uri address) => "'" + address.GetLeftPart(UriPartial.Path) + "'";

    /// <summary>A refused text as the log shows it: its scheme alone, since the rest may hold anything.</summary>
    private static string DescribeRefused(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return "an empty address";
        }

        int colon = text.IndexOf(':', StringComparison.Ordinal);
        string scheme = colon > 0 ? text[..colon].Trim() : "";
        return scheme.Length > 0 && scheme.Length <= 32 && scheme.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.')
            ? "a '" + scheme + ":' address"
            : "a text that is not an absolute address";
    }
}
