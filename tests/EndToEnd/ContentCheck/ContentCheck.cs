using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Utils;
using Starword.App;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Engine.UI.Controls;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>One thing wrong with the shipped content; <see cref="Sentence"/> names the tale's sentence it is about, if any.</summary>
internal sealed record ContentFault(string Message, int? Sentence = null)
{
    public override string ToString() => Message;
}

/// <summary>
/// The checks of the shipped content, each a function of what it looks at, so a test can hand one a
/// deliberately broken piece and see it named. The world measures text with the real faces
/// (<see cref="MetricsTextRenderer"/>) and the interface at its design size of 1280x720.
/// </summary>
internal sealed class ContentCheck : IDisposable
{
    /// <summary>The languages the game ships in; every text is written in each of them.</summary>
    public static readonly SystemLanguage[] Languages = [SystemLanguage.Spanish, SystemLanguage.English, SystemLanguage.French];

    /// <summary>The account panels' language codes, in the order of <see cref="Languages"/>.</summary>
    public static readonly string[] PanelLanguages = ["ES", "EN", "FR"];

    public const float DesignWidth = 1280f;
    public const float DesignHeight = 720f;

    // The storybook fills the blank of a page's sentence with its right word, marked so.
    private const string GapMark = "[ff0000][-]";

    // What the word panel shows in the blank while the child chooses.
    private const string TypedBlank = "______";

    // Room for rounding: a glyph edge on the box's border is inside it.
    private const float Tolerance = 1f;

    private static readonly string[] WordSlots = ["a", "b", "c"];

    private readonly string _data = Directory.CreateTempSubdirectory("starword-check-").FullName;

    public ContentCheck()
    {
        // The boot scene starts the service client; its probe goes to a closed loopback port.
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        RunScope.BeginRun();
        World = new World(new WorldOptions
        {
            Backend = new HeadlessBackend(),
            DataFolder = Path.Combine(_data, "data"),
            ContentRoot = ContentRoot,
        });
        World.AddSystem(new TextService(new MetricsTextRenderer(ContentRoot)));
        GameSetup.Install(World);
        Table = LoadTable();
    }

    public static string ContentRoot { get; } = Path.Combine(AppProcess.RepositoryRoot, "content");

    public World World { get; }

    public StringTable.StringTableData Table { get; }

    /// <summary>The scenes of the build list, in build order.</summary>
    public static IReadOnlyList<string> BuildScenes { get; } = ReadBuildScenes();

    public void Dispose()
    {
        World.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>Opens <paramref name="scene"/> alone, as the game opens it, and runs its first updates.</summary>
    public Scene Open(string scene)
    {
        SceneLoadOperation op = World.Scenes.LoadScene(scene);
        World.Step(2);
        Assert.True(op.IsDone && op.Error is null, $"scene {scene} does not load: {op.Error}");
        return World.Scenes.GetSceneByName(scene) ?? throw new InvalidOperationException($"scene {scene} is not open");
    }

    /// <summary>Every object of the open scenes (those moved to the surviving scene too), shown or hidden.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (Scene open in World.Scenes.Scenes.ToList())
        {
            foreach (SceneObject root in open.RootObjects.ToList())
            {
                Stack<SceneObject> pending = new([root]);
                while (pending.Count > 0)
                {
                    SceneObject o = pending.Pop();
                    yield return o;
                    for (int i = o.Transform.ChildCount - 1; i >= 0; i--)
                    {
                        pending.Push(o.Transform.GetChild(i).SceneObject);
                    }
                }
            }
        }
    }

    public IEnumerable<T> All<T>()
        where T : Component => AllObjects().SelectMany(o => o.Components.OfType<T>());

    // ---- the tale's sentences ----

    /// <summary>The storybook's pages: each stage's name and the sentences it holds.</summary>
    public static IReadOnlyList<StoryOrder> ReadPages()
    {
        using ContentCheck check = new();
        check.Open("Menu");
        Storybook book = check.All<Storybook>().Single();
        return [.. book.Order];
    }

