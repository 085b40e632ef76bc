using System.Numerics;
using System.Text.RegularExpressions;
using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Platform;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// Chapter 1 played by the bot in the real window, as a child sees it: the word panel open with the
/// first sentence's three words on it, and, after the last sentence, the storybook page of the
/// chapter reached through the pause menu. The window plays once for both pictures.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class ChapterWindowTests(ChapterWindowRun run) : IClassFixture<ChapterWindowRun>
{
    private static readonly uint Ink = Picture.Pack(0x2b, 0x1a, 0x0e);
    private static readonly uint WordInk = Picture.Pack(0, 0, 0);

    [WindowFact]
    public void The_open_word_panel_shows_the_sentence_the_blank_the_three_words_and_the_tab()
    {
        ChapterWindowRun.Shots shots = run.Play();
        Picture picture = Picture.Load(shots.WordPanel);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        ChapterWindowRun.PanelSnapshot panel = shots.Panel;

        // The sentence of the tale's sentence 0 with its blank typed in, and the three words of that sentence.
        string[] story = shots.Text("gameplay.story0").Split("[ff0000][-]");
        Assert.Matches("^" + Regex.Escape(story[0]) + @"\[ff0000\]_+\[-\]" + Regex.Escape(story[1]) + "$", panel.Sentence.TrimEnd());
        string[] words = [.. "abc".Select(l => shots.Text("gameplay.word0" + l))];
        Assert.Equal(words.Order(), panel.Words.Order());

        // The sentence's dark letters fill its lines, and the blank shows in its own colour.
        Rect text = panel.TextArea;
        int letters = picture.Count((int)text.X, (int)text.Y, (int)text.Width, (int)text.Height, Ink, 40);
        Assert.True(letters > 2500, $"only {letters} dark pixels of the sentence in {text}");
        int blank = picture.Count((int)text.X, (int)text.Y, (int)text.Width, (int)text.Height, panel.BlankColour, 70);
        Assert.True(blank > 80, $"only {blank} pixels of the blank's colour {Picture.Hex(panel.BlankColour)} in {text}");

        // Each slot shows its word in black on the light slot, and the slots do not overlap the sentence.
        foreach ((Rect slot, string word) in panel.Slots.Zip(panel.Words))
        {
            Assert.False(slot.Overlaps(text), $"the slot of '{word}' at {slot} overlaps the sentence at {text}");
            int ink = picture.Count((int)slot.X, (int)slot.Y, (int)slot.Width, (int)slot.Height, WordInk, 50);
            Assert.True(ink > 40 * word.Length, $"only {ink} dark pixels of the word '{word}' in its slot {slot}");
            Assert.True(Brightness(picture[(int)slot.X + 6, (int)(slot.Y + (slot.Height / 2))]) > 170, $"the slot of '{word}' is not light at its edge");
        }

        // The tab is drawn at its place in its art's tinted colours, above the dim that covers the game.
        Assert.True(ArtShown(picture, panel.Tab, opaqueOnly: true) > 0.75f, $"the tab's art is not drawn at {panel.Tab.Area}");
    }

    [WindowFact]
    public void After_the_chapter_the_storybook_shows_its_coloured_picture_its_sentences_and_a_yellow_icon_for_each()
    {
        ChapterWindowRun.Shots shots = run.Play();
        Picture picture = Picture.Load(shots.Storybook);
        ChapterWindowRun.BookSnapshot book = shots.Book;

        // The pause menu on the way: its button back to the menu shows its word dark on the button.
        Picture pause = Picture.Load(shots.PauseMenu);
        Rect word = shots.MenuWord;
        int menuInk = pause.Count((int)word.X, (int)word.Y, (int)word.Width, (int)word.Height, Ink, 40);
        Assert.True(menuInk > 300, $"only {menuInk} dark pixels of the pause menu's button word in {word}");

        // Every sentence of the chapter's first stage, its blank filled with the right word.
        string[] lines = [.. Enumerable.Range(0, ChapterWindowRun.HillsSentences).Select(n => shots.Text("gameplay.story" + n).Replace("[ff0000][-]", shots.Text("gameplay.word" + n + "a"), StringComparison.Ordinal))];
        Assert.Equal(string.Join("\n", lines), book.Story);
        Assert.Equal(shots.Text("system.gui.score") + ": " + (100 * ChapterWindowRun.HillsSentences), book.Score);

        // The picture is the colour one: most of its sampled pixels are the art's own.
        Rect image = book.Picture.Area;
        Assert.True(ArtShown(picture, book.Picture, opaqueOnly: false) > 0.75f, $"the page's picture at {image} does not look like the colour art");

        Rect story = book.StoryArea;
        Assert.False(story.Overlaps(image), $"the text at {story} overlaps the picture at {image}");
        int letters = picture.Count((int)story.X, (int)story.Y, (int)story.Width, (int)story.Height, Ink, 40);
        Assert.True(letters > 3000, $"only {letters} dark pixels of the chapter's text in {story}");

        // One yellow icon per sentence solved at the first try, each in its own place.
        uint yellow = Picture.Pack(241, 247, 13);
        Assert.Equal(ChapterWindowRun.HillsSentences, book.Icons.Count);
        foreach (Rect icon in book.Icons)
        {
            int fill = picture.Count((int)icon.X, (int)icon.Y, (int)icon.Width, (int)icon.Height, yellow, 20);
            Assert.True(fill > icon.Width * icon.Height / 3, $"only {fill} yellow pixels in the icon at {icon}");
        }

        Rect score = book.ScoreArea;
        int scoreInk = picture.Count((int)score.X, (int)score.Y, (int)score.Width, (int)score.Height, book.ScoreColour, 40);
        Assert.True(scoreInk > 300, $"only {scoreInk} pixels of the score's colour in {score}");
    }

    [WindowFact]
    public void After_the_shores_last_sentence_the_message_to_walk_to_the_gate_is_written_dark_on_its_panel()
    {
        ChapterWindowRun.Shots shots = run.Play();
        Picture picture = Picture.Load(shots.ChapterEnd);
        Rect word = shots.ChapterEndWord;
        Assert.True(word.Width > 300f, $"the message is only {word.Width} pixels wide");
        int ink = picture.Count((int)word.X, (int)word.Y, (int)word.Width, (int)word.Height, Ink, 40);
        Assert.True(ink > 20 * shots.Text("system.gui.chapterend").Length, $"only {ink} dark pixels of the message in {word}");
        Assert.True(Brightness(picture[(int)word.X - 8, (int)(word.Y + (word.Height / 2))]) > 170, "the message's panel is not light beside the text");
    }

    [WindowFact]
    public void A_wrong_word_is_shown_struck_through_beside_try_again_and_a_right_one_in_green_in_its_sentence()
    {
        ChapterWindowRun.Shots shots = run.Play();

        // The wrong word: out of the sentence, whose blank is offered again, and on the card,
        // crossed from end to end by the strike, beside the message.
        ChapterWindowRun.AnswerSnapshot wrong = shots.Wrong;
        Picture picture = Picture.Load(shots.WrongAnswer);
        Assert.True(wrong.ShowsWrong);
        Assert.Contains("[ff0000]______[-]", wrong.Sentence, StringComparison.Ordinal);
        Assert.DoesNotContain(wrong.Word, wrong.Sentence, StringComparison.Ordinal);
        Assert.Equal(shots.Text("system.gui.tryagain"), wrong.Message);
        Rect word = wrong.WordArea;
        Rect strike = wrong.StrikeArea;
        Assert.True(strike.X < word.X && strike.X + strike.Width > word.X + word.Width, $"the strike at {strike} does not cross the word at {word}");
        int bar = picture.Count((int)strike.X + 2, (int)strike.Y + 1, (int)strike.Width - 4, (int)strike.Height - 2, wrong.StrikeColour, 30);
        Assert.True(bar > strike.Width * strike.Height / 2, $"only {bar} pixels of the strike's colour in {strike}");
        int letters = picture.Count((int)word.X, (int)word.Y, (int)word.Width, (int)word.Height, Picture.Pack(0xa8, 0x32, 0x1f), 40);
        Assert.True(letters > 25 * wrong.Word.Length, $"only {letters} pixels of the wrong word '{wrong.Word}' in {word}");
        Rect message = wrong.MessageArea;
        Assert.False(message.Overlaps(word), $"the message at {message} overlaps the word at {word}");
        int ink = picture.Count((int)message.X, (int)message.Y, (int)message.Width, (int)message.Height, wrong.MessageColour, 40);
        Assert.True(ink > 25 * wrong.Message.Length, $"only {ink} pixels of '{wrong.Message}' in {message}");

        // The right word: in its sentence, in green, where the sentence stands, and the card gone.
        ChapterWindowRun.AnswerSnapshot right = shots.Right;
        Picture after = Picture.Load(shots.RightAnswer);
        Assert.True(right.ShowsRight);
        Assert.False(right.ShowsWrong);
        Assert.Contains(WordFeedback.RightMark, right.Solved, StringComparison.Ordinal);
        Rect solved = right.SolvedArea;
        int green = after.Count((int)solved.X, (int)solved.Y, (int)solved.Width, (int)solved.Height, Picture.Pack(0x1c, 0x8a, 0x34), 40);
        int start = right.Solved.IndexOf(WordFeedback.RightMark, StringComparison.Ordinal) + WordFeedback.RightMark.Length;
        string rightWord = right.Solved[start..right.Solved.IndexOf("[-]", start, StringComparison.Ordinal)];
        Assert.True(green > 25 * rightWord.Length, $"only {green} green pixels of the right word '{rightWord}' in the sentence at {solved}");
        int red = after.Count((int)solved.X, (int)solved.Y, (int)solved.Width, (int)solved.Height, Picture.Pack(0xff, 0, 0), 60);
        Assert.True(red < 20, $"{red} red pixels left in the solved sentence at {solved}");
    }

    // The share of sampled points of a sprite's screen rectangle that show its art (opaque points
    // only, when asked) in the sprite's tint.
    private static float ArtShown(Picture picture, ChapterWindowRun.SpriteSnapshot sprite, bool opaqueOnly)
    {
        Rect area = sprite.Area;
        int sampled = 0;
        int same = 0;
        for (int y = 4; y < area.Height - 4; y += 8)
        {
            for (int x = 4; x < area.Width - 4; x += 8)
            {
                uint art = sprite.ArtAt(x / area.Width, y / area.Height);
                if (opaqueOnly && (art & 0xFF) != 0xFF)
                {
                    continue;
                }

                sampled++;
                same += Picture.Near(picture[(int)area.X + x, (int)area.Y + y] | 0xFF, art | 0xFF, 24) ? 1 : 0;
            }
        }

        Assert.True(sampled > 20, $"only {sampled} points of the sprite's art to compare at {area}");
        return same / (float)sampled;
    }

    private static int Brightness(uint c) => (int)(((c >> 24) & 0xFF) + ((c >> 16) & 0xFF) + ((c >> 8) & 0xFF)) / 3;
}

