using System.Collections;
using Starword.Engine;

namespace Starword.Game.Cinematics;

/// <summary>
/// The hero's parents: they stand still, frozen in their picture, and talk when a script gives
/// them a line. Their idle never reports completion, so scripts give them no action.
/// </summary>
public class CinematicWaynaDads : CinematicActor
{
    /// <inheritdoc/>
    public override void Idle() => Request("Idle");

    /// <inheritdoc/>
    protected override void SetupStates()
    {
        base.SetupStates();
        States?.AddState("Idle", OnIdleBegin, null, null);
        States?.ChangeState("Idle");
    }

    private IEnumerator? OnIdleBegin(SceneObject sender, string state)
    {
        PixelAnimations?.Stop();

        // The work is done now; the phase still lasts one frame, as the machine gives a null routine.
        return null;
    }
}
