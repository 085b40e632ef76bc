/*
 * Checks how the life panel answers a character hit: the slider drops, the hit flash plays, and
 * the last hit ends the game. A test builds its panel through Panel, calls the static
 * UILifePanel.CharacterHit, then steps a headless world by hand and reads the outcome. Part of
 * that outcome sits in statics (Time.TimeScale, PauseButton.EndGame, StoryMode.Enable, Settings),
 * so the constructor and Dispose bracket each test with RunScope.BeginRun. The word panel and the
 * game over object are built before the life panel, because the last hit switches one off and the
 * other on.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Tests.Toolkit;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Story;

public sealed class UILifePanelTests : IDisposable
{
    private const float Step = 0.125f;
    private const float FlashX = 100f;

    private readonly string _data = Directory.CreateTempSubdirectory("starword-life-").FullName;
    private readonly World _world;
    private readonly SceneObject _gameOver;
    private readonly SceneObject _wordGame;

    public UILifePanelTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(Step), DataFolder = _data });
        _wordGame = new SceneObject("Word Panel");
        _wordGame.AddComponent<StoryMode>();
        _gameOver = new SceneObject("Game Over");
        _gameOver.SetActive(false);
    }

    public void Dispose()
    {
        // The last hit leaves the static time scale at 0, which would otherwise carry over into
        // later tests.
        Time.TimeScale = 1f;
        _world.Dispose();
        RunScope.BeginRun();
        // The world was given this folder for its data, so it is disposed before the folder goes.
        Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(5f)]
    [InlineData(10f)]
    public void Each_hit_but_the_last_lowers_the_bar_by_one_step_and_the_last_one_ends_the_game(float steps)
    {
        // Stores both a sentence record and a resume point, so the end of the game can be seen to
        // remove one and keep the other.
        GameProgress.CheckData(null);
        GameProgress.SaveProgress(0, 1);
        GameProgress.InitalScene = "Stage01";
        GameProgress.SaveData();
        Assert.True(Settings.HasKey(GameProgress.InitialSceneKey));
        UISlider life = Panel(steps, flashFrames: 2).LifeSlider!;

        for (int hit = 1; hit < steps; hit++)
        {
            UILifePanel.CharacterHit();
            _world.Step();
            // With 3 steps the bar reads 2/3 after the first hit and 1/3 after the second; the
            // third is left to the code below the loop.
            Assert.Equal(1f - (hit / steps), life.Value, 4);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(PauseButton.EndGame);
            Assert.True(StoryMode.Enable);
            Assert.False(_gameOver.ActiveSelf);
        }

        UILifePanel.CharacterHit();
        _world.Step();

        Assert.Equal(0f, life.Value);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(PauseButton.EndGame);
        Assert.False(StoryMode.Enable);
        Assert.False(_wordGame.ActiveSelf);
        Assert.True(_gameOver.ActiveSelf);

        // Only the resume point is forgotten: the sentence record is still there for the next game.
        Assert.False(Settings.HasKey(GameProgress.InitialSceneKey));
        // The fallback of -1 differs from the expected 1, so a lost record cannot pass.
        Assert.Equal(1, Settings.GetInt("GameProgress_a0", -1));
        Assert.Equal(50, Settings.GetInt("GameProgress_aLenght"));
    }

    [Theory]
    [InlineData(1, FlashX)]
    [InlineData(2, FlashX - 10f)]
    [InlineData(4, FlashX - 30f)]
    public void The_hit_flash_shows_steps_left_once_per_frame_then_hides_and_steps_back_once(int frames, float endX)
    {
        UILifePanel panel = Panel(3f, frames);
        SceneObject flash = panel.HitAnimation!.SceneObject;
        List<float> seen = [];

        UILifePanel.CharacterHit();
        Assert.True(flash.ActiveSelf);
        Assert.True(panel.HitAnimation.isPlaying);
        // Positions are sampled before the step, so the starting one is included. The bound of 4
        // steps per frame stops the loop if the flash never hides, and the next assertion then
        // fails.
        for (int i = 0; i < 4 * frames && flash.ActiveSelf; i++)
        {
            seen.Add(flash.Transform.LocalPosition.X);
            _world.Step();
        }

        Assert.False(flash.ActiveSelf);
        // The flash rests where its last frame stood, not where it began: 4 frames show 100, 90,
        // 80 and 70, and it stays at 70.
        Assert.Equal(endX, flash.Transform.LocalPosition.X);
        Assert.Equal("hit", panel.HitAnimation.Sprite!.SpriteName);

        // While shown it stood at the start and then 10 further left after each frame but the last.
        Assert.Equal(Enumerable.Range(0, frames).Select(f => FlashX - (10f * f)), seen.Distinct());
    }

    [Fact]
    public void A_second_hit_replays_the_flash_from_its_first_frame()
    {
        UILifePanel panel = Panel(3f, flashFrames: 3);
        UILifePanel.CharacterHit();
        // Ten steps are 1.25 seconds, enough for the 3-frame flash to finish and hide before the
        // second hit.
        _world.Step(10);
        Assert.False(panel.HitAnimation!.SceneObject.ActiveSelf);

        UILifePanel.CharacterHit();
        Assert.True(panel.HitAnimation.SceneObject.ActiveSelf);
        Assert.Equal("hit0", panel.HitAnimation.Sprite!.SpriteName);
        Assert.Equal(1f / 3f, panel.LifeSlider!.Value, 4);
    }

    private UILifePanel Panel(float steps, int flashFrames)
    {
        var flash = new SceneObject("Hit") { Layer = Layers.UI };
        flash.SetActive(false);
        flash.Transform.LocalPosition = new Vector3(FlashX, 0f, 0f);
        UISprite sprite = flash.AddComponent<UISprite>();
        sprite.Atlas = FrameSheet.Build("hit", flashFrames);
        sprite.SpriteName = "hit";
        SpriteAnimation animation = flash.AddComponent<SpriteAnimation>();
        (animation.Sprite, animation.SpriteAnimationName, animation.Frames, animation.Speed) = (sprite, "hit", flashFrames, 4f);

        var obj = new SceneObject("Life");
        // Kept inactive until its fields are filled, so the panel first becomes active with its
        // slider, step count, flash and menu in place.
        obj.SetActive(false);
        UILifePanel panel = obj.AddComponent<UILifePanel>();
        panel.LifeSlider = obj.AddComponent<UISlider>();
        panel.NumberOfSteps = steps;
        panel.HitAnimation = animation;
        panel.GameOverMenu = _gameOver;
        obj.SetActive(true);
        return panel;
    }
}
