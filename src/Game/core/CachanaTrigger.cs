using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A stage trigger that turns the time of day towards <see cref="DayTime"/>.</summary>
public class CachanaTrigger : SentenceCountTrigger
{
    /// <summary>The time of day the change heads for.</summary>
    public DayState DayTime;

    /// <inheritdoc/>
    protected override void ExecuteTrigger()
    {
        if (DayCycle.Instance is { } cycle)
        {
            cycle.CurrentState = DayTime;
        }
    }
}
