using System.Runtime.CompilerServices;

namespace Starword.Engine;

/// <summary>
/// The lit sprite animators of one world, in the order they were created: every animator whose
/// <see cref="SpriteAnimator.Light"/> flag is set joins when it comes alive and leaves when it is
/// destroyed. A day cycle subscribes to <see cref="Added"/> to tint newcomers and walks
/// <see cref="Sprites"/> to tint them all.
/// </summary>
public sealed class SpriteLights
{
    private static readonly ConditionalWeakTable<World, SpriteLights> PerWorld = [];

    private readonly List<SpriteAnimator> _sprites = [];

    private SpriteLights()
    {
    }

    /// <summary>The registry of the current world.</summary>
    public static SpriteLights Current => Of(World.Current);

    /// <summary>Lit animators, in registration order.</summary>
    public IReadOnlyList<SpriteAnimator> Sprites => _sprites;

    /// <summary>Raised after an animator joined.</summary>
    public event Action<SpriteAnimator>? Added;

    /// <summary>Raised after an animator left.</summary>
    public event Action<SpriteAnimator>? Removed;

    /// <summary>The registry of <paramref name="world"/>, made on first use.</summary>
    public static SpriteLights Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, static _ => new SpriteLights());
    }

    /// <summary>Adds an animator (once; a second call does nothing) and raises <see cref="Added"/>.</summary>
    public void Register(SpriteAnimator sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_sprites.Contains(sprite))
        {
            return;
        }

        _sprites.Add(sprite);
        Added?.Invoke(sprite);
    }

    /// <summary>Removes an animator; one that is not registered is ignored.</summary>
    public void Unregister(SpriteAnimator sprite)
    {
        if (_sprites.Remove(sprite))
        {
            Removed?.Invoke(sprite);
        }
    }

    /// <summary>Sets the light colour of every registered animator.</summary>
    public void SetLightColor(Color color)
    {
        for (int i = 0; i < _sprites.Count; i++)
        {
            _sprites[i].LightColor = color;
        }
    }
}
