using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// From the login panel of the shipped start, by the pointer and the keys: a forgotten password
/// replaced after the recovery question is answered by either method, then a login with the new
/// one; and an account deleted only once the confirmation says yes.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class RecoveryAndDeletionTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";
    private const string Find = "Screens/PasswordReset/PanelPasswordReset/";
    private const string Method1 = "Screens/Method1/Panel1Method/";
    private const string Method2 = "Screens/Method2/Panel2Method/";
    private const string NewPassword = "Screens/NewPassword/PanelPasswordNew/";
    private const string Delete = "Screens/DeleteUser/PanelDeleteUser/";
    private const string Confirm = "Screens/DeleteConfirm/AlertDelete/";

    // The pet question of the service's catalogue, and its first method's answers.
    // The device speaks English, so the service's recovery texts come in English.
    private const string PetQuestion = "What name would you give your pet?";

    private readonly OnlineBed _bed = new("starword-recovery-");

    public void Dispose() => _bed.Dispose();

    /// <summary>The pet's name given at registration decides the method: one the list holds is chosen from it (method 1), any other is proven by age, gender and question (method 2).</summary>
    public static TheoryData<int, string> Methods => new()
    {
        { 1, "Firulais" },
        { 2, "Cuchito" },
    };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_forgotten_password_is_replaced_after_the_recovery_answer_and_the_new_one_logs_in(int method, string pet)
    {
        string user = "Wayra" + method;
        string id = _bed.Door.Register(user, "viento-frio", pet);
        using AccountRun run = AccountRun.Start(_bed.Temp, _bed.Service.Origin);
        run.WaitForPanel("Screens/Login");

        run.Click(Login + "Forgot");
        run.WaitForPanel("Screens/PasswordReset");
        run.TypeInto(Find + "UserName", user);
        run.Press(KeyCode.Return);

        if (method == 1)
        {
            run.WaitForPanel("Screens/Method1");
            Assert.False(run.Shows("Screens/Method2"));
            run.Choose(Method1 + "Question", PetQuestion);
            run.Choose(Method1 + "Answer", pet);
            run.Click(Method1 + "Continue");
        }
        else
        {
            run.WaitForPanel("Screens/Method2");
            Assert.False(run.Shows("Screens/Method1"));
            run.Choose(Method2 + "Answer1", "7");
            run.Choose(Method2 + "Answer2", "Boy");
            run.Choose(Method2 + "Answer3", PetQuestion);

            // Enter on a list opens it: Tab goes on to the button, and Enter presses it.
            run.Press(KeyCode.Tab);
            run.Press(KeyCode.Return);
        }

        run.WaitForPanel("Screens/NewPassword");
        run.TypeInto(NewPassword + "NewPassword", "viento-calido");
        run.Press(KeyCode.Tab);
        run.Type("viento-calido");
        run.Click(NewPassword + "Reset");
        run.StepUntil(() => run.Alert().Kind == "Success", "the new password's answer");
        Assert.Equal(AccountRun.Localized("SUCCESS_900", "PASSWORD_RESET_PANEL"), run.Alert().Message);

        // Back on the login panel, the new password is the one that works.
        run.WaitForPanel("Screens/Login");
        Assert.NotEqual(200, _bed.Door.LoginStatus(user, "viento-frio"));
        run.TypeInto(Login + "UserName", user);
        run.TypeInto(Login + "Password", "viento-calido");
        run.Press(KeyCode.Return);
        run.StepUntil(() => JovApp.isInitialized, "the start after the login with the new password");
        Assert.Equal(id, JovApp.currentGameSesion!.player_id);

        // The account had no trophies, so none were shown.
        Assert.False(run.Shows("Screens/Trophies"));
    }

    [Fact]
    public void An_account_is_deleted_only_after_the_confirmation_says_yes_and_the_login_panel_comes_back()
    {
        _bed.Door.Register("Chaska", "estrella-1");
        using AccountRun run = AccountRun.Start(_bed.Temp, _bed.Service.Origin);
        run.WaitForPanel("Screens/Login");

        run.Click(Login + "Delete");
        run.WaitForPanel("Screens/DeleteUser");
        run.TypeInto(Delete + "UserName", "Chaska");
        run.TypeInto(Delete + "Password", "estrella-1");
        run.Click(Delete + "DeleteButton");

        // The confirmation asks first; "no" keeps the account.
        run.WaitForPanel("Screens/DeleteConfirm");
        run.Click(Confirm + "No");
        run.StepUntil(() => !run.Shows("Screens/DeleteConfirm"), "the confirmation goes");
        Assert.Equal(200, _bed.Door.LoginStatus("Chaska", "estrella-1"));
        Assert.True(run.Shows("Screens/DeleteUser"));

        run.Click(Delete + "DeleteButton");
        run.WaitForPanel("Screens/DeleteConfirm");
        run.Click(Confirm + "Yes");
        run.StepUntil(() => run.Alert().Kind == "Success", "the deletion's answer");
        Assert.Equal(AccountRun.Localized("SUCCESS_200", "DELETE_USER_PANEL"), run.Alert().Message);
        run.WaitForPanel("Screens/Login");
        Assert.False(run.Shows("Screens/DeleteUser"));
        Assert.NotEqual(200, _bed.Door.LoginStatus("Chaska", "estrella-1"));
        Assert.False(JovApp.isInitialized);
    }
}
