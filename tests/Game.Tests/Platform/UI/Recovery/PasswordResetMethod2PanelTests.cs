/*
 * Checks the recovery step where a player answers three lists at once: age, gender and a question.
 * The constructor looks up a user with a prepared reply and waits for the panel to open. Tests
 * choose by position through Choose, press continue, and then check the form sent or follow alerts
 * and panels over time.
 */
using Pelmo.Framework.UI;
using static Starword.Game.Tests.Platform.UI.Recovery.RecoveryScreens;

namespace Starword.Game.Tests.Platform.UI.Recovery;

public sealed class PasswordResetMethod2PanelTests : IDisposable
{
    /// <summary>
    /// Ids differ from the answer texts, so a test can tell which of the two was sent.
    /// </summary>
    private const string Begin = """
        {"s":800,"m":"SUCCESS_800","tq":2,
         "a1":[{"id":"age-5","answer":"5","status":"1"},{"id":"age-6","answer":"6","status":"0"},{"id":"age-7","answer":"7","status":"1"}],
         "a2":[{"id":"g-1","answer":"Boy","status":"1"},{"id":"g-2","answer":"Girl","status":"1"}],
         "a3":[{"id":"q-1","answer":"Mom?","status":"0"},{"id":"q-4","answer":"School?","status":"1"}]}
        """;

    private readonly RecoveryScreens _s = new();

    public PasswordResetMethod2PanelTests()
    {
        _s.FindUser("Diego", Begin);
        _s.Wait(1.2f);
        Assert.True(Visible(_s.Method2));
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// "6" and "Mom?" have status "0" and are still offered: here the status does not filter the
    /// options, as it does for the question lists of method 1.
    /// </summary>
    [Fact]
    public void Each_list_offers_all_of_its_options_under_its_placeholder()
    {
        Assert.Equal(["5", "6", "7"], _s.Method2.method2AnswerDropdowns[0]!.Options);
        Assert.Equal(["Boy", "Girl"], _s.Method2.method2AnswerDropdowns[1]!.Options);
        Assert.Equal(["Mom?", "School?"], _s.Method2.method2AnswerDropdowns[2]!.Options);
        Assert.All(_s.Method2.method2AnswerDropdowns, list => Assert.Equal(ResetPrefix + "METHOD2_ANSWER_PLACEHOLDER", list!.CaptionText));
    }

    /// <summary>
    /// -1 leaves a list without a choice. The first three rows each leave out a different list, so
    /// a check that skipped one of them would fail its row.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, false)]
    [InlineData(1, -1, 1, false)]
    [InlineData(1, 0, -1, false)]
    [InlineData(1, 0, 1, true)]
    public void Continue_is_enabled_only_when_every_list_has_a_choice(int age, int gender, int question, bool enabled)
    {
        Choose(age, gender, question);

        Assert.Equal(enabled, _s.Method2.method2QuestionContinueButton!.Interactable);
    }

    [Fact]
    public void Continue_sends_the_ids_of_the_chosen_options()
    {
        Choose(1, 0, 1);
        _s.Method2.method2QuestionContinueButton!.Press();

        Assert.Equal((EAlertType.Progress, ResetPrefix + "POPUP_MESSAGE_VERIFYING"), _s.AlertShown);
        // Positions 1, 0, 1 give age-6, g-1 and q-4: the ids go out, not "6", "Boy" and "School?".
        Assert.Equal(["us", "Diego", "tq", "2", "a1", "age-6", "a2", "g-1", "a3", "q-4"], _s.SentForm("/user/recover/end"));
    }

    [Fact]
    public void A_right_answer_opens_the_new_password_panel_for_the_answers_player()
    {
        // The reply has no username; the id is enough to go on.
        _s.Service.Answer("/user/recover/end", """{"s":800,"m":"SUCCESS_800","player_data":{"id":"p-7"}}""");
        Choose(0, 1, 1);
        _s.Method2.method2QuestionContinueButton!.Press();
        _s.Wait(0.1f);

        Assert.Equal("p-7", PasswordResetPanel.userID);
        Assert.Null(_s.AlertShown);
        Assert.False(_s.Method2.panel2Method!.ActiveSelf);
        _s.Wait(0.6f);
        Assert.True(Visible(_s.NewPassword));
        Assert.False(_s.Method2.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The reply has both an HTTP error and a body, and the body's message is the one shown. It is
    /// up at 0.7 s and gone by 2.7 s, while the panel stays open behind it.
    /// </summary>
    [Fact]
    public void A_wrong_answer_shows_its_message_and_the_panel_leaves_two_and_a_half_seconds_after_it()
    {
        _s.Service.Answer("/user/recover/end", """{"s":807,"m":"ERROR_TOO_MANY_ATTEMPTS"}""", error: "HTTP 429 Too Many Requests");
        Choose(0, 0, 0);
        _s.Method2.method2QuestionContinueButton!.Press();
        _s.Wait(0.1f);

        Assert.Null(_s.AlertShown);
        _s.Wait(0.6f);
        Assert.Equal((EAlertType.Error, ResetPrefix + "ERROR_TOO_MANY_ATTEMPTS"), _s.AlertShown);
        _s.Wait(2.0f);
        Assert.Null(_s.AlertShown);
        Assert.True(Visible(_s.Method2));
        Assert.True(_s.Method2.panel2Method!.ActiveSelf);

        // This makes 4.9 s since the press, with the panel still visible; at 5.3 s it has left.
        _s.Wait(2.2f);
        Assert.True(Visible(_s.Method2));
        _s.Wait(0.4f);
        Assert.False(Visible(_s.Method2));
        Assert.Null(PasswordResetPanel.userID);
        Assert.False(Visible(_s.NewPassword));
    }

    /// <summary>
    /// Takes positions in the lists, not ids, in the order of a1, a2 and a3; -1 means no choice.
    /// </summary>
    private void Choose(int age, int gender, int question)
    {
        _s.Method2.method2AnswerDropdowns[0]!.Value = age;
        _s.Method2.method2AnswerDropdowns[1]!.Value = gender;
        _s.Method2.method2AnswerDropdowns[2]!.Value = question;
    }
}
