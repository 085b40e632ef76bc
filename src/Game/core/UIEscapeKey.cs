using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// What Esc does in a scene without a game: it closes the panel opened last (the menu's
/// storybook), or, with none open, goes back to <see cref="Scene"/> (the credits go back to the
/// menu). With no panel open and no scene set (the bare menu) it does nothing at all: a child
/// pressing keys at random must never quit the game or lose anything.
/// </summary>
public sealed class UIEscapeKey : Component
{
    /// <summary>Panels Esc closes, the one listed last first.</summary>
    public SceneObject[] Panels = [];

    /// <summary>The scene Esc goes back to when no panel is open; empty for none.</summary>
    public string Scene = "";

    private bool _leaving;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_leaving || !ExtendedInput.GetKeyDown(KeyCode.Escape))
        {
            return;
        }

        for (int i = Panels.Length - 1; i >= 0; i--)
        {
            if (Panels[i] is { IsDestroyed: false, ActiveSelf: true } panel)
            {
                panel.SetActive(false);
                return;
            }
        }

        if (Scene.Length > 0)
        {
            _leaving = true;
            Time.TimeScale = 1f;
            StartRoutine(UIButtonScene.LoadScene(World!, Scene));
        }
    }
}
