/*
 * Turns clip JSON into an AnimationClip, carrying on after a fault so that one load reports as
 * many problems as it can. The entry points all end in Build, which reads the clip's own fields,
 * passes the curve and event arrays to ReadCurves and ReadEvents, and throws at the end if
 * anything was reported. One Report per call travels through the readers and is the only record of
 * failure. After a bad value a reader reports it and returns null, an empty string or a default,
 * so callers must test for null before using a result. Nothing is kept between calls.
 */
using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// Reads and checks clip files ("*.clip.json", the format is in the Animation README). Every fault
/// of a file is collected, with the file and the place in it, before the clip is refused with a
/// <see cref="ContentException"/> that lists them all: a clip is either whole or not loaded.
/// Component types and their members are checked here; the objects a curve's path names can only
/// be checked by the player the clip plays on.
/// </summary>
public static class AnimationClipFile
{
    /// <summary>How clip files end.</summary>
    public const string Extension = ".clip.json";

    /// <summary>
    /// These lists only decide which names count as known; the readers fetch fields by name
    /// themselves. A new field must be added here as well as read, or UnknownFields reports it and
    /// the file is refused.
    /// </summary>
    private static readonly string[] TopLevelFields = ["name", "length", "frameRate", "wrap", "curves", "events"];
    private static readonly string[] CurveFields = ["path", "type", "property", "keys", "tangents", "preWrap", "postWrap"];
    private static readonly string[] KeyFields = ["time", "value", "in", "out"];
    private static readonly string[] EventFields = ["time", "function", "string", "float", "int"];

    /// <summary>Reads a clip file; messages name it by its file name.</summary>
    public static AnimationClip Read(string fullPath) => Read(fullPath, Path.GetFileName(fullPath));

