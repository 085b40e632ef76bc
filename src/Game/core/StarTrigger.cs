using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>A stage trigger that sets how strongly the companion stars glow.</summary>
public class StarTrigger : SentenceCountTrigger
{
    /// <summary>The glow strength given to the stars.</summary>
    public float LightStrenght;

    /// <inheritdoc/>
    protected override void ExecuteTrigger()
    {
        Log.Info($"Star light strength: {LightStrenght}");
        Star.LightStrenght = LightStrenght;
    }
}