/// <summary>
/// Plays chapter 1 once in the window, on first use: boot, the menu in English, play, the six
/// sentences (a picture of the panel while the first one is open, and of the pause menu before the
/// last one, left with its button to play on), the gate that opens at the end of the shore (a
/// picture), the credits, Esc back to the menu, and the storybook (a picture of its first page).
/// </summary>
public sealed class ChapterWindowRun : IDisposable
{
    /// <summary>The sentences of the hills, the storybook's first page.</summary>
    public const int HillsSentences = 4;

    // Interface points of the menu's buttons (origin at the screen's centre, y up).
    private static readonly Vector2 LanguageButton = new(-415f, -262f);
    private static readonly Vector2 PlayButtonAt = new(0f, -5f);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-chapter-window-").FullName;
    private readonly Lazy<Shots> _shots;

    public ChapterWindowRun() => _shots = new Lazy<Shots>(PlayOnce);

    /// <summary>Where the pictures are also copied for people to look at.</summary>
    public static string ViewFolder => Path.Combine(Path.GetTempPath(), "shots");

    /// <summary>The two pictures and what the scene showed when each was taken; played on the first call.</summary>
    public Shots Play() => _shots.Value;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private Shots PlayOnce()
    {
        IReadOnlyList<string> commandLine = JovClientSettings.CommandLine;
        RunScope.BeginRun();
        JovClientSettings.CommandLine = ["--jov-probe-url", "http://127.0.0.1:9/"];
        JovAppPluginBridge.FolderOverride = Path.Combine(_temp, "shared");
        StringTable.DeviceLanguageSource = () => DeviceLanguage.FromCode("es");
        try
        {
            HeadlessBackend input = new();
            using World world = GameWorlds.Create(new ScriptedWindowBackend(input), Path.Combine(_temp, "data"));
            return PlayIn(world, input, (ScriptedWindowBackend)world.Backend);
        }
        finally
        {
            JovClientSettings.CommandLine = commandLine;
            JovAppPluginBridge.FolderOverride = null;
            RunScope.BeginRun();
        }
    }

