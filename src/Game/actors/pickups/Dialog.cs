using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Engine.UI;
using Starword.Game.Core;
using Starword.Game.Story;

namespace Starword.Game.Actors;

/// <summary>
/// A word bubble. It hangs over the creature that carries the word, falls to the ground when the
/// creature goes down and lies there tagged "Pickable"; once picked it hands its word to the word
/// game and flies off below the bottom edge of the view, where it is destroyed. A ride character
/// collects a loose bubble (one no creature holds) by touching it.
/// </summary>
public class Dialog : PickableObject
{
    /// <summary>The value <see cref="Speed"/> has in a fresh process.</summary>
    public const float DefaultSpeed = 200f;

    /// <summary>How far above its creature's position a bubble stops being in the way of its fall.</summary>
    public const float GroundOffset = 15f;

    /// <summary>Speed of falling and of the flight off screen, in world units per second.</summary>
    public static float Speed = DefaultSpeed;

    /// <summary>How far in front of the nearest figure a resting bubble is drawn, in depth units.</summary>
    public const float InFront = 2f;

    // The bubbles that have been dropped and not yet picked, in the order they fell: each new one
    // comes to rest where it covers none of them.
    private static readonly List<Dialog> Resting = [];

    private Vector3 _landing;
    private float _fallStartX;
    private float _fallTotal;
    private bool _laidOut;
    private bool _stacked;

    /// <summary>The stage's camera, handed over by whoever creates or owns the bubble.</summary>
    public GameCamera? GCamera;

    /// <summary>The word as it is drawn in the world.</summary>
    public UILabel? Text;

    /// <summary>What is left of the fall, in world units.</summary>
    public float FallDistance;

    /// <summary>The bubble's state machine, found on its object at creation.</summary>
    public StatesManager? States;

    /// <summary>The word the bubble shows (empty when it has no text mesh).</summary>
    public string Word => Text?.Text ?? "";

