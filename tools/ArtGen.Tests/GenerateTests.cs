/*
 * Runs the tool's Generate into a temporary folder and checks what lands on disk: the list of
 * files, the frame rectangles against the decoded pictures, the atlas text files, and that a
 * second run repeats the first. Generate returns the paths it wrote, and with a list of names it
 * draws just those sheets. The sheet files are read as plain JSON here, without the engine's
 * loader.
 */
using System.Text.Json;

namespace Starword.Tools.ArtGen.Tests;

public sealed class GenerateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own folder and Dispose
    /// clears it away afterwards.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "artgen-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, which would hide the real failure if Generate stopped
        // before creating it.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void EverySheetIsWrittenAsAPictureAndASheetFileThatAgree()
    {
        IReadOnlyList<string> written = Program.Generate(_folder);

        // Each sheet gives a picture and a sheet file; an atlas adds a text file per timetable and
        // one rectangle list. Both sides are sorted, so the order of writing is free, but a
        // missing, extra or repeated file fails.
        Assert.Equal(
            Program.Sheets.SelectMany(s => new[] { s.Name + ".png", s.Name + ".sheet.json" })
                .Concat(Program.Sheets.Where(s => MenuAtlas.IsAtlas(s.Name)).SelectMany(s => MenuAtlas.TimetablesOf(s.Name).Select(t => t.Clip + ".txt").Append(s.Name + ".rects.txt")))
                .Order(StringComparer.Ordinal),
            written.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The comparison above takes its names from Program.Sheets itself and would not notice a
        // sheet dropped from there. These names are fixed, so it is noticed here.
        string[] needed = ["hero_demo", "ui_atlas", "stage00_sky", "stage00_far", "stage00_near", "stage00_ground", "wayna", "monster", "sun", "moon", "cachana", "stage_door", "controls", "stage01_sky", "stage01_far", "stage01_ground", "potato", "word_ui", "bubbles", "vizcacha", "storybook", "storybook_grey", "title"];
        Assert.All(needed, n => Assert.Contains(n + ".sheet.json", written.Select(Path.GetFileName)));
        foreach (string json in written.Where(w => w.EndsWith(".sheet.json", StringComparison.Ordinal)))
        {
            using JsonDocument sheet = JsonDocument.Parse(File.ReadAllText(json));
            string texture = sheet.RootElement.GetProperty("texture").GetString()!;
            DecodedImage picture = DecodedImage.FromFile(Path.Combine(_folder, texture));
            foreach (JsonElement f in sheet.RootElement.GetProperty("frames").EnumerateArray())
            {
                int x = f.GetProperty("x").GetInt32();
                int y = f.GetProperty("y").GetInt32();
                int w = f.GetProperty("w").GetInt32();
                int h = f.GetProperty("h").GetInt32();
                // Has to come before HasInk, which reads every pixel position it is given and
                // relies on the rectangle lying inside the picture.
                Assert.True(x >= 0 && y >= 0 && x + w <= picture.Width && y + h <= picture.Height, $"{texture}: {f} is outside the picture");
                Assert.True(HasInk(picture, x, y, w, h), $"{texture}: {f} is empty");
            }
        }
    }

    [Fact]
    public void AnAtlasRectangleListNamesEveryFrameWithItsRectangleCountedUpFromTheBottom()
    {
        Program.Generate(_folder, ["menu_sparkle"]);
        using JsonDocument sheet = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "menu_sparkle.sheet.json")));
        DecodedImage picture = DecodedImage.FromFile(Path.Combine(_folder, "menu_sparkle.png"));
        string[] expected = [.. sheet.RootElement.GetProperty("frames").EnumerateArray().Select(f =>
        {
            int y = f.GetProperty("y").GetInt32(), h = f.GetProperty("h").GetInt32();
            // The sheet file counts y down from the top, the list up from the bottom to the
            // frame's lower edge: in a picture 100 high, y 10 and height 20 become 70.
            return $"{f.GetProperty("name").GetString()}: (x:{f.GetProperty("x").GetInt32()}, y:{picture.Height - y - h}, width:{f.GetProperty("w").GetInt32()}, height:{h})";
        })];

        string list = File.ReadAllText(Path.Combine(_folder, "menu_sparkle.rects.txt"));
        // The lines must come in the sheet's frame order, and a newline after the last one would
        // show up as an extra empty entry.
        Assert.Equal(expected, list.Split('\n'));
        Assert.Equal(4, expected.Length);
        string table = File.ReadAllText(Path.Combine(_folder, "menu_sparkle_twinkle.txt"));
        // The timetable is one comma-separated line, and the part of each entry before the colon
        // is the frame's name.
        Assert.Equal(["Twinkle_0", "Twinkle_1", "Twinkle_2", "Twinkle_3"], table.Split(',').Select(p => p.Split(':')[0]));
    }

    [Fact]
    public void DrawingTwiceWritesTheSameBytes()
    {
        Program.Generate(_folder);
        // The bytes are read into memory now because the second run writes to the same folder.
        Dictionary<string, byte[]> first = Directory.GetFiles(_folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

        Program.Generate(_folder);

        // A file that only the second run wrote has no entry in the dictionary, so the lookup
        // throws and the test fails for that as well.
        Assert.All(Directory.GetFiles(_folder), f => Assert.Equal(first[Path.GetFileName(f)], File.ReadAllBytes(f)));
    }

    [Fact]
    public void OnlyTheNamedSheetsAreRedrawn()
    {
        IReadOnlyList<string> written = Program.Generate(_folder, ["ui_atlas"]);

        // Despite its name, ui_atlas gets no rectangle list or timetable, just the usual pair.
        Assert.Equal(["ui_atlas.png", "ui_atlas.sheet.json"], written.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(_folder, "hero_demo.png")));
    }

    private static bool HasInk(DecodedImage picture, int x, int y, int w, int h)
    {
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                // One fully opaque pixel is enough; a frame with nothing but translucent pixels
                // counts as empty.
                if (picture.Alpha(i, j) == 255)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
