using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>Plays a clip of a clip player from the start of a direction: forward from 0, backward from its end.</summary>
public static class AnimationPlayer
{
    /// <summary>
    /// Plays <paramref name="clip"/> (the player's default clip when empty) at |<paramref name="speed"/>|
    /// forward or −|<paramref name="speed"/>| backward. A name the player does not know is ignored.
    /// </summary>
    public static ClipState? Play(ClipPlayer animation, string clip, AnimationDirection direction, float speed)
    {
        ArgumentNullException.ThrowIfNull(animation);
        string name = string.IsNullOrEmpty(clip) ? animation.Clip?.Name ?? "" : clip;
        if (string.IsNullOrEmpty(clip) && animation.Clip is { } fallback && animation[fallback.Name] is null)
        {
            animation.AddClip(fallback);
        }

        if (name.Length == 0 || animation[name] is not { } state || !float.IsFinite(speed))
        {
            return null;
        }

        bool backward = direction == AnimationDirection.Backward;
        state.Speed = backward ? -MathF.Abs(speed) : MathF.Abs(speed);
        animation.Play(name);
        state.Time = backward ? state.Length : 0f;
        return state;
    }
}
