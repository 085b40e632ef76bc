using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// Recovery by three answers: the child picks, in each of three lists, the option that is true of
/// the account (its age, its gender, its question). The ids of the three choices are sent; a right
/// set opens the new-password panel, a wrong one shows the service's message and closes this panel.
/// </summary>
public sealed class PasswordResetMethod2Panel : RecoveryMethodPanel
{
    /// <summary>The three lists, in the order of the recovery answer's a1, a2, a3.</summary>
    public Dropdown?[] method2AnswerDropdowns = new Dropdown?[3];

    public Button? method2QuestionContinueButton;

    /// <summary>The panel's content.</summary>
    public SceneObject? panel2Method;

    /// <summary>The options of the three lists, by list.</summary>
    public List<JovApp.AnswerData>?[] answers = new List<JovApp.AnswerData>?[3];

    /// <summary>Seconds the panel stays after a refused answer's alert has gone.</summary>
    public const float FailureLingerSeconds = 2.5f;

    protected override Button? ContinueButton => method2QuestionContinueButton;

    protected override SceneObject? Content => panel2Method;

    // A refused set keeps its lists on screen until the panel leaves.
    protected override bool ContentLeavesOnRefusal => false;

    protected override float LingerAfterRefusal => FailureLingerSeconds;

    /// <summary>Keeps the three option lists of a recovery answer and shows each of them whole.</summary>
    public override void ReceiveAnswer(JovApp.RecoverProcessBeginData data)
    {
        Bind();
        answers = [data.a1, data.a2, data.a3];
        for (int i = 0; i < method2AnswerDropdowns.Length; i++)
        {
            Dropdown? list = method2AnswerDropdowns[i];
            ResetList(list);
            foreach (JovApp.AnswerData option in (i < answers.Length ? answers[i] : null) ?? [])
            {
                list?.AddOption(option.answer ?? "");
            }
        }

        Validate();
    }

    /// <summary>Sends the ids of the three chosen options.</summary>
    protected override Action<string, SimpleDelegate<JovApp.RecoverProcessEndData?>>? ChosenRequest()
    {
        if (!IsChoiceWhole())
        {
            return null;
        }

        var ids = new string[3];
        for (int i = 0; i < ids.Length; i++)
        {
            int chosen = method2AnswerDropdowns[i]!.Value;
            List<JovApp.AnswerData>? options = i < answers.Length ? answers[i] : null;
            if (options is null || chosen >= options.Count)
            {
                return null;
            }

            ids[i] = options[chosen].id ?? "";
        }

        return (user, done) => JovApp.Instance?.PasswordResetEndMethod2(user, ids[0], ids[1], ids[2], done);
    }

    protected override void BindLists()
    {
        foreach (Dropdown? list in method2AnswerDropdowns)
        {
            list?.OnValueChanged.AddListener(_ => Validate());
        }
    }

    protected override bool IsChoiceWhole() =>
        method2AnswerDropdowns.Length == 3 && method2AnswerDropdowns.All(list => list is { Value: >= 0 });
}
