using System.Numerics;
using Starword.Engine;

namespace Starword.App.Demo;

/// <summary>
/// The demo scene's hero: the arrow keys (or A and D) walk it, Space or the up arrow jumps, and its
/// sprite animator shows idling, walking and jumping, facing the way it last walked.
/// </summary>
public sealed class DemoWalker : Component
{
    /// <summary>Walking speed in world units per second.</summary>
    public float Speed = 90f;

    /// <summary>Upward speed at the start of a jump.</summary>
    public float JumpSpeed = 260f;

    /// <summary>Downward acceleration.</summary>
    public float Gravity = 700f;

    private CharacterController? _controller;
    private SpriteAnimator? _animator;
    private float _verticalSpeed;

    protected override void Awake()
    {
        _controller = GetComponent<CharacterController>();
        _animator = GetComponent<SpriteAnimator>();
    }

    protected override void Update()
    {
        if (_controller is null)
        {
            return;
        }

        float direction = (Held(KeyCode.RightArrow, KeyCode.D) ? 1f : 0f) - (Held(KeyCode.LeftArrow, KeyCode.A) ? 1f : 0f);
        bool grounded = _controller.IsGrounded;
        if (grounded)
        {
            // A small push into the ground keeps the grounded flag from flickering on flat floors.
            _verticalSpeed = -20f;
            if (Input.GetKeyDown(KeyCode.Space) || Input.GetKeyDown(KeyCode.UpArrow))
            {
                _verticalSpeed = JumpSpeed;
                grounded = false;
            }
        }
        else
        {
            _verticalSpeed -= Gravity * Time.DeltaTime;
        }

        CollisionFlags flags = _controller.Move(new Vector2(direction * Speed * Time.DeltaTime, _verticalSpeed * Time.DeltaTime));
        if ((flags & CollisionFlags.Above) != 0 && _verticalSpeed > 0f)
        {
            _verticalSpeed = 0f;
        }

        if (_animator is null)
        {
            return;
        }

        if (direction != 0f)
        {
            _animator.FlipX = direction < 0f;
        }

        string animation = !grounded && !_controller.IsGrounded ? "jump" : direction != 0f ? "walk" : "idle";
        _animator.Play(animation, restart: false);
    }

    private static bool Held(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b);
}