    private Shots PlayIn(World world, HeadlessBackend input, ScriptedWindowBackend window)
    {
        PlayBot bot = new(world, input);
        world.Scenes.LoadScene("Boot");
        world.Step();
        bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu" && world.Find("Interface/Play") is not null, 20000, "the boot scene opens the menu", yieldEachFrame: true);
        world.Step(2);
        bot.Click(LanguageButton);
        Assert.Equal(SystemLanguage.English, StringTable.CurrentLang);
        bot.Click(PlayButtonAt);
        bot.StepUntil(() => StageManager.Instance?.Current is not null && world.FindFirst<Loader>() is null, 20000, "play opens chapter 1 through the loader", yieldEachFrame: true);
        bot.WatchCutSceneInto("00");

        string panelShot = Path.Combine(_temp, "word_panel.png");
        string pauseShot = Path.Combine(_temp, "pause_menu.png");
        PanelSnapshot? panel = null;
        Rect menuWordArea = default;
        string wrongShot = Path.Combine(_temp, "wrong_answer.png");
        string rightShot = Path.Combine(_temp, "right_answer.png");
        AnswerSnapshot? wrongAnswer = null;
        AnswerSnapshot? rightAnswer = null;
        int hills = StageManager.Instance!.Current!.StorysCount;
        Assert.Equal(HillsSentences, hills);
        int shore = 0;
        // The shore's count is read once the hero is on it; until then the loop runs one past the hills.
        for (int n = 0; n < hills + Math.Max(shore, 1); n++)
        {
            if (n == hills)
            {
                bot.StepUntil(() => CachanaGUI.Completed, 900, "the hills' tokens are handed over");
                bot.WalkRightInto("01");
                shore = StageManager.Instance!.Current!.StorysCount;
                Assert.Equal(5, shore);
            }

            if (shore > 0 && n == hills + shore - 1)
            {
                // Before the shore's last sentence: the pause button (top right), a picture of the
                // pause menu, and its green triangle to play on.
                menuWordArea = ShootPauseMenu(world, bot, window, pauseShot);
            }

            // The lake shore's first sentence is answered wrong first: a picture of what the
            // panel then tells, and one of the right answer after it.
            bool wrong = n == hills;
            Assert.Equal(n, bot.SolveSentence(
                wrongFirst: wrong,
                whileOpen: n == 0 ? () => panel = ShootPanel(world, bot, window, panelShot) : null,
                afterWrong: wrong ? () => wrongAnswer = ShootAnswer(world, window, wrongShot, shakeDone: true) : null,
                afterRight: wrong ? () => rightAnswer = ShootAnswer(world, window, rightShot, shakeDone: false) : null));
        }

        Assert.NotNull(panel);
        Assert.NotNull(wrongAnswer);
        Assert.NotNull(rightAnswer);
        Directory.CreateDirectory(ViewFolder);
        File.Copy(wrongShot, Path.Combine(ViewFolder, "wrong_answer.png"), overwrite: true);
        File.Copy(rightShot, Path.Combine(ViewFolder, "right_answer.png"), overwrite: true);
        File.Copy(panelShot, Path.Combine(ViewFolder, "word_panel.png"), overwrite: true);

        // The last token flies home and the gate at the end of the shore opens with its message;
        // the hero walks into it and chapter 2 opens; then the menu, for the storybook.
        SceneObject message = world.Find("Interface")!.FindChild("Chapter End")!;
        bot.StepUntil(() => CachanaGUI.Completed && message.ActiveSelf, 900, "the lake shore's tokens are handed over and the gate opens");
        string endShot = Path.Combine(_temp, "chapter_end.png");
        Shoot(world, window, endShot);
        Rect endWord = ScreenRect(message.FindChild("Label")!.GetComponent<UILabel>()!);
        bot.WalkRightIntoScene("Chapter2");
        bot.StepUntil(() => StageManager.Instance?.Current is { StageName: "10" }, 300, "the harvest field is entered");
        world.Scenes.LoadScene("Menu");
        bot.StepUntil(() => world.Scenes.ActiveScene.Name == "Menu" && world.Find("Interface/Storybook") is not null, 600, "the menu opens");
        world.Step(10);

        bot.Click(UiPoint(world.Find("Interface/Storybook")!));
        SceneObject bookObject = world.Find("Interface")!.FindChild("Book")!;
        bot.StepUntil(() => bookObject.ActiveSelf, 30, "the storybook button opens the book");
        world.Step(30);
        string bookShot = Path.Combine(_temp, "storybook.png");
        Shoot(world, window, bookShot);
        BookSnapshot book = ReadBook(world);

        File.Copy(pauseShot, Path.Combine(ViewFolder, "pause_menu.png"), overwrite: true);
        File.Copy(endShot, Path.Combine(ViewFolder, "chapter_end.png"), overwrite: true);
        File.Copy(bookShot, Path.Combine(ViewFolder, "storybook.png"), overwrite: true);
        // The texts the pictures are checked against, read while the run's string table is loaded.
        Dictionary<string, string> texts = [];
        foreach (string key in new[] { "system.gui.score", "system.gui.chapterend" }.Concat(Enumerable.Range(0, HillsSentences).SelectMany(n => new[] { "gameplay.story" + n, "gameplay.word" + n + "a", "gameplay.word" + n + "b", "gameplay.word" + n + "c" })))
        {
            texts[key] = StringTable.ReadString(key);
        }

        texts["system.gui.tryagain"] = StringTable.ReadString("system.gui.tryagain");

        return new Shots(panelShot, panel, pauseShot, menuWordArea, bookShot, book, endShot, endWord, texts, wrongShot, wrongAnswer, rightShot, rightAnswer);
    }

