namespace Pelmo.Framework.Managers;

/// <summary>
/// The screens the client manager drives during its start and afterwards: the splash, the login
/// panel's version label, the access indicator, the version-update, active-session, login and
/// trophies panels. The panel framework implements it; until it is present
/// <see cref="JovNoPanels"/> stands in and takes the path a child would take with no screens at all.
/// <para>The active-session and login panels finish the start themselves, by calling
/// <see cref="JovApp.Initialize"/> (directly or through the trophies flow) once the player is chosen.</para>
/// </summary>
public interface IJovPanels
{
    /// <summary>Whether the splash screen has finished playing; the start waits for it.</summary>
    bool SplashDonePlaying { get; }

    /// <summary>Whether the trophies panel is showing.</summary>
    bool IsShowingTrophies { get; }

    /// <summary>Puts the client's version on the login panel.</summary>
    void SetVersionLabel(string version);

    /// <summary>Shows or hides the indicator that a request to the service is under way.</summary>
    void SetAccessIconEnabled(bool isEnabled);

    /// <summary>
    /// Shows the version-update panel after <paramref name="delay"/> seconds with the store link of
    /// the newer version. The start does not go on from there.
    /// </summary>
    void ShowVersionUpdate(string storeLink, float delay);

    /// <summary>Shows the active-session panel, which finishes the start of <paramref name="client"/>.</summary>
    void ShowActiveSession(JovApp client);

    /// <summary>Shows the login panel, whose flows finish the start of <paramref name="client"/>.</summary>
    void ShowLogin(JovApp client);

    /// <summary>Shows the trophies panel at once.</summary>
    void ShowTrophies();
}
