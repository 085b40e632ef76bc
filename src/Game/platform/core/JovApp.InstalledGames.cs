namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>
    /// Writes Starword's own entry into the maker's installed games (the running program, with the
    /// game's icon when it was loaded from a file), so the maker's other games can offer to start it.
    /// </summary>
    private void RegisterInstalledGame() => JovInstalledGames.RegisterSelf(icon?.Path);
}
