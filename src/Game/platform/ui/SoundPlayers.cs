using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>Finds the sound player of a screen's object, or adds one that only plays when asked.</summary>
internal static class SoundPlayers
{
    public static AudioSource Of(SceneObject holder)
    {
        AudioSource? player = holder.GetComponent<AudioSource>();
        if (player is null)
        {
            player = holder.AddComponent<AudioSource>();

            // An added player must not replay its last clip every time the screen comes back.
            player.PlayOnAwake = false;
        }

        return player;
    }

    /// <summary>
    /// The player kept in <paramref name="kept"/> while it lives; otherwise the holder's player (or
    /// a new one), kept there for the next call.
    /// </summary>
    public static AudioSource Kept(ref AudioSource? kept, SceneObject holder) =>
        kept is { IsDestroyed: false } player ? player : kept = Of(holder);
}
