using System.Numerics;
using System.Runtime.CompilerServices;
using Starword.Engine.UI.Controls;

namespace Starword.Engine.UI;

/// <summary>
/// Runs the immediate-mode GUI once a frame: after the world's cameras, the interface and the
/// controls, it calls <see cref="IGuiDrawer.OnGui"/> of every active drawer in hierarchy order,
/// with <see cref="Gui"/> drawing in design pixels on top of everything. It remembers where the GUI
/// drew and what it holds (a pressed button, a dragged window, a focused text field), so the
/// controls' event system can leave that pointer and keyboard input alone.
/// </summary>
public sealed class GuiSystem : EngineSystem
{
    internal const int NoWindow = int.MinValue;

    private readonly List<IGuiDrawer> _drawers = new(8);
    private readonly List<Component> _drawerComponents = new(8);
    private readonly List<Rect> _blockers = new(32);
    private readonly List<Rect> _lastBlockers = new(32);
    private readonly List<(int Id, Rect Area)> _windows = new(4);
    private readonly List<(int Id, Rect Area)> _lastWindows = new(4);
    private readonly Dictionary<int, string> _names = [];
    private readonly Dictionary<int, string> _lastNames = [];
    private readonly List<Scope> _scopes = new(8);
    private readonly Dictionary<string, string[]> _lines = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _linesUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _linesDrop = new(8);
    private readonly TextEditBuffer _edit = new();
    private readonly KeyRepeater _repeat = new();
    private readonly MemoryClipboard _ownClipboard = new();
    private ControlPainter? _painter;
    private IControlText? _text;
    private int _drawersVersion = -1;
    private InputState _input = new();
    private Vector2 _origin;
    private int _scopeKey;
    private int _counter;
    private int _window = NoWindow;
    private int _pointerWindow = NoWindow;
    private bool _hotSeen;
    private bool _focusedSeen;
    private bool _focusedIsField;
    private bool _lastFocusedIsField;
    private bool _pressClaimed;
    private string? _nextName;
    private string? _pendingFocusName;
    private int _editId;
    private float _caretCacheX;
    private string? _caretCacheText;
    private int _caretCacheIndex = -1;
    private float _caretCacheSize;
    private double _blinkFrom;
    private int _dragWindow = NoWindow;
    private Vector2 _dragGrab;
    private float _scrollGrab;

    /// <summary>Drawn after the interface and the controls; only the debug overlay comes later.</summary>
    public override int RenderOrder => 2500;

    /// <summary>The skin each frame's GUI starts with.</summary>
    public GuiSkin Skin { get; set; } = new();

    /// <summary>True while drawers are being called; <see cref="Gui"/> works only then.</summary>
    public bool InPass { get; private set; }

    /// <summary>The id of the element the pointer pressed and still holds, or 0.</summary>
    public int HotControl { get; internal set; }

    /// <summary>The id of the text field with the keyboard focus, or 0.</summary>
    public int KeyboardControl { get; internal set; }

    /// <summary>True while the GUI holds the pointer: a press or drag that began on it is held.</summary>
    public bool HoldsPointer => HotControl != 0 || _dragWindow != NoWindow;

    /// <summary>True while a text field of the GUI has the keyboard focus.</summary>
    public bool WantsKeyboard => _lastFocusedIsField && KeyboardControl != 0;

    /// <summary>The GUI system of <paramref name="world"/>, added when it has none. Call it between frames.</summary>
    public static GuiSystem Of(World world) => world.GetSystem<GuiSystem>() ?? world.AddSystem(new GuiSystem());

    /// <summary>Whether the GUI of <paramref name="world"/> claims the pointer at <paramref name="point"/> (design pixels).</summary>
    public static bool WantsPointerIn(World? world, Vector2 point) => world?.GetSystem<GuiSystem>() is { } s && s.WantsPointerAt(point);

    /// <summary>Whether a GUI text field of <paramref name="world"/> has the keyboard.</summary>
    public static bool WantsKeyboardIn(World? world) => world?.GetSystem<GuiSystem>() is { WantsKeyboard: true };

    /// <summary>True when the GUI drew something the pointer at <paramref name="point"/> is over in the last frame, or holds the pointer.</summary>
    public bool WantsPointerAt(Vector2 point)
    {
        if (HoldsPointer)
        {
            return true;
        }

        for (int i = 0; i < _lastBlockers.Count; i++)
        {
            if (_lastBlockers[i].Contains(point))
            {
                return true;
            }
        }

        return false;
    }

