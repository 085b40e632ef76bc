/*
 * Each test registers an account directly through ClientBed, then drives the recovery through
 * JovApp's callback operations, which the Call helper turns into plain return values. The stored
 * answer decides the method: a listed one leads to method 1, the account's own wording to method
 * 2. Logins afterwards show which password the service really holds, so a reset is judged by its
 * effect and not only by its result code.
 */
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// A forgotten password replaced through the client manager's own recovery operations, each form
/// as they build it, against the reference service: begin, one of the two methods, the new password.
/// </summary>
public sealed class RecoveryOperationTests : IDisposable
{
    // Wrong answers count against the address: each test has its own service.
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;

    public RecoveryOperationTests()
    {
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin, WithManager = true });
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void Method_1_then_a_new_password_lets_the_player_log_in_with_it()
    {
        PlayerData player = _client.NewAccount("Camila", "nube-rosa", question: 2, answer: "Pedro");

        RecoverProcessBeginData begin = Call<RecoverProcessBeginData>((c, done) => c.PasswordResetStart("Camila", done));
        Assert.Equal((int)ERecoverProcessResult.Ok, begin.s);
        Assert.Equal(1, begin.tq);

        // As the method 1 panel picks: the second offered question, then its offered answer.
        AnswerData option = begin.n2!.First(a => a.status == "1" && a.answer == "Pedro");
        // The question goes as its position counted from 1, so 2 belongs with the n2 list the
        // option was taken from, and the answer goes as its text, not its id.
        RecoverProcessEndData end = Call<RecoverProcessEndData>((c, done) => c.PasswordResetEndMethod1("Camila", 2, option.answer!, done));
        Assert.Equal((int)ERecoverProcessResult.Ok, end.s);
        Assert.Equal(player.id, end.player_data?.id);

        // The reset names the account by the player id that the recovery's end handed back, not by
        // the user name.
        PasswordResetData reset = Call<PasswordResetData>((c, done) => c.PasswordReset(end.player_data!.id!, "cielo-verde", "cielo-verde", done));
        Assert.Equal((int)EResetPasswordResult.Ok, reset.s);
        Assert.Equal(player.id, _client.Login("Camila", "cielo-verde").Decoded.player_data?.id);
        // The old password has to fail as well, or the new one could have been added beside it
        // instead of replacing it.
        Assert.NotEqual((int)EUserSessionResult.Ok, _client.Login("Camila", "nube-rosa").Decoded.s);
    }

    [Fact]
    public void Method_2_sends_the_ids_of_the_chosen_options_and_a_differing_confirmation_is_refused_with_902()
    {
        PlayerData player = _client.NewAccount("Diego", "tren-rojo", question: 4, answer: "Escuelita del Bosque", gender: 1, age: "8");

        RecoverProcessBeginData begin = Call<RecoverProcessBeginData>((c, done) => c.PasswordResetStart("Diego", done));
        Assert.Equal(2, begin.tq);
        // Method 2 sends ids, so each is looked up by its visible text; Single also fails the test
        // if an option is missing or listed twice.
        string age = begin.a1!.Single(a => a.answer == "8").id!;
        string gender = begin.a2!.Single(a => a.answer == "Niño").id!;
        string question = begin.a3!.Single(a => a.answer == "¿Cuál es el nombre de tu escuela?").id!;

        RecoverProcessEndData end = Call<RecoverProcessEndData>((c, done) => c.PasswordResetEndMethod2("Diego", age, gender, question, done));
        Assert.Equal((int)ERecoverProcessResult.Ok, end.s);
        Assert.Equal(player.id, end.player_data?.id);

        // The confirmation has one more "l" than the password, so the two differ only in their
        // last character.
        PasswordResetData differing = Call<PasswordResetData>((c, done) => c.PasswordReset(player.id!, "barco-azul", "barco-azull", done));
        Assert.Equal((int)EResetPasswordResult.NoMatchingPasswords, differing.s);
        Assert.False(string.IsNullOrEmpty(differing.m));
        // The old password still logs in, which shows that the refused reset changed nothing.
        Assert.Equal((int)EUserSessionResult.Ok, _client.Login("Diego", "tren-rojo").Decoded.s);
    }

    [Fact]
    public void A_wrong_method_1_answer_is_handed_back_with_its_code_and_no_player()
    {
        _client.NewAccount("Renata", "viejo-secreto", question: 1, answer: "Ana");

        // The end request is sent without a begin before it, and "Rosa" is checked against the
        // stored "Ana".
        RecoverProcessEndData end = Call<RecoverProcessEndData>((c, done) => c.PasswordResetEndMethod1("Renata", 1, "Rosa", done));

        Assert.Equal((int)ERecoverProcessResult.WrongAnswer, end.s);
        Assert.False(string.IsNullOrEmpty(end.m));
        Assert.Null(end.player_data);
    }

    /// <summary>Runs one operation of the manager and steps until its callback has a record.</summary>
    private T Call<T>(Action<JovApp, SimpleDelegate<T?>> send)
        where T : class
    {
        // The flag ends the wait, not the record: a callback that delivers null stops the stepping
        // at once and then fails at IsType, instead of looking like an answer that never came.
        bool answered = false;
        T? record = null;
        send(_client.Manager!, answer =>
        {
            record = answer;
            answered = true;
        });
        _client.StepUntil(() => answered, typeof(T).Name);
        return Assert.IsType<T>(record);
    }
}
