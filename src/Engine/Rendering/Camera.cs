using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// An orthographic camera: it looks along +z from its object's world position (its rotation is not
/// applied) and shows <see cref="OrthographicSize"/> world units above and below its centre, as wide
/// as its viewport's shape allows. Enabled cameras draw every frame in <see cref="Depth"/> order
/// (cameras with a <see cref="TargetTexture"/> first, so what they draw can be shown the same frame).
/// <para>Coordinate spaces: world units are art pixels with y up. Screen points are pixels of the
/// camera's surface (the design surface of the screen, or its target texture) with y down from the
/// top-left corner. Viewport points are the camera's own viewport scaled to 0..1, also y down:
/// (0, 0) its top-left corner, (1, 1) its bottom-right. A point's z in screen and viewport space is
/// its distance in front of the camera.</para>
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    private const float MinimumSize = 1e-4f;
    private static readonly IReadOnlyList<Camera> NoCameras = [];

    /// <summary>Half the height of the view in world units; 360 shows a 720-pixel surface at one art pixel per pixel.</summary>
    public float OrthographicSize = 360f;

    /// <summary>Drawing order: lower first. World cameras sit below the interface camera.</summary>
    public float Depth;

    /// <summary>The layers this camera draws (<see cref="Layers.Mask"/>).</summary>
    public int CullingMask = Layers.Everything;

    /// <summary>The part of the surface the camera draws into, as fractions of it (x, y from the top-left, width, height).</summary>
    public Rect Viewport = new(0f, 0f, 1f, 1f);

    public CameraClearFlags ClearFlags = CameraClearFlags.SolidColor;

    /// <summary>The colour of <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor = Color.Black;

    /// <summary>
    /// Nearest visible depth, in world units in front of the camera (camera z + this). May be
    /// negative to take in what lies slightly behind the camera's own plane.
    /// </summary>
    public float NearClip;

    /// <summary>Farthest visible depth, in world units in front of the camera.</summary>
    public float FarClip = 1000f;

    /// <summary>Draw into this picture instead of the screen; null draws to the screen.</summary>
    public RenderTexture? TargetTexture;

    /// <summary>Order among cameras of equal depth: the one enabled first draws first.</summary>
    internal long EnableSerial { get; set; }

    /// <summary>
    /// The first enabled camera tagged <see cref="MainCameraTag"/> in the current world, in drawing
    /// order; null when there is none.
    /// </summary>
    public static Camera? Main
    {
        get
        {
            IReadOnlyList<Camera> all = AllCameras;
            for (int i = 0; i < all.Count; i++)
            {
                if (all[i].Tag == MainCameraTag)
                {
                    return all[i];
                }
            }

            return null;
        }
    }

    /// <summary>The enabled cameras of active objects of the current world, in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        World.CurrentOrNull?.GetSystem<RenderSystem>() is { } system ? system.Cameras : NoCameras;

    /// <summary>Width over height of the viewport, in pixels of the surface.</summary>
    public float Aspect
    {
        get
        {
            Rect p = PixelRect;
            return p.Height > 0f ? p.Width / p.Height : 1f;
        }
    }

    /// <summary>Width and height in pixels of what the camera draws into: its target texture, or the screen's surface.</summary>
    public Vector2 SurfaceSize
    {
        get
        {
            if (TargetTexture is { IsReleased: false } target)
            {
                return new Vector2(target.Width, target.Height);
            }

            IBackend? backend = SceneObject?.World?.Backend ?? World.CurrentOrNull?.Backend;
            return backend is null ? new Vector2(1280f, 720f) : new Vector2(backend.ScreenWidth, backend.ScreenHeight);
        }
    }

    /// <summary>The viewport in pixels of the surface (y down).</summary>
    public Rect PixelRect
    {
        get
        {
            Vector2 s = SurfaceSize;
            Rect v = Viewport;
            return new Rect(v.X * s.X, v.Y * s.Y, v.Width * s.X, v.Height * s.Y);
        }
    }

    /// <summary>Height of the view in world units (twice the orthographic size).</summary>
    public float ViewHeight => 2f * Size;

    /// <summary>Width of the view in world units.</summary>
    public float ViewWidth => ViewHeight * Aspect;

    /// <summary>The area of the world the camera shows (x, y of its lower-left corner; y up).</summary>
    public Rect WorldView
    {
        get
        {
            Vector3 c = Transform.Position;
            float h = Size;
            float w = h * Aspect;
            return new Rect(c.X - w, c.Y - h, 2f * w, 2f * h);
        }
    }

    /// <summary>Pixels of the surface per world unit.</summary>
    public float PixelsPerUnit => PixelRect.Height / ViewHeight;

    private float Size => OrthographicSize > MinimumSize ? OrthographicSize : MinimumSize;

    /// <summary>The world point under a screen point, on the camera's own plane (z = camera z).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0f));

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Rect p = PixelRect;
        Vector2 viewport = new(p.Width != 0f ? (screen.X - p.X) / p.Width : 0f, p.Height != 0f ? (screen.Y - p.Y) / p.Height : 0f);
        return ViewportToWorldPoint(new Vector3(viewport, screen.Z));
    }

    /// <summary>The screen point (pixels, y down) where a world point is drawn; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = WorldToViewportPoint(world);
        Rect p = PixelRect;
        return new Vector3(p.X + (v.X * p.Width), p.Y + (v.Y * p.Height), v.Z);
    }

    /// <summary>The world point at a viewport point, on the camera's own plane (z = camera z).</summary>
    public Vector3 ViewportToWorldPoint(Vector2 viewport) => ViewportToWorldPoint(new Vector3(viewport, 0f));

    /// <summary>The world point at a viewport point, <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        Vector3 c = Transform.Position;
        float h = Size;
        float w = h * Aspect;
        return new Vector3(c.X + (((viewport.X * 2f) - 1f) * w), c.Y + ((1f - (viewport.Y * 2f)) * h), c.Z + viewport.Z);
    }

    /// <summary>The viewport point (0..1 across the view, y down) of a world point; z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 c = Transform.Position;
        float h = Size;
        float w = h * Aspect;
        return new Vector3(((world.X - c.X) / (2f * w)) + 0.5f, 0.5f - ((world.Y - c.Y) / (2f * h)), world.Z - c.Z);
    }

    /// <summary>A screen point as a viewport point of this camera.</summary>
    public Vector2 ScreenToViewportPoint(Vector2 screen)
    {
        Rect p = PixelRect;
        return new Vector2(p.Width != 0f ? (screen.X - p.X) / p.Width : 0f, p.Height != 0f ? (screen.Y - p.Y) / p.Height : 0f);
    }

    /// <summary>A viewport point of this camera as a screen point.</summary>
    public Vector2 ViewportToScreenPoint(Vector2 viewport)
    {
        Rect p = PixelRect;
        return new Vector2(p.X + (viewport.X * p.Width), p.Y + (viewport.Y * p.Height));
    }

    /// <summary>Whether a world depth lies between the near and far clip of this camera.</summary>
    public bool InDepthRange(float worldZ)
    {
        float d = worldZ - Transform.Position.Z;
        return d >= NearClip && d <= FarClip;
    }

    protected override void OnEnable() => RenderSystem.Of(World!).AddCamera(this);

    protected override void OnDisable() => World?.GetSystem<RenderSystem>()?.RemoveCamera(this);
}
