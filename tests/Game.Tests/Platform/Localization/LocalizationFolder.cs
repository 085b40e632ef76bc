using System.Text;
using Pelmo.Framework.Localization;
using Starword.Engine;

namespace Starword.Game.Tests.Platform.Localization;

/// <summary>
/// A content folder of its own for the client's localization: a settings file, the language files
/// a test writes, a world over it and a device language the test chooses. The localization is reset
/// before and after, so each test sees a first use.
/// </summary>
internal sealed class LocalizationFolder : IDisposable
{
    public const string DefaultSettings = """
        { "sheetTitles": ["LOGIN_PANEL", "REGISTER_PANEL"], "defaultLangCode": "EN", "useSystemLanguagePerDefault": true }
        """;

    private World? _world;
    private string? _device;

    public LocalizationFolder(string? settings = DefaultSettings)
    {
        RunScope.BeginRun();
        Root = Directory.CreateTempSubdirectory("pelmo-lang-").FullName;
        Directory.CreateDirectory(Languages);
        if (settings is not null)
        {
            File.WriteAllText(Path.Combine(Languages, "PelmoLocalizationSettings.json"), settings);
        }
    }

    public string Root { get; }

    public string Languages => Path.Combine(Root, "Languages");

    /// <summary>The world over the folder, made at first use, with the device language set beforehand.</summary>
    public World World => _world ??= BeginWorld();

    /// <summary>Writes Languages/CODE_SHEET.xml holding the given entries (text already in XML form).</summary>
    public LocalizationFolder WithSheet(string code, string sheet, params (string Key, string Xml)[] entries)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<entries>\n");
        foreach ((string key, string text) in entries)
        {
            xml.Append("  <entry key=\"").Append(key).Append("\">").Append(text).Append("</entry>\n");
        }

        return WithFile(code + "_" + sheet + ".xml", xml.Append("</entries>\n").ToString());
    }

    public LocalizationFolder WithFile(string name, string text)
    {
        File.WriteAllText(Path.Combine(Languages, name), text, new UTF8Encoding(false));
        return this;
    }

    /// <summary>Makes the machine report <paramref name="code"/> (two letters, or "" for none) as its language.</summary>
    public LocalizationFolder OnDevice(string code)
    {
        _device = code;
        UseDevice(code);
        return this;
    }

    private static void UseDevice(string code) =>
        PelmoLanguage.DeviceLanguageSource = () => code.Length == 0 ? DeviceLanguage.Unknown : DeviceLanguage.FromCode(code);

    // Making the world begins a run, which forgets the device: the run keeps the one set before.
    private World BeginWorld()
    {
        var world = new World(new WorldOptions { ContentRoot = Root, Backend = new HeadlessBackend() });
        if (_device is { } code)
        {
            UseDevice(code);
        }

        return world;
    }

    /// <summary>Makes the world current and starts the localization.</summary>
    public LanguageCode Start()
    {
        _ = World;
        return PelmoLanguage.CurrentLanguage();
    }

    public void Dispose()
    {
        _world?.Dispose();
        RunScope.BeginRun();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
