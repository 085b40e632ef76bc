/*
 * Parses the scene file of the checkout and picks out the fields of two components, the image on
 * Star and the text on Title. Read finds each through Fields, which searches the object tree that
 * Objects flattens, and then converts the raw JSON to plain values. A missing object, component or
 * property throws, so a scene that no longer fits fails the test instead of yielding defaults.
 */
using System.Globalization;
using System.Text.Json;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Where the shipped boot scene puts its star and title, read from content/scenes/Boot.json, so
/// the screenshot checks follow the scene when it is laid out anew.
/// </summary>
public sealed record BootScene(float[] StarArea, string StarAsset, string Title, float[] TitlePosition, float TitleSize, uint TitleColour)
{
    public static BootScene Read()
    {
        string path = Path.Combine(AppProcess.RepositoryRoot, "content", "scenes", "Boot.json");
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
        JsonElement star = Fields(doc.RootElement, "Star", "BasicImage");
        JsonElement title = Fields(doc.RootElement, "Title", "BasicText");
        // The elements are views into doc, which is disposed on return, so the record takes only
        // copied arrays, strings and numbers.
        return new BootScene(
            Numbers(star.GetProperty("Area")),
            star.GetProperty("Image").GetProperty("asset").GetString()!,
            title.GetProperty("Text").GetString()!,
            Numbers(title.GetProperty("Position")),
            title.GetProperty("Size").GetSingle(),
            ParseColour(title.GetProperty("Color").GetString()!));
    }

    private static float[] Numbers(JsonElement array) => [.. array.EnumerateArray().Select(e => e.GetSingle())];

    /// <summary>
    /// Expects six hex digits without a leading # and appends a full alpha byte: "FF8000" becomes
    /// 0xFF8000FF.
    /// </summary>
    private static uint ParseColour(string hex) =>
        (uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture) << 8) | 0xFF;

    /// <summary>The fields of the first component of <paramref name="type"/> on the object named <paramref name="name"/>.</summary>
    private static JsonElement Fields(JsonElement root, string name, string type)
    {
        // An object with the right name but without the component does not end the search; a later
        // one of the same name can still match.
        foreach (JsonElement o in Objects(root.GetProperty("objects")))
        {
            if (o.GetProperty("name").GetString() != name)
            {
                continue;
            }

            foreach (JsonElement c in o.GetProperty("components").EnumerateArray())
            {
                if (c.GetProperty("type").GetString() == type)
                {
                    return c.GetProperty("fields");
                }
            }
        }

        throw new InvalidOperationException($"Boot.json has no object '{name}' with a {type}.");
    }

    /// <summary>
    /// Yields a parent before its children and those before its next sibling, lazily, so it must be
    /// enumerated while the document is open.
    /// </summary>
    private static IEnumerable<JsonElement> Objects(JsonElement list)
    {
        foreach (JsonElement o in list.EnumerateArray())
        {
            yield return o;
            if (o.TryGetProperty("children", out JsonElement children))
            {
                foreach (JsonElement c in Objects(children))
                {
                    yield return c;
                }
            }
        }
    }
}
