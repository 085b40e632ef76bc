using System.Collections;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>Animation waits shared by the creatures.</summary>
internal static class CreatureAnimation
{
    /// <summary>
    /// Plays <paramref name="name"/> and waits frame by frame until it stops. A sheet without that
    /// animation leaves the previous (often looping) one on, which must not hold the creature for
    /// ever, so the wait only lasts while the named animation itself is playing.
    /// </summary>
    public static IEnumerator PlayToEnd(SpriteAnimator? animator, string name)
    {
        animator?.Play(name);
        while (Playing(animator, name))
        {
            yield return null;
        }
    }

    /// <summary>Whether the animator is still playing <paramref name="name"/> (see <see cref="PlayToEnd"/>).</summary>
    public static bool Playing(SpriteAnimator? animator, string name) => animator is { IsPlaying: true } && animator.CurrentAnimation == name;
}
