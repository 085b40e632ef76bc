/*
 * Covers Device: opening links, screen size and orientation, the platform's name and the language.
 * OpenUrl can be given a platform and a start function, so tests inspect the ProcessStartInfo or
 * fake a failed start without launching a program. Screen values and the one-argument OpenUrl
 * answer from the World alive at the time, so those tests create a headless one first.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Starword.Engine.Tests.Storage;

public sealed class DeviceTests
{
    /// <summary>
    /// Spaces, double quotes, backticks and pipes are percent-encoded and blanks around the link
    /// are trimmed. Characters such as ; $ and &amp; stay, since the process is started directly
    /// with the link as one list entry and no shell splits the command line.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/games?id=4", "https://example.org/games?id=4")]
    [InlineData("http://example.org/a b\"c';rm -rf ~ $(id) `x` & y|z", "http://example.org/a%20b%22c';rm%20-rf%20~%20$(id)%20%60x%60%20&%20y%7Cz")]
    [InlineData("  https://example.org/  ", "https://example.org/")]
    [InlineData("mailto:help@example.org?subject=Hola amigo", "mailto:help@example.org?subject=Hola%20amigo")]
    public void A_link_reaches_the_opener_as_one_escaped_argument(string url, string expectedArgument)
    {
        var started = new List<ProcessStartInfo>();

        bool ok = Device.OpenUrl(url, PlatformKind.Linux, info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(ok);
        ProcessStartInfo only = Assert.Single(started);
        Assert.Equal("xdg-open", only.FileName);
        Assert.False(only.UseShellExecute);
        Assert.Equal([expectedArgument], only.ArgumentList);
        // Process.Start throws if both Arguments and ArgumentList are filled, so the string has to
        // stay empty.
        Assert.Equal("", only.Arguments);
    }

    [Fact]
    public void Each_desktop_gets_its_own_opener()
    {
        var uri = new Uri("https://example.org/x y");

        ProcessStartInfo mac = Device.OpenerStartInfo(uri, PlatformKind.OSX);
        Assert.Equal("open", mac.FileName);
        Assert.Equal(["https://example.org/x%20y"], mac.ArgumentList);

        // Windows: the system's link handler, started directly, the link after the handler's name.
        ProcessStartInfo windows = Device.OpenerStartInfo(uri, PlatformKind.Windows);
        Assert.Equal("rundll32", windows.FileName);
        Assert.False(windows.UseShellExecute);
        Assert.Equal(["url.dll,FileProtocolHandler", "https://example.org/x%20y"], windows.ArgumentList);
    }

    /// <summary>
    /// The rows cover refused schemes in different letter case, paths and text without a scheme,
    /// empty and null, an https link with no host, and a leading dash, which a command-line program
    /// could take for an option.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(1)")]
    [InlineData("/etc/passwd")]
    [InlineData("ftp://example.org/x")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("not a link")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("https:///no-host")]
    [InlineData("-https://example.org")]
    public void Other_links_are_refused_without_starting_anything(string? url)
    {
        int starts = 0;
        using var log = new LogCapture("Link not opened");

        // This start function would report success, so a false result has to come from the check
        // before it.
        bool ok = Device.OpenUrl(url, PlatformKind.Linux, _ =>
        {
            starts++;
            return true;
        });

        Assert.False(ok);
        Assert.Equal(0, starts);
        Assert.NotEmpty(log.Lines);
    }

    [Fact]
    public void An_opener_that_cannot_start_gives_false_and_a_log_line()
    {
        using var log = new LogCapture("Link not opened");
        // Process.Start throws Win32Exception when the program can't be found; OpenUrl has to turn
        // that into false.
        bool ok = Device.OpenUrl("https://example.org/", PlatformKind.Linux, _ => throw new Win32Exception(2, "No such file"));

        Assert.False(ok);
        Assert.Contains("xdg-open", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void The_log_does_not_carry_a_links_query()
    {
        using var log = new LogCapture("Link not opened");
        // The failed start forces a log line, which must leave out the query because it can carry
        // private tokens.
        Device.OpenUrl("https://example.org/reset?token=SECRET123", PlatformKind.Linux, _ => false);
        Assert.DoesNotContain("SECRET123", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_world_opens_nothing_but_still_checks_the_link()
    {
        using var world = new World(new WorldOptions { Backend = new HeadlessBackend() });
        // True means here that the link was accepted, not that anything was shown.
        Assert.True(Device.OpenUrl("https://example.org/"));
        Assert.False(Device.OpenUrl("file:///etc/passwd"));
    }

    /// <summary>
    /// The square screen marks the boundary: equal sides count as landscape, and a height above the
    /// width gives portrait.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, DeviceOrientation.LandscapeLeft)]
    [InlineData(800, 800, DeviceOrientation.LandscapeLeft)]
    [InlineData(720, 1280, DeviceOrientation.Portrait)]
    public void Screen_size_and_orientation_come_from_the_backend(int width, int height, DeviceOrientation expected)
    {
        using var world = new World(new WorldOptions { Backend = new HeadlessBackend(width: width, height: height) });
        Assert.Equal(width, Device.ScreenWidth);
        Assert.Equal(height, Device.ScreenHeight);
        Assert.Equal(expected, Device.Orientation);
    }

    [Fact]
    public void Platform_names_the_running_system()
    {
        string expected = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";
        Assert.Equal(expected, Device.Platform);
        Assert.False(string.IsNullOrWhiteSpace(Device.OperatingSystem));
    }

    /// <summary>
    /// A named culture wins. The empty name is the invariant culture, which has no language, so the
    /// variables decide: LANGUAGE comes first with its first entry, so qu:fr_FR gives qu. Empty
    /// values and C are passed over, so LANGUAGE=,LC_ALL=C,LANG=pt_BR gives pt.
    /// </summary>
    [Theory]
    [InlineData("es-PE", null, "es", "Spanish")]
    [InlineData("en-GB", "LANG=fr_FR.UTF-8", "en", "English")]
    [InlineData("", "LANG=es_PE.UTF-8", "es", "Spanish")]
    [InlineData("", "LANG=de_DE.UTF-8@euro", "de", "German")]
    [InlineData("", "LANGUAGE=qu:fr_FR,LANG=de_DE", "qu", "Quechua")]
    [InlineData("", "LANGUAGE=,LC_ALL=C,LANG=pt_BR", "pt", "Portuguese")]
    [InlineData("", "LANG=C.UTF-8", "", "Unknown")]
    [InlineData("", "LANG=POSIX", "", "Unknown")]
    [InlineData("", null, "", "Unknown")]
    public void Language_comes_from_the_culture_or_else_the_locale_variables(string culture, string? env, string code, string name)
    {
        // Splitting into two parts at the first = keeps "LANGUAGE=" as a variable that is present
        // but empty, a case the resolver has to skip.
        Dictionary<string, string> vars = (env ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

        DeviceLanguage language = DeviceLanguage.Resolve(CultureInfo.GetCultureInfo(culture), n => vars.GetValueOrDefault(n));

        Assert.Equal(code, language.Code);
        Assert.Equal(name, language.Name);
        Assert.Equal(code.Length > 0, language.IsKnown);
    }
}
