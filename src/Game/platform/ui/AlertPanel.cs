using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The message box every flow of the client uses for "working on it", "done" and "that went
/// wrong". Each <see cref="EAlertType"/> has its own group (its look), label and sound; only the
/// current kind's group is active. While the alert shows, the controls around it (every control
/// group under the alert's parent, apart from the alert's own) take no input, and the parts of the
/// password-recovery panel that would show through it are hidden.
/// </summary>
public class AlertPanel : PanelBase
{
    /// <summary>Degrees per second the progress picture turns.</summary>
    public const float ProgressIconDegreesPerSecond = 100f;

    /// <summary>One sound per kind, by the kind's number; the progress sound loops.</summary>
    public AudioClip?[] audioClips = new AudioClip?[4];

    /// <summary>One object per kind, by the kind's number, holding that kind's look.</summary>
    public SceneObject?[] groups = new SceneObject?[4];

    /// <summary>One label per kind, by the kind's number, that shows the message.</summary>
    public Text?[] labels = new Text?[4];

    /// <summary>The spinning progress picture.</summary>
    public Image? progressIcon;

    /// <summary>A label of the alert's layout, kept for the scene's use.</summary>
    public Text? messageLabel;

    /// <summary>The alert's content.</summary>
    public SceneObject? panelAlert;

    /// <summary>Password-recovery parts hidden while an alert shows.</summary>
    public SceneObject? titlePR;

    public SceneObject? closePR;

    public SceneObject? userNFPR;

    public SceneObject? continuePR;

    /// <summary>The kind of the message shown last.</summary>
    public EAlertType curretAlertType;

    /// <summary>Puts the message in and pops the alert in after <paramref name="delay"/> seconds; its sound plays when it appears.</summary>
    public void Show(string message, EAlertType alertType, float delay = 0f)
    {
        SetMessage(message, alertType, false);
        Show(delay);
    }

    /// <summary>
    /// Switches the alert to <paramref name="alertType"/>: only that kind's group is active and its
    /// label holds <paramref name="message"/>; with <paramref name="playSFX"/> the kind's sound plays.
    /// </summary>
    public void SetMessage(string message, EAlertType alertType, bool playSFX)
    {
        curretAlertType = alertType;
        int kind = (int)alertType;
        for (int i = 0; i < groups.Length; i++)
        {
            groups[i]?.SetActive(i == kind);
        }

        if (kind >= 0 && kind < labels.Length && labels[kind] is { } label)
        {
            label.Value = message ?? "";
        }

        if (playSFX)
        {
            PlayAlertSound();
        }
    }

    protected override void Update()
    {
        if (progressIcon is not null)
        {
            progressIcon.Transform.LocalRotation += ProgressIconDegreesPerSecond * Time.DeltaTime;
        }
    }

    protected override void OnShow()
    {
        titlePR?.SetActive(false);
        closePR?.SetActive(false);
        userNFPR?.SetActive(false);
        continuePR?.SetActive(false);
        panelAlert?.SetActive(true);
        SetSurroundingInput(false);
        PlayAlertSound();
    }

    protected override void OnHide()
    {
        panelAlert?.SetActive(false);
        SetSurroundingInput(true);
    }

    /// <summary>Restarts the player with the current kind's sound, looping only for progress.</summary>
    private void PlayAlertSound()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        AudioSource player = cachedAudioSource;
        player.Stop();
        int kind = (int)curretAlertType;
        player.Clip = kind >= 0 && kind < audioClips.Length ? audioClips[kind] : null;
        player.Loop = curretAlertType == EAlertType.Progress;
        if (player.Clip is not null)
        {
            player.Play();
        }
    }

    /// <summary>
    /// Gates every control group under the alert's parent, inactive ones included. The alert's own
    /// groups are left alone, so its button stays usable.
    /// </summary>
    private void SetSurroundingInput(bool accepts)
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        foreach (ControlGroup group in parent.SceneObject.GetComponentsInChildren<ControlGroup>(includeInactive: true))
        {
            if (!group.Transform.IsChildOf(Transform))
            {
                group.Interactable = accepts;
            }
        }
    }
}
