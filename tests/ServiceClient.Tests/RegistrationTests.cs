/*
 * Drives account registration from a ClientBed, which steps a headless client world, against a
 * running service. The service comes from a class fixture, so accounts left by one test are still
 * there for the next, while xUnit builds a new test instance, and with it a new client, for every
 * test case. The tests therefore keep to different player names, and the theory, whose rows share
 * "Lola", deletes that account at its end.
 */
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/user/register" from the client: a new account, a taken name, passwords that differ, fields the service refuses.</summary>
public sealed class RegistrationTests : IClassFixture<SharedService>, IDisposable
{
    private readonly ClientBed _client;

    public RegistrationTests(SharedService shared)
    {
        _client = new ClientBed(new ClientSetup { Origin = shared.Service.Origin });
    }

    /// <summary>
    /// Ends only the client; the service belongs to the fixture and must stay up for the remaining
    /// tests.
    /// </summary>
    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_new_account_gets_an_unguessable_id_of_its_own_and_can_log_in()
    {
        UserRegistrationData first = _client.Register("Tomás", "luna-llena", age: "6").Decoded;
        UserRegistrationData second = _client.Register("Inés", "sol-brillante").Decoded;

        Assert.Equal((int)EUserRegistrationResult.Ok, first.s);
        Assert.Equal((int)EUserRegistrationResult.Ok, second.s);
        PlayerData player = Assert.IsType<PlayerData>(first.player_data);
        Assert.Equal("Tomás", player.username);
        Assert.Equal("6", player.edad);
        Assert.NotEqual(DefaultPlayerId, player.id);
        // Checks length alone: 15 characters fail, 16 pass.
        Assert.True(player.id!.Length >= 16, "a player id should not be guessable: " + player.id);
        Assert.NotEqual(player.id, second.player_data!.id);

        // A login must give the same id as the registration did, so the id has to be stored with
        // the account, not made afresh for an answer.
        Assert.Equal(player.id, _client.Login("Tomás", "luna-llena").Decoded.player_data!.id);
    }

    [Fact]
    public void A_taken_name_is_refused_whatever_its_case_and_the_first_account_keeps_its_password()
    {
        _client.NewAccount("Valentina", "estrella-1");

        // Name differs only in case, and the password is a new one, so the two logins below can
        // tell whose password the account holds.
        UserRegistrationData again = _client.Register("VALENTINA", "otra-clave").Decoded;

        Assert.Equal((int)EUserRegistrationResult.UserAlreadyExists, again.s);
        Assert.Null(again.player_data);
        Assert.Equal((int)EUserSessionResult.Ok, _client.Login("Valentina", "estrella-1").Decoded.s);
        Assert.NotEqual((int)EUserSessionResult.Ok, _client.Login("Valentina", "otra-clave").Decoded.s);
    }

    [Fact]
    public void Passwords_that_differ_are_sent_as_typed_and_refused_by_the_service()
    {
        UserRegistrationData answer = _client.Register("Mateo", "rio-azul", confirmation: "rio-verde").Decoded;

        Assert.Equal((int)EUserRegistrationResult.NoMatchingPasswords, answer.s);
        // Had an account been made despite the refusal, the first of the two passwords would be
        // the likely one to open it.
        Assert.NotEqual((int)EUserSessionResult.Ok, _client.Login("Mateo", "rio-azul").Decoded.s);
    }

    // The client only warns about the age and the name-equals-password case; the service decides.
    [Theory]
    [InlineData("", "clave-1", 3, 1, "7", true, EUserRegistrationResult.NotEnoughData)]
    [InlineData("Lola", "", 3, 1, "7", true, EUserRegistrationResult.NotEnoughData)]
    [InlineData("Lola", "clave-1", 3, 1, "abc", true, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "clave-1", 3, 1, "123", true, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "clave-1", 3, 1, "7", false, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "lola", 3, 1, "7", true, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "abc", 3, 1, "7", true, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "clave-1", 5, 1, "7", true, EUserRegistrationResult.CapturingError)]
    [InlineData("Lola", "clave-1", 3, 3, "7", true, EUserRegistrationResult.CapturingError)]
    public void Fields_the_service_cannot_accept_are_refused_and_no_account_is_made(
        string user, string password, int question, int gender, string age, bool privacy, EUserRegistrationResult expected)
    {
        // Each row departs in one field from an otherwise acceptable set (Lola, clave-1, 3, 1,
        // "7", true), so a wrong result points to that field. The row with password "lola" shows
        // that the comparison with the name ignores case.
        UserRegistrationData answer = _client.Register(user, password, question: question, gender: gender, age: age, privacyAccepted: privacy).Decoded;

        Assert.Equal((int)expected, answer.s);
        Assert.Null(answer.player_data);
        Assert.False(string.IsNullOrEmpty(answer.m), "a refusal must name its reason in m");
        // A taken name is refused, so this succeeds only if the refused attempt left no "Lola"
        // behind.
        Assert.Equal((int)EUserRegistrationResult.Ok, _client.Register("Lola", "clave-buena").Decoded.s);
        // Without this delete the next row would find "Lola" taken and fail at the registration
        // above.
        Assert.Equal((int)EUserSessionResult.Ok, _client.Delete("Lola", "clave-buena").Decoded.s);
    }

    [Fact]
    public void An_age_of_0_as_the_iphone_registration_sends_it_is_accepted()
    {
        Assert.Equal((int)EUserRegistrationResult.Ok, _client.Register("Bruno", "pez-dorado", age: "0").Decoded.s);
    }
}
