using System.Diagnostics;
using System.Xml;
using System.Xml.Linq;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Pelmo.Framework.Localization;

/// <summary>
/// The platform client's own localization: which languages have files, the current language, and
/// the texts of all its sheets. On first use it reads the settings, finds the languages that have
/// a file for the default sheet and switches to the device's language (or the configured default).
/// Files live in the content folder: Languages/&lt;CODE&gt;_&lt;SHEET&gt;.xml, where every element
/// named "entry" is one text, keyed by its first attribute. After every switch the message
/// <see cref="ChangedLanguageMessage"/> goes to every object of the loaded scenes, so labels follow.
/// </summary>
public static class PelmoLanguage
{
    /// <summary>The message broadcast after every switch, with the new <see cref="LanguageCode"/>.</summary>
    public const string ChangedLanguageMessage = "PelmoChangedLanguage";

    /// <summary>Settings-store key that receives the name of the language last switched to.</summary>
    public const string LastLanguageKey = "V2E_lastLanguage";

    /// <summary>The content path of the settings file.</summary>
    public const string settingsAssetPath = LanguagesFolder + "/PelmoLocalizationSettings.json";

    internal const string LanguagesFolder = "Languages";
    private const string LanguageFileExtension = ".xml";
    private const string AssetsFolder = LanguagesFolder + "/Assets/";

    private static readonly Dictionary<SystemLanguage, LanguageCode> DeviceCodes = new()
    {
        [SystemLanguage.Afrikaans] = LanguageCode.AF,
        [SystemLanguage.Arabic] = LanguageCode.AR,
        [SystemLanguage.Basque] = LanguageCode.EU,
        [SystemLanguage.Belarusian] = LanguageCode.BE,
        [SystemLanguage.Bulgarian] = LanguageCode.BG,
        [SystemLanguage.Catalan] = LanguageCode.CA,
        [SystemLanguage.Chinese] = LanguageCode.ZH,
        [SystemLanguage.Czech] = LanguageCode.CS,
        [SystemLanguage.Danish] = LanguageCode.DA,
        [SystemLanguage.Dutch] = LanguageCode.NL,
        [SystemLanguage.English] = LanguageCode.EN,
        [SystemLanguage.Estonian] = LanguageCode.ET,
        [SystemLanguage.Faroese] = LanguageCode.FO,
        [SystemLanguage.Finnish] = LanguageCode.FI,
        [SystemLanguage.French] = LanguageCode.FR,
        [SystemLanguage.German] = LanguageCode.DE,
        [SystemLanguage.Greek] = LanguageCode.EL,
        [SystemLanguage.Hebrew] = LanguageCode.HE,
        [SystemLanguage.Hungarian] = LanguageCode.HU,
        [SystemLanguage.Icelandic] = LanguageCode.IS,
        [SystemLanguage.Indonesian] = LanguageCode.ID,
        [SystemLanguage.Italian] = LanguageCode.IT,
        [SystemLanguage.Japanese] = LanguageCode.JA,
        [SystemLanguage.Korean] = LanguageCode.KO,
        [SystemLanguage.Latvian] = LanguageCode.LV,
        [SystemLanguage.Lithuanian] = LanguageCode.LT,
        [SystemLanguage.Norwegian] = LanguageCode.NO,
        [SystemLanguage.Polish] = LanguageCode.PL,
        [SystemLanguage.Portuguese] = LanguageCode.PT,
        [SystemLanguage.Romanian] = LanguageCode.RO,
        [SystemLanguage.Russian] = LanguageCode.RU,
        [SystemLanguage.SerboCroatian] = LanguageCode.SH,
        [SystemLanguage.Slovak] = LanguageCode.SK,
        [SystemLanguage.Slovenian] = LanguageCode.SL,
        [SystemLanguage.Spanish] = LanguageCode.ES,
        [SystemLanguage.Swedish] = LanguageCode.SV,
        [SystemLanguage.Thai] = LanguageCode.TH,
        [SystemLanguage.Turkish] = LanguageCode.TR,
        [SystemLanguage.Ukrainian] = LanguageCode.UK,
        [SystemLanguage.Vietnamese] = LanguageCode.VI,
    };

    // No DTDs and no external resolution: a language file is data, never a way to read other files.
    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    private static readonly List<string> _availableLanguages = [];

    // Files already reported as malformed: a switch reads every sheet again, the log says it once.
    private static readonly HashSet<string> _reportedFiles = new(StringComparer.Ordinal);

    private static LanguageCode _currentLanguage = LanguageCode.N;
    private static Dictionary<string, Dictionary<string, string>> _currentEntrySheets = new(StringComparer.Ordinal);
    private static PelmoLocalizationSettings? _settings;
    private static bool _initialized;
    private static Func<DeviceLanguage> _deviceLanguage = () => Device.Language;

