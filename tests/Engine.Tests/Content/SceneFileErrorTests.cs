/*
 * Checks the error reports produced for scene files whose JSON is malformed, has the wrong shape
 * or does not fit the component it configures. The tests put JSON into a ContentFolder, then
 * either ask ContentFolder.ErrorsOf for the error lines or load the scene through the world and
 * read the operation's Error. A load needs its source added to the build list first, and its
 * outcome is read after one Step. The wording is itself under test: a line gives the file, then
 * the place, then the reason, so rewording a message breaks the rows that quote it.
 */
using Starword.Engine;

namespace Starword.Engine.Tests.Content;

/// <summary>
/// xUnit makes a new instance for each test and each theory row, so every case gets its own folder
/// and world, and rows can reuse the name scenes/Bad.json without meeting each other's content.
/// </summary>
public sealed class SceneFileErrorTests : IDisposable
{
    /// <summary>
    /// Fifteen independent faults in one file. The Text value is valid and must add no line. Plain
    /// is needed although it has no fault of its own: Target has to find an object there in order
    /// to fail for a lacking component and not for a bad path. The nameless object is the fifth
    /// child, which is why its error says children[4]; inserting a child before it changes that
    /// expected line.
    /// </summary>
    private const string ManyFaults = """
        { "objects": [
          { "name": "Boot", "children": [
            { "name": "Title", "components": [ { "type": "LoaderProbe", "fields": {
                "Count": "big",
                "Level": 300,
                "Mood": "sleepy",
                "Tint": "ff00zz",
                "Txt": "x",
                "Friend": { "ref": "Boot/Nowhere" },
                "Target": { "ref": "Boot/Plain" },
                "Shape": { "$type": "LoaderNotAShape" },
                "Text": "fine"
            } } ] },
            { "name": "Plain" },
            { "name": "Broken", "postion": [1, 2], "components": [ { "type": "LoaderNobody" }, { "type": "LoaderTwin" }, { "type": "LoaderAbstractPart" } ] },
            { "name": "Spawner", "components": [ { "type": "LoaderSpawner", "fields": {
                "Prefab": { "asset": "templates/Missing.json" },
                "Picture": { "asset": "art/missing.png" } } } ] },
            { "tag": "Nameless" }
          ] }
        ] }
        """;

    /// <summary>
    /// The initialiser runs before the constructor body, so the folder already exists when the
    /// constructor asks it for a world.
    /// </summary>
    private readonly ContentFolder _folder = new();
    private readonly World _world;

    public SceneFileErrorTests()
    {
        _world = _folder.NewWorld();
    }

