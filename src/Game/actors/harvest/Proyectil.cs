using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A thrown projectile. For now it only flies straight in its <see cref="Direction"/> and is
/// removed after its lifetime; hitting creatures comes with the projectiles of the word game.
/// </summary>
public class Proyectil : Component
{
    /// <summary>+1 flies right, -1 flies left; set by the shooter.</summary>
    public float Direction = 1f;

    /// <summary>Flight speed in units per second.</summary>
    public float FlySpeed = 600f;

    /// <summary>Seconds before the projectile is removed.</summary>
    public float LifeTime = 1.5f;

    private float _age;

    /// <inheritdoc/>
    protected override void Update()
    {
        Transform.Position += new System.Numerics.Vector3(Direction * FlySpeed * Time.DeltaTime, 0f, 0f);
        _age += Time.DeltaTime;
        if (_age >= LifeTime)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