    // ---- pass state read by Gui ----
    internal GuiSkin PassSkin { get; set; } = new();

    internal float Scale { get; set; } = 1f;

    internal bool Enabled { get; set; } = true;

    internal bool Changed { get; set; }

    internal InputState Input => _input;

    protected override void OnAdded()
    {
        // The text service is added now, between frames, rather than in the middle of drawing.
        _text = ControlSystem.Find(World)?.Text ?? new FontControlText(TextService.Of(World));
    }

    protected override void Render(IRenderer renderer)
    {
        CollectDrawers();
        if (_drawers.Count == 0)
        {
            // Nothing drew: nothing can claim the pointer or the keyboard.
            _lastBlockers.Clear();
            _lastWindows.Clear();
            _lastFocusedIsField = false;
            HotControl = 0;
            _dragWindow = NoWindow;
            return;
        }

        BeginPass(renderer);
        for (int i = 0; i < _drawers.Count; i++)
        {
            IGuiDrawer drawer = _drawers[i];
            if (!_drawerComponents[i].IsActiveAndEnabled)
            {
                continue;
            }

            _scopeKey = RuntimeHelpers.GetHashCode(drawer);
            _counter = 0;
            _origin = Vector2.Zero;
            _window = NoWindow;
            Scale = 1f;
            Enabled = true;
            try
            {
                drawer.OnGui();
            }
            catch (Exception e)
            {
                World.ReportError(_drawerComponents[i], "OnGui", e);
            }

            if (_scopes.Count > 0)
            {
                World.ReportError(_drawerComponents[i], "OnGui", new InvalidOperationException("a group, window or scroll view was begun and not ended"));
                while (_scopes.Count > 0)
                {
                    PopScope();
                }
            }

            _painter!.Reset();
        }

        EndPass();
    }

    private void CollectDrawers()
    {
        // The drawers only change with the object tree, activation or enabling.
        if (_drawersVersion == World.StructureVersion)
        {
            return;
        }

        _drawersVersion = World.StructureVersion;
        _drawerComponents.Clear();
        World.CollectComponents(_drawers);
        for (int i = 0; i < _drawers.Count; i++)
        {
            _drawerComponents.Add((Component)_drawers[i]);
        }
    }

    private void BeginPass(IRenderer renderer)
    {
        _input = World.Input;
        _painter ??= new ControlPainter(renderer, _text!);
        _painter.Renderer = renderer;
        ReadPointer();
        _pointerWindow = NoWindow;
        for (int i = _lastWindows.Count - 1; i >= 0; i--)
        {
            if (_lastWindows[i].Area.Contains(PointerScreen))
            {
                _pointerWindow = _lastWindows[i].Id;
                break;
            }
        }

        PassSkin = Skin;
        Changed = false;
        _blockers.Clear();
        _windows.Clear();
        _names.Clear();
        _linesUsed.Clear();
        _hotSeen = false;
        _focusedSeen = false;
        _focusedIsField = false;
        _pressClaimed = false;
        InPass = true;
    }

    private void EndPass()
    {
        InPass = false;
        if (PointerDown && !_pressClaimed)
        {
            // A press on nothing of the GUI takes the keyboard away from its text fields.
            KeyboardControl = 0;
        }

        if (PointerUp || !_hotSeen)
        {
            HotControl = 0;
        }

        if (PointerUp || !PointerHeld)
        {
            _dragWindow = NoWindow;
        }

        if (!_focusedSeen)
        {
            KeyboardControl = 0;
        }

        _lastFocusedIsField = _focusedIsField;
        _pendingFocusName = null;
        _lastBlockers.Clear();
        _lastBlockers.AddRange(_blockers);
        _lastWindows.Clear();
        _lastWindows.AddRange(_windows);
        _lastNames.Clear();
        foreach (KeyValuePair<int, string> kv in _names)
        {
            _lastNames[kv.Key] = kv.Value;
        }

        // Line splits of labels that were not drawn this frame are dropped.
        if (_lines.Count > _linesUsed.Count)
        {
            _linesDrop.Clear();
            foreach (string key in _lines.Keys)
            {
                if (!_linesUsed.Contains(key))
                {
                    _linesDrop.Add(key);
                }
            }

            foreach (string key in _linesDrop)
            {
                _lines.Remove(key);
            }
        }
    }

    // ---- pointer ----
    internal Vector2 PointerScreen { get; private set; }

    internal bool PointerDown { get; private set; }

    internal bool PointerUp { get; private set; }

    internal bool PointerHeld { get; private set; }