    /// <summary>Reads a clip file; messages name it by <paramref name="contentPath"/>.</summary>
    public static AnimationClip Read(string fullPath, string contentPath)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        ArgumentNullException.ThrowIfNull(contentPath);
        ContentFile file = ContentFile.Read(fullPath, contentPath);
        return Build(file.Root, contentPath);
    }

    /// <summary>Reads a clip from JSON text (tests and tools that hold content in memory).</summary>
    public static AnimationClip Parse(string json, string contentPath)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(contentPath);
        return Build(ContentFile.Parse(json, contentPath).Root, contentPath);
    }

    /// <summary>The content library's loader: <paramref name="fullPath"/> is the clip file.</summary>
    internal static AnimationClip Load(string fullPath, ContentLibrary library)
    {
        // With a library root, root/props/door.clip.json is named "props/door.clip.json", with
        // forward slashes on every platform; without one, just "door.clip.json". The same text
        // becomes the clip's ContentPath and starts its error messages.
        string contentPath = library.Root is { } root
            ? Path.GetRelativePath(root, fullPath).Replace('\\', '/')
            : Path.GetFileName(fullPath);
        return Read(fullPath, contentPath);
    }

    /// <summary>
    /// Fills the clip while checking it, so the clip may be incomplete until the error count is
    /// tested at the end. The throw there is what keeps a partly read clip from reaching the
    /// caller.
    /// </summary>
    private static AnimationClip Build(JsonElement root, string contentPath)
    {
        Report report = new(contentPath);

        // This fault ends the read at once, because looking up a property on anything but a JSON
        // object throws.
        if (root.ValueKind != JsonValueKind.Object)
        {
            report.Bad("", $"a clip is a JSON object with \"curves\" and/or \"events\", not {Describe(root)}");
            throw ContentException.ForFile(contentPath, report.Errors);
        }

        UnknownFields(root, TopLevelFields, "", report);

        // The name from the path stands when "name" is absent. A "name" that is blank or not text
        // is a fault, not a request for the default.
        string name = DefaultName(contentPath);
        if (root.TryGetProperty("name", out JsonElement n))
        {
            if (n.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(n.GetString()))
            {
                name = n.GetString()!;
            }
            else
            {
                report.Bad("name", $"expected the clip's name, got {Describe(n)}");
            }
        }

        AnimationClip clip = new(name) { ContentPath = contentPath };
        // ReadNumber has already reported a bad value when it returns null, so there is no else
        // branch. Its minimum of 0 matches the rule in the Length setter, and a length of 0 is
        // accepted.
        if (root.TryGetProperty("length", out JsonElement len) && ReadNumber(len, "length", report, min: 0.0) is { } length)
        {
            clip.Length = length;
        }

        // Zero is excluded here, unlike for the length: a frame rate of 0 is reported as "0 is not
        // above 0".
        if (root.TryGetProperty("frameRate", out JsonElement fr) && ReadNumber(fr, "frameRate", report, min: 0.0, minIncluded: false) is { } rate)
        {
            clip.FrameRate = rate;
        }

        if (root.TryGetProperty("wrap", out JsonElement w))
        {
            if (ReadWrap(w) is { } wrap)
            {
                clip.WrapMode = wrap;
            }
            else
            {
                report.Bad("wrap", $"expected \"default\", \"once\", \"loop\", \"pingPong\" or \"clampForever\", got {Describe(w)}");
            }
        }

        if (root.TryGetProperty("curves", out JsonElement curves))
        {
            ReadCurves(curves, clip, report);
        }

        if (root.TryGetProperty("events", out JsonElement events))
        {
            ReadEvents(events, clip, report);
        }

        // Only the presence of the fields counts, so "curves": [] alone gives a valid clip without
        // curves.
        if (!root.TryGetProperty("curves", out _) && !root.TryGetProperty("events", out _))
        {
            report.Bad("", "the clip has neither \"curves\" nor \"events\"");
        }

        // This must follow ReadEvents, which fills the events it looks through. It is needed only
        // for a set length, since a derived one already reaches to the last event. With length 2,
        // an event at 2 passes and one at 2.5 is reported; keys beyond the end are allowed, as a
        // clip may stop before its last key.
        if (clip.HasFixedLength)
        {
            for (int i = 0; i < clip.Events.Count; i++)
            {
                if (clip.Events[i].Time > clip.Length)
                {
                    report.Bad("events", $"an event at {clip.Events[i].Time} s ({clip.Events[i].FunctionName}) lies after the clip's end at {clip.Length} s");
                }
            }
        }

        if (report.Errors.Count > 0)
        {
            throw ContentException.ForFile(contentPath, report.Errors);
        }

        return clip;
    }

    /// <summary>
    /// Takes the last path segment and drops the whole double extension: "props/door.clip.json"
    /// gives "door". The general method below strips only the last extension and would leave
    /// "door.clip", so it serves just the names that end differently.
    /// </summary>
    private static string DefaultName(string contentPath)
    {
        string file = contentPath.Replace('\\', '/');
        file = file[(file.LastIndexOf('/') + 1)..];
        if (file.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
        {
            return file[..^Extension.Length];
        }

        return Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// Reads each array element on its own, so a faulty curve does not hide faults in the ones
    /// after it. Only curves whose parts were read without a report are added to the clip.
    /// </summary>
    private static void ReadCurves(JsonElement curves, AnimationClip clip, Report report)
    {
        if (curves.ValueKind != JsonValueKind.Array)
        {
            report.Bad("curves", $"expected an array of curves, got {Describe(curves)}");
            return;
        }

        // Bindings seen so far in this file. SetCurve would silently replace an earlier curve with
        // the same binding, so the repeat has to be caught here to be reported.
        HashSet<string> bindings = new(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement c in curves.EnumerateArray())
        {
            // The index moves on before any check can skip the element, so the place in a message
            // always matches the position in the file.
            string where = $"curves[{index++}]";
            if (c.ValueKind != JsonValueKind.Object)
            {
                report.Bad(where, $"expected an object with \"type\", \"property\" and \"keys\", got {Describe(c)}");
                continue;
            }

            UnknownFields(c, CurveFields, where, report);
            // Comparing against this count later shows whether this curve, rather than an earlier
            // one, added a fault.
            int before = report.Errors.Count;

            string path = ReadCurvePath(c, where, report);
            (Type? type, string typeName) = ReadCurveType(c, where, report);
            string property = ReadCurveProperty(c, type, where, report);
            TangentMode tangents = ReadTangents(c, where, report);
            AnimationCurve curve = NewCurve(c, where, report);

            if (!c.TryGetProperty("keys", out JsonElement keys))
            {
                report.Bad(where + ".keys", "missing: give at least one key, [time, value] or [time, value, inSlope, outSlope]");
            }
            else
            {
                ReadKeys(keys, curve, tangents, where + ".keys", report);
            }

            // The path is trimmed as AnimationClip does when it stores a curve, and the line
            // breaks keep neighbouring parts from running together: "a" with "bc" differs from
            // "ab" with "c".
            string binding = $"{path.Trim('/')}\n{typeName}\n{property}";
            // Curves lacking a type or property are left out, or two incomplete ones would also be
            // reported as duplicates of each other. A curve with bad keys still claims its
            // binding, so a later repeat is found in the same load.
            if (typeName.Length > 0 && property.Length > 0 && !bindings.Add(binding))
            {
                report.Bad(where, $"a second curve for {(path.Length == 0 ? "the object itself" : $"'{path}'")}, {typeName}.{property}");
                continue;
            }

            // An unchanged count also proves that the type is not null, because each way
            // ReadCurveType can return a null type adds a report. That is what the null-forgiving
            // operator below relies on.
            if (report.Errors.Count == before)
            {
                clip.SetCurve(path, type!, property, curve);
            }
        }
    }

    /// <summary>The curve's path below the animated object ("" for the object itself).</summary>
    private static string ReadCurvePath(JsonElement c, string where, Report report)
    {
        string path = "";
        if (c.TryGetProperty("path", out JsonElement p))
        {
            if (p.ValueKind != JsonValueKind.String)
            {
                report.Bad(where + ".path", $"expected a path of object names below the animated object (\"\" for itself), got {Describe(p)}");
            }
            else
            {
                path = p.GetString()!;
                // "/Body", "Body/" and "Body//Arm" are refused, while "" passes and means the
                // animated object itself. The faulty path is still returned, so the rest of the
                // curve can be checked.
                if (path.StartsWith('/') || path.EndsWith('/') || path.Contains("//", StringComparison.Ordinal))
                {
                    report.Bad(where + ".path", $"'{path}' is not a relative path of names separated by single '/'");
                }
            }
        }

        return path;
    }

    /// <summary>The animated type and its name as written; null (reported) when it cannot be animated.</summary>
    private static (Type? Type, string Name) ReadCurveType(JsonElement c, string where, Report report)
    {
        Type? type = null;
        string typeName = "";
        if (!c.TryGetProperty("type", out JsonElement t))
        {
            report.Bad(where + ".type", "missing: name a component type, \"Transform\" or \"SceneObject\"");
        }
        else if (t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
        {
            report.Bad(where + ".type", $"expected a type name, got {Describe(t)}");
        }
        else
        {
            // The name is kept even if it does not resolve, so the duplicate check can still use
            // it.
            typeName = t.GetString()!;
            if (AnimatedTypes.TryResolve(typeName, out Type? found, out string? error))
            {
                type = found;
            }
            else
            {
                report.Bad(where + ".type", error);
            }
        }

        return (type, typeName);
    }

    /// <summary>The member path the curve drives; checked against <paramref name="type"/> when it is known.</summary>
    private static string ReadCurveProperty(JsonElement c, Type? type, string where, Report report)
    {
        string property = "";
        if (!c.TryGetProperty("property", out JsonElement prop))
        {
            report.Bad(where + ".property", "missing: name the member to animate, such as \"LocalPosition.X\" or \"Tint.A\"");
        }
        else if (prop.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(prop.GetString()))
        {
            report.Bad(where + ".property", $"expected a member path, got {Describe(prop)}");
        }
        else
        {
            property = prop.GetString()!;
            // Without a resolved type there is nothing to look the member up on, and the type's
            // own fault has already been reported.
            if (type is not null && !PropertyAccessor.TryGet(type, property, out _, out string? error))
            {
                report.Bad(where + ".property", error);
            }
        }

        return property;
    }

    /// <summary>
    /// Gives the slope rule for keys that state none. A missing field means flat; a value that is
    /// not text becomes a null mode, which lands in the default case and is reported like an
    /// unknown word.
    /// </summary>
    private static TangentMode ReadTangents(JsonElement c, string where, Report report)
    {
        TangentMode tangents = TangentMode.Flat;
        if (c.TryGetProperty("tangents", out JsonElement tm))
        {
            string? mode = tm.ValueKind == JsonValueKind.String ? tm.GetString() : null;
            switch (mode?.ToLowerInvariant())
            {
                case "flat":
                    break;
                case "linear":
                    tangents = TangentMode.Linear;
                    break;
                case "step":
                    tangents = TangentMode.Step;
                    break;
                default:
                    report.Bad(where + ".tangents", $"expected \"flat\", \"linear\" or \"step\", got {Describe(tm)}");
                    break;
            }
        }

        return tangents;
    }

    /// <summary>An empty curve with the wrap modes the record gives before and after its keys.</summary>
    private static AnimationCurve NewCurve(JsonElement c, string where, Report report)
    {
        // A wrap field that is absent or bad leaves the mode that a new AnimationCurve starts
        // with.
        AnimationCurve curve = new();
        if (c.TryGetProperty("preWrap", out JsonElement pre))
        {
            if (ReadCurveWrap(pre) is { } mode)
            {
                curve.PreWrapMode = mode;
            }
            else
            {
                report.Bad(where + ".preWrap", $"expected \"clamp\", \"loop\" or \"pingPong\", got {Describe(pre)}");
            }
        }

        if (c.TryGetProperty("postWrap", out JsonElement post))
        {
            if (ReadCurveWrap(post) is { } mode)
            {
                curve.PostWrapMode = mode;
            }
            else
            {
                report.Bad(where + ".postWrap", $"expected \"clamp\", \"loop\" or \"pingPong\", got {Describe(post)}");
            }
        }

        return curve;
    }

    /// <summary>
    /// Works in two passes. The first reads and checks the keys; the second fills in slopes the
    /// file left out, which has to wait because a linear slope depends on the following key too.
    /// </summary>
    private static void ReadKeys(JsonElement keys, AnimationCurve curve, TangentMode mode, string where, Report report)
    {
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0)
        {
            report.Bad(where, $"expected a non-empty array of keys, got {Describe(keys)}");
            return;
        }

        // The flags tell a slope written as 0 from one that was left out; the Keyframe alone holds
        // 0 in both cases.
        List<(Keyframe Key, bool HasIn, bool HasOut)> read = [];
        int index = 0;
        float? previous = null;
        foreach (JsonElement k in keys.EnumerateArray())
        {
            string at = $"{where}[{index++}]";
            float? time = null;
            float? value = null;
            float? inSlope = null;
            float? outSlope = null;
            if (k.ValueKind == JsonValueKind.Array)
            {
                int count = k.GetArrayLength();
                // Three numbers are refused, since an array has no way to say which of the two
                // slopes is meant. The object form can give just one.
                if (count != 2 && count != 4)
                {
                    report.Bad(at, $"a key is [time, value] or [time, value, inSlope, outSlope], not {count} numbers");
                    continue;
                }

                time = ReadNumber(k[0], at + " time", report, min: 0.0);
                value = ReadNumber(k[1], at + " value", report);
                if (count == 4)
                {
                    inSlope = ReadNumber(k[2], at + " inSlope", report);
                    outSlope = ReadNumber(k[3], at + " outSlope", report);
                    if (inSlope is null || outSlope is null)
                    {
                        continue;
                    }
                }
            }
            else if (k.ValueKind == JsonValueKind.Object)
            {
                UnknownFields(k, KeyFields, at, report);
                time = k.TryGetProperty("time", out JsonElement te) ? ReadNumber(te, at + ".time", report, min: 0.0) : Missing(at + ".time", report);
                value = k.TryGetProperty("value", out JsonElement ve) ? ReadNumber(ve, at + ".value", report) : Missing(at + ".value", report);
                if (k.TryGetProperty("in", out JsonElement ie))
                {
                    inSlope = ReadNumber(ie, at + ".in", report);
                }

                if (k.TryGetProperty("out", out JsonElement oe))
                {
                    outSlope = ReadNumber(oe, at + ".out", report);
                }
            }
            else
            {
                report.Bad(at, $"a key is [time, value] or {{\"time\", \"value\", \"in\", \"out\"}}, not {Describe(k)}");
                continue;
            }

            // A key dropped here does not touch the previous time, so the next one is compared
            // with the last key that was accepted.
            if (time is not { } tm || value is not { } v)
            {
                continue;
            }

            // Times must strictly increase, which also keeps Gradient from dividing by zero. The
            // comparison uses floats, so 1 and 1.00000001 count as equal and the second is
            // refused.
            if (previous is { } p && tm <= p)
            {
                report.Bad(at, $"time {tm} does not come after the previous key's {p}: keys go in increasing time");
                continue;
            }

            previous = tm;
            // The zeros are the final slopes in flat mode. In the other modes the second pass
            // replaces them wherever the flag is false.
            read.Add((new Keyframe(tm, v, inSlope ?? 0f, outSlope ?? 0f), inSlope is not null, outSlope is not null));
        }

        for (int i = 0; i < read.Count; i++)
        {
            (Keyframe key, bool hasIn, bool hasOut) = read[i];
            if (mode == TangentMode.Linear)
            {
                // Each side takes the slope of the straight line to its neighbour, and an end key
                // uses its only neighbour for both sides. Keys (0, 0), (1, 2) and (3, 2) get
                // slopes 2 and 2, then 2 and 0, then 0 and 0. A single key gets 0.
                float before = i > 0 ? Gradient(read[i - 1].Key, key) : i + 1 < read.Count ? Gradient(key, read[i + 1].Key) : 0f;
                float after = i + 1 < read.Count ? Gradient(key, read[i + 1].Key) : before;
                key = key with { InTangent = hasIn ? key.InTangent : before, OutTangent = hasOut ? key.OutTangent : after };
            }
            else if (mode == TangentMode.Step)
            {
                // ReadNumber accepts finite numbers only, so this mode is the way for a file to
                // get infinite slopes. A slope written on the key still wins.
                key = key with
                {
                    InTangent = hasIn ? key.InTangent : float.PositiveInfinity,
                    OutTangent = hasOut ? key.OutTangent : float.PositiveInfinity,
                };
            }

            curve.AddKey(key);
        }
    }

    /// <summary>
    /// Value change per second from a to b; b must be later than a, which the order check in
    /// ReadKeys ensures.
    /// </summary>
    private static float Gradient(Keyframe a, Keyframe b) => (b.Value - a.Value) / (b.Time - a.Time);

    /// <summary>
    /// Builds one event per element, from a time, a method name and at most one argument. Events
    /// may stand in any order in the file, unlike keys, because AddEvent sorts them by time.
    /// </summary>
    private static void ReadEvents(JsonElement events, AnimationClip clip, Report report)
    {
        if (events.ValueKind != JsonValueKind.Array)
        {
            report.Bad("events", $"expected an array of events, got {Describe(events)}");
            return;
        }

        int index = 0;
        foreach (JsonElement e in events.EnumerateArray())
        {
            string where = $"events[{index++}]";
            if (e.ValueKind != JsonValueKind.Object)
            {
                report.Bad(where, $"expected an object with \"time\" and \"function\", got {Describe(e)}");
                continue;
            }

            UnknownFields(e, EventFields, where, report);
            float? time = e.TryGetProperty("time", out JsonElement te) ? ReadNumber(te, where + ".time", report, min: 0.0) : Missing(where + ".time", report);
            string? function = null;
            if (!e.TryGetProperty("function", out JsonElement fe))
            {
                report.Bad(where + ".function", "missing: name the method to call");
            }
            else if (fe.ValueKind != JsonValueKind.String || !IsIdentifier(fe.GetString()))
            {
                report.Bad(where + ".function", $"expected a method name, got {Describe(fe)}");
            }
            else
            {
                function = fe.GetString()!;
            }

            // Counts the argument fields present, even those with bad values. That way two fields
            // are always reported as too many, and an event with a bad argument is not mistaken
            // for one without an argument.
            int arguments = 0;
            AnimationEvent? made = null;
            if (e.TryGetProperty("string", out JsonElement se))
            {
                arguments++;
                if (se.ValueKind != JsonValueKind.String)
                {
                    report.Bad(where + ".string", $"expected text, got {Describe(se)}");
                }
                else if (time is { } t && function is not null)
                {
                    made = new AnimationEvent(t, function, se.GetString()!);
                }
            }

            if (e.TryGetProperty("float", out JsonElement flt))
            {
                arguments++;
                if (ReadNumber(flt, where + ".float", report) is { } f && time is { } t && function is not null)
                {
                    made = new AnimationEvent(t, function, f);
                }
            }

            if (e.TryGetProperty("int", out JsonElement ie))
            {
                arguments++;
                // Fractions such as 1.5 and values beyond 32 bits such as 3000000000 fail here
                // instead of being rounded or cut.
                if (ie.ValueKind != JsonValueKind.Number || !ie.TryGetInt32(out int i))
                {
                    report.Bad(where + ".int", $"expected a whole number, got {Describe(ie)}");
                }
                else if (time is { } t && function is not null)
                {
                    made = new AnimationEvent(t, function, i);
                }
            }

            if (arguments > 1)
            {
                report.Bad(where, "an event passes at most one argument: \"string\", \"float\" or \"int\"");
                continue;
            }

            // Reached with no argument field at all, as in {"time": 0.5, "function": "OnStep"}. If
            // the time or function was bad, no event is made and the report already says why.
            if (arguments == 0 && time is { } bareTime && function is not null)
            {
                made = new AnimationEvent(bareTime, function);
            }

            if (made is not null)
            {
                clip.AddEvent(made);
            }
        }
    }

    /// <summary>
    /// Checks the form only, not that such a method exists: "OnStep" and "_hit2" pass, "2hit" and
    /// "Door.Open" do not. Letters and digits of any script count.
    /// </summary>
    private static bool IsIdentifier(string? s)
    {
        if (string.IsNullOrEmpty(s) || !(char.IsLetter(s[0]) || s[0] == '_'))
        {
            return false;
        }

        foreach (char c in s)
        {
            if (!char.IsLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Returns null for an unknown word or a value that is not text, and reports nothing itself;
    /// the caller does that, since it knows the place and the accepted words.
    /// </summary>
    private static ClipWrapMode? ReadWrap(JsonElement e) => Normalised(e) switch
    {
        "default" => ClipWrapMode.Default,
        "once" => ClipWrapMode.Once,
        "loop" => ClipWrapMode.Loop,
        "pingpong" => ClipWrapMode.PingPong,
        "clampforever" => ClipWrapMode.ClampForever,
        _ => null,
    };

    /// <summary>
    /// Curves know fewer modes than clips, so "once" is valid for a clip's "wrap" but refused for
    /// "preWrap" and "postWrap".
    /// </summary>
    private static CurveWrapMode? ReadCurveWrap(JsonElement e) => Normalised(e) switch
    {
        "clamp" => CurveWrapMode.Clamp,
        "loop" => CurveWrapMode.Loop,
        "pingpong" => CurveWrapMode.PingPong,
        _ => null,
    };

    /// <summary>Mode names compare without case, hyphens or underscores ("pingPong", "ping-pong", "PING_PONG").</summary>
    private static string? Normalised(JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()!.Replace("-", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal).ToLowerInvariant() : null;

    /// <summary>
    /// Returns null exactly when it has reported a fault. Limits are tested on the double before it
    /// is narrowed, and anything beyond the float range, such as 1e39, is refused because the cast
    /// would make it infinite. With min 0, a value of 0 passes unless minIncluded is false.
    /// </summary>
    private static float? ReadNumber(JsonElement e, string where, Report report, double? min = null, bool minIncluded = true)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
        {
            report.Bad(where, $"expected a number, got {Describe(e)}");
            return null;
        }

        if (min is { } m && (minIncluded ? d < m : d <= m))
        {
            report.Bad(where, $"{d} is {(minIncluded ? "below" : "not above")} {m}");
            return null;
        }

        return (float)d;
    }

    /// <summary>
    /// Returns a null float so that a missing field can share one conditional expression with
    /// ReadNumber and be handled by the same null test.
    /// </summary>
    private static float? Missing(string where, Report report)
    {
        report.Bad(where, "missing");
        return null;
    }

    /// <summary>
    /// The element must be a JSON object, which callers check first. Names compare with case, so
    /// "Time" is reported as unknown instead of being quietly ignored.
    /// </summary>
    private static void UnknownFields(JsonElement e, string[] known, string where, Report report)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (Array.IndexOf(known, p.Name) < 0)
            {
                report.Bad(where.Length > 0 ? $"{where}.{p.Name}" : p.Name, $"unknown field (known: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// Words a value for the end of a message. Numbers appear as written in the file, so 1e99 is
    /// shown as 1e99.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };

    /// <summary>The problems of one file, each "file: place: reason".</summary>
    private sealed class Report(string contentPath)
    {
        /// <summary>
        /// Holds faults in the order they were found. ReadCurves also compares its count to judge a
        /// single curve, so entries must not be removed during a read.
        /// </summary>
        public List<string> Errors { get; } = [];

        /// <summary>
        /// An empty place is left out along with its colon: "door.clip.json: curves[0].type:
        /// missing" against "door.clip.json: the clip has neither".
        /// </summary>
        public void Bad(string where, string reason) => Errors.Add($"{contentPath}: {where}{(where.Length > 0 ? ": " : "")}{reason}");
    }

    /// <summary>
    /// Applies per side of a key, and only where the file gives no slope for that side.
    /// </summary>
    private enum TangentMode
    {
        Flat,
        Linear,
        Step,
    }
}
