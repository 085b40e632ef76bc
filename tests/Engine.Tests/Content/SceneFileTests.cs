/*
 * Checks that valid scene files become live objects with the values written in them, and that the
 * build list file registers scenes in order or not at all. The constructor writes one rich scene,
 * scenes/Good.json, which the tests open directly, in the background or through the build list. A
 * load is requested first and takes effect in a later Step; a background load also has a
 * PrepareTask, which the tests await before stepping so that the result does not depend on timing.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    // Hero refers forward to Sign, which the file only defines afterwards.
    private const string GoodScene = """
        {
          // Authors may leave comments.
          "objects": [
            { "name": "Stage", "position": [10, 20], "children": [
              { "name": "Hero", "tag": "Player", "layer": 3, "position": [1, 2, 3], "scale": [2, 2], "rotation": 90,
                "components": [
                  { "type": "LoaderProbe", "fields": {
                      "Text": "Hola", "Count": -7, "Big": 9000000000, "Speed": 2.5, "Precise": 0.125,
                      "Level": 255, "Flag": true, "Letter": "ñ", "Mood": "Sleepy", "Sides": 3,
                      "Offset": [1, 2], "Spot": [1, 2, 3], "Corners": [1, 2, 3, 4], "Turn": [0, 0, 0, 1],
                      "Tint": "ff8000", "Area": [1, 2, 30, 40], "Maybe": null,
                      "Numbers": [3, 1, 2], "Words": ["sol", "luna"],
                      "Shape": { "$type": "LoaderSquare", "Label": "box", "Side": 4,
                                 "Inner": { "$type": "Starword.Engine.Tests.Content.LoaderCircle", "Radius": 1.5 } },
                      "Shapes": [ { "$type": "LoaderCircle", "Radius": 2 }, { "$type": "LoaderSquare", "Side": 3 } ],
                      "Point": { "X": 3, "Y": 4 },
                      "Friend": { "ref": "Stage/Sign" }, "Anchor": { "ref": "Stage/Sign" }, "Target": { "ref": "Stage/Sign" },
                      "Targets": [ { "ref": "Stage/Sign" }, { "ref": "Stage/Hero" } ],
                      "Greeter": { "ref": "Helper" },
                      "BaseCount": 5, "_secret": "shh"
                  } },
                  { "type": "LoaderTarget", "enabled": false, "fields": { "Id": "hero" } }
                ] },
              { "name": "Sign", "layer": "UI", "active": false, "components": [ { "type": "LoaderTarget", "fields": { "Id": "sign" } } ] }
            ] },
            { "name": "Helper", "components": [ { "type": "LoaderGreeter", "fields": { "Word": "hola" } },
                                                 { "type": "Starword.Engine.Tests.Content.Twins.Beta.LoaderTwin", "fields": { "Beta": 2 } } ] }
          ]
        }
        """;

    /// <summary>
    /// Each test case has its own folder and world, so scenes registered by one case do not raise
    /// the BuildCount or shift the indices seen by another.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly World _world;

    public SceneFileTests()
    {
        // Only the scene is written here. The build list is left to the tests that need it, which
        // lets one row check its absence.
        _folder.Write("scenes/Good.json", GoodScene);
        _world = _folder.NewWorld();
    }

    public void Dispose()
    {
        // The world is released before the folder that supplied its content.
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_scene_file_opens_with_its_objects_alive_and_every_field_set_before_they_wake()
    {
        _world.Scenes.AddToBuild("Good", new FileSceneSource(_world.Content, "scenes/Good.json"));
        SceneLoadOperation op = _world.Scenes.LoadScene("Good");
        // LoadScene only queues the work; the objects are there to be found once this Step has
        // run.
        _world.Step();

        Assert.Null(op.Error);
        Assert.Equal("Good", _world.Scenes.ActiveScene.Name);
        // Root objects keep the order of the file, and only top-level entries count: Hero and Sign
        // are children of Stage and must not be listed.
        Assert.Equal(["Stage", "Helper"], _world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));

        SceneObject stage = _world.Find("/Stage")!;
        SceneObject hero = _world.Find("Stage/Hero")!;
        // Sign is inactive, so it is reached through its parent, which keeps the test independent
        // of how a world search treats inactive objects.
        SceneObject sign = stage.FindChild("Sign")!;
        Assert.Same(hero, _world.FindWithTag("Player"));
        Assert.Equal(Tags.Untagged, stage.Tag);
        // Stage names no layer and gets 0, Hero gives a number, and Sign gives the text "UI", so
        // all three ways of choosing a layer are covered.
        Assert.Equal((0, 3, Layers.UI), (stage.Layer, hero.Layer, sign.Layer));
        // Missing parts have different defaults: a two-number position gets z = 0, while a
        // two-number scale gets z = 1, since 0 would flatten the object. A scale left out
        // altogether is one on every axis.
        Assert.Equal(new Vector3(10, 20, 0), stage.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 3), hero.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), hero.Transform.LocalScale);
        Assert.Equal(90f, hero.Transform.LocalRotation);
        Assert.Equal(Vector3.One, stage.Transform.LocalScale);
        Assert.True(hero.ActiveInHierarchy);
        Assert.False(sign.ActiveSelf);
        Assert.False(sign.ActiveInHierarchy);

        LoaderProbe p = hero.GetComponent<LoaderProbe>()!;
        // The probe's AtAwake members hold what it saw while waking. Checking the fields
        // afterwards would not be enough, since they could have been filled in too late. The
        // target also shows that a reference to an object further down the file is resolved before
        // that moment.
        Assert.True(p.Awoken);
        Assert.Equal("Hola", p.TextAtAwake);
        Assert.Same(sign.GetComponent<LoaderTarget>(), p.TargetAtAwake);

        // The values are chosen to compare without a tolerance: 2.5 and 0.125 are exact in binary.
        // 9000000000 does not fit an int, so it would expose a long read through a narrower type,
        // and 255 is the top of the byte range.
        Assert.Equal((-7, 9000000000L, 2.5f, 0.125, (byte)255, true, 'ñ'), (p.Count, p.Big, p.Speed, p.Precise, p.Level, p.Flag, p.Letter));
        Assert.Equal(LoaderMood.Sleepy, p.Mood);
        // The file gives the number 3, which must equal both flags combined, whereas Mood is given
        // by name.
        Assert.Equal(LoaderSides.Left | LoaderSides.Right, p.Sides);
        Assert.Equal(new Vector2(1, 2), p.Offset);
        Assert.Equal(new Vector3(1, 2, 3), p.Spot);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.Corners);
        Assert.Equal(Quaternion.Identity, p.Turn);
        // Two hex digits make a channel: ff is 255, 80 is 128 and 00 is 0. The alpha digits are
        // left out, so the result must match the colour made from three bytes.
        Assert.Equal(Color.FromBytes(255, 128, 0), p.Tint);
        Assert.Equal(new Rect(1, 2, 30, 40), p.Area);
        Assert.Null(p.Maybe);
        Assert.Equal([3, 1, 2], p.Numbers);
        Assert.Equal(["sol", "luna"], p.Words);
        Assert.Equal((3, 4), (p.Point.X, p.Point.Y));
        // The file writes the key "_secret", and the value is read back through Secret.
        Assert.Equal((5, "shh"), (p.BaseCount, p.Secret));

        // The field's declared type is abstract, so "$type" decides the class. The outer shape
        // uses a short name and the inner one a full name; both forms must resolve.
        LoaderSquare square = Assert.IsType<LoaderSquare>(p.Shape);
        Assert.Equal(("box", 4f), (square.Label, square.Side));
        Assert.Equal(1.5f, Assert.IsType<LoaderCircle>(square.Inner).Radius);
        Assert.Collection(
            p.Shapes,
            s => Assert.Equal(2f, Assert.IsType<LoaderCircle>(s).Radius),
            s => Assert.Equal(3f, Assert.IsType<LoaderSquare>(s).Side));

        // Friend, Anchor and Target hold the same reference, Stage/Sign. The type of the field
        // decides whether it receives the object, its Transform or its LoaderTarget.
        Assert.Same(sign, p.Friend);
        Assert.Same(sign.Transform, p.Anchor);
        Assert.Equal("sign", p.Target!.Id);
        Assert.Equal(["sign", "hero"], p.Targets.Select(t => t.Id));
        // Greeter is typed as an interface, so the component on Helper is found by what it
        // implements and not by its exact class.
        Assert.Equal("hola", p.Greeter!.Greeting);
        // Two classes are called LoaderTwin, so the scene must give the full name to get this one.
        Assert.Equal(2, _world.Find("Helper")!.GetComponent<Twins.Beta.LoaderTwin>()!.Beta);

        LoaderTarget heroTarget = hero.GetComponent<LoaderTarget>()!;
        // A disabled component is still created and still receives its fields.
        Assert.False(heroTarget.Enabled);
        Assert.Equal("hero", heroTarget.Id);
    }

    [Fact]
    public async Task A_background_load_reads_the_file_off_the_frame_thread_and_opens_it_on_a_later_frame()
    {
        FileSceneSource source = new(_world.Content, "scenes/Good.json");

        // The read must not need a world: a worker thread has none.
        object? prepared = await Task.Run(source.Prepare);
        // Build takes the object that Prepare returned, so the two calls form a pair: reading may
        // happen on a worker, building follows here.
        Assert.Equal(["Stage", "Helper"], source.Build(prepared).Select(o => o.Name));

        _world.Scenes.AddToBuild("Good", source);
        SceneLoadOperation op = _world.Scenes.LoadSceneAsync("Good");
        // The gate is closed before the first Step, otherwise the scene could open before the
        // waiting state is checked.
        op.AllowSceneActivation = false;
        // Once the read has finished, only the gate can hold the scene back, so the checks after
        // the Step do not race with the worker.
        await op.PrepareTask!;
        _world.Step();
        Assert.False(op.IsDone);
        // Progress rests at 0.9 while a prepared scene waits for permission to open.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(_world.Find("Stage/Hero"));

        op.AllowSceneActivation = true;
        _world.Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal("Good", op.Scene!.Name);
        Assert.True(_world.Find("Stage/Hero")!.GetComponent<LoaderProbe>()!.Awoken);
    }

    [Fact]
    public async Task A_background_load_of_a_broken_file_fails_with_its_report_and_opens_nothing()
    {
        _folder.Write("scenes/Bad.json", """{ "objects": [ { "name": "A", "components": [ { "type": "LoaderNobody" } ] } ] }""");
        _world.Scenes.AddToBuild("Bad", new FileSceneSource(_world.Content, "scenes/Bad.json"));

        SceneLoadOperation op = _world.Scenes.LoadSceneAsync("Bad");
        // Awaiting a faulted task would throw here, so a broken file must let PrepareTask finish
        // normally and deliver its report through the operation's Error.
        await op.PrepareTask!;
        _world.Step();

        // A failed load still counts as done; a caller has to look at Error to tell it from a
        // success.
        Assert.True(op.IsDone);
        Assert.Equal("scenes/Bad.json: A: components[0]: unknown component type 'LoaderNobody'", op.Error);
        Assert.Null(_world.Scenes.GetSceneByName("Bad"));
    }

    [Fact]
    public void The_build_list_adds_its_scenes_in_order_so_indices_follow_it()
    {
        // A name in the list stands for scenes/<name>.json. Good comes from the constructor, so
        // only its two neighbours are written here.
        _folder.Write("scenes/build.json", """{ "scenes": ["Alpha", "Good", "Omega"] }""")
            .Write("scenes/Alpha.json", """{ "objects": [ { "name": "A" } ] }""")
            .Write("scenes/Omega.json", """{ "objects": [ { "name": "Z", "tag": "Last" } ] }""");

        Assert.Equal(["Alpha", "Good", "Omega"], SceneFiles.RegisterBuildList(_world));
        Assert.Equal(3, _world.Scenes.BuildCount);
        Assert.Equal(["Alpha", "Good", "Omega"], Enumerable.Range(0, 3).Select(_world.Scenes.GetBuildName));

        _world.Scenes.LoadScene(2);
        _world.Step();
        // Index 2 is the third name, Omega. Loading Good by name afterwards must give index 1, so
        // both ways of loading share one numbering.
        Assert.Equal(("Omega", 2), (_world.Scenes.ActiveScene.Name, _world.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(_world.FindWithTag("Last"));

        _world.Scenes.LoadScene("Good");
        _world.Step();
        Assert.Equal(1, _world.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(_world.Find("Stage/Hero"));
    }

    /// <summary>
    /// A null list means that no build.json is written at all, which differs from a list that
    /// exists but is empty.
    /// </summary>
    [Theory]
    [InlineData(null, "scenes/build.json: file not found")]
    [InlineData("""{ "scenes": "Good" }""", "scenes/build.json: expected { \"scenes\": [\"SceneName\", ...] }")]
    [InlineData("""{ "scenes": ["Good", "Gone"] }""", "scenes/build.json: scenes[1]: \"Gone\" has no scene file scenes/Gone.json")]
    [InlineData("""{ "scenes": ["Good", "Good"] }""", "scenes/build.json: scenes[1]: \"Good\" is listed more than once")]
    [InlineData("""{ "scenes": ["../Good"] }""", "scenes/build.json: scenes[0]: expected a scene name (a file name without folders), got \"../Good\"")]
    [InlineData("""{ "scenes": [] }""", "scenes/build.json: lists no scenes")]
    public void A_bad_build_list_is_refused_whole_with_a_clear_reason(string? buildList, string expected)
    {
        if (buildList is not null)
        {
            _folder.Write("scenes/build.json", buildList);
        }

        ContentException e = Assert.Throws<ContentException>(() => SceneFiles.RegisterBuildList(_world));

        Assert.Equal(expected, Assert.Single(e.Errors));
        // Registration is all or nothing: in the row with Good and Gone, the first name is valid,
        // yet it must not stay registered once the second fails.
        Assert.Equal(0, _world.Scenes.BuildCount);
    }
}
