using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Actors;

/// <summary>
/// The potato harvest against the moles. For now only its start command exists: it requests the
/// "Start" state on its own state machine; the harvest itself comes with the mini-game.
/// </summary>
public class PlantsManager : Component
{
    /// <summary>Starts (or restarts) the harvest.</summary>
    public void GameStart() => GetComponent<StatesManager>()?.ChangeState("Start");
}
