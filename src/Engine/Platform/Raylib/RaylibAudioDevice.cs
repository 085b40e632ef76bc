using Raylib_cs;

namespace Starword.Engine;

/// <summary>
/// The audio device of the window: raylib's mixer. Short clips are decoded once and played
/// through a small pool of aliases, so one clip can sound several times at once; streamed clips
/// open a music stream per voice, fed every frame and closed when the voice ends, so a long
/// piece holds memory only while it plays. When the machine has no audio device it says so once
/// in the log and runs silently with the same timing: no native call is made on a sound that
/// did not load (an alias of an invalid sound crashes the process).
/// </summary>
public sealed class RaylibAudioDevice : VoiceBookDevice
{
    private static readonly Lock DeviceGate = new();
    private static int _users;
    private static bool _openedByUs;

    private readonly NativeVoices? _native;

    /// <summary>Opens raylib's audio device (shared by every instance of this class in the process).</summary>
    public RaylibAudioDevice()
        : this(OpenNative())
    {
    }

    private RaylibAudioDevice(NativeVoices? native)
        : base(native)
    {
        _native = native;
    }

    public override bool IsAudible => _native is not null && !IsDisposed;

    /// <summary>Native sounds (a clip's decoded sound and its aliases) made for a clip so far.</summary>
    internal int SoundInstancesOf(AudioClip clip) => _native?.InstancesOf(clip) ?? 0;

    /// <summary>Music streams open now.</summary>
    internal int OpenStreams => _native?.OpenStreams ?? 0;

    protected override void ReleaseDevice()
    {
        if (_native is null)
        {
            return;
        }

        _native.ReleaseAll();
        lock (DeviceGate)
        {
            _users--;
            if (_users == 0 && _openedByUs)
            {
                _openedByUs = false;
                Raylib.CloseAudioDevice();
            }
        }
    }

    private static NativeVoices? OpenNative()
    {
        bool ready;
        lock (DeviceGate)
        {
            if (_users == 0 && !Raylib.IsAudioDeviceReady())
            {
                Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
                Raylib.InitAudioDevice();
                _openedByUs = Raylib.IsAudioDeviceReady();
            }

            ready = Raylib.IsAudioDeviceReady();
            if (ready)
            {
                _users++;
            }
        }

        if (!ready)
        {
            Log.Warn("no audio device: the game runs silently");
            return null;
        }

        return new NativeVoices();
    }

    /// <summary>The native half of the voices; exists only while the audio device is ready.</summary>
    private sealed class NativeVoices : IVoiceOutput
    {
        private readonly Dictionary<AudioClip, SoundPool> _pools = new(ReferenceEqualityComparer.Instance);
        private readonly HashSet<AudioClip> _reported = new(ReferenceEqualityComparer.Instance);

        public int OpenStreams { get; private set; }

        public int InstancesOf(AudioClip clip) => _pools.TryGetValue(clip, out SoundPool? pool) ? pool.Instances.Count : 0;

        public void Prepare(AudioClip clip)
        {
            if (!clip.IsStreamed)
            {
                PoolOf(clip);
            }
        }

        public void Release(AudioClip clip)
        {
            if (_pools.Remove(clip, out SoundPool? pool))
            {
                pool.Unload();
            }
        }

        public void ReleaseAll()
        {
            foreach (SoundPool pool in _pools.Values)
            {
                pool.Unload();
            }

            _pools.Clear();
        }

        public object? Start(AudioClip clip, float volume, float pitch, bool loop)
        {
            if (clip.FullPath is null)
            {
                return null;
            }

            if (clip.IsStreamed)
            {
                Music music = Raylib.LoadMusicStream(clip.FullPath);
                if (!Raylib.IsMusicValid(music))
                {
                    ReportOnce(clip);
                    return null;
                }

                music.Looping = loop;
                Raylib.SetMusicVolume(music, volume);
                Raylib.SetMusicPitch(music, pitch);
                Raylib.PlayMusicStream(music);
                OpenStreams++;
                return new StreamVoice { Music = music };
            }

            SoundPool pool = PoolOf(clip);
            if (!pool.IsValid)
            {
                return null;
            }

            int slot = pool.TakeFreeSlot();
            if (slot < 0)
            {
                return null;
            }

            Sound sound = pool.Instances[slot];
            Raylib.SetSoundVolume(sound, volume);
            Raylib.SetSoundPitch(sound, pitch);
            Raylib.PlaySound(sound);
            return new SoundVoice(pool, slot);
        }

