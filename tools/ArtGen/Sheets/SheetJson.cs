using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Starword.Tools.ArtGen.Sheets;

/// <summary>
/// The one place that knows the engine's sprite sheet file (src/Engine/Sprites/README.md): the
/// texture beside it, frames as named rectangles with a pivot, animations as lists of frame names.
/// One frame or animation per line keeps the file easy to read and to edit by hand. The engine
/// refuses unknown fields, so what the format has no room for (nine-slice borders) is documented
/// in this tool's README instead of written here.
/// </summary>
internal static class SheetJson
{
    /// <summary>The pivot the engine assumes when a frame gives none; such frames leave it out.</summary>
    public static readonly Vector2 DefaultPivot = new(0.5f, 0f);

    public static string Write(SheetDocument sheet)
    {
        StringBuilder json = new();
        json.Append("{\n");
        json.Append("  \"texture\": ").Append(Text(sheet.Image)).Append(",\n");
        json.Append("  \"frames\": [\n");
        for (int i = 0; i < sheet.Frames.Count; i++)
        {
            SheetFrame f = sheet.Frames[i];
            json.Append("    { \"name\": ").Append(Text(f.Name))
                .Append(", \"x\": ").Append(Number(f.X))
                .Append(", \"y\": ").Append(Number(f.Y))
                .Append(", \"w\": ").Append(Number(f.Width))
                .Append(", \"h\": ").Append(Number(f.Height));
            if (f.Pivot != DefaultPivot)
            {
                json.Append(", \"pivot\": [").Append(Number(f.Pivot.X)).Append(", ").Append(Number(f.Pivot.Y)).Append(']');
            }

            json.Append(" }").Append(i + 1 < sheet.Frames.Count ? ",\n" : "\n");
        }

        json.Append("  ]");
        if (sheet.Animations.Count > 0)
        {
            json.Append(",\n  \"animations\": [\n");
            for (int i = 0; i < sheet.Animations.Count; i++)
            {
                SheetAnimation a = sheet.Animations[i];
                json.Append("    { \"name\": ").Append(Text(a.Name))
                    .Append(", \"frames\": [").AppendJoin(", ", a.Frames.Select(f => Text(sheet.Frames[f].Name))).Append(']')
                    .Append(", \"frameTime\": ").Append(Number(a.FrameTime))
                    .Append(", \"loop\": ").Append(a.Loop ? "true" : "false")
                    .Append(" }").Append(i + 1 < sheet.Animations.Count ? ",\n" : "\n");
            }

            json.Append("  ]");
        }

        json.Append("\n}\n");
        return json.ToString();
    }

    private static string Text(string s) => JsonSerializer.Serialize(s);

    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string Number(int v) => v.ToString(CultureInfo.InvariantCulture);
}
