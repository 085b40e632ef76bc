using System.Xml;
using System.Xml.Linq;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// The localized texts of the game: rows keyed by a dotted text key, one column per language, read
/// from the string-table document on first use and answered in <see cref="CurrentLang"/>. Every
/// text the child sees goes through <see cref="ReadString(string)"/>. When the document is missing
/// or unreadable the failure is logged once and every lookup answers with the key itself, so the
/// game stays playable and the missing text is easy to spot.
/// </summary>
public static class StringTable
{
    private const string DocumentExtension = ".xml";

    // Language names as the document writes them: exact, case-sensitive, never a number.
    private static readonly Dictionary<string, SystemLanguage> LanguageNames =
        Enum.GetValues<SystemLanguage>().ToDictionary(l => l.ToString(), StringComparer.Ordinal);

    private static SystemLanguage _currentLang;
    private static bool _defaultFailed;
    private static bool _failureLogged;

    /// <summary>Receives the new current language.</summary>
    public delegate void LangChangeHandler(SystemLanguage lang);

    /// <summary>Raised every time <see cref="CurrentLang"/> is set, in subscription order.</summary>
    public static event LangChangeHandler? LangChange;

    /// <summary>Resource path of the document, without its extension, under the content folder.</summary>
    public static string DefaultLocation { get; set; } = "Lang/StringTable";

    /// <summary>The loaded table; null until a load succeeds.</summary>
    public static StringTableData? Data { get; set; }

    /// <summary>
    /// The language lookups answer in. It starts as the first identifier, which no shipped table
    /// holds, so lookups before a language is chosen answer in the table's first language.
    /// </summary>
    public static SystemLanguage CurrentLang
    {
        get => _currentLang;
        set
        {
            _currentLang = value;
            LangChange?.Invoke(value);
        }
    }

    /// <summary>Languages of the loaded table.</summary>
    public static int LangCount => Data?.Langs.Count ?? 0;

    /// <summary>Keys of the loaded table.</summary>
    public static int KeysCount => Data?.Keys.Count ?? 0;

    /// <summary>The text of <paramref name="key"/> in <see cref="CurrentLang"/>.</summary>
    public static string ReadString(string key) => ReadString(key, _currentLang);

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="lang"/>, loading the default document
    /// first when no table is loaded: the empty text for a key the table lacks, the first language's
    /// text for a language it lacks, and the key itself when there is no table at all.
    /// </summary>
    public static string ReadString(string key, SystemLanguage lang)
    {
        if (key is null)
        {
            return "";
        }

        // A default document that already failed is not read again on every lookup.
        if (Data is null && !_defaultFailed)
        {
            LoadDefault();
        }

        return Data is { } data ? data[key, lang] : key;
    }

    /// <summary>Parses a document's bytes; on success replaces <see cref="Data"/>, otherwise leaves it as it was.</summary>
    public static bool Load(byte[] resource)
    {
        if (resource is null)
        {
            return false;
        }

        using var stream = new MemoryStream(resource, writable: false);
        return Apply(Parse(() => XmlReader.Create(stream, ReaderSettings), out _));
    }

    /// <summary>Parses a document's text; on success replaces <see cref="Data"/>, otherwise leaves it as it was.</summary>
    public static bool Load(string text)
    {
        if (text is null)
        {
            return false;
        }

        using var input = new StringReader(text);
        return Apply(Parse(() => XmlReader.Create(input, ReaderSettings), out _));
    }

    /// <summary>Loads the document at <see cref="DefaultLocation"/> from the current world's content folder.</summary>
    public static void LoadDefault()
    {
        string path = DefaultLocation + DocumentExtension;
        ContentLibrary? content = World.CurrentOrNull?.Content;
        if (content is null || content.Root is null || !content.Exists(path))
        {
            Fail($"String table '{path}' not found; texts show their keys.");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(content.FullPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            Fail($"String table '{path}' could not be read ({e.Message}); texts show their keys.");
            return;
        }

        using var stream = new MemoryStream(bytes, writable: false);
        if (!Apply(Parse(() => XmlReader.Create(stream, ReaderSettings), out string error)))
        {
            Fail($"String table '{path}' is not a string-table document ({error}); texts show their keys.");
            return;
        }

        _defaultFailed = false;
    }

    /// <summary>Forgets the table, the language, the listeners and the logged failure (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        Data = null;
        _currentLang = 0;
        _defaultFailed = false;
        _failureLogged = false;
        LangChange = null;
        DefaultLocation = "Lang/StringTable";
    }