    /// <summary>The language lookups answer in; <see cref="LanguageCode.N"/> until one is switched to.</summary>
    public static LanguageCode currentLanguage
    {
        get
        {
            EnsureInitialized();
            return _currentLanguage;
        }
    }

    /// <summary>The sheets of the current language: sheet name to key to text.</summary>
    public static IReadOnlyDictionary<string, Dictionary<string, string>> currentEntrySheets
    {
        get
        {
            EnsureInitialized();
            return _currentEntrySheets;
        }
    }

    /// <summary>The configuration, read from <see cref="settingsAssetPath"/> on first use.</summary>
    public static PelmoLocalizationSettings settings
    {
        get
        {
            if (_settings is not null)
            {
                return _settings;
            }

            // Without a content folder there is nothing to read yet; the defaults stand in, uncached.
            if (World.CurrentOrNull?.Content.Root is null)
            {
                return new PelmoLocalizationSettings();
            }

            return _settings = LoadSettings();
        }
    }

    /// <summary>The names of the languages that have a file for the default sheet, in code order.</summary>
    public static IReadOnlyList<string> availableLanguages
    {
        get
        {
            EnsureInitialized();
            return _availableLanguages;
        }
    }

    /// <summary>Where the device's language comes from; tests stand in for the machine's own.</summary>
    internal static Func<DeviceLanguage> DeviceLanguageSource
    {
        get => _deviceLanguage;
        set => _deviceLanguage = value ?? (() => Device.Language);
    }

    /// <summary>The text of <paramref name="key"/> in the default sheet.</summary>
    public static string Get(string key)
    {
        EnsureInitialized();
        return Get(key, settings.DefaultSheet ?? "");
    }

    /// <summary>
    /// The text of <paramref name="key"/> in a sheet of the current language: "!key!" when the sheet
    /// lacks it, so a missing translation shows on screen; the empty text, with an error line, when
    /// the sheet is not loaded.
    /// </summary>
    public static string Get(string key, string sheetTitle)
    {
        EnsureInitialized();
        key ??= "";
        if (!_currentEntrySheets.TryGetValue(sheetTitle ?? "", out Dictionary<string, string>? sheet))
        {
            Log.Error("The sheet with title \"" + sheetTitle + "\" does not exist!");
            return "";
        }

        return sheet.TryGetValue(key, out string? text) ? text : "!" + key + "!";
    }

    /// <summary>Whether the default sheet of the current language has <paramref name="key"/>.</summary>
    public static bool Has(string key)
    {
        EnsureInitialized();
        return Has(key, settings.DefaultSheet ?? "");
    }

    /// <summary>Whether a loaded sheet of the current language has <paramref name="key"/>.</summary>
    public static bool Has(string key, string sheetTitle)
    {
        EnsureInitialized();
        return key is not null
            && _currentEntrySheets.TryGetValue(sheetTitle ?? "", out Dictionary<string, string>? sheet)
            && sheet.ContainsKey(key);
    }

    /// <summary>The current language.</summary>
    public static LanguageCode CurrentLanguage()
    {
        EnsureInitialized();
        return _currentLanguage;
    }

    /// <summary>The names of the languages that have files.</summary>
    public static string[] GetLanguages()
    {
        EnsureInitialized();
        return [.. _availableLanguages];
    }

    /// <summary>Switches to the language named by <paramref name="langCode"/> (any case; an unknown name means EN).</summary>
    public static bool SwitchLanguage(string langCode) => SwitchLanguage(PelmoLocalizationSettings.GetLanguageEnum(langCode));

    /// <summary>
    /// Switches to <paramref name="code"/> when it has files and returns true. Otherwise logs why
    /// and returns false; with no language current yet it then switches to the first language
    /// that has files, so lookups still find texts.
    /// </summary>
    public static bool SwitchLanguage(LanguageCode code)
    {
        EnsureInitialized();
        return SwitchLanguageCore(code);
    }

    /// <summary>The content path of a localized asset of the current language.</summary>
    public static string GetAssetPath(string name)
    {
        EnsureInitialized();
        return AssetsFolder + _currentLanguage + "/" + name;
    }

    /// <summary>
    /// A localized picture of the current language (Languages/Assets/&lt;CODE&gt;/<paramref name="name"/>,
    /// the ".png" file when the name has no extension); null, with a warning, when there is none.
    /// </summary>
    public static Texture? GetAsset(string name) => LoadAsset(name, (content, path) => content.LoadTexture(path));

