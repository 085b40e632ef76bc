using System.Text;
using Pelmo.Framework.Localization;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Actors;
using Starword.Game.Cinematics;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The content check: the shipped scenes, templates and texts are loaded as the game loads them and
/// every text the child can meet is looked at in Spanish, English and French. A key with no text,
/// a sentence whose words no figure of its stage carries, a text that spills out of its box with the
/// real face at 1280x720, a letter the face lacks, or a scene nothing leads to fails the build, with
/// the fault named. The tests beside each check hand it a small broken piece to show it can fail.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class ContentCheckTests
{
    /// <summary>
    /// Sentences of the tale being written while this check was built: they have storybook places
    /// but no texts and no figures yet. Their faults are left out of the checks below and must still
    /// be there (<see cref="The_sentences_still_being_written_are_still_missing"/>), so a sentence is
    /// taken off this list in the change that writes it, and the list ends empty.
    /// </summary>
    private static readonly int[] SentencesBeingWritten = [];

    /// <summary>
    /// Labels kept off the screen on purpose, and why. <see cref="Parked_labels_stay_off_the_screen"/>
    /// holds them to it, so one that drifts into view is checked again.
    /// </summary>
    private static readonly Dictionary<string, string> ParkedOffScreen = new()
    {
        ["Interface/Word Panel/Slot3/Word"] = "the word panel's fourth slot: the highlight rests there before a word is chosen, below the screen",
    };

    /// <summary>
    /// Scenes of the build list a child never enters: they are opened by a developer's flag
    /// instead of the boot scene, so nothing in the game leads to them.
    /// </summary>
    private static readonly Dictionary<string, string> DeveloperScenes = new()
    {
        ["Game"] = "the first stage test scene, opened with --scene Game",
        ["Demo"] = "the engine's demo, opened with --demo",
    };

    /// <summary>The most sentences one stage, and so one storybook page, holds.</summary>
    private const int MostSentencesOnAPage = 5;

    /// <summary>The faces the interface draws with.</summary>
    private static readonly string[] Faces = ["fonts/Andika-Regular.ttf", "fonts/Andika-Bold.ttf"];

    private static readonly Lazy<IReadOnlyList<StoryOrder>> Pages = new(ContentCheck.ReadPages);

    public static TheoryData<SystemLanguage> Languages => [.. ContentCheck.Languages];

    // ---- every key in every language ----

    [Fact]
    public void Every_key_the_game_reads_has_a_text_in_Spanish_English_and_French()
    {
        using ContentCheck check = new();
        List<ContentCheck.KeyUse> uses = [.. ContentCheck.CodeKeys(), .. ContentCheck.TaleKeys(Pages.Value)];
        List<ContentFault> faults = [];
        foreach (string scene in ContentCheck.BuildScenes)
        {
            check.Open(scene);
            uses.AddRange(check.SceneKeys(scene));
            faults.AddRange(check.PanelKeyFaults(scene));
        }

        faults.AddRange(ContentCheck.KeyFaults(check.Table, uses));

        AssertNone(faults);
    }

    [Fact]
    public void A_text_missing_in_the_chosen_language_shows_the_Spanish_one_and_fails_the_check()
    {
        using ContentCheck check = new();
        StringTable.StringTableData table = check.Table;
        string key = ContentCheck.StoryKey(0);
        string spanish = table[key, SystemLanguage.Spanish];
        Assert.NotEmpty(spanish);
        table[key, SystemLanguage.English] = "";

        StringTable.CurrentLang = SystemLanguage.English;
        Assert.Equal(spanish, StringTable.ReadString(key));

        List<ContentFault> faults = ContentCheck.KeyFaults(table, ContentCheck.TaleKeys(Pages.Value));
        ContentFault fault = Assert.Single(faults, f => f.Sentence == 0);
        Assert.Equal($"stage 00, sentence 0: key '{key}' has no English text", fault.Message);
    }

    [Fact]
    public void Every_sentence_has_one_blank_and_at_most_twelve_words_in_every_language()
    {
        using ContentCheck check = new();
        List<ContentFault> faults = ContentCheck.SentenceShapeFaults(check.Table, Pages.Value);
        Assert.True(faults.Count == 0, string.Join("\n", faults));

        // A row split at an unquoted comma: the Spanish text keeps only its start, without the blank.
        StringTable.StringTableData table = check.Table;
        string key = ContentCheck.StoryKey(40);
        table[key, SystemLanguage.Spanish] = "En la puna";
        table[key, SystemLanguage.French] = "Un deux trois quatre cinq six sept huit neuf dix onze douze [ff0000][-].";
        Assert.Equal(
            ["stage 40, sentence 40: the Spanish text has 0 blanks, not one: \"En la puna\"", "stage 40, sentence 40: the French text has 13 words, more than 12"],
            ContentCheck.SentenceShapeFaults(table, Pages.Value).Select(f => f.Message));
    }

    [Fact]
    public void The_sentences_still_being_written_are_still_missing()
    {
        using ContentCheck check = new();
        HashSet<int> missing = [.. ContentCheck.KeyFaults(check.Table, ContentCheck.TaleKeys(Pages.Value)).Select(f => f.Sentence ?? -1)];
        HashSet<int> paged = [.. Pages.Value.SelectMany(ContentCheck.Sentences)];

        // A written sentence leaves the list; one that is not on any page never belonged there.
        int[] stale = [.. SentencesBeingWritten.Where(n => !missing.Contains(n) || !paged.Contains(n))];
        Assert.True(stale.Length == 0, $"sentences {string.Join(", ", stale)} are written (or on no page): take them off {nameof(SentencesBeingWritten)}");
    }

    // ---- every sentence's three words carried by its stage ----

    [Fact]
    public void Every_sentence_s_three_words_are_carried_by_actors_of_its_stage()
    {
        using ContentCheck check = new();
        List<ContentFault> faults = [];
        HashSet<string> staged = [];
        foreach (string scene in ContentCheck.BuildScenes)
        {
            check.Open(scene);
            foreach (Stage stage in check.All<Stage>().Where(s => s.Type != StageType.Cinematic))
            {
                faults.AddRange(ContentCheck.UnpagedStageFaults(scene, stage, Pages.Value));
                if (Pages.Value.FirstOrDefault(p => p.StageName == stage.StageName) is { } page && scene.StartsWith("Chapter", StringComparison.Ordinal))
                {
                    staged.Add(page.StageName);
                    faults.AddRange(ContentCheck.CarrierFaults(scene, stage, page));
                }
            }
        }

        faults.AddRange(Pages.Value.Where(p => !staged.Contains(p.StageName)).Select(p => new ContentFault($"storybook page {p.StageName}: no chapter scene has this stage")));

        AssertNone(faults);
    }

    public enum Breakage
    {
        /// <summary>Two of the second sentence's word creatures lose their words.</summary>
        WordsTakenAway,

        /// <summary>The stage plays one sentence fewer than its page holds.</summary>
        SentenceNotPlayed,

        /// <summary>A word creature's template shows no bubble.</summary>
        BubbleLess,

        /// <summary>A word creature stands beyond the end of the stage.</summary>
        OutOfReach,
    }

    [Theory]
    [InlineData(Breakage.WordsTakenAway, "Chapter1: stage '00', sentence 1: 1 of its three words (right and both wrong) are carried")]
    [InlineData(Breakage.SentenceNotPlayed, "Chapter1: stage '00', sentence 2: the stage plays sentences 0 to 1 only")]
    [InlineData(Breakage.BubbleLess, "Chapter1: stage '00', sentence 0: 2 of its three words")]
    [InlineData(Breakage.OutOfReach, "Chapter1: stage '00', sentence 2: 2 of its three words (right and both wrong) are carried by the stage's actors (1 more stand beyond the stage's ends)")]
    public void A_stage_without_its_three_word_carriers_is_named_with_the_sentence(Breakage breakage, string expected)
    {
        using ContentCheck check = new();
        check.Open("Chapter1");
        Stage stage = check.All<Stage>().Single(s => s.StageName == "00");
        StoryOrder page = Pages.Value.Single(p => p.StageName == "00");

        // Three sentences of the page are written; its fourth is one of those being written.
        List<ContentFault> before = ContentCheck.CarrierFaults("Chapter1", stage, page);
        Assert.All(before, f => Assert.Contains(f.Sentence ?? -1, SentencesBeingWritten));

        switch (breakage)
        {
            case Breakage.WordsTakenAway:
                foreach (StageActor entry in stage.Actors.Where(e => e.Index == 1 && e.HasWord).Skip(1).ToList())
                {
                    entry.HasWord = false;
                }

                break;
            case Breakage.SentenceNotPlayed:
                stage.StorysCount = 2;
                break;
            case Breakage.OutOfReach:
                StageActor far = stage.Actors.Last(e => e.Index == 2 && e.HasWord);
                far.Location = far.Location with { X = stage.Layers.Last(l => l.LayerID == 0).Width + 400f };
                break;
            case Breakage.BubbleLess:
                StageActor carrier = stage.Actors.First(e => e.Index == 0 && e.HasWord && e.Template is Monster);
                Monster bare = (Monster)carrier.Template!;
                bare.SmallDialog = null;
                bare.BigDialog = null;
                break;
        }

        List<ContentFault> faults = ContentCheck.CarrierFaults("Chapter1", stage, page).Except(before).ToList();

        Assert.True(faults.Any(f => f.Message.StartsWith(expected, StringComparison.Ordinal)), $"'{expected}' is not reported; the report is:\n{string.Join("\n", faults)}");
    }

    // ---- every text in its box ----

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_fits_its_box_with_the_real_font_at_1280x720(SystemLanguage lang)
    {
        using ContentCheck check = new();
        List<ContentFault> faults = [];
        foreach (string scene in ContentCheck.BuildScenes)
        {
            check.Open(scene);
            StringTable.Data = check.Table;
            StringTable.CurrentLang = lang;
            foreach (UILabel label in check.All<UILabel>().Where(l => l.Text.Length > 0 && !ParkedOffScreen.ContainsKey(l.SceneObject.Path)).ToList())
            {
                AddFit(faults, label, $"{scene} ({lang}): {label.SceneObject.Path}");
            }

            faults.AddRange(check.PanelFitFaults(scene, lang));
            faults.AddRange(CodeSetFits(check, scene, lang));
            faults.AddRange(PlantFits(check, scene, lang));
            switch (scene)
            {
                case "Menu":
                    faults.AddRange(StorybookFits(check, lang));
                    break;
                case "Chapter1":
                    faults.AddRange(WordPanelFits(check, lang));
                    break;
            }

            if (scene.StartsWith("Chapter", StringComparison.Ordinal))
            {
                faults.AddRange(CutSceneFits(check, scene, lang));
            }
        }

        faults.AddRange(BubbleFits(check, lang));

        AssertNone(faults);
    }

    [Fact]
    public void Parked_labels_stay_off_the_screen()
    {
        using ContentCheck check = new();
        check.Open("Chapter1");
        Rect screen = new(-ContentCheck.DesignWidth / 2f, -ContentCheck.DesignHeight / 2f, ContentCheck.DesignWidth, ContentCheck.DesignHeight);
        foreach (string path in ParkedOffScreen.Keys)
        {
            UILabel label = check.AllObjects().Single(o => o.Path == path).GetComponent<UILabel>()!;
            Rect r = label.WorldRect;
            Assert.True(r.YMax < screen.Y || r.Y > screen.YMax || r.XMax < screen.X || r.X > screen.XMax, $"{path} ({ParkedOffScreen[path]}) is on the screen at {r}: check it as every other label");

            // The check itself would name it: an interface label off the screen.
            Assert.Contains("outside the 1280x720 screen", ContentCheck.FitFault(label, path)?.Message, StringComparison.Ordinal);
        }
    }

    public static TheoryData<string, string, string> Overflows => new()
    {
        // A word longer than the slot of the word panel.
        { "Chapter1", "Interface/Word Panel/Slot0/Word", "mariposamariposa" },

        // A storybook page longer than the page.
        { "Menu", "Interface/Book/Story", string.Join('\n', Enumerable.Repeat("La estrella baila sobre el río.", 16)) },

        // A word wider than the wrapping width, which the layout can only cut between letters.
        { "Menu", "Interface/Book/Story", "Superextraordinariamentemaravillosísimamente" },

        // A score wider than the backing it is written on.
        { "Chapter1", "Interface/Score/Label", "Puntuación total del día: 99999" },

        // A sentence so long that it runs down into the option slots below it.
        { "Chapter1", "Interface/Word Panel/Text", "La pequeña vizcacha salta muy alto sobre las piedras grises del río y luego corre hasta su casa bajo el sol" },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void A_text_too_big_for_its_box_is_named(string scene, string path, string text)
    {
        using ContentCheck check = new();
        check.Open(scene);
        UILabel label = check.AllObjects().Single(o => o.Path == path).GetComponent<UILabel>()!;
        label.Text = "Sol";
        Assert.Null(ContentCheck.FitFault(label, path));

        label.Text = text;
        ContentFault? fault = ContentCheck.FitFault(label, path);

        Assert.NotNull(fault);
        Assert.StartsWith(path, fault.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_account_panel_text_too_wide_for_its_control_is_named()
    {
        using ContentCheck check = new();
        check.Open("Boot");
        Assert.Empty(check.PanelFitFaults("Boot", SystemLanguage.French));
        PelmoLocalize title = check.All<PelmoLocalize>().First(l => l.key == "TITLE" && l.GetComponent<Starword.Engine.UI.Controls.Text>() is not null);
        title.GetComponent<Starword.Engine.UI.Controls.Text>()!.Size = new(40f, 64f);

        List<ContentFault> faults = check.PanelFitFaults("Boot", SystemLanguage.French);

        Assert.Contains(faults, f => f.Message.StartsWith($"Boot (FR): {title.SceneObject.Path}", StringComparison.Ordinal) && f.Message.Contains("the text control 40", StringComparison.Ordinal));
    }

    // ---- every glyph in the font ----

    [Fact]
    public void Every_character_of_every_text_has_a_glyph_in_the_font()
    {
        using ContentCheck check = new();
        List<ContentFault> faults = [];
        HashSet<int> paged = [.. Pages.Value.SelectMany(ContentCheck.Sentences)];
        foreach (Font font in Faces.Select(f => LoadFace(check, f)))
        {
            StringTable.StringTableData table = check.Table;
            foreach (string key in table.Keys)
            {
                foreach (SystemLanguage lang in ContentCheck.Languages)
                {
                    faults.AddRange(ContentCheck.GlyphFaults(font, table[key, lang], $"'{key}' ({lang})"));
                }
            }

            foreach (string file in Directory.EnumerateFiles(Path.Combine(ContentCheck.ContentRoot, "Languages"), "*.xml").Order(StringComparer.Ordinal))
            {
                string name = Path.GetFileNameWithoutExtension(file);
                int cut = name.IndexOf('_', StringComparison.Ordinal);
                foreach ((string key, string text) in ContentCheck.PanelTexts(name[..cut], name[(cut + 1)..]))
                {
                    faults.AddRange(ContentCheck.GlyphFaults(font, text, $"Languages/{name}.xml '{key}'"));
                }
            }

            foreach (string scene in ContentCheck.BuildScenes)
            {
                check.Open(scene);
                foreach (UILabel label in check.All<UILabel>())
                {
                    faults.AddRange(ContentCheck.GlyphFaults(font, label.Text, $"{scene}: {label.SceneObject.Path}"));
                }
            }
        }

        AssertNone(faults);
    }

    [Theory]
    [InlineData("¿Dónde está el ñandú? ¡Aquí! « Ça va » l’œuf — ‘sí’ “no” Wayna’s…", "")]
    [InlineData("El sol ☀ brilla", "'☀' (U+2600)")]
    [InlineData("月亮", "'月' (U+6708)")]
    public void A_letter_the_face_lacks_is_named(string text, string expected)
    {
        using ContentCheck check = new();
        Font font = LoadFace(check, Faces[0]);

        List<ContentFault> faults = ContentCheck.GlyphFaults(font, text, "fixture");

        if (expected.Length == 0)
        {
            Assert.Empty(faults);
        }
        else
        {
            Assert.Contains(faults, f => f.Message.Contains(expected, StringComparison.Ordinal));
        }
    }

    // ---- every scene reached from the boot scene ----

    [Fact]
    public void Every_scene_is_reachable_from_the_boot_scene()
    {
        using ContentCheck check = new();
        Dictionary<string, List<string>> exits = [];
        foreach (string scene in ContentCheck.BuildScenes)
        {
            check.Open(scene);
            exits[scene] = [.. check.Exits().Select(e => e.Scene).Distinct()];
        }

        Assert.All(DeveloperScenes.Keys, s => Assert.Contains(s, ContentCheck.BuildScenes));
        AssertNone(ContentCheck.UnreachedScenes([.. ContentCheck.BuildScenes.Where(s => !DeveloperScenes.ContainsKey(s))], exits));
    }

    [Fact]
    public void A_scene_nothing_leads_to_is_named()
    {
        string[] scenes = ["Boot", "Menu", "Loader", "Chapter1", "Credits", "Lost"];
        Dictionary<string, List<string>> exits = new()
        {
            ["Boot"] = ["Menu"],
            ["Menu"] = ["Loader", "Credits"],
            ["Loader"] = ["Chapter1"],
            ["Chapter1"] = ["Menu"],

            // A way out of a scene nobody enters does not make it reached.
            ["Lost"] = ["Menu"],
        };

        List<ContentFault> faults = ContentCheck.UnreachedScenes(scenes, exits);

        Assert.Equal(["scene Lost cannot be reached from Boot"], faults.Select(f => f.Message));
    }

    // ---- helpers ----

    private static Font LoadFace(ContentCheck check, string face) =>
        TextService.Of(check.World).LoadFont(face);

    private static void AddFit(List<ContentFault> faults, UILabel label, string what, int? sentence = null, SceneObject? markOnText = null)
    {
        if (ContentCheck.FitFault(label, what, sentence, markOnText) is { } fault)
        {
            faults.Add(fault);
        }
    }

    // The texts the code writes into labels: the on-screen buttons of both control schemes, the
    // scores (four digits), the word panel's answers (the solved sentence, each chosen word, the
    // try-again message) and the tale's closing count.
    private static IEnumerable<ContentFault> CodeSetFits(ContentCheck check, string scene, SystemLanguage lang)
    {
        List<ContentFault> faults = [];
        string Text(string key) => ContentCheck.Read(check.Table, key, lang);
        void Fit(UILabel? label, string text, string what, int? sentence = null, SceneObject? markOnText = null)
        {
            if (label is null || text.Length == 0)
            {
                return;
            }

            string before = label.Text;
            label.Text = text;
            AddFit(faults, label, $"{scene} ({lang}): {label.SceneObject.Path}: {what}", sentence, markOnText);
            label.Text = before;
        }

        string score = Text("system.gui.score") + ": 9999";
        foreach (Component c in check.AllObjects().SelectMany(o => o.Components).ToList())
        {
            switch (c)
            {
                case UIControlls controls:
                    Fit(controls.Button1, Text("movil.button1.action1"), "first action button");
                    Fit(controls.Button2, Text("movil.button2.action1"), "second action button");
                    Fit(controls.Button2, Text("movil.button1.action2"), "second action button, other scheme");
                    break;
                case CachanaGUI tokens:
                    Fit(tokens.CachanaScore, score, "score");
                    foreach (UILabel? number in new[] { tokens.MenuScore, tokens.EndScore, tokens.GameOverScore })
                    {
                        Fit(number, "9999", "score");
                    }

                    break;
                case ScoreMenu end:
                    Fit(end.TotalLabel, score, "total");
                    Fit(end.FirstTimeLabel, "49 / 49", "first-try count");
                    break;
                case WordFeedback feedback:
                    Fit(feedback.Message, Text(WordFeedback.TryAgainKey), "try again");
                    foreach (int n in Pages.Value.SelectMany(ContentCheck.Sentences))
                    {
                        string right = Text(ContentCheck.WordKey(n, "a"));
                        Fit(feedback.Solved, ContentCheck.PanelSentence(Text(ContentCheck.StoryKey(n)), right), $"sentence {n} solved", n);
                        foreach (string slot in new[] { "a", "b", "c" })
                        {
                            Fit(feedback.Word, Text(ContentCheck.WordKey(n, slot)), $"word {n}{slot} chosen", n, feedback.Strike?.SceneObject);
                        }
                    }

                    break;
            }
        }

        return faults;
    }

    // Each page's sentences, with their right words, on the storybook's page beside a score; and,
    // as a page holds up to five sentences, the five longest of the tale on one page.
    private static IEnumerable<ContentFault> StorybookFits(ContentCheck check, SystemLanguage lang)
    {
        Storybook book = check.All<Storybook>().Single();
        UILabel story = book.StoryLabel!;
        UILabel score = book.ScoreLabel!;
        (string storyBefore, string scoreBefore) = (story.Text, score.Text);
        score.Text = ContentCheck.Read(check.Table, "system.gui.score", lang) + ": 9999";
        List<ContentFault> faults = [];
        AddFit(faults, score, $"Menu ({lang}): storybook score");
        foreach (StoryOrder page in Pages.Value)
        {
            story.Text = ContentCheck.PageText(page, lang, check.Table);
            AddFit(faults, story, $"Menu ({lang}): storybook page {page.StageName}");
        }

        IEnumerable<string> longest = Pages.Value.SelectMany(ContentCheck.Sentences)
            .Select(n => ContentCheck.PageText(new StoryOrder { StoryIndex = n, StoryCount = 1 }, lang, check.Table))
            .OrderByDescending(t => t.Length)
            .Take(MostSentencesOnAPage);
        story.Text = string.Join('\n', longest);
        AddFit(faults, story, $"Menu ({lang}): a storybook page of the {MostSentencesOnAPage} longest sentences");

        (story.Text, score.Text) = (storyBefore, scoreBefore);
        return faults;
    }

    // Every sentence in the word panel with its blank open and filled, and each of its words in every option slot.
    private static IEnumerable<ContentFault> WordPanelFits(ContentCheck check, SystemLanguage lang)
    {
        SceneObject panel = check.AllObjects().First(o => o.Path == "Interface/Word Panel");
        UILabel text = panel.FindChild("Text")!.GetComponent<UILabel>()!;
        UILabel[] slots = [.. Enumerable.Range(0, 3).Select(i => panel.FindChild($"Slot{i}/Word")!.GetComponent<UILabel>()!)];
        List<ContentFault> faults = [];
        foreach (StoryOrder page in Pages.Value)
        {
            foreach (int n in ContentCheck.Sentences(page))
            {
                string sentence = ContentCheck.Read(check.Table, ContentCheck.StoryKey(n), lang);
                string[] words = [.. "abc".Select(s => ContentCheck.Read(check.Table, ContentCheck.WordKey(n, s.ToString()), lang))];
                foreach (string blank in new[] { ContentCheck.TypedBlankText, words[0] })
                {
                    text.Text = ContentCheck.PanelSentence(sentence, blank);
                    AddFit(faults, text, $"Chapter1 ({lang}): word panel, sentence {n}", n);
                }

                foreach (UILabel slot in slots)
                {
                    foreach (string word in words)
                    {
                        slot.Text = word;
                        AddFit(faults, slot, $"Chapter1 ({lang}): word panel {slot.SceneObject.Path}, sentence {n}", n);
                    }
                }
            }
        }

        return faults;
    }

    // Every cut-scene line, wrapped as it is typed into its bubble.
    private static IEnumerable<ContentFault> CutSceneFits(ContentCheck check, string scene, SystemLanguage lang)
    {
        List<ContentFault> faults = [];
        foreach (CinematicAnimation script in check.All<CinematicAnimation>().ToList())
        {
            foreach (AnimationActor step in script.Animations.Where(s => s?.Dialog is not null))
            {
                if (AnimationActor.TextOf(step.Dialog!) is not { } label)
                {
                    continue;
                }

                bool shown = step.Dialog!.ActiveSelf;
                step.Dialog.SetActive(true);
                StringBuilder typed = new();
                int counter = 0;
                foreach (char c in ContentCheck.Read(check.Table, step.TextKey, lang))
                {
                    counter = AnimationActor.Wrap(typed, counter, c, step.LineLenght);
                }

                string before = label.Text;
                label.Text = typed.ToString();
                AddFit(faults, label, $"{scene} ({lang}): cut-scene line '{step.TextKey}' in {step.Dialog.Path}");
                label.Text = before;
                step.Dialog.SetActive(shown);
            }
        }

        return faults;
    }

    // Every word of the tale in the bubble each word-carrying figure would show it in: the small or
    // the big one as the creature chooses, or the one bubble of a figure that has one.
    private static IEnumerable<ContentFault> BubbleFits(ContentCheck check, SystemLanguage lang)
    {
        List<ContentFault> faults = [];
        string[] templates = [.. Directory.EnumerateFiles(Path.Combine(ContentCheck.ContentRoot, "templates"), "*.json")
            .Select(f => "templates/" + Path.GetFileName(f)).Order(StringComparer.Ordinal)];
        foreach (string template in templates)
        {
            SceneObject root = check.World.Content.LoadTemplate(template);
            List<Dialog> bubbles = [.. root.GetComponentsInChildren<Dialog>(includeInactive: true).Where(d => d.Text is not null)];
            if (bubbles.Count == 0)
            {
                continue;
            }

            Dialog? small = bubbles.FirstOrDefault(d => d.SceneObject.Name == "SmallDialog");
            Dialog? big = bubbles.FirstOrDefault(d => d.SceneObject.Name == "BigDialog");
            foreach (int n in Pages.Value.SelectMany(ContentCheck.Sentences))
            {
                foreach (string slot in new[] { "a", "b", "c" })
                {
                    string word = ContentCheck.Read(check.Table, ContentCheck.WordKey(n, slot), lang);
                    if (word.Length == 0)
                    {
                        continue;
                    }

                    IEnumerable<Dialog> shown = small is not null || big is not null
                        ? WordBubble.Show(small, big, word) is { } chosen ? [chosen] : []
                        : bubbles;
                    foreach (Dialog bubble in shown)
                    {
                        bubble.SetText(word);
                        AddFit(faults, bubble.Text!, $"{template} ({lang}): bubble {bubble.SceneObject.Path}, word {n}{slot}", n);
                    }
                }
            }
        }

        return faults;
    }

    // Every word of a harvest stage's sentences on each of its plants.
    private static IEnumerable<ContentFault> PlantFits(ContentCheck check, string scene, SystemLanguage lang)
    {
        List<ContentFault> faults = [];
        foreach (PotatoPlant plant in check.All<PotatoPlant>().Where(p => p.Dialogo is not null).ToList())
        {
            Stage? stage = plant.SceneObject.GetComponentInParent<Stage>();
            StoryOrder? page = Pages.Value.FirstOrDefault(p => p.StageName == stage?.StageName);
            if (page is null)
            {
                continue;
            }

            UILabel label = plant.Dialogo!;
            string before = label.Text;
            bool shown = label.SceneObject.ActiveSelf;
            label.SceneObject.SetActive(true);
            foreach (int n in ContentCheck.Sentences(page))
            {
                foreach (string slot in new[] { "a", "b", "c" })
                {
                    label.Text = ContentCheck.Read(check.Table, ContentCheck.WordKey(n, slot), lang);
                    if (label.Text.Length > 0)
                    {
                        AddFit(faults, label, $"{scene} ({lang}): plant {label.SceneObject.Path}, word {n}{slot}", n);
                    }
                }
            }

            label.Text = before;
            label.SceneObject.SetActive(shown);
        }

        return faults;
    }

    private static void AssertNone(List<ContentFault> faults)
    {
        List<ContentFault> shown = [.. faults.Where(f => f.Sentence is not { } n || !SentencesBeingWritten.Contains(n)).Distinct()];
        Assert.True(shown.Count == 0, $"{shown.Count} content faults:\n{string.Join("\n", shown.Take(200))}");
    }
}
