using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>
/// Base of the interface's drawn pieces (labels, sprites). A widget sits at its object's position
/// in interface units (design pixels, the screen's centre at (0, 0), y up, under the interface
/// camera); it is tinted by <see cref="Color"/>, whose alpha is multiplied by its panel's. Widgets
/// are drawn by panel depth, then <see cref="Depth"/>, then hierarchy order, later ones on top.
/// </summary>
public abstract class UIWidget : Component
{
    /// <summary>Tint of the widget (RGBA); its alpha is multiplied by the panel's.</summary>
    public Color Color = Color.White;

    /// <summary>Widgets with a higher depth draw over those with a lower one in the same panel.</summary>
    public int Depth;

    /// <summary>The panel the widget belongs to: the nearest on its object or above it.</summary>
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

    /// <summary>The depth of the widget's panel, which orders it before its own <see cref="Depth"/>.</summary>
    public int PanelDepth => Panel?.Depth ?? 0;

    /// <summary>The area the widget covers in its object's local units, y up, relative to the object's position.</summary>
    public abstract Rect LocalRect { get; }

    /// <summary>The area the widget covers in world units (axis-aligned; rotation is not followed).</summary>
    public Rect WorldRect
    {
        get
        {
            Rect r = LocalRect;
            Transform t = Transform;
            Vector3 a = t.TransformPoint(new Vector3(r.X, r.Y, 0f));
            Vector3 b = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
            return Rect.FromMinMax(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
        }
    }

    /// <summary>Whether the widget would show anything (its final alpha is above zero).</summary>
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

    /// <summary>Draws the widget; called by the interface's drawing pass for visible widgets only.</summary>
    internal void Draw(in UIDrawContext context) => OnDraw(context);

    protected abstract void OnDraw(in UIDrawContext context);

    protected override void Awake() => UIToolkit.Install(World!);
}
