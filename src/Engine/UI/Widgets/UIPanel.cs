namespace Starword.Engine.UI;

/// <summary>
/// A group of widgets: its <see cref="Alpha"/> multiplies into every widget below it (panels
/// inside panels multiply too), and its <see cref="Depth"/> orders its widgets against those of
/// other panels. Widgets are drawn by panel depth, then widget depth, then hierarchy order.
/// </summary>
public sealed class UIPanel : Component
{
    /// <summary>Opacity of everything below the panel, 0 to 1.</summary>
    public float Alpha = 1f;

    /// <summary>Panels with a higher depth draw over those with a lower one.</summary>
    public int Depth;

    /// <summary>This panel's alpha times that of the panels above it, clamped to 0..1.</summary>
    public float FinalAlpha
    {
        get
        {
            float a = Clamp01(Alpha);
            UIPanel? parent = Transform.Parent?.SceneObject.GetComponentInParent<UIPanel>();
            return parent is null ? a : a * parent.FinalAlpha;
        }
    }

    /// <summary>The panel a widget or object belongs to: the nearest on it or above it.</summary>
    public static UIPanel? Find(SceneObject obj) => obj.GetComponentInParent<UIPanel>();

    protected override void Awake() => UIToolkit.Install(World!);

    internal static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
