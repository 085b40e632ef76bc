/*
 * Checks how the example's UserDataManager component loads, saves and resets its level progress,
 * and how it waits for the client at start. Two tests call its load and save methods directly,
 * while the last lets the world's steps drive it and reads the panel calls that the harness
 * records.
 */
using JovAppExamples;
using Pelmo.Framework.Managers;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Core;

public sealed class UserDataManagerTests : IDisposable
{
    private readonly ClientHarness _h = new();

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    public void An_absent_empty_or_unreadable_save_gives_an_empty_level_list(string? text)
    {
        var example = new SceneObject("Example").AddComponent<UserDataManager>();
        // The list starts with an entry, so an empty list afterwards shows that the load replaced
        // it.
        example.gameProgress.levelProgressList!.Add(new UserDataManager.LevelProgress { bestScore = 9 });

        example.LoadDelegate(text);

        Assert.Empty(example.gameProgress.levelProgressList!);
    }

    [Fact]
    public void A_saved_progress_comes_back_through_the_client()
    {
        var example = new SceneObject("Example").AddComponent<UserDataManager>();
        example.gameProgress.levelProgressList!.Add(new UserDataManager.LevelProgress { collectedStars = 3, bestScore = 120, bestTime = 12.5f, unlocked = true });

        example.Save();
        // Drops the progress in memory, so the entry found below can only come from Load.
        example.gameProgress = new UserDataManager.GameProgress();
        example.Load();

        UserDataManager.LevelProgress level = Assert.Single(example.gameProgress.levelProgressList!);
        Assert.Equal((3, 120, 12.5f, true), (level.collectedStars, level.bestScore, level.bestTime, level.unlocked));
    }

    [Fact]
    public void The_example_waits_for_the_client_then_loads_once_and_shows_the_trophies()
    {
        // An unfinished splash keeps the client from being ready. Thirty steps then pass without a
        // load, and only finishing the splash lets it through.
        _h.Panels.SplashDonePlaying = false;
        _h.CreateClient();
        new SceneObject("Example").AddComponent<UserDataManager>();
        _h.World.Step(30);
        Assert.False(UserDataManager.IsLoaded);
        Assert.DoesNotContain("trophies", _h.Panels.Calls);

        _h.Panels.SplashDonePlaying = true;
        Assert.True(_h.StepUntil(() => UserDataManager.IsLoaded));
        _h.World.Step();
        // Comparing the whole list fixes the order and shows that the trophies are asked for only
        // once.
        Assert.Equal(["access on", "access off", "trophies"], _h.Panels.Calls);
    }
}
