/*
 * Turns a sheet's JSON into a SpriteSheet in one pass: Load reads the file and hands its root to
 * Build, which resolves the texture, then the frames, then the animations. That order matters,
 * because frame rectangles are checked against the texture's size and animations look their frames
 * up by name. The Read helpers share one error callback and carry on after a fault, returning
 * null, false or a shorter list, so later parts are still checked. Build throws if the callback
 * was ever used, and only otherwise constructs the sheet.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Starword.Engine;

/// <summary>
/// Reads and checks a sprite sheet's JSON file. Every fault is collected, with the file and the place
/// in it, before the sheet is refused; a sheet is either whole or not loaded.
/// </summary>
internal static class SpriteSheetReader
{
    /// <summary>
    /// These lists drive both the unknown-field check and the "known" part of its message. A new
    /// field must be added here as well as read below, or every sheet using it is refused.
    /// </summary>
    private static readonly string[] TopLevelFields = ["texture", "frames", "animations"];
    private static readonly string[] FrameFields = ["name", "x", "y", "w", "h", "pivot"];
    private static readonly string[] AnimationFields = ["name", "frames", "frameTime", "loop"];

    /// <summary>The content library's loader: <paramref name="fullPath"/> is the JSON file.</summary>
    public static SpriteSheet Load(string fullPath, ContentLibrary library)
    {
        // Forward slashes are needed on every platform because ReadTexture finds the sheet's
        // folder by the last '/'. Without a library root only the file name is left, so the
        // texture's path has no folder part.
        string contentPath = library.Root is { } root
            ? Path.GetRelativePath(root, fullPath).Replace('\\', '/')
            : Path.GetFileName(fullPath);
        ContentFile file = ContentFile.Read(fullPath, contentPath);
        return Build(file.Root, contentPath, texturePath => library.LoadTexture(texturePath));
    }

    /// <summary>
    /// Builds a sheet from parsed JSON. <paramref name="loadTexture"/> gets the texture's content path
    /// (relative to the sheet's folder, resolved) and throws <see cref="ContentException"/> when it
    /// cannot give it.
    /// </summary>
    public static SpriteSheet Build(JsonElement root, string contentPath, Func<string, Texture> loadTexture)
    {
        List<string> errors = [];
        void Bad(string where, string reason) => errors.Add($"{contentPath}: {where}{(where.Length > 0 ? ": " : "")}{reason}");

        if (root.ValueKind != JsonValueKind.Object)
        {
            // This fault cannot wait for the others: looking up a property on a JSON value that is
            // not an object throws InvalidOperationException.
            Bad("", $"a sprite sheet is a JSON object with \"texture\", \"frames\" and \"animations\", not {Describe(root)}");
            throw ContentException.ForFile(contentPath, errors);
        }

        UnknownFields(root, TopLevelFields, "", Bad);

        // A null texture means a fault has been recorded. Reading goes on without it, and only the
        // check of rectangles against the texture's size is skipped.
        Texture? texture = ReadTexture(root, contentPath, loadTexture, Bad);
        List<SheetFrame> frames = ReadFrames(root, texture, Bad);
        // Holds accepted frames only, so an animation that uses a rejected frame adds a "no frame
        // is named" fault to the frame's own.
        Dictionary<string, SheetFrame> byName = new(StringComparer.Ordinal);
        foreach (SheetFrame f in frames)
        {
            byName.TryAdd(f.Name, f);
        }

        List<SheetAnimation> animations = ReadAnimations(root, byName, Bad);
        if (errors.Count > 0)
        {
            throw ContentException.ForFile(contentPath, errors);
        }

        // The texture cannot be null here, since each path that returns null from ReadTexture
        // first records an error and the check above has then thrown.
        return new SpriteSheet(texture!, frames, animations) { ContentPath = contentPath };
    }

    private static Texture? ReadTexture(JsonElement root, string contentPath, Func<string, Texture> loadTexture, Action<string, string> bad)
    {
        if (!root.TryGetProperty("texture", out JsonElement t))
        {
            bad("texture", "missing: name the PNG file beside this sheet");
            return null;
        }

        if (t.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(t.GetString()))
        {
            bad("texture", $"expected the name of a PNG file, got {Describe(t)}");
            return null;
        }

        string name = t.GetString()!;
        int slash = contentPath.LastIndexOf('/');
        // The name is taken relative to the sheet's folder: for "sprites/hero.json" the last slash
        // is at 7, the first 8 characters are "sprites/", and "hero.png" gives "sprites/hero.png".
        string texturePath = slash < 0 ? name : contentPath[..(slash + 1)] + name;
        try
        {
            return loadTexture(texturePath);
        }
        catch (ContentException e)
        {
            // Only a ContentException becomes one more entry in the list; any other exception from
            // the loader passes through and ends the read at once.
            bad("texture", $"'{name}' cannot be used: {e.Message}");
            return null;
        }
    }

    private static List<SheetFrame> ReadFrames(JsonElement root, Texture? texture, Action<string, string> bad)
    {
        List<SheetFrame> frames = [];
        if (!root.TryGetProperty("frames", out JsonElement list))
        {
            bad("frames", "missing: list the frames as {\"name\", \"x\", \"y\", \"w\", \"h\"}");
            return frames;
        }

        if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            bad("frames", $"expected a list of at least one frame, got {Describe(list)}");
            return frames;
        }

        // Names are noted even when their frame is rejected for another fault, so a later frame
        // with the same name is still reported as a duplicate.
        HashSet<string> seen = new(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string where = $"frames[{index}]";
            index++;
            if (e.ValueKind != JsonValueKind.Object)
            {
                bad(where, $"expected a frame object, got {Describe(e)}");
                continue;
            }

            string? name = ReadName(e, where, bad);
            if (name is not null)
            {
                where += $" \"{name}\"";
            }

            UnknownFields(e, FrameFields, where, bad);
            bool rectangle = ReadWhole(e, "x", 0, where, bad, out int x);
            // The &= operator does not short-circuit, so all four fields are read and each bad one
            // is reported.
            rectangle &= ReadWhole(e, "y", 0, where, bad, out int y);
            rectangle &= ReadWhole(e, "w", 1, where, bad, out int w);
            rectangle &= ReadWhole(e, "h", 1, where, bad, out int h);
            bool ok = rectangle;
            Vector2 pivot = SheetFrame.DefaultPivot;
            if (e.TryGetProperty("pivot", out JsonElement p))
            {
                // The order of these tests matters: indexing needs an array of two, and GetSingle
                // throws on anything but a number. A number too large for a float, such as 1e99,
                // comes back as infinity and is caught by IsFinite. Fractions outside 0 to 1 are
                // accepted.
                if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() != 2
                    || p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number
                    || !float.IsFinite(p[0].GetSingle()) || !float.IsFinite(p[1].GetSingle()))
                {
                    bad(where, $"pivot: expected [x, y] as fractions of the frame, got {Describe(p)}");
                    ok = false;
                }
                else
                {
                    pivot = new Vector2(p[0].GetSingle(), p[1].GetSingle());
                }
            }

            // The sums are made in long because x and w may each be as large as int.MaxValue; in
            // int, 2147483647 + 1 would wrap to a negative number and pass. Touching the edge is
            // allowed: x 48 with w 16 fits a texture 64 wide.
            if (rectangle && texture is not null && ((long)x + w > texture.Width || (long)y + h > texture.Height))
            {
                bad(where, $"the rectangle {x},{y} {w}x{h} reaches outside the {texture.Width}x{texture.Height} texture");
                ok = false;
            }

            if (name is not null && !seen.Add(name))
            {
                bad(where, "another frame has this name");
                ok = false;
            }

            if (ok && name is not null)
            {
                frames.Add(new SheetFrame(name, new Rect(x, y, w, h), pivot));
            }
        }

        return frames;
    }

    private static List<SheetAnimation> ReadAnimations(JsonElement root, Dictionary<string, SheetFrame> frames, Action<string, string> bad)
    {
        List<SheetAnimation> animations = [];
        if (!root.TryGetProperty("animations", out JsonElement list))
        {
            // Unlike frames, animations are optional: a missing or empty list gives a sheet with
            // frames only.
            return animations;
        }

        if (list.ValueKind != JsonValueKind.Array)
        {
            bad("animations", $"expected a list of animations, got {Describe(list)}");
            return animations;
        }

        HashSet<string> seen = new(StringComparer.Ordinal);
        int index = 0;
        foreach (JsonElement e in list.EnumerateArray())
        {
            string where = $"animations[{index}]";
            index++;
            if (e.ValueKind != JsonValueKind.Object)
            {
                bad(where, $"expected an animation object, got {Describe(e)}");
                continue;
            }

            string? name = ReadName(e, where, bad);
            if (name is not null)
            {
                where += $" \"{name}\"";
            }

            UnknownFields(e, AnimationFields, where, bad);
            bool ok = name is not null;
            if (name is not null && !seen.Add(name))
            {
                bad(where, "another animation has this name");
                ok = false;
            }

            List<SheetFrame> used = [];
            if (!e.TryGetProperty("frames", out JsonElement names))
            {
                bad(where, "frames: missing: list the frame names in playing order");
                ok = false;
            }
            else if (names.ValueKind != JsonValueKind.Array || names.GetArrayLength() == 0)
            {
                bad(where, $"frames: expected a list of at least one frame name, got {Describe(names)}");
                ok = false;
            }
            else
            {
                // Counts every entry, good or bad, so the reported position matches the one in the
                // file.
                int k = 0;
                foreach (JsonElement n in names.EnumerateArray())
                {
                    if (n.ValueKind != JsonValueKind.String)
                    {
                        bad(where, $"frames[{k}]: expected a frame name, got {Describe(n)}");
                        ok = false;
                    }
                    else if (!frames.TryGetValue(n.GetString()!, out SheetFrame? f))
                    {
                        bad(where, $"frames[{k}]: no frame is named '{n.GetString()}'");
                        ok = false;
                    }
                    else
                    {
                        used.Add(f);
                    }

                    k++;
                }
            }

            float frameTime = 0f;
            if (!e.TryGetProperty("frameTime", out JsonElement ft))
            {
                bad(where, "frameTime: missing: give the seconds each frame is shown");
                // TryGetSingle runs only for numbers, as it throws on other kinds. Zero is refused
                // because the animator divides elapsed time by the frame time.
                ok = false;
            }
            else if (ft.ValueKind != JsonValueKind.Number || !ft.TryGetSingle(out frameTime) || !float.IsFinite(frameTime) || frameTime <= 0f)
            {
                bad(where, $"frameTime: expected seconds above 0, got {Describe(ft)}");
                ok = false;
            }

            // An animation loops unless the file says false.
            bool loop = true;
            if (e.TryGetProperty("loop", out JsonElement l))
            {
                if (l.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    loop = l.GetBoolean();
                }
                else
                {
                    bad(where, $"loop: expected true or false, got {Describe(l)}");
                    ok = false;
                }
            }

            if (ok)
            {
                // The checks above cover what the SheetAnimation constructor demands: a name that
                // is not blank, at least one frame and a finite frame time above 0. Its argument
                // exceptions therefore do not cut the collecting of faults short.
                animations.Add(new SheetAnimation(name!, used, frameTime, loop));
            }
        }

        return animations;
    }

    private static string? ReadName(JsonElement e, string where, Action<string, string> bad)
    {
        if (!e.TryGetProperty("name", out JsonElement n))
        {
            bad(where, "name: missing");
            return null;
        }

        // The kind is tested first because GetString throws on numbers, lists and objects.
        if (n.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(n.GetString()))
        {
            bad(where, $"name: expected a text that is not empty, got {Describe(n)}");
            return null;
        }

        return n.GetString();
    }

    /// <summary>
    /// Reads through double, so the value counts and not its spelling: 16, 16.0 and 1.6e1 all give
    /// 16, while 16.5 differs from its floor and is refused. The upper bound keeps the cast to int
    /// in range. On failure the value is 0 and the fault is already reported.
    /// </summary>
    private static bool ReadWhole(JsonElement e, string field, int minimum, string where, Action<string, string> bad, out int value)
    {
        value = 0;
        if (!e.TryGetProperty(field, out JsonElement v))
        {
            bad(where, $"{field}: missing");
            return false;
        }

        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d != Math.Floor(d) || d < minimum || d > int.MaxValue)
        {
            string expected = minimum > 0 ? $"a whole number of pixels of at least {minimum}" : "a whole number of pixels, 0 or more";
            bad(where, $"{field}: expected {expected}, got {Describe(v)}");
            return false;
        }

        value = (int)d;
        return true;
    }

    private static void UnknownFields(JsonElement e, string[] known, string where, Action<string, string> bad)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // The comparison is case-sensitive, as the property lookups are, so "FrameTime" is
            // reported as unknown instead of being silently passed over.
            if (Array.IndexOf(known, p.Name) < 0)
            {
                bad(where, $"unknown field '{p.Name}' (known: {string.Join(", ", known)})");
            }
        }
    }

    /// <summary>
    /// Words the "got" part of messages. Numbers appear as written in the file, and a list shows
    /// its length, so an empty one reads "a list of 0".
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength().ToString(CultureInfo.InvariantCulture)}",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString(),
    };
}
