using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;

namespace Starword.Game.Story;

/// <summary>
/// The hero's life bar: each hit lowers the slider by one step; when it is empty the game is over
/// (time stops, pausing is inert, the word game is off, the resume stage is forgotten and the
/// game-over panel shows). The hit flash comes with the widget frame animation.
/// </summary>
public sealed class UILifePanel : Component
{
    private static UILifePanel? _instance;

    /// <summary>The game-over panel.</summary>
    public SceneObject? GameOverMenu;

    /// <summary>Hits the hero can take.</summary>
    public float NumberOfSteps = 3f;

    /// <summary>The life bar, 1 full, 0 empty.</summary>
    public UISlider? LifeSlider;

    /// <summary>The panel of the running scene.</summary>
    public static UILifePanel? Instance => _instance;

    /// <summary>Costs the hero one life.</summary>
    public static void CharacterHit()
    {
        if (_instance?.LifeSlider is not { } slider)
        {
            return;
        }

        float step = _instance.NumberOfSteps > 0f ? 1f / _instance.NumberOfSteps : 1f;
        slider.SetValue(slider.Value - step, notify: false);
        // Steps of a third do not sum to exactly 1 in single precision; a remainder this small is empty.
        if (slider.Value <= 1e-5f)
        {
            Time.TimeScale = 0f;
            PauseButton.EndGame = true;
            StoryMode.Enable = false;
            Settings.DeleteKey(GameProgress.InitialSceneKey);
            _instance.GameOverMenu?.SetActive(true);
        }
    }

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
