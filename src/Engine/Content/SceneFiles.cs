using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// The shipped build list: scenes/build.json names the scenes in build order
/// (<c>{ "scenes": ["Boot", "Demo"] }</c>), each read from scenes/&lt;Name&gt;.json.
/// </summary>
public static class SceneFiles
{
    /// <summary>Content path of the build list.</summary>
    public const string BuildListPath = "scenes/build.json";

    /// <summary>The content path of a scene named in the build list.</summary>
    public static string ScenePath(string sceneName) => $"scenes/{sceneName}.json";

    /// <summary>
    /// Adds every scene of the build list to <paramref name="world"/>'s scenes, in order, so build
    /// indices follow the list. A missing or malformed list, a listed scene without a file or a name
    /// given twice throws <see cref="ContentException"/> with every problem, and nothing is added.
    /// </summary>
    public static IReadOnlyList<string> RegisterBuildList(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ContentLibrary content = world.Content;
        ContentFile file = ContentFile.Read(content.FullPath(BuildListPath), BuildListPath);
        List<string> errors = [];
        List<string> names = [];
        JsonElement root = file.Root;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out JsonElement scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            throw new ContentException($"{BuildListPath}: expected {{ \"scenes\": [\"SceneName\", ...] }}");
        }

        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "scenes")
            {
                errors.Add($"{BuildListPath}: unknown member \"{p.Name}\"");
            }
        }

        int i = 0;
        foreach (JsonElement entry in scenes.EnumerateArray())
        {
            string slot = $"{BuildListPath}: scenes[{i++}]";
            string? name = entry.ValueKind == JsonValueKind.String ? entry.GetString() : null;
            if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || name is "." or "..")
            {
                errors.Add($"{slot}: expected a scene name (a file name without folders), got {entry.GetRawText()}");
                continue;
            }

            if (names.Contains(name))
            {
                errors.Add($"{slot}: \"{name}\" is listed more than once");
                continue;
            }

            names.Add(name);
            if (world.Scenes.IndexOf(name) >= 0)
            {
                errors.Add($"{slot}: \"{name}\" is already in the build list");
            }
            else if (!content.Exists(ScenePath(name)))
            {
                errors.Add($"{slot}: \"{name}\" has no scene file {ScenePath(name)}");
            }
        }

        if (names.Count == 0 && errors.Count == 0)
        {
            errors.Add($"{BuildListPath}: lists no scenes");
        }

        if (errors.Count > 0)
        {
            throw ContentException.ForFile(BuildListPath, errors);
        }

        foreach (string name in names)
        {
            world.Scenes.AddToBuild(name, new FileSceneSource(content, ScenePath(name)));
        }

        return names;
    }
}
