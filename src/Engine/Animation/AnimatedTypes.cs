using System.Diagnostics.CodeAnalysis;

namespace Starword.Engine;

/// <summary>The names a clip may give the thing a curve animates: "Transform", "SceneObject" or a component type's content name.</summary>
internal static class AnimatedTypes
{
    public static bool TryResolve(string name, [NotNullWhen(true)] out Type? type, [NotNullWhen(false)] out string? error)
    {
        if (name == nameof(Transform) || name == typeof(Transform).FullName)
        {
            type = typeof(Transform);
            error = null;
            return true;
        }

        if (name == nameof(SceneObject) || name == typeof(SceneObject).FullName)
        {
            type = typeof(SceneObject);
            error = null;
            return true;
        }

        return ContentTypes.TryResolveComponent(name, out type, out error);
    }

    public static bool IsAnimatable(Type type) =>
        type == typeof(Transform) || type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The name a clip file uses for the type.</summary>
    public static string NameOf(Type type) =>
        type == typeof(Transform) || type == typeof(SceneObject) ? type.Name : ContentTypes.ContentName(type);
}
