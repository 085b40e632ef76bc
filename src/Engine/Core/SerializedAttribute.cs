namespace Starword.Engine;

/// <summary>
/// Marks a non-public field as part of a component's authored data: scene files may set it and
/// template copies carry it, as they do public fields.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}

/// <summary>Keeps a public field out of scene files and template copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}
