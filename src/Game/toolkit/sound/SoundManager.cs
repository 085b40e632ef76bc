using System.Collections;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// The one owner of a scene object's audio player: plays the object's named clips by name, index
/// or reference, streams long clips from the content folder, and keeps the player's volume at the
/// master factor times the factor of its <see cref="Type"/>. Every live manager is registered, so
/// changing a category's factor reaches all players of that category at once.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The music volume every start of the application begins with; an unmute with nothing better to restore comes back to it.</summary>
    public const float DefaultMusicVolume = 0.9f;

    // Game code looks clips up by name on every state change; the lists stay a handful long, so a scan beats a map.
    private static readonly List<SoundManager> _audioSources = [];
    private static float _masterVolume = 1f;
    private static float _musicVolume = DefaultMusicVolume;
    private static float _fxVolume = 0.75f;
    private static float _voiceVolume = 0.5f;
    private static float _unknownVolume = 0.65f;

    /// <summary>The volume category of this player.</summary>
    public SoundType Type;

    /// <summary>The player this manager plays through; the object's own (or a new one) when left empty.</summary>
    public AudioSource? Player;

    /// <summary>The default of the override flag of the play operations: true restarts a busy player.</summary>
    public bool OverrideSound;

    /// <summary>The clips played by name or index.</summary>
    public AudioClip[] AudioClips = [];

    // At most one streamed clip per manager; its release is pending while it plays once.
    private AudioClip? _streamedClip;
    private RoutineHandle _streamRelease;

    public static float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = value;
            foreach (SoundManager manager in _audioSources)
            {
                manager.ApplyVolume();
            }
        }
    }

    public static float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            ApplyCategory(SoundType.Music);
        }
    }

    public static float FXVolume
    {
        get => _fxVolume;
        set
        {
            _fxVolume = value;
            ApplyCategory(SoundType.Fx);
        }
    }

    public static float VoiceVolume
    {
        get => _voiceVolume;
        set
        {
            _voiceVolume = value;
            ApplyCategory(SoundType.Voice);
        }
    }

    public static float UnknownVolume
    {
        get => _unknownVolume;
        set
        {
            _unknownVolume = value;
            ApplyCategory(SoundType.Unknown);
        }
    }

    /// <summary>The managers alive now, in the order they came alive.</summary>
    internal static IReadOnlyList<SoundManager> Registered => _audioSources;

    /// <summary>The first clip of <see cref="AudioClips"/> whose name is exactly <paramref name="clip"/>, or null.</summary>
    public AudioClip? GetClip(string clip)
    {
        foreach (AudioClip candidate in AudioClips)
        {
            if (candidate is not null && string.Equals(candidate.Name, clip, StringComparison.Ordinal))
            {
                return candidate;
            }
        }

        return null;
    }

    public void SoundPlay(AudioClip? clip, bool Mute, bool loop) => Play(clip, Mute, loop);

    public void SoundPlay(AudioClip? clip, bool loop) => Play(clip, OverrideSound, loop);

    public void SoundPlay(AudioClip? clip) => Play(clip, OverrideSound, false);

    public void SoundPlay(string clip, bool Mute, bool loop) => Play(GetClip(clip), Mute, loop);

    public void SoundPlay(string clip, bool loop) => Play(GetClip(clip), OverrideSound, loop);

    public void SoundPlay(string clip) => Play(GetClip(clip), OverrideSound, false);

    public void SoundPlay(int clip, bool mute, bool loop) => Play(AudioClips[clip], mute, loop);

    public void SoundPlay(int clip, bool loop) => Play(AudioClips[clip], OverrideSound, loop);

    public void SoundPlay(int clip) => Play(AudioClips[clip], OverrideSound, false);

    /// <summary>
    /// Streams a clip from the content folder, releasing the clip streamed before. A clip played
    /// once is released after its length in game time; a looping one by the next streamed play.
    /// </summary>
    public void LoadSoundPlay(string path, bool Mute, bool loop)
    {
        CleanStream();
        AudioClip? clip = LoadClip(path);
        _streamedClip = clip;
        Play(clip, Mute, loop);

        // Without a clip there is nothing to release and no length to wait for.
        if (!loop && clip is not null)
        {
            _streamRelease = StartRoutine(ReleaseStreamAfter(clip.Length));
        }
    }

    public void LoadSoundPlay(string path, bool loop) => LoadSoundPlay(path, OverrideSound, loop);

    public void LoadSoundPlay(string path) => LoadSoundPlay(path, OverrideSound, false);

    public void SoundStop() => Player?.Stop();

    /// <summary>Forgets every manager and restores the start-up factors, for a fresh run in the same process.</summary>
    internal static void ResetStatics()
    {
        _audioSources.Clear();
        _masterVolume = 1f;
        _musicVolume = DefaultMusicVolume;
        _fxVolume = 0.75f;
        _voiceVolume = 0.5f;
        _unknownVolume = 0.65f;
    }

    protected override void Awake()
    {
        if (Player is null || Player.IsDestroyed)
        {
            Player = SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        }

        _audioSources.Add(this);
        ApplyVolume();
    }

    protected override void OnDestroy()
    {
        _audioSources.Remove(this);
        ReleaseStreamedClip();
    }

    private static void ApplyCategory(SoundType type)
    {
        foreach (SoundManager manager in _audioSources)
        {
            if (manager.Type == type)
            {
                manager.ApplyVolume();
            }
        }
    }

    private static float? CategoryVolume(SoundType type) => type switch
    {
        SoundType.Music => _musicVolume,
        SoundType.Fx => _fxVolume,
        SoundType.Voice => _voiceVolume,
        SoundType.Unknown => _unknownVolume,
        _ => null,
    };

    private static bool IsHeldElsewhere(AudioClip clip, SoundManager except)
    {
        foreach (SoundManager manager in _audioSources)
        {
            if (manager == except)
            {
                continue;
            }

            if (ReferenceEquals(manager.Player?.Clip, clip) || ReferenceEquals(manager._streamedClip, clip) || Array.IndexOf(manager.AudioClips, clip) >= 0)
            {
                return true;
            }
        }

        return Array.IndexOf(except.AudioClips, clip) >= 0;
    }

    private void ApplyVolume()
    {
        // A category outside the known ones keeps whatever volume its player was given.
        if (CategoryVolume(Type) is float category && Player is { IsDestroyed: false } player)
        {
            player.Volume = _masterVolume * category;
        }
    }

    private void Play(AudioClip? clip, bool mute, bool loop)
    {
        if (Player is not { IsDestroyed: false } player)
        {
            return;
        }

        player.Clip = clip;
        player.Loop = loop;
        if (mute || !player.IsPlaying)
        {
            player.Play();
        }
    }

    private AudioClip? LoadClip(string path)
    {
        ContentLibrary content = World!.Content;

        // Streamed clips are named like packaged resources, without their file extension.
        string? found = content.Exists(path) ? path
            : content.Exists(path + ".ogg") ? path + ".ogg"
            : content.Exists(path + ".wav") ? path + ".wav"
            : null;
        if (found is null)
        {
            return null;
        }

        try
        {
            // A file that is not audio loads as an invalid clip; like an asset of another kind, it is no clip to stream.
            AudioClip clip = content.Load<AudioClip>(found);
            return clip.IsValid ? clip : null;
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private IEnumerator ReleaseStreamAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _streamRelease = default;
        CleanStream();
    }

    private void CleanStream()
    {
        // A pending release belongs to the clip streamed before; left running it would cut the next one short.
        StopRoutine(_streamRelease);
        _streamRelease = default;

        // Only the streamed clip is taken off the player: a named clip played since then keeps sounding.
        if (_streamedClip is not null && Player is { IsDestroyed: false } player && ReferenceEquals(player.Clip, _streamedClip))
        {
            player.Clip = null;
        }

        if (ReleaseStreamedClip())
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
        }
    }

    private bool ReleaseStreamedClip()
    {
        AudioClip? clip = _streamedClip;
        _streamedClip = null;
        if (clip is null || World is not { } world || IsHeldElsewhere(clip, this))
        {
            return false;
        }

        AudioSystem.Of(world).Device.Unload(clip);
        return true;
    }
}
