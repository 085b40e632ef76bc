/*
 * Binds the generic tween to concrete properties: each class hands its base an owner, a key, the
 * end value and the duration, then supplies Read, Write and Interpolate. The key settles
 * conflicts, because TweenSystem stops a running tween when a different one is added under an
 * equal key. Widget alpha and widget colour use the same key, so a fade and a colour change on one
 * widget replace each other. The panel and widget tweens also override TargetAlive, which turns
 * false once their target is destroyed.
 */
using System.Numerics;
using EngineColor = Starword.Engine.Color;

namespace Starword.Engine.UI;

/// <summary>Moves a transform's local position.</summary>
internal sealed class PositionTween(Transform target, Vector3 to, float duration)
    : Tween<Vector3>(target.SceneObject, new TweenKey(target, TweenProperty.LocalPosition), to, duration)
{
    private readonly Transform _target = target;

    private protected override Vector3 Read() => _target.LocalPosition;

    private protected override void Write(Vector3 value) => _target.LocalPosition = value;

    /// <summary>
    /// Linear blend per axis: from 10 to 30 at t = 0.25 gives 10 + 20 * 0.25 = 15. Nothing clamps t
    /// here, so a value outside 0 to 1 goes past the ends.
    /// </summary>
    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
}

/// <summary>Changes a transform's local scale.</summary>
internal sealed class ScaleTween(Transform target, Vector3 to, float duration)
    : Tween<Vector3>(target.SceneObject, new TweenKey(target, TweenProperty.LocalScale), to, duration)
{
    private readonly Transform _target = target;

    private protected override Vector3 Read() => _target.LocalScale;

    private protected override void Write(Vector3 value) => _target.LocalScale = value;

    private protected override Vector3 Interpolate(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
}

/// <summary>Fades a panel.</summary>
internal sealed class PanelAlphaTween(UIPanel target, float to, float duration)
    : Tween<float>(target.SceneObject, new TweenKey(target, TweenProperty.PanelAlpha), to, duration)
{
    private readonly UIPanel _target = target;

    internal override bool TargetAlive => !_target.IsDestroyed;

    private protected override float Read() => _target.Alpha;

    private protected override void Write(float value) => _target.Alpha = value;

    private protected override float Interpolate(float a, float b, float t) => a + ((b - a) * t);
}

/// <summary>Fades a widget's colour, keeping its red, green and blue.</summary>
internal sealed class WidgetAlphaTween(UIWidget target, float to, float duration)
    : Tween<float>(target.SceneObject, new TweenKey(target, TweenProperty.WidgetColor), to, duration)
{
    private readonly UIWidget _target = target;

    internal override bool TargetAlive => !_target.IsDestroyed;

    private protected override float Read() => _target.Color.A;

    /// <summary>
    /// Red, green and blue are read again on each write, so a change made to them during the fade
    /// is kept.
    /// </summary>
    private protected override void Write(float value) => _target.Color = _target.Color with { A = value };

    private protected override float Interpolate(float a, float b, float t) => a + ((b - a) * t);
}

/// <summary>Changes a widget's colour.</summary>
internal sealed class WidgetColorTween(UIWidget target, EngineColor to, float duration)
    : Tween<EngineColor>(target.SceneObject, new TweenKey(target, TweenProperty.WidgetColor), to, duration)
{
    private readonly UIWidget _target = target;

    internal override bool TargetAlive => !_target.IsDestroyed;

    private protected override EngineColor Read() => _target.Color;

    private protected override void Write(EngineColor value) => _target.Color = value;

    private protected override EngineColor Interpolate(EngineColor a, EngineColor b, float t) => EngineColor.Lerp(a, b, t);
}

/// <summary>Runs a value through a setter.</summary>
internal sealed class FloatTween : Tween<float>
{
    private readonly Action<float> _setter;
    private float _last;

    /// <summary>
    /// A null property gets a new object as its key target, so unnamed tweens never replace one
    /// another. With a name, the owner is the key target, and a second tween of the same owner and
    /// name stops the first.
    /// </summary>
    public FloatTween(SceneObject owner, float from, float to, float duration, Action<float> setter, string? property)
        : base(owner, new TweenKey(property is null ? new object() : owner, TweenProperty.Named, property), to, duration)
    {
        _setter = setter;
        _last = from;
        From(from);
    }

    // Without a From the value starts where this tween last left it.
    private protected override float Read() => _last;

    private protected override void Write(float value)
    {
        // Stored before the setter runs, so Read returns this value even if the setter throws.
        _last = value;
        _setter(value);
    }

    private protected override float Interpolate(float a, float b, float t) => a + ((b - a) * t);
}
