/*
 * Checks the two text readers of AtlasFiles: one takes a sprite rectangle per line, the other a
 * comma-separated timetable of sprite names and times. Both return the entries they could read and
 * add an AtlasFileError for a bad one to the caller's list instead of stopping. The good cases
 * therefore also demand an empty error list, and the bad ones check the file, line and reason
 * together with the neighbours that survived.
 */
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Mesh;

public sealed class AtlasFilesTests
{
    /// <summary>
    /// The four numbers are taken by position, so left, bottom, w and h work as well as x, y, width
    /// and height, and a fifth field is ignored. A negative x and a width of 0 are accepted, a
    /// carriage return at the end is dropped, and a space before the name stays part of it.
    /// </summary>
    [Theory]
    [InlineData("wave0: (x:0, y:64, width:32, height:16)", "wave0", 0f, 64f, 32f, 16f)]
    [InlineData("big star: (x:12.5, y:0, width:100, height:40.25)", "big star", 12.5f, 0f, 100f, 40.25f)]
    [InlineData("a: (left:1, bottom:2, w:3, h:4)", "a", 1f, 2f, 3f, 4f)]
    [InlineData("crlf: (x:1, y:2, width:3, height:4)\r", "crlf", 1f, 2f, 3f, 4f)]
    [InlineData("extra: (x:1, y:2, width:3, height:4, pivot:9)", "extra", 1f, 2f, 3f, 4f)]
    [InlineData(" spaced: (x:-1, y:2, width:0, height:4)", " spaced", -1f, 2f, 0f, 4f)]
    public void A_good_line_gives_its_name_and_rectangle_by_field_order(string line, string name, float x, float y, float w, float h)
    {
        var errors = new List<AtlasFileError>();
        List<AtlasRectangle> found = AtlasFiles.ReadRectangles(line, "atlas.txt", errors);

        Assert.Empty(errors);
        // The last argument, 1, is the line the rectangle was read from, counted from 1.
        Assert.Equal([new AtlasRectangle(name, new Rect(x, y, w, h), 1)], found);
    }

    /// <summary>
    /// A reason gives the field by its position and expected name, so the unlabelled second field
    /// is reported as "field 2 (y)". The number 1e999 is outside the range of a float and is
    /// refused like a word.
    /// </summary>
    [Theory]
    [InlineData("no colon at all", "no ':'")]
    [InlineData(": (x:1, y:2, width:3, height:4)", "no sprite name")]
    [InlineData("short: (x:1, y:2, width:3)", "3 of its 4 fields")]
    [InlineData("short:", "1 of its 4 fields")]
    [InlineData("nolabel: (x:1, 2, width:3, height:4)", "field 2 (y) has no ':'")]
    [InlineData("word: (x:1, y:2, width:three, height:4)", "field 3 (width): \"three\" is not a number")]
    [InlineData("comma: (x:1;5, y:2, width:3, height:4)", "field 1 (x): \"1;5\" is not a number")]
    [InlineData("huge: (x:1, y:2, width:1e999, height:4)", "field 3 (width)")]
    [InlineData("negative: (x:1, y:2, width:3, height:-4)", "below 0")]
    [InlineData("None: (x:1, y:2, width:3, height:4)", "\"None\" is kept")]
    public void A_bad_line_is_skipped_and_named_with_its_file_and_line(string bad, string reason)
    {
        string text = "first: (x:0, y:0, width:8, height:8)\n\n" + bad + "\nlast: (x:8, y:0, width:8, height:8)";
        var errors = new List<AtlasFileError>();
        List<AtlasRectangle> found = AtlasFiles.ReadRectangles(text, "atlases/title.txt", errors);

        Assert.Equal(["first", "last"], found.Select(r => r.Name));
        Assert.Equal([1, 4], found.Select(r => r.Line));
        AtlasFileError error = Assert.Single(errors);
        Assert.Equal(("atlases/title.txt", 3), (error.File, error.Line));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith("atlases/title.txt:3: ", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_list_ending_with_a_line_feed_reads_like_one_without()
    {
        var errors = new List<AtlasFileError>();
        List<AtlasRectangle> found = AtlasFiles.ReadRectangles("a: (x:0, y:0, width:1, height:1)\nb: (x:1, y:0, width:1, height:1)\n", "f", errors);

        Assert.Empty(errors);
        Assert.Equal(["a", "b"], found.Select(r => r.Name));
    }

    /// <summary>
    /// Spaces and line breaks around an entry and a comma after the last one are allowed. Times
    /// need not rise: "late" at 2 stays before "early" at 0.5.
    /// </summary>
    [Theory]
    [InlineData("a:0,b:0.1,c:0.25", "a@0 b@0.1 c@0.25")]
    [InlineData("a:0, b:0.5,\n c:1,", "a@0 b@0.5 c@1")]
    [InlineData("late:2,early:0.5", "late@2 early@0.5")]
    [InlineData("", "")]
    public void A_good_timetable_gives_its_entries_in_file_order(string text, string expected)
    {
        var errors = new List<AtlasFileError>();
        List<AtlasTimetableEntry> found = AtlasFiles.ReadTimetable(text, "t.txt", errors);

        Assert.Empty(errors);
        // The invariant culture keeps the decimal point a point on machines whose culture writes a
        // comma.
        Assert.Equal(expected, string.Join(' ', found.Select(e => $"{e.Sprite}@{e.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
    }

    [Theory]
    [InlineData("a:0,\nb:0.1,\nnocolon,\nc:0.3", 3, "no ':'")]
    [InlineData("a:0,\n:0.1", 2, "no sprite name")]
    [InlineData("a:0, b:soon", 1, "\"soon\" is not a time")]
    [InlineData("a:0,\n\n  b:0,5", 3, "\"5\" has no ':'")]
    [InlineData("a:0,\nb:-1", 2, "before the clip's start")]
    [InlineData("a:0,\nb:NaN", 2, "not a time")]
    public void A_bad_timetable_entry_is_skipped_and_named_with_its_line(string text, int line, string reason)
    {
        var errors = new List<AtlasFileError>();
        List<AtlasTimetableEntry> found = AtlasFiles.ReadTimetable(text, "clips/wave.txt", errors);

        AtlasFileError error = Assert.Single(errors);
        Assert.Equal(("clips/wave.txt", line), (error.File, error.Line));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.Equal("a", found[0].Sprite);
    }
}
