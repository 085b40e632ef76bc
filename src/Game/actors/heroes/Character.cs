using System.Collections;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Actors;

/// <summary>
/// Base of every figure the child controls: twelve named states, movement through the engine's
/// character controller with a simple jump and constant gravity, boredom while idling, reactions to
/// monsters, stairs, pickable things, the field companion and a mount, and the reaction to each
/// answer of the word game (a token flies into the score widget after a right one). Every handler is
/// bound to the state machine through an overridable method, so a variant that replaces one changes
/// the state registered here.
/// </summary>
public class Character : Actor
{
    /// <summary>Number of boredom animations ("Boring0", "Boring1", ...); 0 switches boredom off.</summary>
    public int BoringAnimations;

    /// <summary>The projectile that <see cref="Shoot"/> launches; none makes shooting do nothing.</summary>
    public Proyectil? Throw;

    /// <summary>Where a launched projectile is placed, relative to the character.</summary>
    public Vector3 ThrowOffset;

    /// <summary>The token that flies to the score widget after a right answer; a hidden child of the character.</summary>
    public SpriteAnimator? CachanaPixel;

    /// <summary>Whether the character falls under gravity and may jump.</summary>
    public bool HasGravity;

    /// <summary>Initial upward speed of a jump, units per second.</summary>
    public float JumpSpeed;

    /// <summary>Downward speed of gravity, units per second (a speed, not an acceleration).</summary>
    public float Gravity;

    /// <summary>World position of the token when its last flight started.</summary>
    [NotSerialized]
    public Vector3 OrigCachanaPosition;

    /// <summary>The capsule mover on the character's object.</summary>
    [NotSerialized]
    public CharacterController? Controller;

    /// <summary>Current upward speed of a jump; keeps the value of the last jump afterwards.</summary>
    [NotSerialized]
    public float jumpForce;

    /// <summary>
    /// Draws the boredom checks and animations. Tests replace it with a seeded or scripted source so
    /// that idling becomes reproducible.
    /// </summary>
    internal static Random Chance { get; set; } = new();

    /// <summary>True while the jump speed is below 50: before any jump, and late in (and after) each jump.</summary>
    public bool isFalling => jumpForce < 50f;

    private string CurrentState => States?.State ?? "";

    /// <summary>Whether a request is waiting for the current state to end.</summary>
    protected bool Pending => States is { PendingState: true };

    private bool Animating => PixelAnimations is { IsPlaying: true };

    /// <summary>Requests "Idle" whatever the current state.</summary>
    public override void Idle() => Request("Idle");

    /// <summary>Starts a jump from "Idle", "Boring" or "Walk" when the character has gravity.</summary>
    public override void Jump()
    {
        if (HasGravity && CurrentState is "Idle" or "Boring" or "Walk")
        {
            Request("Jump");
        }
    }

    /// <summary>Launches a copy of <see cref="Throw"/> the way the character faces.</summary>
    public override void Shoot() => LaunchThrow();

    /// <summary>
    /// Input movement, once per held direction key and frame. Walking, jumping and falling move and
    /// turn the character; idling only starts the walk, so the first step comes a frame later; on
    /// stairs the character climbs without turning; every other state ignores input.
    /// </summary>
    public override void Move(Vector3 direction)
    {
        switch (CurrentState)
        {
            case "Walk" or "Fall" or "Jump":
                Transform.LocalScale = new Vector3(direction.X < 0f ? -1f : 1f, 1f, 1f);
                Controller?.Move(direction * Speed * Time.DeltaTime);
                TransformDepth.AdjustDepth(Transform);
                break;
            case "Idle" or "Boring":
                Request("Walk");
                break;
            case "Stairs":
                Controller?.Move(direction * Speed * Time.DeltaTime);
                break;
        }
    }

