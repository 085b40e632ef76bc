using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// Base of everything the hero and its mounts throw: it sounds its launch and flies by
/// <see cref="OnShoot"/> each frame (the base flies nowhere). A creature it touches takes
/// <see cref="Damage"/> from its health and destroys it.
/// </summary>
public class Proyectil : Component
{
    /// <summary>The projectile's sound player; its first clip is the launch sound.</summary>
    [NotSerialized]
    public SoundManager? Sound;

    /// <summary>The projectile's animator.</summary>
    public SpriteAnimator? PixlAnimaiton;

    /// <summary>Horizontal speed in units per second.</summary>
    public float Speed;

    /// <summary>Health taken from a creature on contact.</summary>
    public float Damage;

    /// <summary>+1 flies right, -1 flies left; set by the shooter.</summary>
    public float Direction = 1f;

    /// <summary>One frame of flight.</summary>
    protected virtual void OnShoot()
    {
    }

    /// <inheritdoc/>
    protected override void Awake() => Sound = GetComponent<SoundManager>();

    /// <inheritdoc/>
    protected override void Start()
    {
        // A projectile without a configured launch sound is thrown silently.
        if (Sound is { AudioClips.Length: > 0 })
        {
            Sound.SoundPlay(0);
        }
    }

    /// <inheritdoc/>
    protected override void Update() => OnShoot();
}
