using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// Touch questions of the game (positions, phases, counts), answered from the device's fingers on a
/// touch screen and from the first mouse button everywhere else, where the mouse plays finger 0.
/// Without a touch screen the mouse is always reported as one touch record, so hovering reaches
/// the touch handlers as a touch whose phase is <see cref="TouchPhase.Canceled"/>.
/// </summary>
public static class wInput
{
    private static readonly Vector2 NoPosition = new(-1f, -1f);

    // One record reused every frame: touch handlers ask for the touches every frame.
    private static readonly Touch[] MouseTouch = new Touch[1];

    /// <summary>The current touches; without a touch screen, the mouse as finger 0.</summary>
    public static IReadOnlyList<Touch> Touches()
    {
        if (Device.TouchScreen)
        {
            return Input.Touches;
        }

        MouseTouch[0] = new Touch(0, Input.MousePosition, Vector2.Zero, MousePhase());
        return MouseTouch;
    }

    /// <summary>Fingers on the screen; without a touch screen, 1 while the first mouse button is held.</summary>
    public static int TouchCount()
    {
        if (Device.TouchScreen)
        {
            return Input.TouchCount;
        }

        return Input.GetMouseButton(0) ? 1 : 0;
    }

    /// <summary>Screen position of finger <paramref name="id"/>, (-1, -1) when it is not on the screen; without a touch screen, the mouse.</summary>
    public static Vector2 TouchPosition(int id)
    {
        if (!Device.TouchScreen)
        {
            return Input.MousePosition;
        }

        return Find(id, out Touch touch) ? touch.Position : NoPosition;
    }

    /// <summary>Phase of finger <paramref name="id"/>, <see cref="TouchPhase.Canceled"/> when it is not on the screen.</summary>
    public static TouchPhase Touchphase(int id)
    {
        if (!Device.TouchScreen)
        {
            return MousePhase();
        }

        return Find(id, out Touch touch) ? touch.Phase : TouchPhase.Canceled;
    }

    /// <summary>
    /// Taps of finger <paramref name="id"/>: 0 when it is not on the screen and with the mouse. The
    /// engine does not count repeated taps, so a finger on the screen counts as one tap.
    /// </summary>
    public static int TapCount(int id) => Device.TouchScreen && Find(id, out _) ? 1 : 0;

    /// <summary>Distance between two fingers; 0 when either is not on the screen.</summary>
    public static float TouchDistance(int id1, int id2)
    {
        Vector2 p1 = TouchPosition(id1);
        Vector2 p2 = TouchPosition(id2);
        if (p1 == NoPosition || p2 == NoPosition)
        {
            return 0f;
        }

        return Vector2.Distance(p1, p2);
    }

    /// <summary>The point halfway between two fingers.</summary>
    public static Vector2 TouchMiddle(int id1, int id2)
    {
        Vector2 p1 = TouchPosition(id1);
        Vector2 p2 = TouchPosition(id2);
        return p1 + ((p2 - p1) / 2f);
    }

    private static TouchPhase MousePhase()
    {
        if (Input.GetMouseButtonDown(0))
        {
            return TouchPhase.Began;
        }

        if (Input.GetMouseButton(0))
        {
            return TouchPhase.Moved;
        }

        return Input.GetMouseButtonUp(0) ? TouchPhase.Ended : TouchPhase.Canceled;
    }

    private static bool Find(int id, out Touch touch)
    {
        IReadOnlyList<Touch> touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == id)
            {
                touch = touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }
}
