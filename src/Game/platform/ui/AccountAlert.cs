using System.Collections;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The shared alert as the account panels use it: a progress message while a request is out, the
/// answer's success or error message on the alert already showing, or an error popped in on its
/// own; and hiding it once the child has had time to read it. The hiding waits on the alert itself,
/// so it still comes when the panel that asked has left, and a newer message gets its full reading
/// time: each panel keeps one pending hide and replaces it.
/// </summary>
internal static class AccountAlert
{
    private static AlertPanel? Alert => JovAppUI.Instance?.alertPanel;

    /// <summary>Pops the alert in with a progress message.</summary>
    public static void Progress(string text) => Alert?.Show(text, EAlertType.Progress, 0f);

    /// <summary>Switches the alert that shows to a success or error message, with its sound.</summary>
    public static void Answer(string text, EAlertType kind) => Alert?.SetMessage(text, kind, true);

    /// <summary>Pops the alert in with an error message.</summary>
    public static void Error(string text) => Alert?.Show(text, EAlertType.Error, 0f);

    /// <summary>Whether the alert is on screen (the panels then leave the keys to it).</summary>
    public static bool IsShowing => Alert is { } alert && alert.SceneObject.ActiveInHierarchy;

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

    private static IEnumerator HideLater(AlertPanel alert, float seconds)
    {
        yield return Wait.Seconds(seconds);
        alert.Hide();
    }
}
