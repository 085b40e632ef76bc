using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// A one-line text field: typed characters (accents and ñ arrive as typed), a caret and a
/// selection (Shift with the arrows, Home and End, or a pointer drag), Backspace and Delete (with
/// Ctrl, by words), held keys repeating, and Ctrl+A, C, X and V. A password field shows one mask
/// character per letter while <see cref="Text"/> keeps the real text, and never copies it out.
/// <see cref="CharacterLimit"/> cuts what would pass it, typed or pasted.
/// <para>Notices: <see cref="OnValueChanged"/> after every change, <see cref="OnSubmit"/> at Enter,
/// <see cref="OnEndEdit"/> when editing ends (Enter, or the focus leaving while editing).</para>
/// </summary>
public sealed class InputField : Selectable
{
    /// <summary>Shown in place of the text while it is empty.</summary>
    public string Placeholder = "";

    public ContentType ContentType = ContentType.Standard;

    /// <summary>Letter height in design pixels, before the transform's scale.</summary>
    public float FontSize = 22f;

    /// <summary>The field can be focused, its text selected and copied, but not changed by the keyboard.</summary>
    public bool ReadOnly;

    /// <summary>Focus by Tab selects the whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus = true;

    /// <summary>What a password field shows for each letter (the bullet is in the reading font's character set).</summary>
    public char MaskCharacter = '\u2022';

    [Serialized]
    private string _text = "";

    [Serialized]
    private int _characterLimit;

    private readonly TextEditBuffer _buffer = new();
    private readonly KeyRepeater _repeat = new();
    private float[] _offsets = new float[8];
    private int _offsetCount;
    private string? _measuredDisplay;
    private float _measuredSize = -1f;
    private string? _display;
    private string? _displaySource;
    private char _displayMask;
    private float _scroll;
    private double _blinkFrom;
    private Rect _textArea;

    /// <summary>Raised with the new text after every change (not by <see cref="SetTextWithoutNotify"/>).</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends: at Enter, or when the focus leaves a field being edited.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised with the text at Enter.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>The real text, also of a password field. Setting it cuts it to the limit and raises the change notice.</summary>
    public string Text
    {
        get => Buffer.Text;
        set => Apply(value, notify: true);
    }

