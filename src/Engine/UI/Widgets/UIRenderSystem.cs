namespace Starword.Engine.UI;

/// <summary>
/// Draws the interface: every visible widget on the interface layer, over the world, in widget
/// order (panel depth, widget depth, hierarchy). Interface units map to the design surface with the
/// screen's centre at (0, 0), one unit per design pixel, y up.
/// </summary>
public sealed class UIRenderSystem : EngineSystem
{
    private readonly UIDrawOrder _order = new();

    /// <summary>After the world's cameras and the basic screen-space drawables.</summary>
    public override int RenderOrder => 2000;

    /// <summary>The layers whose widgets are drawn.</summary>
    public int LayerMask { get; set; } = Layers.Mask(Layers.UI);

    /// <summary>Where interface units land on the surface now.</summary>
    public UIProjection Projection => UIProjection.ForSurface(World.Backend.ScreenWidth, World.Backend.ScreenHeight);

    protected override void Render(IRenderer renderer)
    {
        UIDrawContext context = new(renderer, TextService.Of(World).Renderer, Projection);
        _order.Collect(World, LayerMask);
        for (int i = 0; i < _order.Count; i++)
        {
            UIWidget w = _order[i];
            if (w.IsVisible)
            {
                try
                {
                    w.Draw(context);
                }
                catch (Exception e)
                {
                    World.ReportError(w, "drawing", e);
                }
            }
        }
    }
}
