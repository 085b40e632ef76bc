using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// Base of the account screens' controls: a rectangle of <see cref="Size"/> design pixels placed
/// by the object's transform through the interface space (see <see cref="ControlSystem"/>), drawn
/// by the control system in hierarchy order (later objects on top) and hit by the pointer where it
/// is drawn. The transform's scale scales the rectangle and its text, so a panel that pops in by
/// scale takes its controls with it. Rotation is not applied: controls stay upright.
/// <para>Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.</para>
/// </summary>
public abstract class Control : Component
{
    /// <summary>Width and height in design pixels, before the transform's scale.</summary>
    public Vector2 Size = new(240f, 44f);

    /// <summary>
    /// The point of the rectangle that sits at the transform's position, as fractions of its size
    /// measured from the top-left corner: (0.5, 0.5) is the centre, (0, 0) the top-left corner.
    /// </summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Whether the pointer can hit this control; labels over a button leave it off or pass the press on.</summary>
    public bool RaycastTarget = true;

    /// <summary>Where the control is on the design surface (pixels, y down), as it is now.</summary>
    public Rect ScreenRect
    {
        get
        {
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            float w = Size.X * MathF.Abs(s.X);
            float h = Size.Y * MathF.Abs(s.Y);

            // World y points up: the top edge is above the position by the pivot's share of the height.
            float left = p.X - (Pivot.X * w);
            float top = p.Y + (Pivot.Y * h);
            Vector2 a = ControlSystem.ToScreen(World, new Vector3(left, top, p.Z));
            Vector2 b = ControlSystem.ToScreen(World, new Vector3(left + w, top - h, p.Z));
            return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>Design pixels on the screen per pixel of <see cref="Size"/>: how much the text grows with the rectangle.</summary>
    public float ScreenScale
    {
        get
        {
            Vector3 s = Transform.LossyScale;
            Vector3 p = Transform.Position;
            Vector2 a = ControlSystem.ToScreen(World, p);
            Vector2 b = ControlSystem.ToScreen(World, p + Vector3.UnitY);
            return MathF.Abs(s.Y) * MathF.Abs(b.Y - a.Y);
        }
    }

    /// <summary>The rectangle as last drawn, cut to the scroll views around it; what the pointer can hit.</summary>
    internal Rect HitRect { get; set; }

    /// <summary>The look shared by the world's controls.</summary>
    protected ControlTheme Theme => ControlSystem.Find(World)?.Theme ?? ControlSystem.FallbackTheme;

    /// <summary>The event system of this control's world, or null.</summary>
    protected EventSystem? Events => ControlSystem.Find(World)?.EventSystem;

    protected override void OnEnable()
    {
        if (World is { } world)
        {
            ControlSystem.Of(world);
        }
    }

    protected override void OnDisable() => ControlSystem.Find(World)?.ControlDisabled(this);

    /// <summary>Brings sizes that follow the content (wrapped text) up to date before the rectangle is read.</summary>
    protected internal virtual void UpdateLayout(IControlText text)
    {
    }

    /// <summary>Draws the control; called once a frame in hierarchy order.</summary>
    protected internal virtual void Draw(ControlPainter painter)
    {
    }

    /// <summary>True while the control has something to draw above every other control (an open list).</summary>
    protected internal virtual bool HasOverlay => false;

    /// <summary>Draws what lies above every control, unclipped; called after all controls are drawn.</summary>
    protected internal virtual void DrawOverlay(ControlPainter painter)
    {
    }

    /// <summary>Whether the point lies on what <see cref="DrawOverlay"/> draws.</summary>
    protected internal virtual bool OverlayContains(Vector2 point) => false;

    protected internal virtual void OnPointerDown(PointerEvent e)
    {
    }

    protected internal virtual void OnPointerUp(PointerEvent e)
    {
    }

    /// <summary>The pointer was pressed and released on this control.</summary>
    protected internal virtual void OnPointerClick(PointerEvent e)
    {
    }

    /// <summary>A press on this control turned into a drag of something around it: no click will follow.</summary>
    protected internal virtual void OnPointerCancel()
    {
    }

    /// <summary>True when a drag that starts on this control belongs to it (selecting text, moving a handle).</summary>
    protected internal virtual bool HandlesDrag => false;

    /// <summary>True when a drag that starts on a child can be taken over by this control (a scroll view).</summary>
    protected internal virtual bool TakesChildDrags => false;

    protected internal virtual void OnBeginDrag(PointerEvent e)
    {
    }

    protected internal virtual void OnDrag(PointerEvent e)
    {
    }

    protected internal virtual void OnEndDrag(PointerEvent e)
    {
    }

    /// <summary>The wheel turned over this control; true when it used the turn.</summary>
    protected internal virtual bool OnScroll(PointerEvent e) => false;
}
