/*
 * Checks template files and other assets that content refers to by path: how they are loaded,
 * shared, copied and reported when they cannot be used. Loaded assets are kept per world and per
 * normalised path, so different spellings of a path give the same object. A template stays a
 * sleeping object outside every scene, and Instantiate makes the live copies. The tests reach
 * assets through fields of a LoaderSpawner in a scene or directly through the world's Content, and
 * read failures from ErrorsOf or from a ContentException.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

public sealed class TemplateFileTests : IDisposable
{
    /// <summary>
    /// Both references begin with the root's own name, Enemy, because paths in a template start at
    /// its root. They point inside the template, which lets the copying test see whether each copy
    /// refers to its own Eye.
    /// </summary>
    private const string Enemy = """
        { "template": { "name": "Enemy", "tag": "Enemy",
            "components": [ { "type": "LoaderProbe", "fields": {
                "Text": "grr", "Friend": { "ref": "Enemy/Eye" }, "Target": { "ref": "Enemy/Eye" }, "Numbers": [1, 2] } } ],
            "children": [ { "name": "Eye", "position": [1, 1], "components": [ { "type": "LoaderTarget", "fields": { "Id": "eye" } } ] } ] } }
        """;

    /// <summary>
    /// The folder and world are new for every test case, so no asset loaded by one case can answer
    /// a request in another.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly World _world;

    public TemplateFileTests()
    {
        _folder.Write("templates/Enemy.json", Enemy);
        _world = _folder.NewWorld();
    }

    public void Dispose()
    {
        // The world is released before the folder it was made from.
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_template_asset_gives_the_shared_detached_root_and_instantiating_it_makes_live_independent_copies()
    {
        // In a raw string the doubled backslash reaches the JSON as an escape for one backslash.
        // The two fields thus name the same file with different separators, and one wants the
        // object while the other wants its LoaderProbe.
        _folder.Write("scenes/Arena.json", """
            { "objects": [ { "name": "Spawner", "components": [ { "type": "LoaderSpawner", "fields": {
                "Prefab": { "asset": "templates/Enemy.json" }, "PrefabProbe": { "asset": "templates\\Enemy.json" } } } ] } ] }
            """);
        _world.Scenes.AddToBuild("Arena", new FileSceneSource(_world.Content, "scenes/Arena.json"));
        _world.Scenes.LoadScene("Arena");
        _world.Step();

        LoaderSpawner spawner = _world.FindFirst<LoaderSpawner>()!;
        SceneObject template = spawner.Prefab!;
        // Identity is compared, not equal content: the leading dot and the double slash must
        // normalise to the path already loaded by the scene.
        Assert.Same(template, _world.Content.LoadTemplate("./templates//Enemy.json"));
        Assert.Same(template.GetComponent<LoaderProbe>(), spawner.PrefabProbe);
        // The shared template must remain outside any scene and unwoken, even though the scene
        // holding the reference is open.
        Assert.Null(template.Scene);
        Assert.False(template.GetComponent<LoaderProbe>()!.Awoken);

        SceneObject a = _world.Instantiate(template, new Vector3(5, 0, 0));
        SceneObject b = _world.Instantiate(template);
        LoaderProbe pa = a.GetComponent<LoaderProbe>()!;
        LoaderProbe pb = b.GetComponent<LoaderProbe>()!;

        Assert.True(pa.Awoken);
        Assert.Equal(("grr", "Enemy"), (pa.Text, a.Tag));
        Assert.Equal(new Vector3(5, 0, 0), a.Transform.Position);
        // References inside the template are redirected while copying: each copy's Friend is its
        // own Eye, not the template's. Without this, one enemy would act on an object that belongs
        // to the shared original.
        Assert.Same(a.FindChild("Eye"), pa.Friend);
        Assert.Same(a.FindChild("Eye")!.GetComponent<LoaderTarget>(), pa.Target);
        Assert.Same(b.FindChild("Eye"), pb.Friend);
        // The lists must be separate too, or adding a number to one copy would change the other.
        Assert.NotSame(pa.Numbers, pb.Numbers);
        // Exactly two are found, so the template, which carries the same tag, is not counted among
        // the world's objects.
        Assert.Equal(2, _world.FindObjectsWithTag("Enemy").Count);
        Assert.False(template.GetComponent<LoaderProbe>()!.Awoken);
    }

    /// <summary>
    /// Each row lists the files of a ring and the path the report must print, which ends with the
    /// file it started from. The single-file row covers a template that names itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "A" }, "templates/A.json -> templates/A.json")]
    [InlineData(new[] { "A", "B" }, "templates/A.json -> templates/B.json -> templates/A.json")]
    [InlineData(new[] { "A", "B", "C" }, "templates/A.json -> templates/B.json -> templates/C.json -> templates/A.json")]
    public void A_template_that_refers_back_to_itself_is_reported_instead_of_looping(string[] chain, string cycle)
    {
        for (int i = 0; i < chain.Length; i++)
        {
            // The remainder closes the ring: with three files, index 2 gives 3 % 3 = 0 and so
            // points back to A. With one file, index 0 gives 1 % 1 = 0, the file itself.
            string next = chain[(i + 1) % chain.Length];
            _folder.Write($"templates/{chain[i]}.json", $$"""
                { "template": { "name": "{{chain[i]}}", "components": [ { "type": "LoaderSpawner", "fields": { "Prefab": { "asset": "templates/{{next}}.json" } } } ] } }
                """);
        }

        ContentException e = Assert.Throws<ContentException>(() => _world.Content.LoadTemplate("templates/A.json"));

        // The report may hold other lines, so it is enough that one of them spells out the cycle.
        Assert.Contains(e.Errors, line => line.Contains($"refers to itself ({cycle})", StringComparison.Ordinal));

        // The failed load leaves no trace: the same answer again, and other templates still load.
        Assert.Throws<ContentException>(() => _world.Content.LoadTemplate("templates/A.json"));
        // Enemy lies outside the ring and must load normally after two failed attempts in the same
        // world.
        Assert.Equal("Enemy", _world.Content.LoadTemplate("templates/Enemy.json").Name);
    }

    [Fact]
    public void Textures_and_registered_assets_load_once_per_path_and_are_shared()
    {
        _folder.WritePng("art/dot.png", 3, 2).Write("words/animals.txt", "cat\ndog\n");
        _folder.Write("scenes/Zoo.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "LoaderSpawner", "fields": { "Picture": { "asset": "art/dot.png" }, "Words": { "asset": "words/animals.txt" } } } ] },
              { "name": "B", "components": [ { "type": "LoaderSpawner", "fields": { "Picture": { "asset": "art\\dot.png" }, "Words": { "asset": "words/./animals.txt" } } } ] } ] }
            """);
        // The loader below captures this counter, so it counts real reads and not requests.
        int reads = 0;
        // The loader has to be registered before the scene is checked or loaded, because a
        // LoaderWordList field is refused when no loader for its type exists.
        _world.Content.RegisterLoader((path, library) =>
        {
            reads++;
            return LoaderWordList.Read(path, library);
        });

        Assert.Empty(ContentFolder.ErrorsOf(_world, "scenes/Zoo.json"));
        _world.Scenes.AddToBuild("Zoo", new FileSceneSource(_world.Content, "scenes/Zoo.json"));
        _world.Scenes.LoadScene("Zoo");
        _world.Step();

        LoaderSpawner a = _world.Find("A")!.GetComponent<LoaderSpawner>()!;
        LoaderSpawner b = _world.Find("B")!.GetComponent<LoaderSpawner>()!;
        // The image was written 3 wide and 2 high; unequal sides reveal swapped dimensions.
        Assert.Equal((3, 2), (a.Picture!.Width, a.Picture.Height));
        Assert.Same(a.Picture, b.Picture);
        Assert.Same(a.Picture, _world.Content.LoadTexture("art/dot.png"));
        Assert.Equal(["cat", "dog"], a.Words!.Words);
        Assert.Same(a.Words, b.Words);
        Assert.Same(a.Words, _world.Content.Load<LoaderWordList>("words/animals.txt"));
        Assert.Equal("words/animals.txt", a.Words.ContentPath);
        // The check, the scene load with its two spellings and the direct Load all lie between the
        // counter's start and this line, so a total of one shows that they share one cached
        // result.
        Assert.Equal(1, reads);
    }

    /// <summary>
    /// A row points one spawner field at one path. Words fails although its file exists, because
    /// this test registers no loader. The paths with '..' or a leading slash are refused for their
    /// form, and the message gives that reason instead of "file not found".
    /// </summary>
    [Theory]
    [InlineData("Picture", "art/missing.png", "asset \"art/missing.png\": file not found")]
    [InlineData("Picture", "words/animals.txt", "asset \"words/animals.txt\": not a readable image")]
    [InlineData("Words", "words/animals.txt", "asset \"words/animals.txt\": no loader is registered for LoaderWordList assets")]
    [InlineData("Prefab", "../outside.json", "asset \"../outside.json\": Content path '../outside.json' is refused: it contains '..'")]
    [InlineData("Prefab", "/etc/passwd", "asset \"/etc/passwd\": Content path '/etc/passwd' is refused: it is absolute")]
    [InlineData("PrefabProbe", "templates/Plain.json", "template \"templates/Plain.json\" has no LoaderProbe (it has no components)")]
    [InlineData("Prefab", "templates/Malformed.json", "asset \"templates/Malformed.json\": malformed JSON at line 1")]
    [InlineData("Prefab", "templates/Scene.json", "asset \"templates/Scene.json\" cannot be used: it has 2 problems (listed below)")]
    public void A_content_file_reference_that_cannot_be_used_is_reported_with_the_reason(string field, string asset, string expected)
    {
        // All the files are written for every row, and the row's path decides which one matters.
        // The same text file serves as an unreadable image and as an asset without a loader.
        // Scene.json is valid JSON but has the shape of a scene, so it cannot serve as a template.
        _folder.Write("words/animals.txt", "cat\n")
            .Write("templates/Plain.json", """{ "template": { "name": "Plain" } }""")
            .Write("templates/Malformed.json", """{ "template": """)
            .Write("templates/Scene.json", """{ "objects": [] }""")
            .Write("scenes/S.json", $$"""
                { "objects": [ { "name": "Spawner", "components": [ { "type": "LoaderSpawner", "fields": { "{{field}}": { "asset": "{{asset}}" } } } ] } ] }
                """);

        IReadOnlyList<string> errors = ContentFolder.ErrorsOf(_world, "scenes/S.json");

        // The first line belongs to the scene that holds the reference. A broken template may add
        // lines of its own after it, which this test leaves unchecked.
        Assert.StartsWith($"scenes/S.json: Spawner: LoaderSpawner.{field}: {expected}", errors[0]);
    }

    [Fact]
    public void A_broken_template_brings_its_own_report_into_the_report_of_the_file_that_uses_it()
    {
        _folder.Write("templates/Bad.json", """
            { "template": { "name": "Bad", "components": [ { "type": "LoaderProbe", "fields": { "Count": "x", "Level": 999 } } ] } }
            """)
            .Write("scenes/S.json", """
            { "objects": [ { "name": "Spawner", "components": [ { "type": "LoaderSpawner", "fields": { "Prefab": { "asset": "templates/Bad.json" } } } ] } ] }
            """);

        IReadOnlyList<string> errors = ContentFolder.ErrorsOf(_world, "scenes/S.json");

        // Content and order are both fixed: first the scene's line, then the template's faults
        // under the template's own file name. The "2 problems" in the summary counts only the
        // template's lines, so the whole report has three.
        Assert.Equal(
            [
                "scenes/S.json: Spawner: LoaderSpawner.Prefab: asset \"templates/Bad.json\" cannot be used: it has 2 problems (listed below)",
                "templates/Bad.json: Bad: LoaderProbe.Count: expected a number, got \"x\"",
                "templates/Bad.json: Bad: LoaderProbe.Level: 999 is out of range for byte (0 to 255)",
            ],
            errors);
    }

    [Fact]
    public void A_reference_in_a_template_is_a_path_from_the_template_root()
    {
        // Left exists, but only as a child of Pair, and a path must start with the root's name, as
        // Enemy/Eye does above. The bare child name therefore has to fail; it is not looked up
        // relative to the object that holds the reference.
        _folder.Write("templates/Pair.json", """
            { "template": { "name": "Pair", "components": [ { "type": "LoaderProbe", "fields": { "Friend": { "ref": "Left" } } } ],
                "children": [ { "name": "Left" } ] } }
            """);

        ContentException e = Assert.Throws<ContentException>(() => _world.Content.LoadTemplate("templates/Pair.json"));

        Assert.Equal("templates/Pair.json: Pair: LoaderProbe.Friend: reference \"Left\": no object \"Left\" in this file", Assert.Single(e.Errors));
    }
}
