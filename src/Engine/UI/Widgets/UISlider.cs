using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// A horizontal slider: <see cref="Value"/> from 0 to 1 fills <see cref="Foreground"/> from its
/// left edge and puts the optional <see cref="Thumb"/> at the end of the fill. Setting the value
/// clamps it (NaN counts as 0) and raises <see cref="OnValueChanged"/> when it changed;
/// <see cref="SetValue"/> can leave the notice out. With a collider (or as a pointer target) on
/// the interface layer, pressing and dragging the pointer along the foreground sets the value.
/// </summary>
public sealed class UISlider : Component, IDragHandler
{
    /// <summary>The sprite filled by the value; its full width is the slider's track.</summary>
    public UISprite? Foreground;

    /// <summary>An object moved along the track to the end of the fill.</summary>
    public Transform? Thumb;

    /// <summary>Whether the pointer can change the value.</summary>
    public bool Interactable = true;

    [Serialized]
    private float _value = 1f;

    /// <summary>Raised with the new value when it changes (not by <c>SetValue(v, notify: false)</c>).</summary>
    public event Action<float>? OnValueChanged;

    /// <summary>The value, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>Sets the value (clamped to 0..1, NaN as 0); the change notice is raised only when <paramref name="notify"/> and the value changed.</summary>
    public void SetValue(float value, bool notify = true)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        bool changed = v != _value;
        _value = v;

        // The fill follows even an unchanged value: the foreground may have been set since.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(v);
        }
    }

    void IDragHandler.OnDrag(UIPointer pointer)
    {
        if (Interactable)
        {
            SetFromWorldPoint(pointer.WorldPosition);
        }
    }

    /// <summary>Sets the value from an interface point over the track (the point's x along it).</summary>
    public void SetFromWorldPoint(Vector2 worldPoint)
    {
        if (Foreground is null)
        {
            return;
        }

        // The track is the foreground's full rectangle, whatever part of it the fill shows.
        Rect track = Foreground.WorldRect;
        if (track.Width > 0f)
        {
            Value = (worldPoint.X - track.X) / track.Width;
        }
    }

    protected override void Awake()
    {
        _value = float.IsNaN(_value) ? 0f : Math.Clamp(_value, 0f, 1f);
        UpdateVisuals();
    }

    protected override void Start() => UpdateVisuals();

    private void UpdateVisuals()
    {
        if (Foreground is null)
        {
            return;
        }

        Foreground.FillAmount = _value;
        if (Thumb is not null)
        {
            Rect track = Foreground.WorldRect;
            Vector3 p = Thumb.Position;
            Thumb.Position = new Vector3(track.X + (track.Width * _value), p.Y, p.Z);
        }
    }
}
