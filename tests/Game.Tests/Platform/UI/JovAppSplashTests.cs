/*
 * Steps a splash screen through time by hand and checks its timeline: when the wiper moves, how
 * the fader and title fade, and when the splash ends. The constructor builds a fresh splash for
 * each test case, so elapsed time counts from there. The tests turn seconds into frames, run them,
 * and read sizes, colours and play counts.
 */
using System.Numerics;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI;

public sealed class JovAppSplashTests : IDisposable
{
    private readonly PanelWorld _w = new();
    private readonly JovAppSplash _splash;

    public JovAppSplashTests()
    {
        _splash = _w.Add<JovAppSplash>("Splash", s =>
        {
            // Play-on-awake is off on both audio sources, so the play counts checked later come
            // from the splash starting its clips, not from the sources waking up.
            AudioSource own = s.SceneObject.AddComponent<AudioSource>();
            own.PlayOnAwake = false;
            own.Clip = _w.Clip("Jingle");
            s.wiper = _w.Object("Wiper", s.SceneObject).AddComponent<Image>();
            s.wiper.Size = new Vector2(400f, 200f);
            s.wiper.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
            s.text = _w.Object("Title", s.SceneObject).AddComponent<Text>();
            s.fader = _w.Object("Fader", s.SceneObject).AddComponent<Image>();
            AudioSource faderSound = s.fader.SceneObject.AddComponent<AudioSource>();
            faderSound.PlayOnAwake = false;
            faderSound.Clip = _w.Clip("Whoosh");
        });
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_splash_has_played_about_4_96_seconds_after_start_and_then_deactivates()
    {
        int frames = 0;
        // The cap of 600 frames ends the loop if donePlaying never turns true; the range check on
        // the seconds then fails instead of the test hanging.
        while (!_splash.donePlaying && frames < 600)
        {
            _w.Frames(1);
            frames++;
        }

        float seconds = frames / (float)PanelWorld.FramesPerSecond;
        Assert.InRange(seconds, 4.9f, 5.05f);
        Assert.False(_splash.SceneObject.ActiveSelf);
        Assert.Equal(1f, _splash.fader!.Color.A);
        Assert.Equal(1, _w.Plays("Jingle"));
        Assert.Equal(1, _w.Plays("Whoosh"));
    }

    /// <summary>
    /// With offset 170 the width is 400 - 170 = 230 and the centre 10 + 85 = 95, so the right edge
    /// is 95 + 115 = 210, the same as 10 + 200 before the move.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, true)]
    [InlineData(0.6f, 0f, true)]
    [InlineData(0.75f, 170f, true)]
    [InlineData(1.2f, 311f, true)]
    [InlineData(1.6f, 311f, false)]
    public void The_wiper_is_pulled_back_from_its_left_edge_in_two_steps_and_then_hidden(float seconds, float offset, bool shown)
    {
        _w.Frames((int)(seconds * PanelWorld.FramesPerSecond));
        Image wiper = _splash.wiper!;

        Assert.Equal(shown, wiper.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(400f - offset, 200f), wiper.Size);

        // The right edge stays where it was: the centre moved right by half the offset.
        Assert.Equal(10f + (offset / 2f), wiper.Transform.LocalPosition.X, 3);
        Assert.Equal(20f, wiper.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2f, 0f, 0.5f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(4.75f, 0.5f, 1f)]
    public void The_fader_and_the_title_fade_at_their_pace(float seconds, float faderAlpha, float textAlpha)
    {
        _w.Frames((int)(seconds * PanelWorld.FramesPerSecond));

        // Alphas are compared to one decimal, so a fade that runs a frame early or late still
        // passes.
        Assert.Equal(faderAlpha, _splash.fader!.Color.A, 1);
        Assert.Equal(textAlpha, _splash.text!.Color.A, 1);
        Assert.Equal((0f, 0f, 0f), (_splash.fader.Color.R, _splash.fader.Color.G, _splash.fader.Color.B));
        Assert.Equal((212f / 255f, 0f, 150f / 255f), (_splash.text.Color.R, _splash.text.Color.G, _splash.text.Color.B));
    }
}
