using System.Numerics;
using System.Text;

namespace Starword.Engine;

/// <summary>
/// The input of one frame: keys held, pressed and released; the pointer; typed characters and
/// touches. Backends write it at the start of the frame; game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    private readonly StringBuilder _typed = new();
    private readonly List<Touch> _touches = [];
    private Vector2 _lastMousePosition;

    /// <summary>Pointer position in pixels of the drawing surface, y down.</summary>
    public Vector2 MousePosition { get; set; }

    public float MouseWheel { get; set; }

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText => _typed.ToString();

    public IReadOnlyList<Touch> Touches => _touches;

    public bool GetKey(KeyCode key) => _held[(int)key];

    public bool GetKeyDown(KeyCode key) => _down[(int)key];

    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    public bool GetMouseButton(int button) => (uint)button < 3 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseUp[button];

    /// <summary>Clears the per-frame edges and typed text; held keys stay held.</summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _typed.Clear();
        _touches.Clear();
        MouseWheel = 0f;
    }

    /// <summary>Records a key going down or up this frame.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        int i = (int)key;
        if (held == _held[i])
        {
            return;
        }

        _held[i] = held;
        if (held)
        {
            _down[i] = true;
        }
        else
        {
            _up[i] = true;
        }
    }

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button >= 3 || held == _mouseHeld[button])
        {
            return;
        }

        _mouseHeld[button] = held;
        if (held)
        {
            _mouseDown[button] = true;
        }
        else
        {
            _mouseUp[button] = true;
        }
    }

    public void AddTypedChar(int codepoint)
    {
        if (codepoint > 0 && codepoint <= 0x10FFFF && !(codepoint >= 0xD800 && codepoint <= 0xDFFF))
        {
            _typed.Append(char.ConvertFromUtf32(codepoint));
        }
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>
    /// On a desktop the mouse stands in for finger 0: when the platform reported no real touches this
    /// frame, the left button's press, drag and release become a touch with id 0.
    /// </summary>
    public void AddMouseTouchIfNoTouches()
    {
        Vector2 delta = MousePosition - _lastMousePosition;
        _lastMousePosition = MousePosition;
        if (_touches.Count > 0)
        {
            return;
        }

        if (_mouseDown[0])
        {
            _touches.Add(new Touch(0, MousePosition, Vector2.Zero, TouchPhase.Began));
        }
        else if (_mouseUp[0])
        {
            _touches.Add(new Touch(0, MousePosition, delta, TouchPhase.Ended));
        }
        else if (_mouseHeld[0])
        {
            _touches.Add(new Touch(0, MousePosition, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
    }
}
