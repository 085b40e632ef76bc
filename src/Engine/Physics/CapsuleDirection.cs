namespace Starword.Engine;

/// <summary>The axis a capsule's straight part runs along.</summary>
public enum CapsuleDirection
{
    /// <summary>Rounded at the top and bottom.</summary>
    Vertical = 0,

    /// <summary>Rounded at the left and right.</summary>
    Horizontal = 1,
}
