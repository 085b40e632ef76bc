namespace Starword.Engine;

/// <summary>
/// A per-world service with a part in the frame: physics after the routine phase, its own work
/// after LateUpdate (tweens), drawing, and the end of the frame. Systems run in the order added.
/// </summary>
public abstract class EngineSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Drawing order among systems: lower draws first (world cameras before the interface).</summary>
    public virtual int RenderOrder => 0;

    protected internal virtual void OnAdded()
    {
    }

    protected internal virtual void Physics()
    {
    }

    protected internal virtual void AfterLateUpdate()
    {
    }

    protected internal virtual void Render(IRenderer renderer)
    {
    }

    protected internal virtual void EndOfFrame()
    {
    }
}
