using System.Diagnostics;
using JovAppExamples;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Game.Platform;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>
/// A headless run of the platform client: a world over a temporary data folder (the caches write
/// their real files there), scripted screens, a recorded debug overlay, a clock the test moves, a
/// private shared-account folder, and a fake service whose network and answers the test decides.
/// </summary>
internal sealed class ClientHarness : IDisposable
{
    public ClientHarness()
    {
        Folder = Directory.CreateTempSubdirectory("jovapp-").FullName;
        DataFolder = Path.Combine(Folder, "data");
        Directory.CreateDirectory(DataFolder);
        JovAppPluginBridge.FolderOverride = Path.Combine(Folder, "shared");
        World = new World(new WorldOptions { DataFolder = DataFolder });
        JovApp.Panels = Panels;
        JovApp.DebugOverlay = Overlay;
        JovApp.Clock = () => Now;
        JovApp.Service = Service;
    }

    public string Folder { get; }

    public string DataFolder { get; }

    public World World { get; }

    public FakePanels Panels { get; } = new();

    public OverlayRecorder Overlay { get; } = new();

    public FakeService Service { get; } = new();

    public DateTime Now { get; set; } = new(2019, 5, 3, 10, 0, 0);

    /// <summary>The save the cache holds for the current player.</summary>
    public JovApp.GameData? HeldSave => JovSaveCache.gameSaveData;

    /// <summary>The sessions in a player's sessions file, oldest first; empty when there is no file.</summary>
    public List<JovApp.GameSessionData> CachedSessions(string playerId = "0")
    {
        string path = Path.Combine(DataFolder, "sessionsCache_" + playerId + ".db");
        if (!File.Exists(path))
        {
            return [];
        }

        JovApp.ReportSessionsData report = PelmoSerialization.FromJson<JovApp.ReportSessionsData>(File.ReadAllText(path))
            ?? throw new InvalidDataException("The sessions file does not hold a report: " + path);
        return report.game_sessions!;
    }

    public void HoldSave(string text, string date) => JovSaveCache.SaveGameData(new JovApp.GameData(text, date));

    /// <summary>Creates the client on a new object, as the boot scene does.</summary>
    public JovApp CreateClient(int gameID = 7, bool debug = true, Action<SceneObject>? before = null)
    {
        var holder = new SceneObject("JovApp");
        holder.SetActive(false);
        before?.Invoke(holder);
        JovApp client = holder.AddComponent<JovApp>();
        client.gameID = gameID;
        client.debug = debug;
        holder.SetActive(true);
        return client;
    }

    /// <summary>
    /// Steps frames until the condition holds or 10 s have passed (real requests finish on the
    /// thread pool, so each frame also gives them a moment); returns whether it held.
    /// </summary>
    public bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                return false;
            }

            World.Step();
            Thread.Sleep(1);
        }

        return true;
    }

    public void Dispose()
    {
        World.Dispose();
        RunScope.BeginRun();
        JovAppPluginBridge.FolderOverride = null;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
