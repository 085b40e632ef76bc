using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// Base of every acting figure with a sprite animator and a state machine: it links the machine and
/// the sound player of its own object, fixes its path origin and depth before its first frame, then
/// lets the concrete actor register its states. Input, hazards and cut-scenes steer any actor through
/// the uniform commands without knowing its kind; the base commands only log.
/// </summary>
public class Actor : Component
{
    /// <summary>The animator that plays the actor's named animations.</summary>
    public SpriteAnimator? PixelAnimations;

    /// <summary>Movement speed in units per second.</summary>
    public float Speed;

    /// <summary>The authored paths; may be empty.</summary>
    public List<ActorPath> Paths = [];

    /// <summary>How a patrolling actor chains its paths.</summary>
    public ActorPathType PathType;

    /// <summary>Origin of every path point: the local position at the first frame.</summary>
    public Vector3 PathsOffset;

    /// <summary>Facing: x +1 right or -1 left, y +1 up or -1 down.</summary>
    public Vector2 Direction = new(1f, 1f);

    /// <summary>The state machine on the same object.</summary>
    [NotSerialized]
    public StatesManager? States;

    /// <summary>The sound player on the same object.</summary>
    [NotSerialized]
    public SoundManager? Sound;

    /// <summary>Go idle.</summary>
    public virtual void Idle() => Log.Info($"{SceneObject.Path}: Idle");

    /// <summary>Appear (the harvest game's moles).</summary>
    public virtual void Spawn() => Log.Info($"{SceneObject.Path}: Spawn");

    /// <summary>Die.</summary>
    public virtual void Die() => Log.Info($"{SceneObject.Path}: Die");

    /// <summary>Throw (the shoot key).</summary>
    public virtual void Shoot() => Log.Info($"{SceneObject.Path}: Shoot");

    /// <summary>Jump (the jump key).</summary>
    public virtual void Jump() => Log.Info($"{SceneObject.Path}: Jump");

    /// <summary>Be hit.</summary>
    public virtual void Hit() => Log.Info($"{SceneObject.Path}: Hit");

    /// <summary>Move by input in a unit direction, once per held direction key and frame.</summary>
    public virtual void Move(Vector3 direction)
    {
    }

    /// <summary>Be pushed by something in the world.</summary>
    public virtual void ExternalMove(Vector3 direction)
    {
    }

    /// <summary>Registers the actor's named states and requests the first.</summary>
    protected virtual void SetupStates()
    {
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        States = GetComponent<StatesManager>();
        Sound = GetComponent<SoundManager>();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        PathsOffset = Transform.LocalPosition;
        TransformDepth.AdjustDepth(Transform);
        SetupStates();
    }
}
