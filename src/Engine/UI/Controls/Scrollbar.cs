using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A scroll bar: a track with a handle whose length is <see cref="HandleSize"/> of the track and
/// whose place is <see cref="Value"/> (0 at the top or left, 1 at the bottom or right). Dragging
/// the handle moves it; a press on the track jumps a handle's length towards the press; the wheel
/// and, while focused, the arrow keys step it.
/// </summary>
public sealed class Scrollbar : Selectable
{
    public ScrollAxis Axis = ScrollAxis.Vertical;

    /// <summary>How far one wheel notch or arrow press moves the value.</summary>
    public float Step = 0.1f;

    [Serialized]
    private float _value;

    [Serialized]
    private float _handleSize = 0.2f;

    private float _grab = -1f;

    /// <summary>Raised with the new value whenever it changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Where the handle is, from 0 to 1; set values are clamped.</summary>
    public float Value
    {
        get => Math.Clamp(_value, 0f, 1f);
        set => SetValue(value, notify: true);
    }

    /// <summary>The handle's length as a share of the track, from 0 to 1.</summary>
    public float HandleSize
    {
        get => Math.Clamp(_handleSize, 0f, 1f);
        set => _handleSize = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    /// <summary>The handle's rectangle on the design surface.</summary>
    public Rect HandleRect
    {
        get
        {
            Rect r = ScreenRect;
            bool vertical = Axis == ScrollAxis.Vertical;
            float length = vertical ? r.Height : r.Width;
            float thickness = vertical ? r.Width : r.Height;

            // Never thinner than the bar is wide, so a child's finger can still find it.
            float handle = MathF.Min(length, MathF.Max(HandleSize * length, thickness));
            float at = (length - handle) * Value;
            return vertical ? new Rect(r.X, r.Y + at, r.Width, handle) : new Rect(r.X + at, r.Y, handle, r.Height);
        }
    }

    protected internal override bool SubmitsOnSpace => false;

    protected internal override bool HandlesDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        Rect handle = HandleRect;
        if (handle.Contains(e.Position))
        {
            _grab = Along(e.Position) - Along(handle.Position);
            return;
        }

        _grab = -1f;
        float direction = Along(e.Position) < Along(handle.Position) ? -1f : 1f;
        Value += direction * MathF.Max(HandleSize, Step);
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        if (_grab < 0f)
        {
            return;
        }

        Rect r = ScreenRect;
        Rect handle = HandleRect;
        bool vertical = Axis == ScrollAxis.Vertical;
        float free = (vertical ? r.Height - handle.Height : r.Width - handle.Width);
        if (free <= 0f)
        {
            return;
        }

        float start = vertical ? r.Y : r.X;
        Value = (Along(e.Position) - _grab - start) / free;
    }

    protected internal override void OnPointerUp(PointerEvent e) => _grab = -1f;

    protected internal override bool OnScroll(PointerEvent e)
    {
        Value -= e.Wheel * Step;
        return true;
    }

    protected internal override void OnKeyboard(InputState input)
    {
        bool vertical = Axis == ScrollAxis.Vertical;
        if (input.GetKeyDown(vertical ? KeyCode.UpArrow : KeyCode.LeftArrow))
        {
            Value -= Step;
        }
        else if (input.GetKeyDown(vertical ? KeyCode.DownArrow : KeyCode.RightArrow))
        {
            Value += Step;
        }
    }

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        ControlTheme t = Theme;
        painter.Fill(r, t.TrackColor);
        painter.Fill(HandleRect, IsPressed ? t.BorderColor : t.HandleColor);
        DrawFocus(painter, r);
    }

    private float Along(Vector2 p) => Axis == ScrollAxis.Vertical ? p.Y : p.X;

    private void SetValue(float value, bool notify)
    {
        float clamped = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        float old = Value;
        _value = clamped;
        if (notify && clamped != old)
        {
            OnValueChanged.Invoke(clamped, this);
        }
    }
}
