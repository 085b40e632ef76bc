namespace Starword.Engine;

/// <summary>
/// The audio player of a scene object: plays its <see cref="Clip"/> (once or looping) and any
/// number of overlapping one-shots, at its volume. Timing is unscaled: pausing the game clock
/// does not hold sounds back. Deactivating, disabling or destroying the object stops every
/// voice it started. Assigning a different clip stops the one that plays.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized]
    private AudioClip? _clip;

    [Serialized]
    private bool _loop;

    [Serialized]
    private float _volume = 1f;

    [Serialized]
    private float _pitch = 1f;

    [Serialized]
    private bool _playOnAwake = true;

    [Serialized]
    private bool _mute;

    private readonly List<(AudioVoice Voice, float Scale)> _oneShots = [];
    private AudioVoice _voice;

    /// <summary>The clip <see cref="Play"/> plays. Assigning another one stops the current play.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    /// <summary>Whether <see cref="Play"/> repeats the clip; changing it affects the play under way.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Device?.SetLoop(_voice, value);
        }
    }

    /// <summary>0..1, clamped; NaN counts as 0. Applies at once to every voice of this player.</summary>
    public float Volume
    {
        get => AudioLevels.Volume(_volume);
        set
        {
            _volume = AudioLevels.Volume(value);
            ApplyVolume();
        }
    }

    /// <summary>Speed factor (0.1..4); changes length and pitch together.</summary>
    public float Pitch
    {
        get => AudioLevels.Pitch(_pitch);
        set
        {
            _pitch = AudioLevels.Pitch(value);
            if (Device is { } device)
            {
                device.SetPitch(_voice, _pitch);
                foreach ((AudioVoice v, _) in _oneShots)
                {
                    device.SetPitch(v, _pitch);
                }
            }
        }
    }

    /// <summary>Plays the clip whenever the player becomes active (on creation and on each reactivation).</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>Silences the player without stopping it: voices go on and keep their timing.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>True while the clip started by <see cref="Play"/> sounds (one-shots do not count; a paused play does not).</summary>
    public bool IsPlaying => Device?.IsPlaying(_voice) ?? false;

    /// <summary>True while a play is paused.</summary>
    public bool IsPaused => Device?.IsPaused(_voice) ?? false;

    /// <summary>Seconds into the clip of the current play; 0 when nothing plays.</summary>
    public float Time => Device?.GetTime(_voice) ?? 0f;

    /// <summary>One-shots of this player that have not ended.</summary>
    public int OneShotsPlaying
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    /// <summary>The voice of the current play, for tests that look at the device side.</summary>
    internal AudioVoice Voice => _voice;

    internal IEnumerable<AudioVoice> OneShotVoices
    {
        get
        {
            PruneOneShots();
            return _oneShots.Select(o => o.Voice).ToArray();
        }
    }

    private float EffectiveVolume => _mute ? 0f : Volume;

    private IAudioDevice? Device => World is { } world && !IsDestroyed ? AudioSystem.Of(world).Device : null;

    /// <summary>Plays the clip from its start, ending the play before it (one-shots go on).</summary>
    public void Play()
    {
        if (!CanSound("Play"))
        {
            return;
        }

        StopMain();
        if (_clip is not null)
        {
            _voice = Device!.Play(_clip, EffectiveVolume, _loop, Pitch);
        }
    }

    /// <summary>Plays a clip once over whatever this player is playing, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Log.Warn($"{this}: PlayOneShot was given no clip");
            return;
        }

        if (!CanSound("PlayOneShot"))
        {
            return;
        }

        PruneOneShots();
        float scale = AudioLevels.Volume(volumeScale);
        AudioVoice voice = Device!.Play(clip, EffectiveVolume * scale, false, Pitch);
        if (!voice.IsNone)
        {
            _oneShots.Add((voice, scale));
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        if (Device is { } device)
        {
            foreach ((AudioVoice v, _) in _oneShots)
            {
                device.Stop(v);
            }
        }

        _oneShots.Clear();
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (Device is { } device)
        {
            device.Pause(_voice);
            foreach ((AudioVoice v, _) in _oneShots)
            {
                device.Pause(v);
            }
        }
    }

    /// <summary>Goes on from where <see cref="Pause"/> held the voices.</summary>
    public void UnPause()
    {
        if (Device is { } device)
        {
            device.Resume(_voice);
            foreach ((AudioVoice v, _) in _oneShots)
            {
                device.Resume(v);
            }
        }
    }

    protected override void OnEnable()
    {
        if (_playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private bool CanSound(string what)
    {
        if (IsActiveAndEnabled && Device is not null)
        {
            return true;
        }

        Log.Warn($"{this}: {what} ignored: the player is not active");
        return false;
    }

    private void StopMain()
    {
        if (!_voice.IsNone)
        {
            Device?.Stop(_voice);
            _voice = AudioVoice.None;
        }
    }

    private void ApplyVolume()
    {
        if (Device is not { } device)
        {
            return;
        }

        float volume = EffectiveVolume;
        device.SetVolume(_voice, volume);
        foreach ((AudioVoice v, float scale) in _oneShots)
        {
            device.SetVolume(v, volume * scale);
        }
    }

    private void PruneOneShots()
    {
        if (Device is not { } device)
        {
            _oneShots.Clear();
            return;
        }

        _oneShots.RemoveAll(o => !device.IsPlaying(o.Voice) && !device.IsPaused(o.Voice));
    }
}
