using System.Collections;
using System.Globalization;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Toolkit;

namespace Starword.Game.Story;

/// <summary>
/// The score widget of a game scene: one icon per sentence of the stage, coloured by how many
/// tries the answer needed as the hero hands each solved sentence over, and the running score,
/// which counts up in steps of 5. Stages and doors ask it how many sentences of the visit are
/// solved.
/// </summary>
public sealed class CachanaGUI : Component
{
    private const int ScoreStep = 5;
    private const float ScoreStepSeconds = 0.01f;

    private static CachanaGUI? _instance;

    // Static on purpose: the stage and its doors ask about the icons of the last layout without
    // holding the widget, and the answer must not depend on which widget they would find.
    private static Cachana?[]? _cachanaInstances;

    private bool _noTemplateReported;
    private RoutineHandle _countUp;

    /// <summary>The icon copied once per sentence.</summary>
    public Cachana? CachanaTemplate;

    /// <summary>The interface camera that draws the icons (the hero's token aims through it).</summary>
    public Camera? CachanaCamera;

    /// <summary>The running score, after the localized "Score" word.</summary>
    public UILabel? CachanaScore;

    /// <summary>The bare score in the pause menu.</summary>
    public UILabel? MenuScore;

    /// <summary>The bare score on the game-over panel.</summary>
    public UILabel? GameOverScore;

    /// <summary>The bare score on the end panel.</summary>
    public UILabel? EndScore;

    /// <summary>The life panel, kept beside the icons.</summary>
    public SceneObject? LifePanel;

    /// <summary>The score panel, kept beside the icons.</summary>
    public SceneObject? CachanaScorePanel;

    /// <summary>Top-left anchor of the widget's parts, in the widget's local units.</summary>
    public Vector2 ScreenOffset;

    /// <summary>Horizontal distance between icons.</summary>
    public float CachanaOffset = 60f;

    /// <summary>Award colour by wrong tries: entry 0 for none, 1 for one, the last for that many or more.</summary>
    public Color[] CachanaColors =
    [
        Color.FromBytes(241, 247, 13),
        Color.FromBytes(69, 198, 187),
        Color.FromBytes(188, 138, 91),
    ];

    /// <summary>Award score, indexed like <see cref="CachanaColors"/>; each a non-negative multiple of 5.</summary>
    public int[] CachanaScores = [100, 70, 50];

    /// <summary>Number of icons laid out.</summary>
    public int Count;

    private int _score;

    // Set only by the scene loader (the labels are authored with the scene, not configured), so
    // the compiler never sees them assigned and must not make them read-only.
#pragma warning disable CS0649, IDE0044
    [Serialized]
    private UILabel? _throwButtonText;

    [Serialized]
    private UILabel? _grabButtonText;
#pragma warning restore CS0649, IDE0044

    /// <summary>The widget of the running scene.</summary>
    public static CachanaGUI? Instance => _instance;

