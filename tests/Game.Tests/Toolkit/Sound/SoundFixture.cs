/*
 * Gives sound tests a world that loads real clips from disk and plays them into a recording device
 * instead of hardware. The constructor starts a fresh run, makes a uniquely named temporary
 * folder, and builds the world on it with an audio system around the device. Tests then call Clip
 * for audio and Manager for a component to play it. Dispose must be called, as it closes the world
 * and deletes the folder.
 */
using System.Buffers.Binary;
using Starword.Engine;
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit.Sound;

/// <summary>A headless world whose content folder holds short silent WAV files, with a device that records what it is asked.</summary>
internal sealed class SoundFixture : IDisposable
{
    private const int SampleRate = 8000;
    private readonly string _root;

    public SoundFixture(IBackend? backend = null)
    {
        RunScope.BeginRun();
        _root = Path.Combine(Path.GetTempPath(), "starword-sound-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        World = new World(new WorldOptions { ContentRoot = _root, Backend = backend });
        Device = new RecordingAudioDevice();
        World.AddSystem(new AudioSystem(Device));
    }

    public World World { get; }

    public RecordingAudioDevice Device { get; }

    public void Dispose()
    {
        // The world goes first, so it is closed before the folder it reads its content from is
        // deleted.
        World.Dispose();
        RunScope.BeginRun();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>Writes a mono 16-bit WAV of the given length and loads it as a clip.</summary>
    public AudioClip Clip(string contentPath, float seconds)
    {
        WriteWav(contentPath, seconds);
        return World.Content.Load<AudioClip>(contentPath);
    }

    public void WriteWav(string contentPath, float seconds)
    {
        // A part of a sample is cut off. Half a second gives 4000 samples, 8000 data bytes and a
        // file of 8044 bytes.
        int frames = (int)(seconds * SampleRate);
        int dataBytes = frames * 2;
        // The header takes 44 bytes; the samples after it are never written and stay zero, which
        // is silence.
        byte[] file = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the 8 bytes of its own tag and length field, hence 36 rather
        // than 44.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), dataBytes);
        string full = Path.Combine(_root, contentPath);
        // The content path may name subfolders, and WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, file);
    }

    /// <summary>A live manager on a new object, configured before it comes alive.</summary>
    public SoundManager Manager(SoundType type = SoundType.Fx, bool overrideSound = false, params AudioClip[] clips)
    {
        var holder = new SceneObject("Sounding");
        holder.SetActive(false);
        SoundManager manager = holder.AddComponent<SoundManager>();
        manager.Type = type;
        manager.OverrideSound = overrideSound;
        manager.AudioClips = clips;
        holder.SetActive(true);
        return manager;
    }
}
