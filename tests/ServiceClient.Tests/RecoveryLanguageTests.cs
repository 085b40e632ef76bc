/*
 * One theory runs once per language, each time with its own service and a client that has the
 * manager and the checkout's content folder. It registers an account, switches the language, then
 * begins a recovery through the manager and looks for the translated texts in the offered lists.
 */
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The recovery's texts come in the language the child reads: the client asks the service in its
/// current language, so an English or French panel no longer shows the Spanish questions.
/// </summary>
public sealed class RecoveryLanguageTests : IDisposable
{
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;

    public RecoveryLanguageTests()
    {
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin, WithManager = true, ContentRoot = AccountSheetMessageKeysTests.ContentRoot() });
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Theory]
    [InlineData(LanguageCode.ES, "Niño", "¿Cuál es el nombre de tu escuela?")]
    [InlineData(LanguageCode.EN, "Boy", "What is the name of your school?")]
    [InlineData(LanguageCode.FR, "Garçon", "Comment s'appelle ton école\u00a0?")]
    public void The_recovery_offers_its_texts_in_the_clients_language(LanguageCode language, string boy, string school)
    {
        _client.NewAccount("Tomas", "luna-llena", question: 4, answer: "Escuelita del Bosque", gender: 1, age: "7");
        Assert.True(PelmoLanguage.SwitchLanguage(language));

        bool answered = false;
        RecoverProcessBeginData? begin = null;
        _client.Manager!.PasswordResetStart("Tomas", answer =>
        {
            begin = answer;
            answered = true;
        });
        _client.StepUntil(() => answered, nameof(RecoverProcessBeginData));

        // The account's answer to question 4 is its own, not a listed one, so method 2 is offered;
        // its a2 list holds the genders and a3 the questions.
        Assert.Equal(2, begin?.tq);
        Assert.Contains(begin!.a2!, a => a.answer == boy);
        // The comparison is exact, so the French text must keep its no-break space before the
        // question mark.
        Assert.Contains(begin.a3!, a => a.answer == school);
    }
}
