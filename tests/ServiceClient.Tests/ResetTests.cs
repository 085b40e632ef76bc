/*
 * Checks that a password reset needs a grant earned by a recovery. Each test has its own service,
 * running on a manual clock so that a grant can age without real waiting, and its own account,
 * "Renata". Recover answers the security question and returns the id that Reset then spends.
 * Logins with the old and new passwords show which one the service holds.
 */
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/user/reset" from the client: only after a right recovery answer, once, within its lifetime.</summary>
public sealed class ResetTests : IDisposable
{
    /// <summary>
    /// The service must be given this same instance, or Advance would not reach it.
    /// </summary>
    private readonly ManualClock _clock = new();
    private readonly ServiceUnderTest _service;
    private readonly ClientBed _client;
    private readonly PlayerData _player;

    public ResetTests()
    {
        _service = ServiceUnderTest.Start(configure: options => options.Time = _clock);
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin });
        // Question 1 and answer "Ana" are repeated in Recover; change them together.
        _player = _client.NewAccount("Renata", "viejo-secreto", question: 1, answer: "Ana");
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void Without_a_recovery_the_player_id_alone_resets_nothing()
    {
        // The id is a real one, so the refusal comes from the missing recovery and not from an
        // unknown player.
        PasswordResetData reset = _client.Reset(_player.id!, "nuevo-secreto").Decoded;

        Assert.NotEqual((int)EResetPasswordResult.Ok, reset.s);
        Assert.False(string.IsNullOrEmpty(reset.m));
        Assert.Equal((int)EUserSessionResult.Ok, _client.Login("Renata", "viejo-secreto").Decoded.s);
    }

    [Fact]
    public void After_a_recovery_the_new_password_replaces_the_old_one_and_the_grant_is_used_up()
    {
        string resetId = Recover();

        PasswordResetData reset = _client.Reset(resetId, "nuevo-secreto").Decoded;

        Assert.Equal((int)EResetPasswordResult.Ok, reset.s);
        Assert.Equal(_player.id, _client.Login("Renata", "nuevo-secreto").Decoded.player_data?.id);
        Assert.NotEqual((int)EUserSessionResult.Ok, _client.Login("Renata", "viejo-secreto").Decoded.s);

        // Same id, third password: the refusal and the login that follows show that a second use
        // changes nothing.
        PasswordResetData again = _client.Reset(resetId, "tercer-secreto").Decoded;
        Assert.NotEqual((int)EResetPasswordResult.Ok, again.s);
        Assert.Equal((int)EUserSessionResult.Ok, _client.Login("Renata", "nuevo-secreto").Decoded.s);
    }

    [Fact]
    public void A_confirmation_that_differs_is_sent_as_typed_refused_with_902_and_the_grant_is_kept()
    {
        string resetId = Recover();

        // The confirmation has one "o" too many. The next reset uses the same id with no new
        // recovery, so it passes only if the mismatch did not spend the grant.
        Assert.Equal((int)EResetPasswordResult.NoMatchingPasswords, _client.Reset(resetId, "nuevo-secreto", "nuevo-secretoo").Decoded.s);
        Assert.Equal((int)EResetPasswordResult.Ok, _client.Reset(resetId, "nuevo-secreto").Decoded.s);
    }

    [Fact]
    public void A_grant_left_unused_past_its_lifetime_resets_nothing()
    {
        string resetId = Recover();
        // Goes one second past the lifetime read from the service's options, so the test follows a
        // changed setting; the exact limit is not tested.
        _clock.Advance(_service.Options.RecoveryGrantLifetime + TimeSpan.FromSeconds(1));

        Assert.NotEqual((int)EResetPasswordResult.Ok, _client.Reset(resetId, "nuevo-secreto").Decoded.s);
        Assert.Equal((int)EUserSessionResult.Ok, _client.Login("Renata", "viejo-secreto").Decoded.s);
    }

    /// <summary>Recovers the account by method 1 and returns the id the new-password panel sends.</summary>
    private string Recover()
    {
        Assert.Equal(1, _client.RecoverBegin("Renata").Decoded.tq);
        RecoverProcessEndData end = _client.RecoverByQuestion("Renata", 1, "Ana").Decoded;
        // Stops here when the recovery itself fails, before a caller can mistake that for a reset
        // result.
        Assert.Equal((int)ERecoverProcessResult.Ok, end.s);
        return end.player_data!.id!;
    }
}
