namespace Starword.Engine;

/// <summary>
/// A world's audio: holds its device, advances the voices once a frame at the end of the frame
/// (so a clip started during a frame begins with the next one), and teaches the content library
/// to load <see cref="AudioClip"/>s. While the application is paused the device is held, so
/// neither music nor effects go on playing behind a minimised window. A world that never got one
/// gets a silent one on first use.
/// Disposing it disposes the device.
/// </summary>
public sealed class AudioSystem : EngineSystem, IDisposable
{
    public AudioSystem(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        Device = device;
    }

    public IAudioDevice Device { get; }

    /// <summary>The world's audio system, adding one with a <see cref="SilentAudioDevice"/> when it has none.</summary>
    public static AudioSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<AudioSystem>() ?? world.AddSystem(new AudioSystem(new SilentAudioDevice()));
    }

    public void Dispose() => Device.Dispose();

    protected override void OnAdded()
    {
        World.Content.RegisterLoader((fullPath, _) => AudioClip.Load(fullPath));
        if (World.IsPaused)
        {
            Device.SetSuspended(true);
        }
    }

    protected override void OnApplicationPause(bool paused) => Device.SetSuspended(paused);

    protected override void EndOfFrame() => Device.Update(World.Clock.UnscaledDeltaTime);
}
