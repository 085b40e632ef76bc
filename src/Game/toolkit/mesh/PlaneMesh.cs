using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A textured quad on its object, drawn by the object's <see cref="MeshRenderer"/> (which holds
/// the quad's mesh and material): sized in world units by <see cref="Size"/>, or from a pixel
/// rectangle of its picture so that the picture keeps its drawn share of the screen's height.
/// <para>Corners, in order: 0 = (w/2, h/2), 1 = (−w/2, h/2), 2 = (w/2, −h/2), 3 = (−w/2, −h/2),
/// triangles 0 1 2 and 1 3 2, moved by <see cref="Offset"/> and turned by <see cref="Orientation"/>.
/// Texture coordinates of corners 0 to 3 are (uMin, vMax), (uMax, vMax), (uMin, vMin), (uMax, vMin):
/// the quad faces away from the camera, so it is authored turned half a turn about y
/// (<see cref="Orientation"/> (0, 180, 0)) to show its picture as drawn.</para>
/// <para>Every update rewrites the same four vertices and coordinates in place: changing the
/// picture allocates nothing.</para>
/// </summary>
public sealed class PlaneMesh : Component
{
    /// <summary>The shader a material gets when none is given.</summary>
    public const string DefaultShader = "Mobile/Particles/Alpha Blended";

    /// <summary>The screen size in pixels the art is drawn for; its height sets the pixel scale.</summary>
    public Vector2 WorkingScreen = new(1024f, 768f);

    /// <summary>Width and height of the quad in world units.</summary>
    public Vector2 Size = new(10f, 10f);

    /// <summary>Moves the quad's vertices.</summary>
    public Vector3 Offset;

    /// <summary>Turns the quad's vertices: Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 Orientation;

    /// <summary>The part of <see cref="Sprite"/> shown, in texture pixels from its lower-left corner.</summary>
    public Rect UVbounds;

    /// <summary>The picture shown; without one the quad maps a whole texture.</summary>
    public Texture? Sprite;

    /// <summary>Shader of the material this component makes.</summary>
    public string shader = "";

    /// <summary>On creation, widens <see cref="Size"/> by how much wider the real screen is than <see cref="WorkingScreen"/>.</summary>
    public bool isFixedSize;

    /// <summary>When set, gives the four corners (in the order above) instead of the default ones.</summary>
    public VertexCreator? vCreator;

    private static readonly int[] QuadTriangles = [0, 1, 2, 1, 3, 2];

    private Mesh? mesh;
    private MeshRenderer? _renderer;
    private bool _created;

    /// <summary>Gives the quad's four corners in place of the default ones.</summary>
    public delegate Vector3[] VertexCreator();

    /// <summary>The mesh the quad is written into (null before creation).</summary>
    public Mesh? Mesh => mesh ?? Renderer.Mesh;

    /// <summary>The material that shows the picture (null before creation).</summary>
    public Material? Material => Renderer.Material;

    /// <summary>World units of one art pixel: twice the first camera's orthographic size over <see cref="WorkingScreen"/>'s height.</summary>
    public float PixelScale
    {
        get
        {
            IReadOnlyList<Camera> cameras = Camera.AllCameras;
            float half = cameras.Count > 0 ? cameras[0].OrthographicSize : WorkingScreen.Y / 2f;
            return WorkingScreen.Y > 0f ? 2f * half / WorkingScreen.Y : 1f;
        }
    }

    private MeshRenderer Renderer => _renderer ??= GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    /// <summary>Makes the quad's mesh if the renderer holds none, then lays it out for <see cref="UVbounds"/>.</summary>
    public void CreatePlane()
    {
        MeshRenderer r = Renderer;
        if (r.Mesh is null)
        {
            mesh = new Mesh
            {
                Name = "Plane",
                Vertices = new Vector3[4],
                Uv = new Vector2[4],
                Triangles = QuadTriangles,
            };
            r.Mesh = mesh;
        }

        UpdatePlane(UVbounds);
    }

