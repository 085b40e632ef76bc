using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// Position, scale and rotation about z of a scene object, relative to its parent.
/// World values are derived through the parents on every read; a change flag records any move,
/// scale or rotation of the object itself or of one of its parents, and game code clears it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotation;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The root of this transform's hierarchy.</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Set by every move, scale or rotation, of this object or of a parent; cleared by the caller.</summary>
    public bool HasChanged { get; set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent, in pixels of the art; y up, lower z nearer.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkChanged();
        }
    }

    /// <summary>Rotation about z relative to the parent, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkChanged();
        }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation about z in the world, in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The accumulated scale of this object and its parents (exact while rotations are multiples of 90°).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Turns a point from this transform's local space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Transform? t = this;
        Vector3 p = local;
        while (t is not null)
        {
            p = t.ApplyLocal(p);
            t = t.Parent;
        }

        return p;
    }

    /// <summary>Turns a world point into this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return UnapplyLocal(p);
    }

    /// <summary>Moves the object by a displacement in world space.</summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// Makes this transform a child of <paramref name="parent"/> (null for a root of its scene).
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        SceneObject.BeforeReparent();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            _localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
            Vector3 ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }

        MarkChanged();
        SceneObject.AfterReparent();
    }

    /// <summary>The position of this transform among its siblings.</summary>
    public int GetSiblingIndex()
    {
        if (Parent is not null)
        {
            return Parent._children.IndexOf(this);
        }

        return SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;
    }

    /// <summary>Finds a descendant by a path of names separated by '/', inactive objects included.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            string name = path[part];
            if (name.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (Transform c in current._children)
            {
                if (c.SceneObject.Name == name)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Whether this transform is <paramref name="other"/> or lies below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localScale = other._localScale;
        _localRotation = other._localRotation;
    }

    internal void AddChildRaw(Transform child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    /// <summary>Counts changes to the world placement (own or a parent's), for caches of derived values.</summary>
    internal int Version { get; private set; }

    private void MarkChanged()
    {
        HasChanged = true;
        Version++;
        foreach (Transform c in _children)
        {
            c.MarkChanged();
        }
    }

    private Vector3 ApplyLocal(Vector3 p)
    {
        float x = p.X * _localScale.X;
        float y = p.Y * _localScale.Y;
        if (_localRotation != 0f)
        {
            (float s, float c) = MathF.SinCos(_localRotation * (MathF.PI / 180f));
            (x, y) = ((x * c) - (y * s), (x * s) + (y * c));
        }

        return new Vector3(x + _localPosition.X, y + _localPosition.Y, (p.Z * _localScale.Z) + _localPosition.Z);
    }

    private Vector3 UnapplyLocal(Vector3 p)
    {
        float x = p.X - _localPosition.X;
        float y = p.Y - _localPosition.Y;
        if (_localRotation != 0f)
        {
            (float s, float c) = MathF.SinCos(-_localRotation * (MathF.PI / 180f));
            (x, y) = ((x * c) - (y * s), (x * s) + (y * c));
        }

        return new Vector3(Div(x, _localScale.X), Div(y, _localScale.Y), Div(p.Z - _localPosition.Z, _localScale.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;
}
