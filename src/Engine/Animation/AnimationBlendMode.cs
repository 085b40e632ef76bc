namespace Starword.Engine;

/// <summary>How a playing clip combines with the other clips of its layer.</summary>
public enum AnimationBlendMode
{
    /// <summary>Weighted blending: the layer's value is the weighted mean of its clips.</summary>
    Blend = 0,

    /// <summary>Adds the clip's change from its own first pose, times its weight, on top of the layer's result.</summary>
    Additive = 1,
}
