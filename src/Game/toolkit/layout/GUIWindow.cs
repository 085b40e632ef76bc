using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;

namespace Starword.Game.Toolkit.Layout;

/// <summary>
/// A window of the immediate-mode GUI laid out per screen shape and orientation: the first of
/// its <see cref="Positions"/> made for the screen's aspect ratio gives its rectangles (the
/// window's own is "Window"), scaled from the working resolution with <see cref="GUIScales.Fit"/>
/// and centred as <see cref="WindowAlign"/> says. It lays itself out again when the orientation
/// manager reports a turn. Subclasses draw the contents in <see cref="OnWindowGUI"/>.
/// </summary>
public class GUIWindow : Component, IGuiDrawer
{
    /// <summary>The name of the window's own rectangle in the position dictionaries.</summary>
    public const string WindowKey = "Window";

    public float GUIScale = 1f;

    public GuiSkin? LandscapeSkin;

    public GuiSkin? PortraitSkin;

    public int WindowID;

    public GUIPositions[] Positions = [];

    public GUIScales ScaleStyle = GUIScales.Fit;

    public GUIWindowAlign WindowAlign = GUIWindowAlign.Both;

    public GUIOrientations SupportedOrientations = GUIOrientations.Both;

    private GuiSkin? Skin;

    /// <summary>The positions chosen for this screen.</summary>
    protected GUIPositions? CurrentPositions { get; private set; }

    /// <summary>The rectangles of the orientation in use.</summary>
    protected CDictionary? CurrentOrientation { get; private set; }

    /// <summary>Where the window is drawn now, in GUI units.</summary>
    public Rect WindowRect => CurrentOrientation is { } o ? o[WindowKey] : default;

    /// <summary>The positions chosen for this screen.</summary>
    public GUIPositions? ChosenPositions => CurrentPositions;

    /// <summary>Draws the window's contents; empty here.</summary>
    public virtual void OnWindowGUI(int WindowId)
    {
    }

    /// <summary>Chooses the positions for the screen's shape and lays the window out for its orientation.</summary>
    public void Layout()
    {
        ChoosePositions();
        ScreenLayout screen = World!.Screen;
        if (screen.DesignWidth > screen.DesignHeight)
        {
            LandscapeLayout();
        }
        else
        {
            PortraitLayout();
        }
    }

    /// <inheritdoc/>
    public virtual void OnGui()
    {
        if (CurrentOrientation is null)
        {
            return;
        }

        if (Skin is not null)
        {
            Gui.Skin = Skin;
        }

        Gui.Scale = GUIScale;
        CurrentOrientation[WindowKey] = Gui.Window(WindowID, CurrentOrientation[WindowKey], "", OnWindowGUI);
    }

    /// <inheritdoc/>
    protected override void Awake() => Layout();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (DeviceOrientationManager.GetInstance() is { } manager)
        {
            manager.DeviceOrientationChange += OnOrientation;
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (DeviceOrientationManager.GetInstance() is { } manager)
        {
            manager.DeviceOrientationChange -= OnOrientation;
        }
    }

    private void OnOrientation(DeviceOrientation orientation)
    {
        if (orientation is DeviceOrientation.LandscapeLeft or DeviceOrientation.LandscapeRight)
        {
            ChoosePositions();
            LandscapeLayout();
        }
        else if (orientation is DeviceOrientation.Portrait or DeviceOrientation.PortraitUpsideDown)
        {
            ChoosePositions();
            PortraitLayout();
        }
    }

    private void ChoosePositions()
    {
        GUIScale = 1f;
        ScreenLayout screen = World!.Screen;
        float w = screen.DesignWidth, h = screen.DesignHeight;
        float m = MathF.Max(w / h, h / w);
        CurrentPositions = Array.Find(Positions, p => p is not null && p.AspectRatio.Y != 0f && MathF.Abs((p.AspectRatio.X / p.AspectRatio.Y) - m) <= 0.02f)
            ?? (Positions.Length > 0 ? Positions[0] : null);
        CurrentPositions?.DeNormalize(ScaleStyle);
    }

    private void LandscapeLayout()
    {
        (float width, float height) = Sides(landscape: true);
        Skin = LandscapeSkin;
        if (CurrentPositions is not { } p)
        {
            return;
        }

        CurrentOrientation = p.Orientations == GUIOrientations.Portrait ? p.Portrait : p.Landscape;
        if (ScaleStyle == GUIScales.Fit)
        {
            GUIScale = MathF.Min(width / (p.WorkingResolution.X * p.AspectsScale.X), height / (p.AspectsScale.X * p.WorkingResolution.Y));
        }

        Align(width, height);
    }

    private void PortraitLayout()
    {
        (float width, float height) = Sides(landscape: false);
        Skin = PortraitSkin;
        if (CurrentPositions is not { } p)
        {
            return;
        }

        CurrentOrientation = p.Orientations is GUIOrientations.Both or GUIOrientations.Portrait ? p.Portrait : p.Landscape;
        if (ScaleStyle == GUIScales.Fit)
        {
            GUIScale = MathF.Min(width / (p.WorkingResolution.Y * p.AspectsScale.Y), height / (p.AspectsScale.Y * p.WorkingResolution.X));
        }

        Align(width, height);
    }

    private (float Width, float Height) Sides(bool landscape)
    {
        ScreenLayout screen = World!.Screen;
        float big = MathF.Max(screen.DesignWidth, screen.DesignHeight);
        float small = MathF.Min(screen.DesignWidth, screen.DesignHeight);
        return landscape ? (big, small) : (small, big);
    }

    private void Align(float width, float height)
    {
        if (WindowAlign == GUIWindowAlign.None || CurrentOrientation is not { } o)
        {
            return;
        }

        // A scale that is not a finite positive number (no working resolution) draws one to one.
        float scale = GUIScale > 0f && float.IsFinite(GUIScale) ? GUIScale : 1f;
        Rect r = o[WindowKey];
        Vector2 gui = new(width / scale, height / scale);
        if (WindowAlign is GUIWindowAlign.Both or GUIWindowAlign.HorizontalCenter)
        {
            r = r with { X = (gui.X / 2f) - (r.Width / 2f) };
        }

        if (WindowAlign is GUIWindowAlign.Both or GUIWindowAlign.VerticalCenter)
        {
            r = r with { Y = (gui.Y / 2f) - (r.Height / 2f) };
        }

        o[WindowKey] = r;
    }
}
