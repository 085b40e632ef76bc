using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>"/user/delete" from the client: the right password removes the account, a wrong one nothing.</summary>
public sealed class DeletionTests : IDisposable
{
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly ClientBed _client;
    private readonly PlayerData _player;

    public DeletionTests()
    {
        _client = new ClientBed(new ClientSetup { Origin = _service.Origin });
        _player = _client.NewAccount("Emilia", "mar-profundo");
    }

    public void Dispose()
    {
        _client.Dispose();
        _service.Dispose();
    }

    [Fact]
    public void A_wrong_password_deletes_nothing()
    {
        UserLoginData answer = _client.Delete("Emilia", "mar-llano").Decoded;

        Assert.NotEqual((int)EUserSessionResult.Ok, answer.s);
        Assert.False(string.IsNullOrEmpty(answer.m));
        Assert.Equal(_player.id, _client.Login("Emilia", "mar-profundo").Decoded.player_data?.id);
    }

    [Fact]
    public void The_right_password_deletes_the_account_which_can_no_longer_log_in_or_recover()
    {
        UserLoginData answer = _client.Delete("Emilia", "mar-profundo").Decoded;

        Assert.Equal((int)EUserSessionResult.Ok, answer.s);

        // The client makes the answer's player current: without one the default player plays on,
        // and the active-account record is not left naming an account that is gone.
        Assert.Null(answer.player_data);

        UserLoginData login = _client.Login("Emilia", "mar-profundo").Decoded;
        Assert.NotEqual((int)EUserSessionResult.Ok, login.s);
        Assert.Null(login.player_data);
        Assert.Equal((int)ERecoverProcessResult.NonExistingUser, _client.RecoverBegin("Emilia").Decoded.s);
        Assert.Equal(0, _client.Trophies(_player.id!).Decoded.trophies);
    }
}
