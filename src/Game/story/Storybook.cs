using System.Globalization;
using System.Numerics;
using System.Text;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Story;

/// <summary>
/// The menu's book of chapters: one page per chapter with its picture (in colour once the child
/// has reached it, grey before), its sentences filled in with their right words, one icon per
/// sentence coloured from the stored progress, and the chapter's score. Showing a reached chapter
/// makes it the place where the game resumes, and its picture starts the game there.
/// </summary>
public sealed class Storybook : Component
{
    private const string GapMark = "[ff0000][-]";

    // What a sentence not solved yet shows in place of its word.
    private const string OpenBlank = "______";
    private const int BackgroundDepth = 8;
    private const int IconDepth = 9;

    /// <summary>The chapter picture; its parent carries the scene button that starts the game.</summary>
    public UISprite? Image;

    /// <summary>Distance between icons.</summary>
    public float CachanaOffset = 60f;

    /// <summary>Chapter pictures in colour, for chapters the child has reached.</summary>
    public SpriteSheet? ColorAtlas;

    /// <summary>Chapter pictures in grey, for chapters not reached yet.</summary>
    public SpriteSheet? GrayAtlas;

    /// <summary>Container of the page's icons.</summary>
    public SceneObject? Cachanas;

    /// <summary>The icon copied once per sentence.</summary>
    public Cachana? CachanaTemplate;

    /// <summary>The chapter's score.</summary>
    public UILabel? ScoreLabel;

    /// <summary>The chapter's text.</summary>
    public UILabel? StoryLabel;

    /// <summary>The previous-page button.</summary>
    public SceneObject? Button1;

    /// <summary>The next-page button.</summary>
    public SceneObject? Button2;

    /// <summary>The chapters in book order.</summary>
    public StoryOrder[] Order = [];

    private int _orderIndex;
    private bool _started;
    private bool _listening;

    /// <summary>The page shown.</summary>
    public int OrderIndex => _orderIndex;

    /// <summary>Turns to the next page (the first after the last).</summary>
    public void Next()
    {
        _orderIndex = jNumUtil.CycleNumber(_orderIndex, 1, Order.Length, 0);
        if (_orderIndex == Order.Length - 1)
        {
            Button2?.SetActive(false);
        }

        if (_orderIndex != 0)
        {
            Button1?.SetActive(true);
        }

        ChangeContent();
    }

    /// <summary>Turns to the previous page (the last before the first).</summary>
    public void Prev()
    {
        _orderIndex = jNumUtil.CycleNumber(_orderIndex, -1, Order.Length, 0);
        if (_orderIndex == 0)
        {
            Button1?.SetActive(false);
        }

        Button2?.SetActive(true);
        ChangeContent();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The book is made once with the menu but read in whatever language the child picks
        // later: it listens for every change, so the sentences and the score word never stay in
        // the language of the first opening.
        StringTable.LangChange += OnLangChange;
        _listening = true;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // Opened again after a language change made while it was shut (it heard the change, but
        // a closed book draws nothing), or after the progress changed.
        if (_started)
        {
            ChangeContent(resume: false);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        _started = true;
        ChangeContent();
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_listening)
        {
            StringTable.LangChange -= OnLangChange;
            _listening = false;
        }
    }

    private void OnLangChange(SystemLanguage lang)
    {
        if (_started && IsActiveAndEnabled)
        {
            ChangeContent(resume: false);
        }
    }

    /// <summary>The page score of a sentence's stored entry and its icon colour; no colour leaves the template's.</summary>
    private static (int Score, Color? Color) Award(int stored) => stored switch
    {
        0 => (100, Color.FromBytes(241, 247, 13)),
        1 => (70, Color.FromBytes(69, 198, 187)),
        2 => (50, Color.FromBytes(188, 138, 91)),
        -1 => (0, Color.Clear),
        _ => (0, null),
    };

    // Draws the page. Only turning to a page (and the first drawing) makes its chapter the
    // resume point; drawing the same page again in another language leaves the resume point alone.
    private void ChangeContent(bool resume = true)
    {
        if (_orderIndex < 0 || _orderIndex >= Order.Length || Order[_orderIndex] is not { } chapter)
        {
            return;
        }

        bool reached = GameProgress.CheckProgress(chapter.StoryIndex) != -1;
        ShowPicture(reached);
        ShowText(chapter, reached, resume);

        if (Cachanas is not null)
        {
            Transform box = Cachanas.Transform;
            for (int i = 0; i < box.ChildCount; i++)
            {
                SceneObject.Destroy(box.GetChild(i).SceneObject);
            }
        }

        int n = Math.Max(0, chapter.StoryCount);

        // Odd rows are centred on their middle icon; even rows are moved left by a quarter of the
        // row, which leaves them half a step right of the centre.
        float shift = CachanaOffset * (n % 2 == 1 ? n / 2 : n * 0.25f);
        int score = 0;
        for (int i = 0; i < n; i++)
        {
            (int points, Color? color) = Award(GameProgress.CheckProgress(chapter.StoryIndex + i));
            score += points;
            if (NewIcon(i, shift) is { } icon && color is { } c)
            {
                icon.SetColor(c);
            }
        }

        if (ScoreLabel is not null)
        {
            ScoreLabel.Text = StringTable.ReadString("system.gui.score") + ": " + score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowPicture(bool reached)
    {
        if (Image is null)
        {
            return;
        }

        // The picture's parent is the button that starts the game at this chapter; a chapter not
        // reached yet must not start anything.
        if (Image.SceneObject.Parent?.GetComponent<UIButtonScene>() is { } start)
        {
            start.Enabled = reached;
        }

        Image.Atlas = reached ? ColorAtlas : GrayAtlas;
        Image.SpriteName = (_orderIndex + 1).ToString(CultureInfo.InvariantCulture) + "a";
    }

    private void ShowText(StoryOrder chapter, bool reached, bool resume)
    {
        if (!reached)
        {
            if (StoryLabel is not null)
            {
                StoryLabel.Text = "";
            }

            return;
        }

        if (resume)
        {
            GameProgress.ChangeScene(chapter.StageName);
        }

        var text = new StringBuilder();
        for (int n = chapter.StoryIndex; n < chapter.StoryIndex + chapter.StoryCount; n++)
        {
            if (n > chapter.StoryIndex)
            {
                text.Append('\n');
            }

            // A sentence shows its word once the child has found it; one not solved yet keeps
            // its blank, so the book never hands out an answer before the game asks for it.
            string sentence = StringTable.ReadString("gameplay.story" + n);
            string word = GameProgress.CheckProgress(n) == -1 ? OpenBlank : StringTable.ReadString("gameplay.word" + n + "a");
            text.Append(sentence.Replace(GapMark, word, StringComparison.Ordinal));
        }

        if (StoryLabel is not null)
        {
            StoryLabel.Text = text.ToString();
        }
    }

    private Cachana? NewIcon(int i, float shift)
    {
        if (CachanaTemplate is null || Cachanas is null)
        {
            return null;
        }

        SceneObject copy = (World ?? World.Current).Instantiate(CachanaTemplate.SceneObject, null, Cachanas.Transform);
        copy.Transform.LocalPosition = new Vector3((CachanaOffset * i) - shift, 0f, 0f);
        copy.Transform.LocalScale = Vector3.One;
        Cachana? icon = copy.GetComponent<Cachana>();
        if (icon?.Background is { } background)
        {
            background.Depth = BackgroundDepth;
        }

        if (icon?.Icon is { } sprite)
        {
            sprite.Depth = IconDepth;
        }

        return icon;
    }
}
