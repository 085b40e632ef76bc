namespace Starword.Engine;

/// <summary>
/// One curve of a clip and what it animates: the member <see cref="Property"/> of the component of
/// type <see cref="Type"/> on the object at <see cref="Path"/> below the animated object ("" for
/// the object itself, "Body/Arm" for a descendant). <see cref="Transform"/> stands for the object's
/// transform ("LocalPosition.X", "LocalScale.Y", "LocalRotation") and <see cref="SceneObject"/>
/// for its active flag ("Active", read as steps).
/// </summary>
public sealed class ClipCurve
{
    internal ClipCurve(string path, string typeName, Type? type, string property, AnimationCurve curve)
    {
        Path = path;
        TypeName = typeName;
        Type = type;
        Property = property;
        Curve = curve;
    }

    /// <summary>'/'-separated names of the animated object's descendants; "" is the object itself.</summary>
    public string Path { get; }

    /// <summary>The type name as the clip gives it.</summary>
    public string TypeName { get; }

    /// <summary>The component type (or <see cref="Transform"/>, <see cref="SceneObject"/>); null when no such type is known, and then the curve binds to nothing.</summary>
    public Type? Type { get; }

    /// <summary>The member path inside the component: "Alpha", "Tint.A", "LocalPosition.X".</summary>
    public string Property { get; }

    public AnimationCurve Curve { get; }

    internal bool Targets(string path, string typeName, string property) =>
        Path == path && TypeName == typeName && Property == property;

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)}: {TypeName}.{Property}";
}
