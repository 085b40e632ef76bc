/*
 * Tests the panel that offers to go on as the player recorded on the device. The constructor
 * stores a record for player 42, shows the panel and lets it settle; the tests then confirm or
 * deny with the network up or down. They check which player becomes current, whether the trophies
 * request is sent and which screen follows, while the stored record must stay unchanged.
 */
using Pelmo.Framework.Managers;
using static Starword.Game.Tests.Platform.UI.AccountScreens;

namespace Starword.Game.Tests.Platform.UI;

public sealed class ActiveSessionPanelTests : IDisposable
{
    /// <summary>
    /// The id 42 differs from the default player's 0, so the assertions can tell which of the two
    /// was taken.
    /// </summary>
    private const string Record = "{\"playerData\":{\"id\":\"42\",\"username\":\"Ana\",\"password\":\"\",\"avatar\":\"\",\"edad\":\"6\",\"status\":\"1\"},\"date_lastLogin\":\"2019-05-02 09:00:00\"}";

    /// <summary>
    /// The trophies answer is registered up front, because confirming online sends that request.
    /// Building the fixture also redirects the account folder before the constructor body stores
    /// the record.
    /// </summary>
    private readonly AccountScreens _s = new(service: s => s.Answer("/game/trophies", "{\"s\":1,\"m\":\"\",\"trophies\":0}"));
    private readonly string _stored;

    public ActiveSessionPanelTests()
    {
        JovAppPluginBridge.SetLoggedUserInfo(Record);
        // Read back through the bridge, so later comparisons do not depend on it keeping the text
        // exactly as it was given.
        _stored = JovAppPluginBridge.GetLoggedUserInfo();
        _s.ActiveSession.Show(0f);
        _s.Seconds(0.6);
    }

    public void Dispose() => _s.Dispose();

    [Fact]
    public void Shown_it_names_the_player_of_the_devices_record()
    {
        Assert.True(IsUp(_s.ActiveSession));
        Assert.Equal("Ana", _s.ActiveSession.userNameLabel!.Value);
        Assert.Equal("42", _s.ActiveSession.playerData!.id);
        Assert.True(_s.ActiveSession.PanelActiveSession!.ActiveSelf);
        // Showing the record does not adopt it: the current player is still the default one until
        // Confirm.
        Assert.Equal("0", JovApp.playerData.id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confirming_plays_as_the_kept_player_online_through_the_trophies_flow_and_offline_at_once(bool online)
    {
        _s.Service.NetworkUp = online;

        _s.ActiveSession.confirmButton!.Press();

        // Checked before any frame is stepped: input must stop with the press itself, not when the
        // network answer arrives.
        Assert.False(_s.ActiveSession.GetComponent<Starword.Engine.UI.Controls.ControlGroup>()!.Interactable);
        _s.Seconds(1);
        Assert.False(_s.ActiveSession.SceneObject.ActiveSelf);
        Assert.False(_s.ActiveSession.PanelActiveSession!.ActiveSelf);
        Assert.Equal("42", JovApp.playerData.id);
        Assert.Equal(online, JovApp.internetAvailable);
        Assert.Equal(online, _s.ActiveSession.internetAvailable);
        // Offline the flow skips the server, so the expected count is 0; online it is exactly 1.
        Assert.Equal(online ? 1 : 0, _s.Sent("/game/trophies").Count);
        _s.Seconds(0.5);
        Assert.True(JovApp.isInitialized);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
        Assert.False(IsUp(_s.Login));
        Assert.Equal(_stored, JovAppPluginBridge.GetLoggedUserInfo());
    }

    [Fact]
    public void Denying_online_leads_to_the_login_panel_as_the_default_player()
    {
        _s.Service.NetworkUp = true;
        // Switched off beforehand, so that finding it active later proves that denying turned it
        // on.
        _s.Login.panelLogin!.SetActive(false);

        _s.ActiveSession.Deny();
        _s.Seconds(1.2);

        Assert.False(_s.ActiveSession.SceneObject.ActiveSelf);
        Assert.False(_s.ActiveSession.PanelActiveSession!.ActiveSelf);
        Assert.True(IsUp(_s.Login));
        Assert.True(_s.Login.panelLogin.ActiveSelf);
        Assert.True(JovApp.internetAvailable);
        Assert.False(JovApp.isInitialized);
        Assert.Equal("0", JovApp.playerData.id);
        Assert.Empty(_s.Sent("/game/trophies"));
        Assert.Equal(_stored, JovAppPluginBridge.GetLoggedUserInfo());
    }

    [Fact]
    public void Denying_offline_starts_offline_as_the_current_player()
    {
        _s.Service.NetworkUp = false;

        _s.ActiveSession.denyButton!.Press();
        _s.Seconds(1.2);

        Assert.False(_s.ActiveSession.SceneObject.ActiveSelf);
        Assert.False(_s.ActiveSession.PanelActiveSession!.ActiveSelf);
        Assert.False(_s.Login.SceneObject.ActiveSelf);
        Assert.True(JovApp.isInitialized);
        Assert.False(JovApp.internetAvailable);
        Assert.Equal("0", JovApp.currentGameSesion!.player_id);
        Assert.Equal(_stored, JovAppPluginBridge.GetLoggedUserInfo());
    }

    [Fact]
    public void A_second_press_while_the_network_is_probed_is_ignored()
    {
        _s.Service.NetworkUp = false;

        _s.ActiveSession.Deny();
        _s.ActiveSession.Confirm();
        _s.Seconds(1.2);

        // Confirm would have made 42 the current player or started a second probe. One probe and
        // player 0 show that only Deny took effect.
        Assert.Equal(1, _s.Service.Probes);
        Assert.Equal("0", JovApp.playerData.id);
    }
}
