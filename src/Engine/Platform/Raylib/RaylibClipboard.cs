using Raylib_cs;
using Starword.Engine.UI.Controls;

namespace Starword.Engine;

/// <summary>The desktop clipboard through the raylib window (only valid while the window is open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? "";

    public void SetText(string text) => Raylib.SetClipboardText(text ?? "");
}
