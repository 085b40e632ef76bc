namespace Starword.Engine;

/// <summary>
/// Where a scene of the build list comes from. <see cref="Prepare"/> may run on a worker thread for a
/// background load and must not touch the world; <see cref="Build"/> runs on the frame thread and
/// fills the new, still detached scene root list.
/// </summary>
public abstract class SceneSource
{
    /// <summary>Reads what the scene needs (files, parsing). Thread-safe; returns the prepared data.</summary>
    public virtual object? Prepare() => null;

    /// <summary>
    /// Creates the scene's root objects as detached trees, from what <see cref="Prepare"/> returned.
    /// Throws <see cref="ContentException"/> when the scene cannot be built; nothing is opened then.
    /// </summary>
    public abstract IReadOnlyList<SceneObject> Build(object? prepared);
}

/// <summary>A scene made by code: the callback creates the root objects with <see cref="SceneObject.CreateDetached"/>.</summary>
public sealed class CodeSceneSource(Func<IReadOnlyList<SceneObject>> build) : SceneSource
{
    private readonly Func<IReadOnlyList<SceneObject>> _build = build;

    public override IReadOnlyList<SceneObject> Build(object? prepared) => _build();
}
