using System.Text.Json;
using System.Text.Json.Serialization;
using Starword.Engine;

namespace Pelmo.Framework.Localization;

/// <summary>
/// The localization's configuration: the sheet names (the first is the default sheet), whether the
/// device's language is chosen at first use, and the language to fall back on. Read from a JSON
/// file with the members "sheetTitles", "useSystemLanguagePerDefault" and "defaultLangCode".
/// </summary>
public sealed class PelmoLocalizationSettings
{
    private static readonly Dictionary<string, LanguageCode> CodesByName =
        Enum.GetValues<LanguageCode>().ToDictionary(c => c.ToString(), StringComparer.Ordinal);

    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The sheet names, in load order; the first one is the default sheet.</summary>
    [JsonPropertyName("sheetTitles")]
    public string[] sheetTitles = [];

    /// <summary>Whether the first use picks the device's language when it has files.</summary>
    [JsonPropertyName("useSystemLanguagePerDefault")]
    public bool useSystemLanguagePerDefault = true;

    /// <summary>The text form of the language used when the device's language is not chosen.</summary>
    [JsonPropertyName("defaultLangCode")]
    public string defaultLangCode = "EN";

    /// <summary>The default sheet, or null when no sheet is configured.</summary>
    [JsonIgnore]
    public string? DefaultSheet => sheetTitles.Length > 0 ? sheetTitles[0] : null;

    /// <summary>
    /// The code whose name is <paramref name="langCode"/> in upper case ("pt_br" gives
    /// <see cref="LanguageCode.PT_BR"/>); any other text is logged and gives <see cref="LanguageCode.EN"/>.
    /// </summary>
    public static LanguageCode GetLanguageEnum(string? langCode)
    {
        string text = langCode ?? "";
        if (CodesByName.TryGetValue(text.ToUpperInvariant(), out LanguageCode code))
        {
            return code;
        }

        Log.Error("ERORR: There is no language: [" + text + "]");
        return LanguageCode.EN;
    }

    /// <summary>
    /// Reads settings from JSON text. Text that is not a settings object is logged with
    /// <paramref name="source"/> and gives the default settings; null members keep their defaults,
    /// and blank sheet names are dropped.
    /// </summary>
    public static PelmoLocalizationSettings FromJson(string text, string source)
    {
        PelmoLocalizationSettings? read = null;
        try
        {
            read = JsonSerializer.Deserialize<PelmoLocalizationSettings>(text, ReadOptions);
        }
        catch (JsonException e)
        {
            Log.Error($"Localization settings '{source}' are not readable ({e.Message}); no sheets are configured.");
        }

        read ??= new PelmoLocalizationSettings();
        read.sheetTitles = [.. (read.sheetTitles ?? []).Where(t => !string.IsNullOrWhiteSpace(t)).Select(t => t.Trim())];
        read.defaultLangCode ??= "EN";
        return read;
    }
}
