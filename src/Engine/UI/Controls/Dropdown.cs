using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A drop-down list (age, gender, security question): its caption shows the chosen option, or the
/// placeholder while none is chosen (<see cref="Value"/> −1). A click, or Enter or Space while
/// focused, opens the list above every other control; the arrow keys move through it, Enter or
/// Space (or a click on an option) chooses, and Escape, a click elsewhere or the focus leaving
/// close it without a change.
/// </summary>
public sealed class Dropdown : Selectable
{
    /// <summary>The options' texts, in order.</summary>
    public List<string> Options = [];

    /// <summary>The caption while no option is chosen.</summary>
    public string Placeholder = "";

    /// <summary>Letter height in design pixels, before the transform's scale.</summary>
    public float FontSize = 22f;

    /// <summary>How many options the open list shows at once; the wheel and the arrows scroll the rest.</summary>
    public int MaxVisibleItems = 6;

    [Serialized]
    private int _value = -1;

    private int _highlight = -1;
    private int _firstVisible;

    /// <summary>Raised with the new index whenever the choice changes (not by <see cref="SetValueWithoutNotify"/>).</summary>
    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>
    /// The index of the chosen option, −1 for none. Setting it clamps to the options there are
    /// (any negative number means none) and raises the change notice when the choice changed.
    /// </summary>
    public int Value
    {
        get => Math.Clamp(_value, -1, Options.Count - 1);
        set => SetValue(value, notify: true);
    }

    /// <summary>What the caption shows: the chosen option's text, or the placeholder.</summary>
    public string CaptionText => Value >= 0 ? Options[Value] : Placeholder;

    /// <summary>True while the list is open.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>The option the keys or the pointer point at in the open list, or −1.</summary>
    public int HighlightedIndex => IsExpanded ? _highlight : -1;

    /// <summary>Chooses an option without the change notice.</summary>
    public void SetValueWithoutNotify(int value) => SetValue(value, notify: false);

