namespace Starword.Engine;

/// <summary>A loaded scene: a name, its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(World world, string name, int buildIndex)
    {
        World = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for a scene made in code or the survivors' scene.</summary>
    public int BuildIndex { get; }

    public World World { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public int RootCount => _roots.Count;

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        World.StructureChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        World.StructureChanged();
    }

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);
}