    public void Dispose()
    {
        // Disposal runs in reverse order of creation, so the folder outlasts the world that was
        // made from it.
        _world.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_with_file_object_path_and_field_and_nothing_opens()
    {
        _folder.Write("scenes/Broken.json", ManyFaults);
        // These are prefixes, not whole lines, so a message may go on after the quoted part, for
        // example with a hint. The list length is also used below as the expected number of
        // problems, so a fault added to ManyFaults needs its entry here.
        string[] expected =
        [
            "scenes/Broken.json: Boot/Title: LoaderProbe.Count: expected a number, got \"big\"",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Level: 300 is out of range for byte (0 to 255)",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Mood: \"sleepy\" is not a member of LoaderMood (Calm, Cheerful, Sleepy)",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Tint: bad colour text \"ff00zz\"",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Txt: unknown field",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Friend: reference \"Boot/Nowhere\": no object \"Boot/Nowhere\" in this file",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Target: \"Boot/Plain\" has no LoaderTarget (it has no components)",
            "scenes/Broken.json: Boot/Title: LoaderProbe.Shape: \"$type\": LoaderNotAShape is not a kind of LoaderShape",
            "scenes/Broken.json: Boot/Broken: unknown member \"postion\"",
            "scenes/Broken.json: Boot/Broken: components[0]: unknown component type 'LoaderNobody'",
            "scenes/Broken.json: Boot/Broken: components[1]: component type name 'LoaderTwin' is ambiguous: Starword.Engine.Tests.Content.Twins.Alpha.LoaderTwin, Starword.Engine.Tests.Content.Twins.Beta.LoaderTwin; use the full name",
            "scenes/Broken.json: Boot/Broken: components[2]: component type 'LoaderAbstractPart' is abstract",
            "scenes/Broken.json: Boot/Spawner: LoaderSpawner.Prefab: asset \"templates/Missing.json\": file not found",
            "scenes/Broken.json: Boot/Spawner: LoaderSpawner.Picture: asset \"art/missing.png\": file not found",
            "scenes/Broken.json: Boot/children[4]: missing \"name\"",
        ];

        IReadOnlyList<string> errors = ContentFolder.ErrorsOf(_world, "scenes/Broken.json");

        foreach (string line in expected)
        {
            // The predicate overload of Assert.Single demands exactly one match, so a fault that
            // is missing or reported twice fails here. The order of the lines is left unchecked.
            Assert.Single(errors, e => e.StartsWith(line, StringComparison.Ordinal));
        }

        // The loop cannot notice an error that nobody expected. No prefix here begins another, so
        // fifteen prefixes matched once each plus a total of fifteen leave no room for an extra
        // line.
        Assert.Equal(expected.Length, errors.Count);

        // The same file now goes through a real load, which must refuse the scene as a whole and
        // not open the parts that were valid. Adding the source raises no error; the problems
        // surface in the operation.
        _world.Scenes.AddToBuild("Broken", new FileSceneSource(_world.Content, "scenes/Broken.json"));
        SceneLoadOperation op = _world.Scenes.LoadScene("Broken");
        _world.Step();
        // With several faults the operation's single Error text opens with a count, here 15, and
        // then contains the individual lines. A lone fault is given without that heading, as the
        // missing file test shows.
        Assert.StartsWith($"scenes/Broken.json has {expected.Length} problems:", op.Error);
        Assert.Contains(expected[0], op.Error);
        // Boot and Plain have no fault of their own, yet neither may appear: one error anywhere
        // keeps the scene closed and leaves no active object behind.
        Assert.Null(_world.Scenes.GetSceneByName("Broken"));
        Assert.Empty(_world.EnumerateActive());
    }

    /// <summary>
    /// A row holds a field of LoaderProbe, the raw JSON put into it and the start of the reason.
    /// The JSON is pasted in unquoted, so a text value carries its own quotes: "5" is a number,
    /// "\"fast\"" a string. Range rows sit outside the type: 3000000000 exceeds 2147483647, and
    /// 1e39 exceeds the largest float, about 3.4e38. Nested faults extend the path, as in
    /// Shapes[0].Inner.Size.
    /// </summary>
    [Theory]
    [InlineData("Count", "1.5", "LoaderProbe.Count: expected a whole number, got 1.5")]
    [InlineData("Count", "3000000000", "LoaderProbe.Count: 3000000000 is out of range for int (-2147483648 to 2147483647)")]
    [InlineData("Big", "1e30", "LoaderProbe.Big: 1e30 is out of range for long (-9223372036854775808 to 9223372036854775807)")]
    [InlineData("Level", "-1", "LoaderProbe.Level: -1 is out of range for byte (0 to 255)")]
    [InlineData("Speed", "\"fast\"", "LoaderProbe.Speed: expected a number, got \"fast\"")]
    [InlineData("Speed", "1e39", "LoaderProbe.Speed: 1e39 is out of range for float")]
    [InlineData("Flag", "1", "LoaderProbe.Flag: expected true or false, got 1")]
    [InlineData("Text", "5", "LoaderProbe.Text: expected a text, got 5")]
    [InlineData("Letter", "\"ab\"", "LoaderProbe.Letter: expected a text of one character, got \"ab\"")]
    [InlineData("Mood", "7", "LoaderProbe.Mood: 7 is not a value of LoaderMood (Calm, Cheerful, Sleepy)")]
    [InlineData("Mood", "true", "LoaderProbe.Mood: expected a member of LoaderMood (Calm, Cheerful, Sleepy), got true")]
    [InlineData("Offset", "[1, 2, 3]", "LoaderProbe.Offset: expected an array of 2 numbers, got [1, 2, 3]")]
    [InlineData("Turn", "[0, 0, 1]", "LoaderProbe.Turn: expected an array of 4 numbers, got [0, 0, 1]")]
    [InlineData("Area", "[1, 2]", "LoaderProbe.Area: expected [x, y, width, height], got [1, 2]")]
    [InlineData("Tint", "[1, 0, 2]", "LoaderProbe.Tint: colour channels go from 0 to 1, got [1, 0, 2]")]
    [InlineData("Tint", "12", "LoaderProbe.Tint: expected a colour as \"rrggbb\", \"rrggbbaa\" or [r, g, b(, a)], got 12")]
    [InlineData("Numbers", "[1, \"x\"]", "LoaderProbe.Numbers[1]: expected a number, got \"x\"")]
    [InlineData("Numbers", "null", "LoaderProbe.Numbers: expected an array, got null")]
    [InlineData("Words", "\"sol\"", "LoaderProbe.Words: expected an array, got \"sol\"")]
    [InlineData("Point", "null", "LoaderProbe.Point: expected a LoaderPoint, got null")]
    [InlineData("Point", "{ \"X\": 1, \"Z\": 2 }", "LoaderProbe.Point.Z: unknown field (LoaderPoint has: X, Y)")]
    [InlineData("Shape", "{ \"Radius\": 1 }", "LoaderProbe.Shape: LoaderShape is abstract: name the class to build with \"$type\"")]
    [InlineData("Shape", "{ \"$type\": \"LoaderOval\" }", "LoaderProbe.Shape: \"$type\": unknown type 'LoaderOval'")]
    [InlineData("Shape", "{ \"$type\": \"LoaderCircle\", \"Radius\": \"big\" }", "LoaderProbe.Shape.Radius: expected a number, got \"big\"")]
    [InlineData("Shapes", "[ { \"$type\": \"LoaderSquare\", \"Inner\": { \"$type\": \"LoaderCircle\", \"Size\": 1 } } ]", "LoaderProbe.Shapes[0].Inner.Size: unknown field (LoaderCircle has: Label, Radius)")]
    [InlineData("Friend", "\"Stage\"", "LoaderProbe.Friend: expected {\"ref\": \"path\"}, {\"asset\": \"content path\"} or null, got \"Stage\"")]
    [InlineData("Friend", "{ \"ref\": \"Stage\", \"extra\": 1 }", "LoaderProbe.Friend: expected {\"ref\": \"path\"}, {\"asset\": \"content path\"} or null, got an object")]
    [InlineData("Friend", "{ \"ref\": \"Stage//Hero\" }", "LoaderProbe.Friend: reference \"Stage//Hero\" is not a path of names (\"Root/Child/Name\")")]
    [InlineData("Friend", "{ \"ref\": \"Stage/Twin\" }", "LoaderProbe.Friend: reference \"Stage/Twin\": 2 objects are at \"Stage/Twin\", so the path is ambiguous")]
    [InlineData("Anchor", "{ \"asset\": \"templates/T.json\" }", "LoaderProbe.Anchor: a Transform can only refer to an object of this file (\"ref\")")]
    [InlineData("Greeter", "{ \"ref\": \"Stage\" }", "LoaderProbe.Greeter: \"Stage\" has no ILoaderGreeter (it has no components)")]
    [InlineData("Table", "{}", "LoaderProbe.Table: fields of type Dictionary<string, int> cannot be set from content")]
    [InlineData("When", "{}", "LoaderProbe.When: fields of type DateTime cannot be set from content")]
    [InlineData("Awoken", "true", "LoaderProbe.Awoken: unknown field")]
    [InlineData("text", "\"hola\"", "LoaderProbe.text: unknown field (did you mean Text? names are case-sensitive)")]
    public void A_value_that_does_not_fit_its_field_says_where_and_why(string field, string json, string expected)
    {
        // With two dollar signs, only doubled braces insert a value and single braces stay JSON.
        // The surroundings serve particular rows: two children named Twin make Stage/Twin
        // ambiguous, and Stage has no components, so it cannot supply an ILoaderGreeter.
        _folder.Write("scenes/Bad.json", $$"""
            { "objects": [ { "name": "Stage", "children": [
              { "name": "Hero", "components": [ { "type": "LoaderProbe", "fields": { "{{field}}": {{json}} } } ] },
              { "name": "Twin" }, { "name": "Twin" } ] } ] }
            """);

        // One bad value must give exactly one line, with no follow-up errors. Assert.Single also
        // returns that line for the check below.
        string error = Assert.Single(ContentFolder.ErrorsOf(_world, "scenes/Bad.json"));

        Assert.StartsWith($"scenes/Bad.json: Stage/Hero: {expected}", error);
    }

    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" } ", "scenes/Bad.json: malformed JSON at line 1")]
    [InlineData("{\n  \"objects\": [\n    { \"name\" \"A\" }\n  ]\n}", "scenes/Bad.json: malformed JSON at line 3, position 14")]
    [InlineData("[]", "scenes/Bad.json: expected a scene file (a JSON object with \"objects\"), got []")]
    [InlineData("{}", "scenes/Bad.json: missing \"objects\": expected a scene file")]
    [InlineData("{ \"objects\": {} }", "scenes/Bad.json: \"objects\": expected an array of objects, got an object")]
    [InlineData("{ \"objects\": [ 3 ] }", "scenes/Bad.json: objects[0]: expected an object, got 3")]
    [InlineData("{ \"objects\": [ { \"name\": \"A/B\" } ] }", "scenes/Bad.json: objects[0]: \"name\": \"A/B\" may not contain '/'")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"name\": \"B\" } ] }", "scenes/Bad.json: A: \"name\" appears more than once")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"position\": [1] } ] }", "scenes/Bad.json: A: \"position\": expected an array of 2 or 3 numbers, got [1]")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"active\": \"no\" } ] }", "scenes/Bad.json: A: \"active\": expected true or false, got \"no\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"layer\": 32 } ] }", "scenes/Bad.json: A: \"layer\": expected a number from 0 to 31 or \"UI\", got 32")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"LoaderTarget\", \"enabled\": 0 } ] } ] }", "scenes/Bad.json: A: LoaderTarget: \"enabled\": expected true or false, got 0")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"fields\": {} } ] } ] }", "scenes/Bad.json: A: components[0]: missing \"type\"")]
    [InlineData("{ \"template\": { \"name\": \"A\" } }", "scenes/Bad.json: unknown member \"template\" (a scene file has \"objects\")")]
    public void A_file_of_the_wrong_shape_is_refused_with_the_place_of_the_fault(string text, string expected)
    {
        _folder.Write("scenes/Bad.json", text);

        IReadOnlyList<string> errors = ContentFolder.ErrorsOf(_world, "scenes/Bad.json");

        // Only the first line is compared, and only its beginning, so a row may yield further
        // errors without failing.
        Assert.StartsWith(expected, errors[0]);
    }

    [Fact]
    public void A_missing_scene_file_fails_its_load_with_a_clear_message()
    {
        // The file is never written. Registering its source must still succeed, because the
        // absence is reported by the load and not by AddToBuild.
        _world.Scenes.AddToBuild("Gone", new FileSceneSource(_world.Content, "scenes/Gone.json"));

        SceneLoadOperation op = _world.Scenes.LoadScene("Gone");
        _world.Step();

        // The whole text is compared here, so a single problem must arrive bare, without a count
        // before it or details after it.
        Assert.Equal("scenes/Gone.json: file not found", op.Error);
    }
}
