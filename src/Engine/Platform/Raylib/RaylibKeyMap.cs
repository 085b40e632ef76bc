/*
 * Pairs the engine's key codes with raylib's, so that input code can ask raylib about a key and
 * report the answer under the engine's name. The pairs are built once, when the type is
 * initialised, and RaylibBackend copies them into its own array when it is constructed. Its
 * ReadKeys walks that copy every frame and passes each key's state to InputState, so a key without
 * a pair here is not reported by that loop.
 */
using Raylib_cs;

namespace Starword.Engine;

/// <summary>The raylib key for every <see cref="KeyCode"/> but <see cref="KeyCode.None"/>, read once per frame by the backend.</summary>
public static class RaylibKeyMap
{
    /// <summary>Pairs of (engine key, raylib key).</summary>
    public static IReadOnlyList<(KeyCode Key, KeyboardKey Raylib)> Table { get; } = Build();

    /// <summary>
    /// Lists the keys with unrelated names or numbering by hand, then derives the letters by
    /// offset.
    /// </summary>
    private static (KeyCode, KeyboardKey)[] Build()
    {
        // Keep each engine key to one pair: ReadKeys sets the state once per pair, so with two the
        // later would overwrite the earlier. That is why KpEnter has its own code instead of
        // sharing Return.
        List<(KeyCode, KeyboardKey)> t =
        [
            (KeyCode.Alpha0, KeyboardKey.Zero), (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two),
            (KeyCode.Alpha3, KeyboardKey.Three), (KeyCode.Alpha4, KeyboardKey.Four), (KeyCode.Alpha5, KeyboardKey.Five),
            (KeyCode.Alpha6, KeyboardKey.Six), (KeyCode.Alpha7, KeyboardKey.Seven), (KeyCode.Alpha8, KeyboardKey.Eight),
            (KeyCode.Alpha9, KeyboardKey.Nine),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3), (KeyCode.F4, KeyboardKey.F4),
            (KeyCode.F5, KeyboardKey.F5), (KeyCode.F6, KeyboardKey.F6), (KeyCode.F7, KeyboardKey.F7), (KeyCode.F8, KeyboardKey.F8),
            (KeyCode.F9, KeyboardKey.F9), (KeyCode.F10, KeyboardKey.F10), (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Apostrophe, KeyboardKey.Apostrophe),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        ];

        // Letters share their order in both enums.
        for (KeyCode k = KeyCode.A; k <= KeyCode.Z; k++)
        {
            // The distance from A carries over: for C it is 2, and KeyboardKey.A + 2 is
            // KeyboardKey.C. This needs the letters to be consecutive in both enums.
            t.Add((k, KeyboardKey.A + (k - KeyCode.A)));
        }

        // Pair order carries no meaning for ReadKeys, which handles each pair independently.
        return [.. t];
    }
}
