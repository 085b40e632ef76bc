using System.Collections;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Plays a click when a press begins on the object's control while it accepts input: the object's
/// sound player (or one added there) is set to <see cref="volume"/> and plays
/// <see cref="audioClip"/> after <see cref="delay"/> seconds. The delay is real time, so a paused
/// game never holds a click back.
/// </summary>
public sealed class ButtonSound : Component
{
    /// <summary>The click.</summary>
    public AudioClip? audioClip;

    /// <summary>0..1.</summary>
    public float volume = 1f;

    /// <summary>Seconds between the press and the click.</summary>
    public float delay;

    private AudioSource? _cachedAudioSource;
    private Selectable? _selectable;

    /// <summary>The object's sound player, added on first use when there is none.</summary>
    public AudioSource cachedAudioSource => SoundPlayers.Kept(ref _cachedAudioSource, SceneObject);

    protected override void OnEnable()
    {
        _selectable = GetComponent<Selectable>();
        _selectable?.Pressed.AddListener(OnPointerDown);
    }

    protected override void OnDisable()
    {
        _selectable?.Pressed.RemoveListener(OnPointerDown);
        _selectable = null;
    }

    private void OnPointerDown()
    {
        if (_selectable is not { IsInteractableInHierarchy: true } || audioClip is null)
        {
            return;
        }

        AudioSource player = cachedAudioSource;
        player.Volume = volume;
        player.Clip = audioClip;
        if (delay > 0f)
        {
            StartRoutine(PlayLater(player, delay));
        }
        else
        {
            player.Play();
        }
    }

    private static IEnumerator PlayLater(AudioSource player, float seconds)
    {
        yield return Wait.Realtime(seconds);
        if (player.IsActiveAndEnabled)
        {
            player.Play();
        }
    }
}
