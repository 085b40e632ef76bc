/*
 * Runs the manager's operations through ClientBed against a service started for each test case.
 * The generic Call helper sends an operation, steps the client until the callback fires and
 * returns the decoded record. Tests then compare three things: the answer's status, the static
 * JovApp.playerData, and the record file that holds the device's active account.
 */
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The client manager's own account and catalogue operations against the reference service:
/// registration, login and deletion with what they leave as the current player and the device's
/// active account, and the catalogue documents with their copies for a later run without the service.
/// </summary>
public sealed class AccountOperationTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the service is already up when the
    /// client asks for its Origin.
    /// </summary>
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;

    public AccountOperationTests()
    {
        // Call relies on the bed's Manager, which is why WithManager is set.
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin, WithManager = true });
    }

    public void Dispose()
    {
        // The client goes first, so it is never left running against a stopped service.
        _client.Dispose();
        _service.Dispose();
    }

    /// <summary>
    /// Reads the file anew on each access, so a value to compare later must be copied first. Null
    /// means that no account has been recorded.
    /// </summary>
    private static string? Record => File.Exists(JovAppPluginBridge.RecordPath!) ? File.ReadAllText(JovAppPluginBridge.RecordPath!) : null;

    [Fact]
    public void A_registered_player_logs_in_becomes_current_and_is_the_devices_active_account_without_password()
    {
        UserRegistrationData registered = Call<UserRegistrationData>((c, done) => c.UserRegistration("Valentina", "luna-llena", "luna-llena", 3, "Firulais", 2, "6", true, done));
        Assert.Equal((int)EUserRegistrationResult.Ok, registered.s);
        // Registration alone does not make the account active; only the login below writes the
        // record.
        Assert.Null(Record);

        UserLoginData login = Call<UserLoginData>((c, done) => c.UserLogin("Valentina", "luna-llena", done));

        Assert.Equal((int)EUserSessionResult.Ok, login.s);
        Assert.Equal(registered.player_data!.id, JovApp.playerData.id);
        Assert.True(JovApp.IsLoggedIn);
        string record = Record!;
        // Searches the raw text, so the password may not turn up under any field, not only the one
        // checked below.
        Assert.DoesNotContain("luna-llena", record, StringComparison.Ordinal);
        LoggedUserData logged = PelmoSerialization.FromJson<LoggedUserData>(record)!;
        Assert.Equal(registered.player_data.id, logged.playerData!.id);
        Assert.Equal("Valentina", logged.playerData.username);
        Assert.Equal("", logged.playerData.password);
        Assert.True(PhpDateTime.TryParse(logged.date_lastLogin, out _), logged.date_lastLogin);
    }

    /// <summary>
    /// privacyAccepted also picks the fault. False sends a differing confirmation and refuses the
    /// privacy terms, expecting ERROR_302; true sends valid passwords but "abc" in place of "6",
    /// expecting ERROR_304.
    /// </summary>
    [Theory]
    [InlineData("otra-clave", false)]
    [InlineData("luna-llena", true)]
    public void A_failed_registration_names_its_reason(string confirmation, bool privacyAccepted)
    {
        UserRegistrationData answer = Call<UserRegistrationData>((c, done) => c.UserRegistration("Valentina", "luna-llena", confirmation, 3, "Firulais", 2, privacyAccepted ? "abc" : "6", privacyAccepted, done));

        Assert.NotEqual((int)EUserRegistrationResult.Ok, answer.s);
        Assert.Equal(privacyAccepted ? "ERROR_304" : "ERROR_302", answer.m);
        // A refused registration must not leave an account behind, so the same name and password
        // cannot log in.
        Assert.NotEqual((int)EUserSessionResult.Ok, _client.Login("Valentina", "luna-llena").Decoded.s);
    }

    [Fact]
    public void A_wrong_password_makes_the_default_player_current_again_and_leaves_the_active_account()
    {
        _client.NewAccount("Tomas", "rio-grande");
        Assert.Equal((int)EUserSessionResult.Ok, Call<UserLoginData>((c, done) => c.UserLogin("Tomas", "rio-grande", done)).s);
        // Copied after the good login, to show that the failed one leaves the file untouched.
        string before = Record!;

        UserLoginData failed = Call<UserLoginData>((c, done) => c.UserLogin("Tomas", "rio-chico", done));

        // A wrong password is answered with BlockedUser, and the current player falls back to the
        // default one, whose id is "0".
        Assert.Equal((int)EUserSessionResult.BlockedUser, failed.s);
        Assert.Equal("0", JovApp.playerData.id);
        Assert.Equal(before, Record);
    }

    [Fact]
    public void Deleting_the_account_answers_like_a_login_without_player_and_the_account_is_gone()
    {
        _client.NewAccount("Emilia", "mar-profundo");

        UserLoginData deleted = Call<UserLoginData>((c, done) => c.DeleteUser("Emilia", "mar-profundo", done));

        Assert.Equal((int)EUserSessionResult.Ok, deleted.s);
        Assert.Equal("SUCCESS_200", deleted.m);
        Assert.Equal("0", JovApp.playerData.id);
        // The manager never logged in during this test, and the deletion must not write a record
        // either, although its answer looks like a successful login.
        Assert.Null(Record);
        Assert.NotEqual((int)EUserSessionResult.Ok, Call<UserLoginData>((c, done) => c.UserLogin("Emilia", "mar-profundo", done)).s);
    }

    private T Call<T>(Action<JovApp, SimpleDelegate<T?>> send)
        where T : class => Call(_client, send);

    /// <summary>Runs one operation of the manager and steps until its callback has a record.</summary>
    private static T Call<T>(ClientBed bed, Action<JovApp, SimpleDelegate<T?>> send)
        where T : class
    {
        // Kept apart from the record because the callback may deliver null; waiting for a non-null
        // record would then not end at the answer.
        bool answered = false;
        T? record = null;
        send(bed.Manager!, answer =>
        {
            record = answer;
            answered = true;
        });
        bed.StepUntil(() => answered, typeof(T).Name);
        // Fails on null and on any type other than exactly T, so callers can use the result
        // without a check.
        return Assert.IsType<T>(record);
    }
}
