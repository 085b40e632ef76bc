using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Draws a <see cref="Mesh"/> with a <see cref="Material"/> at its object's place, turned and scaled
/// with it. Meshes are flat: every vertex is drawn at the object's depth for sorting, and its own z
/// is ignored on screen.
/// </summary>
public sealed class MeshRenderer : Renderable
{
    public Mesh? Mesh;

    public Material? Material;

    // Reused from frame to frame so drawing allocates nothing once the mesh's size is known.
    private Vector2[] _positions = [];
    private Vector2[] _uvs = [];
    private bool _warned;

    public override bool TryGetBounds(out Rect worldBounds)
    {
        worldBounds = default;
        Mesh? mesh = Mesh;
        if (mesh is null || Material is null || mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
        {
            return false;
        }

        if (!mesh.IsWellFormed)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warn($"{SceneObject.Path}: mesh '{mesh.Name}' is not drawn: it needs one texture coordinate per vertex and whole triangles of existing vertices.");
            }

            return false;
        }

        Vector3[] v = mesh.Vertices;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 w = LocalToWorld(v[i]);
            minX = MathF.Min(minX, w.X);
            maxX = MathF.Max(maxX, w.X);
            minY = MathF.Min(minY, w.Y);
            maxY = MathF.Max(maxY, w.Y);
        }

        worldBounds = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    protected internal override void Draw(RenderContext context)
    {
        Mesh mesh = Mesh!;
        Material material = Material!;
        Vector3[] v = mesh.Vertices;
        Vector2[] uv = mesh.Uv;
        if (_positions.Length < v.Length)
        {
            _positions = new Vector2[v.Length];
            _uvs = new Vector2[v.Length];
        }

        Vector2 scale = material.TextureScale;
        Vector2 offset = material.TextureOffset;
        for (int i = 0; i < v.Length; i++)
        {
            Vector3 w = LocalToWorld(v[i]);
            _positions[i] = context.WorldToPixels(w.X, w.Y);

            // The renderer reads v down from the top edge; meshes are written with v up.
            Vector2 t = (uv[i] * scale) + offset;
            _uvs[i] = new Vector2(t.X, 1f - t.Y);
        }

        context.DrawTriangles(material.Texture, _positions.AsSpan(0, v.Length), _uvs.AsSpan(0, v.Length), mesh.Triangles, material.Color);
    }
}
