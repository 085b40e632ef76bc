/*
 * Opens a Storybook over saved progress and checks what its page shows: sentences, icons, score,
 * picture, page buttons and the scene the game resumes from. The constructor begins a run, makes
 * the world and loads the texts and the progress; a test then saves its own progress and calls
 * Book, which wires the objects and steps one frame so that the page is drawn. Progress must be
 * saved before Book, since the page is drawn from it. The number saved for a sentence is its count
 * of wrong tries, which decides the colour of its icon and its points.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Story;

public sealed class StorybookTests : IDisposable
{
    private const float Offset = 40f;

    /// <summary>
    /// Icon colours by wrong tries: Gold for none, Teal for one, Bronze for two or more.
    /// TemplateColor differs from all three and from clear, so an icon the book left uncoloured can
    /// be told apart.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(241, 247, 13);
    private static readonly Color Teal = Color.FromBytes(69, 198, 187);
    private static readonly Color Bronze = Color.FromBytes(188, 138, 91);
    private static readonly Color TemplateColor = new(0.5f, 0.25f, 0.75f, 1f);

    private readonly string _data = Directory.CreateTempSubdirectory("starword-book-").FullName;
    private readonly World _world;
    private readonly SpriteSheet _colour = new(new Texture("colour.png", 64, 64, null), [], []);
    private readonly SpriteSheet _grey = new(new Texture("grey.png", 64, 64, null), [], []);
    private Storybook? _book;
    private UIButtonScene? _start;

    public StorybookTests()
    {
        // The order matters: the world comes after the new run, and the texts and progress are
        // loaded once the world and its data folder are there. A null argument makes CheckData
        // read the stored record.
        RunScope.BeginRun();
        _world = new World(new WorldOptions { Backend = new HeadlessBackend(1f / 60f), DataFolder = _data });
        Assert.True(StringTable.Load(StoryTable.Document));
        GameProgress.CheckData(null);
    }

    public void Dispose()
    {
        _world.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>A book of the given chapters, drawn in its first frame.</summary>
    private Storybook Book(params StoryOrder[] chapters)
    {
        var root = new SceneObject("Book");
        // The root stays inactive until the fields are filled, so the book first wakes complete.
        // The start button is not handed to it: it sits on the picture's parent, and the book has
        // to find it there.
        root.SetActive(false);
        var frame = new SceneObject("Picture frame");
        frame.Transform.SetParent(root.Transform);
        _start = frame.AddComponent<UIButtonScene>();
        var picture = new SceneObject("Picture");
        picture.Transform.SetParent(frame.Transform);
        var icons = new SceneObject("Icons");
        icons.Transform.SetParent(root.Transform);
        var previous = new SceneObject("Prev");
        previous.Transform.SetParent(root.Transform);
        previous.SetActive(false);
        var next = new SceneObject("Next");
        next.Transform.SetParent(root.Transform);

        SceneObject t = SceneObject.CreateDetached("Icon");
        Cachana template = t.AddComponent<Cachana>();
        template.Background = t.AddComponent<UISprite>();
        template.Icon = t.AddComponent<UISprite>();
        template.Icon.Color = TemplateColor;
        // The template is scaled to 2 on purpose: the icons must come out at scale one, which a
        // plain copy would not give.
        t.Transform.LocalScale = new Vector3(2f, 2f, 1f);

        _book = root.AddComponent<Storybook>();
        _book.Image = picture.AddComponent<UISprite>();
        _book.CachanaOffset = Offset;
        _book.ColorAtlas = _colour;
        _book.GrayAtlas = _grey;
        _book.Cachanas = icons;
        _book.CachanaTemplate = template;
        _book.ScoreLabel = new SceneObject("Score").AddComponent<UILabel>();
        _book.StoryLabel = new SceneObject("Story").AddComponent<UILabel>();
        _book.Button1 = previous;
        _book.Button2 = next;
        _book.Order = chapters;
        root.SetActive(true);
        _world.Step();
        return _book;
    }

    /// <summary>
    /// Covers the sentences first to first + count - 1: Chapter("Stage02", 3, 4) holds 3, 4, 5 and
    /// 6.
    /// </summary>
    private static StoryOrder Chapter(string stage, int first, int count) =>
        new() { StageName = stage, StoryIndex = first, StoryCount = count };

    private List<Cachana> Icons()
    {
        var icons = new List<Cachana>();
        Transform box = _book!.Cachanas!.Transform;
        for (int i = 0; i < box.ChildCount; i++)
        {
            // A destroyed icon stays a child of the box until the frame ends. Without this check,
            // a page redrawn without a step in between would count its old icons along with the
            // new ones.
            if (box.GetChild(i).SceneObject is { IsQueuedForDestruction: false } child && child.GetComponent<Cachana>() is { } c)
            {
                icons.Add(c);
            }
        }

        return icons;
    }

    /// <summary>
    /// The steps are multiplied by the offset of 40. Three icons stand at -40, 0 and 40. Four stand
    /// at -40, 0, 40 and 80, so their middle lies at 20, while a pair stands evenly at -20 and 20.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { -1f, 0f, 1f })]
    [InlineData(4, new[] { -1f, 0f, 1f, 2f })]
    [InlineData(5, new[] { -2f, -1f, 0f, 1f, 2f })]
    [InlineData(2, new[] { -0.5f, 0.5f })]
    public void Odd_rows_centre_on_their_middle_icon_and_even_rows_sit_half_a_step_right(int count, float[] steps)
    {
        Book(Chapter("Stage00", 0, count));

        List<Cachana> icons = Icons();
        Assert.Equal(steps.Select(s => new Vector3(s * Offset, 0f, 0f)), icons.Select(i => i.Transform.LocalPosition));
        Assert.All(icons, i => Assert.Equal(Vector3.One, i.Transform.LocalScale));
        Assert.All(icons, i => Assert.Equal((8, 9), (i.Background!.Depth, i.Icon!.Depth)));
    }

    [Fact]
    public void A_chapter_never_reached_is_grey_silent_empty_and_does_not_start_the_game()
    {
        GameProgress.SaveProgress(0, 0);
        GameProgress.InitalScene = "Stage00";

        Storybook book = Book(Chapter("Stage03", 3, 3));

        Assert.Same(_grey, book.Image!.Atlas);
        // The picture name follows the page's place in the book, not the stage name: Stage03 is
        // the first page here and shows "1a".
        Assert.Equal("1a", book.Image.SpriteName);
        Assert.Equal("", book.StoryLabel!.Text);
        // Sentence 0 was solved at the first try and would be worth 100, but it lies outside the
        // book's only chapter and adds nothing.
        Assert.Equal("Puntos: 0", book.ScoreLabel!.Text);
        Assert.All(Icons(), i => Assert.Equal(Color.Clear, i.Icon!.Color));
        Assert.False(_start!.Enabled);
        Assert.Equal("Stage00", GameProgress.InitalScene);
    }

    [Fact]
    public void A_reached_chapter_tells_its_solved_sentences_with_the_right_words_colours_its_icons_and_becomes_the_resume_point()
    {
        // Sentence 3 at the first try, 4 with one wrong try, 5 with two or more, 6 not yet.
        GameProgress.SaveProgress(3, 0);
        GameProgress.SaveProgress(4, 1);
        GameProgress.SaveProgress(5, 4);

        Storybook book = Book(Chapter("Stage02", 3, 4));

        Assert.Same(_colour, book.Image!.Atlas);
        Assert.True(_start!.Enabled);
        Assert.Equal("Stage02", GameProgress.InitalScene);
        Assert.Equal(
            "Frase 3 con bien3 hueco\nFrase 4 con bien4 hueco\nFrase 5 con bien5 hueco\nFrase 6 con ______ hueco",
            book.StoryLabel!.Text);
        Assert.Equal([Gold, Teal, Bronze, Color.Clear], Icons().Select(i => i.Icon!.Color));
        // 100 for the first try, 70 after one wrong try and 50 after more make 220; the unsolved
        // sentence 6 adds nothing and keeps its blank of six underscores.
        Assert.Equal("Puntos: 220", book.ScoreLabel!.Text);
    }

    [Theory]
    [InlineData(SystemLanguage.Spanish)]
    [InlineData(SystemLanguage.English)]
    [InlineData(SystemLanguage.French)]
    public void The_page_follows_the_language_chosen_after_the_book_was_first_opened(SystemLanguage lang)
    {
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(1, 1);
        // The table has no German, so the first opening falls back to Spanish. Each row then
        // starts from a language other than its own, and a page that kept its first texts would
        // fail for English and French.
        StringTable.CurrentLang = SystemLanguage.German;
        Storybook book = Book(Chapter("Stage00", 0, 2));
        Assert.Equal("Puntos: 170", book.ScoreLabel!.Text);

        // Shut, the language changed, and opened again.
        book.SceneObject.SetActive(false);
        StringTable.CurrentLang = lang;
        book.SceneObject.SetActive(true);
        _world.Step();

        // Builds the expected line from the table: the marked blank is replaced, marks included,
        // by the "a" word of the same language.
        string Filled(int n) => StringTable.ReadString("gameplay.story" + n, lang).Replace("[ff0000][-]", StringTable.ReadString("gameplay.word" + n + "a", lang), StringComparison.Ordinal);
        Assert.Equal(Filled(0) + "\n" + Filled(1), book.StoryLabel!.Text);
        Assert.Equal(StringTable.ReadString("system.gui.score", lang) + ": 170", book.ScoreLabel!.Text);
        Assert.Equal(2, Icons().Count);
    }

    [Fact]
    public void A_language_change_with_the_book_open_redraws_the_page_and_leaves_the_resume_point_alone()
    {
        GameProgress.SaveProgress(0, 0);
        Storybook book = Book(Chapter("Stage00", 0, 1));
        Assert.Equal("Stage00", GameProgress.InitalScene);
        // Set to a value the book would not write itself, so that a redraw which claims the resume
        // point again is noticed. The page must follow the language at once, without a frame in
        // between.
        GameProgress.InitalScene = "Stage05";

        StringTable.CurrentLang = SystemLanguage.English;

        Assert.Equal("Sentence 0 with a good0 gap", book.StoryLabel!.Text);
        Assert.Equal("Score: 100", book.ScoreLabel!.Text);
        Assert.Equal("Stage05", GameProgress.InitalScene);

        // A book destroyed with its menu hears no more changes.
        SceneObject.Destroy(book.SceneObject);
        // The destruction takes effect during this step. The labels stand outside the book's
        // object and live on, so their text can still be read to show that no redraw came.
        _world.Step();
        StringTable.CurrentLang = SystemLanguage.French;
        Assert.Equal("Sentence 0 with a good0 gap", book.StoryLabel.Text);
    }

    [Fact]
    public void A_stored_value_outside_the_known_ones_keeps_the_template_colour_and_scores_nothing()
    {
        // A record stored by another build can carry any number.
        GameProgress.Unload();
        // Written straight into the store after Unload, so that CheckData has to read it again.
        // The position is the sentence number: 0 and 1 are known values worth 100 and 70, while 7
        // matches no colour and scores nothing, which gives 170. A 4 passed to SaveProgress, by
        // contrast, still counts as bronze.
        PlayerPrefsEx.SetIntArray(GameProgress.ProgressKey, [0, 7, 1]);
        GameProgress.CheckData(null);

        Storybook book = Book(Chapter("Stage00", 0, 3));

        Assert.Equal([Gold, TemplateColor, Teal], Icons().Select(i => i.Icon!.Color));
        Assert.Equal("Puntos: 170", book.ScoreLabel!.Text);
    }

    [Fact]
    public void Turning_pages_wraps_round_the_book_shows_and_hides_the_page_buttons_and_redraws_the_page()
    {
        GameProgress.SaveProgress(0, 0);
        GameProgress.SaveProgress(2, 1);
        Storybook book = Book(Chapter("Stage00", 0, 2), Chapter("Stage01", 2, 1), Chapter("Stage02", 3, 2));
        SceneObject previous = book.Button1!;
        SceneObject next = book.Button2!;

        var pages = new List<(int Page, string Sprite, bool Prev, bool Next, string Resume, bool Start, int Icons)>();
        // Records the whole page after each turn without stepping a frame, so the redraw must be
        // done by the time Next or Prev returns.
        void Note() => pages.Add((book.OrderIndex, book.Image!.SpriteName, previous.ActiveSelf, next.ActiveSelf, GameProgress.InitalScene, _start!.Enabled, Icons().Count));

        Note();
        book.Next();
        Note();
        book.Next();
        Note();
        book.Prev();
        Note();
        book.Prev();
        Note();
        book.Prev();
        Note();

        // Stage02 has no solved sentence, so its page disables the start button and leaves the
        // resume point as it was: Stage01 when reached by Next from page 1, Stage00 when reached
        // by Prev from page 0.
        Assert.Equal(
            [
                (0, "1a", false, true, "Stage00", true, 2),
                (1, "2a", true, true, "Stage01", true, 1),
                (2, "3a", true, false, "Stage01", false, 2),
                (1, "2a", true, true, "Stage01", true, 1),
                (0, "1a", false, true, "Stage00", true, 2),
                (2, "3a", false, true, "Stage00", false, 2),
            ],
            pages);
        _world.Step();
        // After one frame the icons of the earlier pages are really gone, and only the two of the
        // page on show are left in the box.
        Assert.Equal(2, book.Cachanas!.Transform.ChildCount);
    }
}
