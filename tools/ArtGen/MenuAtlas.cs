using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen;

/// <summary>
/// Atlases animated by rectangle lists and timetables rather than sheet animations: the menu's
/// twinkling star, drawn with the field stars' flash caught early in its burst.
/// </summary>
internal static class MenuAtlas
{
    /// <summary>How far into the flash each twinkle frame is, and when the timetable shows it.</summary>
    private static readonly (float Burst, float Time)[] Twinkle = [(0.02f, 0f), (0.1f, 0.15f), (0.18f, 0.3f), (0.26f, 0.45f)];

    public static SheetBuilder Sparkle()
    {
        SheetBuilder sheet = new(maxWidth: (Twinkle.Length * (StarGirl.FrameWidth + 2)) + 2);
        for (int i = 0; i < Twinkle.Length; i++)
        {
            sheet.Add($"Twinkle_{i}", StarGirl.Flash(Twinkle[i].Burst), new System.Numerics.Vector2(0.5f, 0.5f));
        }

        return sheet;
    }

    /// <summary>The timetables written beside each atlas sheet, by sheet name: clip name and its text.</summary>
    public static IReadOnlyList<(string Clip, string Text)> TimetablesOf(string sheet) => sheet switch
    {
        "menu_sparkle" => [("menu_sparkle_twinkle", string.Join(',', Twinkle.Select((f, i) => $"Twinkle_{i}:{f.Time.ToString(System.Globalization.CultureInfo.InvariantCulture)}")))],
        _ => [],
    };

    /// <summary>Whether a sheet also gets a rectangle list and timetables.</summary>
    public static bool IsAtlas(string sheet) => sheet == "menu_sparkle";

    /// <summary>
    /// A sheet's rectangle list: one "name: (x:X, y:Y, width:W, height:H)" line per frame, y counted
    /// up from the picture's lower edge, with no line feed after the last line.
    /// </summary>
    public static string RectangleList(SheetDocument sheet) =>
        string.Join('\n', sheet.Frames.Select(f => $"{f.Name}: (x:{f.X}, y:{sheet.Height - f.Y - f.Height}, width:{f.Width}, height:{f.Height})"));
}
