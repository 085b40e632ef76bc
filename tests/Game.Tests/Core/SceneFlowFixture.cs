using System.Diagnostics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Core;

/// <summary>
/// A headless run of the platform client with a small build list made in code: "Boot", "Menu",
/// "Game", "Loader" (one object with the loading component and its picture) and "Credits". Each
/// scene holds a root object named after it, so a test can tell which scenes are open.
/// </summary>
internal sealed class SceneFlowFixture : IDisposable
{
    public SceneFlowFixture()
    {
        RunScope.BeginRun();
        Client = new ClientHarness();
        foreach (string name in new[] { "Boot", "Menu", "Game" })
        {
            World.Scenes.AddToBuild(name, new CodeSceneSource(() => [SceneObject.CreateDetached(name)]));
        }

        World.Scenes.AddToBuild("Loader", new CodeSceneSource(() =>
        {
            SceneObject loading = SceneObject.CreateDetached("Loading");
            loading.AddComponent<Loader>();
            SceneObject picture = SceneObject.CreateDetached("Picture");
            picture.Transform.SetParent(loading.Transform);
            return [loading];
        }));
        World.Scenes.AddToBuild("Credits", new CodeSceneSource(() => [SceneObject.CreateDetached("Credits")]));
    }

    public ClientHarness Client { get; }

    public World World => Client.World;

    /// <summary>Whether a scene of that name is open.</summary>
    public bool IsOpen(string scene) => World.Scenes.GetSceneByName(scene) is not null;

    /// <summary>Opens a scene at once, replacing the open ones, and lets its objects start.</summary>
    public void Open(string scene)
    {
        SceneLoadOperation load = World.Scenes.LoadScene(scene);
        World.Step();
        Assert.True(load.IsDone && load.Error is null, load.Error);
    }

    /// <summary>A new object in the active scene, inactive while <paramref name="configure"/> sets it up.</summary>
    public T Add<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.SetActive(false);
        T component = holder.AddComponent<T>();
        configure?.Invoke(component);
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// Steps frames until the condition holds, at most 600 frames or 10 s (background reads finish
    /// on the thread pool, so each frame also gives them a moment); returns whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            if (frame >= 600 || clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            World.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    public void Dispose()
    {
        Client.Dispose();
        RunScope.BeginRun();
    }
}
