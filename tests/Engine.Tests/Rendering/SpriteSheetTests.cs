/*
 * Checks how sprite sheet JSON is loaded through World.Content: the values of a good sheet, the
 * full error list of a broken one, the reasons given for unusable files, and a template that
 * refers to a sheet. The constructor writes a 96x64 picture into a ContentFolder and makes a world
 * from that folder. Each test then writes its own JSON beside the picture before loading it,
 * because a sheet names its texture relative to its own folder.
 */
using System.Numerics;
using Starword.Engine.Tests.Content;

namespace Starword.Engine.Tests.Rendering;

public sealed class SpriteSheetTests : IDisposable
{
    /// <summary>
    /// Some optional fields are left out so that defaults are tested: idle0 and jump0 have no pivot
    /// and get (0.5, 0), and idle has no loop and gets true. The list for idle names idle0 twice,
    /// which is allowed. The three frames span the full 96 pixels of the texture's width.
    /// </summary>
    private const string Hero = """
        {
          // Written by hand: comments and a trailing comma are fine.
          "texture": "hero.png",
          "frames": [
            { "name": "idle0", "x": 0, "y": 0, "w": 32, "h": 48 },
            { "name": "idle1", "x": 32, "y": 0, "w": 32, "h": 48, "pivot": [0.25, 0.5] },
            { "name": "jump0", "x": 64, "y": 0, "w": 32, "h": 64 },
          ],
          "animations": [
            { "name": "idle", "frames": ["idle0", "idle1", "idle0"], "frameTime": 0.15 },
            { "name": "jump", "frames": ["jump0"], "frameTime": 0.4, "loop": false }
          ]
        }
        """;

    private readonly ContentFolder _folder = new();
    private readonly World _world;

    public SpriteSheetTests()
    {
        // The size matters: frame rectangles are checked against it, so a smaller picture would
        // make the good sheet fail.
        _folder.WritePng("actors/hero.png", 96, 64);
        _world = _folder.NewWorld();
    }

    [Fact]
    public void A_good_sheet_loads_with_its_frames_animations_and_texture()
    {
        _folder.Write("actors/hero.json", Hero);

        SpriteSheet sheet = _world.Content.Load<SpriteSheet>("actors/hero.json");

        Assert.Equal("actors/hero.json", sheet.ContentPath);
        // The same instance is expected, so the sheet shares the texture that the content cache
        // hands out for the resolved path.
        Assert.Same(_world.Content.LoadTexture("actors/hero.png"), sheet.Texture);
        Assert.Equal(
            [("idle0", new Rect(0, 0, 32, 48), new Vector2(0.5f, 0f)), ("idle1", new Rect(32, 0, 32, 48), new Vector2(0.25f, 0.5f)), ("jump0", new Rect(64, 0, 32, 64), new Vector2(0.5f, 0f))],
            sheet.Frames.Select(f => (f.Name, f.Source, f.Pivot)));
        SheetAnimation idle = sheet.FindAnimation("idle")!;
        Assert.Equal(["idle0", "idle1", "idle0"], idle.Frames.Select(f => f.Name));
        Assert.Equal((0.15f, true), (idle.FrameTime, idle.Loop));
        Assert.False(sheet.FindAnimation("jump")!.Loop);
        // A differently written path is normalised before the lookup and finds the sheet already
        // loaded.
        Assert.Same(sheet, _world.Content.Load<SpriteSheet>("./actors//hero.json"));
    }