    /// <summary>Forgets the scripted random source (tests start from a clean slate).</summary>
    internal static void ResetStatics() => Chance = new Random();

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Controller = GetComponent<CharacterController>();
    }

    /// <summary>Listens to the word game's answers while enabled.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        StoryMode.EvaluateStory += OnEvaluateStory;
    }

    /// <summary>A disabled character does not react to answers.</summary>
    protected override void OnDisable()
    {
        StoryMode.EvaluateStory -= OnEvaluateStory;
        base.OnDisable();
    }

    /// <summary>Constant gravity, whatever the state.</summary>
    protected override void Update()
    {
        if (HasGravity)
        {
            Fall(Gravity * Time.DeltaTime);
        }
    }

    /// <summary>Registers the twelve states in their fixed order and starts idling.</summary>
    protected override void SetupStates()
    {
        if (States is not { } s)
        {
            Log.Error($"{SceneObject.Path}: a character needs a StatesManager on its own object; it will not act.");
            return;
        }

        s.AddState("Idle", OnIdleBegin, OnIdleUpdate, null);
        s.AddState("Walk", OnWalkBegin, OnWalkUpdate, OnWalkEnd);
        s.AddState("Boring", OnBoringBegin, OnBoringUpdate, null);
        s.AddState("Jump", OnJumpBegin, OnJumpUpdate, OnJumpEnd);
        s.AddState("Fall", OnFallBegin, OnFallUpdate, OnFallEnd);
        s.AddState("Pickup", OnPickupBegin, null, null);
        s.AddState("GoodCachana", OnGoodCachanaBegin, null, null);
        s.AddState("BadCachana", OnBadCachanaBegin, null, null);
        s.AddState("Stairs", OnStairsBegin, OnStairsUpdate, null);
        s.AddState("Hit", OnHitBegin, null, null);
        s.AddState("SwimHit", OnSwimHitBegin, null, null);
        s.AddState("StairsHit", OnStairHitBegin, null, null);
        s.ChangeState("Idle");
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        // A character that has handed over to its mount is gone at the end of the frame; what else it
        // touches in that frame no longer concerns it.
        if (SceneObject.IsQueuedForDestruction)
        {
            return;
        }

        switch (other.Tag)
        {
            case "Monster":
                Request(CurrentState switch
                {
                    "Swim" => "SwimHit",
                    "Stairs" => "StairsHit",
                    _ => "Hit",
                });
                break;
            case "Stairs":
                if (CurrentState == "Walk")
                {
                    Request("Stairs");
                }

                break;
            case "FieldStar":
                other.GetComponent<FieldStar>()?.Leave();
                break;
            case "SpecialPlayer":
                if (other.GetComponent<WaynaLlama>() is { } llama)
                {
                    Mount(llama);
                }

                break;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        // The key is tested first: asking a pickable whether it is picked counts as picking it.
        if (other.CompareTag("Pickable")
            && ExtendedInput.GetKeyDown(KeyCode.C)
            && other.GetComponent<PickableObject>() is { } pickable
            && pickable.Picked())
        {
            Request("Pickup");
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Stairs") && CurrentState == "Stairs")
        {
            Request("Idle");
        }
    }

    protected virtual IEnumerator OnIdleBegin(SceneObject sender, string state)
    {
        PlayAnimation("Idle");
        yield return null;
    }

    /// <summary>
    /// Boredom test: a whole-second count of the idle time, plus one, that a fresh draw of 3 or 4
    /// divides. Its first chance comes at two seconds (3 divisible by 3), half the frames from then.
    /// </summary>
    protected virtual void OnIdleUpdate(SceneObject sender, string state)
    {
        if (States is null)
        {
            return;
        }

        int n = (int)States.UpdateTime + 1;
        int d = Chance.Next(3, 5);
        if (n % d == 0 && BoringAnimations > 0)
        {
            Request("Boring");
        }
    }

    protected virtual IEnumerator OnBoringBegin(SceneObject sender, string state)
    {
        if (BoringAnimations > 0)
        {
            PlayAnimation("Boring" + Chance.Next(0, BoringAnimations).ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        yield return null;
    }

    protected virtual IEnumerator OnWalkBegin(SceneObject sender, string state)
    {
        PlayAnimation("Walk");
        yield return null;
    }

    /// <summary>Stop test: a walk ends on the first frame in which nothing moved the character.</summary>
    protected virtual void OnWalkUpdate(SceneObject sender, string state)
    {
        if (!Transform.HasChanged)
        {
            Idle();
        }

        Transform.HasChanged = false;
    }

    protected virtual IEnumerator OnWalkEnd(SceneObject sender, string state)
    {
        yield return null;
    }

    protected virtual IEnumerator OnJumpBegin(SceneObject sender, string state)
    {
        PlayAnimation("Jump");
        jumpForce = JumpSpeed;
        yield return null;
    }

    protected virtual IEnumerator OnJumpEnd(SceneObject sender, string state)
    {
        yield return null;
    }

    protected virtual IEnumerator OnFallBegin(SceneObject sender, string state)
    {
        yield return null;
    }

    /// <summary>A fall doubles gravity until the controller touches ground.</summary>
    protected virtual void OnFallUpdate(SceneObject sender, string state)
    {
        if (Controller is { IsGrounded: true })
        {
            Request("Idle");
            return;
        }

        Controller?.Move(new Vector3(0f, -Gravity * Time.DeltaTime, 0f));
    }

    protected virtual IEnumerator OnFallEnd(SceneObject sender, string state)
    {
        yield return null;
    }

    protected virtual IEnumerator OnPickupBegin(SceneObject sender, string state)
    {
        PlayAnimation("Pickup");
        while (Animating)
        {
            yield return null;
        }

        IdleUnlessPending();
    }

    /// <summary>The cheer after a right answer; the token it sends completes the sentence's icon.</summary>
    protected virtual IEnumerator OnGoodCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("GoodCachana");
        PlayAnimation(AnimationFor("Good"));
        yield return Wait.Seconds(0.6f);

        if (CachanaPixel is { } token)
        {
            token.Tint = StoryMode.CachanaColor();
            ShowToken(token, true);
        }

        while (Animating)
        {
            yield return null;
        }

        yield return SendCachana();
        IdleUnlessPending();
    }

    protected virtual IEnumerator OnBadCachanaBegin(SceneObject sender, string state)
    {
        PlaySound("BadCachana");
        PlayAnimation(AnimationFor("Bad"));
        while (Animating)
        {
            yield return null;
        }

        PlayAnimation(AnimationFor("BadLoop"));
        yield return Wait.Seconds(0.8f);
        IdleUnlessPending();
    }

    // The three hit reactions request their follow-up without looking at pending requests: the
    // figure must get back on its feet (or stairs, or into the water) whatever was asked meanwhile.
    protected virtual IEnumerator OnHitBegin(SceneObject sender, string state)
    {
        UILifePanel.CharacterHit();
        PlaySound("Hit");
        PlayAnimation("Hit");
        while (Animating)
        {
            yield return null;
        }

        Request("Idle");
    }

    protected virtual IEnumerator OnSwimHitBegin(SceneObject sender, string state)
    {
        UILifePanel.CharacterHit();
        PlayAnimation("SwimHit");
        while (Animating)
        {
            yield return null;
        }

        Request("Swim");
    }

    protected virtual IEnumerator OnStairHitBegin(SceneObject sender, string state)
    {
        PlaySound("Hit");
        UILifePanel.CharacterHit();
        PlayAnimation("StairsHit");
        while (Animating)
        {
            yield return null;
        }

        Request("Stairs");
    }

    protected virtual IEnumerator OnStairsBegin(SceneObject sender, string state)
    {
        PlayAnimation("Stairs");
        yield return null;
    }

    /// <summary>The climbing animation runs only while something moves the character.</summary>
    protected virtual void OnStairsUpdate(SceneObject sender, string state)
    {
        if (!Transform.HasChanged)
        {
            PixelAnimations?.Stop();
        }
        else if (!Animating)
        {
            PlayAnimation("Stairs");
        }

        Transform.HasChanged = false;
    }

    /// <summary>
    /// Places a copy of <see cref="Throw"/> under the character at <see cref="ThrowOffset"/>, with the
    /// character's scale, flying the way the character faces.
    /// </summary>
    protected void LaunchThrow()
    {
        if (Throw is null)
        {
            return;
        }

        SceneObject copy = SceneObject.Instantiate(Throw.SceneObject, null, Transform);
        copy.Transform.LocalPosition = ThrowOffset;
        copy.Transform.LocalScale = Transform.LocalScale;
        if (copy.GetComponent<Proyectil>() is { } projectile)
        {
            projectile.Direction = Transform.LocalScale.X;
        }
    }

    /// <summary>Asks the character's own machine for a state; an unknown name changes nothing.</summary>
    protected void Request(string state) => States?.ChangeState(state);

    /// <summary>The animation an answer reaction plays for a pose ("Good", "Bad", "BadLoop"); a skin may swap it.</summary>
    protected virtual string AnimationFor(string pose) => pose;

    protected void PlayAnimation(string animation) => PixelAnimations?.Play(animation);

    protected void PlaySound(string clip) => Sound?.SoundPlay(clip);

    private void IdleUnlessPending()
    {
        if (!Pending)
        {
            Request("Idle");
        }
    }

    private void OnJumpUpdate(SceneObject sender, string state)
    {
        Controller?.Move(new Vector3(0f, jumpForce * Time.DeltaTime, 0f));
        jumpForce -= 2f * Gravity * Time.DeltaTime;
        if (Controller is { IsGrounded: true })
        {
            Request("Idle");
        }
    }

    private void OnBoringUpdate(SceneObject sender, string state)
    {
        if (!Animating)
        {
            Request("Idle");
        }
    }

    private void OnEvaluateStory(SceneObject sender, int result)
    {
        switch (result)
        {
            case 1:
                Request("GoodCachana");
                break;
            case -1:
                Request("BadCachana");
                break;
        }
    }

    /// <summary>The token flies from where it is to the score widget's next icon in half a second, then the icon is awarded.</summary>
    protected IEnumerator SendCachana()
    {
        PlaySound("SendCachana");
        Transform? token = CachanaPixel?.Transform;
        Vector3 local = token?.LocalPosition ?? Vector3.Zero;
        OrigCachanaPosition = token?.Position ?? Transform.Position;

        Vector3 target = OrigCachanaPosition;
        if (GameCamera.Instance is { } gameCamera)
        {
            Vector3 world = gameCamera.Camera.ScreenToWorldPoint(CachanaGUI.CachanaScreenPosition());
            target = new Vector3(world.X, world.Y, OrigCachanaPosition.Z);
        }

        float t = 0f;
        while (t < 1f)
        {
            t += 2f * Time.DeltaTime;
            if (token is not null)
            {
                token.Position = Vector3.Lerp(OrigCachanaPosition, target, Math.Clamp(t, 0f, 1f));
            }

            yield return null;
        }

        if (CachanaPixel is { } sprite)
        {
            ShowToken(sprite, false);
            sprite.Transform.LocalPosition = local;
        }

        StoryMode.AwardCachana();
        yield return null;
    }

    /// <summary>
    /// The right-answer reaction of a figure that has no cheering pose (the swimmer, the climbing
    /// star, the condor): its sound, the token tinted and shown, the token's flight, and then the
    /// figure's own <paramref name="next"/> state at once.
    /// </summary>
    protected IEnumerator QuietCheer(string next)
    {
        PlaySound("GoodCachana");
        yield return Wait.Seconds(0.6f);
        if (CachanaPixel is { } token)
        {
            token.Tint = StoryMode.CachanaColor();
            ShowToken(token, true);
        }

        yield return Wait.Seconds(1f);
        yield return SendCachana();
        Request(next);
    }

    protected void ShowToken(SpriteAnimator token, bool visible)
    {
        // The token is meant to be a child; hiding a token that sits on the character's own object
        // would switch the whole character off.
        if (token.SceneObject != SceneObject)
        {
            token.SceneObject.SetActive(visible);
        }
    }

    /// <summary>
    /// Gravity's step. The controller and the depth write the position back even when the ground
    /// blocks the move, which would mark the transform as moved every frame and keep a walk going
    /// for ever; a step that moved nothing leaves the change flag as it found it.
    /// </summary>
    private void Fall(float distance)
    {
        bool changed = Transform.HasChanged;
        Vector3 before = Transform.LocalPosition;
        Controller?.Move(new Vector3(0f, -distance, 0f));
        TransformDepth.AdjustDepth(Transform);
        if (!changed && Transform.LocalPosition == before)
        {
            Transform.HasChanged = false;
        }
    }

    private void Mount(WaynaLlama llama)
    {
        llama.EnablePlay();
        if (Transform.Parent?.Parent?.SceneObject.GetComponent<Stage>() is { } stage)
        {
            stage.Character = llama;
        }

        SceneObject.Destroy(SceneObject);
    }
}
