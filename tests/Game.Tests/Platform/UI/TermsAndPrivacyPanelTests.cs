/*
 * Tests the terms and privacy panel from the request for its texts to its way back to
 * registration. Each test builds its own AccountScreens, because the device language and the
 * service's replies must be chosen before the panel exists: it asks for both documents as soon as
 * it is created, and again when shown. Documents installs the two canned replies. The tests then
 * press the panel's controls, step time and read its views.
 */
using System.Diagnostics;
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using static Starword.Game.Tests.Platform.UI.AccountScreens;

namespace Starword.Game.Tests.Platform.UI;

public sealed class TermsAndPrivacyPanelTests : IDisposable
{
    /// <summary>
    /// The field without a suffix holds the Spanish text; _en and _fr hold the other two languages.
    /// </summary>
    private const string TermsBody = "{\"s\":400,\"m\":\"\",\"terms\":\"Términos\",\"terms_en\":\"Terms\",\"terms_fr\":\"Conditions\"}";
    private const string PrivacyBody = "{\"s\":400,\"m\":\"\",\"privacy\":\"Privacidad\",\"privacy_en\":\"Privacy\",\"privacy_fr\":\"Confidentialité\"}";

    private AccountScreens? _s;

    public void Dispose()
    {
        // Still null if building the screens threw, hence the null check.
        _s?.Dispose();
        // Also puts the real browser opener back after the test that replaces Launcher.
        RunScope.BeginRun();
    }

    /// <summary>
    /// German and an empty language have no text of their own and fall back to English.
    /// </summary>
    [Theory]
    [InlineData("de", "Terms", "Privacy")]
    [InlineData("en", "Terms", "Privacy")]
    [InlineData("", "Terms", "Privacy")]
    [InlineData("es", "Términos", "Privacidad")]
    [InlineData("fr", "Conditions", "Confidentialité")]
    public void The_documents_are_shown_in_the_devices_language_and_english_for_any_other(string device, string terms, string privacy)
    {
        _s = new AccountScreens(device, Documents);
        _s.World.Step(2);

        // Asked for when the panel is created, before it is ever shown.
        Assert.Equal(terms, _s.Terms.termsText!.Value);
        Assert.Equal(privacy, _s.Terms.privacyText!.Value);
        Assert.Single(_s.Sent("/catalog/terms"));
        Assert.Single(_s.Sent("/catalog/privacy"));
    }

    [Fact]
    public void Every_showing_asks_again_and_starts_both_views_at_the_top()
    {
        _s = new AccountScreens(service: Documents);
        // Both bars are moved off zero first; otherwise the checks for zero below would prove
        // nothing.
        _s.Terms.termsVerticalScrollbar!.Value = 0.7f;
        _s.Terms.privacyVerticalScrollbar!.Value = 0.4f;
        // The search text includes the quotes and the capital letter, so it matches only the
        // English value and none of the lower-case field names.
        _s.Service.Answer("/catalog/terms", TermsBody.Replace("\"Terms\"", "\"Terms, revised\"", StringComparison.Ordinal));

        _s.Terms.Show(0f);
        // Checked before a frame is stepped: Show itself resets the bars, without waiting for the
        // new texts.
        Assert.Equal(0f, _s.Terms.termsVerticalScrollbar.Value);
        Assert.Equal(0f, _s.Terms.privacyVerticalScrollbar.Value);
        _s.Seconds(0.6);

        // One request from the panel's creation and one from Show.
        Assert.Equal(2, _s.Sent("/catalog/terms").Count);
        Assert.Equal(2, _s.Sent("/catalog/privacy").Count);
        Assert.Equal("Terms, revised", _s.Terms.termsText!.Value);
        Assert.True(_s.Terms.panelTP!.ActiveSelf);
    }

    [Fact]
    public void Without_the_service_or_a_kept_copy_the_views_stay_empty_and_the_panel_opens()
    {
        // The network is down before the panel is created, so its first request fails as well.
        _s = new AccountScreens(service: s => s.NetworkUp = false);

        _s.Terms.Show(0f);
        _s.Seconds(0.6);

        Assert.True(IsUp(_s.Terms));
        Assert.Equal("", _s.Terms.termsText!.Value);
        Assert.Equal("", _s.Terms.privacyText!.Value);
    }

    [Fact]
    public void The_tabs_switch_between_the_two_views()
    {
        _s = new AccountScreens(service: Documents);
        _s.Terms.Show(0f);
        _s.Seconds(0.6);

        _s.Terms.privacyTabButton!.Press();
        Assert.True(_s.Terms.scrollPanelPrivacy!.ActiveSelf);
        Assert.False(_s.Terms.scrollPanelTerms!.ActiveSelf);

        _s.Terms.termsTabButton!.Press();
        Assert.True(_s.Terms.scrollPanelTerms.ActiveSelf);
        Assert.False(_s.Terms.scrollPanelPrivacy.ActiveSelf);
    }

    [Fact]
    public void The_full_documents_open_in_the_browser_and_only_web_addresses_do()
    {
        _s = new AccountScreens(service: Documents);
        _s.Terms.Show(0f);
        _s.Seconds(0.6);
        var opened = new List<string>();
        // Set after the screens are built, because a new world puts the real opener back.
        SystemBrowser.Launcher = start =>
        {
            opened.Add(start.ArgumentList[^1]);
            return true;
        };

        _s.Terms.openFullTermsButton!.Press();
        _s.Terms.openFullPrivacyButton!.Press();
        // Swaps in a file address and calls the method directly. The list checked below still has
        // two entries, so this third attempt never reached the launcher.
        _s.Terms.noticePrivacy = "file:///etc/passwd";
        _s.Terms.OpenFullPrivacy();

        Assert.Equal(["https://pelmo.example/terms", "https://pelmo.example/privacy"], opened);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Closing_leads_back_to_the_registration_panel(string how)
    {
        _s = new AccountScreens(service: Documents);
        _s.Terms.Show(0f);
        _s.Seconds(0.6);

        if (how == "button")
        {
            _s.Terms.closeButton!.Press();
        }
        else
        {
            // The key press is only seen once a frame is stepped, unlike the button, which acts at
            // once.
            _s.Backend.Press(Starword.Engine.KeyCode.Escape);
            _s.World.Step();
        }

        // The content goes off at once, while the panel's own object stays active until its
        // closing time has passed.
        Assert.False(_s.Terms.panelTP!.ActiveSelf);
        _s.Seconds(1.1);
        Assert.False(_s.Terms.SceneObject.ActiveSelf);
        Assert.True(IsUp(_s.Register));
        // Leaving the documents must not count as finishing the client's start.
        Assert.False(JovApp.isInitialized);
    }

    /// <summary>
    /// Passed to the AccountScreens constructor, so that the replies are in place for the request
    /// made at creation.
    /// </summary>
    private static void Documents(Core.FakeService service)
    {
        service.Answer("/catalog/terms", TermsBody);
        service.Answer("/catalog/privacy", PrivacyBody);
    }
}
