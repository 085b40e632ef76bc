using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit.Layout;

/// <summary>
/// The named rectangles of a <see cref="GUIWindow"/> for one screen aspect ratio, one dictionary
/// per orientation, in pixels or in fractions of <see cref="WorkingResolution"/>.
/// </summary>
public sealed class GUIPositions : Component
{
    /// <summary>The screen shape these positions are for, e.g. 16 by 9.</summary>
    public Vector2 AspectRatio = new(16f, 9f);

    /// <summary>The resolution the rectangles were laid out at, in pixels.</summary>
    public Vector2 WorkingResolution;

    public GUIPositionsStyle PositionsStyle = GUIPositionsStyle.Absolute;

    /// <summary>Which of the two dictionaries exist.</summary>
    public GUIOrientations Orientations = GUIOrientations.Both;

    /// <summary>An extra scale divisor for the landscape (x) and the portrait (y) layouts.</summary>
    public Vector2 AspectsScale = Vector2.One;

    public CDictionary Landscape = new();

    public CDictionary Portrait = new();

    /// <summary>Turns normalised rectangles into pixels: of the working resolution (<see cref="GUIScales.Fit"/>), or of the screen (<see cref="GUIScales.None"/>).</summary>
    public void DeNormalize(GUIScales ScaleStyle)
    {
        if (PositionsStyle != GUIPositionsStyle.Normalized)
        {
            return;
        }

        if (ScaleStyle == GUIScales.Fit)
        {
            Landscape.DeNormalize(WorkingResolution);
            Portrait.DeNormalize(WorkingResolution);
            return;
        }

        ScreenLayout screen = World!.Screen;
        Landscape.DeNormalize(new Vector2(screen.DesignWidth, screen.DesignHeight));
        Portrait.DeNormalize(new Vector2(screen.DesignHeight, screen.DesignWidth));
    }
}
