using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The reference service on loopback for one test class: a temporary folder for the game's data,
/// the service itself, and a door for the calls a test makes around the game. The catalogue is
/// asked once at the start, since the service's first answer takes the longest and the game must
/// not meet that wait.
/// </summary>
internal sealed class OnlineBed : IDisposable
{
    public OnlineBed(string folderPrefix)
    {
        Temp = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Service = ServiceUnderTest.Start();
        Door = new ServiceDoor(Service);
        Door.Post("/catalog/question");
    }

    /// <summary>A folder of the test's own, deleted with the bed.</summary>
    public string Temp { get; }

    public ServiceUnderTest Service { get; }

    public ServiceDoor Door { get; }

    public void Dispose()
    {
        Door.Dispose();
        Service.Dispose();
        Directory.Delete(Temp, recursive: true);
    }
}
