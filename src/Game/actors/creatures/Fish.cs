using System.Collections;
using Starword.Engine;

namespace Starword.Game.Actors;

/// <summary>A decoration that swims its first path over and over, jumping back to the start at each end.</summary>
public class Fish : Actor
{
    /// <inheritdoc/>
    protected override void SetupStates()
    {
        if (States is not { } states)
        {
            return;
        }

        states.AddState("Swim", OnSwimBegin, OnSwimUpdate, null);
        states.ChangeState("Swim");
    }

    private IEnumerator? OnSwimBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Play("Swim");

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }

    private void OnSwimUpdate(SceneObject sender, string state)
    {
        if (Paths.Count == 0)
        {
            return;
        }

        ActorPath path = Paths[0];
        if (CreaturePath.Step(this, path, forwards: true))
        {
            path.Reset();
        }
    }
}
