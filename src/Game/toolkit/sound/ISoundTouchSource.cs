namespace Starword.Game.Toolkit;

/// <summary>
/// The touch events of a touchable scene object that <see cref="SoundActor"/> listens to. The
/// object's input component implements it; only the events that carry a touch sound are needed here.
/// </summary>
public interface ISoundTouchSource
{
    event InputActor.TouchHandler? TouchBegan;

    event InputActor.TouchHandler? TouchMove;

    event InputActor.TouchHandler? TouchStationary;

    event InputActor.TouchHandler? Touched;

    event InputActor.TouchHandler? TouchBeganOut;

    event InputActor.TouchHandler? TouchMoveOut;

    event InputActor.TouchHandler? TouchEndOut;
}
