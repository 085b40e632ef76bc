using System.Text;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using Starword.Game.Tests.Platform.Core;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Cache;

/// <summary>
/// A data folder of its own (inside a parent folder, so a file escaping it can be seen), a world
/// pointing at it, the log, the current player and a service link that answers when told to. Every
/// static the caches read from outside is put back on dispose.
/// </summary>
internal sealed class CacheTestBed : IDisposable
{
    private readonly string _root;

    public CacheTestBed(string player = "0")
    {
        _root = Path.Combine(Path.GetTempPath(), "starword-cache-" + Guid.NewGuid().ToString("N"));
        Folder = Path.Combine(_root, "data");
        Directory.CreateDirectory(Folder);
        Player = player;
        Link = new FakeFlushLink();
        World = StartRun();
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The folder that holds the data folder and nothing else.</summary>
    public string Parent => _root;

    public World World { get; private set; }

    public LogCapture Log { get; } = new();

    public FakeFlushLink Link { get; }

    public string? Player { get; set; }

    public bool Debug { get; set; }

    public string PathOf(string name) => Path.Combine(Folder, name.TrimStart('/'));

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string Read(string name) => File.ReadAllText(PathOf(name), Encoding.UTF8);

    public void Write(string name, string text) => File.WriteAllText(PathOf(name), text, new UTF8Encoding(false));

    /// <summary>Files moved aside from <paramref name="name"/> because they did not decode.</summary>
    public string[] SetAside(string name) =>
        Directory.GetFiles(Folder, Path.GetFileName(PathOf(name)) + ".unreadable-*");

    /// <summary>Ends the run and starts the next one on the same folder: every held copy is read again.</summary>
    public void Restart()
    {
        World.Dispose();
        World = StartRun();
    }

    // A world begins a run; the cache's player, debug switch and flush link are the bed's in each.
    private World StartRun()
    {
        var world = new World(new WorldOptions { DataFolder = Folder });
        JovCacheContext.PlayerIdSource = () => Player;
        JovCacheContext.DebugSource = () => Debug;
        JovSaveCache.FlushLink = Link;
        return world;
    }

    public void Dispose()
    {
        World.Dispose();
        Log.Dispose();
        JovCacheContext.PlayerIdSource = () => JovCacheContext.DefaultPlayerId;
        JovCacheContext.DebugSource = () => false;
        JovSaveCache.FlushLink = null;
        JovCacheFiles.Writer = AtomicFile.WriteAllBytes;
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public static GameSessionData Session(string player, string info, int gameId = 7, string? data = "save") => new()
    {
        player_id = player,
        game_id = gameId,
        game_info = [info],
        game_data = data,
        date_start = "2019-05-03 10:00:00",
        date_end = "2019-05-03 10:30:00",
        user_agent = "Linux",
    };

    /// <summary>The sessions of a sessions file, read back with the client's own reader.</summary>
    public List<GameSessionData> SessionsIn(string name) =>
        PelmoSerialization.FromJson<ReportSessionsData>(Read(name))!.game_sessions!;

    /// <summary>Answers probes and reports when the test says so, and counts what it was asked.</summary>
    internal sealed class FakeFlushLink : IJovFlushLink
    {
        private readonly Queue<SimpleDelegate<bool>> _probes = new();

        public bool? ProbeAnswer { get; set; } = true;

        public int IndicatorOn { get; private set; }

        public int IndicatorOff { get; private set; }

        public bool IndicatorShown => IndicatorOn > IndicatorOff;

        public List<(string Text, SimpleDelegate<ReportSessionsResultData?, long> Callback, long Size)> Reports { get; } = [];

        public void SetAccessIndicator(bool on)
        {
            if (on)
            {
                IndicatorOn++;
            }
            else
            {
                IndicatorOff++;
            }
        }

        public void ProbeNetwork(SimpleDelegate<bool> finished)
        {
            if (ProbeAnswer is { } answer)
            {
                finished(answer);
            }
            else
            {
                _probes.Enqueue(finished);
            }
        }

        /// <summary>Answers the oldest probe left waiting (when <see cref="ProbeAnswer"/> was null).</summary>
        public void FinishProbe(bool ok) => _probes.Dequeue()(ok);

        public void ReportSessions(string serializedReportSessions, SimpleDelegate<ReportSessionsResultData?, long> reportSessionsResultDelegate, long dataSize) =>
            Reports.Add((serializedReportSessions, reportSessionsResultDelegate, dataSize));

        /// <summary>Answers report <paramref name="index"/> with result code <paramref name="s"/> (null: no record).</summary>
        public void Answer(int index, int? s)
        {
            (_, SimpleDelegate<ReportSessionsResultData?, long> callback, long size) = Reports[index];
            callback(s is { } code ? new ReportSessionsResultData { s = code, m = "" } : null, size);
        }
    }
}
