using System.Collections;
using Starword.Engine;
using Starword.Game.Actors;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

/// <summary>When each stage trigger fires: when the stage starts, and after each correct answer.</summary>
public sealed class StageTriggerTests : IDisposable
{
    /// <summary>
    /// The trigger passes this value on unchanged, so Fired can compare floats exactly.
    /// Star.LightStrenght must hold something else beforehand for the rows that expect no firing to
    /// pass.
    /// </summary>
    private const float Glow = 0.25f;

    private readonly StageFixture _f = new();
    private readonly DayCycle _cycle;
    private readonly CountingHarvest _plants;

    public StageTriggerTests()
    {
        _cycle = _f.AddDayCycle();
        _cycle.ForceChange(DayState.Day, ignoreLighting: true);

        var plants = new SceneObject("Plants");
        plants.AddComponent<StatesManager>();
        _plants = plants.AddComponent<CountingHarvest>();
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    // A day-time or glow trigger fires at the start only when it is a start trigger...
    [InlineData("day", -1, 0, true, true)]
    [InlineData("day", 0, 0, true, false)]
    [InlineData("day", 2, 2, true, false)]
    // ...and after an answer when its number is the count of completed sentences.
    [InlineData("day", 0, 0, false, true)]
    [InlineData("day", 2, 2, false, true)]
    [InlineData("day", 1, 0, false, false)]
    [InlineData("day", -1, 0, false, false)]
    [InlineData("star", -1, 0, true, true)]
    [InlineData("star", 0, 0, true, false)]
    [InlineData("star", 0, 0, false, true)]
    [InlineData("star", 1, 2, false, false)]
    [InlineData("star", -1, 0, false, false)]
    // A harvest trigger also fires at the start when its number matches...
    [InlineData("mole", -1, 0, true, true)]
    [InlineData("mole", 0, 0, true, true)]
    [InlineData("mole", 2, 2, true, true)]
    [InlineData("mole", 1, 0, true, false)]
    // ...and after an answer only then, never as a start trigger.
    [InlineData("mole", 0, 0, false, true)]
    [InlineData("mole", 2, 2, false, true)]
    [InlineData("mole", 1, 0, false, false)]
    [InlineData("mole", -1, 0, false, false)]
    public void A_trigger_fires_by_its_number_the_completed_sentences_and_the_kind_of_evaluation(string kind, int number, int completed, bool start, bool fires)
    {
        // Each completed icon adds one to the count that the trigger's number is compared with.
        // For example, number 2 after an answer fires only with two completed.
        for (int i = 0; i < completed; i++)
        {
            _f.CompleteIcon();
        }

        iStageTrigger trigger = Make(kind, number);
        if (start)
        {
            trigger.EvaluateTrigger(_f.Stage, true);
        }
        else
        {
            trigger.EvaluateTrigger(_f.Stage);
        }

        // The effects are read after two steps, giving the state changes time to take place.
        _f.Step(2);
        Assert.Equal(fires, Fired(kind));
    }

    [Fact]
    public void A_harvest_trigger_numbered_zero_fires_at_the_start_and_again_after_the_first_answer()
    {
        var harvest = new MoleTrigger { Trigger = 0, MoleGame = _plants };
        var night = new CachanaTrigger { Trigger = 0, DayTime = DayState.Night };
        _f.Stage.Triggers = [harvest, night];
        _f.Enter();

        // What the stage manager does once the stage has faded in.
        foreach (iStageTrigger t in _f.Stage.Triggers)
        {
            t.EvaluateTrigger(_f.Stage, true);
        }

        _f.Step(2);
        Assert.Equal(1, _plants.Starts);
        Assert.Equal(DayState.Day, _cycle.CurrentState);

        _f.Answer(1);
        _f.Step(3);
        Assert.Equal(2, _plants.Starts);
        Assert.Equal(DayState.Night, _cycle.CurrentState);
    }

    [Fact]
    public void A_trigger_without_its_target_fires_harmlessly()
    {
        RunScope.BeginRun();
        new MoleTrigger { Trigger = -1 }.EvaluateTrigger(_f.Stage, true);
        new CachanaTrigger { Trigger = -1, DayTime = DayState.Night }.EvaluateTrigger(_f.Stage, true);
        _f.Step();

        Assert.Equal(DayState.Day, _cycle.CurrentState);
        Assert.Equal(0, _plants.Starts);
    }

    /// <summary>
    /// The default arm serves "mole", here and in Fired; a new kind needs an arm in both, or it is
    /// treated as a harvest trigger.
    /// </summary>
    private iStageTrigger Make(string kind, int number) => kind switch
    {
        "day" => new CachanaTrigger { Trigger = number, DayTime = DayState.Night },
        "star" => new StarTrigger { Trigger = number, LightStrenght = Glow },
        _ => new MoleTrigger { Trigger = number, MoleGame = _plants },
    };

    private bool Fired(string kind) => kind switch
    {
        "day" => _cycle.CurrentState == DayState.Night,
        "star" => Star.LightStrenght == Glow,
        _ => _plants.Starts > 0,
    };

    /// <summary>A harvest that counts how often its game has begun.</summary>
    private sealed class CountingHarvest : PlantsManager
    {
        public int Starts { get; private set; }

        protected override IEnumerator OnStartBegin(SceneObject sender, string state)
        {
            Starts++;
            return base.OnStartBegin(sender, state);
        }
    }
}
