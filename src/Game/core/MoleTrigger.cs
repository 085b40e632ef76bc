using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Core;

/// <summary>A stage trigger that starts the potato harvest against the moles.</summary>
public class MoleTrigger : iStageTrigger
{
    /// <summary><see cref="iStageTrigger.AtStart"/> to fire when the stage starts, else the number of sentences solved in this visit at which it fires.</summary>
    public int Trigger;

    /// <summary>The harvest started.</summary>
    public PlantsManager? MoleGame;

    /// <summary>
    /// At the start fires a start trigger and also one whose number matches the sentences already
    /// completed (so a harvest of the first sentence starts with the stage); after a correct answer
    /// fires only on a matching number.
    /// </summary>
    public override void EvaluateTrigger(Stage stage, params object[] data)
    {
        int progress = CachanaGUI.Progress;
        bool fire = IsStart(data)
            ? Trigger == AtStart || Trigger == progress
            : Trigger != AtStart && Trigger == progress;
        if (fire)
        {
            ExecuteTrigger();
        }
    }

    /// <inheritdoc/>
    protected override void ExecuteTrigger() => MoleGame?.GameStart();
}
