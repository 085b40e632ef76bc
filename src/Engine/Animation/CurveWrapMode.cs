namespace Starword.Engine;

/// <summary>What an <see cref="AnimationCurve"/> gives before its first key or after its last one.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,

    /// <summary>The keyed span repeats.</summary>
    Loop,

    /// <summary>The keyed span plays forward, then backward, and so on.</summary>
    PingPong,
}
