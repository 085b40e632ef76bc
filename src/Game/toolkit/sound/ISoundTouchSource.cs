namespace Starword.Game.Toolkit;

/// <summary>
/// The touch events of a touchable scene object that <see cref="SoundActor"/> listens to. The
/// object's input component implements it; only the events that carry a touch sound are needed here.
/// </summary>
public interface ISoundTouchSource
{
    event SoundTouchHandler? TouchBegan;

    event SoundTouchHandler? TouchMove;

    event SoundTouchHandler? TouchStationary;

    event SoundTouchHandler? Touched;

    event SoundTouchHandler? TouchBeganOut;

    event SoundTouchHandler? TouchMoveOut;

    event SoundTouchHandler? TouchEndOut;
}