    // Opens the pause menu with the on-screen pause button, takes its picture, and plays on with the
    // menu's green triangle; returns where the word of its button back to the menu is drawn.
    private static Rect ShootPauseMenu(World world, PlayBot bot, ScriptedWindowBackend window, string path)
    {
        StoryMode story = StoryMode.Instance!;
        bot.StepUntil(() => story is { Locked: false, CanToggle: true } && InputController.CanMove, 900, "the sentence is typed and the controls are free");
        SceneObject pauseMenu = world.Find("Interface")!.FindChild("Pause Menu")!;
        bot.Click(UiPoint(world.Find("Interface/Controls/Pause")!));
        bot.StepUntil(() => pauseMenu.ActiveSelf, 30, "the pause button opens the pause menu");
        world.Step(10);
        Shoot(world, window, path);
        UILabel menuWord = pauseMenu.FindChild("Menu/Label")!.GetComponent<UILabel>()!;
        Assert.Equal(StringTable.ReadString("system.gui.menu"), menuWord.Text);
        Rect area = ScreenRect(menuWord);
        bot.Click(UiPoint(pauseMenu.FindChild("Continue")!));
        Assert.False(pauseMenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        return area;
    }

    // The panel has slid up and holds still with the frame on the hidden slot; its picture is taken then.
    private static PanelSnapshot ShootPanel(World world, PlayBot bot, ScriptedWindowBackend window, string path)
    {
        SceneObject panel = world.Find("Interface/Word Panel")!;
        bot.StepUntil(() => MathF.Abs(panel.Transform.LocalPosition.Y - -274f) < 0.01f, 120, "the word panel slides up");
        world.Step(5);
        Shoot(world, window, path);

        StoryMode story = StoryMode.Instance!;
        List<Rect> slots = [];
        List<string> words = [];
        for (int i = 0; i < 3; i++)
        {
            SceneObject slot = world.Find($"Interface/Word Panel/Slot{i}")!;
            slots.Add(ScreenRect(slot.GetComponent<UISprite>()!));
            words.Add(story.Options[i].Text);
        }

        UILabel text = story.Text!;
        UISprite tab = world.Find("Interface/Word Panel/Tab")!.GetComponent<UISprite>()!;
        return new PanelSnapshot(text.Text, ScreenRect(text), Picture.Pack(0xff, 0, 0), slots, words, Sprite(tab));
    }

    // The panel has closed on the answer; after a wrong one the card has stopped shaking.
    private static AnswerSnapshot ShootAnswer(World world, ScriptedWindowBackend window, string path, bool shakeDone)
    {
        world.Step(shakeDone ? 45 : 25);
        Shoot(world, window, path);
        WordFeedback feedback = StoryMode.Instance!.Feedback!;
        return new AnswerSnapshot(
            StoryMode.Instance.Text!.Text,
            ScreenRect(StoryMode.Instance.Text),
            feedback.ShowsWrong,
            feedback.ShowsRight,
            feedback.Word!.Text,
            ScreenRect(feedback.Word),
            ScreenRect(feedback.Strike!),
            Picture.Pack(feedback.Strike!.Color.R8, feedback.Strike.Color.G8, feedback.Strike.Color.B8),
            feedback.Message!.Text,
            ScreenRect(feedback.Message),
            Picture.Pack(feedback.Message.Color.R8, feedback.Message.Color.G8, feedback.Message.Color.B8),
            feedback.Solved!.Text,
            ScreenRect(feedback.Solved));
    }

    private static BookSnapshot ReadBook(World world)
    {
        Storybook book = world.Find("Interface/Book")!.GetComponent<Storybook>()!;
        UISprite image = book.Image!;
        Assert.Same(book.ColorAtlas, image.Atlas);
        List<Rect> icons = [];
        foreach (Transform child in book.Cachanas!.Transform.Children)
        {
            icons.Add(ScreenRect(child.SceneObject.GetComponent<Cachana>()!.Icon!));
        }

        return new BookSnapshot(
            book.StoryLabel!.Text,
            ScreenRect(book.StoryLabel),
            book.ScoreLabel!.Text,
            ScreenRect(book.ScoreLabel),
            Picture.Pack(book.ScoreLabel.Color.R8, book.ScoreLabel.Color.G8, book.ScoreLabel.Color.B8),
            Sprite(image),
            icons);
    }

    // Where a simple sprite is drawn and what its art, tinted, shows at each point of it.
    private static SpriteSnapshot Sprite(UISprite sprite)
    {
        SpriteSheet sheet = sprite.Atlas!;
        SheetFrame frame = sheet.FindFrame(sprite.SpriteName) ?? throw new InvalidOperationException($"no sprite {sprite.SpriteName} in {sheet}");
        Picture art = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", "art", Path.GetFileName(sheet.Texture.Path)));
        Rect source = frame.Source;
        Engine.Color tint = sprite.FinalColor;
        return new SpriteSnapshot(ScreenRect(sprite), (u, v) =>
        {
            uint c = art[(int)(source.X + (u * source.Width)), (int)(source.Y + (v * source.Height))];
            return Picture.Pack(
                (byte)(((c >> 24) & 0xFF) * tint.R),
                (byte)(((c >> 16) & 0xFF) * tint.G),
                (byte)(((c >> 8) & 0xFF) * tint.B),
                (byte)(c & 0xFF));
        });
    }

    private static void Shoot(World world, ScriptedWindowBackend window, string path)
    {
        world.RequestScreenshot(path);
        world.Step();
        Assert.Equal(path, window.Window.LastScreenshotPath);
    }

    // The interface camera looks at the origin with a half-height of 360: one unit a screen pixel.
    private static Vector2 UiPoint(SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);

    private static Rect ScreenRect(UIWidget widget)
    {
        Rect local = widget.LocalRect;
        Vector3 at = widget.Transform.Position;
        Vector3 scale = widget.Transform.LossyScale;
        float left = at.X + (local.X * scale.X);
        float top = at.Y + ((local.Y + local.Height) * scale.Y);
        return new Rect(640f + left, 360f - top, local.Width * scale.X, local.Height * scale.Y);
    }

    public sealed record Shots(string WordPanel, PanelSnapshot Panel, string PauseMenu, Rect MenuWord, string Storybook, BookSnapshot Book, string ChapterEnd, Rect ChapterEndWord, IReadOnlyDictionary<string, string> Texts, string WrongAnswer, AnswerSnapshot Wrong, string RightAnswer, AnswerSnapshot Right)
    {
        /// <summary>A text of the run's language (English).</summary>
        public string Text(string key) => Texts[key];
    }

    public sealed record PanelSnapshot(string Sentence, Rect TextArea, uint BlankColour, IReadOnlyList<Rect> Slots, IReadOnlyList<string> Words, SpriteSnapshot Tab);

    public sealed record AnswerSnapshot(string Sentence, Rect SentenceArea, bool ShowsWrong, bool ShowsRight, string Word, Rect WordArea, Rect StrikeArea, uint StrikeColour, string Message, Rect MessageArea, uint MessageColour, string Solved, Rect SolvedArea);

    public sealed record BookSnapshot(string Story, Rect StoryArea, string Score, Rect ScoreArea, uint ScoreColour, SpriteSnapshot Picture, IReadOnlyList<Rect> Icons);

    public sealed record SpriteSnapshot(Rect Area, Func<float, float, uint> ArtAt);
}
