using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// Puts moving objects at a depth that follows their height on the ground layer, so that what stands
/// lower in the picture is drawn in front of what stands higher.
/// </summary>
public static class TransformDepth
{
    /// <summary>The depth of an object at the bottom of the ground layer (nearest the viewer).</summary>
    public const float NearestDepth = -12.8f;

    private static float _minHeight;
    private static float _maxHeight;

    /// <summary>Takes the height range from the stage's ground layer; the stage calls this when it starts.</summary>
    public static void SetDepthParams(IGroundLayer layer0)
    {
        ArgumentNullException.ThrowIfNull(layer0);
        _minHeight = layer0.Height;
        _maxHeight = 0f;
    }

    /// <summary>Sets the local z of <paramref name="transform"/> from its local y; x and y stay.</summary>
    public static void AdjustDepth(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Vector3 local = transform.LocalPosition;
        local.Z = DepthAt(local.Y);
        transform.LocalPosition = local;
    }

    /// <summary>The depth for a local height.</summary>
    public static float DepthAt(float height)
    {
        float span = _maxHeight - _minHeight;

        // Before the stage has set the range (or on a ground layer of no height) there is nothing to
        // map onto: every object stays on the farthest plane, depth 0, and hierarchy order decides.
        if (span == 0f || !float.IsFinite(span))
        {
            return 0f;
        }

        float t = (height - _minHeight) / span;
        return NearestDepth * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Forgets the range (tests start from a clean slate).</summary>
    internal static void ResetStatics()
    {
        _minHeight = 0f;
        _maxHeight = 0f;
    }
}