    /// <summary>A localized asset of the current language, read by the loader of its type; null, with a warning, when there is none.</summary>
    public static T? GetAsset<T>(string name)
        where T : Asset => LoadAsset(name, (content, path) => content.Load<T>(path));

    /// <summary>The localization language of a device language; <see cref="LanguageCode.N"/> for one without a code.</summary>
    public static LanguageCode LanguageNameToCode(SystemLanguage language) =>
        DeviceCodes.TryGetValue(language, out LanguageCode code) ? code : LanguageCode.N;

    /// <summary>The localization language of the device language the engine reports.</summary>
    public static LanguageCode LanguageNameToCode(DeviceLanguage language) => LanguageNameToCode(SystemLanguageCodes.Of(language));

    /// <summary>
    /// Sends <paramref name="message"/> to every component of every object of the loaded scenes (root
    /// objects and everything below them, active or not). A component receives it through an
    /// instance method of that name taking the argument (or no parameters); others ignore it. Only
    /// one argument can be passed: more are refused with an error line. A receiver that throws is
    /// logged and the others still receive the message.
    /// </summary>
    public static void Broadcast(string message, params object?[] args)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        args ??= [null];
        if (args.Length > 1)
        {
            Log.Error("We cannot pass more than one argument currently!");
            return;
        }

        World? world = World.CurrentOrNull;
        if (world is null)
        {
            return;
        }

        object? argument = args.Length == 1 ? args[0] : null;
        bool hasArgument = args.Length == 1;

        // A snapshot first: a receiver may create or destroy objects while the message goes round.
        var components = new List<Component>();
        foreach (Scene scene in world.Scenes.Scenes.ToArray())
        {
            if (!scene.IsLoaded)
            {
                continue;
            }

            foreach (SceneObject root in scene.RootObjects.ToArray())
            {
                Collect(root, components);
            }
        }

