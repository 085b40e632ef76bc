namespace Starword.Game.Toolkit.Layout;

/// <summary>The device orientations a scene follows.</summary>
public enum DeviceSupportedOrientations
{
    Both = 0,
    Portrait = 1,
    Landscape = 2,
}

/// <summary>The orientations a window's positions are laid out for.</summary>
public enum GUIOrientations
{
    Both = 0,
    Portrait = 1,
    Landscape = 2,
}

/// <summary>How a window's layout is scaled from its working resolution.</summary>
public enum GUIScales
{
    Fit = 0,
    None = 1,
}

/// <summary>How a window is centred on the screen.</summary>
public enum GUIWindowAlign
{
    Both = 0,
    HorizontalCenter = 1,
    VerticalCenter = 2,
    None = 3,
}

/// <summary>Whether a window's rectangles are in pixels or fractions of the working resolution.</summary>
public enum GUIPositionsStyle
{
    Absolute = 0,
    Normalized = 1,
}

/// <summary>The units of a <see cref="ScreenPosition"/>'s distances.</summary>
public enum ScreenPositionSystem
{
    World = 0,
    Absolute = 1,
    Normalized = 2,
}

/// <summary>The screen edges a <see cref="ScreenPosition"/> measures from (left and bottom when neither of a pair is set).</summary>
[Flags]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1069", Justification = "Corner names are the unions of their edges.")]
public enum ScreenPositionAlign
{
    None = 0,
    Left = 1,
    Right = 2,
    Buttom = 4,
    Top = 8,
    TopLeft = 9,
    TopRight = 10,
    ButtonLeft = 5,
    ButtomRight = 6,
}
