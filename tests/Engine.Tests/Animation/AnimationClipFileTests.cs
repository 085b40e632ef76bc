/*
 * Checks how animation clips are read from JSON: what a good file turns into, how a bad one is
 * reported, and that the clips in the repository's content folder load. The constructor writes a
 * good, a faulty and a truncated clip into a temporary content folder and registers the clip
 * loader on a world over that folder. Tests then load by content path through the world, or hand
 * text or a disk path straight to AnimationClipFile. Two of them go on to step the world, so that
 * a loaded clip really moves an object and calls its methods.
 */
using Starword.Engine;
using Starword.Engine.Tests.Content;

namespace Starword.Engine.Tests.Animation;

public sealed class AnimationClipFileTests : IDisposable
{
    /// <summary>
    /// The events stand out of time order on purpose, and the two curves use the two key forms:
    /// [time, value] pairs and objects with their own slopes. The tests below depend on these
    /// numbers, so change them together.
    /// </summary>
    private const string Wave = """
        {
          // Hand-written: comments and trailing commas are forgiven.
          "name": "wave",
          "wrap": "ping-pong",
          "frameRate": 30,
          "curves": [
            { "path": "Arm", "type": "Transform", "property": "LocalRotation", "tangents": "linear",
              "keys": [[0, 0], [0.5, 45], [1, 0]] },
            { "type": "ClipPuppet", "property": "Tint.A",
              "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0, "in": -2, "out": 0 } ] },
          ],
          "events": [
            { "time": 0.5, "function": "Say", "string": "hola" },
            { "time": 0.25, "function": "Count", "int": 3 },
          ]
        }
        """;

    /// <summary>
    /// Holds 14 separate mistakes, with two each in curves[4] and curves[5]. The valid "length" of
    /// 1 is what the event at 2 s is measured against.
    /// </summary>
    private const string Broken = """
        {
          "name": 12,
          "wrap": "sideways",
          "colour": "red",
          "length": 1,
          "curves": [
            { "type": "NoSuchThing", "property": "X", "keys": [[0, 1]] },
            { "type": "Transform", "property": "LocalPosition.W", "keys": [[0, 1]] },
            { "type": "Transform", "property": "LocalPosition.X", "keys": [[0, 1], [0, 2]] },
            { "type": "Transform", "property": "LocalPosition.Y", "keys": [] },
            { "path": "/Arm", "type": "ClipPuppet", "property": "Alpha", "keys": [[0, "one"]] },
            { "type": "ClipPuppet", "property": "Alpha", "keys": [[0, 1, 2]], "tangents": "wobbly" }
          ],
          "events": [
            { "time": 2, "function": "Mark" },
            { "time": 0.5, "function": "not a name" },
            { "time": 0.5, "function": "Say", "string": "a", "int": 1 }
          ]
        }
        """;

    private readonly ContentFolder _folder = new();
    private readonly World _world;

    /// <summary>
    /// The loader has to be registered before the first Load of an AnimationClip. xUnit builds a
    /// new instance for each test, so no test sees clips another one loaded.
    /// </summary>
    public AnimationClipFileTests()
    {
        _folder.Write("clips/wave.clip.json", Wave).Write("clips/broken.clip.json", Broken).Write("clips/torn.clip.json", "{ \"curves\": [ ");
        _world = _folder.NewWorld();
        AnimationClip.RegisterLoader(_world.Content);
    }

