/*
 * Tests the show and hide behaviour shared by the panels through Probe, a bare subclass that
 * counts its callbacks. Each test adds a Probe to a frame-stepped world, lets its start run, then
 * calls Show or Hide and steps on. Both animations last 30 frames, which is half a second, so
 * waits of 40 frames are meant to outlast one of them. Scale, active state, callback counts and
 * sound plays together tell whether a show or hide ran, finished or was cut off.
 */
using Pelmo.Framework.UI;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.UI;

public sealed class PanelBaseTests : IDisposable
{
    private readonly PanelWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Between two keys the curve follows 3u² - 2u³. For show at 0.0625, u is 0.25 on the way from
    /// 0 to 1.25, so the factor is 0.15625 and the result 0.1953125. Hide is flat at 1.25 from 0.25
    /// to 0.5 and then falls to 0, which gives 0.625 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, 0.25f, 1.25f)]
    [InlineData(true, 0.5f, 0.875f)]
    [InlineData(true, 0.75f, 1.0625f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 0.125f, 0.625f)]
    [InlineData(true, 0.0625f, 0.1953125f)]
    [InlineData(true, 0.375f, 1.0625f)]
    [InlineData(false, 0f, 1f)]
    [InlineData(false, 0.25f, 1.25f)]
    [InlineData(false, 0.5f, 1.25f)]
    [InlineData(false, 1f, 0f)]
    [InlineData(false, 0.375f, 1.25f)]
    [InlineData(false, 0.75f, 0.625f)]
    [InlineData(false, 0.625f, 1.0546875f)]
    public void The_scale_curves_ease_through_their_keys(bool show, float time, float expected)
    {
        AnimationCurve curve = show ? PanelBase.showCurve : PanelBase.hideCurve;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Show_waits_its_delay_then_plays_its_sound_and_runs_OnShow()
    {
        Probe panel = _w.Add<Probe>("Panel", p => p.showAudioCLip = _w.Clip("Show"));
        // The first frame runs the start, which hides the panel because startsHidden is true
        // unless a test changes it.
        _w.Frames(1);
        Assert.False(panel.SceneObject.ActiveSelf);

        panel.Show(0.5f);
        Assert.True(panel.SceneObject.ActiveSelf);
        // The half-second delay is 30 frames. At 28 the panel is active but still at scale 0 and
        // silent; at 31 the sound and OnShow have happened.
        _w.Frames(28);
        Assert.Equal(0, panel.Shows);
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        Assert.Equal(0, _w.Plays("Show"));

        _w.Frames(3);
        Assert.Equal(1, panel.Shows);
        Assert.Equal(1, _w.Plays("Show"));

        _w.Frames(32);
        Assert.Equal(new System.Numerics.Vector3(1f), panel.Transform.LocalScale);
        Assert.Equal(0, panel.Hides);
    }

    /// <summary>
    /// The fraction is frames / 30, so 24 frames give 0.8, and 45 frames are held at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0f)]
    [InlineData(true, 7, 7f / 30f)]
    [InlineData(true, 15, 0.5f)]
    [InlineData(true, 24, 0.8f)]
    [InlineData(true, 45, 1f)]
    [InlineData(false, 0, 0f)]
    [InlineData(false, 9, 0.3f)]
    [InlineData(false, 24, 0.8f)]
    public void Each_frame_sets_the_scale_from_the_curve_at_the_elapsed_fraction(bool show, int frames, float fraction)
    {
        // A panel to be hidden has to be up first, so startsHidden is false in that case and the
        // 40 frames let its pop-in finish.
        Probe panel = _w.Add<Probe>("Panel", p => p.startsHidden = show);
        _w.Frames(40);

        if (show)
        {
            panel.Show(0f);
        }
        else
        {
            panel.Hide();
        }

        _w.Frames(frames);
        float expected = (show ? PanelBase.showCurve : PanelBase.hideCurve).Evaluate(fraction);
        Assert.Equal(expected, panel.Transform.LocalScale.X, 3);
        Assert.Equal(expected, panel.Transform.LocalScale.Y, 3);
        Assert.Equal(expected, panel.Transform.LocalScale.Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Show_then_Hide_at_once_runs_both_and_the_hide_deactivates_the_panel(float delay)
    {
        Probe panel = _w.Add<Probe>("Panel", p => p.hideAudioClip = _w.Clip("Hide"));
        _w.Frames(1);

        panel.Show(delay);
        panel.Hide();
        Assert.Equal(1, _w.Plays("Hide"));

        List<float> scales = [];
        // With a delay of 0.5 the show alone would need 60 frames, so being gone within 40 means
        // that Hide does not wait for it.
        for (int i = 0; i < 40; i++)
        {
            _w.Frames(1);
            scales.Add(panel.Transform.LocalScale.X);
        }

        // The pop-out swelled past the show's overshoot... and ended at nothing.
        Assert.Contains(scales, s => s > 1.2f);
        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0f, panel.Transform.LocalScale.X);
        Assert.Equal(1, panel.Hides);
    }

    [Fact]
    public void A_show_during_the_pop_out_wins_and_the_panel_stays_shown()
    {
        Probe panel = _w.Add<Probe>("Panel", p => p.startsHidden = false);
        _w.Frames(40);
        Assert.Equal(1, panel.Shows);

        panel.Hide();
        Assert.True(panel.IsHiding);
        // Ten frames are a third of the pop-out. OnHide belongs to its end, so a show that cuts in
        // leaves Hides at 0, and Shows reaches 2 with the one from the start.
        _w.Frames(10);
        panel.Show(0f);
        _w.Frames(40);

        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
        Assert.Equal(0, panel.Hides);
        Assert.Equal(2, panel.Shows);
    }

    [Fact]
    public void Hiding_a_panel_that_is_already_hidden_changes_nothing()
    {
        Probe panel = _w.Add<Probe>("Panel", p => p.hideAudioClip = _w.Clip("Hide"));
        _w.Frames(1);

        // A repeated hide must have no side effects: no sound, no callback and no brief
        // reappearance.
        panel.Hide();
        _w.Frames(40);

        Assert.False(panel.SceneObject.ActiveSelf);
        Assert.Equal(0, panel.Hides);
        Assert.Equal(0, _w.Plays("Hide"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_start_runs_OnStart_and_shows_the_panel_only_when_it_does_not_start_hidden(bool startsHidden)
    {
        Probe panel = _w.Add<Probe>("Panel", p => p.startsHidden = startsHidden);
        _w.Frames(40);

        Assert.Equal(1, panel.Starts);
        Assert.Equal(!startsHidden, panel.SceneObject.ActiveSelf);
        Assert.Equal(startsHidden ? 0 : 1, panel.Shows);
        Assert.Equal(startsHidden ? 0f : 1f, panel.Transform.LocalScale.X);
    }

    [Fact]
    public void A_show_asked_for_before_the_first_frame_is_not_undone_by_the_start()
    {
        Probe panel = _w.Add<Probe>("Panel");
        // Show comes before the first frame, so the start runs afterwards and must not apply its
        // default hiding.
        panel.Show(0f);
        _w.Frames(40);

        Assert.Equal(1, panel.Starts);
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
    }

    [Fact]
    public void The_pop_in_stands_still_while_the_time_scale_is_0()
    {
        Probe panel = _w.Add<Probe>("Panel");
        _w.Frames(1);
        panel.Show(0f);
        // Six of the 30 frames put the pop-in partway, so a scale that moved during the pause
        // would be noticed.
        _w.Frames(6);
        float before = panel.Transform.LocalScale.X;

        Time.TimeScale = 0f;
        _w.Frames(60);
        Assert.Equal(before, panel.Transform.LocalScale.X);

        Time.TimeScale = 1f;
        _w.Frames(40);
        Assert.Equal(1f, panel.Transform.LocalScale.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_player_is_the_one_on_the_panel_or_one_added_there(bool hasOwn)
    {
        AudioSource? own = null;
        Probe panel = _w.Add<Probe>("Panel", p =>
        {
            p.showAudioCLip = _w.Clip("Show");
            if (hasOwn)
            {
                own = p.SceneObject.AddComponent<AudioSource>();
            }
        });
        _w.Frames(1);
        panel.Show(0f);

        // There must be one audio source either way: an existing one is reused, and one is added
        // only if the panel has none.
        Assert.Single(panel.SceneObject.GetComponents<AudioSource>());
        if (own is not null)
        {
            Assert.Same(own, panel.cachedAudioSource);
        }

        Assert.Equal(1, _w.Plays("Show"));
    }

    /// <summary>
    /// The counters are raised only in the overridden callbacks, so they show how often the base
    /// class really called each one.
    /// </summary>
    private sealed class Probe : PanelBase
    {
        public int Starts { get; private set; }

        public int Shows { get; private set; }

        public int Hides { get; private set; }

        protected override void OnStart() => Starts++;

        protected override void OnShow() => Shows++;

        protected override void OnHide() => Hides++;
    }
}
