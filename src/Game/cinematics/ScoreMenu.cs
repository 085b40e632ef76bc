using System.Globalization;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Cinematics;

/// <summary>
/// The score menu shown at the end of the tale, before the credits. Each time it is shown it reads
/// the child's progress: the total score, how many of the tale's sentences were solved without a
/// wrong try, and one icon per chapter, in colour when every sentence of the chapter is solved.
/// </summary>
public sealed class ScoreMenu : Component
{
    /// <summary>Shows the total score.</summary>
    public UILabel? TotalLabel;

    /// <summary>Shows the sentences solved first time out of all of the tale's.</summary>
    public UILabel? FirstTimeLabel;

    /// <summary>The icon copied once per chapter; kept hidden itself.</summary>
    public UISprite? IconTemplate;

    /// <summary>Where the icons are placed; the template's parent when not set.</summary>
    public SceneObject? Icons;

    /// <summary>Distance between two icons' centres, in interface pixels.</summary>
    public float IconOffset = 90f;

    /// <summary>The tint of a chapter whose sentences are all solved.</summary>
    public Color SolvedColor = Color.White;

    /// <summary>The tint of a chapter with a sentence still to solve.</summary>
    public Color UnsolvedColor = new(0.45f, 0.45f, 0.5f, 0.6f);

    /// <summary>The chapters of the tale, as the storybook lists them.</summary>
    public StoryOrder[] Chapters = [];

    private readonly List<SceneObject> _shown = [];

    /// <summary>The chapter icons made by the last fill, in chapter order.</summary>
    public IReadOnlyList<SceneObject> ShownIcons => _shown;

    /// <summary>The sentences solved without a wrong try and the tale's sentences, from the progress.</summary>
    public (int FirstTime, int All) FirstTimeCount()
    {
        int first = 0;
        int all = 0;
        foreach (StoryOrder chapter in Chapters)
        {
            if (chapter is null)
            {
                continue;
            }

            for (int n = chapter.StoryIndex; n < chapter.StoryIndex + Math.Max(0, chapter.StoryCount); n++)
            {
                all++;
                if (Entry(n) == 0)
                {
                    first++;
                }
            }
        }

        return (first, all);
    }

    /// <summary>True when every sentence of <paramref name="chapter"/> is solved.</summary>
    public static bool Complete(StoryOrder chapter)
    {
        for (int n = chapter.StoryIndex; n < chapter.StoryIndex + Math.Max(0, chapter.StoryCount); n++)
        {
            if (Entry(n) < 0)
            {
                return false;
            }
        }

        return chapter.StoryCount > 0;
    }

    /// <summary>Reads the progress into the labels and the icons.</summary>
    public void Fill()
    {
        int total = GameProgress.GameProgressScore();
        if (TotalLabel is not null)
        {
            TotalLabel.Text = StringTable.ReadString("system.gui.score") + ": " + total.ToString(CultureInfo.InvariantCulture);
        }

        (int first, int all) = FirstTimeCount();
        if (FirstTimeLabel is not null)
        {
            FirstTimeLabel.Text = first.ToString(CultureInfo.InvariantCulture) + " / " + all.ToString(CultureInfo.InvariantCulture);
        }

        foreach (SceneObject icon in _shown)
        {
            SceneObject.Destroy(icon);
        }

        _shown.Clear();
        if (IconTemplate is null)
        {
            return;
        }

        SceneObject template = IconTemplate.SceneObject;
        template.SetActive(false);
        Transform? parent = Icons?.Transform ?? template.Transform.Parent;
        Vector3 origin = template.Transform.LocalPosition;
        int count = Chapters.Length;
        for (int i = 0; i < count; i++)
        {
            SceneObject icon = SceneObject.Instantiate(template, null, parent);
            icon.Name = "Chapter" + (i + 1).ToString(CultureInfo.InvariantCulture);
            icon.Transform.LocalPosition = origin + new Vector3((i - ((count - 1) * 0.5f)) * IconOffset, 0f, 0f);
            if (icon.GetComponent<UISprite>() is { } sprite)
            {
                sprite.Color = Chapters[i] is { } chapter && Complete(chapter) ? SolvedColor : UnsolvedColor;
            }

            icon.SetActive(true);
            _shown.Add(icon);
        }
    }

    protected override void OnEnable() => Fill();

    private static int Entry(int n) => GameProgress.CheckProgress(n);
}
