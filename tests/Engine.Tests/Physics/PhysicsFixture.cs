/*
 * Shared helpers for the physics tests: components that move objects or record contact messages,
 * and builders that create an object with one collider or controller in a single call. Shapes.Log
 * attaches a ContactLog that writes into a list owned by the test, so the lines of several objects
 * keep their common order. Of then picks one object's lines out of that list by splitting them at
 * spaces.
 */
using System.Numerics;
using Starword.Engine;

namespace Starword.Engine.Tests.Physics;

/// <summary>Writes every trigger and collision message its object receives as "frame label Kind other".</summary>
internal sealed class ContactLog : Component
{
    public List<string> Journal = [];
    public string Label = "";
    /// <summary>
    /// Runs after the line is written, so whatever the callback triggers is journaled later than
    /// the Enter itself.
    /// </summary>
    public Action<ContactLog, Collider>? OnEnter;

    /// <summary>
    /// Of relies on exactly four words: "8 Hero Enter Zone" is found under Hero and returned as "8
    /// Enter Zone". Labels and names must therefore contain no spaces.
    /// </summary>
    private void Note(string kind, string other) => Journal.Add($"{World!.Clock.FrameCount} {Label} {kind} {other}");

    protected override void OnTriggerEnter(Collider other)
    {
        Note("Enter", other.Name);
        OnEnter?.Invoke(this, other);
    }

    protected override void OnTriggerStay(Collider other) => Note("Stay", other.Name);

    protected override void OnTriggerExit(Collider other) => Note("Exit", other.Name);

    protected override void OnCollisionEnter(Collision collision) => Note("CollisionEnter", collision.Collider.Name);

    protected override void OnCollisionStay(Collision collision) => Note("CollisionStay", collision.Collider.Name);

    protected override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider.Name);
}

/// <summary>Moves its object by a fixed step in every Update, as game code would.</summary>
internal sealed class Mover : Component
{
    public Vector3 Step;

    /// <summary>
    /// Writes the position directly instead of going through a controller's Move, and ignores the
    /// frame's length.
    /// </summary>
    protected override void Update() => Transform.Position += Step;
}

/// <summary>Builds small physics scenes in code.</summary>
internal static class Shapes
{
    /// <summary>
    /// Solid and at depth 0 unless told otherwise. The position is the centre, so a box at x = 10
    /// with width 2 has its faces at 9 and 11.
    /// </summary>
    public static BoxCollider Box(string name, Vector2 position, Vector2 size, bool trigger = false, float z = 0f)
    {
        SceneObject o = new(name);
        o.Transform.LocalPosition = new Vector3(position, z);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static CapsuleCollider Capsule(string name, Vector2 position, float radius, float height, CapsuleDirection direction = CapsuleDirection.Vertical, bool trigger = false)
    {
        SceneObject o = new(name);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Direction = direction;
        capsule.IsTrigger = trigger;
        return capsule;
    }

    /// <summary>
    /// Tests compute their expected positions from these defaults, so changing the radius or height
    /// shifts their numbers.
    /// </summary>
    public static CharacterController Controller(string name, Vector2 position, float radius = 1f, float height = 4f)
    {
        SceneObject o = new(name);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        CharacterController cc = o.AddComponent<CharacterController>();
        cc.Radius = radius;
        cc.Height = height;
        return cc;
    }

    public static ContactLog Log(Component on, List<string> journal, string? label = null)
    {
        ContactLog log = on.SceneObject.AddComponent<ContactLog>();
        log.Journal = journal;
        // The label falls back to the object's name, taken once here; a later rename does not
        // change it.
        log.Label = label ?? on.Name;
        return log;
    }

    /// <summary>The journal lines of one label, without the label.</summary>
    public static List<string> Of(this List<string> journal, string label) =>
        journal.Where(l => l.Split(' ')[1] == label).Select(l => { string[] p = l.Split(' '); return $"{p[0]} {p[2]} {p[3]}"; }).ToList();
}
