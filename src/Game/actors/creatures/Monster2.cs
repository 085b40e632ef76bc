using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>
/// A monster whose patrol goes through a character controller, so that walls and other solids turn
/// it back instead of being walked through.
/// </summary>
public class Monster2 : Monster
{
    /// <summary>The capsule mover of the monster; looked up on its object when not set.</summary>
    public CharacterController? Controller;

    /// <inheritdoc/>
    protected override void Awake()
    {
        base.Awake();
        Controller ??= GetComponent<CharacterController>();
    }

    /// <inheritdoc/>
    protected override void OnWalkUpdate(SceneObject sender, string state)
    {
        if (Controller is null)
        {
            base.OnWalkUpdate(sender, state);
            return;
        }

        if (_range > 0f)
        {
            float step = Time.DeltaTime * Speed;
            CollisionFlags flags = Controller.Move(new Vector3(step * Transform.LocalScale.X, 0f, 0f));
            TransformDepth.AdjustDepth(Transform);
            _range -= step;

            // Only a wall stops a level walk; the ground it may rest on does not.
            if ((flags & CollisionFlags.Sides) != 0)
            {
                StandAndTurn();
            }
        }
        else
        {
            StandAndTurn();
        }
    }
}
