using Starword.Engine;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The exit of a stage: a trigger volume that, once every sentence of the stage is solved, takes
/// the hero to the destination its entries choose from the stored progress.
/// </summary>
public sealed class StageDoor : Component
{
    /// <summary>The destinations, tested in order.</summary>
    public StageDoorTrigger[] Triggers = [];

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!(other.CompareTag("Player") || other.CompareTag("SpecialPlayer")) || !CachanaGUI.Completed)
        {
            return;
        }

        UIControlls.EnableControls = false;
        StageManager? manager = StageManager.Instance;
        if (manager is null)
        {
            Log.Warn($"Stage door '{SceneObject.Path}' reached with no stage manager in the scene.");
            return;
        }

        // Every passing entry requests its switch; a later request abandons an earlier one while it
        // is still fading to black, so the last passing entry decides where the player goes.
        foreach (StageDoorTrigger entry in Triggers)
        {
            if (entry is not null && entry.Passes())
            {
                manager.ChangeStage(entry.GoToStage);
            }
        }
    }
}
