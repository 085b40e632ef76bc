using System.Collections;
using Pelmo.Framework.Localization;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// The alert steps of the recovery and deletion panels, on the client's one alert
/// (<see cref="JovAppUI.alertPanel"/>), with texts looked up in the panel's sheet.
/// </summary>
internal static class RecoveryAlert
{
    private static AlertPanel? Alert => JovAppUI.Instance?.alertPanel;

    /// <summary>Whether the alert is on screen and not on its way out.</summary>
    public static bool IsShowing => Alert is { } alert && alert.SceneObject.ActiveInHierarchy && !alert.IsHiding;

    /// <summary>The text of <paramref name="key"/> in <paramref name="sheet"/>; an answer without a message shows the key's marker.</summary>
    public static string Text(string? key, string sheet) => PelmoLanguage.Get(key ?? "", sheet);

    /// <summary>Pops the alert in with a progress message.</summary>
    public static void Progress(string text) => Alert?.Show(text, EAlertType.Progress, 0f);

    /// <summary>Pops the alert in (again) with <paramref name="text"/> of kind <paramref name="kind"/>.</summary>
    public static void Show(string text, EAlertType kind) => Alert?.Show(text, kind, 0f);

    /// <summary>Switches the visible alert to <paramref name="text"/> of kind <paramref name="kind"/>.</summary>
    public static void Set(string text, EAlertType kind, bool sound) => Alert?.SetMessage(text, kind, sound);

    public static void Hide() => Alert?.Hide();

    /// <summary>
    /// Hides the alert after <paramref name="seconds"/> of game time. The wait belongs to the alert
    /// itself, so it outlives the panel that asked for it (which may be gone by then), and it is
    /// dropped when the alert leaves the screen first.
    /// </summary>
    public static void HideAfter(float seconds)
    {
        if (Alert is { } alert && alert.SceneObject.ActiveInHierarchy)
        {
            alert.StartRoutine(HideLater(alert, seconds));
        }
    }

    private static IEnumerator HideLater(AlertPanel alert, float seconds)
    {
        yield return Wait.Seconds(seconds);
        alert.Hide();
    }
}
