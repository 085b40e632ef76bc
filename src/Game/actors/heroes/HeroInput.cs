using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// Hands the scene's keys to this figure whenever it comes on. A scene whose stages are played by
/// different figures (the swimmer in the river, the walker on the clouds) gives each of them this
/// component: the stage switches its own figure on as it starts, and from then on the keys drive it.
/// </summary>
public sealed class HeroInput : Component
{
    /// <summary>The scene's keyboard map.</summary>
    public InputController? Input;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Input is not null && GetComponent<Actor>() is { } figure)
        {
            Input.Character = figure;
        }
    }
}
