using System.Diagnostics;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

public sealed class SystemBrowserTests : IDisposable
{
    private readonly List<ProcessStartInfo> _started = [];
    private readonly LogCapture _log = new();

    public SystemBrowserTests() => UseStandIn();

    public void Dispose()
    {
        // Puts the real opener back, since Launcher is static and would go on filling this test's
        // list.
        RunScope.BeginRun();
        _log.Dispose();
    }

    /// <summary>
    /// The last case shows the clean-up: outer spaces are trimmed and inner ones become %20, while
    /// the semicolon stays. With no shell to read it, the whole text remains one argument.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=mx.pelmo.starword", "https://play.google.com/store/apps/details?id=mx.pelmo.starword")]
    [InlineData("http://pelmo.mx/terminos", "http://pelmo.mx/terminos")]
    [InlineData("  https://pelmo.mx/a b;rm -rf ~  ", "https://pelmo.mx/a%20b;rm%20-rf%20~")]
    public void A_web_address_goes_to_the_desktop_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        Assert.True(SystemBrowser.Open(url));

        ProcessStartInfo start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        // Taken from the end because the Windows command has one argument ahead of the address.
        Assert.Equal(argument, start.ArgumentList[^1]);
        Assert.Equal(OperatingSystem.IsWindows() ? 2 : 1, start.ArgumentList.Count);
        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        // ArgumentList and Arguments exclude each other: starting a process with both filled
        // throws.
        Assert.Empty(start.Arguments);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("market://details?id=mx.pelmo.starword")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("pelmo.mx/terminos")]
    [InlineData("-https://pelmo.mx")]
    [InlineData("https://pelmo.mx/\nrm")]
    [InlineData("https://")]
    [InlineData("ftp://pelmo.mx/file")]
    public void Anything_but_an_http_or_https_address_is_refused_and_logged(string? url)
    {
        Assert.False(SystemBrowser.Open(url));

        Assert.Empty(_started);
        string line = Assert.Single(_log.Lines, l => l.Contains("SystemBrowser: refused", StringComparison.Ordinal));
        // The refusal line must not repeat the address. This check bites for the file case and the
        // next one for the javascript case.
        Assert.DoesNotContain("passwd", line, StringComparison.Ordinal);
        Assert.DoesNotContain("alert", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_real_opener_never_runs_in_a_headless_world()
    {
        RunScope.BeginRun();
        using var world = new World();

        Assert.False(SystemBrowser.Open("https://pelmo.mx"));
        // The logged address is the parsed form, hence the slash at the end that the input lacks.
        Assert.True(_log.Has("SystemBrowser: no desktop in a headless run; not opening 'https://pelmo.mx/'"));
    }

    [Fact]
    public void The_version_panel_shows_the_games_icon_and_its_button_opens_the_store_link()
    {
        using var client = new ClientHarness();
        UseStandIn();
        client.CreateClient().icon = new Texture("icon.png", 64, 64, null);
        var holder = new SceneObject("VersionUpdate");
        // Kept inactive until its fields are wired, so the panel does not come alive with them
        // still null.
        holder.SetActive(false);
        VersionUpdatePanel panel = holder.AddComponent<VersionUpdatePanel>();
        panel.image = new SceneObject("Icon").AddComponent<Image>();
        var buttonObject = new SceneObject("Update");
        panel.button = buttonObject.AddComponent<Button>();
        Image face = buttonObject.AddComponent<Image>();
        panel.panelUpdate = new SceneObject("Content");
        panel.panelUpdate.SetActive(false);
        holder.SetActive(true);
        client.World.Step();

        panel.getLink("https://play.google.com/store/apps/details?id=mx.pelmo.starword");
        panel.Show(0.5f);
        client.World.Step(40);

        Assert.Equal("icon.png", panel.image.Picture?.Path);
        Assert.Same(panel.image.Picture, face.Picture);
        Assert.True(panel.panelUpdate.ActiveSelf);

        panel.button.Press();
        // Single also proves that neither getLink nor Show opened the link before the press.
        ProcessStartInfo start = Assert.Single(_started);
        Assert.Equal("https://play.google.com/store/apps/details?id=mx.pelmo.starword", start.ArgumentList[^1]);
    }

    // A world begins a run, which puts the real opener back: the stand-in goes in after it.
    private void UseStandIn() => SystemBrowser.Launcher = start =>
    {
        _started.Add(start);
        return true;
    };
}
