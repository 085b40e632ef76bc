using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// A vertical capsule that moves its object by a displacement, stopping against solid volumes and
/// sliding along them; triggers never block it, but its volume enters and leaves them like any
/// other collider (a move that passes right through a trigger within one frame still reports
/// Enter and then Exit in the next physics step).
/// <para><see cref="Move(Vector2)"/> sweeps the capsule along the displacement, so a long move in
/// a slow frame cannot jump through a thin wall; it keeps <see cref="SkinWidth"/> between the
/// capsule and what it touches, and first pushes the capsule out of any solid it already overlaps
/// (a volume that turned solid around it). Ground that is no steeper than <see cref="SlopeLimit"/>
/// counts as <see cref="CollisionFlags.Below"/> and is not slid down; a wall no higher than
/// <see cref="StepOffset"/> is stepped onto while walking on ground.</para>
/// <para>Contacts: every solid touched by the moves of a frame is reported to the components of
/// the controller's own object in the next physics phase: <c>OnCollisionEnter</c> when it was not
/// touched in the frame before, <c>OnCollisionStay</c> when it was, and <c>OnCollisionExit</c> for
/// what the previous frame touched and this one did not. The solid's own object hears nothing.
/// A disabled or inactive controller does not move; a move of zero changes nothing and
/// returns what the last move reported.</para>
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 5;
    private const float MinMove = 1e-5f;

    private readonly List<(Collider Collider, Volume Volume)> _solids = new(16);
    private readonly List<(Collider Collider, Volume Volume)> _triggers = new(16);
    private readonly Stack<Collision> _pool = new(4);
    private List<Contact> _frameContacts = new(4);
    private List<Contact> _lastContacts = new(4);
    private List<Contact> _spareContacts = new(4);

    /// <summary>Length from end to end, caps included, in local units.</summary>
    public float Height = 2f;

    public float Radius = 0.5f;

    /// <summary>Offset of the capsule's centre from the object's position, in local units.</summary>
    public Vector2 Center;

    /// <summary>The gap kept between the capsule and what it touches, in world units.</summary>
    public float SkinWidth = 0.05f;

    /// <summary>The highest wall the controller steps onto while on the ground, in world units; 0 steps onto nothing.</summary>
    public float StepOffset;

    /// <summary>The steepest ground, in degrees from level, that counts as ground to stand on.</summary>
    public float SlopeLimit = 45f;

    /// <summary>Whether the last move touched ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The sides that touched something solid during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by a displacement in the x–y plane; returns what the move touched.</summary>
    public CollisionFlags Move(Vector2 motion) => MoveBy(motion, 0f);

    /// <summary>Moves by a displacement; x and y meet the physics, z (depth) is applied as it is.</summary>
    public CollisionFlags Move(Vector3 motion) => MoveBy(new Vector2(motion.X, motion.Y), motion.Z);

    internal override Volume ComputeVolume() => CapsuleCollider.CapsuleVolume(Transform, Center, Radius, Height, CapsuleDirection.Vertical);

    /// <summary>Drops contact memory when the controller leaves the physics: coming back starts afresh.</summary>
    internal void ForgetContacts()
    {
        Recycle(_frameContacts);
        Recycle(_lastContacts);
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
    }

    /// <summary>The collision messages for the moves since the last physics step.</summary>
    internal void SendContactMessages()
    {
        // Messages may call Move again; those contacts belong to the next step.
        List<Contact> now = _frameContacts;
        List<Contact> before = _lastContacts;
        _frameContacts = _spareContacts;
        _lastContacts = now;

        for (int i = 0; i < before.Count; i++)
        {
            if (IndexOf(now, before[i].Collider) < 0)
            {
                Collision gone = before[i].Message!;
                ContactMessages.Collision(this, gone, ContactPhase.Exit);
                _pool.Push(gone);
            }
        }

        for (int i = 0; i < now.Count; i++)
        {
            Contact c = now[i];
            int was = IndexOf(before, c.Collider);
            Collision message = was >= 0 ? before[was].Message! : Rent(c.Collider);
            message.Collider = c.Collider;
            message.Point = c.Point;
            message.Normal = c.Normal;
            now[i] = c with { Message = message };
            ContactMessages.Collision(this, message, was >= 0 ? ContactPhase.Stay : ContactPhase.Enter);
        }

        before.Clear();
        _spareContacts = before;
    }

    private CollisionFlags MoveBy(Vector2 motion, float dz)
    {
        PhysicsSystem? system = System;
        if (system is null || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(dz))
        {
            return CollisionFlags.None;
        }

        if (motion.LengthSquared() < MinMove * MinMove)
        {
            // Nothing moved, so what was touched is still touched.
            if (dz != 0f)
            {
                Transform.Position += new Vector3(0f, 0f, dz);
            }

            return CollisionFlags;
        }

        Volume shape = ComputeVolume();
        if (!shape.IsFinite)
        {
            return CollisionFlags.None;
        }

        float skin = MathF.Max(SkinWidth, 0f);
        float step = MathF.Max(StepOffset, 0f);
        float pad = skin + step + 1f;
        system.GatherForMove(
            this,
            MathF.Min(shape.MinX, shape.MinX + motion.X) - pad,
            MathF.Min(shape.MinY, shape.MinY + motion.Y) - pad,
            MathF.Max(shape.MaxX, shape.MaxX + motion.X) + pad,
            MathF.Max(shape.MaxY, shape.MaxY + motion.Y) + pad,
            _solids,
            _triggers);

        float groundY = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * (MathF.PI / 180f));
        bool wasGrounded = IsGrounded;
        CollisionFlags flags = CollisionFlags.None;
        Vector2 start = shape.Center;
        Vector2 pos = Depenetrate(shape, start, skin, groundY, ref flags);

        Vector2 remaining = motion;
        for (int slide = 0; slide < MaxSlides && remaining.LengthSquared() > MinMove * MinMove; slide++)
        {
            float length = remaining.Length();
            Vector2 dir = remaining / length;
            if (!Sweep(shape, pos, dir, length, skin, out float t, out Vector2 normal, out int hit))
            {
                NoteCrossings(shape, pos, dir, length);
                pos += remaining;
                break;
            }

            float travel = Math.Min(t, length);
            NoteCrossings(shape, pos, dir, travel);
            pos += dir * travel;
            CollisionFlags side = Classify(normal, groundY);
            flags |= side;
            NoteContact(_solids[hit], shape.At(pos), normal);

            Vector2 rest = dir * (length - travel);
            if (side == CollisionFlags.Sides && step > 0f && (wasGrounded || (flags & CollisionFlags.Below) != 0)
                && TryStep(shape, ref pos, rest, step, skin, groundY))
            {
                flags |= CollisionFlags.Below;
                break;
            }

            // Standing ground holds: a push into it does not turn into a slide down its slope.
            if (side == CollisionFlags.Below && rest.Y < 0f)
            {
                rest.Y = 0f;
            }

            float into = Vector2.Dot(rest, normal);
            if (into < 0f)
            {
                rest -= normal * into;
            }

            remaining = rest;
        }

        Vector2 delta = pos - start;
        Transform.Position += new Vector3(delta, dz);
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    /// <summary>Pushes the capsule out of solids it already overlaps, a few passes for corners.</summary>
    private Vector2 Depenetrate(in Volume shape, Vector2 pos, float skin, float groundY, ref CollisionFlags flags)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            bool pushed = false;
            for (int i = 0; i < _solids.Count; i++)
            {
                if (_solids[i].Volume.Separation(shape.At(pos), skin, out Vector2 push) && PhysicsSystem.TryNormalize(push, out Vector2 normal))
                {
                    pos += push;
                    flags |= Classify(normal, groundY);
                    NoteContact(_solids[i], shape.At(pos), normal);
                    pushed = true;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return pos;
    }

    /// <summary>
    /// How far the capsule can go from <paramref name="pos"/> along <paramref name="dir"/> before it
    /// comes within the skin of a solid, and that solid's normal. Already within the skin of a solid
    /// and moving into it is a hit at once; moving along or away from it is free.
    /// </summary>
    private bool Sweep(in Volume shape, Vector2 pos, Vector2 dir, float maxDistance, float skin, out float distance, out Vector2 normal, out int index)
    {
        distance = float.PositiveInfinity;
        normal = default;
        index = -1;
        Volume mover = shape.At(pos);
        for (int i = 0; i < _solids.Count; i++)
        {
            Volume reach = _solids[i].Volume.Grown(mover).Inflated(skin);
            float t;
            Vector2 n;
            if (reach.ContainsStrictly(pos))
            {
                n = reach.OutwardNormal(pos);
                if (Vector2.Dot(dir, n) >= -1e-6f)
                {
                    continue;
                }

                t = 0f;
            }
            else if (!reach.RaycastFromOutside(pos, dir, maxDistance, out t, out n))
            {
                continue;
            }

            if (t < distance)
            {
                distance = t;
                normal = n;
                index = i;
            }
        }

        return index >= 0;
    }

    /// <summary>
    /// Up by the step height (less any ceiling), across by the rest of the move, then down onto ground:
    /// kept only when the capsule got further and lands on something it can stand on.
    /// </summary>
    private bool TryStep(in Volume shape, ref Vector2 pos, Vector2 rest, float step, float skin, float groundY)
    {
        if (MathF.Abs(rest.X) < MinMove)
        {
            return false;
        }

        Vector2 up = new(0f, 1f);
        float lift = Sweep(shape, pos, up, step, skin, out float tUp, out _, out _) ? MathF.Min(tUp, step) : step;
        Vector2 raised = pos + (up * lift);

        Vector2 across = new(MathF.Sign(rest.X), 0f);
        float length = MathF.Abs(rest.X);
        float gone = Sweep(shape, raised, across, length, skin, out float tAcross, out _, out _) ? MathF.Min(tAcross, length) : length;
        if (gone < MinMove * 10f)
        {
            return false;
        }

        Vector2 beyond = raised + (across * gone);
        if (!Sweep(shape, beyond, -up, lift + (MinMove * 10f), skin, out float tDown, out Vector2 ground, out int hit) || Classify(ground, groundY) != CollisionFlags.Below)
        {
            return false;
        }

        Vector2 landed = beyond - (up * MathF.Min(tDown, lift));
        NoteCrossings(shape, pos, up, lift);
        NoteCrossings(shape, raised, across, gone);
        NoteContact(_solids[hit], shape.At(landed), ground);
        pos = landed;
        return true;
    }

    /// <summary>Triggers met along a stretch of the move, for the physics step to report if the capsule ends up past them.</summary>
    private void NoteCrossings(in Volume shape, Vector2 pos, Vector2 dir, float distance)
    {
        if (_triggers.Count == 0)
        {
            return;
        }

        Volume mover = shape.At(pos);
        for (int i = 0; i < _triggers.Count; i++)
        {
            Volume grown = _triggers[i].Volume.Grown(mover);
            // Entering strictly before the end: a move that ends touching a trigger has not been inside it.
            if (grown.Raycast(pos, dir, distance, out float t, out _) && t < distance)
            {
                System?.RecordCrossing(this, _triggers[i].Collider);
            }
        }
    }

    private void NoteContact((Collider Collider, Volume Volume) solid, in Volume mover, Vector2 normal)
    {
        Vector2 point = solid.Volume.ClosestPoint(mover.Center);
        Contact contact = new(solid.Collider, point, normal, null);
        int i = IndexOf(_frameContacts, solid.Collider);
        if (i >= 0)
        {
            _frameContacts[i] = contact;
        }
        else
        {
            _frameContacts.Add(contact);
        }
    }

    private static CollisionFlags Classify(Vector2 normal, float groundY) =>
        normal.Y >= groundY && normal.Y > 1e-4f ? CollisionFlags.Below
        : normal.Y <= -groundY && normal.Y < -1e-4f ? CollisionFlags.Above
        : CollisionFlags.Sides;

    private static int IndexOf(List<Contact> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Collider, c))
            {
                return i;
            }
        }

        return -1;
    }

    private Collision Rent(Collider other) => _pool.TryPop(out Collision? c) ? c : new Collision(other, default, default);

    private void Recycle(List<Contact> list)
    {
        foreach (Contact c in list)
        {
            if (c.Message is not null)
            {
                _pool.Push(c.Message);
            }
        }

        list.Clear();
    }

    private readonly record struct Contact(Collider Collider, Vector2 Point, Vector2 Normal, Collision? Message);
}