    /// <summary>Puts a word into the bubble's text mesh.</summary>
    public void SetText(string text)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }
    }

    /// <summary>
    /// Drops the bubble from its creature: it leaves the creature (keeping where it is in the world)
    /// and falls to <see cref="GroundOffset"/> units above <paramref name="monsterPosition"/>.
    /// </summary>
    public void Fall(Vector3 monsterPosition)
    {
        FallDistance = Transform.Position.Y - monsterPosition.Y - GroundOffset;
        Transform.SetParent(Transform.Parent?.Parent, worldPositionStays: true);
        LayOut();
        if (States is not null)
        {
            States.State = "Fall";
        }
    }

    /// <summary>
    /// The rectangle, in world units, the bubble covers where it comes to rest (where it is, for
    /// one not dropped); from its trigger volume, else its sprite.
    /// </summary>
    public Rect RestingRect => RectAt(_laidOut ? _landing : Transform.Position);

    /// <summary>The bubbles dropped and not picked yet, in the order they fell.</summary>
    internal static IReadOnlyList<Dialog> Dropped => Resting;

    internal static new void ResetStatics()
    {
        Speed = DefaultSpeed;
        Resting.Clear();
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The states exist from creation on, so that a creature going down in its very first frame
        // can already drop its bubble.
        States = GetComponent<StatesManager>();
        if (States is null)
        {
            Log.Warn($"{SceneObject.Path}: a word bubble without a StatesManager never falls");
            return;
        }

        States.AddState("Idle", null, OnIdleUpdate, null);
        States.AddState("Fall", null, OnFallUpdate, null);
        States.AddState("Pickable", OnPickableBegin, null, null);
        States.State = "Idle";
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        Resting.Remove(this);
        _laidOut = false;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Resting.Remove(this);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag("SpecialPlayer") && !IsHeld)
        {
            Picked();
        }
    }

    /// <inheritdoc/>
    protected override IEnumerator PickUp()
    {
        // Picked: its place on the ground is free for the next bubble that falls.
        Resting.Remove(this);
        if (Text is not null)
        {
            StoryMode.PickupOption(Text.Text);
        }

        yield return Wait.Seconds(PickDelay);

        GameCamera? camera = GCamera is { IsDestroyed: false } own ? own : GameCamera.Instance;
        if (camera is not null)
        {
            float below = (camera.CameraHeight * 0.5f) + 10f;
            float limit = camera.Transform.Position.Y - below;
            while (Transform.Position.Y > limit + 1f)
            {
                Vector3 target = camera.Transform.Position - new Vector3(40f, below, 0f);
                Vector3 position = Transform.Position;
                var toTarget = new Vector2(target.X - position.X, target.Y - position.Y);
                float distance = toTarget.Length();
                if (distance < 1e-4f)
                {
                    break;
                }

                Vector2 step = toTarget / distance * (Time.DeltaTime * Speed);
                Transform.Position = new Vector3(position.X + step.X, position.Y + step.Y, position.Z);
                yield return null;
            }
        }

        SceneObject.Destroy(SceneObject);
    }

    // Still hanging over a creature: a ride passing by must not take the word of a living one.
    private bool IsHeld => Transform.Parent is { } parent && parent.SceneObject.GetComponent<Actor>() is not null;

    private void OnIdleUpdate(SceneObject sender, string state)
    {
        // A creature facing left mirrors its children through its negative scale; the word takes the
        // same sign again so that it still reads from left to right.
        if (Transform.Parent is { } parent && Text is not null)
        {
            Text.Transform.LocalScale = new Vector3(parent.LocalScale.X, 1f, 1f);
        }
    }

    private void OnFallUpdate(SceneObject sender, string state)
    {
        float step = Time.DeltaTime * Speed;
        Vector3 p = Transform.Position - new Vector3(0f, step, 0f);
        FallDistance -= step;

        // A bubble that must rest beside another drifts sideways as it falls, arriving over its
        // place as it lands; one whose place is free falls straight down.
        if (_laidOut && p.X != _landing.X)
        {
            float done = _fallTotal > 0f ? Math.Clamp(1f - (FallDistance / _fallTotal), 0f, 1f) : 1f;
            p.X = FallDistance <= 0f ? _landing.X : _fallStartX + ((_landing.X - _fallStartX) * done);
        }

        // A bubble stacked over others lands exactly on its row, never sunk into the one below.
        if (_laidOut && _stacked && FallDistance <= 0f)
        {
            p.Y = _landing.Y;
        }

        Transform.Position = p;
        if (FallDistance <= 0f)
        {
            States!.State = "Pickable";
        }
    }

    private IEnumerator? OnPickableBegin(SceneObject sender, string state)
    {
        SceneObject.Tag = "Pickable";

        // On the ground the word is drawn in front of every figure of the stage, so neither the
        // hero standing on it to pick it nor a creature passing by can hide it.
        Vector3 local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, TransformDepth.NearestDepth - InFront);

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    // Chooses where the bubble will rest: its own spot below, unless another dropped bubble lies
    // (or is falling) there; then beside or above it, so every word stays readable.
    private void LayOut()
    {
        Resting.RemoveAll(d => d.IsDestroyed || d.SceneObject.IsQueuedForDestruction || !d.IsActiveAndEnabled || d.IsPicked);
        Resting.Remove(this);
        Vector3 at = Transform.Position;
        var below = new Vector3(at.X, at.Y - Math.Max(0f, FallDistance), at.Z);
        List<Rect> taken = [];
        foreach (Dialog other in Resting)
        {
            if (other.Transform.Parent == Transform.Parent)
            {
                taken.Add(other.RestingRect);
            }
        }

        (float minX, float maxX) = Ground();
        Vector2 move = BubbleLayout.Place(RectAt(below), taken, minX, maxX);
        _landing = below + new Vector3(move.X, move.Y, 0f);

        // Stacked over others, the bubble falls less far; the fall keeps its speed and its steps.
        FallDistance -= move.Y;
        _fallStartX = at.X;
        _fallTotal = Math.Max(0f, FallDistance);
        _stacked = move.Y > 0f;
        _laidOut = true;
        Resting.Add(this);
    }

    // The stretch of ground the hero can walk on: the base layer of the stage whose actors the
    // bubble lies among, minus the hero's half width at each end; unbounded outside a stage.
    private (float Min, float Max) Ground()
    {
        const float HeroHalfWidth = 40f;
        if (Transform.Parent?.Parent?.SceneObject.GetComponent<Stage>() is { } stage)
        {
            foreach (StageLayer layer in stage.Layers)
            {
                if (layer is { LayerID: 0, transform: { } ground } && layer.Width > 0f)
                {
                    float left = ground.Position.X;
                    return (left + HeroHalfWidth, left + layer.Width - HeroHalfWidth);
                }
            }
        }

        return (float.NegativeInfinity, float.PositiveInfinity);
    }

    private Rect RectAt(Vector3 position)
    {
        Vector3 scale = Transform.LossyScale;
        float sx = MathF.Abs(scale.X);
        float sy = MathF.Abs(scale.Y);
        if (GetComponent<BoxCollider>() is { } box)
        {
            Vector2 size = new(box.Size.X * sx, box.Size.Y * sy);
            Vector2 centre = new(position.X + (box.Center.X * sx), position.Y + (box.Center.Y * sy));
            return new Rect(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
        }

        if (GetComponent<UISprite>() is { } sprite)
        {
            Vector2 size = new(sprite.Size.X * sx, sprite.Size.Y * sy);
            return new Rect(position.X - (sprite.Pivot.X * size.X), position.Y - (sprite.Pivot.Y * size.Y), size.X, size.Y);
        }

        return new Rect(position.X, position.Y, 0f, 0f);
    }
}