    /// <summary>Makes the material (with <see cref="shader"/>, or the default one) if the renderer holds none.</summary>
    public void CreateMaterial()
    {
        if (string.IsNullOrEmpty(shader))
        {
            shader = DefaultShader;
        }

        MeshRenderer r = Renderer;
        if (r.Material is not null)
        {
            return;
        }

        r.Material = new Material { Shader = shader, Texture = Sprite };
    }

    public void UpdatePlane() => UpdatePlane(UVbounds);

    /// <summary>Rewrites the four corners and their texture coordinates for <paramref name="bounds"/>; <see cref="UVbounds"/> stays.</summary>
    public void UpdatePlane(Rect bounds)
    {
        Mesh m = TakeMesh();
        Vector3[] v = FourOf(m.Vertices, out bool replaced);
        if (vCreator?.Invoke() is { Length: 4 } custom)
        {
            custom.CopyTo(v, 0);
        }
        else
        {
            float w = Size.X / 2f, h = Size.Y / 2f;
            v[0] = new Vector3(w, h, 0f);
            v[1] = new Vector3(-w, h, 0f);
            v[2] = new Vector3(w, -h, 0f);
            v[3] = new Vector3(-w, -h, 0f);
        }

        if (Offset != Vector3.Zero || Orientation != Vector3.Zero)
        {
            const float Rad = MathF.PI / 180f;
            Matrix4x4 turn = Matrix4x4.CreateFromYawPitchRoll(Orientation.Y * Rad, Orientation.X * Rad, Orientation.Z * Rad) * Matrix4x4.CreateTranslation(Offset);
            for (int i = 0; i < 4; i++)
            {
                v[i] = Vector3.Transform(v[i], turn);
            }
        }

        if (replaced)
        {
            m.Vertices = v;
        }

        if (!ReferenceEquals(m.Triangles, QuadTriangles) && !m.Triangles.AsSpan().SequenceEqual(QuadTriangles))
        {
            m.Triangles = QuadTriangles;
        }

        UpdateUv(bounds);
    }

    public void UpdateUv() => UpdateUv(UVbounds);

    /// <summary>Rewrites only the texture coordinates, for <paramref name="bounds"/> of <see cref="Sprite"/> (the whole texture without one).</summary>
    public void UpdateUv(Rect bounds)
    {
        Mesh m = TakeMesh();
        Vector2[] uv = FourOf(m.Uv, out bool replaced);
        float uMin = 0f, vMin = 0f, uMax = 1f, vMax = 1f;
        if (Sprite is { Width: > 0, Height: > 0 } t)
        {
            uMin = bounds.X / t.Width;
            vMin = bounds.Y / t.Height;
            uMax = (bounds.X + bounds.Width) / t.Width;
            vMax = (bounds.Y + bounds.Height) / t.Height;
        }

        uv[0] = new Vector2(uMin, vMax);
        uv[1] = new Vector2(uMax, vMax);
        uv[2] = new Vector2(uMin, vMin);
        uv[3] = new Vector2(uMax, vMin);
        if (replaced)
        {
            m.Uv = uv;
        }
    }

    public void UpdateMaterial() => UpdateMaterial(Sprite, shader);

    public void UpdateMaterial(Texture? Sprite) => UpdateMaterial(Sprite, shader);

    public void UpdateMaterial(string shader) => UpdateMaterial(Sprite, shader);

    /// <summary>Shows <paramref name="Sprite"/> on the material; changes its shader only when one is given. <see cref="Sprite"/> itself stays.</summary>
    public void UpdateMaterial(Texture? Sprite, string? shader)
    {
        if (Renderer.Material is not { } material)
        {
            CreateMaterial();
            material = Renderer.Material!;
        }

        material.Texture = Sprite;
        if (!string.IsNullOrEmpty(shader))
        {
            material.Shader = shader;
        }
    }

    public void CleanTexture() => Sprite = null;

    /// <summary>Lets go of the renderer's mesh.</summary>
    public void CleanMesh()
    {
        if ((_renderer ?? GetComponent<MeshRenderer>()) is { } r)
        {
            r.Mesh = null;
        }
    }

    /// <summary>Lets go of the renderer's material.</summary>
    public void CleanMaterial()
    {
        if ((_renderer ?? GetComponent<MeshRenderer>()) is { } r)
        {
            r.Material = null;
        }
    }

