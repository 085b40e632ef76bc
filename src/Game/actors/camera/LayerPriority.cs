using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>An ordering number authored on scene objects; kept with the scene data, read by no rule of the game.</summary>
public sealed class LayerPriority : Component
{
    /// <summary>The authored priority.</summary>
    public int Priority;
}
