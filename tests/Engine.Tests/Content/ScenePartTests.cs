/*
 * Checks that a scene file can pull in objects from part files and that a faulty include stops the
 * whole scene. Both tests write JSON files into a temporary content folder and read them with a
 * FileSceneSource. The good case goes through the world's scene loading and inspects the finished
 * objects; the bad cases call Prepare and Build themselves, so that the ContentException reaches
 * the test.
 */
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

/// <summary>Scene files that share objects through included part files.</summary>
public sealed class ScenePartTests : IDisposable
{
    private readonly ContentFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void An_included_part_takes_the_place_of_its_entry_and_shares_the_scene_s_names()
    {
        // The part refers to an object of the scene ("Hero") and the scene to one of the part's.
        _folder.Write("scenes/parts/Screen.json", """
            { "objects": [
              { "name": "Screen", "children": [ { "name": "Label", "components": [ { "type": "LoaderTarget", "fields": { "Id": "label" } } ] } ] },
              { "name": "Pointer", "components": [ { "type": "LoaderProbe", "fields": { "Friend": { "ref": "Hero" } } } ] },
              { "include": "scenes/parts/Deeper.json" }
            ] }
            """);
        _folder.Write("scenes/parts/Deeper.json", """{ "objects": [ { "name": "Deep" } ] }""");
        _folder.Write("scenes/One.json", """
            { "objects": [
              { "name": "First" },
              { "include": "scenes/parts/Screen.json" },
              { "name": "Hero", "components": [ { "type": "LoaderProbe", "fields": { "Friend": { "ref": "Screen/Label" } } } ] }
            ] }
            """);
        World world = _folder.NewWorld();
        world.Scenes.AddToBuild("One", new FileSceneSource(world.Content, "scenes/One.json"));

        SceneLoadOperation op = world.Scenes.LoadScene("One");
        // LoadScene only starts the operation; the step carries it out. Its error is checked
        // first, so that a refused file shows up as itself and not as a missing object.
        world.Step();

        Assert.Null(op.Error);
        // The order proves that entries are replaced in place, also one level down: Deep comes
        // after Pointer and before Hero.
        Assert.Equal(["First", "Screen", "Pointer", "Deep", "Hero"], world.Scenes.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.Same(world.Find("Screen/Label"), world.Find("Hero")!.GetComponent<LoaderProbe>()!.Friend);
        // Pointer is listed before Hero, so a reference may name an object that comes later.
        Assert.Same(world.Find("Hero"), world.Find("Pointer")!.GetComponent<LoaderProbe>()!.Friend);
    }

    /// <summary>
    /// Loop and Loop2 include each other, which only a check across files can notice. The fourth
    /// entry points at the same loop, but its message must still speak of the extra name.
    /// </summary>
    [Theory]
    [InlineData("""{ "include": "scenes/parts/Loop.json" }""", "would never end")]
    [InlineData("""{ "include": "scenes/parts/Missing.json" }""", "scenes/parts/Missing.json: file not found")]
    [InlineData("""{ "include": "scenes/parts/NotAPart.json" }""", "expected a scene part")]
    [InlineData("""{ "include": "scenes/parts/Loop.json", "name": "Extra" }""", "nothing else")]
    [InlineData("""{ "include": "../outside.json" }""", "is refused")]
    public void A_bad_include_refuses_the_scene_with_a_line_that_names_it(string entry, string expected)
    {
        _folder.Write("scenes/parts/Loop.json", """{ "objects": [ { "include": "scenes/parts/Loop2.json" } ] }""");
        _folder.Write("scenes/parts/Loop2.json", """{ "objects": [ { "include": "scenes/parts/Loop.json" } ] }""");
        _folder.Write("scenes/parts/NotAPart.json", """{ "template": { "name": "T" } }""");
        // With two dollar signs only double braces insert a value, so the single ones stay JSON.
        _folder.Write("scenes/Bad.json", $$"""{ "objects": [ {{entry}} ] }""");
        World world = _folder.NewWorld();

        ContentException e = Assert.Throws<ContentException>(() =>
        {
            FileSceneSource source = new(world.Content, "scenes/Bad.json");
            source.Build(source.Prepare());
        });

        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }
}
