using Starword.App;
using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>Headless worlds set up as the game sets up its own, on the checkout's content.</summary>
internal static class GameWorlds
{
    /// <summary>A world with the game's services, keeping its settings in <paramref name="dataFolder"/>.</summary>
    public static World Create(IBackend backend, string dataFolder)
    {
        World world = new(new WorldOptions
        {
            Backend = backend,
            DataFolder = dataFolder,
            ContentRoot = Path.Combine(AppProcess.RepositoryRoot, "content"),
        });
        GameSetup.Install(world);
        return world;
    }

    /// <summary>Such a world with <paramref name="scene"/> opened: it opens at the end of the first frame.</summary>
    public static World Open(IBackend backend, string dataFolder, string scene)
    {
        World world = Create(backend, dataFolder);
        SceneLoadOperation op = world.Scenes.LoadScene(scene);
        world.Step();
        Assert.True(op.IsDone && op.Error is null, op.Error);
        return world;
    }
}
