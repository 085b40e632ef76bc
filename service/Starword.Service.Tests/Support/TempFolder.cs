namespace Starword.Service.Tests.Support;

/// <summary>A data folder that outlives service restarts within one test and is deleted at its end.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = TestService.NewDataDirectory();

    public void Dispose()
    {
        TestService.DeleteFolder(Path);
        TestStore.Drop(Path);
    }
}
