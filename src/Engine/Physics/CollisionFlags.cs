namespace Starword.Engine;

/// <summary>Which sides of a character controller touched something solid during a move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>A wall, or a slope too steep to stand on.</summary>
    Sides = 1,

    /// <summary>A ceiling.</summary>
    Above = 2,

    /// <summary>Ground that can be stood on.</summary>
    Below = 4,
}
