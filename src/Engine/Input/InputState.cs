using System.Numerics;
using System.Text;

namespace Starword.Engine;

/// <summary>
/// The input of one frame: keys held, pressed and released; the pointer; typed characters and
/// touches. Backends write it at the start of the frame; game code reads it through <see cref="Input"/>.
/// <para>Every press and every release a backend reports is counted, however close together they
/// come. A frame shows at most one change per key or button; a further change reported in the same
/// frame (the release of a tap whose press and release both arrived between two frames, say) waits
/// and is shown at the start of the next frame. So a quick tap reads as held for one frame with its
/// down edge, then released with its up edge, and code that only polls "is it held" still sees it,
/// as does every touch and click handler that expects a press and a release in turn.</para>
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

    // Changes reported after the frame already showed one, applied one per frame from the next.
    // Presses and releases alternate, so a count is enough to know what each one is.
    private readonly byte[] _pending = new byte[KeyCount];
    private readonly byte[] _mousePending = new byte[3];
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

    /// <summary>
    /// Clears the per-frame edges and typed text; held keys stay held. A change still waiting from
    /// the frame before is shown now, one per key and button.
    /// </summary>
    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_mouseDown);
        Array.Clear(_mouseUp);
        _typed.Clear();
        _touches.Clear();
        MouseWheel = 0f;
        ApplyPending(_pending, _held, _down, _up);
        ApplyPending(_mousePending, _mouseHeld, _mouseDown, _mouseUp);
    }

    /// <summary>
    /// Records a key going down or up. Reporting the state it already has (or will have once the
    /// waiting changes are shown) does nothing, so a backend may report every key every frame.
    /// </summary>
    public void SetKey(KeyCode key, bool held) => Change(_pending, _held, _down, _up, (int)key, held);

    /// <summary>Whether the key is down once every change reported so far has been shown.</summary>
    public bool GetKeyReported(KeyCode key) => Reported(_pending, _held, (int)key);

    /// <summary>Records a mouse button (0 left, 1 right, 2 middle) going down or up, like <see cref="SetKey"/>.</summary>
    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < 3)
        {
            Change(_mousePending, _mouseHeld, _mouseDown, _mouseUp, button, held);
        }
    }

    /// <summary>Whether the button is down once every change reported so far has been shown.</summary>
    public bool GetMouseButtonReported(int button) => (uint)button < 3 && Reported(_mousePending, _mouseHeld, button);

    /// <summary>Records a whole press and release of a key, as between two frames.</summary>
    public void TapKey(KeyCode key)
    {
        SetKey(key, true);
        SetKey(key, false);
    }

    private static bool Reported(byte[] pending, bool[] held, int i) => held[i] ^ ((pending[i] & 1) == 1);

    private static void Change(byte[] pending, bool[] held, bool[] down, bool[] up, int i, bool value)
    {
        if (value == Reported(pending, held, i))
        {
            return;
        }

        if (pending[i] == 0 && !down[i] && !up[i])
        {
            Apply(held, down, up, i, value);
            return;
        }

        // A storm of changes (a key bouncing) would keep the key busy for many frames; past a few,
        // a change cancels the one before it, which leaves the final state the same.
        const byte MaxPending = 8;
        if (pending[i] >= MaxPending)
        {
            pending[i]--;
        }
        else
        {
            pending[i]++;
        }
    }

    private static void ApplyPending(byte[] pending, bool[] held, bool[] down, bool[] up)
    {
        for (int i = 0; i < pending.Length; i++)
        {
            if (pending[i] > 0)
            {
                pending[i]--;
                Apply(held, down, up, i, !held[i]);
            }
        }
    }

    private static void Apply(bool[] held, bool[] down, bool[] up, int i, bool value)
    {
        held[i] = value;
        if (value)
        {
            down[i] = true;
        }
        else
        {
            up[i] = true;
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
