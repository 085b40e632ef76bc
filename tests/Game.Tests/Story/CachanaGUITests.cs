/*
 * Tests the story's score widget: its row of icons, the score that counts up, and the point on
 * screen that a flying token aims for. The constructor wires a widget to four labels in a headless
 * world at 60 frames a second and steps one frame. Tests lay out icons with SetCachanas, colour
 * one and add its score with AwardCachana, then step frames until the count-up ends. Completed,
 * Progress, Instance and CachanaScreenPosition are static and answer for the current widget, so
 * the run is begun afresh before and after each test.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Story;

public sealed class CachanaGUITests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Runs parallel to CachanaScores: entry i is the colour and the score for i wrong tries, so
    /// red goes with 100, green with 70 and blue with 50.
    /// </summary>
    private static readonly Color[] Colors = [Color.Red, Color.Green, Color.Blue];

    private readonly string _data = Directory.CreateTempSubdirectory("starword-score-").FullName;
    private readonly World _world;
    private readonly CachanaGUI _widget;
    private readonly UILabel _score;
    private readonly UILabel _menu;
    private readonly UILabel _end;
    private readonly UILabel _gameOver;

    public CachanaGUITests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(Frame), DataFolder = _data });
        // Loaded before the widget comes alive, since its score label takes the word Puntos from
        // the table.
        Assert.True(StringTable.Load(StoryTable.Document));
        _score = Label("Score label");
        _menu = Label("Menu score");
        _end = Label("End score");
        _gameOver = Label("Game over score");

        var obj = new SceneObject("Score");
        // Stays inactive until the fields are set, because the widget starts using them when it
        // comes alive.
        obj.SetActive(false);
        // Away from the origin, so that a mix-up of local and world positions shows in the tests.
        obj.Transform.Position = new Vector3(-300f, 250f, 0f);
        _widget = obj.AddComponent<CachanaGUI>();
        _widget.CachanaTemplate = Template();
        _widget.CachanaColors = Colors;
        _widget.CachanaScores = [100, 70, 50];
        _widget.ScreenOffset = new Vector2(10f, 20f);
        _widget.CachanaOffset = 50f;
        _widget.CachanaScore = _score;
        _widget.MenuScore = _menu;
        _widget.EndScore = _end;
        _widget.GameOverScore = _gameOver;
        obj.SetActive(true);
        _world.Step();
    }

    public void Dispose()
    {
        // The time scale is static and one test stops the clock; left at 0 it would freeze later
        // tests.
        Time.TimeScale = 1f;
        _world.Dispose();
        RunScope.BeginRun();
        // Deleted last, when the world no longer uses the folder.
        Directory.Delete(_data, recursive: true);
    }

    private static UILabel Label(string name) => new SceneObject(name).AddComponent<UILabel>();

    /// <summary>An icon template whose coloured part starts white.</summary>
    private static Cachana Template()
    {
        SceneObject t = SceneObject.CreateDetached("Icon");
        Cachana icon = t.AddComponent<Cachana>();
        icon.Icon = t.AddComponent<UISprite>();
        return icon;
    }

    private List<Cachana> Icons()
    {
        var icons = new List<Cachana>();
        Transform box = _widget.Transform;
        for (int i = 0; i < box.ChildCount; i++)
        {
            // Icons replaced by a new layout remain children until they are destroyed, so those
            // already queued for it are left out.
            if (box.GetChild(i).SceneObject is { IsQueuedForDestruction: false } child && child.GetComponent<Cachana>() is { } c)
            {
                icons.Add(c);
            }
        }

        return icons;
    }

    /// <summary>Steps until the count-up has stopped moving; returns the score after every frame.</summary>
    private List<int> CountUp()
    {
        // Starts with the score before the first frame, so index 0 is the state the caller left.
        var seen = new List<int> { _widget.Score };
        // The limit ends the loop if the score never settles. At 5 points a frame, 200 frames
        // cover 1000 points.
        for (int i = 0; i < 200; i++)
        {
            _world.Step();
            seen.Add(_widget.Score);
            // Settled means three equal readings in a row, and no verdict is given before three
            // frames have run.
            if (seen.Count > 3 && seen[^1] == seen[^2] && seen[^2] == seen[^3])
            {
                break;
            }
        }

        return seen;
    }

    [Fact]
    public void The_score_label_names_the_score_from_the_first_frame()
    {
        Assert.Equal("Puntos: 0", _score.Text);
        Assert.Equal("0", _menu.Text);
    }

    /// <summary>
    /// The last case is the clamp: 5 wrong tries lie beyond the three entries, so entry 2 applies,
    /// with blue and 50 points.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(1, 1, 70)]
    [InlineData(2, 2, 50)]
    [InlineData(5, 2, 50)]
    public void The_award_takes_the_colour_and_score_of_its_wrong_tries_and_the_last_entry_for_more(int tries, int entry, int score)
    {
        _widget.SetCachanas(3);

        // The middle icon is awarded, so that colouring the wrong neighbour on either side would
        // be noticed.
        _widget.AwardCachana(1, tries);
        CountUp();

        Cachana[] icons = [.. Icons()];
        Assert.Equal(Colors[entry], icons[1].Icon!.Color);
        Assert.Equal(Colors[entry], _widget.GetColor(tries));
        Assert.Equal([false, true, false], icons.Select(i => i.Completed));
        Assert.Equal(Color.White, icons[0].Icon!.Color);
        Assert.Equal(score, _widget.Score);
        Assert.Equal($"Puntos: {score}", _score.Text);
        Assert.Equal([$"{score}", $"{score}", $"{score}"], new[] { _menu.Text, _end.Text, _gameOver.Text });
    }

    [Fact]
    public void The_score_counts_up_by_five_a_frame_and_only_while_the_clock_runs()
    {
        // SetScore takes effect at once, on the score and on all four labels, without counting up.
        _widget.SetScore(40);
        Assert.Equal("Puntos: 40", _score.Text);
        Assert.Equal(["40", "40", "40"], new[] { _menu.Text, _end.Text, _gameOver.Text });
        _widget.SetCachanas(2);

        // The first step is taken at once; the rest wait for game time.
        Time.TimeScale = 0f;
        _widget.AwardCachana(0, 0);
        _world.Step(10);
        // 40 plus the single step of 5 taken at the award; the ten frames with a stopped clock add
        // nothing.
        Assert.Equal(45, _widget.Score);
        Assert.Equal("45", _menu.Text);

        Time.TimeScale = 1f;
        // The first reading is the 45 already reached, so the list begins there and not at 50.
        List<int> seen = CountUp();

        // 20 steps of 5 in all, the first of them taken at the award.
        Assert.Equal(Enumerable.Range(0, 20).Select(i => 45 + (5 * i)), seen.Take(20));
        // The 20th reading is 45 + 5 × 19 = 140, which is the 40 set at the start plus the award
        // of 100. After that the score must stand still.
        Assert.All(seen.Skip(20), s => Assert.Equal(140, s));
    }

    [Fact]
    public void A_second_award_during_the_count_up_drops_what_the_first_had_left_to_count()
    {
        _widget.SetCachanas(2);
        _widget.AwardCachana(0, 0);
        _world.Step(5);
        int midway = _widget.Score;
        // At least two steps taken and at least one left, so the second award really does
        // interrupt the first.
        Assert.InRange(midway, 10, 95);

        _widget.AwardCachana(1, 1);
        List<int> seen = CountUp();

        // The second award adds its 70 to the score reached so far. Had the rest of the first been
        // kept, the end would be 170.
        Assert.Equal(midway + 70, seen[^1]);
        Assert.Equal($"Puntos: {midway + 70}", _score.Text);
        // The dropped points do not undo the first award: both icons still count as coloured.
        Assert.True(CachanaGUI.Completed);
    }

    [Fact]
    public void A_sentence_handed_over_twice_colours_its_icon_and_scores_once()
    {
        // Every hero on the stage hands the solved sentence over; only the first counts.
        _widget.SetCachanas(3);
        _widget.AwardCachana(0, 0);
        _widget.AwardCachana(0, 0);
        // A repeat with other tries: if it counted, the icon would turn blue and 50 more points
        // would be added.
        _widget.AwardCachana(0, 2);
        CountUp();

        Assert.Equal(100, _widget.Score);
        Assert.Equal(Colors[0], Icons()[0].Icon!.Color);
        Assert.Equal(1, CachanaGUI.Progress);
    }

    [Fact]
    public void With_no_icons_every_sentence_counts_as_solved_and_none_as_done()
    {
        // No layout has been made yet. With no icon left to colour, Completed holds, and the empty
        // layout below must give the same result.
        Assert.True(CachanaGUI.Completed);
        Assert.Equal(0, CachanaGUI.Progress);

        _widget.SetCachanas(0);
        Assert.True(CachanaGUI.Completed);
        Assert.Equal(0, CachanaGUI.Progress);
    }

    [Fact]
    public void Progress_counts_awarded_icons_until_the_next_layout_replaces_them()
    {
        _widget.SetCachanas(3);
        Assert.False(CachanaGUI.Completed);
        Assert.Equal(0, CachanaGUI.Progress);

        // Awarded out of order, since Progress counts coloured icons and does not depend on their
        // place in the row.
        _widget.AwardCachana(2, 0);
        _widget.AwardCachana(0, 1);
        Assert.False(CachanaGUI.Completed);
        Assert.Equal(2, CachanaGUI.Progress);

        _widget.AwardCachana(1, 2);
        Assert.True(CachanaGUI.Completed);
        Assert.Equal(3, CachanaGUI.Progress);

        // Kept before the new layout, because the replaced icons can no longer be found through
        // the widget afterwards.
        List<Cachana> old = Icons();
        _widget.SetCachanas(2);
        // Destruction is only queued by the new layout; the frame carries it out.
        _world.Step();

        Assert.All(old, i => Assert.True(i.SceneObject.IsDestroyed));
        Assert.Equal(2, Icons().Count);
        Assert.Equal(2, _widget.Count);
        Assert.False(CachanaGUI.Completed);
        Assert.Equal(0, CachanaGUI.Progress);
    }

    [Fact]
    public void Icons_are_laid_out_in_a_row_below_the_anchor()
    {
        _widget.SetCachanas(3);

        // The x values start at the ScreenOffset of 10 and grow by the CachanaOffset of 50: 10,
        // 60, 110.
        Assert.Equal(
            [new Vector3(10f, -35f, 0f), new Vector3(60f, -35f, 0f), new Vector3(110f, -35f, 0f)],
            Icons().Select(i => i.Transform.LocalPosition));
    }

    [Fact]
    public void The_token_aims_at_the_first_icon_not_yet_coloured_and_at_the_widget_once_all_are()
    {
        var cameraObject = new SceneObject("UI Camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        _widget.CachanaCamera = camera;
        _widget.SetCachanas(3);
        Vector3 origin = _widget.Transform.Position;
        // Turns an offset from the widget into a screen point through the same camera, so the
        // expected values follow the camera's projection. Adding the offset directly is right only
        // while the widget has no rotation or scale.
        Vector2 Screen(float x, float y)
        {
            Vector3 p = camera.WorldToScreenPoint(origin + new Vector3(x, y, 0f));
            return new Vector2(p.X, p.Y);
        }

        Assert.Equal(Screen(10f, -35f), CachanaGUI.CachanaScreenPosition());

        _widget.AwardCachana(0, 0);
        // The first icon is coloured, so the target moves one CachanaOffset on, from 10 to 60.
        Assert.Equal(Screen(60f, -35f), CachanaGUI.CachanaScreenPosition());

        // An icon coloured out of turn is skipped; the first gap is still the target.
        _widget.AwardCachana(2, 0);
        Assert.Equal(Screen(60f, -35f), CachanaGUI.CachanaScreenPosition());

        _widget.AwardCachana(1, 0);
        // No gap is left, so the target falls back to the widget's own position, which is offset
        // zero.
        Assert.Equal(Screen(0f, 0f), CachanaGUI.CachanaScreenPosition());
        // Makes sure the two points differ on screen; if they coincided, the check before it could
        // not tell them apart.
        Assert.NotEqual(Screen(60f, -35f), Screen(0f, 0f));
    }

    [Fact]
    public void The_life_and_score_panels_are_placed_beside_the_anchor_when_the_widget_comes_alive()
    {
        var life = new SceneObject("Life");
        var panel = new SceneObject("Score panel");
        var obj = new SceneObject("Second widget");
        obj.SetActive(false);
        CachanaGUI widget = obj.AddComponent<CachanaGUI>();
        widget.ScreenOffset = new Vector2(100f, 50f);
        widget.LifePanel = life;
        widget.CachanaScorePanel = panel;

        obj.SetActive(true);

        // No frame has been stepped, so the placing happens on activation. Both panels sit 40 to
        // the left of the offset's x of 100, with the score panel 10 below the life panel.
        Assert.Equal(new Vector3(60f, 50f, 0f), life.Transform.LocalPosition);
        Assert.Equal(new Vector3(60f, 40f, 0f), panel.Transform.LocalPosition);
        // The widget that came alive last takes over as Instance, although the one from the
        // constructor still exists.
        Assert.Same(widget, CachanaGUI.Instance);
    }
}
