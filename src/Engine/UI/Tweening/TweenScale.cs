/*
 * Animates the object's local scale, with playing and stopping inherited from TweenComponent.
 */
using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>An authored tween of its object's local scale.</summary>
public sealed class TweenScale : TweenComponent<Vector3>
{
    public TweenScale()
    {
        // A default Vector3 is zero, which would shrink the object to nothing.
        From = Vector3.One;
        To = Vector3.One;
    }

    private protected override Tween<Vector3> CreateTween() => Tween.Scale(Transform, To, Duration);

    private protected override void Write(Vector3 value) => Transform.LocalScale = value;
}