    /// <summary>True when every icon of the last layout is completed, also when there are none.</summary>
    public static bool Completed
    {
        get
        {
            if (_cachanaInstances is not { } icons)
            {
                return true;
            }

            foreach (Cachana? icon in icons)
            {
                if (icon is not { Completed: true })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Number of completed icons of the last layout.</summary>
    public static int Progress
    {
        get
        {
            int n = 0;
            foreach (Cachana? icon in _cachanaInstances ?? [])
            {
                if (icon is { Completed: true })
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The score shown.</summary>
    public int Score => _score;

    /// <summary>
    /// Screen position, through <see cref="CachanaCamera"/>, of the first icon not yet completed
    /// (where the next token lands), or of the widget itself once every icon is; the origin when
    /// there is no widget or camera.
    /// </summary>
    public static Vector2 CachanaScreenPosition()
    {
        if (_instance is not { CachanaCamera: { } camera } widget)
        {
            return Vector2.Zero;
        }

        Vector3 target = widget.Transform.Position;
        foreach (Cachana? icon in _cachanaInstances ?? [])
        {
            if (icon is { Completed: false })
            {
                target = icon.Transform.Position;
                break;
            }
        }

        Vector3 p = camera.WorldToScreenPoint(target);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lays out <paramref name="count"/> fresh icons in a row, replacing the previous ones.</summary>
    public void SetCachanas(int count)
    {
        foreach (Cachana? old in _cachanaInstances ?? [])
        {
            if (old is { SceneObject.IsDestroyed: false })
            {
                SceneObject.Destroy(old.SceneObject);
            }
        }

        Count = Math.Max(0, count);
        var icons = new Cachana?[Count];
        for (int i = 0; i < Count; i++)
        {
            Cachana icon = NewIcon(i);
            icon.Transform.LocalPosition = new Vector3(ScreenOffset.X + (CachanaOffset * i), ScreenOffset.Y - 55f, 0f);
            icons[i] = icon;
        }

        _cachanaInstances = icons;
    }

    /// <summary>
    /// Colours icon <paramref name="index"/> for <paramref name="tryNumber"/> wrong tries and counts
    /// the score up by that colour's score. An icon already coloured is left alone: every hero on
    /// the stage hands the same solved sentence over, and the sentence is worth its score once.
    /// </summary>
    public void AwardCachana(int index, int tryNumber)
    {
        if (_cachanaInstances is not { } icons || index < 0 || index >= icons.Length || icons[index] is not { } icon || icon.Completed)
        {
            return;
        }

        int k = ColorIndex(tryNumber);
        icon.SetColor(k >= 0 ? CachanaColors[k] : Color.White);

        // A second award inside the count-up drops what the first had not counted yet.
        StopRoutine(_countUp);
        int score = k >= 0 && k < CachanaScores.Length ? CachanaScores[k] : 0;
        _countUp = StartRoutine(AddScore(score));
    }

    /// <summary>The award colour for <paramref name="tryNumber"/> wrong tries (white when no colours are set).</summary>
    public Color GetColor(int tryNumber)
    {
        int k = ColorIndex(tryNumber);
        return k >= 0 ? CachanaColors[k] : Color.White;
    }

    /// <summary>
    /// Shows <paramref name="score"/> at once, on the score label and on the pause, game-over and
    /// end panels alike: a resumed stage starts from its stored score, and a panel that still
    /// showed the scene's starting 0 would tell the child a different score from the one on screen.
    /// </summary>
    public void SetScore(int score)
    {
        StopRoutine(_countUp);
        _countUp = default;
        _score = score;
        ShowScore(CachanaScore);
        ShowNumber(MenuScore);
        ShowNumber(EndScore);
        ShowNumber(GameOverScore);
    }

    /// <summary>Counts the shown score up by <paramref name="score"/> in steps of 5, one step per 0.01 s of game time.</summary>
    private IEnumerator AddScore(int score)
    {
        int target = _score + score;

        // Counting up to the target, never past it, keeps a score that is not a multiple of 5
        // (a mistyped entry) from stepping over the target and counting for ever.
        while (_score < target)
        {
            _score = Math.Min(_score + ScoreStep, target);
            ShowScore(CachanaScore);
            ShowNumber(MenuScore);
            ShowNumber(EndScore);
            ShowNumber(GameOverScore);
            yield return Wait.Seconds(ScoreStepSeconds);
        }
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _instance = this;
        if (LifePanel is not null)
        {
            LifePanel.Transform.LocalPosition = new Vector3(ScreenOffset.X - 40f, ScreenOffset.Y, 0f);
        }

        if (CachanaScorePanel is not null)
        {
            CachanaScorePanel.Transform.LocalPosition = new Vector3(ScreenOffset.X - 40f, ScreenOffset.Y - 10f, 0f);
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        ShowScore(CachanaScore);
        ShowNumber(MenuScore);
        if (_throwButtonText is not null)
        {
            _throwButtonText.Text = StringTable.ReadString("system.gui.buttonthrow");
        }

        if (_grabButtonText is not null)
        {
            _grabButtonText.Text = StringTable.ReadString("system.gui.buttongrab");
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>Forgets the widget and the last layout, as a fresh process has them.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _cachanaInstances = null;
    }

    private int ColorIndex(int tryNumber) =>
        CachanaColors.Length == 0 ? -1 : Math.Clamp(tryNumber, 0, CachanaColors.Length - 1);

    private void ShowScore(UILabel? label)
    {
        if (label is not null)
        {
            label.Text = StringTable.ReadString("system.gui.score") + ": " + _score;
        }
    }

    private void ShowNumber(UILabel? label)
    {
        if (label is not null)
        {
            label.Text = _score.ToString(CultureInfo.InvariantCulture);
        }
    }

    private Cachana NewIcon(int i)
    {
        if (CachanaTemplate is { } template)
        {
            SceneObject copy = (World ?? World.Current).Instantiate(template.SceneObject, null, Transform);
            return copy.GetComponent<Cachana>() ?? copy.AddComponent<Cachana>();
        }

        // Without a template the sentences are still counted, on invisible icons.
        if (!_noTemplateReported)
        {
            _noTemplateReported = true;
            Log.Warn($"Score widget '{SceneObject.Path}' has no icon template; its icons are not drawn.");
        }

        var obj = new SceneObject("Cachana" + i) { Layer = SceneObject.Layer };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        return obj.AddComponent<Cachana>();
    }
}
