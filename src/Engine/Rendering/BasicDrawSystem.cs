namespace Starword.Engine;

/// <summary>
/// Draws every active, enabled <see cref="BasicImage"/> and <see cref="BasicText"/> of the open
/// scenes in screen space, in hierarchy order (later objects on top), after the world's cameras.
/// </summary>
public sealed class BasicDrawSystem : EngineSystem
{
    // Walked every frame with reused storage and index loops, so a steady frame allocates nothing.
    private readonly List<Component> _drawables = new(64);

    /// <summary>Drawn over the world, with the interface.</summary>
    public override int RenderOrder => 1000;

    protected override void Render(IRenderer renderer)
    {
        World.CollectComponents(_drawables);
        for (int i = 0; i < _drawables.Count; i++)
        {
            switch (_drawables[i])
            {
                case BasicImage { IsActiveAndEnabled: true, Image: { IsValid: true } texture } image:
                    renderer.DrawTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height), image.Area, image.Tint);
                    break;
                case BasicText { IsActiveAndEnabled: true } text when !string.IsNullOrEmpty(text.Text):
                    renderer.DrawText(text.Text, text.Position, text.Size, text.Color);
                    break;
            }
        }
    }
}