    /// <summary>Removes every option; the choice becomes none (without a notice) and the list closes.</summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = -1;
        Hide();
    }

    public void AddOptions(IEnumerable<string> options) => Options.AddRange(options);

    public void AddOption(string option) => Options.Add(option);

    /// <summary>Opens the list, when the control can be used and has options.</summary>
    public void Show()
    {
        if (IsExpanded || !CanBeSelected || Options.Count == 0)
        {
            return;
        }

        ControlSystem? system = ControlSystem.Find(World);
        if (system?.OpenDropdown is { } other && other != this)
        {
            other.Hide();
        }

        IsExpanded = true;
        _highlight = Math.Max(0, Value);
        _firstVisible = 0;
        KeepHighlightInView();
        if (system is not null)
        {
            system.OpenDropdown = this;
        }
    }

    /// <summary>Closes the list without changing the choice.</summary>
    public void Hide()
    {
        if (!IsExpanded)
        {
            return;
        }

        IsExpanded = false;
        _highlight = -1;
        if (ControlSystem.Find(World) is { } system && system.OpenDropdown == this)
        {
            system.OpenDropdown = null;
        }
    }

    /// <summary>Where the open list lies on the design surface: below the caption, or above it when there is no room below.</summary>
    public Rect ListRect
    {
        get
        {
            Rect r = ScreenRect;
            int shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
            float height = shown * r.Height;
            float bottom = World?.Backend.ScreenHeight ?? 720f;
            float y = r.YMax + height > bottom && r.Y - height >= 0f ? r.Y - height : r.YMax;
            return new Rect(r.X, y, r.Width, height);
        }
    }

    protected override void OnDisable()
    {
        Hide();
        base.OnDisable();
    }

    protected internal override void OnDeselect() => Hide();

    protected internal override void OnPointerClick(PointerEvent e)
    {
        if (!IsExpanded)
        {
            Show();
            return;
        }

        int item = ItemAt(e.Position);
        if (item >= 0)
        {
            Choose(item);
        }
        else
        {
            Hide();
        }
    }

    protected internal override bool OnSubmitPressed()
    {
        if (!IsExpanded)
        {
            Show();
        }
        else if (_highlight >= 0)
        {
            Choose(_highlight);
        }
        else
        {
            Hide();
        }

        return true;
    }

    protected internal override bool OnCancelPressed()
    {
        if (!IsExpanded)
        {
            return false;
        }

        Hide();
        return true;
    }

    protected internal override void OnKeyboard(InputState input)
    {
        if (!IsExpanded)
        {
            return;
        }

        int move = 0;
        if (input.GetKeyDown(KeyCode.DownArrow))
        {
            move = 1;
        }
        else if (input.GetKeyDown(KeyCode.UpArrow))
        {
            move = -1;
        }
        else if (input.GetKeyDown(KeyCode.PageDown))
        {
            move = Math.Max(1, MaxVisibleItems);
        }
        else if (input.GetKeyDown(KeyCode.PageUp))
        {
            move = -Math.Max(1, MaxVisibleItems);
        }
        else if (input.GetKeyDown(KeyCode.Home))
        {
            move = -Options.Count;
        }
        else if (input.GetKeyDown(KeyCode.End))
        {
            move = Options.Count;
        }

        if (move != 0)
        {
            _highlight = Math.Clamp(_highlight + move, 0, Options.Count - 1);
            KeepHighlightInView();
        }
    }

    protected internal override bool OnScroll(PointerEvent e)
    {
        if (!IsExpanded || !ListRect.Contains(e.Position))
        {
            return false;
        }

        int maxFirst = Math.Max(0, Options.Count - MaxVisibleItems);
        _firstVisible = Math.Clamp(_firstVisible - Math.Sign(e.Wheel), 0, maxFirst);
        return true;
    }

    protected internal override bool HasOverlay => IsExpanded;

    protected internal override bool OverlayContains(Vector2 point) => IsExpanded && (ListRect.Contains(point) || ScreenRect.Contains(point));

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        ControlTheme t = Theme;
        float scale = ScreenScale;
        painter.Fill(r, Interactable ? (IsHovered ? t.ListHighlightColor : t.FieldColor) : t.DisabledColor);
        painter.Outline(r, t.BorderColor, t.BorderWidth);
        float arrow = r.Height * 0.5f;
        Rect captionArea = new(r.X, r.Y, MathF.Max(0f, r.Width - arrow - (t.Padding * scale)), r.Height);
        painter.PushClip(captionArea);
        painter.TextIn(captionArea, CaptionText, FontSize * scale, Value >= 0 ? t.TextColor : t.PlaceholderColor, ControlTextAlign.Left, t.Padding * scale);
        painter.PopClip();
        DrawArrow(painter, new Vector2(r.XMax - (t.Padding * scale) - (arrow / 2f), r.Center.Y), arrow, t.BorderColor, IsExpanded);
        DrawFocus(painter, r);
    }

    protected internal override void DrawOverlay(ControlPainter painter)
    {
        Rect list = ListRect;
        ControlTheme t = Theme;
        float scale = ScreenScale;
        float itemHeight = list.Height / Math.Max(1, Math.Min(Options.Count, Math.Max(1, MaxVisibleItems)));
        painter.Fill(list, t.ListColor);
        int hover = World is { } w && list.Contains(w.Input.MousePosition) ? ItemAt(w.Input.MousePosition) : -1;
        int shown = Math.Min(Options.Count - _firstVisible, Math.Max(1, MaxVisibleItems));
        painter.PushClip(list);
        for (int i = 0; i < shown; i++)
        {
            int index = _firstVisible + i;
            Rect item = new(list.X, list.Y + (i * itemHeight), list.Width, itemHeight);
            if (index == _highlight || index == hover)
            {
                painter.Fill(item, t.ListHighlightColor);
            }

            if (index == Value)
            {
                painter.Fill(new Rect(item.X, item.Y, MathF.Max(4f, 4f * scale), item.Height), t.CheckColor);
            }

            painter.TextIn(item, Options[index], FontSize * scale, t.TextColor, ControlTextAlign.Left, t.Padding * scale);
        }

        painter.PopClip();
        if (Options.Count > shown)
        {
            // A thin bar shows where the visible part lies in a list longer than the window.
            float barHeight = list.Height * shown / Options.Count;
            float barY = list.Y + (list.Height * _firstVisible / Options.Count);
            painter.Fill(new Rect(list.XMax - (4f * scale), barY, 4f * scale, barHeight), t.HandleColor);
        }

        painter.Outline(list, t.BorderColor, t.BorderWidth);
    }

    private void SetValue(int value, bool notify)
    {
        int clamped = Math.Clamp(value, -1, Options.Count - 1);
        int old = Value;
        _value = clamped;
        if (notify && clamped != old)
        {
            OnValueChanged.Invoke(clamped, this);
        }
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    /// <summary>The option under a point of the open list, or −1.</summary>
    private int ItemAt(Vector2 point)
    {
        Rect list = ListRect;
        if (!list.Contains(point) || Options.Count == 0)
        {
            return -1;
        }

        int shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        int row = (int)((point.Y - list.Y) / (list.Height / shown));
        int index = _firstVisible + row;
        return index < Options.Count ? index : -1;
    }

    private void KeepHighlightInView()
    {
        int shown = Math.Max(1, MaxVisibleItems);
        if (_highlight < _firstVisible)
        {
            _firstVisible = _highlight;
        }
        else if (_highlight >= _firstVisible + shown)
        {
            _firstVisible = _highlight - shown + 1;
        }

        _firstVisible = Math.Clamp(_firstVisible, 0, Math.Max(0, Options.Count - shown));
    }

    /// <summary>A small triangle drawn as rows of rectangles: pointing down when closed, up when open.</summary>
    private static void DrawArrow(ControlPainter painter, Vector2 centre, float size, Color color, bool up)
    {
        const int rows = 5;
        float rowHeight = size / 2f / rows;
        for (int i = 0; i < rows; i++)
        {
            float width = size * (rows - i) / rows;
            float y = up
                ? centre.Y + (size / 4f) - ((i + 1) * rowHeight)
                : centre.Y - (size / 4f) + (i * rowHeight);
            painter.Fill(new Rect(centre.X - (width / 2f), y, width, rowHeight), color);
        }
    }
}
