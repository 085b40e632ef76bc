using Starword.Game.Story;

namespace Starword.Game.Core;

/// <summary>
/// A stage trigger that fires when the stage starts or when a given number of sentences has been
/// solved in this visit. By default the start fires only a start trigger, and a correct answer
/// fires when as many sentences have been completed in this visit as <see cref="Trigger"/> says.
/// </summary>
public abstract class SentenceCountTrigger : iStageTrigger
{
    /// <summary><see cref="iStageTrigger.AtStart"/> to fire when the stage starts, else the number of sentences solved in this visit at which it fires.</summary>
    public int Trigger;

    /// <inheritdoc/>
    public override void EvaluateTrigger(Stage stage, params object[] data)
    {
        if (Fires(IsStart(data), CachanaGUI.Progress))
        {
            ExecuteTrigger();
        }
    }

    /// <summary>Whether the trigger fires, at the stage's start or after a correct answer, with <paramref name="progress"/> sentences solved.</summary>
    protected virtual bool Fires(bool atStart, int progress) => atStart ? Trigger == AtStart : Trigger == progress;
}