    // No DTDs and no external resolution: the document is data, never a way to read other files.
    private static XmlReaderSettings ReaderSettings => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    private static void Fail(string message)
    {
        _defaultFailed = true;
        if (!_failureLogged)
        {
            _failureLogged = true;
            Log.Warn(message);
        }
    }

    private static bool Apply(StringTableData? parsed)
    {
        if (parsed is null)
        {
            return false;
        }

        Data = parsed;
        return true;
    }

    // The reader is opened inside the guard: it may already read the encoding declaration.
    private static StringTableData? Parse(Func<XmlReader> openReader, out string error)
    {
        XDocument document;
        try
        {
            using XmlReader reader = openReader();

            // Whitespace is kept: a text made of spaces is still a text.
            document = XDocument.Load(reader, LoadOptions.PreserveWhitespace);
        }
        catch (Exception e) when (e is XmlException or ArgumentException or NotSupportedException)
        {
            // ArgumentException covers bytes that are not valid in the declared encoding.
            error = e.Message;
            return null;
        }

        XElement? root = document.Root;
        if (root is null || root.Name != "StringTableData")
        {
            error = $"the root element is '{root?.Name}', not 'StringTableData'";
            return null;
        }

        var data = new StringTableData();
        foreach (XElement lang in Children(root.Element("Langs"), "SystemLanguage"))
        {
            string name = lang.Value.Trim();
            if (!LanguageNames.TryGetValue(name, out SystemLanguage id))
            {
                error = $"'{name}' names no language";
                return null;
            }

            data.Langs.Add(id);
        }

        foreach (XElement key in Children(root.Element("Keys"), "string"))
        {
            data.Keys.Add(key.Value);
        }

        foreach (XElement row in Children(root.Element("Values"), "ArrayOfString"))
        {
            data.Values.Add([.. Children(row, "string").Select(v => v.Value)]);
        }

        error = "";
        return data;
    }

    private static IEnumerable<XElement> Children(XElement? parent, string name) =>
        parent is null ? [] : parent.Elements(name);

    /// <summary>
    /// A loaded table: languages in column order, keys in row order, and one list of texts per key
    /// with one text per language position. Lists may be shorter than what they cover; a missing
    /// text reads as the empty text.
    /// </summary>
    public sealed class StringTableData
    {
        /// <summary>The languages, in column order.</summary>
        public List<SystemLanguage> Langs { get; set; } = [];

        /// <summary>The keys, in row order; compared by exact text.</summary>
        public List<string> Keys { get; set; } = [];

        /// <summary>Per key position, the texts per language position.</summary>
        public List<List<string>> Values { get; set; } = [];

        /// <summary>
        /// The text of a key in a language: empty for a key the table lacks; for a language it
        /// lacks, the text in the first language (empty when the table has no languages or the
        /// key no texts). Setting does nothing unless both key and language are in the table.
        /// </summary>
        public string this[string key, SystemLanguage lang]
        {
            get
            {
                int k = Keys.IndexOf(key);
                if (k < 0)
                {
                    return "";
                }

                int l = Langs.IndexOf(lang);
                if (l >= 0)
                {
                    return this[k, l];
                }

                if (Langs.Count == 0 || k >= Values.Count || Values[k] is not { Count: > 0 } texts)
                {
                    return "";
                }

                return texts[0] ?? "";
            }

            set
            {
                int k = Keys.IndexOf(key);
                int l = Langs.IndexOf(lang);
                if (k >= 0 && l >= 0)
                {
                    this[k, l] = value;
                }
            }
        }

        /// <summary>The text at a key position and language position; both lists grow with empty texts as far as needed.</summary>
        public string this[int key, int lang]
        {
            get => Slot(key, lang)[lang] ?? "";
            set => Slot(key, lang)[lang] = value ?? "";
        }

        /// <summary>Appends a key unless it is already there.</summary>
        public void AddKey(string key)
        {
            if (!Keys.Contains(key))
            {
                Keys.Add(key);
            }
        }

        /// <summary>Appends a language unless it is already there.</summary>
        public void AddLang(SystemLanguage lang)
        {
            if (!Langs.Contains(lang))
            {
                Langs.Add(lang);
            }
        }

        private List<string> Slot(int key, int lang)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(key);
            ArgumentOutOfRangeException.ThrowIfNegative(lang);
            while (Values.Count <= key)
            {
                Values.Add([]);
            }

            List<string> texts = Values[key] ??= [];
            while (texts.Count <= lang)
            {
                texts.Add("");
            }

            return texts;
        }
    }
}
