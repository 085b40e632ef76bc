namespace Pelmo.Framework.Utils;

/// <summary>
/// Base of a plain (non-component) singleton of the platform client: the object is made with its
/// parameterless constructor the first time <see cref="Instance"/> is read, and
/// <see cref="Destroy"/> drops it so the next read makes a fresh one.
/// </summary>
public abstract class PelmoSingleton<T>
    where T : PelmoSingleton<T>, new()
{
    private static T? instance;

    /// <summary>The object of this type, made on first use.</summary>
    public static T Instance => instance ??= new T();

    /// <summary>Drops the object; the next read of <see cref="Instance"/> makes a new one.</summary>
    public static void Destroy() => instance = null;
}
