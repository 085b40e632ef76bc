namespace Starword.Game.Core;

/// <summary>
/// One destination of a stage door: where it leads, and the stored story progress and rating of
/// the solved sentences that the player needs to be sent there.
/// </summary>
public sealed class StageDoorTrigger
{
    /// <summary>Threshold compared with the stored story progress; also the number of sentences whose rating is tested.</summary>
    public int StoryProgress;

    /// <summary>Destination.</summary>
    public Stage? GoToStage;

    /// <summary>
    /// A scene to leave for instead of a stage (through the loading scene), for the last stage of
    /// a chapter: the next chapter's scene, or "Credits" where the tale ends. Empty for a stage.
    /// </summary>
    public string GoToScene = "";

    /// <summary>
    /// Whether taking this entry ends the tale: the game is over, the word game goes off and the
    /// resume stage is forgotten, so the next game starts from the beginning.
    /// </summary>
    public bool EndsTale;

    /// <summary>How the stored story progress is compared with <see cref="StoryProgress"/>.</summary>
    public StageDoorTriggerType TriggerType;

    /// <summary>Rating the solved sentences need; <see cref="GameProgressEval.None"/> accepts any.</summary>
    public GameProgressEval ProgressType;

    /// <summary>An empty entry, for the content loader.</summary>
    public StageDoorTrigger()
    {
    }

    /// <summary>Whether the entry leads to a scene rather than to a stage of this one.</summary>
    public bool LeadsToScene => !string.IsNullOrEmpty(GoToScene);

    /// <summary>Whether the entry sends the player to its destination under the stored progress.</summary>
    public bool Passes()
    {
        if (TriggerType == StageDoorTriggerType.None)
        {
            // An entry that compares nothing is unconditional only when it also asks for no rating;
            // with a rating it has no threshold to rate against and is never taken.
            return ProgressType == GameProgressEval.None;
        }

        int progress = GameProgress.StoryProgress;
        bool reached = TriggerType switch
        {
            StageDoorTriggerType.Mayor => progress >= StoryProgress,
            StageDoorTriggerType.Equals => progress == StoryProgress,
            StageDoorTriggerType.Minor => progress <= StoryProgress,
            _ => false,
        };

        return reached && (ProgressType == GameProgressEval.None || ProgressType == GameProgress.EvaluateProgress(StoryProgress));
    }
}
