/*
 * Pins down how GameProgress keeps, scores and restores the wrong tries per sentence. SaveProgress
 * changes the record, while SaveData and ChangeScene write it out: to Settings normally, or as
 * JSON text to the bridge in connected mode. CheckData reads it back from the matching place, so a
 * test that wants connected mode must call ConnectedBridge before CheckData. Each test gets its
 * own temporary data folder and a fresh run, since both the record and the settings are reached
 * through statics.
 */
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Platform;

namespace Starword.Game.Tests.Core;

public sealed class GameProgressTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("starword-progress-").FullName;
    private readonly World _world;

    public GameProgressTests()
    {
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(), DataFolder = _data });
    }

    public void Dispose()
    {
        RunScope.BeginRun();
        _world.Dispose();
        // The folder goes last, after the world that was given it as its data folder.
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void A_first_start_stores_a_new_record_and_resumes_at_the_home_cut_scene()
    {
        GameProgress.CheckData(null);

        Assert.Equal("c1h", GameProgress.InitalScene);
        Assert.Equal(50, Settings.GetInt("GameProgress_aLenght"));
        // The fallback 7 tells a stored -1 (unsolved) from a missing key; 49 is the last index of
        // the 50 entries.
        Assert.Equal(-1, Settings.GetInt("GameProgress_a49", 7));
        Assert.Equal(0, GameProgress.GameProgressScore());
    }

    [Fact]
    public void Solving_sentence_5_at_the_first_try_solves_the_ones_before_it_too()
    {
        GameProgress.SaveProgress(5, 0);

        // Sentences 0 to 5 all count as solved without a wrong try, so the score is 6 × 100.
        Assert.Equal(600, GameProgress.GameProgressScore());
        Assert.Equal(6, GameProgress.StoryProgress);
        Assert.Equal(0, GameProgress.CheckProgress(3));
        Assert.Equal(-1, GameProgress.CheckProgress(6));
    }

    /// <summary>
    /// A sentence gives 100, 70 or 50 for zero, one, or two and more wrong tries. In the last row
    /// sentences 0 and 1 are filled in as solved: 100 + 100 + 70 = 270.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(0, 1, 70)]
    [InlineData(0, 2, 50)]
    [InlineData(0, 9, 50)]
    [InlineData(2, 1, 270)]
    public void Wrong_tries_lower_the_score_and_stop_at_two(int story, int trys, int score)
    {
        GameProgress.SaveProgress(story, trys);

        Assert.Equal(score, GameProgress.GameProgressScore());
        Assert.Equal(Math.Min(trys, 2), GameProgress.CheckProgress(story));
    }

    /// <summary>
    /// The rows hold 7, 8 and 0 wrong tries in all, so the first two sit on either side of the step
    /// from Average to Bad.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 2, 2 }, GameProgressEval.Average)]
    [InlineData(new[] { 2, 2, 2, 1, 1 }, GameProgressEval.Bad)]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, GameProgressEval.Excelent)]
    public void The_rating_of_five_sentences_follows_their_wrong_tries(int[] tries, GameProgressEval rating)
    {
        for (int i = 0; i < tries.Length; i++)
        {
            GameProgress.SaveProgress(i, tries[i]);
        }

        Assert.Equal(rating, GameProgress.EvaluateProgress(5));
        // With no sentences to rate the result is Excelent, whatever the record holds.
        Assert.Equal(GameProgressEval.Excelent, GameProgress.EvaluateProgress(0));
    }

    [Fact]
    public void A_sentence_beyond_the_record_grows_it_and_a_negative_one_is_ignored()
    {
        GameProgress.SaveProgress(60, 1);

        Assert.Equal(1, GameProgress.CheckProgress(60));
        Assert.Equal(0, GameProgress.CheckProgress(49));
        Assert.Equal(-1, GameProgress.CheckProgress(61));
        Assert.Equal(-1, GameProgress.CheckProgress(-3));
        GameProgress.SaveProgress(-1, 0);
        GameProgress.SaveData();
        // Index 60 needs 61 entries; the ignored -1 has not changed that length.
        Assert.Equal(61, Settings.GetInt("GameProgress_aLenght"));
    }

    [Fact]
    public void A_stage_change_saves_the_record_and_the_next_run_resumes_there()
    {
        GameProgress.CheckData(null);
        GameProgress.SaveProgress(1, 1);
        GameProgress.ChangeScene("01");
        Assert.Equal("01", Settings.GetString("InitialScene"));

        // Unload stands for the end of the run, so the second CheckData has to resume from what
        // ChangeScene stored.
        GameProgress.Unload();
        GameProgress.CheckData(null);

        Assert.Equal("01", GameProgress.InitalScene);
        Assert.Equal(1, GameProgress.CheckProgress(1));
        Assert.Equal(170, GameProgress.GameProgressScore());
    }

    /// <summary>
    /// The first save scores 100 + 70 + 0. Empty text, text that is not JSON and a Progress of the
    /// wrong type each give a new record instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("""{"Progress":[0,1,-1],"InitialScene":"04"}""", "04", 170)]
    [InlineData("", "c1h", 0)]
    [InlineData("not a save", "c1h", 0)]
    [InlineData("""{"Progress":"broken"}""", "c1h", 0)]
    public void In_connected_mode_the_record_comes_from_the_save_text(string save, string scene, int score)
    {
        ConnectedBridge();

        GameProgress.CheckData(save);

        Assert.Equal(scene, GameProgress.InitalScene);
        Assert.Equal(score, GameProgress.GameProgressScore());
    }

    [Fact]
    public void In_connected_mode_saving_hands_the_bridge_the_json_text()
    {
        ConnectedBridge();
        GameProgress.CheckData("""{"Progress":[0,-1],"InitialScene":"00"}""");
        GameProgress.SaveProgress(1, 2);

        GameProgress.ChangeScene("02");

        Assert.Equal("""{"Progress":[0,2],"InitialScene":"02"}""", ZevOvuVavConect.LastProgress);
        // The scene went only to the bridge; the local settings stay untouched in connected mode.
        Assert.False(Settings.HasKey("InitialScene"));
    }

    private static void ConnectedBridge()
    {
        var obj = new SceneObject("Bridge");
        // Inactive until ServerVersion is set, so the component is already in connected mode when
        // it is activated.
        obj.SetActive(false);
        obj.AddComponent<ZevOvuVavConect>().ServerVersion = true;
        obj.SetActive(true);
    }
}
