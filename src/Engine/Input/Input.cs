/*
 * Forwards each read to the InputState of the world that is current at that moment, keeping no
 * state of its own.
 */
using System.Numerics;

namespace Starword.Engine;

/// <summary>The current world's input of this frame, as game code reads it.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);

    /// <summary>
    /// Stays true for a key pressed and released within one frame, when GetKey is already false.
    /// </summary>
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);

    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    public static Vector2 MousePosition => State.MousePosition;

    public static bool GetMouseButton(int button) => State.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);

    public static string InputString => State.TypedText;

    /// <summary>
    /// The live list, which BeginFrame clears; copy it to keep touches longer.
    /// </summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;

    public static int TouchCount => State.Touches.Count;
}
