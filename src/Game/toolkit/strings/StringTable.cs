using System.Text;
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
    private const string XsiNamespace = "http://www.w3.org/2001/XMLSchema-instance";
    private const string XsdNamespace = "http://www.w3.org/2001/XMLSchema";

    // Language names as the document writes them: exact, case-sensitive, never a number.
    private static readonly Dictionary<string, SystemLanguage> LanguageNames =
        Enum.GetValues<SystemLanguage>().ToDictionary(l => l.ToString(), StringComparer.Ordinal);

    /// <summary>The language whose text stands in for a text the chosen language lacks.</summary>
    public const SystemLanguage FallbackLang = SystemLanguage.Spanish;

    private static SystemLanguage _currentLang;
    private static Func<DeviceLanguage> _deviceLanguage = () => Device.Language;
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

    /// <summary>The language of the device's interface as a table language; <see cref="SystemLanguage.Unknown"/> when it is none of them.</summary>
    public static SystemLanguage DeviceLang => SystemLanguageCodes.Of(_deviceLanguage());

    /// <summary>Where <see cref="DeviceLang"/> comes from; tests stand in for the machine's own language.</summary>
    internal static Func<DeviceLanguage> DeviceLanguageSource
    {
        get => _deviceLanguage;
        set => _deviceLanguage = value ?? (() => Device.Language);
    }

    /// <summary>The text of <paramref name="key"/> in <see cref="CurrentLang"/>.</summary>
    public static string ReadString(string key) => ReadString(key, _currentLang);

    /// <summary>The text of <paramref name="key"/> in the device's language (the first language's text when the table lacks it).</summary>
    public static string ReadSytemString(string key) => ReadString(key, DeviceLang);

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="lang"/>, loading the default document
    /// first when no table is loaded: the empty text for a key the table lacks, the first language's
    /// text for a language it lacks, the Spanish text when the key's text in that language is empty,
    /// and the key itself when there is no table at all.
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

        if (Data is not { } data)
        {
            return key;
        }

        // A text not yet written in the chosen language shows the Spanish one, the language the
        // tale is written in first, rather than an empty bubble or a sentence with no words.
        string text = data[key, lang];
        if (text.Length == 0 && lang != FallbackLang && data.Langs.Contains(FallbackLang) && data.Keys.Contains(key))
        {
            text = data[key, FallbackLang];
        }

        return text;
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

    /// <summary>
    /// Authoring: turns an authoring text into a new table and writes it to <paramref name="file"/>.
    /// Throws <see cref="FormatException"/> when the text is malformed; the table then holds what
    /// was read up to the fault and the file is left as it was.
    /// </summary>
    public static void ImportCSV(string csv, string file)
    {
        Data = new StringTableData();
        Data.Import(csv);
        Save(file);
    }

    /// <summary>
    /// Authoring: writes the loaded table to <paramref name="file"/>, replacing what it held. The
    /// document is built in memory first, so a text that XML cannot carry leaves the file untouched.
    /// Without a loaded table nothing is written (an empty document would wipe the file's texts).
    /// </summary>
    public static void Save(string file)
    {
        if (Data is null)
        {
            Log.Warn($"No string table is loaded; '{file}' was not written.");
            return;
        }

        File.WriteAllBytes(file, Serialize(Data));
    }

    /// <summary>Authoring: writes the document of an empty table to <paramref name="file"/>.</summary>
    public static void Create(string file) => File.WriteAllBytes(file, Serialize(new StringTableData()));

    /// <summary>Authoring: appends a key to the loaded table (a new empty one when none is loaded) unless it is there.</summary>
    public static void AddKey(string key) => (Data ??= new StringTableData()).AddKey(key);

    /// <summary>Authoring: appends a language to the loaded table (a new empty one when none is loaded) unless it is there.</summary>
    public static void AddLang(SystemLanguage lang) => (Data ??= new StringTableData()).AddLang(lang);

    /// <summary>Forgets the table, the language, the listeners and the logged failure (tests run many worlds in one process).</summary>
    internal static void ResetStatics()
    {
        Data = null;
        _currentLang = 0;
        _deviceLanguage = () => Device.Language;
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

    // The layout the shipped document has (two-space indent, LF, no byte-order mark, a final line
    // break), so that a regenerated document differs from the committed one only where texts do.
    // Carriage returns inside texts are written as character references: a reader folds a literal
    // one into a line feed, and the text would come back changed.
    internal static byte[] Serialize(StringTableData data)
    {
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
            NewLineHandling = NewLineHandling.Entitize,
        };

        using var stream = new MemoryStream();
        using (XmlWriter writer = XmlWriter.Create(stream, settings))
        {
            writer.WriteStartDocument();
            writer.WriteStartElement("StringTableData");
            writer.WriteAttributeString("xmlns", "xsi", null, XsiNamespace);
            writer.WriteAttributeString("xmlns", "xsd", null, XsdNamespace);

            writer.WriteStartElement("Langs");
            foreach (SystemLanguage lang in data.Langs)
            {
                writer.WriteElementString("SystemLanguage", lang.ToString());
            }

            writer.WriteEndElement();

            writer.WriteStartElement("Keys");
            foreach (string key in data.Keys)
            {
                writer.WriteElementString("string", key ?? "");
            }

            writer.WriteEndElement();

            writer.WriteStartElement("Values");
            foreach (List<string> texts in data.Values)
            {
                writer.WriteStartElement("ArrayOfString");
                foreach (string text in texts ?? [])
                {
                    writer.WriteElementString("string", text ?? "");
                }

                writer.WriteEndElement();
            }

            writer.WriteEndElement();
            writer.WriteEndElement();
            writer.WriteEndDocument();
        }

        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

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

        /// <summary>
        /// Fills the table from an authoring text: rows split at '|', cells at ',', the header row
        /// naming the languages after its first cell, each further row a key and its texts in
        /// column order. A cell that opens a double quote and does not close it was cut at a comma
        /// inside the quotes and is joined again with the cells after it, its quotes dropped; a
        /// cell closed by its own quote keeps them and only loses doubled quotes. A row that opens
        /// with '#' is a note for the writers (who speaks, which moment) and holds no key.
        /// Throws <see cref="FormatException"/> on a header cell that names no language and on a
        /// quoted cell that never closes; what was read before stays in the table.
        /// </summary>
        public void Import(string csv)
        {
            ArgumentNullException.ThrowIfNull(csv);
            string[] rows = csv.Split('|');

            string[] header = rows[0].Split(',');
            for (int i = 1; i < header.Length; i++)
            {
                string name = header[i].Trim();
                if (!LanguageNames.TryGetValue(name, out SystemLanguage lang))
                {
                    throw new FormatException($"Header column {i} ('{name}') names no language.");
                }

                AddLang(lang);
            }

            for (int r = 1; r < rows.Length; r++)
            {
                if (rows[r].Length == 0 || rows[r][0] == '#')
                {
                    continue;
                }

                string[] cells = rows[r].Split(',');
                string key = cells[0];
                AddKey(key);
                int k = Keys.IndexOf(key);

                int column = 1;
                for (int i = 1; i < cells.Length; i++)
                {
                    string text = cells[i];
                    if (text.Length > 0 && text[0] == '"')
                    {
                        if (ClosesQuote(text) || cells.Length <= Langs.Count)
                        {
                            text = text.Replace("\"\"", "", StringComparison.Ordinal);
                        }
                        else
                        {
                            var joined = new StringBuilder(text);
                            do
                            {
                                if (++i >= cells.Length)
                                {
                                    throw new FormatException($"Row {r} ('{key}'): a quoted text in column {column} is not closed.");
                                }

                                joined.Append(',').Append(cells[i]);
                            }
                            while (!ClosesQuote(joined.ToString()));

                            text = joined.Replace("\"", "").ToString();
                        }
                    }

                    this[k, column - 1] = text;
                    column++;
                }
            }
        }

        // Whether a text that opens with a quote also closes it: its last quote must be a single
        // one, not half of a doubled quote ("a ""b"" was cut at a comma and goes on in the next
        // cell) and not the opening quote itself (a lone " is the start of a quoted comma).
        private static bool ClosesQuote(string text)
        {
            int run = 0;
            for (int i = text.Length - 1; i > 0 && text[i] == '"'; i--)
            {
                run++;
            }

            return run % 2 == 1;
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