    /// <summary>Most letters the text may hold; 0 for no limit. Lowering it cuts the text (with the change notice).</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            TextEditBuffer b = Buffer;
            b.CharacterLimit = _characterLimit;
            if (b.ApplyLimit())
            {
                Changed();
            }
        }
    }

    /// <summary>True from focus (or the first key after Enter) until Enter or the focus leaves.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>Where typing goes, as an index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => Buffer.Caret;
        set => Buffer.Place(value, extend: false);
    }

    /// <summary>The fixed end of the selection; equal to <see cref="CaretPosition"/> when nothing is selected.</summary>
    public int SelectionAnchor => Buffer.Anchor;

    public string SelectedText => Buffer.SelectedText;

    /// <summary>What the field shows: the text, or for a password one mask character per letter.</summary>
    public string DisplayText
    {
        get
        {
            string text = Buffer.Text;
            if (ContentType != ContentType.Password)
            {
                return text;
            }

            if (!ReferenceEquals(_displaySource, text) || _displayMask != MaskCharacter || _display is null)
            {
                _displaySource = text;
                _displayMask = MaskCharacter;
                _display = new string(MaskCharacter, TextEditBuffer.CountElements(text));
            }

            return _display;
        }
    }

    /// <summary>Sets the text without the change notice (cut to the limit all the same).</summary>
    public void SetTextWithoutNotify(string value) => Apply(value, notify: false);

    /// <summary>Selects the whole text.</summary>
    public void SelectAll() => Buffer.SelectAll();

    protected internal override bool SubmitsOnSpace => false;

    protected internal override bool SubmitPassesToDefault => true;

    // Scene files and template copies write the authored fields behind the buffer's back.
    private TextEditBuffer Buffer
    {
        get
        {
            if (!ReferenceEquals(_buffer.Text, _text) || _buffer.CharacterLimit != _characterLimit)
            {
                _buffer.CharacterLimit = _characterLimit;
                _buffer.SetText(_text);
                _text = _buffer.Text;
            }

            return _buffer;
        }
    }

    protected internal override void OnSelect(bool byKeyboard)
    {
        IsEditing = true;
        ResetBlink();
        if (byKeyboard && SelectAllOnFocus)
        {
            Buffer.SelectAll();
        }
    }

    protected internal override void OnDeselect()
    {
        Buffer.Place(Buffer.Caret, extend: false);
        EndEdit();
    }

    protected internal override bool OnSubmitPressed()
    {
        OnSubmit.Invoke(Text, this);
        EndEdit();
        return true;
    }

    protected internal override bool HandlesDrag => true;

    protected internal override void OnPointerDown(PointerEvent e)
    {
        Buffer.Place(IndexAt(e.Position.X), extend: e.Shift);
        IsEditing = true;
        ResetBlink();
    }

    protected internal override void OnDrag(PointerEvent e)
    {
        Buffer.Place(IndexAt(e.Position.X), extend: true);
        ResetBlink();
    }

    protected internal override void OnKeyboard(InputState input)
    {
        TextEditBuffer b = Buffer;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        float dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        bool changed = false;
        bool moved = false;

        // Typed characters first: what was typed before a Backspace of the same frame is what it removes.
        string typed = input.TypedText;
        if (typed.Length > 0 && !ReadOnly)
        {
            changed |= b.Insert(typed);
        }

        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            b.SelectAll();
            moved = true;
        }

        if (ctrl && input.GetKeyDown(KeyCode.C) && b.HasSelection && ContentType != ContentType.Password)
        {
            Clipboard?.SetText(b.SelectedText);
        }

        if (ctrl && input.GetKeyDown(KeyCode.X) && b.HasSelection && ContentType != ContentType.Password && !ReadOnly)
        {
            Clipboard?.SetText(b.SelectedText);
            changed |= b.DeleteSelection();
        }

        if (ctrl && input.GetKeyDown(KeyCode.V) && !ReadOnly && Clipboard is { } clipboard)
        {
            changed |= b.Insert(clipboard.GetText());
        }

        if (_repeat.Fires(input, KeyCode.LeftArrow, dt))
        {
            b.MoveLeft(shift, ctrl);
            moved = true;
        }
        else if (_repeat.Fires(input, KeyCode.RightArrow, dt))
        {
            b.MoveRight(shift, ctrl);
            moved = true;
        }
        else if (_repeat.Fires(input, KeyCode.Backspace, dt))
        {
            changed |= !ReadOnly && b.Backspace(ctrl);
        }
        else if (_repeat.Fires(input, KeyCode.Delete, dt))
        {
            changed |= !ReadOnly && b.Delete(ctrl);
        }

        if (input.GetKeyDown(KeyCode.Home))
        {
            b.MoveHome(shift);
            moved = true;
        }

        if (input.GetKeyDown(KeyCode.End))
        {
            b.MoveEnd(shift);
            moved = true;
        }

        if (changed || moved)
        {
            IsEditing = true;
            ResetBlink();
        }

        if (changed)
        {
            Changed();
        }
    }

    protected internal override void Draw(ControlPainter painter)
    {
        Rect r = ScreenRect;
        ControlTheme t = Theme;
        float scale = ScreenScale;
        float size = FontSize * scale;
        float pad = t.Padding * scale;
        painter.Fill(r, Interactable ? t.FieldColor : t.DisabledColor);
        painter.Outline(r, t.BorderColor, t.BorderWidth);
        _textArea = new Rect(r.X + pad, r.Y, MathF.Max(0f, r.Width - (2f * pad)), r.Height);
        float y = r.Y + ((r.Height - size) / 2f);
        TextEditBuffer b = Buffer;
        if (b.Text.Length == 0)
        {
            _scroll = 0f;
            if (Placeholder.Length > 0)
            {
                painter.PushClip(_textArea);
                painter.Text(Placeholder, new Vector2(_textArea.X, y), size, t.PlaceholderColor);
                painter.PopClip();
            }
        }
        else
        {
            string display = DisplayText;
            Measure(painter, display, size);
            float caretX = _offsets[b.ElementIndexOf(b.Caret)];
            KeepCaretInView(caretX);
            painter.PushClip(_textArea);
            if (IsSelected && b.HasSelection)
            {
                float x0 = _offsets[b.ElementIndexOf(b.SelectionStart)];
                float x1 = _offsets[b.ElementIndexOf(b.SelectionEnd)];
                painter.Fill(new Rect(_textArea.X + x0 - _scroll, y, x1 - x0, size), t.SelectionColor);
            }

            painter.Text(display, new Vector2(_textArea.X - _scroll, y), size, t.TextColor);
            painter.PopClip();
        }

        if (IsSelected && !ReadOnly && CaretShown(t))
        {
            float caretX = b.Text.Length == 0 ? 0f : _offsets[b.ElementIndexOf(b.Caret)];
            float w = MathF.Max(2f, scale * 2f);
            painter.Fill(new Rect(_textArea.X + caretX - _scroll - (w / 2f), y, w, size), t.CaretColor);
        }

        DrawFocus(painter, r);
    }

    private IClipboard? Clipboard => ControlSystem.Find(World)?.Clipboard;

    private void Apply(string? value, bool notify)
    {
        TextEditBuffer b = Buffer;
        if (b.SetText(value ?? "", caretToEnd: !IsSelected))
        {
            if (notify)
            {
                Changed();
            }
            else
            {
                _text = b.Text;
            }
        }
    }

    private void Changed()
    {
        _text = _buffer.Text;
        OnValueChanged.Invoke(_text, this);
    }

    private void EndEdit()
    {
        if (!IsEditing)
        {
            return;
        }

        IsEditing = false;
        OnEndEdit.Invoke(Text, this);
    }

    private void ResetBlink() => _blinkFrom = World?.Clock.UnscaledNowPrecise ?? 0d;

    private bool CaretShown(ControlTheme t)
    {
        if (!IsEditing || t.CaretBlink <= 0f)
        {
            return IsEditing;
        }

        double since = (World?.Clock.UnscaledNowPrecise ?? 0d) - _blinkFrom;
        return since % (2d * t.CaretBlink) < t.CaretBlink;
    }

    private void KeepCaretInView(float caretX)
    {
        float width = _textArea.Width;
        if (caretX - _scroll > width)
        {
            _scroll = caretX - width;
        }
        else if (caretX - _scroll < 0f)
        {
            _scroll = caretX;
        }

        float end = _offsets[_offsetCount - 1];
        _scroll = Math.Clamp(_scroll, 0f, MathF.Max(0f, end - width));
    }

    /// <summary>Fills the x offset of every boundary between letters of what is shown, when it changed.</summary>
    private void Measure(ControlPainter painter, string display, float size)
    {
        if (ReferenceEquals(display, _measuredDisplay) && size == _measuredSize)
        {
            return;
        }

        _measuredDisplay = display;
        _measuredSize = size;
        TextEditBuffer b = _buffer;
        int count = b.ElementCount + 1;
        if (_offsets.Length < count)
        {
            _offsets = new float[Math.Max(count, _offsets.Length * 2)];
        }

        _offsetCount = count;
        bool masked = ContentType == ContentType.Password;
        for (int k = 0; k < count; k++)
        {
            int end = masked ? k : b.IndexOfElement(k);
            _offsets[k] = k == 0 ? 0f : painter.Measure(display[..Math.Min(end, display.Length)], size);
        }
    }

    /// <summary>The text index nearest to the design-pixel x of a pointer.</summary>
    private int IndexAt(float x)
    {
        TextEditBuffer b = Buffer;
        if (_offsetCount == 0 || _measuredDisplay is null || b.Text.Length == 0)
        {
            return b.Text.Length == 0 ? 0 : b.Text.Length;
        }

        float local = x - _textArea.X + _scroll;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < _offsetCount; k++)
        {
            float d = MathF.Abs(_offsets[k] - local);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }

        return b.IndexOfElement(best);
    }
}