    /// <summary>Sizes the quad to the pixel size of <paramref name="bounds"/> at <see cref="PixelScale"/>, then lays it out for them.</summary>
    public void FixSize(Rect bounds)
    {
        float scale = PixelScale;
        Size = new Vector2(bounds.Width * scale, bounds.Height * scale);
        UpdatePlane(bounds);
    }

    public void FixSize() => FixSize(UVbounds);

    /// <summary>Makes <see cref="UVbounds"/> the whole of <see cref="Sprite"/>.</summary>
    public void SpriteBounds()
    {
        if (Sprite is { } t)
        {
            UVbounds = new Rect(0f, 0f, t.Width, t.Height);
        }
    }

    /// <summary>Shows the whole of <paramref name="Sprite"/>, at its pixel size when <paramref name="Fix"/>.</summary>
    public void SetSprite(Texture? Sprite, bool Fix)
    {
        this.Sprite = Sprite;
        UpdateMaterial(Sprite, shader);
        SpriteBounds();
        Relayout(Fix);
    }

    /// <summary>Shows <paramref name="bounds"/> of <paramref name="Sprite"/>, at their pixel size when <paramref name="Fix"/>.</summary>
    public void SetSprite(Texture? Sprite, Rect bounds, bool Fix)
    {
        this.Sprite = Sprite;
        UVbounds = bounds;
        UpdateMaterial(Sprite, shader);
        Relayout(Fix);
    }

    /// <summary>Sizes the quad to the pixel size of <see cref="UVbounds"/>, shrunk (never enlarged) to fit <paramref name="bounds"/> with its shape kept.</summary>
    public void AdjustUVBoundsToBounds(Vector2 bounds)
    {
        if (Sprite is null)
        {
            return;
        }

        float scale = PixelScale;
        Vector2 size = new(UVbounds.Width * scale, UVbounds.Height * scale);
        if (size.X >= size.Y)
        {
            size = FitWidth(size, bounds.X);
            size = FitHeight(size, bounds.Y);
        }
        else
        {
            size = FitHeight(size, bounds.Y);
            size = FitWidth(size, bounds.X);
        }

        Size = size;
        UpdatePlane(UVbounds);
    }

    /// <summary>Shows the whole texture, sized as <see cref="AdjustUVBoundsToBounds"/> does.</summary>
    public void AdjustTextureBoundsToBounds(Vector2 bounds)
    {
        if (Sprite is null)
        {
            return;
        }

        SpriteBounds();
        AdjustUVBoundsToBounds(bounds);
    }

    protected override void Awake()
    {
        if (isFixedSize)
        {
            float screen = Device.ScreenHeight > 0 ? (float)Device.ScreenWidth / Device.ScreenHeight : 1f;
            float working = WorkingScreen.Y > 0f ? WorkingScreen.X / WorkingScreen.Y : 1f;
            Size = new Vector2(Size.X * screen / working, Size.Y);
        }

        EnsureCreated();
    }

    protected override void OnDestroy()
    {
        mesh = null;
        Sprite = null;
        CleanMesh();
        CleanMaterial();
    }

    private void EnsureCreated()
    {
        if (_created)
        {
            return;
        }

        _created = true;
        CreatePlane();
        CreateMaterial();
    }

    private Mesh TakeMesh()
    {
        if (mesh is null)
        {
            MeshRenderer r = Renderer;
            if (r.Mesh is null)
            {
                CreatePlane();
            }

            mesh = r.Mesh!;
        }

        return mesh;
    }

    private static T[] FourOf<T>(T[] array, out bool replaced)
    {
        replaced = array.Length != 4;
        return replaced ? new T[4] : array;
    }

    private static Vector2 FitWidth(Vector2 size, float width) => width < size.X ? size * (width / size.X) : size;

    private static Vector2 FitHeight(Vector2 size, float height) => height < size.Y ? size * (height / size.Y) : size;

    private void Relayout(bool fix)
    {
        if (fix)
        {
            FixSize(UVbounds);
        }
        else
        {
            UpdatePlane(UVbounds);
        }
    }
}
