using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit.Layout;

/// <summary>
/// Pins its object at a distance from screen edges, through the first camera: in pixels
/// (<see cref="ScreenPositionSystem.Absolute"/>), in fractions of the screen
/// (<see cref="ScreenPositionSystem.Normalized"/>) or in world units of that camera's view
/// (<see cref="ScreenPositionSystem.World"/>). <see cref="PositionX"/> and <see cref="PositionY"/>
/// are distances from the edges <see cref="alignType"/> names (left and bottom unless right or top
/// is set), <see cref="PositionZ"/> the distance in front of the camera. Placed once on creation,
/// or every frame with <see cref="UpdateValue"/>, which keeps it pinned while the window is resized.
/// </summary>
public sealed class ScreenPosition : Component
{
    public float PositionX;
    public float PositionY;
    public float PositionZ;

    /// <summary>Place the object again every frame.</summary>
    public bool UpdateValue;

    public ScreenPositionSystem PositionSystem = ScreenPositionSystem.Absolute;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "Scene files name the field so.")]
    public ScreenPositionAlign alignType = ScreenPositionAlign.None;

    /// <summary>The camera to place through; when none is given, the first camera of the scenes.</summary>
    public Camera? Camera;

    private ScreenHandler? OnAdjust;

    /// <summary>A placing operation.</summary>
    public delegate void ScreenHandler();

    /// <summary>Places the object with the distances in pixels of the screen.</summary>
    public void AdjustPositionAbsolute()
    {
        if (FirstCamera() is not { } camera)
        {
            return;
        }

        Vector2 size = camera.SurfaceSize;
        Vector2 p = Point(size.X, size.Y);
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(p.X, size.Y - p.Y, PositionZ));
    }

    /// <summary>Places the object with the distances in fractions of the screen.</summary>
    public void AdjustPositionNormalized()
    {
        if (FirstCamera() is not { } camera)
        {
            return;
        }

        Vector2 p = Point(1f, 1f);
        Transform.Position = camera.ViewportToWorldPoint(new Vector3(p.X, 1f - p.Y, PositionZ));
    }

    /// <summary>Places the object with the distances in world units of the camera's view.</summary>
    public void AdjustPositionWorld()
    {
        if (FirstCamera() is not { } camera)
        {
            return;
        }

        Vector2 size = camera.SurfaceSize;
        float worldWidth = camera.ViewWidth;
        float worldHeight = camera.ViewHeight;
        Vector2 p = Point(worldWidth, worldHeight);
        Vector2 screen = new(p.X * size.X / worldWidth, p.Y * size.Y / worldHeight);
        Transform.Position = camera.ScreenToWorldPoint(new Vector3(screen.X, size.Y - screen.Y, PositionZ));
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        OnAdjust = PositionSystem switch
        {
            ScreenPositionSystem.World => AdjustPositionWorld,
            ScreenPositionSystem.Normalized => AdjustPositionNormalized,
            _ => AdjustPositionAbsolute,
        };
        if (!UpdateValue)
        {
            OnAdjust();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (UpdateValue)
        {
            OnAdjust?.Invoke();
        }
    }

    // The point measured from the bottom-left corner (y up), given the extents of the screen.
    private Vector2 Point(float width, float height)
    {
        Vector2 origin = Vector2.Zero;
        Vector2 sign = new(-1f, -1f);

        // Masked by hand: the flag test through Enum.HasFlag boxes the value on every frame
        // until the method is compiled at its higher tier.
        if ((alignType & ScreenPositionAlign.Top) == ScreenPositionAlign.Top)
        {
            origin.Y = height;
            sign.Y = 1f;
        }

        if ((alignType & ScreenPositionAlign.Right) == ScreenPositionAlign.Right)
        {
            origin.X = width;
            sign.X = 1f;
        }

        return new Vector2((origin.X - PositionX) * sign.X, (origin.Y - PositionY) * sign.Y);
    }

    private Camera? FirstCamera()
    {
        if (Camera is not null)
        {
            return Camera;
        }

        IReadOnlyList<Camera> cameras = Camera.AllCameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }
}
