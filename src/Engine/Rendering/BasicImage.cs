namespace Starword.Engine;

/// <summary>
/// A whole texture stretched over a rectangle of the window (pixels, y down), drawn by
/// <see cref="BasicDrawSystem"/>. A stand-in for screens that need no camera, such as the boot picture.
/// </summary>
public sealed class BasicImage : Component
{
    /// <summary>The picture; nothing is drawn while it is missing or failed to load.</summary>
    public Texture? Image;

    /// <summary>Where the picture goes, in pixels of the window with y pointing down.</summary>
    public Rect Area;

    /// <summary>Multiplies the picture's colours; white leaves them as they are.</summary>
    public Color Tint = Color.White;
}
