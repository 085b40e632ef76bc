using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The sentences of the hills, the lake shore and the two potato fields as the shipped scenes and
/// string table hold them: every sentence of a stage has its text and its three words in every
/// language, short enough for a young reader, and on the creature stages each sentence has its
/// three carriers on the path, apart from each other, clear of the mud pit and before the door.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class EarlyStageSentenceTests : IDisposable
{
    private const string Blank = "[ff0000][-]";
    private const int MaxWords = 12;

    // Two bubbles over neighbouring carriers are about 200 px wide; closer than this they cover each other.
    private const float CarrierSpacing = 200f;

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-early-sentences-").FullName;

    public EarlyStageSentenceTests() => RunScope.BeginRun();

    public void Dispose()
    {
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData("Chapter1", "Stage00", 0, 4)]
    [InlineData("Chapter1", "Stage01", 4, 5)]
    [InlineData("Chapter2", "Stage10", 9, 5)]
    [InlineData("Chapter2", "Stage11", 14, 4)]
    public void Each_sentence_of_the_stage_has_its_short_text_and_three_distinct_words_in_every_language(string scene, string stageObject, int first, int count)
    {
        using World world = GameWorlds.Open(new HeadlessBackend(), Path.Combine(_temp, "data"), scene);
        world.Step();
        Stage stage = StageOf(world, stageObject).GetComponent<Stage>()!;
        Assert.Equal((first, count), (stage.Story, stage.StorysCount));

        foreach (SystemLanguage lang in new[] { SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French })
        {
            for (int n = first; n < first + count; n++)
            {
                string key = "gameplay.story" + n;
                string sentence = StringTable.ReadString(key, lang);
                Assert.False(string.IsNullOrWhiteSpace(sentence) || sentence == key, $"{key} has no {lang} text");
                Assert.Equal(1, Occurrences(sentence, Blank));
                int words = sentence.Replace(Blank, " blank ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries).Count(w => w.Any(char.IsLetter));
                Assert.True(words <= MaxWords, $"{lang} {key} has {words} words: {sentence}");

                string[] options = [.. "abc".Select(s => StringTable.ReadString("gameplay.word" + n + s, lang))];
                Assert.All(options, o => Assert.False(string.IsNullOrWhiteSpace(o) || o.StartsWith("gameplay.", StringComparison.Ordinal), $"a {lang} word of sentence {n} is missing"));
                Assert.Equal(3, options.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            }
        }
    }

    [Theory]
    [InlineData("Stage00")]
    [InlineData("Stage01")]
    public void Every_sentence_has_three_carriers_on_the_path_apart_clear_of_the_pit_and_before_the_door(string stageObject)
    {
        using World world = GameWorlds.Open(new HeadlessBackend(), Path.Combine(_temp, "data"), "Chapter1");
        world.Step();
        SceneObject root = StageOf(world, stageObject);
        Stage stage = root.GetComponent<Stage>()!;
        float pit = root.FindChild("Mud Pit")!.Transform.LocalPosition.X;
        float door = root.FindChild("Door")!.Transform.LocalPosition.X;
        float start = stage.InitCharacterPosition.X;

        float previousEnd = start;
        for (int group = 0; group < stage.StorysCount; group++)
        {
            float[] xs = [.. stage.Actors.Where(a => a.Index == group && a.HasWord && a.Template is not null).Select(a => a.Location.X).Order()];
            Assert.True(xs.Length == 3, $"sentence {stage.Story + group} has {xs.Length} carriers");

            // Each group stands ahead of the one before, where the hero is when it appears.
            Assert.True(xs[0] - previousEnd >= 150f, $"the carriers of sentence {stage.Story + group} start at {xs[0]}, {xs[0] - previousEnd} px after the last group or the start");
            for (int i = 1; i < xs.Length; i++)
            {
                Assert.True(xs[i] - xs[i - 1] >= CarrierSpacing, $"carriers of sentence {stage.Story + group} at {xs[i - 1]} and {xs[i]} are too close");
            }

            // A bubble falls where its carrier stood (a patrol or a hop carries it up to 100 px on).
            Assert.All(xs, x => Assert.True(MathF.Abs(x - pit) > 190f && x + 100f < door - 60f, $"a carrier at {x} stands by the pit at {pit} or the door at {door}"));
            previousEnd = xs[^1];
        }

        Assert.DoesNotContain(stage.Actors, a => a.Index < 0 || a.Index >= stage.StorysCount);
    }

    // A stage not yet entered is inactive; it is reached through its active parent.
    private static SceneObject StageOf(World world, string stageObject) =>
        world.Find("Stage Manager")!.FindChild(stageObject)!;

    private static int Occurrences(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
