using System.Text.Json;
using Starword.App;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Every stage of the tale, entered as a child who resumes there would enter it and played for a
/// while with every key: the stage must open, and nothing it shows may ask a sprite sheet for an
/// animation the sheet lacks, name a state its figure does not have, pass over a cut-scene step,
/// nor fail in a component. The stages come from the loading scene's
/// map of chapters, so a new chapter is checked as soon as the game can reach it.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class StageContentTests : IDisposable
{
    private static readonly KeyCode[] Keys = [KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.LeftArrow, KeyCode.DownArrow];

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-stages-").FullName;

    public StageContentTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>Every (scene, stage) pair of the loading scene's chapter map.</summary>
    public static TheoryData<string, string> Stages()
    {
        string path = Path.Combine(AppProcess.RepositoryRoot, "content", "scenes", "Loader.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        TheoryData<string, string> data = [];
        JsonElement loader = doc.RootElement.GetProperty("objects")[0].GetProperty("components")[0].GetProperty("fields");
        foreach (JsonElement chapter in loader.GetProperty("Chapters").EnumerateArray())
        {
            foreach (JsonElement stage in chapter.GetProperty("Stages").EnumerateArray())
            {
                data.Add(chapter.GetProperty("Scene").GetString()!, stage.GetString()!);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_opens_where_it_is_stored_and_plays_without_missing_art_or_faults(string scene, string stage)
    {
        using LogLines log = new();
        {
            HeadlessBackend input = new();
            using World world = GameWorlds.Create(input, Path.Combine(_temp, "data"));
            world.Settings.SetString(GameProgress.InitialSceneKey, stage);
            SceneLoadOperation op = world.Scenes.LoadScene(scene);
            world.Step(2);
            Assert.True(op.IsDone && op.Error is null, op.Error);
            Assert.Equal(stage, StageManager.Instance?.Current?.StageName);

            // Twenty seconds of a restless child: each arrow held a while, jumping, throwing and
            // picking between.
            for (int second = 0; second < 20; second++)
            {
                KeyCode held = Keys[second % Keys.Length];
                input.KeyDown(held);
                for (int f = 0; f < 60; f++)
                {
                    if (f % 20 == 0)
                    {
                        input.Tap(f % 40 == 0 ? KeyCode.X : KeyCode.Space);
                    }

                    world.Step();
                }

                input.KeyUp(held);
            }
        }

        IReadOnlyList<string> faults = log.ContentFaults;
        Assert.True(faults.Count == 0, $"{scene} stage {stage}:\n" + string.Join("\n", faults));
    }
}
