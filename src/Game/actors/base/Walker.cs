using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A keyboard-driven sprite walker for trying out sprite sheets: the left and right arrows walk the
/// sprite (left wins when both are held), playing "WALK" or "STAY", and two optional arrow sprites
/// light up to show the way it goes.
/// </summary>
public sealed class Walker : Component
{
    private static readonly Color Lit = Color.White;
    private static readonly Color Unlit = Color.Grey;

    private SpriteAnimator? _animator;

    /// <summary>The last direction read from the keyboard.</summary>
    public WalkingState state;

    /// <summary>Lit while walking left.</summary>
    public SpriteAnimator? arrowLeft;

    /// <summary>Lit while walking right.</summary>
    public SpriteAnimator? arrowRight;

    /// <summary>Units per second.</summary>
    public float walkingSpeed = 10f;

    /// <summary>Which way the walker goes.</summary>
    public enum WalkingState
    {
        Standing = 0,
        WalkRight = 1,
        WalkLeft = 2,
    }

    /// <inheritdoc/>
    protected override void Start() => _animator = GetComponent<SpriteAnimator>();

    /// <inheritdoc/>
    protected override void Update()
    {
        state = Input.GetKey(KeyCode.LeftArrow) ? WalkingState.WalkLeft
            : Input.GetKey(KeyCode.RightArrow) ? WalkingState.WalkRight
            : WalkingState.Standing;

        Vector3 movement = Vector3.Zero;
        switch (state)
        {
            case WalkingState.WalkLeft:
                Show(flip: true, "WALK", Lit, Unlit);
                movement = new Vector3(-1f, 0f, 0f);
                break;
            case WalkingState.WalkRight:
                Show(flip: false, "WALK", Unlit, Lit);
                movement = new Vector3(1f, 0f, 0f);
                break;
            default:
                Show(flip: false, "STAY", Unlit, Unlit);
                break;
        }

        // Standing still leaves the transform untouched, so its change flag reports only real walking.
        if (movement != Vector3.Zero)
        {
            Transform.Translate(movement * Time.DeltaTime * walkingSpeed);
        }
    }

    private void Show(bool flip, string animation, Color left, Color right)
    {
        if (_animator is { } a)
        {
            a.FlipX = flip;

            // Played every frame, so an animation already running goes on rather than restarting.
            a.Play(animation, restart: false);
        }

        if (arrowLeft is { } l)
        {
            l.Tint = left;
        }

        if (arrowRight is { } r)
        {
            r.Tint = right;
        }
    }
}
