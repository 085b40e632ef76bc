using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Tools.StageLayers;

/// <summary>
/// One scene file: builds it with the engine's loader (detached, so no component comes alive),
/// measures the children of each stage's "Layers" object, compares the result with the stage's
/// stored <c>Layers</c>, and, unless only checking, rewrites that one field in the file's text.
/// </summary>
internal sealed class SceneLayerFile
{
    /// <summary>Name of a stage's child that holds its layers.</summary>
    public const string LayersChildName = "Layers";

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Scene files are read by people: accented object names stay readable instead of \u escapes.
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly World _world;
    private readonly string _file;
    private readonly string _contentPath;
    private readonly TextWriter _output;

    public SceneLayerFile(World world, string file, string contentPath, TextWriter output)
    {
        _world = world;
        _file = file;
        _contentPath = contentPath;
        _output = output;
    }

    /// <summary>Measures, compares and (unless <paramref name="check"/>) stores; reports on the output.</summary>
    public Outcome Process(bool check)
    {
        var outcome = new Outcome();
        byte[] original = File.ReadAllBytes(_file);
        int offset = original.AsSpan().StartsWith(Bom) ? Bom.Length : 0;
        if (!MayHoldStages(original.AsMemory(offset), outcome))
        {
            return outcome;
        }

        List<StageEntry>? stages = Measure(outcome);
        if (stages is null)
        {
            return outcome;
        }

        outcome.Stages += stages.Count;
        List<StageEntry> changed = [.. stages.Where(s => s.Differences.Count > 0)];
        outcome.Differences += changed.Count;
        foreach (StageEntry s in changed)
        {
            foreach (string d in s.Differences)
            {
                _output.WriteLine($"{_contentPath}: {s.ObjectPath}: {d}");
            }
        }

        if (check || changed.Count == 0 || outcome.Errors > 0)
        {
            return outcome;
        }

        byte[] edited = Splice(original, offset, changed);
        Write(edited);

        // What was written must load and measure the same; otherwise the author's file comes back.
        var verify = new Outcome();
        List<StageEntry>? again = Measure(verify);
        if (again is null || verify.Errors > 0 || again.Any(s => s.Differences.Count > 0))
        {
            Write(original);
            Error(outcome, "the rewritten file did not read back as measured; it was left as it was");
            return outcome;
        }

        outcome.Written++;
        foreach (StageEntry s in changed)
        {
            _output.WriteLine($"{_contentPath}: {s.ObjectPath}: stored {s.Fresh.Count} measured layer(s)");
        }

        return outcome;
    }

