namespace Starword.Engine;

/// <summary>
/// Draws every active, enabled <see cref="BasicImage"/> and <see cref="BasicText"/> of the open
/// scenes in screen space, in hierarchy order (later objects on top), after the world's cameras.
/// </summary>
public sealed class BasicDrawSystem : EngineSystem
{
    // Walked every frame with reused storage and index loops, so a steady frame allocates nothing.
    private readonly List<SceneObject> _stack = new(64);

    /// <summary>Drawn over the world, with the interface.</summary>
    public override int RenderOrder => 1000;

    protected override void Render(IRenderer renderer)
    {
        IReadOnlyList<Scene> scenes = World.Scenes.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                DrawTree(roots[r], renderer);
            }
        }
    }

    private void DrawTree(SceneObject root, IRenderer renderer)
    {
        _stack.Clear();
        _stack.Add(root);
        while (_stack.Count > 0)
        {
            SceneObject o = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            if (!o.ActiveInHierarchy || o.IsDestroyed)
            {
                continue;
            }

            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case BasicImage { IsActiveAndEnabled: true, Image: { IsValid: true } texture } image:
                        renderer.DrawTexture(texture, new Rect(0f, 0f, texture.Width, texture.Height), image.Area, image.Tint);
                        break;
                    case BasicText { IsActiveAndEnabled: true } text when !string.IsNullOrEmpty(text.Text):
                        renderer.DrawText(text.Text, text.Position, text.Size, text.Color);
                        break;
                }
            }

            // Children are pushed last-first so the first child is drawn first.
            Transform t = o.Transform;
            for (int c = t.ChildCount - 1; c >= 0; c--)
            {
                _stack.Add(t.GetChild(c).SceneObject);
            }
        }
    }
}
