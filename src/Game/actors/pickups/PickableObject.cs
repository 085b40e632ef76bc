using System.Collections;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// The base of everything the hero can pick (word bubbles, potato plants). Only the first pick
/// counts: <see cref="Picked"/> answers true once, raises <see cref="ObjectPicked"/> and starts the
/// object's own pick routine; disabling the object clears the flag, so a recycled object can be
/// picked again.
/// </summary>
public class PickableObject : Component
{
    /// <summary>The value <see cref="PickDelay"/> has in a fresh process.</summary>
    public const float DefaultPickDelay = 0.5f;

    /// <summary>Delay, in seconds of game time, that the pick routines of derived objects wait.</summary>
    public static float PickDelay = DefaultPickDelay;

    private bool _picked;

    /// <summary>Receives the object that has just been picked.</summary>
    public delegate void PickedTrigger(PickableObject sender);

    /// <summary>Raised on the first pick, before the pick routine starts.</summary>
    public event PickedTrigger? ObjectPicked;

    /// <summary>Whether this object has been picked since it was last enabled.</summary>
    public bool IsPicked => _picked;

    /// <summary>Picks the object; true only for the first pick since it was last enabled.</summary>
    public virtual bool Picked()
    {
        if (_picked)
        {
            return false;
        }

        _picked = true;
        ObjectPicked?.Invoke(this);
        StartRoutine(PickUp());
        return true;
    }

    internal static void ResetStatics() => PickDelay = DefaultPickDelay;

    /// <summary>Counts the object as picked without picking it, so the hero's pick no longer reaches it.</summary>
    protected void MarkPicked() => _picked = true;

    /// <summary>What picking does; the base only lets a frame pass.</summary>
    protected virtual IEnumerator PickUp()
    {
        yield return null;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _picked = false;
}
