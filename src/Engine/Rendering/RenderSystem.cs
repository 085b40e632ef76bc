namespace Starword.Engine;

/// <summary>
/// The world's drawing through its cameras. Every frame, for each enabled camera (those with a
/// target texture first, then by <see cref="Camera.Depth"/>, then in the order they were enabled):
/// clear its viewport as its clear flags say, gather the enabled renderables of active objects on
/// its culling mask whose bounds meet its view and whose depth lies within its clip range, sort
/// them far to near (higher world z first; equal depths in hierarchy order) and draw them.
/// <para>A steady frame allocates nothing: the hierarchy-ordered list of renderables is rebuilt only
/// when the object tree, activation or enabling changed, and the depth order (packed 64-bit
/// keys: depth, then hierarchy index) is kept from frame to frame and brought up to date by an
/// insertion sort, which costs one pass while little moves in depth.</para>
/// <para>Added to a world by <see cref="For"/>, which the first enabled camera calls.</para>
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Renderable> _renderables = new(256);
    private readonly RenderContext _context = new();
    private ulong[] _keys = new ulong[256];
    private int[] _order = new int[256];
    private float[] _depth = new float[256];
    private bool _orderIsFresh = true;
    private int _builtVersion = -1;
    private long _enableSerial;
    private bool _camerasSorted = true;

    /// <summary>Drawn first among the systems: the world and interface cameras come before screen-space overlays.</summary>
    public override int RenderOrder => 0;

    /// <summary>Enabled cameras in drawing order.</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    /// <summary>What was drawn in the last frame.</summary>
    public RenderStats LastFrame { get; private set; }

    /// <summary>The world's render system, added when it has none yet.</summary>
    public static RenderSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<RenderSystem>() ?? world.AddSystem(new RenderSystem());
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            camera.EnableSerial = ++_enableSerial;
            _cameras.Add(camera);
            _camerasSorted = false;
        }
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    protected override void Render(IRenderer renderer)
    {
        RebuildIfChanged();
        SortByDepth();
        SortCameras();
        _context.BeginFrame(renderer);
        int drawn = 0, culled = 0, targetSwitches = 0, cameras = 0;
        RenderTexture? currentTarget = null;

        for (int c = 0; c < _cameras.Count; c++)
        {
            Camera camera = _cameras[c];
            if (!camera.IsActiveAndEnabled)
            {
                continue;
            }

            RenderTexture? target = camera.TargetTexture;
            if (target is { IsReleased: true })
            {
                continue;
            }

            if (!ReferenceEquals(target, currentTarget))
            {
                renderer.SetRenderTarget(target);
                _context.BatchBroken();
                currentTarget = target;
                targetSwitches++;
            }

            cameras++;
            DrawCamera(camera, renderer, ref drawn, ref culled);
        }

        if (currentTarget is not null)
        {
            renderer.SetRenderTarget(null);
            targetSwitches++;
        }

        LastFrame = new RenderStats(cameras, drawn, culled, _context.DrawCalls, _context.TextureSwitches, targetSwitches);
    }

    private void DrawCamera(Camera camera, IRenderer renderer, ref int drawn, ref int culled)
    {
        Rect pixels = camera.PixelRect;
        if (pixels.Width <= 0f || pixels.Height <= 0f)
        {
            return;
        }

        System.Numerics.Vector2 surface = camera.SurfaceSize;
        bool clipped = pixels.X > 0f || pixels.Y > 0f || pixels.XMax < surface.X || pixels.YMax < surface.Y;
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            renderer.Clear(pixels, camera.BackgroundColor);
            _context.BatchBroken();
        }

        if (clipped)
        {
            renderer.SetClip(pixels);
            _context.BatchBroken();
        }

        Rect view = camera.WorldView;
        float cameraZ = camera.Transform.Position.Z;
        float near = cameraZ + camera.NearClip;
        float far = cameraZ + camera.FarClip;
        int mask = camera.CullingMask;
        float viewLeft = view.X, viewRight = view.XMax, viewBottom = view.Y, viewTop = view.YMax;
        _context.SetCamera(camera, pixels, view, camera.TargetTexture?.Texture);

        // Everything is walked in this frame's depth order: what passes the camera's tests is drawn
        // at once. A throwing drawable is reported and the walk goes on after it.
        List<Renderable> all = _renderables;
        int[] order = _order;
        float[] depth = _depth;
        int n = all.Count;
        int j = 0;
        while (j < n)
        {
            Renderable current = null!;
            try
            {
                for (; j < n; j++)
                {
                    int index = order[j];
                    Renderable r = all[index];
                    current = r;
                    if ((mask & (1 << r.SceneObject.Layer)) == 0 || !r.IsActiveAndEnabled)
                    {
                        continue;
                    }

                    // Sprites are sealed and by far the most common: asked directly, not through the base.
                    SpriteRenderer? sprite = r as SpriteRenderer;
                    Rect b;
                    if (!(sprite is not null ? sprite.Prepare(out b) : r.TryGetBounds(out b)))
                    {
                        continue;
                    }

                    float z = depth[index];
                    if (z < near || z > far || b.XMax < viewLeft || b.X > viewRight || b.YMax < viewBottom || b.Y > viewTop)
                    {
                        culled++;
                        continue;
                    }

                    drawn++;
                    if (sprite is not null)
                    {
                        sprite.DrawPrepared(_context);
                    }
                    else
                    {
                        r.Draw(_context);
                    }
                }
            }
            catch (Exception e)
            {
                World.ReportError(current, "Draw", e);
                j++;
            }
        }

        if (clipped)
        {
            renderer.SetClip(null);
            _context.BatchBroken();
        }
    }

    /// <summary>
    /// Puts every renderable in depth order for this frame. The order of the last frame is the
    /// starting point, so a steady scene costs one pass of an insertion sort; when too much moved,
    /// a full sort takes over.
    /// </summary>
    private void SortByDepth()
    {
        int n = _renderables.Count;
        Span<ulong> keys = _keys.AsSpan(0, n);
        int[] order = _order;
        float[] depth = _depth;
        for (int j = 0; j < n; j++)
        {
            int index = order[j];
            float z = _renderables[index].SortingDepth;
            depth[index] = z;
            keys[j] = SortKey(z, index);
        }

        if (_orderIsFresh || !InsertionSort(keys, (8 * n) + 64))
        {
            keys.Sort();
        }

        _orderIsFresh = false;
        for (int j = 0; j < n; j++)
        {
            order[j] = (int)(uint)keys[j];
        }
    }

    /// <summary>Sorts in place unless more than <paramref name="limit"/> moves are needed; the span stays a permutation either way.</summary>
    private static bool InsertionSort(Span<ulong> a, int limit)
    {
        int moves = 0;
        for (int i = 1; i < a.Length; i++)
        {
            ulong v = a[i];
            int j = i - 1;
            if (a[j] <= v)
            {
                continue;
            }

            while (j >= 0 && a[j] > v)
            {
                a[j + 1] = a[j];
                j--;
                if (++moves > limit)
                {
                    a[j + 1] = v;
                    return false;
                }
            }

            a[j + 1] = v;
        }

        return true;
    }

    /// <summary>
    /// Far first: the depth's bits ordered so that a higher z gives a smaller key, in the upper half;
    /// the hierarchy index in the lower half breaks ties in hierarchy order.
    /// </summary>
    private static ulong SortKey(float z, int index)
    {
        uint bits = BitConverter.SingleToUInt32Bits(z + 0f);
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ((ulong)~ascending << 32) | (uint)index;
    }

    private void SortCameras()
    {
        if (_camerasSorted && IsSorted())
        {
            return;
        }

        // Few cameras: an insertion sort, stable and without allocation.
        for (int i = 1; i < _cameras.Count; i++)
        {
            Camera c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _cameras[j]))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }

            _cameras[j + 1] = c;
        }

        _camerasSorted = true;
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            if (Before(_cameras[i], _cameras[i - 1]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Before(Camera a, Camera b)
    {
        bool aTexture = a.TargetTexture is not null;
        bool bTexture = b.TargetTexture is not null;
        if (aTexture != bTexture)
        {
            return aTexture;
        }

        return a.Depth != b.Depth ? a.Depth < b.Depth : a.EnableSerial < b.EnableSerial;
    }

    private void RebuildIfChanged()
    {
        int version = World.StructureVersion;
        if (version == _builtVersion)
        {
            return;
        }

        _builtVersion = version;
        World.CollectComponents(_renderables);

        int n = _renderables.Count;
        if (_order.Length < n)
        {
            _order = new int[Math.Max(n, _order.Length * 2)];
            _keys = new ulong[_order.Length];
            _depth = new float[_order.Length];
        }

        for (int i = 0; i < n; i++)
        {
            _order[i] = i;
        }

        _orderIsFresh = true;
    }
}
