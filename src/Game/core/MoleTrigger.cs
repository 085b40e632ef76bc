using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A stage trigger that starts the potato harvest against the moles.</summary>
public class MoleTrigger : SentenceCountTrigger
{
    /// <summary>The harvest started.</summary>
    public PlantsManager? MoleGame;

    /// <summary>
    /// At the start fires a start trigger and also one whose number matches the sentences already
    /// completed (so a harvest of the first sentence starts with the stage); after a correct answer
    /// fires only on a matching number.
    /// </summary>
    protected override bool Fires(bool atStart, int progress) =>
        atStart ? Trigger == AtStart || Trigger == progress : Trigger != AtStart && Trigger == progress;

    /// <inheritdoc/>
    protected override void ExecuteTrigger() => MoleGame?.GameStart();
}
