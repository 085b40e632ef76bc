using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>
/// One parallax layer of a stage, measured when the stage is authored: its id (0 is the base layer
/// that bounds the camera), its extent in world units, and the transform that parallax moves.
/// </summary>
public sealed class StageLayer : IGroundLayer
{
    /// <summary>Read from the layer object's name: "Layer" followed by a decimal number; 0 is the base layer.</summary>
    public int LayerID;

    /// <summary>Width of the layer in world units.</summary>
    public float Width;

    /// <summary>Height of the layer in world units.</summary>
    public float Height;

    /// <summary>The layer's transform, moved for parallax.</summary>
    public Transform? transform;

    /// <summary>An empty layer, for the content loader.</summary>
    public StageLayer()
    {
    }

    float IGroundLayer.Height => Height;
}
