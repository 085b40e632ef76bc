using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A toggle that opens a pop-up while checked. The pop-up is either an object of the scene
/// (active; shown and hidden by playing <see cref="PopUpClip"/> forward and back) or an inactive
/// template, copied under the button when shown and destroyed when hidden. A touch that begins
/// outside the pop-up (and not on the button) hides it.
/// </summary>
public class sgPopUpButton : sgToggleButton
{
    /// <summary>The pop-up: an active object of the scene or an inactive template.</summary>
    public InputActor? PopUp;

    /// <summary>Plays the pop-up's clip; when not set, the button's own manager or else the pop-up's.</summary>
    public AnimationManager? PopUpAnimation;

    /// <summary>The clip that shows the pop-up when played forward and hides it played back.</summary>
    public string PopUpClip = "";

    /// <summary>Whether touching a button of the pop-up (other than this one) hides it.</summary>
    public bool HideOnTouchButton;

    private InputActor? PopUpInstance;

    /// <summary>Receives the pop-up that was shown or hidden.</summary>
    public delegate void PopUpHandler(SceneObject sender, InputActor popup);

    /// <summary>The pop-up was shown (for a template, its copy).</summary>
    public event PopUpHandler? PopUpShow;

    /// <summary>The pop-up is being hidden (for a template, its copy, right before it goes).</summary>
    public event PopUpHandler? PopUpHide;

    /// <summary>The copy of the template while it is shown.</summary>
    public InputActor? Instance => PopUpInstance;

    private bool PopUpLives => PopUp is { IsDestroyed: false } p && p.SceneObject.ActiveSelf;

    /// <summary>Checks the button and shows the pop-up.</summary>
    public void ShowPopUp()
    {
        isChecked = true;
        pressedMaterial();
        RaiseToggleChange();
        if (PopUp is null || PopUp.IsDestroyed)
        {
            return;
        }

        if (!PopUp.SceneObject.ActiveSelf)
        {
            if (PopUpInstance is null || PopUpInstance.IsDestroyed)
            {
                SceneObject copy = SceneObject.Instantiate(PopUp.SceneObject, null, SceneObject.Transform);
                copy.SetActive(true);
                PopUpInstance = copy.GetComponent<InputActor>();
                if (PopUpInstance is not null)
                {
                    PopUpShow?.Invoke(SceneObject, PopUpInstance);
                    PopUpInstance.TouchBeganOut += OnPopUpOut;
                    if (HideOnTouchButton)
                    {
                        InputActor.SetTouchedEvent(copy, typeof(sgButton), OnButtonTouch);
                    }
                }
            }
        }
        else if (PopUpAnimation is not null)
        {
            PopUpAnimation.Play(PopUpClip, 1f, 0f);
            PopUpShow?.Invoke(SceneObject, PopUp);
        }
    }

    /// <summary>Unchecks the button and hides the pop-up.</summary>
    public void HidePopUp()
    {
        isChecked = false;
        normalMaterial();
        RaiseToggleChange();
        if (PopUpAnimation is not null && PopUpLives)
        {
            PopUpHide?.Invoke(SceneObject, PopUp!);
            PopUpAnimation.PlayResume(PopUpClip, -1f);
        }

        DestroyInstance(raise: true);
    }

    /// <inheritdoc/>
    protected override void Subscribe()
    {
        base.Subscribe();
        PopUpAnimation ??= GetComponent<AnimationManager>() ?? PopUp?.GetComponent<AnimationManager>();
        if (inputActor is { } input)
        {
            input.Touched += OnPopUp;
        }

        if (PopUpLives)
        {
            PopUp!.TouchBeganOut += OnPopUpOut;
            if (HideOnTouchButton)
            {
                InputActor.SetTouchedEvent(PopUp.SceneObject, typeof(sgButton), OnButtonTouch);
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => DestroyInstance(raise: false);

    private void OnPopUp(SceneObject sender, int id, RaycastHit hit)
    {
        if (isChecked)
        {
            ShowPopUp();
        }
        else
        {
            HidePopUp();
        }
    }

    private void OnPopUpOut(SceneObject sender, int id, RaycastHit hit)
    {
        if (isChecked && !(inputActor?.Touchhit(id) ?? false))
        {
            HidePopUp();
        }
    }

    private void OnButtonTouch(SceneObject sender, int id, RaycastHit hit)
    {
        if (isChecked && sender.Name != SceneObject.Name)
        {
            HidePopUp();
        }
    }

    private void DestroyInstance(bool raise)
    {
        if (PopUpInstance is not { } copy)
        {
            return;
        }

        PopUpInstance = null;
        if (copy.IsDestroyed)
        {
            return;
        }

        if (raise)
        {
            PopUpHide?.Invoke(SceneObject, copy);
        }

        SceneObject.Destroy(copy.SceneObject);
    }
}