        foreach (Component component in components)
        {
            if (!component.IsDestroyed && !component.IsQueuedForDestruction)
            {
                MessageReceivers.Deliver(component, message, argument, hasArgument);
            }
        }
    }

    /// <summary>Forgets the languages, the texts and the settings, as a fresh process has them (tests run many worlds in one process).</summary>
    internal static void ResetForNewRun()
    {
        _settings = null;
        _initialized = false;
        _availableLanguages.Clear();
        _reportedFiles.Clear();
        _deviceLanguage = () => Device.Language;
        _currentLanguage = LanguageCode.N;
        _currentEntrySheets = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
    }

    /// <summary>Reads the entries of a language file's text into <paramref name="sheet"/>; false, with <paramref name="error"/>, when it is not well-formed XML.</summary>
    internal static bool ReadEntries(string text, Dictionary<string, string> sheet, out string error)
    {
        XDocument document;
        try
        {
            using var input = new StringReader(text);
            using XmlReader reader = XmlReader.Create(input, ReaderSettings);
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            error = e.Message;
            return false;
        }

        foreach (XElement entry in document.Descendants().Where(e => e.Name.LocalName == "entry"))
        {
            XAttribute? first = entry.Attributes().FirstOrDefault(a => !a.IsNamespaceDeclaration);
            if (first is null)
            {
                continue;
            }

            sheet[first.Value] = entry.Value.Trim().UnescapeXML();
        }

        error = "";
        return true;
    }

    // First use: the languages with files, then the device's language or the default one. Nothing
    // happens before a world with a content folder runs; the first use inside one does it.
    private static void EnsureInitialized()
    {
        if (_initialized || World.CurrentOrNull?.Content.Root is null)
        {
            return;
        }

        _initialized = true;
        _currentLanguage = LanguageCode.N;
        LoadAvailableLanguages();

        LanguageCode chosen = PelmoLocalizationSettings.GetLanguageEnum(settings.defaultLangCode);
        if (settings.useSystemLanguagePerDefault)
        {
            DeviceLanguage device = _deviceLanguage();
            LanguageCode fromDevice = LanguageNameToCode(device);
            if (fromDevice == LanguageCode.N && device.IsKnown)
            {
                fromDevice = PelmoLocalizationSettings.GetLanguageEnum(device.Code);
            }

            if (IsAvailable(fromDevice))
            {
                chosen = fromDevice;
            }
            else if (fromDevice == LanguageCode.EN && IsAvailable(LanguageCode.EN_GB))
            {
                chosen = LanguageCode.EN_GB;
            }
            else if (fromDevice == LanguageCode.PT && IsAvailable(LanguageCode.PT_BR))
            {
                chosen = LanguageCode.PT_BR;
            }
        }

        SwitchLanguageCore(chosen);
    }

    private static void LoadAvailableLanguages()
    {
        _availableLanguages.Clear();
        string? defaultSheet = settings.DefaultSheet;
        if (defaultSheet is null)
        {
            Log.Info("None available");
            return;
        }

        foreach (LanguageCode code in Enum.GetValues<LanguageCode>())
        {
            if (LanguageFilePath(code, defaultSheet) is { } path && File.Exists(path))
            {
                _availableLanguages.Add(code.ToString());
            }
        }
    }

    private static bool IsAvailable(LanguageCode code) => _availableLanguages.Contains(code.ToString());

    private static bool SwitchLanguageCore(LanguageCode code)
    {
        if (IsAvailable(code))
        {
            SwitchTo(code);
            return true;
        }

        Log.Error("Could not switch from language " + _currentLanguage + " to " + code);
        if (_currentLanguage != LanguageCode.N)
        {
            return false;
        }

        if (_availableLanguages.Count == 0)
        {
            Log.Error("Please verify that you have the file: Resources/Languages/" + code);
            if (Debugger.IsAttached)
            {
                Debugger.Break();
            }

            return false;
        }

        LanguageCode first = Enum.Parse<LanguageCode>(_availableLanguages[0]);
        SwitchTo(first);
        Log.Error("Switched to " + first + " instead");
        return false;
    }

    private static void SwitchTo(LanguageCode code)
    {
        World.CurrentOrNull?.Settings.SetString(LastLanguageKey, code.ToString());
        _currentLanguage = code;
        var sheets = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (string title in settings.sheetTitles)
        {
            var sheet = new Dictionary<string, string>(StringComparer.Ordinal);
            sheets[title] = sheet;
            string text = ReadLanguageFile(code, title, out string? path);
            if (text.Length > 0 && !ReadEntries(text, sheet, out string error))
            {
                // A broken file reads as an empty one: its keys show as "!key!" and the rest works.
                sheet.Clear();
                if (_reportedFiles.Add(path!))
                {
                    Log.Error($"Language file '{Path.GetFileName(path)}' is not well-formed XML ({error}); its texts are left out.");
                }
            }
        }

        _currentEntrySheets = sheets;
        Broadcast(ChangedLanguageMessage, code);
    }

    // The file's text, or the empty text when it is missing or unreadable.
    private static string ReadLanguageFile(LanguageCode code, string sheet, out string? path)
    {
        path = LanguageFilePath(code, sheet);
        if (path is null || !File.Exists(path))
        {
            return "";
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_reportedFiles.Add(path))
            {
                Log.Error($"Language file '{Path.GetFileName(path)}' could not be read ({e.Message}); its texts are left out.");
            }

            return "";
        }
    }

    // The full path of a language file, or null when there is no content folder or the sheet name leads elsewhere.
    private static string? LanguageFilePath(LanguageCode code, string sheet)
    {
        ContentLibrary? content = World.CurrentOrNull?.Content;
        if (content?.Root is null || sheet.Contains('/') || sheet.Contains('\\'))
        {
            return null;
        }

        try
        {
            return content.FullPath(LanguagesFolder + "/" + code + "_" + sheet + LanguageFileExtension);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private static PelmoLocalizationSettings LoadSettings()
    {
        ContentLibrary content = World.Current.Content;
        if (!content.Exists(settingsAssetPath))
        {
            Log.Error($"Localization settings '{settingsAssetPath}' not found; no sheets are configured.");
            return new PelmoLocalizationSettings();
        }

        try
        {
            return PelmoLocalizationSettings.FromJson(File.ReadAllText(content.FullPath(settingsAssetPath)), settingsAssetPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Log.Error($"Localization settings '{settingsAssetPath}' could not be read ({e.Message}); no sheets are configured.");
            return new PelmoLocalizationSettings();
        }
    }

    private static T? LoadAsset<T>(string name, Func<ContentLibrary, string, T> load)
        where T : class
    {
        EnsureInitialized();
        ContentLibrary? content = World.CurrentOrNull?.Content;
        if (content?.Root is null || string.IsNullOrEmpty(name))
        {
            return null;
        }

        string path = GetAssetPath(name);
        if (!content.Exists(path) && Path.GetExtension(name).Length == 0 && content.Exists(path + ".png"))
        {
            path += ".png";
        }

        try
        {
            return load(content, path);
        }
        catch (ContentException e)
        {
            Log.Warn($"Localized asset '{name}' of {_currentLanguage} not loaded: {e.Message}");
            return null;
        }
    }

    private static void Collect(SceneObject obj, List<Component> into)
    {
        if (obj.IsDestroyed || obj.IsQueuedForDestruction)
        {
            return;
        }

        into.AddRange(obj.Components);
        foreach (Transform child in obj.Transform.Children)
        {
            Collect(child.SceneObject, into);
        }
    }
}
