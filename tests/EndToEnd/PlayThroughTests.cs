using System.Numerics;
using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 1 played through from the boot scene by keys and pointer alone, with the service client
/// offline: the menu in English, play, the loading scene, all nine sentences of the hills and the
/// lake shore, what the progress record, the score and the client's session make of them, and the
/// gate at the end of the shore into the credits.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class PlayThroughTests : IDisposable
{
    // Interface points of the menu's buttons (origin at the screen's centre, y up).
    private static readonly Vector2 LanguageButton = new(-415f, -262f);
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-playthrough-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;
    private readonly HeadlessBackend _input = new();

    public PlayThroughTests()
    {
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        JovAppPluginBridge.FolderOverride = Path.Combine(_temp, "shared");
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
    }

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        JovAppPluginBridge.FolderOverride = null;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData(false, 0, 900)]
    [InlineData(true, 1, 630)]
    public void Chapter_1_is_played_from_the_boot_scene_to_its_last_sentence(bool wrongFirst, int entry, int score)
    {
        using World world = GameWorlds.Create(_input, Path.Combine(_temp, "data"));
        PlayBot bot = new(world, _input);

        world.Scenes.LoadScene("Boot");
        world.Step();
        bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu" && world.Find("Interface/Play") is not null, 20000, "the boot scene opens the menu", yieldEachFrame: true);
        world.Step(2);

        // The boot scene's bridge forwards to the client from here on, so the answers reach its session.
        ZevOvuVavConect bridge = ZevOvuVavConect.Instance!;
        bridge.ServerVersion = true;

        UILabel play = world.Find("Interface/Play/Label")!.GetComponent<UILabel>()!;
        Assert.Equal(StringTable.ReadString("system.main.play", SystemLanguage.Spanish), play.Text);
        bot.Click(LanguageButton);
        Assert.Equal(SystemLanguage.English, StringTable.CurrentLang);
        Assert.Equal(StringTable.ReadString("system.main.play", SystemLanguage.English), play.Text);
        Assert.Equal(StringTable.ReadString("system.main.lang", SystemLanguage.English), world.Find("Interface/Language/Label")!.GetComponent<UILabel>()!.Text);

        List<string> opened = [];
        world.Scenes.SceneLoaded += (scene, _) => opened.Add(scene.Name);
        bot.Click(PlayButtonAt);
        bot.StepUntil(() => StageManager.Instance?.Current is not null && world.FindFirst<Loader>() is null, 20000, "play opens chapter 1 through the loader", yieldEachFrame: true);
        Assert.Equal(["Loader", "Chapter1"], opened);

        // The tale opens on the parents at home; their cut-scene leads on into the hills.
        Assert.Equal("c1h", StageManager.Instance!.Current!.StageName);
        bot.WatchCutSceneInto("00");

        // The hills hold sentences 0 to 3 and the shore 4 to 8, four and five of them.
        int hills = StageManager.Instance!.Current!.StorysCount;
        Assert.Equal(4, hills);
        List<int> solved = [];
        for (int n = 0; n < hills; n++)
        {
            solved.Add(bot.SolveSentence(wrongFirst));
        }

        bot.StepUntil(() => CachanaGUI.Completed, 900, "the hills' tokens are handed over");
        bot.WalkRightInto("01");
        Stage shore = StageManager.Instance!.Current!;
        int first = shore.Story;
        int count = shore.StorysCount;
        Assert.Equal((4, 5), (first, count));
        for (int n = 0; n < count; n++)
        {
            solved.Add(bot.SolveSentence(wrongFirst));
        }

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], solved);
        Assert.Equal("01", StageManager.Instance!.Current!.StageName);
        foreach (int n in solved)
        {
            Assert.Equal(entry, GameProgress.CheckProgress(n));
        }

        Assert.Equal(score, GameProgress.GameProgressScore());

        // The running score on screen holds every sentence of both stages once it has counted up.
        CachanaGUI widget = StoryMode.Instance!.Cachanas!;
        bot.StepUntil(() => widget.Score == score, 900, $"the running score counts up to {score}");

        // Each sentence reaches the session as its answer lines, a wrong one before the right one.
        string[] expected =
        [
            .. solved.SelectMany(n => Lines(n, n < first ? 0 : first, wrongFirst)),
        ];
        string[] answers = [.. JovApp.gameInfoStrings.Where(l => l.Contains("Frase:", StringComparison.Ordinal))];
        Assert.Equal(expected.Length, answers.Length);
        for (int i = 0; i < answers.Length; i++)
        {
            Assert.Matches(expected[i], answers[i]);
        }

        // The shore's last sentence opens the way on: the gate at the end of the path leads to the
        // potato field of chapter 2, where the game then resumes.
        bot.StepUntil(() => CachanaGUI.Completed, 900, "the shore's tokens are handed over");
        opened.Clear();
        bot.WalkRightIntoScene("Chapter2");
        Assert.Equal(["Loader", "Chapter2"], opened);
        bot.StepUntil(() => StageManager.Instance?.Current is { StageName: "10" }, 300, "the harvest field is entered");
        Assert.Equal("10", GameProgress.InitalScene);
    }

    // The line's sentence field joins the stage's first sentence and the sentence within it (4 and 1 give "41").
    private static IEnumerable<string> Lines(int sentence, int stageFirst, bool wrongFirst)
    {
        string frase = $"{stageFirst}{sentence - stageFirst}";
        string right = StringTable.ReadString("gameplay.word" + sentence + "a");
        if (wrongFirst)
        {
            yield return $@"^\[\{{\}}, Frase:{frase},Palabras:3,Eligió:(?!{System.Text.RegularExpressions.Regex.Escape(right)},).+,Respuesta:InCorrecta\]$";
        }

        yield return $@"^\[\{{\}}, Frase:{frase},Palabras:3,Eligió:{System.Text.RegularExpressions.Regex.Escape(right)},Respuesta:Correcta\]$";
    }
}
