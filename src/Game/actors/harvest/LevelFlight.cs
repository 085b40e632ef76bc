using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A projectile that flies straight and level from where it starts until it has travelled
/// 2.4 × <see cref="Distance"/>: the llama's spit and the star's beam of light fly alike.
/// </summary>
public abstract class LevelFlight : Proyectil
{
    /// <summary>The flight's unit of length: the projectile is gone after 2.4 of them.</summary>
    public float Distance;

    private float _x;
    private float _y;
    private float _xDistance;

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        Vector3 p = Transform.Position;
        _x = p.X;
        _y = p.Y;
    }

    /// <inheritdoc/>
    protected override void OnShoot()
    {
        _xDistance += Time.DeltaTime * Speed;
        Transform.Position = new Vector3(_x + (_xDistance * Direction), _y, Transform.Position.Z);
        if (_xDistance > Distance * 2.4f)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
