namespace Starword.Engine;

/// <summary>The kind of value a settings key holds.</summary>
internal enum SettingKind : byte
{
    Int,
    Float,
    Text,
}

/// <summary>One stored setting: an int, a float or a text, kept unboxed.</summary>
internal readonly record struct SettingValue(SettingKind Kind, int Int, float Float, string? Text)
{
    public static SettingValue Of(int value) => new(SettingKind.Int, value, 0f, null);

    public static SettingValue Of(float value) => new(SettingKind.Float, 0, value, null);

    public static SettingValue Of(string value) => new(SettingKind.Text, 0, 0f, value);

    /// <summary>Same kind and same stored bits (so NaN equals NaN and -0 differs from 0).</summary>
    public bool SameAs(SettingValue other) => Kind == other.Kind && Kind switch
    {
        SettingKind.Int => Int == other.Int,
        SettingKind.Float => BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float),
        _ => string.Equals(Text, other.Text, StringComparison.Ordinal),
    };
}
