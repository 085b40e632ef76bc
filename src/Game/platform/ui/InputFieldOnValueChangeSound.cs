using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>Plays a tick on every change of the text field on its object (each letter typed or deleted).</summary>
public sealed class InputFieldOnValueChangeSound : Component
{
    /// <summary>The tick.</summary>
    public AudioClip? audioClip;

    private AudioSource? _cachedAudioSource;
    private InputField? _field;

    /// <summary>The object's sound player, added on first use when there is none.</summary>
    public AudioSource cachedAudioSource => SoundPlayers.Kept(ref _cachedAudioSource, SceneObject);

    protected override void Awake()
    {
        _field = GetComponent<InputField>();
        if (_field is null)
        {
            Log.Warn($"{SceneObject.Path}: InputFieldOnValueChangeSound needs a text input field on its object");
            return;
        }

        _field.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnDestroy() => _field?.OnValueChanged.RemoveListener(OnValueChanged);

    private void OnValueChanged(string value)
    {
        if (audioClip is not null && IsActiveAndEnabled)
        {
            cachedAudioSource.PlayOneShot(audioClip);
        }
    }
}
