namespace Starword.Engine;

/// <summary>Content files of one world, loaded by path under the content folder and kept once loaded.</summary>
public sealed class ContentLibrary
{
    private readonly World _world;

    internal ContentLibrary(World world)
    {
        _world = world;
    }

    /// <summary>The content folder, or null when the world loads no files.</summary>
    public string? Root => _world.ContentRoot;
}
