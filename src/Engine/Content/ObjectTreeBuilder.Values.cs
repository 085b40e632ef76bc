/*
 * Converts JSON values into boxed objects that reflection can store in fields, choosing the
 * conversion from the declared type of the field. TryRead is the dispatcher: it handles simple
 * values itself or hands them to a reader per kind, and lists and records call it again for their
 * elements and fields with a longer field label such as "stats.drops[2]". Links go either through
 * the object tree in _roots, which must already hold the objects and components a "ref" names, or
 * through the content library. A value that does not fit is reported through Bad and yields false
 * instead of an exception, so the values beside it are still read and reported.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Starword.Engine;

/// <summary>Field values: JSON into the field's declared type, with a reason for each value that does not fit.</summary>
internal sealed partial class ObjectTreeBuilder
{
    /// <summary>
    /// Decimal holds the limits of all eight types exactly, ulong's 18446744073709551615 included,
    /// so one comparison serves them all. The keys also act as the test for "is an integer type",
    /// and TryReadEnum looks up the enum's underlying type here.
    /// </summary>
    private static readonly Dictionary<Type, (decimal Min, decimal Max)> IntegerRanges = new()
    {
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (ulong.MinValue, ulong.MaxValue),
    };

    /// <summary>Reads a value for a field of <paramref name="type"/>; false (with the error recorded) when it does not fit.</summary>
    private bool TryRead(JsonElement e, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            // For an int? field, null succeeds with a null value, while 5 is read as a plain int.
            // A boxed int is also what reflection expects for an int? field, so no wrapping is
            // needed.
            return e.ValueKind == JsonValueKind.Null || TryRead(e, inner, objectPath, field, out value);
        }

        // An interface field takes a component that implements it by reference, or a record by "$type".
        bool isReference = IsObjectReference(type) || (type.IsInterface && IsLinkForm(e));
        // Textures are tested by name as well as through Asset, because TryLoadAsset fetches them
        // by a different library call.
        bool isAsset = type == typeof(Texture) || typeof(Asset).IsAssignableFrom(type);
        // Null is settled before the readers below, which look for a particular JSON kind and
        // would refuse it. Strings, links and class records may be null; value types, arrays and
        // lists may not, so an empty list has to be written as [].
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType || type.IsArray || IsList(type))
            {
                return Bad(objectPath, field, $"expected {Expected(type)}, got null");
            }

            return true;
        }

        // Links are taken out before the record test near the end, since a component or asset
        // class could otherwise pass for a plain record and be built from its fields.
        if (isReference || isAsset)
        {
            return TryReadLink(e, type, isReference, objectPath, field, out value);
        }

        if (type == typeof(string))
        {
            if (e.ValueKind != JsonValueKind.String)
            {
                return Bad(objectPath, field, $"expected a text, got {Describe(e)}");
            }

            value = e.GetString();
            return true;
        }

        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                return Bad(objectPath, field, $"expected true or false, got {Describe(e)}");
            }

            value = e.GetBoolean();
            return true;
        }

        // Enums must be caught here: they are value types, so IsRecordType could accept one
        // declared outside the framework.
        if (type.IsEnum)
        {
            return TryReadEnum(e, type, objectPath, field, out value);
        }

        if (IntegerRanges.ContainsKey(type) || type == typeof(float) || type == typeof(double))
        {
            return TryReadNumber(e, type, objectPath, field, out value);
        }

        if (type == typeof(char))
        {
            // Length counts UTF-16 units, so a symbol stored as a surrogate pair, such as an
            // emoji, has length 2 and is refused.
            if (e.ValueKind != JsonValueKind.String || e.GetString()!.Length != 1)
            {
                return Bad(objectPath, field, $"expected a text of one character, got {Describe(e)}");
            }

            value = e.GetString()![0];
            return true;
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Rect))
        {
            // Vector4, Quaternion and Rect share the count of 4. Passing it as both minimum and
            // maximum makes the length exact, so [1, 2, 3] does not fit a Vector2.
            int count = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            if (!TryNumbers(e, count, count, out float[] n))
            {
                string shape = type == typeof(Rect) ? "[x, y, width, height]" : $"an array of {count} numbers";
                return Bad(objectPath, field, $"expected {shape}, got {Describe(e)}");
            }

            value = count == 2 ? new Vector2(n[0], n[1])
                : count == 3 ? new Vector3(n[0], n[1], n[2])
                : type == typeof(Vector4) ? new Vector4(n[0], n[1], n[2], n[3])
                : type == typeof(Quaternion) ? new Quaternion(n[0], n[1], n[2], n[3])
                : new Rect(n[0], n[1], n[2], n[3]);
            return true;
        }

        if (type == typeof(Color))
        {
            return TryReadColor(e, objectPath, field, out value);
        }

        if (type.IsArray || IsList(type))
        {
            return TryReadList(e, type, objectPath, field, out value);
        }

        // An interface field whose value is not a link also comes this way; TryReadRecord then
        // needs a "$type" to know which class to build.
        if (IsRecordType(type))
        {
            return TryReadRecord(e, type, objectPath, field, out value);
        }

        return Bad(objectPath, field, $"fields of type {TypeLabel(type)} cannot be set from content");
    }

    private static bool IsObjectReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    /// <summary>
    /// The presence of either name is enough to choose the link reader, which then checks the shape
    /// strictly and words the error.
    /// </summary>
    private static bool IsLinkForm(JsonElement e) =>
        e.ValueKind == JsonValueKind.Object && (e.TryGetProperty("ref", out _) || e.TryGetProperty("asset", out _));

    /// <summary>
    /// Matches List&lt;T&gt; itself only; a class derived from it or a field declared as
    /// IList&lt;T&gt; does not count.
    /// </summary>
    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Decides by exclusion, so it relies on TryRead having dealt with the supported types first.
    /// Vector2, for example, lives in a System assembly and would be turned down here.
    /// </summary>
    private static bool IsRecordType(Type type)
    {
        if (type.IsPrimitive || type.IsPointer || type.IsByRef || type == typeof(object) || type == typeof(decimal) || type.ContainsGenericParameters)
        {
            return false;
        }

        if (typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type))
        {
            return false;
        }

        // Framework types (DateTime, Uri...) are not records of their fields; the ones content
        // supports were handled before.
        string assembly = type.Assembly.GetName().Name ?? "";
        if (assembly.StartsWith("System", StringComparison.Ordinal) || assembly is "mscorlib" or "netstandard")
        {
            return false;
        }

        // Collections other than arrays and lists have no content form.
        return type.IsValueType || !typeof(IEnumerable).IsAssignableFrom(type);
    }

    /// <summary>{ "ref": path } to an object of this file, or { "asset": path } to a content file.</summary>
    private bool TryReadLink(JsonElement e, Type type, bool isReference, string objectPath, string field, out object? value)
    {
        value = null;
        // A Transform field takes only "ref". The flag is checked after the shape of the link, so
        // that a well-formed "asset" link gets its own message.
        bool acceptsAsset = type != typeof(Transform);
        string forms = isReference
            ? type == typeof(Transform) ? "{\"ref\": \"path\"} or null" : "{\"ref\": \"path\"}, {\"asset\": \"content path\"} or null"
            : "{\"asset\": \"content path\"} or null";
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Bad(objectPath, field, $"expected {forms}, got {Describe(e)}");
        }

        List<JsonProperty> members = Members(e, objectPath, null);
        // A link has exactly one member: {"ref": "A", "asset": "b.json"} is refused rather than
        // one of the two being preferred.
        if (members.Count != 1 || (members[0].Name != "ref" && members[0].Name != "asset"))
        {
            return Bad(objectPath, field, $"expected {forms}, got {Describe(e)}");
        }

        JsonProperty link = members[0];
        if (link.Value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(link.Value.GetString()))
        {
            return Bad(objectPath, field, $"\"{link.Name}\": expected a path, got {Describe(link.Value)}");
        }

        string path = link.Value.GetString()!;
        if (link.Name == "ref")
        {
            if (!isReference)
            {
                return Bad(objectPath, field, $"a {TypeLabel(type)} is a content file: use {{\"asset\": \"content path\"}}, not \"ref\"");
            }

            return TryResolveRef(path, type, objectPath, field, out value);
        }

        if (!acceptsAsset)
        {
            return Bad(objectPath, field, "a Transform can only refer to an object of this file (\"ref\")");
        }

        return TryLoadAsset(path, type, objectPath, field, out value);
    }

    /// <summary>
    /// Walks from the root objects down one name at a time, comparing names case-sensitively. It
    /// sees only what _roots holds at that moment, so the tree must be in place before fields are
    /// read.
    /// </summary>
    private bool TryResolveRef(string path, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        string[] parts = path.Split('/');
        // A leading slash is optional: "/Root/Arm" splits into "", "Root", "Arm" and starts at
        // index 1. Empty names elsewhere, as in "Root//Arm" or "Root/", are refused below.
        int start = parts.Length > 0 && parts[0].Length == 0 ? 1 : 0;
        if (start == parts.Length || parts.Skip(start).Any(p => p.Length == 0))
        {
            return Bad(objectPath, field, $"reference \"{path}\" is not a path of names (\"Root/Child/Name\")");
        }

        IReadOnlyList<SceneObject> level = _roots;
        SceneObject? target = null;
        for (int i = start; i < parts.Length; i++)
        {
            // Counting goes on past the first match so that siblings with the same name are
            // reported instead of the first one winning. Duplicates matter only on the levels the
            // path goes through.
            SceneObject? match = null;
            int count = 0;
            foreach (SceneObject o in level)
            {
                if (o.Name == parts[i])
                {
                    match ??= o;
                    count++;
                }
            }

            // The part of the path walked so far, for the message: if "Root/Arm/Hand" fails at
            // "Arm", this is "Root/Arm", which shows the author which step is wrong.
            string so = string.Join('/', parts.Skip(start).Take(i - start + 1));
            if (count == 0)
            {
                return Bad(objectPath, field, $"reference \"{path}\": no object \"{so}\" in this file");
            }

            if (count > 1)
            {
                return Bad(objectPath, field, $"reference \"{path}\": {count} objects are at \"{so}\", so the path is ambiguous");
            }

            target = match!;
            level = [.. target.Transform.Children.Select(t => t.SceneObject)];
        }

        // The target is set by now, because the check at the top guarantees at least one name and
        // a failed step returns from inside the loop.
        return TryTake(target!, type, $"\"{path}\"", objectPath, field, out value);
    }

    /// <summary>What a field of <paramref name="type"/> takes from an object: the object, its transform or one of its components.</summary>
    private bool TryTake(SceneObject target, Type type, string what, string objectPath, string field, out object? value)
    {
        value = null;
        if (type == typeof(SceneObject))
        {
            value = target;
            return true;
        }

        if (type == typeof(Transform))
        {
            value = target.Transform;
            return true;
        }

        // The type here is a component class or an interface, so the lookup is by kind and not by
        // exact class. Listing the components the object does have helps to spot a wrong path.
        Component? c = target.GetComponent(type);
        if (c is null)
        {
            string has = target.Components.Count == 0 ? "no components" : string.Join(", ", target.Components.Select(x => x.GetType().Name));
            return Bad(objectPath, field, $"{what} has no {type.Name} (it has {has})");
        }

        value = c;
        return true;
    }

    /// <summary>
    /// Fetches a texture, an asset or a template, and turns a ContentException from the library
    /// into errors on this field. A template that refers to itself ends here too, as the library's
    /// "refers to itself (a -&gt; a)" message.
    /// </summary>
    private bool TryLoadAsset(string path, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        try
        {
            if (type == typeof(Texture))
            {
                value = _content.LoadTexture(path);
                return true;
            }

            if (typeof(Asset).IsAssignableFrom(type))
            {
                value = _content.LoadAsset(type, path);
                return true;
            }

            // The remaining types are scene objects, components and interfaces, which come from a
            // template. The field receives the library's shared template object or a component on
            // it, not a live copy, so changing it affects each holder of that template.
            SceneObject template = _content.LoadTemplate(path);
            return TryTake(template, type, $"template \"{path}\"", objectPath, field, out value);
        }
        catch (ContentException e)
        {
            if (e.Errors.Count <= 1)
            {
                string reason = e.Errors.Count == 1 ? e.Errors[0] : e.Message;
                // The library starts many messages with the normalised path, which would repeat
                // the path given below. "ui/a.png: file not found" becomes: asset "ui/a.png": file
                // not found. Normalising first lets "ui\a.png" match as well; a message with
                // another beginning is kept whole.
                string prefix = ContentLibrary.TryNormalisePath(path) + ": ";
                if (reason.StartsWith(prefix, StringComparison.Ordinal))
                {
                    reason = reason[prefix.Length..];
                }

                return Bad(objectPath, field, $"asset \"{path}\": {reason}");
            }

            // With several problems, the field gets one summary line and the file's own errors
            // follow unchanged, since they carry their own locations. The summary must be recorded
            // first for "listed below" to hold.
            Bad(objectPath, field, $"asset \"{path}\" cannot be used: it has {e.Errors.Count} problems (listed below)");
            _errors.AddRange(e.Errors);
            return false;
        }
    }

    private bool TryReadNumber(JsonElement e, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number)
        {
            return Bad(objectPath, field, $"expected a number, got {Describe(e)}");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            // A literal such as 1e999 can parse as infinity instead of failing, hence the finite
            // test. The float limit is checked on the double, because casting 1e39 to float would
            // give infinity without an error.
            if (!e.TryGetDouble(out double d) || !double.IsFinite(d) || (type == typeof(float) && Math.Abs(d) > float.MaxValue))
            {
                return Bad(objectPath, field, $"{e.GetRawText()} is out of range for {TypeLabel(type)}");
            }

            // The cast to object keeps the float boxed as a float. Without it the conditional
            // expression would have type double, and reflection would refuse to store the result
            // in a float field.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }

        (decimal min, decimal max) = IntegerRanges[type];
        // This fails for numbers too large even for decimal, such as 1e40, so they get the same
        // range message as the check below.
        if (!e.TryGetDecimal(out decimal m))
        {
            return Bad(objectPath, field, $"{e.GetRawText()} is out of range for {TypeLabel(type)} ({min} to {max})");
        }

        // The value counts, not the spelling: 3.0 is accepted as 3, while 2.5 is refused rather
        // than rounded.
        if (m != decimal.Truncate(m))
        {
            return Bad(objectPath, field, $"expected a whole number, got {e.GetRawText()}");
        }

        if (m < min || m > max)
        {
            return Bad(objectPath, field, $"{e.GetRawText()} is out of range for {TypeLabel(type)} ({min} to {max})");
        }

        // The range check has to come first, since converting 300 to a byte would throw an
        // OverflowException. The result is boxed as the exact field type.
        value = Convert.ChangeType(m, type, CultureInfo.InvariantCulture);
        return true;
    }

    private bool TryReadEnum(JsonElement e, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        string members = string.Join(", ", Enum.GetNames(type));
        if (e.ValueKind == JsonValueKind.String)
        {
            string name = e.GetString()!;
            // The name is checked against the list because Enum.Parse on its own would also accept
            // texts like "3" or "A, B". Flags are therefore combined by number: with members 1 and
            // 2, write 3.
            if (Array.IndexOf(Enum.GetNames(type), name) < 0)
            {
                return Bad(objectPath, field, $"\"{name}\" is not a member of {type.Name} ({members})");
            }

            value = Enum.Parse(type, name, ignoreCase: false);
            return true;
        }

        if (e.ValueKind == JsonValueKind.Number)
        {
            // The number must fit the enum's storage type before it is converted: for an enum
            // stored as a byte, 256 and -1 stop here.
            Type underlying = Enum.GetUnderlyingType(type);
            (decimal min, decimal max) = IntegerRanges[underlying];
            if (!e.TryGetDecimal(out decimal m) || m != decimal.Truncate(m) || m < min || m > max)
            {
                return Bad(objectPath, field, $"{e.GetRawText()} is not a value of {type.Name}");
            }

            object number = Convert.ChangeType(m, underlying, CultureInfo.InvariantCulture);
            object candidate = Enum.ToObject(type, number);

            // Flag sets may combine members; any other enum takes only the values it names.
            if (!type.IsDefined(typeof(FlagsAttribute), false) && !Enum.IsDefined(type, candidate))
            {
                return Bad(objectPath, field, $"{e.GetRawText()} is not a value of {type.Name} ({members})");
            }

            value = candidate;
            return true;
        }

        return Bad(objectPath, field, $"expected a member of {type.Name} ({members}), got {Describe(e)}");
    }

    /// <summary>
    /// Text goes to the hexadecimal parser and an array is read as channels. Three channels mean an
    /// opaque colour: [1, 0.5, 0] gives an alpha of 1.
    /// </summary>
    private bool TryReadColor(JsonElement e, string objectPath, string field, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.String)
        {
            if (!Color.TryParseHex(e.GetString()!, out Color c))
            {
                return Bad(objectPath, field, $"bad colour text {Describe(e)} (expected \"rrggbb\" or \"rrggbbaa\" in hexadecimal)");
            }

            value = c;
            return true;
        }

        if (TryNumbers(e, 3, 4, out float[] n))
        {
            // Channels are fractions, so a colour written as [255, 128, 0] is refused and not
            // scaled or clamped.
            if (n.Any(x => x is < 0f or > 1f))
            {
                return Bad(objectPath, field, $"colour channels go from 0 to 1, got {Describe(e)}");
            }

            value = new Color(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f);
            return true;
        }

        return Bad(objectPath, field, $"expected a colour as \"rrggbb\", \"rrggbbaa\" or [r, g, b(, a)], got {Describe(e)}");
    }

    private bool TryReadList(JsonElement e, Type type, string objectPath, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Array)
        {
            return Bad(objectPath, field, $"expected an array, got {Describe(e)}");
        }

        Type element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
        // A JSON array is read as one dimension, so int[,] has no form here. A jagged int[][]
        // works, because each inner array is read by a nested call.
        if (type.IsArray && type.GetArrayRank() != 1)
        {
            return Bad(objectPath, field, $"fields of type {TypeLabel(type)} cannot be set from content");
        }

        List<object?> items = [];
        bool ok = true;
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            // Reading goes on after a bad element so that one pass reports them all. In [1, "x",
            // 3] for an int list "hp", the error names hp[1] and the list as a whole is refused.
            if (TryRead(x, element, objectPath, $"{field}[{i}]", out object? item))
            {
                items.Add(item);
            }
            else
            {
                ok = false;
            }

            // Counts failed elements too, which items.Count would not, so the index in a message
            // matches the position in the file.
            i++;
        }

        if (!ok)
        {
            return false;
        }

        if (type.IsArray)
        {
            Array array = Array.CreateInstance(element, items.Count);
            for (int k = 0; k < items.Count; k++)
            {
                array.SetValue(items[k], k);
            }

            value = array;
        }
        else
        {
            // The non-generic IList allows adding without knowing T at compile time. Its Add
            // throws for an object of the wrong type, which cannot happen here because each item
            // was read as the element type.
            IList list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in items)
            {
                list.Add(item);
            }

            value = list;
        }

        return true;
    }

    /// <summary>A plain class or struct as an object of its authored fields; "$type" picks a derived class.</summary>
    private bool TryReadRecord(JsonElement e, Type declared, string objectPath, string field, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            return Bad(objectPath, field, $"expected an object with the fields of {TypeLabel(declared)}, got {Describe(e)}");
        }

        Type actual = declared;
        if (e.TryGetProperty("$type", out JsonElement tag))
        {
            if (tag.ValueKind != JsonValueKind.String)
            {
                return Bad(objectPath, field, $"\"$type\": expected a class name, got {Describe(tag)}");
            }

            // Only non-component classes can be found by tag. A struct record is built from its
            // declared type, without "$type".
            if (!ContentTypes.TryResolveClass(tag.GetString()!, out Type? tagged, out string? error))
            {
                return Bad(objectPath, field, $"\"$type\": {error}");
            }

            // Without this check the mismatch would surface only later, as an exception when the
            // object is stored in the field.
            if (!declared.IsAssignableFrom(tagged))
            {
                return Bad(objectPath, field, $"\"$type\": {tagged.Name} is not a kind of {TypeLabel(declared)}");
            }

            actual = tagged;
        }

        if (actual.IsAbstract || actual.IsInterface)
        {
            return Bad(objectPath, field, $"{TypeLabel(actual)} is abstract: name the class to build with \"$type\"");
        }

        // Structs are exempt because they can be created without a declared constructor. For
        // classes a private constructor is enough, matching nonPublic: true below.
        if (!actual.IsValueType && actual.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return Bad(objectPath, field, $"{TypeLabel(actual)} has no constructor without arguments, so content cannot build one");
        }

        object record;
        try
        {
            // The record stays boxed as object until it is returned, so setting fields on a struct
            // changes this one box and not a copy. Fields that content leaves out keep what the
            // constructor gave them.
            record = Activator.CreateInstance(actual, nonPublic: true)!;
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the constructor threw, so the inner exception holds the useful
            // reason.
            return Bad(objectPath, field, $"creating {TypeLabel(actual)} threw {ex.InnerException?.GetType().Name}: {ex.InnerException?.Message}");
        }

        // Fields come from the actual class, not the declared one, so content can set the fields
        // that a "$type" class adds.
        Dictionary<string, FieldInfo> byName = FieldsByName(actual);
        bool ok = true;
        foreach (JsonProperty p in Members(e, $"{objectPath}: {field}", null))
        {
            if (p.Name == "$type")
            {
                continue;
            }

            string label = $"{field}.{p.Name}";
            if (!byName.TryGetValue(p.Name, out FieldInfo? f))
            {
                // Bad returns false, so this both records the unknown name and marks the record as
                // failed while the other members are still read.
                ok = Bad(objectPath, label, UnknownField(actual, p.Name, byName));
                continue;
            }

            if (TryRead(p.Value, f.FieldType, objectPath, label, out object? v))
            {
                f.SetValue(record, v);
            }
            else
            {
                ok = false;
            }
        }

        // The partly filled record is handed out even on failure; callers go by the result and do
        // not store it when it is false.
        value = record;
        return ok;
    }

    /// <summary>
    /// Reads an array of min to max finite floats, both ends included; the caller learns the actual
    /// count from the length of the result. It records no error itself, because only the caller
    /// knows the shape to describe.
    /// </summary>
    private static bool TryNumbers(JsonElement e, int min, int max, out float[] numbers)
    {
        numbers = [];
        if (e.ValueKind != JsonValueKind.Array)
        {
            return false;
        }

        int length = e.GetArrayLength();
        if (length < min || length > max)
        {
            return false;
        }

        float[] n = new float[length];
        int i = 0;
        foreach (JsonElement x in e.EnumerateArray())
        {
            // TryGetSingle can give infinity for a number beyond float's range, so finiteness is
            // tested separately.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetSingle(out n[i]) || !float.IsFinite(n[i]))
            {
                return false;
            }

            i++;
        }

        numbers = n;
        return true;
    }

    private static string Expected(Type type) =>
        type == typeof(bool) ? "true or false"
        : type.IsEnum ? $"a member of {type.Name}"
        : IntegerRanges.ContainsKey(type) || type == typeof(float) || type == typeof(double) ? "a number"
        : type.IsArray || IsList(type) ? "an array"
        : $"a {TypeLabel(type)}";

    /// <summary>
    /// Writes a type as it looks in C# source, for messages. The runtime name "List`1" is cut at
    /// the backtick and its arguments are labelled recursively, so a list of int arrays reads
    /// "List&lt;int[]&gt;".
    /// </summary>
    private static string TypeLabel(Type type)
    {
        if (type.IsGenericType)
        {
            string name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(TypeLabel))}>";
        }

        return type == typeof(int) ? "int"
            : type == typeof(string) ? "string"
            : type == typeof(bool) ? "bool"
            : type == typeof(long) ? "long"
            : type == typeof(float) ? "float"
            : type == typeof(double) ? "double"
            : type == typeof(byte) ? "byte"
            : type == typeof(sbyte) ? "sbyte"
            : type == typeof(short) ? "short"
            : type == typeof(ushort) ? "ushort"
            : type == typeof(uint) ? "uint"
            : type == typeof(ulong) ? "ulong"
            : type.IsArray ? TypeLabel(type.GetElementType()!) + "[]"
            : type.Name;
    }

    /// <summary>
    /// The constant false lets a reader record the fault and leave in one statement, "return
    /// Bad(...)". A caller must not report the same failure again.
    /// </summary>
    private bool Bad(string objectPath, string field, string reason)
    {
        Error(objectPath, field, reason);
        return false;
    }
}
