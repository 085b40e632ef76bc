using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// The hero's thrown potato: it leaves the hand high, falls to the ground over
/// <see cref="Distance"/>, then bounces on in arcs of at most half its height until it has
/// travelled 2.4 × <see cref="Distance"/>.
/// </summary>
public class Potato : Proyectil
{
    // The potato leaves the hand raised by √½ of its height; the arc itself starts at sin(2π/3),
    // about 0.87 of it, above the throw's starting height.
    private const float Lift = 0.70710677f;
    private const float ThirdPi = 1.0471976f;
    private const float TwoThirdsPi = 2.0943952f;

    /// <summary>Length of the first fall; the bounces cover the rest of 2.4 of it.</summary>
    public float Distance;

    /// <summary>Height of the arc.</summary>
    public float Height;

    private float _x;
    private float _y;
    private float _xDistance;
    private float _yDistance;

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        Vector3 p = Transform.Position;
        _x = p.X;
        _y = p.Y;
        Transform.Position = p + new Vector3(0f, Height * Lift, 0f);
    }

    /// <inheritdoc/>
    protected override void OnShoot()
    {
        float h = _xDistance < Distance
            ? Height * MathF.Sin((_xDistance / Distance * ThirdPi) + TwoThirdsPi)
            : Height * 0.5f * MathF.Abs(MathF.Sin((_xDistance / (Distance * 0.5f) * ThirdPi) + TwoThirdsPi));
        _yDistance = h;
        _xDistance += Time.DeltaTime * Speed;
        Transform.Position = new Vector3(_x + (_xDistance * Direction), _y + _yDistance, Transform.Position.Z);
        if (_xDistance > Distance * 2.4f)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
