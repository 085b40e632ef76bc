using System.Runtime.CompilerServices;

namespace Starword.Engine.UI;

/// <summary>What a tween animates: an object and one of its properties. Two running tweens never share a key.</summary>
internal readonly struct TweenKey(object target, TweenProperty property, string? name = null) : IEquatable<TweenKey>
{
    public object Target { get; } = target;

    public TweenProperty Property { get; } = property;

    public string? Name { get; } = name;

    public bool Equals(TweenKey other) =>
        ReferenceEquals(Target, other.Target) && Property == other.Property && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TweenKey k && Equals(k);

    public override int GetHashCode() =>
        HashCode.Combine(RuntimeHelpers.GetHashCode(Target), (int)Property, Name is null ? 0 : StringComparer.Ordinal.GetHashCode(Name));
}

/// <summary>The properties tweens animate.</summary>
internal enum TweenProperty
{
    LocalPosition,
    LocalScale,
    PanelAlpha,

    /// <summary>A widget's colour; alpha tweens of a widget share it, since both write the colour.</summary>
    WidgetColor,

    /// <summary>A value written through a setter, told apart by name.</summary>
    Named,
}
