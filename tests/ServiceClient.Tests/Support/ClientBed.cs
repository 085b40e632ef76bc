using System.Collections;
using System.Text.Json;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>How one run of the client is configured: what its deployment settings file says.</summary>
public sealed record ClientSetup
{
    /// <summary>The service's origin, given as both the development and the production host.</summary>
    public required string Origin { get; init; }

    /// <summary>The application token setting; the documented default when null.</summary>
    public string? Token { get; init; }

    /// <summary>The pinned certificate's SHA-256 setting.</summary>
    public string? CertificateSha256 { get; init; }

    /// <summary>The connectivity probe's address setting; the production host's root over plain HTTP when null.</summary>
    public string? ProbeUrl { get; init; }

    /// <summary>The game id setting.</summary>
    public int? GameId { get; init; }

    /// <summary>
    /// Whether the client manager (JovApp) runs beside the transport from the first frame; without
    /// it, the manager joins when the test starts the client (<see cref="ClientBed.AddManager"/>).
    /// </summary>
    public bool WithManager { get; init; }

    /// <summary>The content folder the world loads from (the client's language files); none when null.</summary>
    public string? ContentRoot { get; init; }
}

/// <summary>
/// One run of the real client on a headless world: a data folder of its own holding the client's
/// deployment settings file ("jovclient.json", the way a deployment configures it), the transport
/// component, optionally the client manager, and a component for the test's routines. The world is
/// stepped frame by frame; requests finish on the thread pool, so a short real sleep between frames
/// lets them arrive. Nothing is timed: a wait is bounded by a number of frames.
/// </summary>
public sealed class ClientBed : IDisposable
{
    /// <summary>Game time per frame: small, so the 5 s watchdog (2500 frames) lies beyond every bounded wait.</summary>
    public const float FrameSeconds = 0.002f;

    /// <summary>The most frames a single wait may take.</summary>
    public const int MaxFrames = 2000;

    private const string SharedFolderVariable = "PELMO_SHARED_DIR";

    private readonly SceneObject _clientObject;
    private readonly string? _previousSharedFolder;
    private readonly bool _ownsFolder;

    public ClientBed(ClientSetup setup, string? folder = null)
    {
        Setup = setup;
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "starword-client-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);

        // The account record shared by the maker's games lives in a per-user folder: keep it in the test's folder.
        _previousSharedFolder = Environment.GetEnvironmentVariable(SharedFolderVariable);
        Environment.SetEnvironmentVariable(SharedFolderVariable, Path.Combine(Folder, "shared"));

        WriteSettings(setup);
        ResetClientRun();
        World = new World(new WorldOptions { DataFolder = Folder, ContentRoot = setup.ContentRoot, Backend = new HeadlessBackend(FrameSeconds) });
        _clientObject = new SceneObject("Platform client");
        Comms = _clientObject.AddComponent<JovComunications>();
        if (setup.WithManager)
        {
            AddManager();
        }

        Host = new SceneObject("Test routines").AddComponent<RoutineHost>();
    }

    public ClientSetup Setup { get; }

    public string Folder { get; }

    public World World { get; }

    public JovComunications Comms { get; }

    public JovApp? Manager { get; private set; }

    public RoutineHost Host { get; }

    public string PathOf(string name) => Path.Combine(Folder, name.TrimStart('/'));

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>
    /// Adds the client manager beside the transport; its start begins with the next frame. Tests
    /// that send requests of their own first (a login) add it afterwards, so that the start cannot
    /// run ahead of them.
    /// </summary>
    public JovApp AddManager()
    {
        Assert.Null(Manager);
        Manager = _clientObject.AddComponent<JovApp>();
        return Manager;
    }

    /// <summary>Runs <paramref name="routine"/> on the test's component and steps until it has ended.</summary>
    public void Run(IEnumerator routine, string what)
    {
        RoutineHandle handle = Host.StartRoutine(routine);
        StepUntil(() => !handle.IsRunning, what);
    }

    /// <summary>Steps frame by frame until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> done, string what, int maxFrames = MaxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return;
            }

            World.Step();
            if (!done())
            {
                Thread.Sleep(1);
            }
        }

        Assert.Fail(what + " did not finish within " + maxFrames + " frames");
    }

    /// <summary>A POST through the transport, from a routine, read with the client's JSON reader.</summary>
    public Answer<T> Post<T>(string path, params (string Name, string Value)[] fields)
        where T : class
    {
        Answer<T>? answer = null;
        Run(Send(() => JovComunications.POST(path, fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value))), r => answer = Answer<T>.Of(r)), "POST " + path);
        return answer!;
    }

    /// <summary>A GET through the transport, from a routine, read with the client's JSON reader.</summary>
    public Answer<T> Get<T>(string path)
        where T : class
    {
        Answer<T>? answer = null;
        Run(Send(() => JovComunications.GET(path), r => answer = Answer<T>.Of(r)), "GET " + path);
        return answer!;
    }

    /// <summary>Sends a request from a routine and waits on its handle, frame by frame.</summary>
    public static IEnumerator Send(Func<JovRequest> start, Action<JovRequest> finished)
    {
        JovRequest request = start();
        while (!request.IsDone)
        {
            yield return null;
        }

        finished(request);
    }

    public void Dispose()
    {
        // The pinned certificate belongs to the transport for the whole process: let it go.
        Comms.Settings = new JovClientSettings();
        World.Dispose();
        ResetClientRun();
        Environment.SetEnvironmentVariable(SharedFolderVariable, _previousSharedFolder);
        if (_ownsFolder)
        {
            DeleteFolder(Folder);
        }
    }

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS; the temporary folder is cleaned another day.
        }
    }

    /// <summary>
    /// The client manager keeps the run's state in statics (the current player, whether it has
    /// started), as a game process has one run. Each test is a run of its own, so that state is
    /// put back to how a new process finds it, through the manager's own reset for a new run.
    /// </summary>
    private static void ResetClientRun() => RunScope.BeginRun();

    private void WriteSettings(ClientSetup setup)
    {
        var settings = new Dictionary<string, object>
        {
            ["urlType"] = nameof(EUrlType.Development),
            ["developmentHost"] = setup.Origin,
            ["productionHost"] = setup.Origin,
        };
        if (setup.Token is not null)
        {
            settings["appToken"] = setup.Token;
        }

        if (setup.CertificateSha256 is not null)
        {
            settings["certificateSha256"] = setup.CertificateSha256;
        }

        if (setup.ProbeUrl is not null)
        {
            settings["probeUrl"] = setup.ProbeUrl;
        }

        if (setup.GameId is { } gameId)
        {
            settings["gameId"] = gameId;
        }

        File.WriteAllText(Path.Combine(Folder, JovClientSettings.FileName), JsonSerializer.Serialize(settings));
    }
}
