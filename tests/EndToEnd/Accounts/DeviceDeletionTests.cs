using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Game.Core;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// An account deleted on the game's panel is gone from the device as well: the active-account
/// record that named it, its save and its cached sessions; the next start greets nobody, and another
/// account's files stay.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class DeviceDeletionTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";
    private const string Delete = "Screens/DeleteUser/PanelDeleteUser/";
    private const string Confirm = "Screens/DeleteConfirm/AlertDelete/";

    private readonly OnlineBed _bed = new("starword-device-deletion-");

    public void Dispose() => _bed.Dispose();

    /// <summary>Which account is left active on the device when the other one (or the same one) is deleted.</summary>
    [Theory]
    [InlineData("Chaska")]
    [InlineData("Inti")]
    public void Deleting_an_account_on_the_panel_removes_its_record_save_and_sessions_from_the_device(string activeAtTheEnd)
    {
        string chaska = _bed.Door.Register("Chaska", "estrella-1");
        string inti = _bed.Door.Register("Inti", "sol-de-oro");

        // Both children play on this device and quit; the last one stays the device's account.
        string[] order = activeAtTheEnd == "Chaska" ? ["Inti", "Chaska"] : ["Chaska", "Inti"];
        foreach (string child in order)
        {
            using AccountRun run = AccountRun.Start(_bed.Temp, _bed.Service.Origin);
            if (WaitsForActiveSession(run))
            {
                run.Click("Screens/ActiveSession/PanelActiveSession/Deny");
            }

            LogIn(run, child, child == "Chaska" ? "estrella-1" : "sol-de-oro");
            run.World.Quit();
            run.Step(1);
        }

        string data = Path.Combine(_bed.Temp, "data");
        foreach (string id in new[] { chaska, inti })
        {
            Assert.True(File.Exists(Path.Combine(data, "gameSave_" + id + ".db")), "the save of " + id);
            Assert.True(File.Exists(Path.Combine(data, "sessionsCache_" + id + ".db")), "the sessions of " + id);
        }

        // Chaska's account is deleted on the game's panel.
        using (AccountRun run = AccountRun.Start(_bed.Temp, _bed.Service.Origin))
        {
            run.WaitForPanel("Screens/ActiveSession");
            run.Click("Screens/ActiveSession/PanelActiveSession/Deny");
            run.WaitForPanel("Screens/Login");
            run.Click(Login + "Delete");
            run.WaitForPanel("Screens/DeleteUser");
            run.TypeInto(Delete + "UserName", "chaska");
            run.TypeInto(Delete + "Password", "estrella-1");
            run.Click(Delete + "DeleteButton");
            run.WaitForPanel("Screens/DeleteConfirm");
            run.Click(Confirm + "Yes");
            run.StepUntil(() => run.Alert().Kind == "Success", "the deletion's answer");
            run.WaitForPanel("Screens/Login");
        }

        Assert.False(File.Exists(Path.Combine(data, "gameSave_" + chaska + ".db")));
        Assert.False(File.Exists(Path.Combine(data, "sessionsCache_" + chaska + ".db")));
        Assert.True(File.Exists(Path.Combine(data, "gameSave_" + inti + ".db")));
        Assert.True(File.Exists(Path.Combine(data, "sessionsCache_" + inti + ".db")));
        string record = Path.Combine(_bed.Temp, "shared", JovAppPluginBridge.RecordFileName);
        Assert.DoesNotContain(chaska, File.Exists(record) ? File.ReadAllText(record) : "", StringComparison.Ordinal);

        // The next start greets the deleted child no more; the other child is still greeted.
        using AccountRun next = AccountRun.Start(_bed.Temp, _bed.Service.Origin);
        if (activeAtTheEnd == "Chaska")
        {
            next.WaitForPanel("Screens/Login");
            Assert.False(next.Shows("Screens/ActiveSession"));
        }
        else
        {
            next.WaitForPanel("Screens/ActiveSession");
            Assert.Equal("Inti", next.Control<Starword.Engine.UI.Controls.Text>("Screens/ActiveSession/PanelActiveSession/UserName").Value);
        }
    }

    private static bool WaitsForActiveSession(AccountRun run)
    {
        run.StepUntil(() => run.Shows("Screens/ActiveSession/PanelActiveSession") || run.Shows("Screens/Login/PanelLogin"), "the first panel");
        if (!run.Shows("Screens/ActiveSession/PanelActiveSession"))
        {
            return false;
        }

        run.WaitForPanel("Screens/ActiveSession");
        return true;
    }

    private static void LogIn(AccountRun run, string user, string password)
    {
        run.WaitForPanel("Screens/Login");
        run.TypeInto(Login + "UserName", user);
        run.Press(KeyCode.Tab);
        run.Type(password);
        run.Press(KeyCode.Return);
        run.StepUntil(() => JovApp.isInitialized && run.World.Scenes.ActiveScene.Name == "Menu", "the menu after the login");
        run.StepUntil(() => GameProgress.Loaded, "the save reaches the progress record");
    }
}
