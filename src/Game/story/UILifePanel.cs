using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Story;

/// <summary>
/// The hero's life bar: each hit flashes the hit picture and lowers the slider by one step; when it
/// is empty the game is over (time stops, pausing is inert, the word game is off, the resume stage
/// is forgotten and the game-over panel shows).
/// </summary>
public sealed class UILifePanel : Component
{
    // How far the flash slides left at each of its frames, and back once it is hidden.
    private const float FlashStep = 10f;

    // Steps of a third do not sum to exactly 1 in single precision; a remainder this small is empty.
    private const float EmptyRemainder = 1e-5f;

    private static UILifePanel? _instance;

    /// <summary>The game-over panel.</summary>
    public SceneObject? GameOverMenu;

    /// <summary>The hit flash, played once per hit.</summary>
    public SpriteAnimation? HitAnimation;

    /// <summary>Hits the hero can take.</summary>
    public float NumberOfSteps = 3f;

    /// <summary>The life bar, 1 full, 0 empty.</summary>
    public UISlider? LifeSlider;

    /// <summary>The panel of the running scene.</summary>
    public static UILifePanel? Instance => _instance;

    /// <summary>Costs the hero one life.</summary>
    public static void CharacterHit()
    {
        if (_instance is not { } panel)
        {
            return;
        }

        panel.Flash();
        if (panel.LifeSlider is not { } slider)
        {
            return;
        }

        float step = panel.NumberOfSteps > 0f ? 1f / panel.NumberOfSteps : 1f;
        slider.SetValue(slider.Value - step, notify: false);
        if (slider.Value <= EmptyRemainder)
        {
            slider.SetValue(0f, notify: false);
            Time.TimeScale = 0f;
            PauseButton.EndGame = true;
            StoryMode.Enable = false;
            // The resume stage is forgotten where it is kept: the settings store alone, or the
            // child's save too when the progress travels with the account.
            GameProgress.ClearResumePoint();
            panel.GameOverMenu?.SetActive(true);
        }
    }

    internal static void ResetStatics() => _instance = null;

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

    private static void Shift(SceneObject flash, float dx)
    {
        Vector3 at = flash.Transform.LocalPosition;
        flash.Transform.LocalPosition = at with { X = at.X + dx };
    }

    private static void OnFlashFrame(SceneObject flash) => Shift(flash, -FlashStep);

    private static void OnFlashDone(SceneObject flash)
    {
        flash.SetActive(false);
        Shift(flash, FlashStep);
    }

    private void Flash()
    {
        if (HitAnimation is not { } flash)
        {
            return;
        }

        flash.StopAnimation();
        flash.SceneObject.SetActive(true);
        flash.PlayAnimation(false, OnFlashFrame, OnFlashDone);
    }
}
