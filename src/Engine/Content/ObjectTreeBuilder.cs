/*
 * Walks the parsed JSON of one file and makes scene objects and components from it. BuildScene and
 * BuildTemplate each create a builder for a single file, because its error, root and pending lists
 * only ever grow. ReadFile checks the top-level member, then ReadObject and ReadObjectMember call
 * each other down the tree while ReadComponent adds components and queues their field values. Once
 * the whole tree stands, FillFields works through that queue. Faults collect in one list along the
 * way, and ReadFile throws at the end if it holds anything, so callers see roots only from a
 * faultless file.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// Turns the JSON of a scene or template file into detached object trees. The structure (objects,
/// components) is built first and the fields filled afterwards, so a reference may name an object
/// that comes later in the file. Every problem is collected; a file with any is refused whole.
/// </summary>
internal sealed partial class ObjectTreeBuilder
{
    /// <summary>
    /// Has to agree with the cases in ReadObjectMember: a name listed here without a case there
    /// would be accepted and silently ignored, and a case without an entry here would never be
    /// reached.
    /// </summary>
    private static readonly string[] ObjectMembers = ["name", "tag", "layer", "active", "position", "scale", "rotation", "components", "children"];
    /// <summary>
    /// "type" is listed so that Members accepts it, although ReadComponent reads it separately
    /// before its switch.
    /// </summary>
    private static readonly string[] ComponentMembers = ["type", "enabled", "fields"];

    private readonly ContentLibrary _content;
    private readonly string _file;
    /// <summary>
    /// Complete report lines, in the order the faults were found; a single entry is enough to
    /// refuse the file.
    /// </summary>
    private readonly List<string> _errors = [];
    private readonly List<SceneObject> _roots = [];
    /// <summary>
    /// Field values waiting for the whole tree to exist, in the order their components were read.
    /// </summary>
    private readonly List<PendingFields> _pending = [];

    private ObjectTreeBuilder(ContentFile file, ContentLibrary content)
    {
        _content = content;
        _file = file.ContentPath;
    }

    /// <summary>Builds the root objects of a scene file ({ "objects": [...] }).</summary>
    public static IReadOnlyList<SceneObject> BuildScene(ContentFile file, ContentLibrary content)
    {
        ObjectTreeBuilder b = new(file, content);
        b.ReadFile(file.Root, "objects", "a scene");
        return b._roots;
    }

    /// <summary>Builds the one root object of a template file ({ "template": {...} }).</summary>
    public static SceneObject BuildTemplate(ContentFile file, ContentLibrary content)
    {
        ObjectTreeBuilder b = new(file, content);
        b.ReadFile(file.Root, "template", "a template");
        // The index is valid because ReadFile throws unless "template" was present and was an
        // object, and in that case ReadObject added exactly one root.
        return b._roots[0];
    }

    /// <summary>
    /// Checks the top-level shape, builds the tree, fills the fields, then throws if anything was
    /// recorded. An empty "objects" array is no fault and gives a scene without roots.
    /// </summary>
    private void ReadFile(JsonElement root, string member, string kind)
    {
        // Members can only enumerate an object, so any other root has to stop here; Fail throws
        // and does not return.
        if (root.ValueKind != JsonValueKind.Object)
        {
            Fail($"{_file}: expected {kind} file (a JSON object with \"{member}\"), got {Describe(root)}");
        }

        bool found = false;
        // No allowed list is passed, so unknown names come through to the loop, which words its
        // own report with a hint about the file kind.
        foreach (JsonProperty p in Members(root, null, null))
        {
            if (p.Name != member)
            {
                // Helps when the two kinds of file are mixed up: "template" in a scene file adds
                // the hint (a scene file has "objects").
                string hint = p.Name is "objects" or "template" ? $" ({kind} file has \"{member}\")" : "";
                FileError($"unknown member \"{p.Name}\"{hint}");
                continue;
            }

            // Set before the value is checked, so a malformed "objects" is reported once and not
            // also as missing.
            found = true;
            if (member == "objects")
            {
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    FileError($"\"objects\": expected an array of objects, got {Describe(p.Value)}");
                    continue;
                }

                int i = 0;
                foreach (JsonElement o in p.Value.EnumerateArray())
                {
                    ReadObject(o, null, null, $"objects[{i++}]");
                }
            }
            else
            {
                ReadObject(p.Value, null, null, "template");
            }
        }

        if (!found)
        {
            FileError($"missing \"{member}\": expected {kind} file");
        }

        // Fields are filled even when the structure has faults, so one pass reports everything.
        foreach (PendingFields pending in _pending)
        {
            FillFields(pending);
        }

        if (_errors.Count > 0)
        {
            throw ContentException.ForFile(_file, _errors);
        }
    }

    /// <summary>
    /// Builds one object and, through its "children", everything below it. The slot, such as
    /// children[0], stands in for the name in reports until a usable name is known.
    /// </summary>
    private void ReadObject(JsonElement e, SceneObject? parent, string? parentPath, string slot)
    {
        string where = parentPath is null ? slot : $"{parentPath}/{slot}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(where, null, $"expected an object, got {Describe(e)}");
            return;
        }

        // Read ahead of the other members because their reports need the path, wherever "name"
        // stands in the record.
        string? name = ReadName(e, where);
        // With parent path "Ship" and slot "children[0]", a child named "Gun" gets "Ship/Gun"; one
        // without a usable name gets "Ship/children[0]".
        string path = name is null ? where : parentPath is null ? name : $"{parentPath}/{name}";
        // A nameless object is still built, under its slot, so that its components and children
        // are checked in the same pass; the error ReadName recorded keeps it from being returned.
        SceneObject obj = SceneObject.CreateDetached(name ?? slot);
        if (parent is null)
        {
            _roots.Add(obj);
        }
        else
        {
            // Detached trees are wired directly: there is no scene to tell and no hook to run.
            parent.Transform.AddChildRaw(obj.Transform);
        }

        foreach (JsonProperty p in Members(e, path, ObjectMembers))
        {
            ReadObjectMember(p, obj, path);
        }
    }

    /// <summary>Applies one member of an object's record (its name was read before).</summary>
    private void ReadObjectMember(JsonProperty p, SceneObject obj, string path)
    {
        JsonElement v = p.Value;
        switch (p.Name)
        {
            case "name":
                break;
            case "tag":
                if (v.ValueKind == JsonValueKind.String && !string.IsNullOrEmpty(v.GetString()))
                {
                    obj.Tag = v.GetString()!;
                }
                else
                {
                    Error(path, null, $"\"tag\": expected a non-empty text, got {Describe(v)}");
                }

                break;
            case "layer":
                // The kind is tested first because TryGetInt32 throws on a value that is not a
                // number. A fraction such as 3.5 fails the conversion, and 32 fails the range.
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int layer) && layer is >= 0 and < 32)
                {
                    obj.Layer = layer;
                }
                else if (v.ValueKind == JsonValueKind.String && v.GetString() is "UI")
                {
                    obj.Layer = Layers.UI;
                }
                else
                {
                    Error(path, null, $"\"layer\": expected a number from 0 to 31 or \"UI\", got {Describe(v)}");
                }

                break;
            case "active":
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    obj.SetActive(v.GetBoolean());
                }
                else
                {
                    Error(path, null, $"\"active\": expected true or false, got {Describe(v)}");
                }

                break;
            case "position":
                // Two numbers leave z at 0, so [2, 3] becomes (2, 3, 0).
                if (TryReadVector(v, 0f, out Vector3 position))
                {
                    obj.Transform.LocalPosition = position;
                }
                else
                {
                    Error(path, null, $"\"position\": expected an array of 2 or 3 numbers, got {Describe(v)}");
                }

                break;
            case "scale":
                // Here a missing z becomes 1, so [2, 3] gives (2, 3, 1) and does not flatten the
                // object along z.
                if (TryReadVector(v, 1f, out Vector3 scale))
                {
                    obj.Transform.LocalScale = scale;
                }
                else
                {
                    Error(path, null, $"\"scale\": expected an array of 2 or 3 numbers, got {Describe(v)}");
                }

                break;
            case "rotation":
                if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float degrees) && float.IsFinite(degrees))
                {
                    obj.Transform.LocalRotation = degrees;
                }
                else
                {
                    Error(path, null, $"\"rotation\": expected a number of degrees, got {Describe(v)}");
                }

                break;
            case "components":
                if (v.ValueKind != JsonValueKind.Array)
                {
                    Error(path, null, $"\"components\": expected an array, got {Describe(v)}");
                    break;
                }

                int c = 0;
                foreach (JsonElement ce in v.EnumerateArray())
                {
                    ReadComponent(ce, obj, path, c++);
                }

                break;
            case "children":
                if (v.ValueKind != JsonValueKind.Array)
                {
                    Error(path, null, $"\"children\": expected an array of objects, got {Describe(v)}");
                    break;
                }

                int k = 0;
                foreach (JsonElement child in v.EnumerateArray())
                {
                    ReadObject(child, obj, path, $"children[{k++}]");
                }

                break;
        }
    }

    /// <summary>The object's name, or null (reported) when it is missing or not a usable name.</summary>
    private string? ReadName(JsonElement e, string where)
    {
        // The first "name" counts; a repeated one is reported with the other members.
        JsonElement nameElement = default;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "name")
            {
                nameElement = p.Value;
                break;
            }
        }

        if (nameElement.ValueKind != JsonValueKind.Undefined)
        {
            // The kind test has to come first, since GetString throws for numbers, objects and the
            // like.
            if (nameElement.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameElement.GetString()))
            {
                Error(where, null, $"\"name\": expected a non-empty text, got {Describe(nameElement)}");
            }
            else if (nameElement.GetString()!.Contains('/'))
            {
                Error(where, null, $"\"name\": {Describe(nameElement)} may not contain '/' (it separates the names of a path)");
            }
            else
            {
                return nameElement.GetString()!;
            }
        }
        else
        {
            Error(where, null, "missing \"name\"");
        }

        return null;
    }

    /// <summary>
    /// Resolves the class, adds the component to the object and queues its fields. A fault before
    /// the component exists ends the entry, so its remaining members go unchecked in that pass.
    /// </summary>
    private void ReadComponent(JsonElement e, SceneObject obj, string path, int index)
    {
        string slot = $"components[{index}]";
        if (e.ValueKind != JsonValueKind.Object)
        {
            Error(path, slot, $"expected an object with \"type\", got {Describe(e)}");
            return;
        }

        // When "type" is absent the out value is a default element of kind Undefined, which is how
        // the report tells a missing type from one of the wrong kind.
        if (!e.TryGetProperty("type", out JsonElement typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            Error(path, slot, typeElement.ValueKind == JsonValueKind.Undefined ? "missing \"type\"" : $"\"type\": expected a class name, got {Describe(typeElement)}");
            return;
        }

        string typeName = typeElement.GetString()!;
        if (!ContentTypes.TryResolveComponent(typeName, out Type? type, out string? error))
        {
            Error(path, slot, error);
            return;
        }

        if (type.IsAbstract)
        {
            Error(path, slot, $"component type '{typeName}' is abstract");
            return;
        }

        // Only public constructors are found by this lookup, so a class with just a private or
        // protected one is refused with a clear message.
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            Error(path, slot, $"component type '{typeName}' has no public constructor without arguments");
            return;
        }

        Component component;
        try
        {
            component = obj.AddComponent(type);
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps an exception thrown by a constructor, so the inner one is reported
            // as the real cause.
            Error(path, slot, $"creating {type.Name} threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}");
            return;
        }

        // Stays Undefined when "fields" is absent or malformed, and then nothing is queued below.
        JsonElement fields = default;
        foreach (JsonProperty p in Members(e, $"{path}: {type.Name}", ComponentMembers))
        {
            switch (p.Name)
            {
                case "enabled":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    {
                        component.Enabled = p.Value.GetBoolean();
                    }
                    else
                    {
                        Error(path, type.Name, $"\"enabled\": expected true or false, got {Describe(p.Value)}");
                    }

                    break;
                case "fields":
                    if (p.Value.ValueKind == JsonValueKind.Object)
                    {
                        fields = p.Value;
                    }
                    else
                    {
                        Error(path, type.Name, $"\"fields\": expected an object of field values, got {Describe(p.Value)}");
                    }

                    break;
            }
        }

        if (fields.ValueKind == JsonValueKind.Object)
        {
            // The path travels along because faults in the values are reported later, after the
            // walk has left this object.
            _pending.Add(new PendingFields(component, fields, path));
        }
    }

    /// <summary>
    /// Matches each queued member to a field by name and sets it by reflection. An unknown name or
    /// a value that cannot be read leaves the field as it was, and the loop goes on to the next
    /// member.
    /// </summary>
    private void FillFields(PendingFields pending)
    {
        Type type = pending.Component.GetType();
        Dictionary<string, FieldInfo> byName = FieldsByName(type);
        foreach (JsonProperty p in Members(pending.Fields, $"{pending.Path}: {type.Name}", null))
        {
            string label = $"{type.Name}.{p.Name}";
            if (!byName.TryGetValue(p.Name, out FieldInfo? field))
            {
                Error(pending.Path, label, UnknownField(type, p.Name, byName));
                continue;
            }

            if (TryRead(p.Value, field.FieldType, pending.Path, label, out object? value))
            {
                field.SetValue(pending.Component, value);
            }
        }
    }

    /// <summary>
    /// Names match with exact case. The indexer overwrites an earlier entry, where Add would throw
    /// on a repeated name.
    /// </summary>
    private static Dictionary<string, FieldInfo> FieldsByName(Type type)
    {
        Dictionary<string, FieldInfo> byName = new(StringComparer.Ordinal);
        foreach (FieldInfo f in ObjectCloner.AuthoredFields(type))
        {
            // Base classes come first, so a field hidden by a derived one ends up as the derived one.
            byName[f.Name] = f;
        }

        return byName;
    }

    /// <summary>
    /// Picks the most useful hint: no settable fields at all, then a name differing only in case
    /// ("Speed" for "speed"), then the list of names if there are at most 12.
    /// </summary>
    private static string UnknownField(Type type, string name, Dictionary<string, FieldInfo> byName)
    {
        if (byName.Count == 0)
        {
            return $"unknown field ({type.Name} has no fields content can set)";
        }

        string? sameLetters = byName.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
        if (sameLetters is not null)
        {
            return $"unknown field (did you mean {sameLetters}? names are case-sensitive)";
        }

        IEnumerable<string> names = byName.Keys.Order(StringComparer.Ordinal);
        return byName.Count <= 12
            ? $"unknown field ({type.Name} has: {string.Join(", ", names)})"
            : $"unknown field";
    }

    /// <summary>The members of a JSON object; a repeated or unexpected member is reported and skipped.</summary>
    private List<JsonProperty> Members(JsonElement e, string? where, string[]? allowed)
    {
        // Filled completely before the caller handles any member, so faults in the member names
        // are recorded ahead of faults in their values. The element must be a JSON object.
        List<JsonProperty> list = [];
        HashSet<string> seen = new(StringComparer.Ordinal);
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // The first occurrence is kept: for two "tag" members the first is applied and the
            // second only reported.
            if (!seen.Add(p.Name))
            {
                Error(where, null, $"\"{p.Name}\" appears more than once");
                continue;
            }

            if (allowed is not null && Array.IndexOf(allowed, p.Name) < 0)
            {
                Error(where, null, $"unknown member \"{p.Name}\" (expected one of: {string.Join(", ", allowed)})");
                continue;
            }

            list.Add(p);
        }

        return list;
    }

    /// <summary>
    /// Records no error itself; the caller reports a false result with the member's name.
    /// </summary>
    private static bool TryReadVector(JsonElement e, float missingZ, out Vector3 v)
    {
        v = default;
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() is not (2 or 3))
        {
            return false;
        }

        // The third slot starts as the default and is overwritten only if the array has three
        // numbers; the length check above keeps the index within the span.
        Span<float> n = [0f, 0f, missingZ];
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            // A number too large for a float, such as 1e99, can convert to infinity, so the finite
            // test is needed as well.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out n[i]) || !float.IsFinite(n[i]))
            {
                return false;
            }

            i++;
        }

        v = new Vector3(n[0], n[1], n[2]);
        return true;
    }

    private void FileError(string reason) => _errors.Add($"{_file}: {reason}");

    /// <summary>Records "file: object path: field: reason", leaving out the parts that do not apply.</summary>
    private void Error(string? objectPath, string? field, string reason)
    {
        // A bad field reads like "scenes/Boot.json: Ship/Gun: Mover.speed: reason"; with neither
        // path nor field it is just the file and the reason.
        string line = _file;
        if (!string.IsNullOrEmpty(objectPath))
        {
            line += ": " + objectPath;
        }

        if (!string.IsNullOrEmpty(field))
        {
            line += ": " + field;
        }

        _errors.Add($"{line}: {reason}");
    }

    /// <summary>
    /// For faults that leave nothing further to read. ReadFile relies on this throwing, as it goes
    /// on to enumerate the root.
    /// </summary>
    private void Fail(string error)
    {
        _errors.Add(error);
        throw ContentException.ForFile(_file, _errors);
    }

    /// <summary>A JSON value as a report quotes it: short values as written, containers by kind.</summary>
    private static string Describe(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Undefined:
                return "nothing";
            case JsonValueKind.Array:
                // Nested containers shrink to "…", so [1, [2, 3]] is quoted as [1, …]; a joined
                // text over 40 characters gives way to the element count.
                string compact = string.Join(", ", e.EnumerateArray().Select(x => x.ValueKind is JsonValueKind.Object or JsonValueKind.Array ? "…" : x.GetRawText()));
                return compact.Length <= 40 ? $"[{compact}]" : $"an array of {e.GetArrayLength()}";
            default:
                string raw = e.GetRawText();
                // Raw text keeps the quotes of a string, so "5" and 5 look different in a report.
                // A text of 61 characters is cut to 57 plus three dots, 60 in all.
                return raw.Length <= 60 ? raw : raw[..57] + "...";
        }
    }

    /// <summary>
    /// Fields is a view into the parsed JSON document, not a copy, so that document must stay
    /// undisposed until FillFields has run.
    /// </summary>
    private sealed record PendingFields(Component Component, JsonElement Fields, string Path);
}
