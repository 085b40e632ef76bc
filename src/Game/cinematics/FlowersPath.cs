using Starword.Engine;

namespace Starword.Game.Cinematics;

/// <summary>One line of flowers that the fox's cut-scene reveals, one flower at a time.</summary>
public sealed class FlowersPath
{
    /// <summary>The flowers of the line; all hidden before the line is revealed.</summary>
    public List<SceneObject> PathLine = [];
}
