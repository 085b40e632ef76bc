using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// Password recovery from the client: "/user/recover/begin" offers the account's method, and
/// "/user/recover/end" accepts the right answers of method 1 (a question and one of its listed
/// answers) or method 2 (three answer ids), chosen from the offered lists as the panels choose.
/// </summary>
public sealed class RecoveryTests : IDisposable
{
    // Wrong answers count against the address: each test has its own service.
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;

    public RecoveryTests()
    {
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin });
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void Method_1_offers_the_questions_with_their_answers_and_accepts_the_right_pair()
    {
        // An answer found in the question's list is recovered by picking it from that list.
        PlayerData player = _client.NewAccount("Camila", "nube-rosa", question: 3, answer: "Firulais");

        RecoverProcessBeginData begin = _client.RecoverBegin("camila").Decoded;

        Assert.Equal((int)ERecoverProcessResult.Ok, begin.s);
        Assert.Equal(1, begin.tq);
        List<QuestionData> offered = Assert.IsType<List<QuestionData>>(begin.qs).Where(q => q.status == "1").ToList();
        Assert.Equal(4, offered.Count);
        List<AnswerData>[] lists = [begin.n1!, begin.n2!, begin.n3!, begin.n4!];
        Assert.All(lists, Assert.NotEmpty);

        // The panel sends the chosen question's position, from 1, and the chosen option's text.
        AnswerData chosen = lists[2].Single(a => a.answer == "Firulais" && a.status == "1");
        RecoverProcessEndData end = _client.RecoverByQuestion("Camila", 3, chosen.answer!).Decoded;

        Assert.Equal((int)ERecoverProcessResult.Ok, end.s);
        Assert.Equal(player.id, end.player_data?.id);
    }

    [Theory]
    [InlineData(3, "Manchas")]
    [InlineData(2, "Firulais")]
    public void Method_1_with_the_wrong_answer_or_question_is_refused_without_a_player(int question, string answer)
    {
        _client.NewAccount("Camila", "nube-rosa", question: 3, answer: "Firulais");
        Assert.Equal(1, _client.RecoverBegin("Camila").Decoded.tq);

        RecoverProcessEndData end = _client.RecoverByQuestion("Camila", question, answer).Decoded;

        Assert.Equal((int)ERecoverProcessResult.WrongAnswer, end.s);
        Assert.False(string.IsNullOrEmpty(end.m));
        Assert.Null(end.player_data);
    }

    [Fact]
    public void Method_2_offers_three_lists_and_accepts_the_ids_of_the_accounts_age_gender_and_question()
    {
        // An answer of its own (not in the question's list) is recovered by the three facts instead.
        PlayerData player = _client.NewAccount("Diego", "tren-rojo", question: 4, answer: "Escuelita del Bosque", gender: 2, age: "6");

        RecoverProcessBeginData begin = _client.RecoverBegin("Diego").Decoded;

        Assert.Equal((int)ERecoverProcessResult.Ok, begin.s);
        Assert.Equal(2, begin.tq);
        Assert.NotNull(begin.a2);
        string age = begin.a1!.Single(a => a.answer == "6").id!;
        string gender = begin.a2.Single(a => a.answer == "Niña").id!;
        string question = begin.a3!.Single(a => a.answer == "¿Cuál es el nombre de tu escuela?").id!;

        RecoverProcessEndData end = _client.RecoverByThreeAnswers("Diego", age, gender, question).Decoded;

        Assert.Equal((int)ERecoverProcessResult.Ok, end.s);
        Assert.Equal(player.id, end.player_data?.id);
    }

    [Fact]
    public void Method_2_with_one_wrong_choice_is_refused()
    {
        _client.NewAccount("Diego", "tren-rojo", question: 4, answer: "Escuelita del Bosque", gender: 2, age: "6");
        RecoverProcessBeginData begin = _client.RecoverBegin("Diego").Decoded;
        string wrongAge = begin.a1!.Single(a => a.answer == "7").id!;
        string gender = begin.a2!.Single(a => a.answer == "Niña").id!;
        string question = begin.a3!.Single(a => a.answer == "¿Cuál es el nombre de tu escuela?").id!;

        RecoverProcessEndData end = _client.RecoverByThreeAnswers("Diego", wrongAge, gender, question).Decoded;

        Assert.Equal((int)ERecoverProcessResult.WrongAnswer, end.s);
        Assert.Null(end.player_data);
    }

    [Fact]
    public void An_unknown_user_cannot_begin_a_recovery()
    {
        RecoverProcessBeginData begin = _client.RecoverBegin("Fantasma").Decoded;

        Assert.Equal((int)ERecoverProcessResult.NonExistingUser, begin.s);
        Assert.False(string.IsNullOrEmpty(begin.m));
        Assert.Empty(begin.qs ?? []);
        Assert.Empty(begin.a2 ?? []);
    }
}
