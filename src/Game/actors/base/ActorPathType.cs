namespace Starword.Game.Actors;

/// <summary>How a patrolling actor chains its paths when a walk ends.</summary>
public enum ActorPathType
{
    /// <summary>On to the next path of the list, after the last back to the first, always forwards.</summary>
    Cycle = 0,

    /// <summary>The same path again in the opposite direction.</summary>
    PingPong = 1,
}
