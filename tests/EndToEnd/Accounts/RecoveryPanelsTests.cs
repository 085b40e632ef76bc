/*
 * Exercises the two question panels of the password recovery, their way back and their dropdown
 * lists. The way-back test walks from the login panel with a registered account, so the service
 * decides which panel appears. The list tests instead hand a panel a made-up
 * RecoverProcessBeginData, which lets them set the list lengths, and then show it and work its
 * dropdowns. That order matters to them: data first, then Show, then the content object switched
 * on, then the wait for the panel.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The recovery question panels of the shipped start: each has a way back to the step before
/// (its back button and Escape), and long answer lists open on the screen and scroll to every option.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class RecoveryPanelsTests : IDisposable
{
    private const string Login = "Screens/Login/PanelLogin/";
    private const string Find = "Screens/PasswordReset/PanelPasswordReset/";

    private readonly OnlineBed _bed = new("starword-recovery-panels-");

    public void Dispose() => _bed.Dispose();

    /// <summary>The pet's name decides the method the service offers; the way back is the button or Escape.</summary>
    [Theory]
    [InlineData(1, "Firulais", true)]
    [InlineData(1, "Firulais", false)]
    [InlineData(2, "Cuchito", true)]
    [InlineData(2, "Cuchito", false)]
    public void The_question_panel_goes_back_to_the_user_name_step(int method, string pet, bool button)
    {
        string user = "Sami" + method;
        // The account must exist before its name is entered in the run, and the pet's name stored
        // with it leads to the method: "Firulais" to 1, "Cuchito" to 2.
        _bed.Door.Register(user, "arco-iris", pet);
        using AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, method + "-" + button), _bed.Service.Origin);
        run.WaitForPanel("Screens/Login");
        run.Click(Login + "Forgot");
        run.WaitForPanel("Screens/PasswordReset");
        run.TypeInto(Find + "UserName", user);
        run.Press(KeyCode.Return);

        string panel = method == 1 ? "Screens/Method1" : "Screens/Method2";
        string content = method == 1 ? "Screens/Method1/Panel1Method/" : "Screens/Method2/Panel2Method/";
        // Waiting for this particular panel also checks that the service offered the expected
        // method.
        run.WaitForPanel(panel);
        if (button)
        {
            // The label is read before the click, while the panel is still up, and compared with
            // the localized text instead of a fixed word.
            Assert.Equal(AccountRun.Localized("CLOSE_BUTTON", "PASSWORD_RESET_PANEL"), run.Control<Button>(content + "Back").Label);
            run.Click(content + "Back");
        }
        else
        {
            run.Press(KeyCode.Escape);
        }

        // The content path ends in a slash so that control names can be appended; the slash is
        // trimmed to name the object itself, "Screens/Method1/Panel1Method".
        run.StepUntil(() => !run.Shows(content.TrimEnd('/')), "the question panel goes");
        Assert.True(run.Shows("Screens/PasswordReset/PanelPasswordReset"));
        // Going back means one step only: the user name panel is showing, not the login panel.
        Assert.False(run.Shows("Screens/Login/PanelLogin"));

        // Step 1 is the one in front again once the question panel has popped out: Enter there asks
        // the service once more.
        run.StepSeconds(PanelBase.AnimationSeconds + 0.1f);
        run.Press(KeyCode.Return);
        // The user name typed earlier is still in its field, so the second request brings up the
        // same method's panel without typing.
        run.WaitForPanel(panel);
    }

    [Fact]
    public void A_long_answer_list_opens_on_the_screen_and_scrolls_to_every_option()
    {
        const string Method1 = "Screens/Method1/Panel1Method/";
        using AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, "long"), _bed.Service.Origin);
        run.WaitForPanel("Screens/Login");

        // The prefix tells the four lists apart, so a caption such as "tres-40" later proves both
        // the list and the position in it.
        List<JovApp.AnswerData> Answers(string prefix) =>
            [.. Enumerable.Range(1, 40).Select(i => new JovApp.AnswerData { id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), answer = prefix + i, status = "1" })];
        // Questions and answer lists are paired by position: the first question goes with n1, the
        // fourth with n4.
        var data = new JovApp.RecoverProcessBeginData
        {
            s = 600,
            qs = [.. Enumerable.Range(1, 4).Select(i => new JovApp.QuestionData { id = i.ToString(System.Globalization.CultureInfo.InvariantCulture), question = "Pregunta " + i, status = "1" })],
            n1 = Answers("uno-"),
            n2 = Answers("dos-"),
            n3 = Answers("tres-"),
            n4 = Answers("cuatro-"),
        };
        PasswordResetMethod1Panel method1 = run.Object("Screens/Method1").GetComponent<PasswordResetMethod1Panel>()!;
        method1.ReceiveAnswer(data);
        method1.Show();
        // The content object is switched on by hand because the panel was not reached through the
        // user name step.
        run.Object("Screens/Method1/Panel1Method").SetActive(true);
        run.WaitForPanel("Screens/Method1");

        // Indexes start at zero, so 2 is "Pregunta 3" and fills the answer list from n3. This has
        // to precede the loop, which opens that list.
        run.Choose(Method1 + "Question", 2);
        // Covers a short list of 4 questions and a long one of 40 answers.
        foreach (string list in new[] { "Question", "Answer" })
        {
            Dropdown dropdown = run.Control<Dropdown>(Method1 + list);
            run.Click(Method1 + list);
            Assert.True(dropdown.IsExpanded);
            Rect open = dropdown.ListRect;
            Assert.True(open.Y >= 0 && open.YMax <= run.World.Backend.ScreenHeight, $"the {list} list lies from y={open.Y} to y={open.YMax}, off the screen");
            // Escape must close only the list here, since the next round and the choice below
            // still need the panel.
            run.Press(KeyCode.Escape);
            Assert.False(dropdown.IsExpanded);
        }

        // The last option is reached by the arrows and chosen.
        run.Choose(Method1 + "Answer", 39);
        // Index 39 is the fortieth option, and the "tres-" prefix shows that the answers followed
        // the chosen question.
        Assert.Equal("tres-40", run.Control<Dropdown>(Method1 + "Answer").CaptionText);
        // With a question and an answer both chosen, the panel lets the player go on.
        Assert.True(run.Control<Button>(Method1 + "Continue").Interactable);
    }

    [Fact]
    public void The_three_long_lists_of_the_second_method_open_on_the_screen_and_reach_their_last_option()
    {
        const string Method2 = "Screens/Method2/Panel2Method/";
        using AccountRun run = AccountRun.Start(Path.Combine(_bed.Temp, "long2"), _bed.Service.Origin);
        run.WaitForPanel("Screens/Login");

        List<JovApp.AnswerData> Options(string prefix, int count) =>
            [.. Enumerable.Range(1, count).Select(i => new JovApp.AnswerData { id = prefix + i, answer = prefix + i, status = "1" })];
        // The three lists a1, a2 and a3 fill Answer1, Answer2 and Answer3. Their different lengths
        // and prefixes would expose a list put in the wrong dropdown.
        var data = new JovApp.RecoverProcessBeginData { s = 600, tq = 2, a1 = Options("edad-", 60), a2 = Options("genero-", 12), a3 = Options("pregunta-", 30) };
        PasswordResetMethod2Panel method2 = run.Object("Screens/Method2").GetComponent<PasswordResetMethod2Panel>()!;
        method2.ReceiveAnswer(data);
        method2.Show();
        run.Object("Screens/Method2/Panel2Method").SetActive(true);
        run.WaitForPanel("Screens/Method2");

        (string List, int Count, string Last)[] lists = [("Answer1", 60, "edad-60"), ("Answer2", 12, "genero-12"), ("Answer3", 30, "pregunta-30")];
        foreach ((string list, int count, string last) in lists)
        {
            Dropdown dropdown = run.Control<Dropdown>(Method2 + list);
            // An exact count shows that the dropdown adds no row of its own, so count - 1 below is
            // the last option: 59 for "edad-60".
            Assert.Equal(count, dropdown.Options.Count);
            run.Click(Method2 + list);
            Rect open = dropdown.ListRect;
            Assert.True(open.Y >= 0 && open.YMax <= run.World.Backend.ScreenHeight, $"the {list} list lies from y={open.Y} to y={open.YMax}, off the screen");
            // The list opened for measuring is closed before Choose works the same dropdown.
            run.Press(KeyCode.Escape);
            run.Choose(Method2 + list, count - 1);
            Assert.Equal(last, dropdown.CaptionText);
        }

        // Checked after the loop, once all three lists have a choice.
        Assert.True(run.Control<Button>(Method2 + "Continue").Interactable);
    }
}