    public static IEnumerable<int> Sentences(StoryOrder page) => Enumerable.Range(page.StoryIndex, Math.Max(0, page.StoryCount));

    public static string StoryKey(int n) => "gameplay.story" + n.ToString(CultureInfo.InvariantCulture);

    public static string WordKey(int n, string slot) => "gameplay.word" + n.ToString(CultureInfo.InvariantCulture) + slot;

    // ---- keys ----

    /// <summary>A key the game reads, and where it is read.</summary>
    public readonly record struct KeyUse(string Key, string Where, int? Sentence = null);

    /// <summary>The keys the code composes or names itself, whatever the scenes hold.</summary>
    public static IEnumerable<KeyUse> CodeKeys()
    {
        yield return new("system.gui.score", "the score caption (word panel, storybook, end of the tale)");
        yield return new("system.gui.buttonthrow", "the throw button");
        yield return new("system.gui.buttongrab", "the grab button");
        yield return new("system.main.lang", "the start-of-play line");
        yield return new("system.main.mode1", "the language chooser");
        yield return new("system.main.mode2", "the language chooser");
        yield return new(WordFeedback.TryAgainKey, "the word panel's try-again message");
        foreach (string key in new[] { "movil.button1.action1", "movil.button2.action1", "movil.button1.action2" })
        {
            yield return new(key, "the on-screen buttons");
        }
    }

    /// <summary>Each page's sentences and their three words.</summary>
    public static IEnumerable<KeyUse> TaleKeys(IEnumerable<StoryOrder> pages)
    {
        foreach (StoryOrder page in pages)
        {
            foreach (int n in Sentences(page))
            {
                string where = $"stage {page.StageName}, sentence {n}";
                yield return new(StoryKey(n), where, n);
                foreach (string slot in WordSlots)
                {
                    yield return new(WordKey(n, slot), where, n);
                }
            }
        }
    }

    /// <summary>The keys the open scenes name: labels and cut-scene lines.</summary>
    public IEnumerable<KeyUse> SceneKeys(string scene)
    {
        foreach (SceneObject o in AllObjects())
        {
            foreach (Component c in o.Components)
            {
                switch (c)
                {
                    case UILangLabel label:
                        yield return new(label.Key, $"{scene}: {o.Path}: label");
                        break;
                    case CinematicAnimation script:
                        foreach (AnimationActor step in script.Animations.Where(s => s?.Dialog is not null))
                        {
                            yield return new(step.TextKey, $"{scene}: {o.Path}: cut-scene line");
                        }

                        break;
                }
            }
        }
    }

