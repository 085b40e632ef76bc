/*
 * Tests the alert panel: its four looks, its sounds, the way it blocks other controls and its
 * turning progress picture. The constructor builds a UI root with one active and one inactive
 * sibling group, adds a fully wired alert and steps a frame. Tests then call SetMessage, Show or
 * Hide and read the groups, labels and audio source, stepping frames where an effect needs time.
 */
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI;

public sealed class AlertPanelTests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly SceneObject _root;
    private readonly ControlGroup _loginGroup;
    private readonly ControlGroup _hiddenGroup;
    private readonly AlertPanel _alert;

    public AlertPanelTests()
    {
        _root = _w.Object("JovAppUI");
        _loginGroup = _w.Object("Login", _root).AddComponent<ControlGroup>();
        // An inactive sibling, to prove that the alert also reaches groups which are not on
        // screen.
        _hiddenGroup = _w.Object("Register", _root, active: false).AddComponent<ControlGroup>();
        _alert = _w.Add<AlertPanel>("Alert", a =>
        {
            // The alert needs a group of its own, so that it can stay usable while its siblings
            // are blocked.
            a.SceneObject.AddComponent<ControlGroup>();
            for (int i = 0; i < 4; i++)
            {
                SceneObject look = _w.Object("Look" + i, a.SceneObject);
                a.groups[i] = look;
                a.labels[i] = _w.Object("Label" + i, look).AddComponent<Text>();
                // Each clip is named after its alert kind, which lets the tests count plays by
                // that name.
                a.audioClips[i] = _w.Clip(((EAlertType)i).ToString());
            }

            a.panelAlert = _w.Object("Content", a.SceneObject, active: false);
            // These four recovery parts are children of the root, not of the alert, so hiding them
            // has to be done explicitly.
            a.titlePR = _w.Object("TitlePR", _root);
            a.closePR = _w.Object("ClosePR", _root);
            a.userNFPR = _w.Object("UserPR", _root);
            a.continuePR = _w.Object("ContinuePR", _root);
            a.progressIcon = _w.Object("Spinner", a.SceneObject).AddComponent<Image>();
        }, _root);
        _w.Frames(1);
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(EAlertType.None)]
    [InlineData(EAlertType.Progress)]
    [InlineData(EAlertType.Success)]
    [InlineData(EAlertType.Error)]
    public void SetMessage_activates_only_the_kinds_group_and_writes_its_label(EAlertType kind)
    {
        _alert.SetMessage("Hola", kind, false);

        Assert.Equal(kind, _alert.curretAlertType);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i == (int)kind, _alert.groups[i]!.ActiveSelf);
        }

        Assert.Equal("Hola", _alert.labels[(int)kind]!.Value);
        // Exactly one label holds the text, so the message was not written to the other three as
        // well.
        Assert.Equal(1, _alert.labels.Count(l => l!.Value == "Hola"));
    }

    [Fact]
    public void A_progress_alert_loops_its_sound_and_an_error_on_top_plays_its_clip_once()
    {
        _alert.Show("Entrando...", EAlertType.Progress, 0f);
        AudioSource player = _alert.cachedAudioSource;
        Assert.True(player.Loop);
        Assert.True(player.IsPlaying);
        Assert.Equal(1, _w.Plays("Progress"));

        // One second at 60 frames a second. Still playing after that, with a single recorded play,
        // means that the source loops and is not started again.
        _w.Frames(60);
        Assert.True(player.IsPlaying);

        _alert.SetMessage("No se pudo", EAlertType.Error, true);
        Assert.True(_alert.groups[(int)EAlertType.Error]!.ActiveSelf);
        Assert.False(_alert.groups[(int)EAlertType.Progress]!.ActiveSelf);
        Assert.Equal("No se pudo", _alert.labels[(int)EAlertType.Error]!.Value);
        // The same source serves both kinds, so the loop flag left by the progress sound must be
        // cleared or the error clip would repeat.
        Assert.False(player.Loop);
        Assert.Equal(1, _w.Plays("Error"));

        // The error clip (half a second) ends and is not repeated.
        _w.Frames(60);
        Assert.False(player.IsPlaying);
        Assert.Equal(1, _w.Plays("Error"));
        Assert.Equal(1, _w.Plays("Progress"));
    }

    [Fact]
    public void While_shown_the_controls_around_it_take_no_input_and_the_recovery_parts_are_hidden()
    {
        _alert.Show("Un momento", EAlertType.Progress, 0f);

        Assert.False(_loginGroup.Interactable);
        Assert.False(_hiddenGroup.Interactable);
        Assert.True(_alert.GetComponent<ControlGroup>()!.Interactable);
        Assert.True(_alert.panelAlert!.ActiveSelf);
        Assert.False(_alert.titlePR!.ActiveSelf);
        Assert.False(_alert.closePR!.ActiveSelf);
        Assert.False(_alert.userNFPR!.ActiveSelf);
        Assert.False(_alert.continuePR!.ActiveSelf);

        _alert.Hide();
        // Forty frames are about 0.67 seconds, enough for the hiding animation to end; the panel's
        // own object goes inactive by then.
        _w.Frames(40);

        Assert.False(_alert.SceneObject.ActiveSelf);
        Assert.False(_alert.panelAlert.ActiveSelf);
        Assert.True(_loginGroup.Interactable);
        // Input comes back to the inactive group too; otherwise that panel would ignore its player
        // when shown later.
        Assert.True(_hiddenGroup.Interactable);
    }

    [Fact]
    public void The_progress_picture_turns_100_degrees_a_second_of_game_time()
    {
        _alert.Show("Un momento", EAlertType.Progress, 0f);
        // Only the difference from this angle is compared, so the picture may begin at any
        // rotation.
        float start = _alert.progressIcon!.Transform.LocalRotation;
        _w.Frames(60);
        Assert.Equal(100f, _alert.progressIcon.Transform.LocalRotation - start, 2);

        // With time stopped, 30 frames add no rotation; at normal speed they would add 50 degrees.
        Time.TimeScale = 0f;
        _w.Frames(30);
        // Set back before the assertion, so a failure there does not leave the static time scale
        // at zero.
        Time.TimeScale = 1f;
        Assert.Equal(100f, _alert.progressIcon.Transform.LocalRotation - start, 2);
    }
}