    [Fact]
    public void A_broken_sheet_is_refused_with_every_problem_listed()
    {
        // The entries combine separate faults, and loading has to go on past each of them. Frame c
        // reaches 80 + 32 = 112, beyond the 96 pixels. Frame b gets lines for x and w but none
        // about the texture's edge, since its rectangle is already unusable. The second "a" is
        // refused, yet walk can still refer to "a".
        _folder.Write("actors/broken.json", """
            {
              "texture": "hero.png",
              "fps": 12,
              "frames": [
                { "name": "a", "x": 0, "y": 0, "w": 32, "h": 48 },
                { "name": "b", "x": -1, "y": 0, "w": 0, "h": 48 },
                { "name": "a", "x": 32, "y": 0, "w": 32, "h": 48 },
                { "name": "c", "x": 80, "y": 0, "w": 32, "h": 48, "pivot": [0.5] },
                { "x": 0, "y": 0, "w": 1.5, "h": 1, "flip": true },
                "d"
              ],
              "animations": [
                { "name": "walk", "frames": ["a", "walk1"], "frameTime": 0 },
                { "name": "walk", "frames": [], "frameTime": 0.1, "loop": "yes" },
                { "frames": ["a"] }
              ]
            }
            """);

        ContentException e = Assert.Throws<ContentException>(() => _world.Content.Load<SpriteSheet>("actors/broken.json"));

        // Compared by index, so the order counts as well: the unknown top-level field, then
        // frames, then animations, each in file order.
        string[] expected =
        [
            "actors/broken.json: unknown field 'fps'",
            "actors/broken.json: frames[1] \"b\": x: expected a whole number of pixels, 0 or more, got -1",
            "actors/broken.json: frames[1] \"b\": w: expected a whole number of pixels of at least 1, got 0",
            "actors/broken.json: frames[2] \"a\": another frame has this name",
            "actors/broken.json: frames[3] \"c\": pivot: expected [x, y]",
            "actors/broken.json: frames[3] \"c\": the rectangle 80,0 32x48 reaches outside the 96x64 texture",
            "actors/broken.json: frames[4]: name: missing",
            "actors/broken.json: frames[4]: unknown field 'flip'",
            "actors/broken.json: frames[4]: w: expected a whole number of pixels of at least 1, got 1.5",
            "actors/broken.json: frames[5]: expected a frame object",
            "actors/broken.json: animations[0] \"walk\": frames[1]: no frame is named 'walk1'",
            "actors/broken.json: animations[0] \"walk\": frameTime: expected seconds above 0, got 0",
            "actors/broken.json: animations[1] \"walk\": another animation has this name",
            "actors/broken.json: animations[1] \"walk\": frames: expected a list of at least one frame name",
            "actors/broken.json: animations[1] \"walk\": loop: expected true or false",
            "actors/broken.json: animations[2]: name: missing",
            "actors/broken.json: animations[2]: frameTime: missing",
        ];
        // Checked before the loop: an extra error fails here, and a missing one cannot make the
        // loop index past the end of e.Errors.
        Assert.Equal(expected.Length, e.Errors.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Only the start is compared, which leaves the rest of each message free to carry more
            // detail.
            Assert.StartsWith(expected[i], e.Errors[i], StringComparison.Ordinal);
        }

        Assert.Contains("17 problems", e.Message, StringComparison.Ordinal);

        // Nothing half-made is kept: the next load reads the file again and refuses it again.
        Assert.Throws<ContentException>(() => _world.Content.Load<SpriteSheet>("actors/broken.json"));
    }

    /// <summary>
    /// Each row spoils one thing. The nothing.png row also shows the path resolution: the message
    /// names actors/nothing.png, the sheet's folder plus the name it gave.
    /// </summary>
    [Theory]
    [InlineData("""{ "texture": "hero.png", "frames": [ """, "malformed JSON")]
    [InlineData("""[1, 2]""", "a sprite sheet is a JSON object")]
    [InlineData("""{ "frames": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "texture: missing")]
    [InlineData("""{ "texture": "nothing.png", "frames": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "texture: 'nothing.png' cannot be used: actors/nothing.png: file not found")]
    [InlineData("""{ "texture": "../hero.png", "frames": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1 } ] }""", "texture: '../hero.png' cannot be used")]
    [InlineData("""{ "texture": "hero.png", "frames": [] }""", "frames: expected a list of at least one frame")]
    [InlineData("""{ "texture": "hero.png" }""", "frames: missing")]
    public void A_sheet_that_cannot_be_read_says_why(string json, string reason)
    {
        _folder.Write("actors/bad.json", json);
        ContentException e = Assert.Throws<ContentException>(() => _world.Content.Load<SpriteSheet>("actors/bad.json"));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The first error starts with the sheet's own path, even when the cause is its texture.
        Assert.StartsWith("actors/bad.json", e.Errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_template_names_its_sheet_and_the_copy_plays_it()
    {
        _folder.Write("actors/hero.json", Hero);
        _folder.Write("templates/Hero.json", """
            { "template": { "name": "Hero", "components": [
                { "type": "SpriteAnimator", "fields": { "Sheet": { "asset": "actors/hero.json" }, "DefaultAnimation": "jump", "Light": true } } ] } }
            """);
        // Without a camera no sprite would be drawn, and the draw command looked up at the end
        // would not exist.
        SceneObject camera = new("Camera");
        camera.AddComponent<Camera>();

        SceneObject hero = _world.Instantiate(_world.Content.LoadTemplate("templates/Hero.json"), new Vector3(0, 0, 5));
        // One step is enough to start the default animation and record a frame with it.
        _world.Step();

        SpriteAnimator animator = hero.GetComponent<SpriteAnimator>()!;
        Assert.Equal(("jump", true), (animator.CurrentAnimation, animator.IsPlaying));
        Assert.Equal([animator], SpriteLights.Of(_world).Sprites);
        // The template's asset reference resolves to the cached sheet and not to a second copy.
        Assert.Same(_world.Content.Load<SpriteSheet>("actors/hero.json"), animator.Sheet);
        DrawCommand drawn = ((HeadlessBackend)_world.Backend).Recorder.LastFrame.Single(d => d.Kind == DrawKind.Texture);
        // This is the rectangle of jump0, so the default animation was drawn and not the sheet's
        // first frame, which starts at x 0.
        Assert.Equal(new Rect(64, 0, 32, 64), drawn.Source);
    }

    public void Dispose()
    {
        // The world goes first because its content comes from the folder disposed after it.
        _world.Dispose();
        _folder.Dispose();
    }
}