    /// <summary>
    /// Whether the file is a scene with at least one stage component. Other files (the build list,
    /// scenes made only of engine or program components the tool does not know) are passed over
    /// without being built.
    /// </summary>
    private bool MayHoldStages(ReadOnlyMemory<byte> json, Outcome outcome)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, DocumentOptions);
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("objects", out JsonElement objects)
                && objects.ValueKind == JsonValueKind.Array
                && objects.EnumerateArray().Any(HasStage);
        }
        catch (JsonException e)
        {
            Error(outcome, $"malformed JSON: {e.Message}");
            return false;
        }
    }

    private static bool HasStage(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        if (obj.TryGetProperty("components", out JsonElement components) && components.ValueKind == JsonValueKind.Array
            && components.EnumerateArray().Any(IsStageComponent))
        {
            return true;
        }

        return obj.TryGetProperty("children", out JsonElement children) && children.ValueKind == JsonValueKind.Array
            && children.EnumerateArray().Any(HasStage);
    }

    private static bool IsStageComponent(JsonElement component) =>
        component.ValueKind == JsonValueKind.Object
        && component.TryGetProperty("type", out JsonElement type)
        && type.ValueKind == JsonValueKind.String
        && ContentTypes.TryResolveComponent(type.GetString()!, out Type? t, out _)
        && typeof(Stage).IsAssignableFrom(t);

    /// <summary>Builds the scene from the file as it is now and measures each stage; null when it cannot be built.</summary>
    private List<StageEntry>? Measure(Outcome outcome)
    {
        IReadOnlyList<SceneObject> roots;
        JsonElement objects;
        try
        {
            roots = new FileSceneSource(_world.Content, _contentPath).Build(null);
            byte[] bytes = File.ReadAllBytes(_file);
            using JsonDocument doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(Bom) ? Bom.Length : 0), DocumentOptions);
            objects = doc.RootElement.GetProperty("objects").Clone();
        }
        catch (ContentException e)
        {
            foreach (string line in e.Errors.Count > 0 ? e.Errors : [e.Message])
            {
                Error(outcome, line);
            }

            return null;
        }

        List<StageEntry> stages = [];
        int i = 0;
        int root = 0;
        foreach (JsonElement o in objects.EnumerateArray())
        {
            // A shared part stands for its own objects among the roots; parts hold no stages.
            if (IncludedPart(o) is { } part)
            {
                root += RootsOf(part);
            }
            else if (root < roots.Count)
            {
                Collect(o, roots[root], ["objects", i], stages);
                root++;
            }

            i++;
        }

        foreach (StageEntry s in stages)
        {
            MeasureStage(s, roots, outcome);
        }

        return stages;
    }

    private static string? IncludedPart(JsonElement entry) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("include", out JsonElement p) && p.ValueKind == JsonValueKind.String
            ? p.GetString()
            : null;

    /// <summary>How many root objects a shared part puts in the scene, its own includes counted.</summary>
    private int RootsOf(string part)
    {
        byte[] bytes = File.ReadAllBytes(_world.Content.FullPath(part));
        using JsonDocument doc = JsonDocument.Parse(bytes.AsMemory(bytes.AsSpan().StartsWith(Bom) ? Bom.Length : 0), DocumentOptions);
        int n = 0;
        foreach (JsonElement o in doc.RootElement.GetProperty("objects").EnumerateArray())
        {
            n += IncludedPart(o) is { } inner ? RootsOf(inner) : 1;
        }

        return n;
    }

    /// <summary>
    /// Walks the JSON and the built tree side by side: the loader makes objects, components and
    /// children in the order the file lists them, so the same indices name the same things.
    /// </summary>
    private static void Collect(JsonElement json, SceneObject obj, List<object> path, List<StageEntry> stages)
    {
        if (json.TryGetProperty("components", out JsonElement components))
        {
            int c = 0;
            foreach (JsonElement component in components.EnumerateArray())
            {
                if (IsStageComponent(component) && c < obj.Components.Count && obj.Components[c] is Stage stage)
                {
                    stages.Add(new StageEntry(stage, [.. path, "components", c], obj.Path));
                }

                c++;
            }
        }

        if (json.TryGetProperty("children", out JsonElement children))
        {
            int k = 0;
            foreach (JsonElement child in children.EnumerateArray().Take(obj.Transform.ChildCount))
            {
                Collect(child, obj.Transform.GetChild(k).SceneObject, [.. path, "children", k], stages);
                k++;
            }
        }
    }

    private void MeasureStage(StageEntry s, IReadOnlyList<SceneObject> roots, Outcome outcome)
    {
        int errorsBefore = outcome.Errors;
        if (s.Stage.SceneObject.FindChild(LayersChildName) is not { } container)
        {
            _output.WriteLine($"{_contentPath}: {s.ObjectPath}: no \"{LayersChildName}\" child; its layers are left as they are");
            return;
        }

        foreach (Transform child in container.Transform.Children)
        {
            StageLayer layer;
            try
            {
                layer = new StageLayer(child);
            }
            catch (ArgumentException e)
            {
                string reason = e.ParamName is null ? e.Message : e.Message.Replace($" (Parameter '{e.ParamName}')", "", StringComparison.Ordinal);
                Error(outcome, reason);
                continue;
            }

            if (ReferencePath(child, roots) is not { } reference)
            {
                Error(outcome, $"'{child.SceneObject.Path}' cannot be referred to: another object has the same path");
                continue;
            }

            s.Fresh.Add(layer);
            s.References.Add(reference);
        }

        // A stage with a layer that could not be measured is reported, not compared half-measured.
        if (outcome.Errors == errorsBefore)
        {
            Compare(s);
        }
    }

    /// <summary>Every way the stored layers differ from the fresh measurement, one line each.</summary>
    private static void Compare(StageEntry s)
    {
        List<StageLayer> stored = s.Stage.Layers;
        if (stored.Count != s.Fresh.Count)
        {
            s.Differences.Add($"Layers: {stored.Count} stored, {s.Fresh.Count} measured");
        }

        for (int i = 0; i < Math.Min(stored.Count, s.Fresh.Count); i++)
        {
            StageLayer was = stored[i] ?? new StageLayer();
            StageLayer now = s.Fresh[i];
            if (was.LayerID != now.LayerID)
            {
                s.Differences.Add($"Layers[{i}].LayerID: stored {was.LayerID}, measured {now.LayerID}");
            }

            if (was.Width != now.Width)
            {
                s.Differences.Add($"Layers[{i}].Width: stored {Number(was.Width)}, measured {Number(now.Width)}");
            }

            if (was.Height != now.Height)
            {
                s.Differences.Add($"Layers[{i}].Height: stored {Number(was.Height)}, measured {Number(now.Height)}");
            }

            if (!ReferenceEquals(was.transform, now.transform))
            {
                string from = was.transform is null ? "none" : $"'{was.transform.SceneObject.Path}'";
                s.Differences.Add($"Layers[{i}].transform: stored {from}, measured '{now.transform!.SceneObject.Path}'");
            }
        }
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>The path by which a scene file's reference names <paramref name="t"/>, or null when a name on it is not unique.</summary>
    private static string? ReferencePath(Transform t, IReadOnlyList<SceneObject> roots)
    {
        List<string> names = [];
        for (Transform? p = t; p is not null; p = p.Parent)
        {
            IEnumerable<SceneObject> siblings = p.Parent is null ? roots : p.Parent.Children.Select(c => c.SceneObject);
            if (siblings.Count(o => o.Name == p.SceneObject.Name) != 1)
            {
                return null;
            }

            names.Add(p.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>The file with each changed stage's Layers replaced or added, every other byte unchanged.</summary>
    private static byte[] Splice(byte[] original, int offset, List<StageEntry> changed)
    {
        ReadOnlySpan<byte> json = original.AsSpan(offset);
        List<(int Start, int End, string Text)> edits = [];
        foreach (StageEntry s in changed)
        {
            string value = LayersValue(s);
            if (JsonSpans.Find(json, [.. s.ComponentPath, "fields", "Layers"]) is { } existing)
            {
                edits.Add((existing.Start, existing.End, value));
            }
            else if (JsonSpans.Find(json, [.. s.ComponentPath, "fields"]) is { } fields)
            {
                (int at, bool after) = JsonSpans.MemberInsertPoint(json, fields);
                edits.Add((at, at, after ? $", \"Layers\": {value}" : $" \"Layers\": {value} "));
            }
            else
            {
                (int Start, int End) component = JsonSpans.Find(json, s.ComponentPath)!.Value;
                (int at, bool after) = JsonSpans.MemberInsertPoint(json, component);
                string member = $"\"fields\": {{ \"Layers\": {value} }}";
                edits.Add((at, at, after ? ", " + member : $" {member} "));
            }
        }

        var result = new List<byte>(original.Length + 256);
        int copied = 0;
        foreach ((int start, int end, string text) in edits.OrderBy(e => e.Start))
        {
            result.AddRange(original.AsSpan(copied, offset + start - copied));
            result.AddRange(Encoding.UTF8.GetBytes(text));
            copied = offset + end;
        }

        result.AddRange(original.AsSpan(copied));
        return [.. result];
    }

    private static string LayersValue(StageEntry s)
    {
        var array = new JsonArray();
        for (int i = 0; i < s.Fresh.Count; i++)
        {
            StageLayer layer = s.Fresh[i];
            array.Add(new JsonObject
            {
                ["LayerID"] = layer.LayerID,
                ["Width"] = layer.Width,
                ["Height"] = layer.Height,
                ["transform"] = new JsonObject { ["ref"] = s.References[i] },
            });
        }

        return array.ToJsonString(WriteOptions);
    }

    /// <summary>Replaces the file through a temporary file beside it, so an interrupted write never leaves half a scene.</summary>
    private void Write(byte[] bytes)
    {
        string temp = _file + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, _file, overwrite: true);
    }

    private void Error(Outcome outcome, string message)
    {
        outcome.Errors++;
        string line = message.StartsWith(_contentPath, StringComparison.Ordinal) ? message : $"{_contentPath}: {message}";
        _output.WriteLine("error: " + line);
    }

    /// <summary>What happened to one file, or added up over all of them.</summary>
    internal sealed class Outcome
    {
        public int Stages { get; set; }

        public int Differences { get; set; }

        public int Written { get; set; }

        public int Errors { get; set; }

        public void Add(Outcome other)
        {
            Stages += other.Stages;
            Differences += other.Differences;
            Written += other.Written;
            Errors += other.Errors;
        }
    }

    /// <summary>One stage of the file: where its component sits in the JSON, what was measured and how it differs.</summary>
    private sealed class StageEntry(Stage stage, List<object> componentPath, string objectPath)
    {
        public Stage Stage { get; } = stage;

        public List<object> ComponentPath { get; } = componentPath;

        public string ObjectPath { get; } = objectPath;

        public List<StageLayer> Fresh { get; } = [];

        public List<string> References { get; } = [];

        public List<string> Differences { get; } = [];
    }
}
