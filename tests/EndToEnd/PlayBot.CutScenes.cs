using Starword.Game.Core;

namespace Starword.EndToEnd.Tests;

/// <summary>The bot in front of a cut-scene: it lets the script play on its own.</summary>
public sealed partial class PlayBot
{
    /// <summary>Frames a whole cut-scene may take, fades included (a minute of game time).</summary>
    public const int CutSceneFrames = 3600;

    /// <summary>Holds the right arrow into the door of a cut-scene, then watches it to <paramref name="stage"/>.</summary>
    public void WalkRightThroughCutSceneInto(string cutScene, string stage)
    {
        WalkRightInto(cutScene);
        WatchCutSceneInto(stage);
    }

    /// <summary>Steps, touching nothing, until the cut-scene playing now has handed over to <paramref name="stage"/>.</summary>
    public void WatchCutSceneInto(string stage) =>
        StepUntil(() => StageManager.Instance!.Current!.StageName == stage, CutSceneFrames, $"the cut-scene plays through into stage {stage}");
}
