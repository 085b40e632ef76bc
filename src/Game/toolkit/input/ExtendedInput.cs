using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit;

/// <summary>
/// Every key query of the game: physical keys merged with virtual keys that on-screen buttons press
/// and release, so game logic never knows whether a key came from the keyboard or a finger. The
/// virtual map lives for the whole run and is shared by all scenes.
/// </summary>
public static class ExtendedInput
{
    /// <summary>State of a virtual key.</summary>
    public enum ExtendedInputStatus
    {
        Up = 0,
        Down = 1,
        Pressed = 2,
    }

    /// <summary>Virtual key states; an entry exists once the key has been touched and then stays.</summary>
    public static readonly Dictionary<KeyCode, ExtendedInputStatus> KeyStatus = [];

    /// <summary>Held: the physical key is held or the virtual key is pressed.</summary>
    public static bool GetKey(KeyCode key) => (Input.GetKey(key) && !Typing) || Is(key, ExtendedInputStatus.Pressed);

    /// <summary>Went down this frame: physically, or the virtual key is down.</summary>
    public static bool GetKeyDown(KeyCode key) => (Input.GetKeyDown(key) && !Typing) || Is(key, ExtendedInputStatus.Down);

    /// <summary>Went up this frame physically, or the virtual key is released (it reads so until pressed again).</summary>
    public static bool GetKeyUp(KeyCode key) => Input.GetKeyUp(key) || Is(key, ExtendedInputStatus.Up);

    // While a text field of the GUI (the testers' console) has the keyboard, the typed keys are
    // its own: the game reads none of them.
    private static bool Typing => GuiSystem.WantsKeyboardIn(World.CurrentOrNull);

    /// <summary>The virtual key goes down.</summary>
    public static void DownKey(KeyCode key) => KeyStatus[key] = ExtendedInputStatus.Down;

    /// <summary>The virtual key stays held: down becomes pressed, released goes down again.</summary>
    public static void PressKey(KeyCode key)
    {
        KeyStatus[key] = KeyStatus.TryGetValue(key, out ExtendedInputStatus s) && s != ExtendedInputStatus.Up
            ? ExtendedInputStatus.Pressed
            : ExtendedInputStatus.Down;
    }

    /// <summary>The virtual key is released.</summary>
    public static void ReleaseKey(KeyCode key) => KeyStatus[key] = ExtendedInputStatus.Up;

    private static bool Is(KeyCode key, ExtendedInputStatus status) =>
        KeyStatus.TryGetValue(key, out ExtendedInputStatus s) && s == status;
}
