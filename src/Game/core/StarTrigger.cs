using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Story;

namespace Starword.Game.Core;

/// <summary>A stage trigger that sets how strongly the companion stars glow.</summary>
public class StarTrigger : iStageTrigger
{
    /// <summary><see cref="iStageTrigger.AtStart"/> to fire when the stage starts, else the number of sentences solved in this visit at which it fires.</summary>
    public int Trigger;

    /// <summary>The glow strength given to the stars.</summary>
    public float LightStrenght;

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
        Log.Info($"Star light strength: {LightStrenght}");
        Star.LightStrenght = LightStrenght;
    }
}
