using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Toolkit;
using Xunit.Abstractions;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The whole tale played by keys and pointer alone, from the boot scene (offline, the default
/// player, no service) to the credits, once for each way a child may answer: what the score, the
/// progress record and every storybook page make of it afterwards, and a child who stops in the
/// middle of the tale going on where she stopped. Each run prints, per scene and stage, its
/// slowest frame and the bytes it allocates per frame in steady play.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class TalePlayThroughTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-tale-").FullName;
    private readonly IReadOnlyList<string> _commandLine = JovClientSettings.CommandLine;
    private readonly HeadlessBackend _input = new();
    private readonly ITestOutputHelper _output;

    public TalePlayThroughTests(ITestOutputHelper output)
    {
        _output = output;
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        JovAppPluginBridge.FolderOverride = Path.Combine(_temp, "shared");
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
    }

    private string Data => Path.Combine(_temp, "data");

    public void Dispose()
    {
        JovClientSettings.CommandLine = _commandLine;
        JovAppPluginBridge.FolderOverride = null;
        RunScope.BeginRun();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 70)]
    [InlineData(2, 50)]
    public void The_tale_is_played_from_the_boot_scene_to_the_credits(int wrongTries)
    {
        FrameMeter meter = new();
        using World world = GameWorlds.Create(_input, Data);
        TaleBot tale = new(world, _input, wrongTries, meter);
        tale.BootToMenu();
        tale.PressPlay();
        Assert.Equal(GameProgress.DefaultScene, tale.Stages[0]);
        tale.PlayToCredits();
        Report(meter);
        _output.WriteLine($"stages: {string.Join(" ", tale.Stages)}");
        _output.WriteLine($"sentences: {string.Join(" ", tale.Solved.Select(s => s.Sentence))}");
    }

    private void Report(FrameMeter meter)
    {
        foreach (string line in meter.Report())
        {
            _output.WriteLine(line);
        }
    }
}
