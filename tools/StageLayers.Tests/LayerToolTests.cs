/*
 * Runs the layer tool end to end on real files and judges it by exit code, printed report and the
 * bytes left on disk. xUnit makes a new instance for each test, so each starts with its own
 * content folder, the same three scene files and an empty output writer. Tests bend the Meadow
 * scene by text replacement, then call Run, which points the tool at the temporary folder. Load
 * reads the result back through the engine's scene loader, to show that the stored layers are
 * usable and not just well-formed text.
 */
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Tools.StageLayers.Tests;

/// <summary>The layer tool on a small content folder: storing measurements, checking them, refusing bad layers.</summary>
public sealed class LayerToolTests : IDisposable
{
    private const string ScenePath = "scenes/Meadow.json";

    // Three stages: one with stale stored layers, one without fields, one with fields but no
    // layers. Meadow's Layer0 holds two hills (64 × 40, one at (100, 20)), its Layer1 a bush
    // (24 × 16) at (30, 5): 164 × 60 and 54 × 21.
    private const string Scene = """
        {
          // Hand-written: this comment and the layout around the layers stay as they are.
          "objects": [
            { "name": "Stages", "children": [
              { "name": "Meadow",
                "components": [
                  { "type": "Stage", "fields": { "StageName": "Meadow", "Layers": [ { "LayerID": 0, "Width": 10, "Height": 10, "transform": { "ref": "Stages/Meadow/Layers/Layer0" } } ], "Story": 4 } }
                ],
                "children": [
                  { "name": "Actors" },
                  { "name": "Layers", "children": [
                    { "name": "Layer0", "children": [
                      { "name": "Hill", "components": [ { "type": "SpriteAnimator", "fields": { "Sheet": { "asset": "art/hills.sheet.json" } } } ] },
                      { "name": "Hill", "position": [100, 20, 0], "components": [ { "type": "SpriteAnimator", "fields": { "Sheet": { "asset": "art/hills.sheet.json" } } } ] }
                    ] },
                    { "name": "Layer1", "position": [0, 0, 5], "children": [
                      { "name": "Bush", "position": [30, 5, 0], "components": [ { "type": "SpriteAnimator", "fields": { "Sheet": { "asset": "art/hills.sheet.json" }, "DefaultAnimation": "bush" } } ] }
                    ] }
                  ] }
                ] },
              { "name": "River", "components": [ { "type": "Stage" } ],
                "children": [ { "name": "Layers", "children": [ { "name": "Layer0", "children": [
                  { "name": "Water", "position": [8, 0, 0], "components": [ { "type": "SpriteAnimator", "fields": { "Sheet": { "asset": "art/hills.sheet.json" } } } ] } ] } ] } ] },
              { "name": "Cave", "components": [ { "type": "Stage", "fields": { } } ],
                "children": [ { "name": "Layers", "children": [ { "name": "Layer0" } ] } ] }
            ] }
          ]
        }
        """;

    // A scene of components the tool does not know and no stage: passed over, not refused.
    private const string Other = """
        { "objects": [ { "name": "Menu", "components": [ { "type": "SomeProgramOnlyWidget" } ] } ] }
        """;

    private readonly ContentFolder _content = new();
    private readonly StringWriter _output = new();

    /// <summary>
    /// The tool visits each .json file under scenes, so Other.json and build.json go through it as
    /// well. The Ok results below therefore also require that neither of them raises an error.
    /// </summary>
    public LayerToolTests()
    {
        _content.Write(ScenePath, Scene);
        _content.Write("scenes/Other.json", Other);
        _content.Write("scenes/build.json", """{ "scenes": ["Meadow"] }""");
    }

    /// <summary>
    /// xUnit calls this after each test, whether it passed or failed.
    /// </summary>
    public void Dispose() => _content.Dispose();

