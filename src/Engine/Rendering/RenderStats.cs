namespace Starword.Engine;

/// <summary>What the cameras drew in one frame, to check culling and batching.</summary>
public readonly record struct RenderStats(
    int Cameras,
    int Drawn,
    int Culled,
    int DrawCalls,
    int TextureSwitches,
    int TargetSwitches)
{
    /// <summary>Renderables considered by some camera (drawn or culled).</summary>
    public int Considered => Drawn + Culled;
}
