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
        if (States is not null)
        {
            States.State = "Fall";
        }
    }

    internal static new void ResetStatics() => Speed = DefaultSpeed;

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
        Transform.Position -= new Vector3(0f, step, 0f);
        FallDistance -= step;
        if (FallDistance <= 0f)
        {
            States!.State = "Pickable";
        }
    }

    private IEnumerator OnPickableBegin(SceneObject sender, string state)
    {
        SceneObject.Tag = "Pickable";
        yield return null;
    }
}
