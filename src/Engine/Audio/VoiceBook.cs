namespace Starword.Engine;

/// <summary>
/// The voices of one device and their timing, shared by every device so that a silent run and a
/// heard one agree on when each voice ends. Voice counts are small (a few dozen at most), so a
/// list scanned by id is cheaper than a map and allocates nothing per frame.
/// </summary>
internal sealed class VoiceBook(IVoiceOutput? output)
{
    private readonly List<Voice> _voices = new(16);

    // Ended voices are kept for the next play: a sound per typed letter must not cost an object each.
    private readonly Stack<Voice> _free = new(16);
    private readonly IVoiceOutput? _output = output;
    private long _lastId;
    private bool _suspended;

    public int Count => _voices.Count;

    /// <summary>True while the whole book is held (the application is paused).</summary>
    public bool IsSuspended => _suspended;

    /// <summary>
    /// Holds every voice where it is, or lets them go on. A held voice is silent and its time stands
    /// still, but to game code it is as playing or as paused as before; a voice started, paused or
    /// resumed meanwhile takes that state when the book is let go.
    /// </summary>
    public void SetSuspended(bool suspended)
    {
        if (suspended == _suspended)
        {
            return;
        }

        _suspended = suspended;
        foreach (Voice v in _voices)
        {
            if (v.Paused || v.Output is null)
            {
                continue;
            }

            if (suspended)
            {
                _output!.Pause(v.Output);
            }
            else
            {
                _output!.Resume(v.Output);
            }
        }
    }

    public void Load(AudioClip clip)
    {
        if (clip.IsValid)
        {
            _output?.Prepare(clip);
        }
    }

    public void Unload(AudioClip clip)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (_voices[i].Clip == clip)
            {
                End(i);
            }
        }

        _output?.Release(clip);
    }

    public AudioVoice Play(AudioClip clip, float volume, bool loop, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clip.IsValid || clip.Length <= 0f)
        {
            return AudioVoice.None;
        }

        EnforceClipLimit(clip);
        Voice v = _free.TryPop(out Voice? kept) ? kept : new Voice();
        v.Id = ++_lastId;
        v.Clip = clip;
        v.Time = 0d;
        v.Volume = AudioLevels.Volume(volume);
        v.Pitch = AudioLevels.Pitch(pitch);
        v.Loop = loop;
        v.Paused = false;
        v.Fresh = true;
        v.Output = null;
        v.Output = _output?.Start(clip, v.Volume, v.Pitch, loop);
        if (_suspended && v.Output is not null)
        {
            _output!.Pause(v.Output);
        }

        _voices.Add(v);
        return new AudioVoice(v.Id);
    }

    public void Stop(AudioVoice voice)
    {
        int i = IndexOf(voice);
        if (i >= 0)
        {
            End(i);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (Find(voice) is { Paused: false } v)
        {
            v.Paused = true;
            if (v.Output is not null && !_suspended)
            {
                _output!.Pause(v.Output);
            }
        }
    }

    public void Resume(AudioVoice voice)
    {
        if (Find(voice) is { Paused: true } v)
        {
            v.Paused = false;
            if (v.Output is not null && !_suspended)
            {
                _output!.Resume(v.Output);
            }
        }
    }

    public bool IsPlaying(AudioVoice voice) => Find(voice) is { Paused: false };

    public bool IsPaused(AudioVoice voice) => Find(voice) is { Paused: true };

    public float GetTime(AudioVoice voice) => Find(voice) is { } v ? (float)v.Time : 0f;

    public float GetVolume(AudioVoice voice) => Find(voice)?.Volume ?? 0f;

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (Find(voice) is { } v)
        {
            v.Volume = AudioLevels.Volume(volume);
            if (v.Output is not null)
            {
                _output!.SetVolume(v.Output, v.Volume);
            }
        }
    }

    public void SetPitch(AudioVoice voice, float pitch)
    {
        if (Find(voice) is { } v)
        {
            v.Pitch = AudioLevels.Pitch(pitch);
            if (v.Output is not null)
            {
                _output!.SetPitch(v.Output, v.Pitch);
            }
        }
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (Find(voice) is { } v && v.Loop != loop)
        {
            v.Loop = loop;
            if (v.Output is not null)
            {
                _output!.SetLoop(v.Output, loop);
            }
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        if (_suspended)
        {
            return;
        }

        double delta = float.IsFinite(unscaledDeltaTime) && unscaledDeltaTime > 0f ? unscaledDeltaTime : 0.0;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            Voice v = _voices[i];
            if (v.Paused)
            {
                continue;
            }

            if (v.Output is not null)
            {
                _output!.Feed(v.Output, v.Loop);
            }

            if (v.Fresh)
            {
                // Started during this frame: the sound begins now, so this frame's delta is not its time.
                v.Fresh = false;
                continue;
            }

            v.Time += delta * v.Pitch;
            double length = v.Clip.Length;
            if (v.Time < length)
            {
                continue;
            }

            if (v.Loop)
            {
                v.Time %= length;
            }
            else
            {
                End(i);
            }
        }
    }

    /// <summary>Ends every voice and lets the output free everything it holds.</summary>
    public void Clear()
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            End(i);
        }
    }

    private void EnforceClipLimit(AudioClip clip)
    {
        int count = 0;
        int oldest = -1;
        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Clip == clip)
            {
                count++;
                if (oldest < 0)
                {
                    oldest = i;
                }
            }
        }

        // Voices are kept in the order they started, so the first one of the clip is its oldest.
        if (count >= IAudioDevice.MaxVoicesPerClip)
        {
            End(oldest);
        }
    }

    private void End(int index)
    {
        Voice v = _voices[index];
        _voices.RemoveAt(index);
        if (v.Output is not null)
        {
            _output!.Stop(v.Output);
        }

        v.Clip = null!;
        v.Output = null;
        _free.Push(v);
    }

    private int IndexOf(AudioVoice voice)
    {
        if (voice.IsNone)
        {
            return -1;
        }

        for (int i = 0; i < _voices.Count; i++)
        {
            if (_voices[i].Id == voice.Id)
            {
                return i;
            }
        }

        return -1;
    }

    private Voice? Find(AudioVoice voice)
    {
        int i = IndexOf(voice);
        return i >= 0 ? _voices[i] : null;
    }

    private sealed class Voice
    {
        public long Id;
        public AudioClip Clip = null!;
        public double Time;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public bool Fresh;
        public object? Output;
    }
}
