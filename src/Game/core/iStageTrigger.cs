namespace Starword.Game.Core;

/// <summary>
/// Base of the stage triggers: something that changes the world when a stage starts or its story
/// advances. The stage manager evaluates them with one true value when the stage has been entered
/// and faded in; the stage evaluates them with no data after each correct answer.
/// </summary>
public class iStageTrigger
{
    /// <summary>Decides from the stage and the evaluation's data whether to fire.</summary>
    public virtual void EvaluateTrigger(Stage stage, params object[] data)
    {
    }

    /// <summary>What the trigger does when it fires.</summary>
    protected virtual void ExecuteTrigger()
    {
    }
}
