using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// Something the hero picks up with the pick key. Only the first pick counts: <see cref="Picked"/>
/// answers true once and raises <see cref="ObjectPicked"/>; disabling the object clears the flag.
/// The hanging, falling and flying behaviour of word bubbles builds on it with the word game.
/// </summary>
public class PickableObject : Component
{
    /// <summary>Delay, in seconds of game time, between a pick and what the picked thing does next.</summary>
    public static float PickDelay = 0.5f;

    private bool _picked;

    /// <summary>Raised on the first pick.</summary>
    public event Action<PickableObject>? ObjectPicked;

    /// <summary>Whether this object has been picked since it was last enabled.</summary>
    public bool IsPicked => _picked;

    /// <summary>Picks the object; true only for the first pick.</summary>
    public virtual bool Picked()
    {
        if (_picked)
        {
            return false;
        }

        _picked = true;
        ObjectPicked?.Invoke(this);
        return true;
    }

    /// <inheritdoc/>
    protected override void OnDisable() => _picked = false;
}
