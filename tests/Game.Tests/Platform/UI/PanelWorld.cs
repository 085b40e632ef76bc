using Starword.Engine;
using Starword.Game.Tests.Toolkit.Sound;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>
/// A headless world at 60 frames a second for the client's screens, with a sound device that
/// records what it plays and silent clips made on demand.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly SoundFixture _sound;
    private bool _disposed;

    public PanelWorld()
    {
        Backend = new HeadlessBackend(1f / FramesPerSecond);
        _sound = new SoundFixture(Backend);
    }

    public HeadlessBackend Backend { get; }

    public World World => _sound.World;

    public RecordingAudioDevice Device => _sound.Device;

    public AudioClip Clip(string name) => _sound.Clip(name + ".wav", 0.5f);

    /// <summary>How many times the clip was started on the device.</summary>
    public int Plays(string name) => Device.Calls.Count(c => c == "play " + name);

    /// <summary>A component on a new object, configured before it comes alive.</summary>
    public T Add<T>(string name, Action<T>? configure = null, SceneObject? parent = null)
        where T : Component, new()
    {
        var holder = new SceneObject(name);
        holder.SetActive(false);
        if (parent is not null)
        {
            holder.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        T component = holder.AddComponent<T>();
        configure?.Invoke(component);
        holder.SetActive(true);
        return component;
    }

    /// <summary>A plain object, active or not, under an optional parent.</summary>
    public SceneObject Object(string name, SceneObject? parent = null, bool active = true)
    {
        var o = new SceneObject(name);
        if (parent is not null)
        {
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        o.SetActive(active);
        return o;
    }

    public void Frames(int frames) => World.Step(frames);

    /// <summary>Holds the pointer down at a point of the 1280×720 design surface (y down) for one frame.</summary>
    public void PointerDown(System.Numerics.Vector2 at)
    {
        Backend.MoveMouse(at);
        Backend.MouseButton(0, true);
        World.Step();
    }

    /// <summary>Lets the pointer go and runs one frame.</summary>
    public void PointerUp()
    {
        Backend.MouseButton(0, false);
        World.Step();
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _sound.Dispose();
        }
    }
}
