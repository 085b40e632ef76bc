/*
 * Checks how both recovery methods send the user's choice, running each test once per method
 * number. Find passes step 1 with a canned reply for that method and returns its panel with
 * nothing chosen; Open goes on to pick the first option in the lists. The tests then call Continue
 * and count the requests to the end path, on screens built afresh for each test.
 */
using Pelmo.Framework.UI;
using Starword.Engine.UI.Controls;

namespace Starword.Game.Tests.Platform.UI.Recovery;

/// <summary>What both recovery methods do alike, driven through their common base.</summary>
public sealed class RecoveryMethodPanelTests : IDisposable
{
    private const string Method1Begin = """
        {"s":800,"m":"SUCCESS_800","tq":1,
         "qs":[{"id":"1","question":"Mom?","status":"1"}],
         "n1":[{"id":"11","answer":"Ana","status":"1"}]}
        """;

    private const string Method2Begin = """
        {"s":800,"m":"SUCCESS_800","tq":2,
         "a1":[{"id":"age-5","answer":"5","status":"1"}],
         "a2":[{"id":"g-1","answer":"Boy","status":"1"}],
         "a3":[{"id":"q-1","answer":"Mom?","status":"1"}]}
        """;

    private readonly RecoveryScreens _s = new();

    public void Dispose() => _s.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_choice_is_sent_once_while_its_answer_is_awaited_and_again_after_no_answer(int method)
    {
        RecoveryMethodPanel panel = Open(method);
        // Cut only after Open, since finding the user in step 1 needs the service's reply.
        _s.Service.NetworkUp = false;

        panel.Continue();
        // No frame runs between the two calls, so the first request is still unanswered and this
        // one must add nothing.
        panel.Continue();
        Assert.Single(_s.Service.Requests, r => r.Path == "/user/recover/end");

        // Six frames at 60 a second, enough for the request to fail and the panel to accept a
        // choice again.
        _s.Wait(0.1f);
        Assert.Equal((EAlertType.Error, RecoveryScreens.ResetPrefix + "ERROR_NO_INTERNET"), _s.AlertShown);
        panel.Continue();
        Assert.Equal(2, _s.Service.Requests.Count(r => r.Path == "/user/recover/end"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Without_a_whole_choice_nothing_is_sent(int method)
    {
        // Find, not Open: the lists are filled but no option is picked.
        RecoveryMethodPanel panel = Find(method);

        panel.Continue();

        Assert.DoesNotContain(_s.Service.Requests, r => r.Path == "/user/recover/end");
        Assert.Null(_s.AlertShown);
    }

    // Step 1 finds the user and opens the method's panel with one option in each list.
    private RecoveryMethodPanel Find(int method)
    {
        _s.FindUser("Ana", method == 1 ? Method1Begin : Method2Begin);
        _s.Wait(1.2f);
        return method == 1 ? _s.Method1 : _s.Method2;
    }

    // The panel of the method with its one option chosen in every list.
    private RecoveryMethodPanel Open(int method)
    {
        Find(method);
        if (method == 1)
        {
            _s.Method1.method1QuestionDropdown!.Value = 0;
            _s.Method1.method1AnswerDropdown!.Value = 0;
            return _s.Method1;
        }

        foreach (Dropdown? list in _s.Method2.method2AnswerDropdowns)
        {
            list!.Value = 0;
        }

        return _s.Method2;
    }
}
