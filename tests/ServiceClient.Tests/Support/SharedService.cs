namespace Starword.ServiceClient.Tests.Support;

/// <summary>One plain-HTTP service for a whole test class whose tests only read or use names of their own.</summary>
public sealed class SharedService : IDisposable
{
    public ServiceUnderTest Service { get; } = ServiceUnderTest.Start();

    public void Dispose() => Service.Dispose();
}
