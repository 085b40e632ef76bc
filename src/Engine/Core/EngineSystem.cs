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

    internal void InvokeOnAdded() => OnAdded();

    internal void InvokePhysics() => Physics();

    internal void InvokeAfterLateUpdate() => AfterLateUpdate();

    internal void InvokeRender(IRenderer renderer) => Render(renderer);

    internal void InvokeEndOfFrame() => EndOfFrame();

    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);

    protected virtual void OnAdded()
    {
    }

    protected virtual void Physics()
    {
    }

    protected virtual void AfterLateUpdate()
    {
    }

    protected virtual void Render(IRenderer renderer)
    {
    }

    protected virtual void EndOfFrame()
    {
    }

    /// <summary>The application paused (true) or resumed (false), before the components are told.</summary>
    protected virtual void OnApplicationPause(bool paused)
    {
    }
}
