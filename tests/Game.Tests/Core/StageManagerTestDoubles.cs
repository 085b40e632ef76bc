using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

/// <summary>
/// A stage that records when it is entered and left, and what the screen fade showed then. It
/// shows and hides its own object as a real stage does, without needing a camera or a hero.
/// </summary>
internal sealed class RecordingStage : Stage
{
    public List<string>? Journal;

    public Func<float>? FadeAlpha;

    public int StartCount;

    public int EndCount;

    public float AlphaAtStart = float.NaN;

    public override void StartStage()
    {
        StartCount++;
        AlphaAtStart = FadeAlpha?.Invoke() ?? float.NaN;
        SceneObject.SetActive(true);
        Journal?.Add($"{SceneObject.Name}.start@{Time.FrameCount}");
    }

    public override void EndStage()
    {
        EndCount++;
        SceneObject.SetActive(false);
        Journal?.Add($"{SceneObject.Name}.end@{Time.FrameCount}");
    }
}

/// <summary>A stage trigger that records each evaluation, its data and the fade's alpha at that moment.</summary>
internal sealed class RecordingTrigger : iStageTrigger
{
    public readonly List<(Stage Stage, object[] Data, float Alpha, int Frame)> Evaluations = [];

    public Func<float>? FadeAlpha;

    public override void EvaluateTrigger(Stage stage, params object[] data) =>
        Evaluations.Add((stage, data, FadeAlpha?.Invoke() ?? float.NaN, Time.FrameCount));
}
