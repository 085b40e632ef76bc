namespace Pelmo.Framework.UI;

public sealed partial class JovAppUI
{
    /// <summary>Step 1 of the password recovery, with the method and new-password panels it opens.</summary>
    public PasswordResetPanel? resetPasswordPanel;

    /// <summary>The account deletion panel.</summary>
    public UserDeletePanel? deleteUserPanel;
}
