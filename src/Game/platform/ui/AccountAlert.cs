using System.Collections;
using Pelmo.Framework.Localization;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The client's one alert (<see cref="JovAppUI.alertPanel"/>) as the account, recovery and deletion
/// panels use it: a progress message while a request is out, the answer's success or error message
/// on the alert already showing, or an error popped in on its own, with texts looked up in the
/// panel's sheet; and hiding it once the child has had time to read it. The hiding waits on the
/// alert itself, so it still comes when the panel that asked has left; a panel that keeps its
/// pending hide replaces it, so a newer message gets its full reading time.
/// </summary>
internal static class AccountAlert
{
    private static AlertPanel? Alert => JovAppUI.Instance?.alertPanel;

    /// <summary>Pops the alert in with a progress message.</summary>
    public static void Progress(string text) => Alert?.Show(text, EAlertType.Progress, 0f);

    /// <summary>Pops the alert in with an error message and hides it once the child has had time to read it.</summary>
    public static void ErrorForReading(string text)
    {
        Show(text, EAlertType.Error);
        HideAfter(JovAppUI.ALERT_PANEL_READING_DELAY);
    }

    /// <summary>Pops the alert in (again) with <paramref name="text"/> of kind <paramref name="kind"/>.</summary>
    public static void Show(string text, EAlertType kind) => Alert?.Show(text, kind, 0f);

    /// <summary>Switches the visible alert to <paramref name="text"/> of kind <paramref name="kind"/>.</summary>
    public static void Set(string text, EAlertType kind, bool sound) => Alert?.SetMessage(text, kind, sound);

    public static void Hide() => Alert?.Hide();

    /// <summary>The text of <paramref name="key"/> in <paramref name="sheet"/>; an answer without a message shows the key's marker.</summary>
    public static string Text(string? key, string sheet) => PelmoLanguage.Get(key ?? "", sheet);

    /// <summary>Whether the alert is on screen and not on its way out (the panels then leave the keys to it).</summary>
    public static bool IsShowing => Alert is { } alert && alert.SceneObject.ActiveInHierarchy && !alert.IsHiding;

    /// <summary>
    /// Hides the alert after <paramref name="seconds"/> of game time, replacing the hide
    /// <paramref name="pending"/> that the same panel asked for before.
    /// </summary>
    public static void HideAfter(float seconds, ref RoutineHandle pending)
    {
        AlertPanel? alert = Alert;
        if (alert is null)
        {
            return;
        }

        alert.StopRoutine(pending);
        pending = alert.SceneObject.ActiveInHierarchy ? alert.StartRoutine(HideLater(alert, seconds)) : default;
    }

    /// <summary>Hides the alert after <paramref name="seconds"/> of game time; dropped when the alert leaves the screen first.</summary>
    public static void HideAfter(float seconds)
    {
        RoutineHandle none = default;
        HideAfter(seconds, ref none);
    }

    private static IEnumerator HideLater(AlertPanel alert, float seconds)
    {
        yield return Wait.Seconds(seconds);
        alert.Hide();
    }
}
