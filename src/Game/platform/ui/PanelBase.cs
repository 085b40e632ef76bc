using System.Collections;
using System.Numerics;
using Starword.Engine;

namespace Pelmo.Framework.UI;

/// <summary>
/// Base of every screen of the client: a panel pops in by scale when shown and pops out when
/// hidden, playing its show and hide sounds on its own sound player. The animations run on the
/// scaled frame time, so they stand still while the game's time scale is 0.
/// <list type="bullet">
/// <item><see cref="Show"/>: scale 0 and active at once; after the delay the show sound and
/// <see cref="OnShow"/>, then 0.5 s along <see cref="showCurve"/>, ending at scale 1.</item>
/// <item><see cref="Hide"/>: the hide sound, 0.5 s along <see cref="hideCurve"/>, scale 0, then
/// <see cref="OnHide"/> and the object is deactivated.</item>
/// </list>
/// A hide started while a show is under way lets both run: the hide's end deactivates the panel,
/// which ends the show. A show started while a hide is under way stops the hide, so the panel asked
/// for last is the one the child sees.
/// </summary>
public class PanelBase : Component
{
    /// <summary>Seconds each pop-in and pop-out lasts.</summary>
    public const float AnimationSeconds = 0.5f;

    /// <summary>The pop-in: overshoots to 1.25, back under to 0.875, settles at 1.</summary>
    public static readonly AnimationCurve showCurve = AnimationCurve.Flat(
        (0f, 0f), (0.25f, 1.25f), (0.5f, 0.875f), (0.75f, 1.0625f), (1f, 1f));

    /// <summary>The pop-out: swells to 1.25, holds, shrinks to nothing.</summary>
    public static readonly AnimationCurve hideCurve = AnimationCurve.Flat(
        (0f, 1f), (0.25f, 1.25f), (0.5f, 1.25f), (1f, 0f));

    /// <summary>Whether the panel starts hidden; when false it pops in as soon as it starts.</summary>
    public bool startsHidden = true;

    /// <summary>Played when the pop-in begins.</summary>
    public AudioClip? showAudioCLip;

    /// <summary>Played when the pop-out begins.</summary>
    public AudioClip? hideAudioClip;

    private AudioSource? _cachedAudioSource;
    private RoutineHandle _hiding;
    private bool _visibilityRequested;

    /// <summary>The panel's sound player: the one on its object, or one added there on first use.</summary>
    public AudioSource cachedAudioSource => SoundPlayers.Kept(ref _cachedAudioSource, SceneObject);

    /// <summary>True while the panel's pop-out is under way.</summary>
    public bool IsHiding => _hiding.IsRunning;

    /// <summary>
    /// Pops the panel in: scale 0 and active at once, then after <paramref name="delay"/> seconds of
    /// game time the show sound, <see cref="OnShow"/> and the 0.5 s pop-in.
    /// </summary>
    public virtual void Show(float delay = 0f)
    {
        _visibilityRequested = true;
        if (_hiding.IsRunning)
        {
            StopRoutine(_hiding);
            _hiding = default;
        }

        SetScale(0f);
        SceneObject.SetActive(true);
        if (!SceneObject.ActiveInHierarchy)
        {
            // Under an inactive parent nothing can animate: the panel appears whole when the parent does.
            Log.Warn($"{SceneObject.Path}: shown under an inactive parent; it appears without its pop-in");
            SetScale(1f);
            return;
        }

        StartRoutine(ShowRoutine(delay));
    }

    /// <summary>Seconds between one screen leaving and the next one opening.</summary>
    public const float NextPanelDelay = 0.5f;

    /// <summary>
    /// How one screen hands over to the next: this panel pops out, its <paramref name="content"/>
    /// is switched off and <paramref name="next"/> opens after <paramref name="delay"/> seconds.
    /// </summary>
    protected void HandOver(SceneObject? content, PanelBase? next, float delay = NextPanelDelay)
    {
        Hide();
        content?.SetActive(false);
        next?.Show(delay);
    }

    /// <summary>Pops the panel out: the hide sound, 0.5 s along the hide curve, then <see cref="OnHide"/> and deactivation.</summary>
    public virtual void Hide()
    {
        _visibilityRequested = true;
        if (!SceneObject.ActiveInHierarchy)
        {
            // Nothing on screen to animate: settle in the hidden state at once.
            bool wasShown = SceneObject.ActiveSelf;
            SetScale(0f);
            if (wasShown)
            {
                OnHide();
                SceneObject.SetActive(false);
            }

            return;
        }

        if (_hiding.IsRunning)
        {
            return;
        }

        _hiding = StartRoutine(HideRoutine());
    }

    /// <summary>Runs before the panel's first frame, before it decides whether to show itself.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>Runs when the pop-in begins, after the show delay.</summary>
    protected virtual void OnShow()
    {
    }

    /// <summary>Runs when the pop-out has ended, just before the panel is deactivated.</summary>
    protected virtual void OnHide()
    {
    }

    protected sealed override void Start()
    {
        OnStart();
        if (_visibilityRequested)
        {
            // A show or hide asked for before the first frame decides; the start must not undo it.
            return;
        }

        if (startsHidden)
        {
            SetScale(0f);
            SceneObject.SetActive(false);
        }
        else
        {
            Show(0f);
        }
    }

    /// <summary>Plays a clip once on the panel's player; nothing for no clip or an inactive panel.</summary>
    protected void PlayOnce(AudioClip? clip)
    {
        if (clip is not null && IsActiveAndEnabled)
        {
            cachedAudioSource.PlayOneShot(clip);
        }
    }

    private IEnumerator ShowRoutine(float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        PlayOnce(showAudioCLip);
        OnShow();
        float elapsed = 0f;
        while (elapsed < AnimationSeconds)
        {
            SetScale(showCurve.Evaluate(elapsed / AnimationSeconds));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        SetScale(1f);
    }

    private IEnumerator HideRoutine()
    {
        PlayOnce(hideAudioClip);
        float elapsed = 0f;
        while (elapsed < AnimationSeconds)
        {
            SetScale(hideCurve.Evaluate(elapsed / AnimationSeconds));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        SetScale(0f);
        _hiding = default;
        OnHide();
        SceneObject.SetActive(false);
    }

    private void SetScale(float value) => Transform.LocalScale = new Vector3(value, value, value);
}
