using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>An authored tween of its object's local position.</summary>
public sealed class TweenPosition : TweenComponent<Vector3>
{
    private protected override Tween<Vector3> CreateTween() => Tween.Position(Transform, To, Duration);

    private protected override void Write(Vector3 value) => Transform.LocalPosition = value;
}
