using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Core;

/// <summary>
/// Rolls the credits up the screen at a steady pace for <see cref="TimeOffset"/> seconds of game
/// time, then shows their start again and keeps it there.
/// </summary>
public sealed class CreditsScroll : Component
{
    // World units a second; slow enough for a parent to read the names aloud.
    private const float Speed = 10f;

    /// <summary>Seconds of game time the credits roll before they go back to their start.</summary>
    public float TimeOffset;

    private Vector3 InitialPosition;
    private float _timeCount;

    /// <inheritdoc/>
    protected override void Start() => InitialPosition = Transform.Position;

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Transform.Position += new Vector3(0f, Speed * dt, 0f);
        _timeCount += dt;
        if (_timeCount > TimeOffset)
        {
            Transform.Position = InitialPosition;
        }
    }
}
