using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Cinematics;

/// <summary>
/// A grown-up's way past a cut-scene: holding the pointer (or a touch, or Enter) down for
/// <see cref="HoldTime"/> seconds without letting go ends the script at its stage change. A tap or
/// a shorter press does nothing, so a child's stray touch never skips the tale; nor does a press
/// that began before the scene did. A ring fills while
/// the press is held and goes away when it is let go. Escape is left to the pause, which it
/// belongs to in every stage.
/// </summary>
public sealed class CinematicSkip : Component
{
    /// <summary>Seconds a press must last.</summary>
    public float HoldTime = 2f;

    /// <summary>The script to skip; the one on this object when not set.</summary>
    public CinematicAnimation? Script;

    /// <summary>The ring that fills while the press is held; optional.</summary>
    public UISprite? Ring;

    private float _held;

    // A press counts only once one has begun in this scene: a finger still on the walk arrow from
    // the stage before, or a hand resting on the screen, must first let go.
    private bool _armed;
    private int _touches;

    /// <summary>Seconds the current press has lasted.</summary>
    public float Held => _held;

    protected override void Awake()
    {
        Script ??= GetComponent<CinematicAnimation>();
        ShowRing(0f);
    }

    protected override void Update()
    {
        if (Script is null || Script.Ended)
        {
            ShowRing(0f);
            return;
        }

        if (!Pressed())
        {
            _armed = true;
            _touches = 0;
            _held = 0f;
            ShowRing(0f);
            return;
        }

        if (!_armed)
        {
            return;
        }

        // Another finger coming down, or a new click, is a new press: drumming on the screen with
        // both hands never adds up to a long press.
        int touches = Input.TouchCount;
        if (Input.GetMouseButtonDown(0) || touches > _touches)
        {
            _held = 0f;
        }

        _touches = touches;

        // Game time: a paused game counts nothing, so the press that opens the pause menu does not
        // also skip the scene behind it.
        _held += Time.DeltaTime;
        if (_held >= HoldTime)
        {
            _held = 0f;
            ShowRing(0f);
            Log.Info($"{SceneObject.Path}: the cut-scene was skipped by a long press.");
            Script.Skip();
            return;
        }

        ShowRing(HoldTime > 0f ? _held / HoldTime : 1f);
    }

    private static bool Pressed() =>
        Input.GetMouseButton(0) || Input.TouchCount > 0 || Input.GetKey(KeyCode.Return) || Input.GetKey(KeyCode.KeypadEnter);

    private void ShowRing(float fill)
    {
        if (Ring is null)
        {
            return;
        }

        Ring.FillAmount = fill;
        bool shown = fill > 0f;
        if (Ring.SceneObject.ActiveSelf != shown)
        {
            Ring.SceneObject.SetActive(shown);
        }
    }
}
