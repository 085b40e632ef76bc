namespace Starword.Service.Tests.Support;

/// <summary>One service for a whole test class, for tests that only read or that refuse requests.</summary>
public sealed class SharedService : IAsyncLifetime
{
    public TestService Service { get; private set; } = null!;

    public async Task InitializeAsync() => Service = await TestService.StartAsync();

    public async Task DisposeAsync() => await Service.DisposeAsync();
}
