namespace Pelmo.Framework.UI;

public sealed partial class JovAppUI
{
    /// <summary>Offers to go on as the account left active on the device.</summary>
    public ActiveSessionPanel? activeSessionPanel;

    /// <summary>The login screen, from which registration, recovery and deletion open.</summary>
    public LoginPanel? loginPanel;

    /// <summary>The registration screen.</summary>
    public RegisterPanel? registerPanel;

    /// <summary>The terms of use and privacy policy.</summary>
    public TermsAndPrivacyPanel? privacyPolicyPanel;
}
