namespace Starword.Engine;

/// <summary>
/// One animated number of a player's object tree, shared by every clip that drives it, with the
/// sums the sampler gathers for it during a frame.
/// </summary>
internal sealed class AnimatedTarget
{
    public AnimatedTarget(object instance, SceneObject owner, PropertyAccessor accessor, string description)
    {
        Instance = instance;
        Owner = owner;
        Accessor = accessor;
        Description = description;
    }

    public object Instance { get; }

    public SceneObject Owner { get; }

    public PropertyAccessor Accessor { get; }

    /// <summary>"Body/Arm: Transform.LocalPosition.X", for messages.</summary>
    public string Description { get; }

    /// <summary>The value before animation took it over; partial weights blend towards it.</summary>
    public float Rest { get; set; }

    public float Sum { get; set; }

    public float WeightSum { get; set; }

    public float Result { get; set; }

    public int LayerStamp { get; set; } = -1;

    public bool HasResult { get; set; }

    public bool AnimatedLastFrame { get; set; }

    public bool IsAlive => !Owner.IsDestroyed && Instance is not Component { IsDestroyed: true };
}
