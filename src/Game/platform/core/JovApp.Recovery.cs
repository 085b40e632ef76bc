using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>
    /// Starts a password recovery for <paramref name="userName"/> ("/user/recover/begin") and hands
    /// the service's answer, or nothing when no record arrived, to the callback.
    /// </summary>
    public void PasswordResetStart(string userName, SimpleDelegate<RecoverProcessBeginData?> callback) =>
        StartRoutine(PostRoutine("/user/recover/begin", [new("us", userName ?? "")], callback));

    /// <summary>
    /// Answers the recovery by the first method ("/user/recover/end", "tq" 1): the chosen question's
    /// position counted from 1 and the text of the chosen answer option.
    /// </summary>
    public void PasswordResetEndMethod1(string userName, int questionID, string answer, SimpleDelegate<RecoverProcessEndData?> callback) =>
        StartRoutine(PostRoutine(
            "/user/recover/end",
            [new("us", userName ?? ""), new("tq", "1"), new("qs", JovForm.Int(questionID)), new("aw", answer ?? "")],
            callback));

    /// <summary>
    /// Answers the recovery by the second method ("/user/recover/end", "tq" 2): the ids of the
    /// options chosen for its three questions.
    /// </summary>
    public void PasswordResetEndMethod2(string userName, string answer1, string answer2, string answer3, SimpleDelegate<RecoverProcessEndData?> callback) =>
        StartRoutine(PostRoutine(
            "/user/recover/end",
            [new("us", userName ?? ""), new("tq", "2"), new("a1", answer1 ?? ""), new("a2", answer2 ?? ""), new("a3", answer3 ?? "")],
            callback));

    /// <summary>
    /// Sets a new password for the player a recovery has just accepted ("/user/reset"). The two
    /// texts are sent as typed; the service compares them.
    /// </summary>
    public void PasswordReset(string userID, string passwordA, string passwordB, SimpleDelegate<PasswordResetData?> callback) =>
        StartRoutine(PostRoutine(
            "/user/reset",
            [new("pi", userID ?? ""), new("psa", passwordA ?? ""), new("psb", passwordB ?? "")],
            callback));

    /// <summary>
    /// Posts an account form and decodes whatever body arrived (an error status with a JSON body is
    /// an answer like any other). The form, with any password in it, is dropped once it is sent. The
    /// callback comes on a later frame, never inside the call, so a caller may show its progress
    /// alert after starting the request.
    /// </summary>
    private static IEnumerator PostRoutine<T>(string path, KeyValuePair<string, string>[] fields, SimpleDelegate<T?> callback)
        where T : class
    {
        JovRequest request = Service.Post(path, fields);
        Array.Clear(fields);
        do
        {
            yield return null;
        }
        while (!request.IsDone);

        callback?.Invoke(PelmoSerialization.FromJson<T>(request.Text));
    }
}