    private void ReadPointer()
    {
        IReadOnlyList<Touch> touches = _input.Touches;
        if (touches.Count > 0)
        {
            Touch t = touches[0];
            PointerScreen = t.Position;
            PointerDown = t.Phase == TouchPhase.Began;
            PointerUp = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            PointerHeld = !PointerUp;
        }
        else
        {
            PointerScreen = _input.MousePosition;
            PointerDown = false;
            PointerUp = false;
            PointerHeld = false;
        }
    }

    /// <summary>The pointer in the GUI units of the current group, window or scroll view.</summary>
    internal Vector2 PointerLocal => (PointerScreen / Scale) - _origin;

    internal ControlPainter Painter => _painter!;

    internal Rect ToScreen(Rect r) => new((r.X + _origin.X) * Scale, (r.Y + _origin.Y) * Scale, r.Width * Scale, r.Height * Scale);

    /// <summary>Whether the pointer is over <paramref name="screen"/>, inside the clip, in the window it may act on.</summary>
    internal bool Hover(Rect screen) => Hover(screen, _window);

    /// <summary>As <see cref="Hover(Rect)"/>, for an element of window <paramref name="window"/> (a window's own frame).</summary>
    internal bool Hover(Rect screen, int window)
    {
        if (_pointerWindow != window || !screen.Contains(PointerScreen))
        {
            return false;
        }

        return Painter.Clip is not { } clip || clip.Contains(PointerScreen);
    }

    internal void AddBlocker(Rect screen)
    {
        Rect r = Painter.Clip is { } clip ? ControlPainter.Intersect(screen, clip) : screen;
        if (r.Width > 0f && r.Height > 0f)
        {
            _blockers.Add(r);
        }
    }

    // ---- ids and names ----
    internal int NextId()
    {
        int id;
        if (_nextName is { } name)
        {
            _nextName = null;
            id = HashCode.Combine(_scopeKey, _window, name);
            _names[id] = name;
            if (_pendingFocusName == name)
            {
                _pendingFocusName = null;
                KeyboardControl = id;
            }
        }
        else
        {
            id = HashCode.Combine(_scopeKey, _window, ++_counter);
        }

        // 0 means "none" for the hot and keyboard controls.
        id = id == 0 ? 1 : id;
        if (id == KeyboardControl)
        {
            _focusedSeen = true;
        }

        return id;
    }

    internal void SetNextName(string name) => _nextName = name;

    internal void FocusByName(string name)
    {
        foreach (KeyValuePair<int, string> kv in _names)
        {
            if (kv.Value == name)
            {
                KeyboardControl = kv.Key;
                return;
            }
        }

        foreach (KeyValuePair<int, string> kv in _lastNames)
        {
            if (kv.Value == name)
            {
                KeyboardControl = kv.Key;
                break;
            }
        }

        // Also when drawn later in this pass (the usual order: focus, then draw the field).
        _pendingFocusName = name;
    }

    internal string FocusedName() =>
        _names.TryGetValue(KeyboardControl, out string? n) || _lastNames.TryGetValue(KeyboardControl, out n) ? n : "";

    internal void ClaimPress() => _pressClaimed = true;

    internal void SeeHot(int id)
    {
        if (HotControl == id)
        {
            _hotSeen = true;
        }
    }

    // ---- scopes ----
    internal void PushScope(Vector2 offset, Rect? clipScreen, int window, bool newIdScope)
    {
        _scopes.Add(new Scope(_origin, Painter.ClipDepth, _window, _scopeKey, _counter));
        _origin += offset;
        if (clipScreen is { } clip)
        {
            Painter.PushClip(clip);
        }

        if (newIdScope)
        {
            _window = window;
            _counter = 0;
        }
    }

    internal bool PopScope()
    {
        if (_scopes.Count == 0)
        {
            return false;
        }

        Scope s = _scopes[^1];
        _scopes.RemoveAt(_scopes.Count - 1);
        _origin = s.Origin;
        Painter.RestoreDepths(s.Clips, Painter.AlphaDepth);
        _window = s.Window;
        _scopeKey = s.Key;
        _counter = s.Counter;
        return true;
    }

    internal void AddWindow(int id, Rect screen) => _windows.Add((id, screen));

    internal int DragWindow
    {
        get => _dragWindow;
        set => _dragWindow = value;
    }

    internal Vector2 DragGrab
    {
        get => _dragGrab;
        set => _dragGrab = value;
    }

    internal float ScrollGrab
    {
        get => _scrollGrab;
        set => _scrollGrab = value;
    }

