using System.Globalization;
using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Stores flags, vectors, rotations, colours, rectangles and arrays of them in the settings store,
/// which itself holds only ints, floats and texts. Each component gets its own key, named after the
/// caller's key K plus a fixed suffix (K_x, K_y, K_r, K_width, ...); an array keeps its length under
/// K_aLenght and element i under K_a + i with that element's own suffixes. The game's saved progress
/// is written this way, so the key scheme is a stored format and must not change.
/// <para>The bare key K is written only for a single flag. Writing a shorter array leaves the
/// entries of the longer one behind; they are simply no longer read. Nothing here forces a save:
/// the store persists itself.</para>
/// </summary>
public static class PlayerPrefsEx
{
    /// <summary>Suffix of an array's element count (spelled so in every save ever written).</summary>
    public const string LengthSuffix = "_aLenght";

    /// <summary>Infix before an array element's index.</summary>
    public const string ElementInfix = "_a";

    /// <summary>
    /// A stored count beyond this cannot come from this game (the store would hold millions of
    /// keys); such a count, like a negative one, reads as an empty array instead of exhausting memory.
    /// </summary>
    public const int MaxArrayLength = 1 << 20;

    // Flags.

    public static void SetBool(string key, bool value) => Settings.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key) => Settings.GetInt(key) == 1;

    public static bool GetBool(string key, bool defaultValue) => Settings.HasKey(key) ? GetBool(key) : defaultValue;

    // Two-component vectors.

    public static void SetVector2(string key, Vector2 value)
    {
        Settings.SetFloat(key + "_x", value.X);
        Settings.SetFloat(key + "_y", value.Y);
    }

    public static Vector2 GetVector2(string key) => new(Settings.GetFloat(key + "_x"), Settings.GetFloat(key + "_y"));

    /// <summary>The stored vector, or the default's x and y (its z is dropped) when nothing was stored.</summary>
    public static Vector2 GetVector2(string key, Vector3 defaultValue) =>
        Settings.HasKey(key + "_x") ? GetVector2(key) : new Vector2(defaultValue.X, defaultValue.Y);

    // Three-component vectors.

    public static void SetVector3(string key, Vector3 value)
    {
        Settings.SetFloat(key + "_x", value.X);
        Settings.SetFloat(key + "_y", value.Y);
        Settings.SetFloat(key + "_z", value.Z);
    }

    public static Vector3 GetVector3(string key) =>
        new(Settings.GetFloat(key + "_x"), Settings.GetFloat(key + "_y"), Settings.GetFloat(key + "_z"));

    public static Vector3 GetVector3(string key, Vector3 defaultValue) =>
        Settings.HasKey(key + "_x") ? GetVector3(key) : defaultValue;

    // Rotations.

    public static void SetQuaternion(string key, Quaternion value)
    {
        Settings.SetFloat(key + "_x", value.X);
        Settings.SetFloat(key + "_y", value.Y);
        Settings.SetFloat(key + "_z", value.Z);
        Settings.SetFloat(key + "_w", value.W);
    }

    public static Quaternion GetQuaternion(string key) =>
        new(Settings.GetFloat(key + "_x"), Settings.GetFloat(key + "_y"), Settings.GetFloat(key + "_z"), Settings.GetFloat(key + "_w"));

    public static Quaternion GetQuaternion(string key, Quaternion defaultValue) =>
        Settings.HasKey(key + "_x") ? GetQuaternion(key) : defaultValue;

    // Colours.

    public static void SetColor(string key, Color value)
    {
        Settings.SetFloat(key + "_r", value.R);
        Settings.SetFloat(key + "_g", value.G);
        Settings.SetFloat(key + "_b", value.B);
        Settings.SetFloat(key + "_a", value.A);
    }

    public static Color GetColor(string key) =>
        new(Settings.GetFloat(key + "_r"), Settings.GetFloat(key + "_g"), Settings.GetFloat(key + "_b"), Settings.GetFloat(key + "_a"));

    public static Color GetColor(string key, Color defaultValue) =>
        Settings.HasKey(key + "_r") ? GetColor(key) : defaultValue;

    // Rectangles.

    public static void SetRect(string key, Rect value)
    {
        Settings.SetFloat(key + "_x", value.X);
        Settings.SetFloat(key + "_y", value.Y);
        Settings.SetFloat(key + "_width", value.Width);
        Settings.SetFloat(key + "_height", value.Height);
    }

    public static Rect GetRect(string key) =>
        new(Settings.GetFloat(key + "_x"), Settings.GetFloat(key + "_y"), Settings.GetFloat(key + "_width"), Settings.GetFloat(key + "_height"));

    public static Rect GetRect(string key, Rect defaultValue) =>
        Settings.HasKey(key + "_x") ? GetRect(key) : defaultValue;

    // Arrays.

    public static void SetBoolArray(string key, bool[] value) => SetArray(key, value, SetBool);

    public static bool[] GetBoolArray(string key) => GetArray(key, GetBool);

    public static bool[] GetBoolArray(string key, bool defaultValue) => GetArray(key, k => GetBool(k, defaultValue));

    public static void SetQuaternionArray(string key, Quaternion[] value) => SetArray(key, value, SetQuaternion);

    public static Quaternion[] GetQuaternionArray(string key) => GetArray(key, GetQuaternion);

    public static Quaternion[] GetQuaternionArray(string key, Quaternion defaultValue) => GetArray(key, k => GetQuaternion(k, defaultValue));

    public static void SetVector2Array(string key, Vector2[] value) => SetArray(key, value, SetVector2);

    public static Vector2[] GetVector2Array(string key) => GetArray(key, GetVector2);

    public static Vector2[] GetVector2Array(string key, Vector2 defaultValue)
    {
        var asVector3 = new Vector3(defaultValue, 0f);
        return GetArray(key, k => GetVector2(k, asVector3));
    }

    public static void SetVector3Array(string key, Vector3[] value) => SetArray(key, value, SetVector3);

    public static Vector3[] GetVector3Array(string key) => GetArray(key, GetVector3);

    public static Vector3[] GetVector3Array(string key, Vector3 defaultValue) => GetArray(key, k => GetVector3(k, defaultValue));

    public static void SetColorArray(string key, Color[] value) => SetArray(key, value, SetColor);

    public static Color[] GetColorArray(string key) => GetArray(key, GetColor);

    public static Color[] GetColorArray(string key, Color defaultValue) => GetArray(key, k => GetColor(k, defaultValue));

    public static void SetRectArray(string key, Rect[] value) => SetArray(key, value, SetRect);

    public static Rect[] GetRectArray(string key) => GetArray(key, GetRect);

    public static Rect[] GetRectArray(string key, Rect defaultValue) => GetArray(key, k => GetRect(k, defaultValue));

    public static void SetFloatArray(string key, float[] value) => SetArray(key, value, Settings.SetFloat);

    public static float[] GetFloatArray(string key) => GetArray(key, k => Settings.GetFloat(k));

    public static float[] GetFloatArray(string key, float defaultValue) => GetArray(key, k => Settings.GetFloat(k, defaultValue));

    public static void SetIntArray(string key, int[] value) => SetArray(key, value, Settings.SetInt);

    public static int[] GetIntArray(string key) => GetArray(key, k => Settings.GetInt(k));

    public static int[] GetIntArray(string key, int defaultValue) => GetArray(key, k => Settings.GetInt(k, defaultValue));

    public static void SetStringArray(string key, string[] value) => SetArray(key, value, Settings.SetString);

    public static string[] GetStringArray(string key) => GetArray(key, k => Settings.GetString(k));

    public static string[] GetStringArray(string key, string defaultValue) => GetArray(key, k => Settings.GetString(k, defaultValue));

    /// <summary>The key of element <paramref name="index"/> of the array under <paramref name="key"/>.</summary>
    public static string ElementKey(string key, int index) =>
        string.Concat(key, ElementInfix, index.ToString(CultureInfo.InvariantCulture));

    private static void SetArray<T>(string key, T[] values, Action<string, T> setElement)
    {
        if (values is null)
        {
            // Writing nothing keeps what is stored (the saved progress, say) rather than wiping it.
            Log.Warn($"PlayerPrefsEx: no array given for '{key}'; nothing was stored.");
            return;
        }

        Settings.SetInt(key + LengthSuffix, values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            setElement(ElementKey(key, i), values[i]);
        }
    }

    private static T[] GetArray<T>(string key, Func<string, T> getElement)
    {
        int count = Settings.GetInt(key + LengthSuffix);
        if (count <= 0 || count > MaxArrayLength)
        {
            return [];
        }

        var result = new T[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = getElement(ElementKey(key, i));
        }

        return result;
    }
}
