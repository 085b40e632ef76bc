using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Base of the interface's drawn pieces (labels, sprites). A widget sits at its object's position
/// in interface units (design pixels under the interface camera: the screen's centre at (0, 0),
/// y up); it is tinted by <see cref="Color"/>, whose alpha is multiplied by its panels'.
/// <para>Drawing order: cameras draw renderables far to near by world z, equal depths in hierarchy
/// order. A widget below a <see cref="UIPanel"/> is drawn by that panel, at the panel's z, among
/// the panel's widgets by <see cref="Depth"/> and then hierarchy order (its own z does not count).
/// A widget with no panel above it is a renderable of its own, ordered by its own z.</para>
/// <para>Derived widgets that override <see cref="Awake"/> call the base.</para>
/// </summary>
public abstract class UIWidget : Renderable
{
    /// <summary>Tint of the widget (RGBA); its alpha is multiplied by the panel's.</summary>
    public Color Color = Color.White;

    /// <summary>Within a panel, widgets with a higher depth draw over those with a lower one.</summary>
    public int Depth;

    /// <summary>The panel that draws the widget: the nearest on its object or above it.</summary>
    public UIPanel? Panel => SceneObject.GetComponentInParent<UIPanel>();

    /// <summary>The colour the widget is drawn with: its own, with the alpha of its panels multiplied in.</summary>
    public Color FinalColor
    {
        get
        {
            UIPanel? panel = Panel;
            float alpha = UIPanel.Clamp01(Color.A) * (panel is null ? 1f : panel.FinalAlpha);
            return Color with { A = alpha };
        }
    }

    /// <summary>The area the widget covers in its object's local units, y up, relative to the object's position.</summary>
    public abstract Rect LocalRect { get; }

    /// <summary>The area the widget covers in world units (axis-aligned; rotation is not followed).</summary>
    public Rect WorldRect
    {
        get
        {
            Rect r = LocalRect;
            Vector3 a = LocalToWorld(new Vector3(r.X, r.Y, 0f));
            Vector3 b = LocalToWorld(new Vector3(r.XMax, r.YMax, 0f));
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    /// <summary>Whether the widget would show anything: active, enabled, with a final alpha above zero.</summary>
    public bool IsVisible => IsActiveAndEnabled && FinalColor.A > 0f;

    /// <summary>
    /// Gives the object a box collider covering the widget's rectangle (or fits the one it has), so
    /// that it takes clicks. Call it again after the widget's size changes.
    /// </summary>
    public BoxCollider AttachCollider()
    {
        BoxCollider box = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
        Rect r = LocalRect;
        box.Size = r.Size;
        box.Center = r.Center;
        return box;
    }

    /// <summary>A widget inside a panel is drawn by the panel, so only a widget without one reports bounds of its own.</summary>
    public sealed override bool TryGetBounds(out Rect worldBounds)
    {
        if (Panel is not null)
        {
            worldBounds = default;
            return false;
        }

        return TryGetWidgetBounds(out worldBounds);
    }

    /// <summary>The world rectangle to cull by, when the widget would show anything.</summary>
    internal bool TryGetWidgetBounds(out Rect worldBounds)
    {
        worldBounds = WorldRect;
        return IsVisible && worldBounds.Width > 0f && worldBounds.Height > 0f;
    }

    /// <summary>Draws the widget through <paramref name="context"/> (its panel's, or its own as a renderable).</summary>
    internal void DrawWidget(RenderContext context)
    {
        if (World is { } world)
        {
            OnDraw(new UIDrawContext(context, TextService.Of(world).Renderer));
        }
    }

    protected internal sealed override void Draw(RenderContext context) => DrawWidget(context);

    protected abstract void OnDraw(in UIDrawContext context);

    protected override void Awake() => UIToolkit.Install(World!);
}
