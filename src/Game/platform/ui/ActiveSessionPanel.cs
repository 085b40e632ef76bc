using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Engine.UI.Controls;

/// <summary>
/// Offers to go on as the account that another of the maker's games left active on this device.
/// Confirming plays as that player (online through the trophies flow, offline at once); denying
/// leads to the login panel when the network answers, or starts offline as the current player when
/// it does not. The device's record is only read, never changed.
/// </summary>
public class ActiveSessionPanel : PanelBase
{
    /// <summary>Shows the kept player's user name.</summary>
    public Text? userNameLabel;

    /// <summary>The panel's content.</summary>
    public SceneObject? PanelActiveSession;

    /// <summary>The player of the device's record, kept while the panel shows.</summary>
    public JovApp.PlayerData? playerData;

    /// <summary>Whether leaving the panel finishes the client's start.</summary>
    public bool initialize;

    /// <summary>The outcome of the last connectivity probe.</summary>
    public bool internetAvailable;

    /// <summary>The login panel's content, activated when denying leads there.</summary>
    public SceneObject? panelL;

    public Button? confirmButton;

    public Button? denyButton;

    private bool _bound;
    private bool _probing;
    private ControlGroup? _group;

    /// <summary>Goes on as the kept player, once the network has been probed.</summary>
    public void Confirm() => Probe(Confirmed);

    /// <summary>Someone else plays: the login panel when online, the offline start when not.</summary>
    public void Deny() => Probe(Denied);

    protected override void OnStart() => Bind();

    protected override void OnShow()
    {
        Bind();
        _probing = false;
        string record = JovAppPluginBridge.GetLoggedUserInfo();
        if (!string.IsNullOrEmpty(record))
        {
            playerData = PelmoSerialization.FromJson<JovApp.LoggedUserData>(record)?.playerData;
            if (playerData?.username is { } name && userNameLabel is not null)
            {
                userNameLabel.Value = name;
            }
        }

        SetInteractable(true);
        PanelActiveSession?.SetActive(true);
    }

    protected override void OnHide()
    {
        if (initialize)
        {
            if (internetAvailable)
            {
                AccountFlow.StartTrophies();
            }
            else
            {
                JovApp.Instance?.Initialize(false);
            }
        }
        else if (internetAvailable)
        {
            PanelActiveSession?.SetActive(false);
            JovAppUI.Instance?.loginPanel?.Show(0f);
            panelL?.SetActive(true);
        }
    }

    private void Probe(Action<bool> outcome)
    {
        if (_probing)
        {
            return;
        }

        _probing = true;
        SetInteractable(false);
        StartRoutine(JovApp.Service.CheckInternetConnection(() => outcome(true), () => outcome(false)));
    }

    private void Confirmed(bool online)
    {
        if (playerData is not null)
        {
            JovApp.SetPlayerData(playerData);
        }

        SetOnline(online);
        initialize = true;
        Hide();
        PanelActiveSession?.SetActive(false);
    }

    private void Denied(bool online)
    {
        SetOnline(online);
        initialize = !online;
        Hide();
        if (!online)
        {
            PanelActiveSession?.SetActive(false);
        }
    }

    private void SetOnline(bool online)
    {
        JovApp.internetAvailable = online;
        internetAvailable = online;
    }

    private void SetInteractable(bool interactable)
    {
        _group ??= GetComponent<ControlGroup>() ?? SceneObject.AddComponent<ControlGroup>();
        _group.Interactable = interactable;
    }

    private void Bind()
    {
        if (_bound)
        {
            return;
        }

        _bound = true;
        confirmButton?.OnClick.AddListener(Confirm);
        denyButton?.OnClick.AddListener(Deny);
    }
}
