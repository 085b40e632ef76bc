using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Core;

/// <summary>A stage trigger that turns the time of day towards <see cref="DayTime"/>.</summary>
public class CachanaTrigger : iStageTrigger
{
    /// <summary><see cref="iStageTrigger.AtStart"/> to fire when the stage starts, else the number of sentences solved in this visit at which it fires.</summary>
    public int Trigger;

    /// <summary>The time of day the change heads for.</summary>
    public DayState DayTime;

    /// <summary>
    /// At the start fires only a start trigger; after a correct answer fires when as many sentences
    /// have been completed in this visit as <see cref="Trigger"/> says.
    /// </summary>
    public override void EvaluateTrigger(Stage stage, params object[] data)
    {
        bool fire = IsStart(data) ? Trigger == AtStart : Trigger == CachanaGUI.Progress;
        if (fire)
        {
            ExecuteTrigger();
        }
    }

    /// <inheritdoc/>
    protected override void ExecuteTrigger()
    {
        if (DayCycle.Instance is { } cycle)
        {
            cycle.CurrentState = DayTime;
        }
    }
}
