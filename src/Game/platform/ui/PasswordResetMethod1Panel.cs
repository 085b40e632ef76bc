using System.Globalization;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Recovery by one question: the child picks the account's question from the offered ones and
/// then its answer from that question's options. A right pair opens the new-password panel; a
/// wrong one shows the service's message and returns to step 1.
/// </summary>
public sealed class PasswordResetMethod1Panel : RecoveryMethodPanel
{
    public Dropdown? method1QuestionDropdown;

    public Dropdown? method1AnswerDropdown;

    public Button? method1QuestionContinueButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panel1Method;

    /// <summary>The answer options of the offered questions, by the question's position in the list.</summary>
    public List<JovApp.AnswerData>?[] answers = new List<JovApp.AnswerData>?[4];

    // The options shown in the answer list, in its order: the chosen one's text is sent.
    private readonly List<JovApp.AnswerData> _shownAnswers = [];

    protected override Button? ContinueButton => method1QuestionContinueButton;

    protected override SceneObject? Content => panel1Method;

    protected override bool ContentLeavesOnRefusal => true;

    /// <summary>Fills the question list from a recovery answer and keeps the answer options of each question.</summary>
    public override void ReceiveAnswer(JovApp.RecoverProcessBeginData data)
    {
        Bind();
        ResetList(method1QuestionDropdown);
        foreach (JovApp.QuestionData question in data.qs ?? [])
        {
            if (IsOffered(question.status))
            {
                method1QuestionDropdown?.AddOption(question.question ?? "");
            }
        }

        answers = [data.n1, data.n2, data.n3, data.n4];
        ResetList(method1AnswerDropdown);
        _shownAnswers.Clear();
        Validate();
    }

    /// <summary>Shows the answer options of the question at <paramref name="position"/> in the question list.</summary>
    public void ChooseQuestion(int position)
    {
        ResetList(method1AnswerDropdown);
        _shownAnswers.Clear();
        List<JovApp.AnswerData>? options = position >= 0 && position < answers.Length ? answers[position] : null;
        foreach (JovApp.AnswerData option in options ?? [])
        {
            if (IsOffered(option.status))
            {
                _shownAnswers.Add(option);
                method1AnswerDropdown?.AddOption(option.answer ?? "");
            }
        }

        Validate();
    }

    /// <summary>
    /// Whether a service list's entry is offered: its status reads as the integer 1. The
    /// registration's question list reads its statuses the same way.
    /// </summary>
    internal static bool IsOffered(string? status) =>
        int.TryParse(status, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value == 1;

    /// <summary>Sends the chosen question's position (from 1) and the chosen answer's text.</summary>
    protected override Action<string, SimpleDelegate<JovApp.RecoverProcessEndData?>>? ChosenRequest()
    {
        int question = method1QuestionDropdown?.Value ?? -1;
        int answer = method1AnswerDropdown?.Value ?? -1;
        if (question < 0 || answer < 0 || answer >= _shownAnswers.Count)
        {
            return null;
        }

        string text = _shownAnswers[answer].answer ?? "";
        return (user, done) => JovApp.Instance?.PasswordResetEndMethod1(user, question + 1, text, done);
    }

    protected override void BindLists()
    {
        method1QuestionDropdown?.OnValueChanged.AddListener(ChooseQuestion);
        method1AnswerDropdown?.OnValueChanged.AddListener(_ => Validate());
    }

    protected override bool IsChoiceWhole() =>
        method1QuestionDropdown is { Value: >= 0 } && method1AnswerDropdown is { Value: >= 0 };
}