    // ---- text ----
    internal string[] LinesOf(string text)
    {
        _linesUsed.Add(text);
        if (!_lines.TryGetValue(text, out string[]? lines))
        {
            lines = text.Split('\n');
            _lines[text] = lines;
        }

        return lines;
    }

    internal IClipboard Clipboard => ControlSystem.Find(World)?.Clipboard ?? _ownClipboard;

    /// <summary>Edits the focused field's text with this frame's keys; returns the text after the edits.</summary>
    internal string EditField(int id, string text, int maxLength, out bool changed)
    {
        changed = false;
        _focusedSeen = true;
        _focusedIsField = true;
        if (_editId != id)
        {
            _editId = id;
            _edit.CharacterLimit = maxLength;
            _edit.SetText(text, caretToEnd: true);
            ResetBlink();
        }
        else
        {
            _edit.CharacterLimit = maxLength;
            if (_edit.Text != text)
            {
                // The caller changed the text (cleared it after Return): follow it.
                _edit.SetText(text, caretToEnd: true);
            }
        }

        if (!Enabled)
        {
            return _edit.Text;
        }

        InputState input = _input;
        bool shift = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
        bool ctrl = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        float dt = World.Clock.UnscaledDeltaTime;
        bool edited = false;
        bool moved = false;
        if (input.TypedText.Length > 0)
        {
            edited |= _edit.Insert(input.TypedText);
        }

        if (ctrl && input.GetKeyDown(KeyCode.A))
        {
            _edit.SelectAll();
            moved = true;
        }

        if (ctrl && input.GetKeyDown(KeyCode.C) && _edit.HasSelection)
        {
            Clipboard.SetText(_edit.SelectedText);
        }

        if (ctrl && input.GetKeyDown(KeyCode.X) && _edit.HasSelection)
        {
            Clipboard.SetText(_edit.SelectedText);
            edited |= _edit.DeleteSelection();
        }

        if (ctrl && input.GetKeyDown(KeyCode.V))
        {
            edited |= _edit.Insert(Clipboard.GetText());
        }

        if (_repeat.Fires(input, KeyCode.LeftArrow, dt))
        {
            _edit.MoveLeft(shift, ctrl);
            moved = true;
        }
        else if (_repeat.Fires(input, KeyCode.RightArrow, dt))
        {
            _edit.MoveRight(shift, ctrl);
            moved = true;
        }
        else if (_repeat.Fires(input, KeyCode.Backspace, dt))
        {
            edited |= _edit.Backspace(ctrl);
        }
        else if (_repeat.Fires(input, KeyCode.Delete, dt))
        {
            edited |= _edit.Delete(ctrl);
        }

        if (input.GetKeyDown(KeyCode.Home))
        {
            _edit.MoveHome(shift);
            moved = true;
        }

        if (input.GetKeyDown(KeyCode.End))
        {
            _edit.MoveEnd(shift);
            moved = true;
        }

        if (edited || moved)
        {
            ResetBlink();
        }

        changed = edited;
        return _edit.Text;
    }

    /// <summary>Puts the focused field's caret at the pointer's x (design pixels) within text drawn from <paramref name="textX"/>.</summary>
    internal void PlaceCaret(float pointerX, float textX, float size, bool extend)
    {
        string text = _edit.Text;
        int best = 0;
        float bestDistance = MathF.Abs(pointerX - textX);
        int i = 0;
        while (i < text.Length)
        {
            i = _edit.NextBoundary(i);
            float d = MathF.Abs(pointerX - (textX + Painter.Measure(text[..i], size)));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }

        _edit.Place(best, extend);
        ResetBlink();
    }

    internal TextEditBuffer Edit => _edit;

    /// <summary>The x offset of the caret within the focused field's text, cached while nothing changes.</summary>
    internal float CaretX(float size, int index)
    {
        string text = _edit.Text;
        if (!ReferenceEquals(text, _caretCacheText) || index != _caretCacheIndex || size != _caretCacheSize)
        {
            _caretCacheText = text;
            _caretCacheIndex = index;
            _caretCacheSize = size;
            _caretCacheX = index <= 0 ? 0f : Painter.Measure(text[..Math.Min(index, text.Length)], size);
        }

        return _caretCacheX;
    }

    internal bool CaretShown()
    {
        double since = World.Clock.UnscaledNowPrecise - _blinkFrom;
        return since % 1.0 < 0.5;
    }

    private void ResetBlink() => _blinkFrom = World.Clock.UnscaledNowPrecise;

    private readonly record struct Scope(Vector2 Origin, int Clips, int Window, int Key, int Counter);
}
