namespace Starword.Game.Actors;

/// <summary>When a <see cref="DirectionArrow"/> is visible: once the sentences are all solved, or until then.</summary>
public enum ArrowActivationType
{
    /// <summary>Visible while the score widget is completed.</summary>
    Completed = 0,

    /// <summary>Visible while the score widget is not completed.</summary>
    NotCompleted = 1,
}
