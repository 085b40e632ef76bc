namespace Starword.Game.Toolkit;

/// <summary>Which way a clip plays.</summary>
public enum AnimationDirection
{
    Forward = 0,
    Backward = 1,
}