    public void Dispose()
    {
        // The world goes first, since its content library reads from the folder that is deleted
        // next.
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_clip_file_loads_through_the_content_library_and_plays_on_an_object()
    {
        AnimationClip clip = _world.Content.Load<AnimationClip>("clips/wave.clip.json");

        // A second load of the same path gives the same object, so whoever changes a loaded clip
        // changes it for its other users too.
        Assert.Same(clip, _world.Content.Load<AnimationClip>("clips/wave.clip.json"));
        // The file gives no length; the 1 s comes from the last key.
        Assert.Equal(("wave", "clips/wave.clip.json", ClipWrapMode.PingPong, 30f, 1f), (clip.Name, clip.ContentPath, clip.WrapMode, clip.FrameRate, clip.Length));
        Assert.Equal(["Arm: Transform.LocalRotation", "(self): ClipPuppet.Tint.A"], clip.Curves.Select(c => c.ToString()));
        // Linear tangents are the slopes of the neighbouring segments: 45 / 0.5 = 90 coming in and
        // -45 / 0.5 = -90 going out.
        Assert.Equal((90f, -90f), (clip.Curves[0].Curve[1].InTangent, clip.Curves[0].Curve[1].OutTangent));
        Assert.Equal(-2f, clip.Curves[1].Curve[1].InTangent);
        // Events come out sorted by time, although the file lists the one at 0.5 s first.
        Assert.Equal(["Count(3) at 0.25 s", "Say(\"hola\") at 0.5 s"], clip.Events.Select(e => e.ToString()));

        (ClipPlayer player, ClipPuppet puppet) = Clips.Rig();
        // The curve's path "Arm" is looked up from the player's object, so the arm must be its
        // child and carry exactly that name.
        SceneObject arm = new("Arm");
        arm.Transform.SetParent(player.Transform);
        player.AddClip(clip);
        player.Play("wave");
        _world.Step(15);

        // 15 frames of 1/60 s make 0.25 s, halfway up the ramp to 45 degrees at 0.5 s, hence 22.5.
        Assert.Equal(22.5f, arm.Transform.LocalRotation, precision: 2);
        // The event at 0.25 s fires in frame 15 itself, while the one at 0.5 s has not been
        // reached.
        Assert.Equal(["15 Count 3"], puppet.Calls);
    }

    [Fact]
    public void A_bad_clip_file_is_refused_with_every_problem_named_with_its_file_and_place()
    {
        ContentException e = Assert.Throws<ContentException>(() => _world.Content.Load<AnimationClip>("clips/broken.clip.json"));

        Assert.All(e.Errors, line => Assert.StartsWith("clips/broken.clip.json: ", line, StringComparison.Ordinal));
        // Each entry is the start of a message after the file name. The one for curves[0].type
        // stops at the colon because its wording is checked separately, only for the unknown
        // type's name.
        string[] expected =
        [
            "name: expected the clip's name, got the number 12",
            "wrap: expected \"default\", \"once\", \"loop\", \"pingPong\" or \"clampForever\", got the text \"sideways\"",
            "colour: unknown field",
            "curves[0].type: ",
            "curves[1].property: Vector3 has no field or property 'W'",
            "curves[2].keys[1]: time 0 does not come after the previous key's 0",
            "curves[3].keys: expected a non-empty array of keys",
            "curves[4].path: '/Arm' is not a relative path",
            "curves[4].keys[0] value: expected a number, got the text \"one\"",
            "curves[5].keys[0]: a key is [time, value] or [time, value, inSlope, outSlope], not 3 numbers",
            "curves[5].tangents: expected \"flat\", \"linear\" or \"step\", got the text \"wobbly\"",
            "events: an event at 2 s (Mark) lies after the clip's end at 1 s",
            "events[1].function: expected a method name, got the text \"not a name\"",
            "events[2]: an event passes at most one argument",
        ];
        foreach (string problem in expected)
        {
            // The leading ": " ties the match to the start of the place, and Single also fails if
            // a problem is reported twice.
            Assert.Single(e.Errors, line => line.Contains(": " + problem, StringComparison.Ordinal));
        }

        Assert.Contains("NoSuchThing", e.Errors.Single(l => l.Contains("curves[0].type", StringComparison.Ordinal)), StringComparison.Ordinal);
        // The loop only proves that the expected problems are there; the count rules out extra
        // ones. A new mistake in the broken clip needs an entry above and a new number in the
        // message below.
        Assert.Equal(expected.Length, e.Errors.Count);
        Assert.Contains("has 14 problems", e.Message, StringComparison.Ordinal);

        // Refused, not half-kept: asking again reports again.
        Assert.Throws<ContentException>(() => _world.Content.Load<AnimationClip>("clips/broken.clip.json"));
    }

    [Fact]
    public void A_file_that_is_not_json_or_not_a_clip_is_reported_with_its_name()
    {
        ContentException torn = Assert.Throws<ContentException>(() => _world.Content.Load<AnimationClip>("clips/torn.clip.json"));
        // Parse takes text, so this path names no file on disk; it only labels the errors.
        ContentException array = Assert.Throws<ContentException>(() => AnimationClipFile.Parse("[1, 2]", "clips/list.clip.json"));
        ContentException empty = Assert.Throws<ContentException>(() => AnimationClipFile.Parse("{ }", "clips/empty.clip.json"));

        Assert.StartsWith("clips/torn.clip.json", torn.Errors[0], StringComparison.Ordinal);
        Assert.Equal(["clips/list.clip.json: a clip is a JSON object with \"curves\" and/or \"events\", not an array"], array.Errors);
        Assert.Equal(["clips/empty.clip.json: the clip has neither \"curves\" nor \"events\""], empty.Errors);
    }

    [Fact]
    public void A_clip_without_a_name_is_named_after_its_file()
    {
        AnimationClip clip = AnimationClipFile.Parse("""{ "events": [ { "time": 0, "function": "Mark" } ] }""", "clips/door_open.clip.json");

        // The name is the path without its folder and the whole ".clip.json" ending. With no
        // curves and a single event at 0 s the length is 0.
        Assert.Equal(("door_open", 0f, ClipWrapMode.Default), (clip.Name, clip.Length, clip.WrapMode));
    }

    [Fact]
    public void A_scene_file_refers_to_clips_by_content_path()
    {
        // The scene has to supply what the clip reaches for: a ClipPuppet on the player's object
        // and a child named "Arm". PlayAutomatically starts the clip, as the test never calls
        // Play.
        _folder.Write("scenes/Waving.json", """
            { "objects": [ { "name": "Waver", "components": [
                { "type": "ClipPuppet" },
                { "type": "ClipPlayer", "fields": { "Clips": [ { "asset": "clips/wave.clip.json" } ], "Clip": { "asset": "clips/wave.clip.json" }, "PlayAutomatically": true } } ],
              "children": [ { "name": "Arm" } ] } ] }
            """);
        _world.Scenes.AddToBuild("Waving", new FileSceneSource(_world.Content, "scenes/Waving.json"));
        _world.Scenes.LoadScene("Waving");
        _world.Step(20);

        SceneObject waver = _world.Find("Waver")!;
        Assert.True(waver.GetComponent<ClipPlayer>()!.IsPlaying("wave"));
        // About a third of a second in, the arm is still on its way up to 45 degrees. Only a turn
        // away from 0 is asked for, not an exact angle.
        Assert.NotEqual(0f, waver.FindChild("Arm")!.Transform.LocalRotation);
    }

    [Fact]
    public void The_shipped_clips_load_and_the_pop_in_follows_the_panel_show_curve()
    {
        string clips = Path.Combine(RepositoryRoot(), "content", "clips");
        string[] files = Directory.GetFiles(clips, "*" + AnimationClipFile.Extension);
        // Without this an empty folder would let the loop below pass without reading anything.
        Assert.NotEmpty(files);
        foreach (string file in files)
        {
            // The read is the check: a refused file throws and fails the test.
            AnimationClipFile.Read(file);
        }

        AnimationClip pop = AnimationClipFile.Read(Path.Combine(clips, "pop_in.clip.json"));
        AnimationCurve x = pop.Curves.Single(c => c.Property == "LocalScale.X").Curve;
        Assert.Equal(0.5f, pop.Length);
        // The pop-in is the panels' show curve played in half the time: its 1.25 peak at 0.25 of 1
        // s falls at 0.125 s here. Halfway to that key, at 0.0625 s, zero slopes give the mean of
        // 0 and 1.25, which is 0.625.
        Assert.Equal(1.25f, x.Evaluate(0.125f));
        Assert.Equal(0.625f, x.Evaluate(0.0625f), precision: 5);
        Assert.Equal(1f, x.Evaluate(0.5f));
    }

    /// <summary>
    /// Climbs from the test's output folder to the first folder holding the solution file, so it
    /// works at any build depth but only inside a checkout.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return d.FullName;
            }
        }

        throw new DirectoryNotFoundException("The repository root (Starword.sln) is not above the test folder.");
    }
}
