using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// One line of text at a window position (pixels, y down, top-left corner), drawn by
/// <see cref="BasicDrawSystem"/> with the renderer's built-in font.
/// </summary>
public sealed class BasicText : Component
{
    public string Text = "";

    /// <summary>Top-left corner of the line in pixels of the window.</summary>
    public Vector2 Position;

    /// <summary>Height of the letters in pixels.</summary>
    public float Size = 32f;

    public Color Color = Color.White;
}
