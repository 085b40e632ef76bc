using System.Collections;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The root of the client's screens on its persistent object: it holds a reference to every panel
/// (the account, recovery and trophy panels add theirs in their own parts of this class), keeps
/// an input event system available, spins the access indicator while a request is under way and
/// fades the background dimmer in and out behind the panels.
/// </summary>
public sealed partial class JovAppUI : PelmoMonoSingleton<JovAppUI>
{
    /// <summary>Seconds after which most flows hide an alert they showed, so the child can read it.</summary>
    public const float ALERT_PANEL_READING_DELAY = 2.0f;

    /// <summary>Degrees per second the access indicator turns.</summary>
    public const float AccessIconDegreesPerSecond = 100f;

    /// <summary>Alpha of the dimmer when fully faded in.</summary>
    public const float DimmerAlpha = 0.75f;

    /// <summary>Seconds each dimmer fade lasts.</summary>
    public const float DimmerFadeSeconds = 0.5f;

    /// <summary>The warning logged when the client is told to leave the event system to the game's scenes.</summary>
    public const string EventSystemDisabledWarning =
        "Jovapp Event system disabled, be sure that scenes in the game has event system for correct functionality";

    /// <summary>Whether the client makes sure an input event system exists.</summary>
    public bool activeEventSystem = true;

    /// <summary>The message box of every flow.</summary>
    public AlertPanel? alertPanel;

    /// <summary>The panel that sends the player to the store for a newer version.</summary>
    public VersionUpdatePanel? versionUpdatePanel;

    /// <summary>The splash that plays before the client starts.</summary>
    public JovAppSplash? splashScreen;

    /// <summary>The full-screen picture that darkens what lies behind the panels.</summary>
    public Image? backdroundDimmer;

    /// <summary>The picture of the access indicator, shown while a request is under way.</summary>
    public Image? accessIcon;

    /// <summary>Configured parts of the password-recovery panels.</summary>
    public SceneObject? pm1;

    public SceneObject? pm2;

    public SceneObject? pnp;

    public SceneObject? titlePR;

    public SceneObject? closePR;

    public SceneObject? userPR;

    public SceneObject? continuePR;

    private EventSystem? _eventSystem;
    private RoutineHandle _dimmerFade;

    /// <summary>The input event system in use; null while the client leaves it to the scenes.</summary>
    public EventSystem? eventSystem => _eventSystem;

    /// <summary>Shows or hides the access indicator.</summary>
    public void SetAccessIconEnabled(bool isEnabled) => accessIcon?.SceneObject.SetActive(isEnabled);

    /// <summary>Activates the dimmer and fades it from clear to 75 % black over half a second.</summary>
    public void EnableBackgroundDimmer()
    {
        if (backdroundDimmer is null)
        {
            return;
        }

        backdroundDimmer.SceneObject.SetActive(true);
        StartDimmerFade(0f, DimmerAlpha, deactivateAtEnd: false);
    }

    /// <summary>Fades the dimmer from 75 % black to clear over half a second, then deactivates it.</summary>
    public void DisableBackgroundDimmer()
    {
        if (backdroundDimmer is null)
        {
            return;
        }

        if (!backdroundDimmer.SceneObject.ActiveSelf)
        {
            return;
        }

        StartDimmerFade(DimmerAlpha, 0f, deactivateAtEnd: true);
    }

    protected override void Init()
    {
        SetAccessIconEnabled(false);

        // The client manager's start draws with these screens while they live, unless the host
        // has already given it screens of its own.
        if (JovApp.Panels is JovNoPanels)
        {
            JovApp.Panels = new JovAppUIPanels(this);
        }
        if (!activeEventSystem)
        {
            Log.Warn(EventSystemDisabledWarning);
            return;
        }

        _eventSystem = World?.FindFirst<EventSystem>();
        if (_eventSystem is null)
        {
            var holder = new SceneObject("EventSystem");
            _eventSystem = holder.AddComponent<EventSystem>();
            World?.Scenes.DontDestroyOnLoad(holder);
        }
    }

    protected override void OnSingletonDestroy()
    {
        if (JovApp.Panels is JovAppUIPanels own && own.UI == this)
        {
            JovApp.Panels = JovNoPanels.Instance;
        }
    }

    protected override void Update()
    {
        if (accessIcon is not null && accessIcon.SceneObject.ActiveInHierarchy)
        {
            accessIcon.Transform.LocalRotation += AccessIconDegreesPerSecond * Time.DeltaTime;
        }
    }

    private void StartDimmerFade(float from, float to, bool deactivateAtEnd)
    {
        // The fade asked for last wins: a dimmer switched off while fading in must not be left on.
        StopRoutine(_dimmerFade);
        SetDimmerAlpha(from);
        if (!IsActiveAndEnabled)
        {
            SetDimmerAlpha(to);
            if (deactivateAtEnd)
            {
                backdroundDimmer!.SceneObject.SetActive(false);
            }

            return;
        }

        _dimmerFade = StartRoutine(DimmerFade(from, to, deactivateAtEnd));
    }

    private IEnumerator DimmerFade(float from, float to, bool deactivateAtEnd)
    {
        float elapsed = 0f;
        while (elapsed < DimmerFadeSeconds)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            float t = Math.Min(elapsed / DimmerFadeSeconds, 1f);
            SetDimmerAlpha(from + ((to - from) * t));
        }

        if (deactivateAtEnd)
        {
            backdroundDimmer?.SceneObject.SetActive(false);
        }
    }

    private void SetDimmerAlpha(float alpha)
    {
        if (backdroundDimmer is not null)
        {
            backdroundDimmer.Color = new Color(0f, 0f, 0f, alpha);
        }
    }
}
