using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit.Layout;

/// <summary>Where one object stands, and how large, in each orientation.</summary>
public sealed class OrientedPlace
{
    public Transform? Target;
    public Vector3 Landscape;
    public Vector3 Portrait;
    public Vector3 LandscapeScale = Vector3.One;
    public Vector3 PortraitScale = Vector3.One;
}

/// <summary>How much of the world a camera shows (its orthographic size) in each orientation.</summary>
public sealed class OrientedCamera
{
    public Camera? Camera;
    public float LandscapeSize = 360f;
    public float PortraitSize = 640f;
}

/// <summary>
/// A screen laid out for both orientations: each listed object takes its landscape or portrait
/// place and scale, and each listed camera its size, when the design surface turns (the
/// orientation manager's event) and once before the first frame.
/// </summary>
public sealed class OrientationLayout : Component
{
    public OrientedPlace[] Places = [];

    public OrientedCamera[] Cameras = [];

    /// <summary>Whether the portrait layout is the one applied last.</summary>
    public bool Portrait { get; private set; }

    /// <summary>Puts every listed object and camera in its place for the orientation.</summary>
    public void Apply(bool portrait)
    {
        Portrait = portrait;
        foreach (OrientedPlace place in Places)
        {
            if (place.Target is { } t)
            {
                t.LocalPosition = portrait ? place.Portrait : place.Landscape;
                t.LocalScale = portrait ? place.PortraitScale : place.LandscapeScale;
            }
        }

        foreach (OrientedCamera c in Cameras)
        {
            if (c.Camera is { } camera)
            {
                camera.OrthographicSize = portrait ? c.PortraitSize : c.LandscapeSize;
            }
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (DeviceOrientationManager.GetInstance() is { } manager)
        {
            manager.DeviceOrientationChange += OnTurn;
        }

        Apply(World!.Screen.SurfaceIsPortrait);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (DeviceOrientationManager.GetInstance() is { } manager)
        {
            manager.DeviceOrientationChange -= OnTurn;
        }
    }

    private void OnTurn(DeviceOrientation orientation) => Apply(World!.Screen.SurfaceIsPortrait);
}