    /// <summary>A fault for every key that is not in the table, and every language in which a key has no text.</summary>
    public static List<ContentFault> KeyFaults(StringTable.StringTableData table, IEnumerable<KeyUse> uses)
    {
        List<ContentFault> faults = [];
        foreach (SystemLanguage lang in Languages.Where(l => !table.Langs.Contains(l)))
        {
            faults.Add(new($"{StringTable.DefaultLocation}.xml has no {lang} column"));
        }

        foreach (KeyUse use in uses.DistinctBy(u => (u.Key, u.Where)))
        {
            if (!table.Keys.Contains(use.Key))
            {
                faults.Add(new($"{use.Where}: key '{use.Key}' is not in {StringTable.DefaultLocation}.xml", use.Sentence));
                continue;
            }

            foreach (SystemLanguage lang in Languages.Where(table.Langs.Contains))
            {
                if (string.IsNullOrWhiteSpace(table[use.Key, lang]))
                {
                    faults.Add(new($"{use.Where}: key '{use.Key}' has no {lang} text", use.Sentence));
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// A fault for every sentence that, in some language, has not exactly one blank or has more
    /// than 12 words: a row whose texts were split at a comma shows a sentence without its blank.
    /// </summary>
    public static List<ContentFault> SentenceShapeFaults(StringTable.StringTableData table, IEnumerable<StoryOrder> pages)
    {
        List<ContentFault> faults = [];
        foreach (StoryOrder page in pages)
        {
            foreach (int n in Sentences(page))
            {
                string key = StoryKey(n);
                if (!table.Keys.Contains(key))
                {
                    continue;
                }

                foreach (SystemLanguage lang in Languages.Where(table.Langs.Contains))
                {
                    string text = table[key, lang];
                    int blanks = (text.Length - text.Replace(GapMark, "", StringComparison.Ordinal).Length) / GapMark.Length;
                    int words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
                    if (blanks != 1)
                    {
                        faults.Add(new($"stage {page.StageName}, sentence {n}: the {lang} text has {blanks} blanks, not one: \"{text}\"", n));
                    }

                    if (words > 12)
                    {
                        faults.Add(new($"stage {page.StageName}, sentence {n}: the {lang} text has {words} words, more than 12", n));
                    }
                }
            }
        }

        return faults;
    }

    /// <summary>The account panels' texts: every key a panel label names is written in every language's file.</summary>
    public List<ContentFault> PanelKeyFaults(string scene)
    {
        List<ContentFault> faults = [];
        foreach (PelmoLocalize label in All<PelmoLocalize>())
        {
            foreach (string code in PanelLanguages)
            {
                if (!PanelTexts(code, label.sheet).TryGetValue(label.key, out string? text) || string.IsNullOrWhiteSpace(text))
                {
                    faults.Add(new($"{scene}: {label.SceneObject.Path}: panel text '{label.key}' has no text in Languages/{code}_{label.sheet}.xml"));
                }
            }
        }

        return faults;
    }

    /// <summary>
    /// The account panels' texts in every language, laid out as their text controls lay them out:
    /// a line that does not wrap stays within the control's width, a wrapping text within its height
    /// (unless the control grows with its text), and no word is cut between lines.
    /// </summary>
    public List<ContentFault> PanelFitFaults(string scene, SystemLanguage lang)
    {
        string code = PanelLanguages[Array.IndexOf(Languages, lang)];
        List<ContentFault> faults = [];
        Font fallback = TextService.Of(World).DefaultFont;
        foreach (PelmoLocalize localized in All<PelmoLocalize>())
        {
            if (localized.GetComponent<Text>() is not { } control)
            {
                continue;
            }

            Font font = control.Font ?? fallback;
            float width = control.Size.X - (2f * control.Padding);
            float height = control.Size.Y - (2f * control.Padding);
            if (PanelTexts(code, localized.sheet).TryGetValue(localized.key, out string? value) && value.Length > 0)
            {
                MarkupText parsed = new();
                parsed.Parse(value, control.Markup);
                TextLayout layout = new();
                layout.Build(parsed, font, control.FontSize, font.SpacingRatio * control.FontSize, control.Wrap ? Math.Max(width, 1f) : 0f, control.LineSpacing, HorizontalAlign.Left, VerticalAlign.Top);
                string where = $"{scene} ({code}): {localized.SceneObject.Path} \"{Shorten(value)}\"";
                if (layout.Size.X > width + Tolerance)
                {
                    faults.Add(new($"{where}: a line is {layout.Size.X:0} wide, the text control {width:0}"));
                }
                else if (control.Wrap && !control.AutoHeight && layout.Size.Y > height + Tolerance)
                {
                    faults.Add(new($"{where}: {layout.Lines.Count} lines are {layout.Size.Y:0} high, the text control {height:0}"));
                }
                else if (CutWord(parsed.Codepoints, layout) is { } line)
                {
                    faults.Add(new($"{where}: a word is cut between lines {line + 1} and {line + 2}"));
                }
            }
        }

        return faults;
    }

    // The first line whose end cuts a word in two (the layout breaks a word wider than the width between letters).
    private static int? CutWord(ReadOnlySpan<int> cps, TextLayout layout)
    {
        for (int l = 0; l + 1 < layout.Lines.Count; l++)
        {
            int end = layout.Lines[l].Start + layout.Lines[l].Length;
            if (end > 0 && end < cps.Length && cps[end] is not (' ' or '\n') && cps[end - 1] is not (' ' or '\n'))
            {
                return l;
            }
        }

        return null;
    }

    /// <summary>The texts of one account panel in one language (empty when the file is missing).</summary>
    public static Dictionary<string, string> PanelTexts(string code, string sheet)
    {
        string path = Path.Combine(ContentRoot, "Languages", $"{code}_{sheet}.xml");
        if (!File.Exists(path))
        {
            return [];
        }

        return XDocument.Load(path).Root!.Elements("entry")
            .GroupBy(e => (string?)e.Attribute("key") ?? "")
            .ToDictionary(g => g.Key, g => g.First().Value, StringComparer.Ordinal);
    }

    // ---- word carriers ----

    /// <summary>
    /// A fault for every sentence of <paramref name="page"/> whose three words the stage's actors do
    /// not all carry: the stage must play the sentence, and among the spawn entries of the sentence
    /// (or the harvest that hides every sentence's words in its plants) three must show a word.
    /// </summary>
    public static List<ContentFault> CarrierFaults(string scene, Stage stage, StoryOrder page)
    {
        List<ContentFault> faults = [];
        int stageWide = StageWideCarriers(stage);
        foreach (int n in Sentences(page))
        {
            string where = $"{scene}: stage '{stage.StageName}', sentence {n}";
            int group = n - stage.Story;
            if (group < 0 || group >= stage.StorysCount)
            {
                faults.Add(new($"{where}: the stage plays sentences {stage.Story} to {stage.Story + stage.StorysCount - 1} only, so no actor carries this sentence's words", n));
                continue;
            }

            List<StageActor> carriers = [.. stage.Actors.Where(e => e is { HasWord: true } && e.Index == group && ShowsAWord(e.Template))];

            // A figure spawned beyond the ends of the stage's walking strip is out of the child's reach.
            StageLayer? ground = stage.Layers.LastOrDefault(l => l.LayerID == 0);
            int away = ground is null ? 0 : carriers.Count(e => e.Location.X < 0f || e.Location.X > ground.Width);
            int carried = stageWide + carriers.Count - away;
            if (carried < WordSlots.Length)
            {
                string beyond = away > 0 ? $" ({away} more stand beyond the stage's ends)" : "";
                faults.Add(new($"{where}: {carried} of its three words (right and both wrong) are carried by the stage's actors{beyond}; each needs a creature, plant, star or other figure that shows it", n));
            }
        }

        return faults;
    }

    /// <summary>Sentences a stage plays that no storybook page holds: the child would solve them and never see them again.</summary>
    public static List<ContentFault> UnpagedStageFaults(string scene, Stage stage, IReadOnlyList<StoryOrder> pages)
    {
        if (stage.Type == StageType.Cinematic || stage.StorysCount <= 0)
        {
            return [];
        }

        StoryOrder? page = pages.FirstOrDefault(p => p.StageName == stage.StageName);
        if (page is null)
        {
            return [new($"{scene}: stage '{stage.StageName}' plays {stage.StorysCount} sentences but has no storybook page")];
        }

        return [.. Enumerable.Range(stage.Story, stage.StorysCount)
            .Where(n => n < page.StoryIndex || n >= page.StoryIndex + page.StoryCount)
            .Select(n => new ContentFault($"{scene}: stage '{stage.StageName}' plays sentence {n}, which its storybook page ({page.StoryIndex} to {page.StoryIndex + page.StoryCount - 1}) does not hold", n))];
    }

    // Figures that serve every sentence of the stage: the plants of a harvest (three of them hide
    // the words), moles that come up with the words, and a thrower that drops word bubbles, drawn
    // among the three words, into the hero's reach.
    private static int StageWideCarriers(Stage stage)
    {
        int carried = 0;
        foreach (PlantsManager harvest in stage.GetComponentsInChildren<PlantsManager>(includeInactive: true))
        {
            // The harvest gathers its standing plants when it starts, unless they are listed.
            IEnumerable<PotatoPlant> plants = harvest.Plants.Length > 0
                ? harvest.Plants
                : Enumerable.Range(0, harvest.Transform.ChildCount)
                    .Select(i => harvest.Transform.GetChild(i).SceneObject)
                    .Where(c => c.ActiveSelf)
                    .Select(c => c.GetComponent<PotatoPlant>())
                    .OfType<PotatoPlant>();
            int showing = plants.Count(p => p.Dialogo is not null);
            carried += harvest is SpecialMole && harvest.MoleTemplate is not null ? WordSlots.Length : Math.Min(showing, WordSlots.Length);
        }

        foreach (ThrowManager thrower in stage.GetComponentsInChildren<ThrowManager>(includeInactive: true))
        {
            if (thrower.FallingDialog?.Text is not null && thrower.CurrentStage == stage)
            {
                carried += WordSlots.Length;
            }
        }

        return Math.Min(carried, WordSlots.Length);
    }

    private static bool ShowsAWord(Actor? template)
    {
        (Dialog? small, Dialog? big) = template switch
        {
            Monster m => (m.SmallDialog, m.BigDialog),
            Animal a => (a.SmallDialog, a.BigDialog),
            FieldStar s => (s.SmallDialog, s.BigDialog),
            _ => (null, null),
        };
        return small?.Text is not null || big?.Text is not null;
    }

    // ---- text in its box ----

    /// <summary>
    /// Whether the label's text, as laid out with its real face, stays in its box: no line wider than
    /// its wrapping width, and the block inside the sprite it is drawn on (its own object's, its
    /// parent's, or the sibling drawn behind it that holds its anchor), or inside the screen of
    /// 1280x720 when it is drawn on nothing; nor may it run into what is drawn beside it.
    /// </summary>
    public static ContentFault? FitFault(UILabel label, string what, int? sentence = null, SceneObject? markOnText = null)
    {
        string where = $"{what} \"{Shorten(label.Text)}\"";
        TextLayout layout = label.Layout;
        if (label.MaxWidth > 0f)
        {
            foreach (TextLine line in layout.Lines)
            {
                if (line.Width > label.MaxWidth + Tolerance)
                {
                    return new($"{where}: a line is {line.Width:0} wide, its label wraps at {label.MaxWidth:0}", sentence);
                }
            }
        }

        // The layout cuts a word wider than the wrapping width between two letters; a young reader
        // then sees two words that do not exist.
        if (CutWord(label.Parsed.Codepoints, layout) is { } cut)
        {
            return new($"{where}: a word is cut between lines {cut + 1} and {cut + 2}: it is wider than the label's wrapping width {label.MaxWidth:0}", sentence);
        }

        Rect text = label.WorldRect;
        (Rect box, string boxName, UISprite? backdrop) = BoxOf(label);
        if (text.X < box.X - Tolerance || text.Y < box.Y - Tolerance || text.XMax > box.XMax + Tolerance || text.YMax > box.YMax + Tolerance)
        {
            return new($"{where}: the text covers {Describe(text)}, outside {boxName} {Describe(box)}", sentence);
        }

        // Nor may it run into what is drawn beside it on the same backdrop (pictures, buttons, other texts).
        if (label.SceneObject.Transform.Parent?.SceneObject is { } parent)
        {
            for (int i = 0; i < parent.Transform.ChildCount; i++)
            {
                SceneObject other = parent.Transform.GetChild(i).SceneObject;
                // A mark the code lays over the text on purpose (the stroke through a wrong word) is no collision.
                if (other == label.SceneObject || other == backdrop?.SceneObject || other == markOnText || !other.ActiveSelf)
                {
                    continue;
                }

                // The panel itself may be hidden until it opens: what counts is what shows with it.
                foreach (UIWidget widget in other.GetComponentsInChildren<UIWidget>(includeInactive: true))
                {
                    bool drawn = widget is UILabel l ? l.Text.Length > 0 : widget is UISprite { Atlas: not null };
                    if (drawn && widget.Enabled && ShownWith(widget.SceneObject, parent) && (backdrop is null || widget.Depth > backdrop.Depth) && Overlap(text, widget.WorldRect))
                    {
                        return new($"{where}: the text covers {Describe(text)} and runs into {widget.SceneObject.Path} {Describe(widget.WorldRect)}", sentence);
                    }
                }
            }
        }

        return null;
    }

    // Whether the object shows whenever its ancestor does: it and every object between are active.
    private static bool ShownWith(SceneObject o, SceneObject ancestor)
    {
        for (SceneObject? at = o; at is not null && at != ancestor; at = at.Transform.Parent?.SceneObject)
        {
            if (!at.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - Tolerance && b.X < a.XMax - Tolerance && a.Y < b.YMax - Tolerance && b.Y < a.YMax - Tolerance;

    private static (Rect Box, string Name, UISprite? Backdrop) BoxOf(UILabel label)
    {
        SceneObject o = label.SceneObject;
        if (Backdrop(o) is { } own)
        {
            return (own.WorldRect, $"its sprite {o.Path}", own);
        }

        SceneObject? parent = o.Transform.Parent?.SceneObject;
        if (parent is not null && Backdrop(parent) is { } behind)
        {
            return (behind.WorldRect, $"its parent's sprite {parent.Path}", behind);
        }

        if (parent is not null)
        {
            Vector3 anchor = label.WorldPosition;
            UISprite? sibling = null;
            for (int i = 0; i < parent.Transform.ChildCount; i++)
            {
                SceneObject other = parent.Transform.GetChild(i).SceneObject;
                if (other != o && Backdrop(other) is { } s && s.Depth < label.Depth && s.WorldRect.Contains(new Vector2(anchor.X, anchor.Y))
                    && (sibling is null || s.Depth > sibling.Depth))
                {
                    sibling = s;
                }
            }

            if (sibling is not null)
            {
                return (sibling.WorldRect, $"the sprite it is drawn on {sibling.SceneObject.Path}", sibling);
            }
        }

        return ScreenOf(label) is { } screen ? (screen, "the 1280x720 screen", null) : (label.WorldRect, "its place in the world", null);
    }

    private static UISprite? Backdrop(SceneObject o) =>
        o.Components.OfType<UISprite>().FirstOrDefault(s => s.Atlas is not null && s.WorldRect is { Width: > 0f, Height: > 0f });

    // The view, at the design size, of the camera that draws the label when that camera belongs to
    // the label's own interface (so the label stays where it is on the screen); none for a label in
    // the world, which the stage's camera scrolls past.
    private static Rect? ScreenOf(UILabel label)
    {
        int bit = 1 << label.SceneObject.Layer;
        SceneObject root = label.SceneObject;
        while (root.Transform.Parent is { } up)
        {
            root = up.SceneObject;
        }

        Camera? camera = root.GetComponentsInChildren<Camera>(includeInactive: true)
            .FirstOrDefault(c => (c.CullingMask & bit) != 0 && c.TargetTexture is null);
        if (camera is null)
        {
            return null;
        }

        float halfHeight = camera.OrthographicSize;
        float halfWidth = halfHeight * DesignWidth / DesignHeight;
        Vector3 centre = camera.Transform.Position;
        return new Rect(centre.X - halfWidth, centre.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
    }

    /// <summary>The sentence as the word panel shows it once its blank holds <paramref name="word"/>.</summary>
    public static string PanelSentence(string sentence, string word) =>
        sentence.Replace(GapMark, "[ff0000]" + word + "[-]", StringComparison.Ordinal);

    /// <summary>A storybook page's text: its sentences, each blank filled with the right word, one a line.</summary>
    public static string PageText(StoryOrder page, SystemLanguage lang, StringTable.StringTableData table)
    {
        StringBuilder text = new();
        foreach (int n in Sentences(page))
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.Append(Read(table, StoryKey(n), lang).Replace(GapMark, Read(table, WordKey(n, "a"), lang), StringComparison.Ordinal));
        }

        return text.ToString();
    }

    /// <summary>A text as the game reads it in <paramref name="lang"/> (the Spanish one standing in for a missing one).</summary>
    public static string Read(StringTable.StringTableData table, string key, SystemLanguage lang)
    {
        StringTable.Data = table;
        return StringTable.ReadString(key, lang);
    }

    public static string TypedBlankText => TypedBlank;

    // ---- glyphs ----

    /// <summary>A fault for every character of <paramref name="text"/> the face has no glyph for (it would show as '?').</summary>
    public static List<ContentFault> GlyphFaults(Font font, string text, string where, int? sentence = null)
    {
        MarkupText parsed = new();
        parsed.Parse(text, markup: true);
        HashSet<int> reported = [];
        List<ContentFault> faults = [];
        foreach (int cp in parsed.Codepoints)
        {
            if (cp is '\n' or '\r' or '\t' || font.HasGlyph(cp) || !reported.Add(cp))
            {
                continue;
            }

            faults.Add(new($"{where}: '{char.ConvertFromUtf32(cp)}' (U+{cp:X4}) has no glyph in {font.Name}", sentence));
        }

        return faults;
    }

    // ---- scenes reached ----

    /// <summary>The scenes the open scenes' components can lead to: scene buttons, the loader and its chapter map, doors, the tale's end, the boot's next scene.</summary>
    public IEnumerable<(string Scene, string Through)> Exits()
    {
        foreach (SceneObject o in AllObjects())
        {
            foreach (Component c in o.Components)
            {
                string at = $"{o.Path}: {c.GetType().Name}";
                switch (c)
                {
                    case UIButtonScene b:
                        yield return (b.Scene, at);
                        break;
                    case UIEscapeKey k:
                        yield return (k.Scene, at);
                        break;
                    case PlayButton p:
                        yield return (p.Scene, at);
                        break;
                    case GameInit g:
                        yield return (g.SceneToLoad, at);
                        break;
                    case NextSceneLoader next when next.nextSceneIndex >= 0 && next.nextSceneIndex < BuildScenes.Count:
                        yield return (BuildScenes[next.nextSceneIndex], at);
                        break;
                    case Loader loader:
                        yield return (loader.DefaultLevel, at + " default");
                        foreach (ChapterScene chapter in loader.Chapters)
                        {
                            yield return (chapter.Scene, at + " chapter map");
                        }

                        break;
                    case StageDoor door:
                        foreach (StageDoorTrigger t in door.Triggers.Where(t => t.LeadsToScene))
                        {
                            yield return (t.GoToScene, at);
                        }

                        break;
                    case CinematicCondor:
                        yield return (CinematicCondor.CreditsScene, at + " at the tale's end");
                        break;
                }
            }
        }
    }

    /// <summary>The scenes of the build list that no path from the first one reaches.</summary>
    public static List<ContentFault> UnreachedScenes(IReadOnlyList<string> scenes, IReadOnlyDictionary<string, List<string>> exits)
    {
        HashSet<string> reached = [scenes[0]];
        Queue<string> pending = new([scenes[0]]);
        while (pending.Count > 0)
        {
            foreach (string next in exits.GetValueOrDefault(pending.Dequeue()) ?? [])
            {
                if (scenes.Contains(next) && reached.Add(next))
                {
                    pending.Enqueue(next);
                }
            }
        }

        return [.. scenes.Where(s => !reached.Contains(s)).Select(s => new ContentFault($"scene {s} cannot be reached from {scenes[0]}"))];
    }

    private static string Shorten(string text)
    {
        string flat = text.Replace('\n', ' ');
        return flat.Length <= 60 ? flat : flat[..57] + "...";
    }

    private static string Describe(Rect r) =>
        string.Create(CultureInfo.InvariantCulture, $"x {r.X:0} to {r.XMax:0}, y {r.Y:0} to {r.YMax:0}");

    private static StringTable.StringTableData LoadTable()
    {
        string path = Path.Combine(ContentRoot, StringTable.DefaultLocation + ".xml");
        Assert.True(StringTable.Load(File.ReadAllBytes(path)), $"{path} is not a string-table document");
        return StringTable.Data!;
    }

    private static List<string> ReadBuildScenes()
    {
        string list = Path.Combine(ContentRoot, SceneFiles.BuildListPath);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(list), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return [.. doc.RootElement.GetProperty("scenes").EnumerateArray().Select(name => name.GetString()!)];
    }
}
