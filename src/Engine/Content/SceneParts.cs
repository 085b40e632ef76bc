using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// Shared pieces of scene files. An entry of a scene's "objects" list may be
/// <c>{ "include": "scenes/parts/GameScreen.json" }</c>: the objects of that part file (itself
/// <c>{ "objects": [...] }</c>) are put in its place, as if written there. One namespace covers
/// the scene and its parts, so a reference in a part may name an object of the scene ("Input") and
/// the other way round. Parts may include parts; a part that includes itself, directly or through
/// another, is refused.
/// </summary>
internal static class SceneParts
{
    private const string IncludeMember = "include";
    private const int MaxDepth = 8;

    /// <summary>
    /// The scene file with every include replaced by the part's objects; the file itself when it
    /// has none. Reads files only, so it is safe off the frame thread.
    /// </summary>
    public static ContentFile Expand(ContentFile file, Func<string, ContentFile> read)
    {
        if (!HasIncludes(file.Root))
        {
            return file;
        }

        using MemoryStream buffer = new();
        using (Utf8JsonWriter w = new(buffer))
        {
            w.WriteStartObject();
            foreach (JsonProperty p in file.Root.EnumerateObject())
            {
                if (p.Name == "objects" && p.Value.ValueKind == JsonValueKind.Array)
                {
                    w.WritePropertyName("objects");
                    w.WriteStartArray();
                    WriteObjects(w, p.Value, file.ContentPath, read, [file.ContentPath]);
                    w.WriteEndArray();
                }
                else
                {
                    p.WriteTo(w);
                }
            }

            w.WriteEndObject();
        }

        return ContentFile.Parse(System.Text.Encoding.UTF8.GetString(buffer.ToArray()), file.ContentPath);
    }

    private static bool HasIncludes(JsonElement root) =>
        root.ValueKind == JsonValueKind.Object
        && root.TryGetProperty("objects", out JsonElement objects)
        && objects.ValueKind == JsonValueKind.Array
        && objects.EnumerateArray().Any(o => IncludePath(o) is not null);

    /// <summary>The part an entry names, when the entry is an include (its one member).</summary>
    private static string? IncludePath(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(IncludeMember, out JsonElement path))
        {
            return null;
        }

        return path.ValueKind == JsonValueKind.String ? path.GetString() : "";
    }

    private static void WriteObjects(Utf8JsonWriter w, JsonElement objects, string from, Func<string, ContentFile> read, List<string> chain)
    {
        foreach (JsonElement entry in objects.EnumerateArray())
        {
            string? include = IncludePath(entry);
            if (include is null)
            {
                entry.WriteTo(w);
                continue;
            }

            if (entry.EnumerateObject().Count() != 1 || include.Length == 0)
            {
                throw new ContentException($"{from}: an include is {{ \"include\": \"scenes/parts/NAME.json\" }} and nothing else");
            }

            string path = ContentLibrary.NormalisePath(include);
            if (chain.Contains(path, StringComparer.Ordinal) || chain.Count >= MaxDepth)
            {
                throw new ContentException($"{from}: including {path} again would never end ({string.Join(" > ", chain)} > {path})");
            }

            ContentFile part = read(path);
            if (part.Root.ValueKind != JsonValueKind.Object
                || !part.Root.TryGetProperty("objects", out JsonElement partObjects)
                || partObjects.ValueKind != JsonValueKind.Array
                || part.Root.EnumerateObject().Count() != 1)
            {
                throw new ContentException($"{path}: expected a scene part (a JSON object with \"objects\" and nothing else), included from {from}");
            }

            chain.Add(path);
            WriteObjects(w, partObjects, path, read, chain);
            chain.RemoveAt(chain.Count - 1);
        }
    }
}
