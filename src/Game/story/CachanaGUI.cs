using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Story;

/// <summary>
/// The score widget: one icon per sentence of the stage, completed one by one as the hero hands
/// each solved sentence's token over, and the score. This version keeps the icons as completion
/// flags and the score as a number; the drawn icons, their layout and the count-up come with the
/// word game.
/// </summary>
public sealed class CachanaGUI : Component
{
    private static CachanaGUI? _instance;
    private bool[] _icons = [];
    private int _score;

    /// <summary>The camera through which the icons are seen (the interface camera).</summary>
    public Camera? CachanaCamera;

    /// <summary>Number of icons of the current layout.</summary>
    public int Count;

    /// <summary>The widget of the running scene.</summary>
    public static CachanaGUI? Instance => _instance;

    /// <summary>True when every icon is completed, also when there are none or there is no widget.</summary>
    public static bool Completed => _instance is null || Array.TrueForAll(_instance._icons, c => c);

    /// <summary>Number of completed icons.</summary>
    public static int Progress
    {
        get
        {
            if (_instance is null)
            {
                return 0;
            }

            int n = 0;
            foreach (bool c in _instance._icons)
            {
                if (c)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The score shown.</summary>
    public int Score => _score;

    /// <summary>Screen position of the widget, where the hero's token flies (the origin when there is no widget or camera).</summary>
    public static Vector2 CachanaScreenPosition()
    {
        if (_instance?.CachanaCamera is not { } camera)
        {
            return Vector2.Zero;
        }

        Vector3 p = camera.WorldToScreenPoint(_instance.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Lays out <paramref name="count"/> fresh icons.</summary>
    public void SetCachanas(int count)
    {
        Count = Math.Max(0, count);
        _icons = new bool[Count];
    }

    /// <summary>Completes icon <paramref name="index"/> and adds its score for <paramref name="tryNumber"/> wrong tries.</summary>
    public void AwardCachana(int index, int tryNumber)
    {
        if (index < 0 || index >= _icons.Length)
        {
            return;
        }

        _icons[index] = true;
        _score += tryNumber switch
        {
            0 => 100,
            1 => 70,
            _ => 50,
        };
    }

    /// <summary>Award colour for <paramref name="tryNumber"/> wrong tries: gold, silver, bronze.</summary>
    public Color GetColor(int tryNumber) => tryNumber switch
    {
        0 => new Color(1f, 0.84f, 0.1f, 1f),
        1 => new Color(0.8f, 0.82f, 0.86f, 1f),
        _ => new Color(0.8f, 0.5f, 0.25f, 1f),
    };

    /// <summary>Shows <paramref name="score"/> at once.</summary>
    public void SetScore(int score) => _score = score;

    /// <inheritdoc/>
    protected override void Awake() => _instance = this;

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
