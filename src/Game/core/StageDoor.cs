using Starword.Engine;
using Starword.Game.Story;
using Starword.Game.Toolkit;

namespace Starword.Game.Core;

/// <summary>
/// The exit of a stage: a trigger volume that, once every sentence of the stage is solved, takes
/// the hero to the destination its entries choose from the stored progress: another stage of the
/// scene, or another scene. Objects in <see cref="Reveal"/> (the gate itself, a sign, a message)
/// are shown exactly while the stage is solved, so the way on appears when it opens.
/// </summary>
public sealed class StageDoor : Component
{
    /// <summary>The destinations, tested in order.</summary>
    public StageDoorTrigger[] Triggers = [];

    /// <summary>Objects shown exactly while every sentence of the stage is solved; may be empty.</summary>
    public SceneObject[] Reveal = [];

    private bool _tried;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _tried = false;
        ShowReveal(CachanaGUI.Completed);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => ShowReveal(false);

    /// <inheritdoc/>
    protected override void Update() => ShowReveal(CachanaGUI.Completed);

    private void ShowReveal(bool show)
    {
        foreach (SceneObject shown in Reveal)
        {
            if (shown is not null && !shown.IsDestroyed && shown.ActiveSelf != show)
            {
                shown.SetActive(show);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => TryOpen(other);

    /// <summary>
    /// A hero already standing in the doorway when the stage's last sentence is solved (he picked
    /// the last words there) is taken too; he need not walk out and in again.
    /// </summary>
    protected override void OnTriggerStay(Collider other) => TryOpen(other);

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (IsHero(other))
        {
            _tried = false;
        }
    }

    private static bool IsHero(Collider other) => other.CompareTag("Player") || other.CompareTag("SpecialPlayer");

    private void TryOpen(Collider other)
    {
        // One try per visit of the doorway: the switch it asks for takes several frames of fading.
        if (_tried || !IsHero(other) || !CachanaGUI.Completed)
        {
            return;
        }

        _tried = true;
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
            if (entry is null || !entry.Passes())
            {
                continue;
            }

            if (entry.LeadsToScene)
            {
                // Leaving the scene ends every switch, so no later entry can call it back.
                manager.LeaveForScene(entry.GoToScene, entry.EndsTale);
                return;
            }

            manager.ChangeStage(entry.GoToStage);
        }
    }
}
