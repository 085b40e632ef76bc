namespace Starword.Game.Core;

/// <summary>
/// Base of the stage triggers: something that changes the world when a stage starts or its story
/// advances. The stage manager evaluates them with one true value when the stage has been entered
/// and faded in; the stage evaluates them with no data after each correct answer.
/// </summary>
public class iStageTrigger
{
    /// <summary>The trigger number of a trigger that fires when the stage starts.</summary>
    public const int AtStart = -1;

    /// <summary>Decides from the stage and the evaluation's data whether to fire.</summary>
    public virtual void EvaluateTrigger(Stage stage, params object[] data)
    {
    }

    /// <summary>What the trigger does when it fires.</summary>
    protected virtual void ExecuteTrigger()
    {
    }

    /// <summary>
    /// Whether an evaluation is the one made when the stage has been entered (its data begins with
    /// true) rather than one made after a correct answer (no data).
    /// </summary>
    protected static bool IsStart(object[]? data) => data is { Length: > 0 } && data[0] is true;
}