        public void Stop(object output)
        {
            switch (output)
            {
                case SoundVoice s:
                    Raylib.StopSound(s.Sound);
                    s.Pool.InUse[s.Slot] = false;
                    break;
                case StreamVoice m:
                    Raylib.StopMusicStream(m.Music);
                    Raylib.UnloadMusicStream(m.Music);
                    OpenStreams--;
                    break;
            }
        }

        public void Pause(object output)
        {
            switch (output)
            {
                case SoundVoice s:
                    Raylib.PauseSound(s.Sound);
                    break;
                case StreamVoice m:
                    Raylib.PauseMusicStream(m.Music);
                    break;
            }
        }

        public void Resume(object output)
        {
            switch (output)
            {
                case SoundVoice s:
                    Raylib.ResumeSound(s.Sound);
                    break;
                case StreamVoice m:
                    Raylib.ResumeMusicStream(m.Music);
                    break;
            }
        }

        public void SetVolume(object output, float volume)
        {
            switch (output)
            {
                case SoundVoice s:
                    Raylib.SetSoundVolume(s.Sound, volume);
                    break;
                case StreamVoice m:
                    Raylib.SetMusicVolume(m.Music, volume);
                    break;
            }
        }

        public void SetPitch(object output, float pitch)
        {
            switch (output)
            {
                case SoundVoice s:
                    Raylib.SetSoundPitch(s.Sound, pitch);
                    break;
                case StreamVoice m:
                    Raylib.SetMusicPitch(m.Music, pitch);
                    break;
            }
        }

        public void SetLoop(object output, bool loop)
        {
            // Raylib reads the flag from the copy of the struct handed to each update.
            if (output is StreamVoice m)
            {
                m.Music.Looping = loop;
            }
        }

        public void Feed(object output, bool loop)
        {
            switch (output)
            {
                case StreamVoice m:
                    Raylib.UpdateMusicStream(m.Music);
                    break;
                case SoundVoice s when loop && !Raylib.IsSoundPlaying(s.Sound):
                    // A decoded sound has no loop of its own: start it again once it has run out.
                    Raylib.PlaySound(s.Sound);
                    break;
            }
        }

        private SoundPool PoolOf(AudioClip clip)
        {
            if (!_pools.TryGetValue(clip, out SoundPool? pool))
            {
                Sound sound = clip.FullPath is null ? default : Raylib.LoadSound(clip.FullPath);
                pool = new SoundPool(sound, Raylib.IsSoundValid(sound));
                if (!pool.IsValid)
                {
                    ReportOnce(clip);
                }

                _pools[clip] = pool;
            }

            return pool;
        }

        private void ReportOnce(AudioClip clip)
        {
            if (_reported.Add(clip))
            {
                Log.Warn($"audio clip {clip.FullPath}: the audio device could not open it; it plays as silence");
            }
        }
    }

    /// <summary>A decoded clip and the aliases that let it sound more than once at a time.</summary>
    private sealed class SoundPool
    {
        public SoundPool(Sound source, bool isValid)
        {
            IsValid = isValid;
            if (isValid)
            {
                Instances.Add(source);
                InUse.Add(false);
            }
        }

        public bool IsValid { get; }

        public List<Sound> Instances { get; } = [];

        public List<bool> InUse { get; } = [];

        public int TakeFreeSlot()
        {
            int slot = InUse.IndexOf(false);
            if (slot < 0 && Instances.Count < IAudioDevice.MaxVoicesPerClip)
            {
                // Only ever made from a sound that loaded: an alias of an invalid sound crashes raylib.
                Instances.Add(Raylib.LoadSoundAlias(Instances[0]));
                InUse.Add(false);
                slot = Instances.Count - 1;
            }

            if (slot >= 0)
            {
                InUse[slot] = true;
            }

            return slot;
        }

        public void Unload()
        {
            for (int i = Instances.Count - 1; i >= 1; i--)
            {
                Raylib.StopSound(Instances[i]);
                Raylib.UnloadSoundAlias(Instances[i]);
            }

            if (IsValid)
            {
                Raylib.StopSound(Instances[0]);
                Raylib.UnloadSound(Instances[0]);
            }

            Instances.Clear();
            InUse.Clear();
        }
    }

    private sealed class SoundVoice(SoundPool pool, int slot)
    {
        public SoundPool Pool { get; } = pool;

        public int Slot { get; } = slot;

        public Sound Sound => Pool.Instances[Slot];
    }

    private sealed class StreamVoice
    {
        public Music Music;
    }
}
