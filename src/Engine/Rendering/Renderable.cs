using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Base of everything the cameras draw from the world (<see cref="SpriteRenderer"/>,
/// <see cref="MeshRenderer"/>, and drawables of other subsystems). An enabled renderable of an
/// active object is drawn by every camera whose culling mask has its object's layer, when its
/// <see cref="TryGetBounds"/> box meets the camera's view and its world z lies within the camera's
/// clip range. Cameras draw far to near (higher z first); equal depths keep hierarchy order.
/// <para>The object's world placement is cached here and recomputed only after its transform (or a
/// parent's) changed, so steady objects cost no matrix work per frame.</para>
/// </summary>
public abstract class Renderable : Component
{
    private int _cachedVersion = -1;
    private Transform? _cachedFor;
    private Vector3 _position;
    private Vector3 _lossyScale = Vector3.One;
    private float _rotation;
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private float _zScale = 1f;

    /// <summary>World position of the object (cached).</summary>
    public Vector3 WorldPosition
    {
        get
        {
            Refresh();
            return _position;
        }
    }

    /// <summary>World rotation of the object about z, degrees counter-clockwise (cached).</summary>
    public float WorldRotation
    {
        get
        {
            Refresh();
            return _rotation;
        }
    }

    /// <summary>The object's accumulated scale (cached).</summary>
    public Vector3 WorldScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    /// <summary>The depth cameras sort by: the object's world z.</summary>
    public float SortingDepth => WorldPosition.Z;

    // The cached values as they stand after Refresh, for the drawing code of derived classes.
    private protected Vector3 CachedPosition => _position;

    private protected Vector3 CachedScale => _lossyScale;

    private protected float CachedRotation => _rotation;

    /// <summary>
    /// The world area this draws over (x, y of its lower-left corner; y up) for culling; false
    /// when there is nothing to draw (no picture, zero size).
    /// </summary>
    public abstract bool TryGetBounds(out Rect worldBounds);

    /// <summary>Turns a point of the object's local space into world space (x, y through the cached matrix).</summary>
    public Vector3 LocalToWorld(Vector3 local)
    {
        Refresh();
        Vector2 p = Vector2.Transform(new Vector2(local.X, local.Y), _matrix);
        return new Vector3(p.X, p.Y, (local.Z * _zScale) + _position.Z);
    }

    /// <summary>Draws through the context, in the camera's pixels. Called only when the bounds passed culling this frame.</summary>
    protected internal abstract void Draw(RenderContext context);

    /// <summary>Brings the cached world placement up to date when the transform changed since the last read.</summary>
    protected void Refresh()
    {
        Transform t = Transform;
        if (t.Version == _cachedVersion && ReferenceEquals(t, _cachedFor))
        {
            return;
        }

        _cachedVersion = t.Version;
        _cachedFor = t;
        _position = t.Position;
        _rotation = t.Rotation;
        _lossyScale = t.LossyScale;

        // The same composition as Transform.TransformPoint: each level scales, turns, then moves.
        Matrix3x2 m = Matrix3x2.Identity;
        float zScale = 1f;
        for (Transform? level = t; level is not null; level = level.Parent)
        {
            Vector3 s = level.LocalScale;
            Vector3 p = level.LocalPosition;
            m *= Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(level.LocalRotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
            zScale *= s.Z;
        }

        _matrix = m;
        _zScale = zScale;
    }
}