    [Fact]
    public void Storing_writes_fresh_measurements_that_load_back_and_leaves_the_rest_of_the_files_alone()
    {
        // Taken before the run, to prove at the end that a scene without stages is not rewritten.
        byte[] other = _content.Bytes("scenes/Other.json");

        Assert.Equal(LayerTool.Ok, Run());

        // Loading through the engine resolves each stored "ref", so the next assertion can compare
        // transforms with the actual layer objects instead of comparing path text.
        Dictionary<string, Stage> stages = Load();
        SceneObject meadowLayers = stages["Meadow"].SceneObject.FindChild("Layers")!;
        Assert.Equal(
            [(0, 164f, 60f, meadowLayers.FindChild("Layer0")!.Transform), (1, 54f, 21f, meadowLayers.FindChild("Layer1")!.Transform)],
            stages["Meadow"].Layers.Select(l => (l.LayerID, l.Width, l.Height, l.transform!)));
        // Story sits beside Layers in the same fields object and must survive the replacement.
        Assert.Equal(4, stages["Meadow"].Story);
        // River has no fields object at first, so one has to be added. Its hill stands at x = 8,
        // giving 8 + 64 = 72 by 40. Cave's Layer0 is empty, yet it still gets an entry, measured 0
        // × 0.
        Assert.Equal((72f, 40f), Size(Assert.Single(stages["River"].Layers)));
        Assert.Equal((0f, 0f), Size(Assert.Single(stages["Cave"].Layers)));

        // Only the three stage lines changed, and within them only the layers.
        string[] was = Scene.Split('\n');
        string[] now = _content.Read(ScenePath).Split('\n');
        // Must come before the line-by-line comparison, which indexes the old lines by the new
        // lines' positions.
        Assert.Equal(was.Length, now.Length);
        string[] changed = [.. now.Where((line, i) => line != was[i])];
        Assert.Equal(3, changed.Length);
        Assert.All(changed, line => Assert.Contains("\"Layers\": [{\"LayerID\":0,", line, StringComparison.Ordinal));
        // The first changed line is Meadow's; its text after the layers must be intact. TrimEnd
        // drops a carriage return, should the line have one.
        Assert.EndsWith("], \"Story\": 4 } }", changed[0].TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(other, _content.Bytes("scenes/Other.json"));
        Assert.Contains("3 stage(s) measured, 1 scene file(s) updated", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_scene_that_includes_a_shared_part_has_its_stages_measured_where_they_stand()
    {
        // The part brings two roots before the stages, so the file's entries and the built roots
        // no longer line up one to one.
        _content.Write("scenes/parts/Screen.json", """{ "objects": [ { "name": "Screen" }, { "name": "Camera" } ] }""");
        // Stages becomes entry 1 in the file but root 2 once built, because the include expands to
        // Screen and Camera. A tool that matched them by index would pick the wrong object.
        _content.Write(ScenePath, Scene.Replace("\"objects\": [", "\"objects\": [\n    { \"include\": \"scenes/parts/Screen.json\" },", StringComparison.Ordinal));

        Assert.Equal(LayerTool.Ok, Run());

        string stored = _content.Read(ScenePath);
        // Layers are stored as compact JSON, so this text must match to the character. The include
        // next to it must stay a reference and not be expanded into the file.
        Assert.Contains("{\"LayerID\":0,\"Width\":164,\"Height\":60,\"transform\":{\"ref\":\"Stages/Meadow/Layers/Layer0\"}}", stored, StringComparison.Ordinal);
        Assert.Contains("{ \"include\": \"scenes/parts/Screen.json\" }", stored, StringComparison.Ordinal);
        Assert.Contains("3 stage(s) measured, 1 scene file(s) updated", _output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Checking_lists_every_difference_changes_nothing_and_fails()
    {
        byte[] before = _content.Bytes(ScenePath);

        Assert.Equal(LayerTool.Differences, Run("--check"));

        string report = _output.ToString();
        // A differing count does not end the comparison: the layer present on both sides is still
        // compared field by field, so Width and Height get lines of their own.
        Assert.Contains("scenes/Meadow.json: Stages/Meadow: Layers: 1 stored, 2 measured", report, StringComparison.Ordinal);
        Assert.Contains("scenes/Meadow.json: Stages/Meadow: Layers[0].Width: stored 10, measured 164", report, StringComparison.Ordinal);
        Assert.Contains("scenes/Meadow.json: Stages/Meadow: Layers[0].Height: stored 10, measured 60", report, StringComparison.Ordinal);
        Assert.Contains("scenes/Meadow.json: Stages/River: Layers: 0 stored, 1 measured", report, StringComparison.Ordinal);
        Assert.Equal(before, _content.Bytes(ScenePath));
    }

    [Fact]
    public void Stored_measurements_pass_the_check_until_the_art_changes()
    {
        Assert.Equal(LayerTool.Ok, Run());
        byte[] stored = _content.Bytes(ScenePath);

        // The check must accept what storing wrote, and storing again must give identical bytes,
        // so repeated runs cause no churn in the scene files.
        Assert.Equal(LayerTool.Ok, Run("--check"));
        Assert.Equal(LayerTool.Ok, Run());
        Assert.Equal(stored, _content.Bytes(ScenePath));

        // An artist widens the hill picture: the stored layers no longer describe the scene.
        _content.Write("art/hills.sheet.json", ContentFolder.Sheet.Replace("\"w\": 64", "\"w\": 60", StringComparison.Ordinal));
        // Drops the reports of the earlier runs, so the last assertion sees only the final check.
        _output.GetStringBuilder().Clear();
        Assert.Equal(LayerTool.Differences, Run("--check"));
        // The right-hand hill starts at x = 100, so the new width is 100 + 60 = 160.
        Assert.Contains("Stages/Meadow: Layers[0].Width: stored 164, measured 160", _output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("--check")]
    public void A_layer_that_cannot_be_measured_is_reported_and_nothing_is_written(string mode)
    {
        // Only Meadow's second layer is renamed. River and Cave can still be measured and lack
        // stored layers, so the unchanged bytes below show that one bad layer holds back the whole
        // file.
        _content.Write(ScenePath, Scene.Replace("{ \"name\": \"Layer1\"", "{ \"name\": \"Clouds\"", StringComparison.Ordinal));
        byte[] before = _content.Bytes(ScenePath);

        // An empty mode means a plain storing run. Passing the empty text on would hit the tool's
        // unknown-argument branch, which also returns Failure but for the wrong reason.
        Assert.Equal(LayerTool.Failure, mode.Length == 0 ? Run() : Run(mode));

        Assert.Contains("error: scenes/Meadow.json: 'Stages/Meadow/Layers/Clouds' cannot be measured as a stage layer", _output.ToString(), StringComparison.Ordinal);
        Assert.Equal(before, _content.Bytes(ScenePath));
    }

    [Fact]
    public void A_scene_the_loader_refuses_is_reported_with_the_loader_s_reasons()
    {
        // Misspells one field name. The loader's message must come through with the file, the
        // object path and the component's field, so the mistake can be found.
        _content.Write(ScenePath, Scene.Replace("\"Story\": 4", "\"Stroy\": 4", StringComparison.Ordinal));

        Assert.Equal(LayerTool.Failure, Run("--check"));

        Assert.Contains("error: scenes/Meadow.json: Stages/Meadow: Stage.Stroy: unknown field", _output.ToString(), StringComparison.Ordinal);
    }

    private static (float, float) Size(StageLayer layer) => (layer.Width, layer.Height);

    /// <summary>
    /// Passes no search folders, so the tool depends on --content alone and cannot fall back to the
    /// real checkout's content.
    /// </summary>
    private int Run(params string[] args) => LayerTool.Run([.. args, "--content", _content.Root], _output);

    /// <summary>The stages of the scene file as the game would load them, by object name.</summary>
    private Dictionary<string, Stage> Load()
    {
        using var world = new World(new WorldOptions { Backend = new HeadlessBackend(), ContentRoot = _content.Root });
        IReadOnlyList<SceneObject> roots = new FileSceneSource(world.Content, ScenePath).Build(null);
        // Inactive stages are included. ToDictionary throws on a repeated key, so the stage
        // objects in a test scene need distinct names.
        return roots.SelectMany(r => r.GetComponentsInChildren<Stage>(includeInactive: true)).ToDictionary(s => s.SceneObject.Name);
    }
}
