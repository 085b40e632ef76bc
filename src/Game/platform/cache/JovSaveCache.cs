using System.Collections;
using System.Globalization;
using System.Text;
using Pelmo.Framework.Utils;
using Starword.Engine;
using static Pelmo.Framework.Managers.JovApp;

namespace Pelmo.Framework.Managers;

/// <summary>
/// The play sessions not yet reported to the service and the game's latest save, one file of each
/// per player in the data folder: "/sessionsCache_" + id + ".db" (a report, oldest session first)
/// and "/gameSave_" + id + ".db" (a save record). Sessions are appended when the application pauses,
/// trimmed to <see cref="CACHE_SIZE_LIMIT"/> by dropping the oldest, sent by <see cref="FlushCache"/>
/// and removed once the service confirms them; the default player's sessions wait for the first
/// player who logs in (<see cref="ClaimDefaultUserSessions"/>).
/// <para>Every change is written at once and atomically. The held copies always belong to the current
/// player: when the player has changed since they were loaded, they are put back (they are already
/// in their own player's files) and the new player's files are read, so one player's sessions are
/// never written into another's file. A file that does not decode is moved aside and the cache
/// starts empty. Player ids are made safe for file names by <see cref="PlayerFileNamePart"/>.</para>
/// </summary>
public sealed class JovSaveCache : PelmoMonoSingleton<JovSaveCache>
{
    /// <summary>The largest size measure of the sessions cache: its JSON text in UTF-16 bytes.</summary>
    public const long CACHE_SIZE_LIMIT = 10485760;

    private const string SessionsFilePrefix = "/sessionsCache_";
    private const string SaveFilePrefix = "/gameSave_";
    private const string FileExtension = ".db";
    private const double BytesPerMegabyte = 1048576.0;

    private static readonly JovSessionsLedger Ledger = new();
    private static readonly List<PendingReport> PendingReports = [];

    private static ReportSessionsData? _sessionsCache;
    private static GameData? _gameSaveData;

    // The file each held copy belongs to, and whether its last write failed (so it must be written
    // before being let go).
    private static string? _sessionsOwner;
    private static string? _saveOwner;
    private static bool _sessionsUnwritten;
    private static bool _saveUnwritten;

    // The held copies are one run's: a new world (a new run, a test) starts from the files.
    private static World? _stateWorld;

    // Flushes of this component still waiting on their probe.
    private int _flushesWaiting;

    /// <summary>The service side of the flush; set by the client manager (or by a test).</summary>
    public static IJovFlushLink? FlushLink { get; set; }

    /// <summary>The current player's sessions, loaded from their file on first use.</summary>
    public static ReportSessionsData sessionsCache
    {
        get
        {
            HoldCurrentPlayersSessions();
            return _sessionsCache!;
        }
    }

    /// <summary>The current player's save, or null; the file is tried on every read while none is held.</summary>
    public static GameData? gameSaveData
    {
        get
        {
            HoldCurrentPlayersSave();
            if (_gameSaveData is null)
            {
                LoadGameData();
            }

            return _gameSaveData;
        }
    }

    /// <summary>"/sessionsCache_" + the current player's id (made safe for a file name) + ".db".</summary>
    public static string cacheFileName => SessionsFileOf(JovCacheContext.PlayerId);

    /// <summary>"/gameSave_" + the current player's id (made safe for a file name) + ".db".</summary>
    public static string gameSaveFileName => SaveFileOf(JovCacheContext.PlayerId);

    private static string DefaultSessionsFile => SessionsFileOf(JovCacheContext.DefaultPlayerId);

    private static string DefaultSaveFile => SaveFileOf(JovCacheContext.DefaultPlayerId);

    /// <summary>
    /// The part of a cache file's name that stands for <paramref name="playerId"/>: the id itself
    /// when it is made of ASCII letters, digits, '-' and '_' (at most 120 of them); otherwise an
    /// escape ('%' and hex) or, for a very long id, '~' and a hash, so that no id can name a file
    /// outside the data folder.
    /// </summary>
    public static string PlayerFileNamePart(string? playerId) => JovFileNames.PlayerPart(playerId);

    /// <summary>Appends a finished session, trims the cache to the limit and writes the sessions file.</summary>
    public static void SaveGameSession(GameSessionData gameSession)
    {
        if (gameSession is null)
        {
            Log.Warn("[JovSaveCache] An absent session was not cached.");
            return;
        }

        HoldCurrentPlayersSessions();
        Ledger.Append(gameSession);
        TrimAndWriteSessions();
    }

    /// <summary>
    /// Hands the default player's cached sessions, and save, over to the current player
    /// <paramref name="userID"/>: the sessions join the player's own (after them, with their
    /// <c>player_id</c> set to <paramref name="userID"/>), "/sessionsCache_0.db" goes, and the default
    /// player's save becomes the held save (in memory; its file stays).
    /// </summary>
    public static void ClaimDefaultUserSessions(string userID)
    {
        string defaultFile = DefaultSessionsFile;
        if (cacheFileName == defaultFile)
        {
            // Handing the default player's sessions to itself would append them twice, then delete them.
            Log.Warn("[JovSaveCache] The default player's sessions can only be handed to a logged-in player.");
            return;
        }

        string? text = JovCacheFiles.Read(defaultFile, out bool unreadable);
        if (text is null && !unreadable)
        {
            return;
        }

        HoldCurrentPlayersSessions();
        bool decoded = false;
        string? error = null;
        if (text is not null && PelmoSerialization.TryFromJson(text, out ReportSessionsData? handed, out error))
        {
            decoded = true;
            foreach (GameSessionData? session in handed.game_sessions ?? [])
            {
                if (session is not null)
                {
                    session.player_id = userID;
                    Ledger.Append(session);
                }
            }
        }
        else
        {
            DebugLog(text is null ? "The default player's sessions file could not be read." : error ?? "no record");
            JovCacheFiles.MoveAside(defaultFile, "not a sessions cache");
        }

        bool written = TrimAndWriteSessions();

        // The default player's file goes only once its sessions are safe in the player's own file.
        if (decoded && written)
        {
            JovCacheFiles.Delete(defaultFile);
        }

        LoadDefaultUserGameSave();
    }

    /// <summary>Starts the flush routine on the component: probe, then report the cached sessions.</summary>
    public static void FlushCache()
    {
        JovSaveCache? owner = Instance;
        if (owner is null)
        {
            Log.Warn("[JovSaveCache] No component to run the flush on; the sessions stay cached.");
            return;
        }

        owner.StartRoutine(owner.FlushRoutine());
    }

    /// <summary>
    /// The answer to a report sent by the flush. With no way to tell which report it answers, it is
    /// taken as the answer to the oldest one still waiting; the flush itself gives each report a
    /// callback of its own, so concurrent reports never mix.
    /// </summary>
    public static void ReportSessionsDelegate(ReportSessionsResultData? reportSessionsResultData, long dataSize)
    {
        HoldCurrentWorld();
        PendingReport? oldest = PendingReports.Count > 0 ? PendingReports[0] : null;
        Answer(oldest, reportSessionsResultData, oldest?.Link ?? FlushLink);
    }

    /// <summary>The text of "/sessionsCache_0.db", or null when that file does not exist.</summary>
    public static string? GetCachedDefaultUserSessions() => JovCacheFiles.Read(DefaultSessionsFile, out _);

    /// <summary>When "/gameSave_0.db" exists and decodes, its save becomes the held save.</summary>
    public static void LoadDefaultUserGameSave()
    {
        HoldCurrentPlayersSave();
        GameData? save = ReadSave(DefaultSaveFile);
        if (save is not null)
        {
            SetHeldSave(save, unwritten: false);
        }
    }

    /// <summary>Reads the current player's sessions file; a missing or undecodable file gives an empty cache.</summary>
    public static void LoadSessionsCache()
    {
        HoldCurrentWorld();
        if (_sessionsCache is not null && _sessionsUnwritten)
        {
            // Reading again would lose what the last write could not store: try it once more first.
            Ledger.Mirror(_sessionsCache);
            Ledger.WriteTo(_sessionsOwner!);
        }

        string name = cacheFileName;
        string? text = JovCacheFiles.Read(name, out bool unreadable);
        string? error = null;
        ReportSessionsData cache;
        if (text is null && !unreadable)
        {
            cache = new ReportSessionsData();
            DebugLog("No cache found, creating a new one.");
        }
        else if (text is not null && PelmoSerialization.TryFromJson(text, out ReportSessionsData? read, out error))
        {
            cache = read;
            int count = cache.game_sessions?.Count(session => session is not null) ?? 0;
            DebugLog("Sessions cache found with: " + count.ToString(CultureInfo.InvariantCulture) + " sessions");
        }
        else
        {
            cache = new ReportSessionsData();
            DebugLog(text is null ? "The sessions file could not be read." : error ?? "no record");
            if (!string.IsNullOrWhiteSpace(text) || unreadable)
            {
                JovCacheFiles.MoveAside(name, "not a sessions cache");
            }
        }

        _sessionsCache = cache;
        _sessionsOwner = name;
        _sessionsUnwritten = false;
        Ledger.Forget();
        Ledger.Mirror(cache);
    }

    /// <summary>Reads the current player's save file; a missing or undecodable file leaves no save.</summary>
    public static void LoadGameData()
    {
        HoldCurrentWorld();
        string name = gameSaveFileName;
        _gameSaveData = ReadSave(name);
        _saveOwner = name;
        _saveUnwritten = false;
    }

    /// <summary>Holds <paramref name="gameData"/> as the current player's save and writes the save file.</summary>
    public static void SaveGameData(GameData gameData)
    {
        if (gameData is null)
        {
            Log.Warn("[JovSaveCache] An absent save was not stored.");
            return;
        }

        HoldCurrentPlayersSave();
        bool written = JovCacheFiles.WriteText(gameSaveFileName, PelmoSerialization.ToJson(gameData));
        SetHeldSave(gameData, unwritten: !written);
    }

    /// <summary>
    /// Removes everything the device keeps of the player <paramref name="playerId"/> (an account that
    /// has been deleted): its sessions and save files, and the held copies when they are its own.
    /// The default player's files are never removed this way.
    /// </summary>
    public static void ForgetPlayer(string playerId)
    {
        HoldCurrentWorld();
        if (string.IsNullOrEmpty(playerId) || playerId == JovCacheContext.DefaultPlayerId)
        {
            return;
        }

        string sessions = SessionsFileOf(playerId);
        string save = SaveFileOf(playerId);
        if (_sessionsOwner == sessions)
        {
            DropSessions();
        }

        if (_saveOwner == save)
        {
            DropSave();
        }

        JovCacheFiles.Delete(sessions);
        JovCacheFiles.Delete(save);
    }

    /// <summary>Deletes the current player's sessions and save files and drops both held copies.</summary>
    public static void ClearCache()
    {
        HoldCurrentWorld();
        JovCacheFiles.Delete(cacheFileName);
        JovCacheFiles.Delete(gameSaveFileName);
        DropSessions();
        DropSave();
    }

    protected override void OnSingletonDestroy()
    {
        // A flush cut short by the component's end would leave the indicator on for good.
        if (_flushesWaiting > 0)
        {
            _flushesWaiting = 0;
            FlushLink?.SetAccessIndicator(false);
        }
    }

    private IEnumerator FlushRoutine()
    {
        IJovFlushLink? link = FlushLink;
        if (link is null)
        {
            Log.Warn("[JovSaveCache] No service link is set; the sessions stay cached.");
            yield break;
        }

        if (cacheFileName == DefaultSessionsFile)
        {
            // The default player's sessions wait for a login; they are never reported as player 0.
            yield break;
        }

        link.SetAccessIndicator(true);
        _flushesWaiting++;
        bool probed = false;
        bool online = false;
        link.ProbeNetwork(ok =>
        {
            online = ok;
            probed = true;
        });
        while (!probed)
        {
            yield return null;
        }

        _flushesWaiting = Math.Max(0, _flushesWaiting - 1);
        if (!online)
        {
            link.SetAccessIndicator(false);
            yield break;
        }

        HoldCurrentPlayersSessions();
        string text = Ledger.ComposeText();
        long dataSize = 2L * text.Length;
        var report = new PendingReport(_stateWorld, _sessionsOwner!, new HashSet<GameSessionData>(Ledger.Snapshot(), ReferenceEqualityComparer.Instance), link);
        PendingReports.Add(report);
        link.ReportSessions(text, (answer, _) => Answer(report, answer, link), dataSize);
    }

    private static void Answer(PendingReport? report, ReportSessionsResultData? answer, IJovFlushLink? link)
    {
        if (report is not null)
        {
            PendingReports.Remove(report);
        }

        link?.SetAccessIndicator(false);
        if (answer is null || answer.s != (int)EReportSessionsResult.Ok)
        {
            return;
        }

        if (report is null || !ReferenceEquals(report.World, World.CurrentOrNull))
        {
            return;
        }

        HoldCurrentPlayersSessions();
        if (report.File != _sessionsOwner)
        {
            // The player changed while the report was out; the reported sessions are in the earlier
            // player's file and will be sent again, which the service accepts without duplicates.
            DebugLog("Report confirmed for another player's sessions; they stay cached.");
            return;
        }

        Ledger.RemoveAll(report.Sessions);
        if (Ledger.Count == 0)
        {
            string name = _sessionsOwner!;
            DropSessions();
            JovCacheFiles.Delete(name);
        }
        else
        {
            WriteHeldSessions();
        }
    }

    private static bool TrimAndWriteSessions()
    {
        bool debug = JovCacheContext.Debug;
        Ledger.TrimTo(CACHE_SIZE_LIMIT, debug ? LogTrim : null);
        return WriteHeldSessions();
    }

    private static void LogTrim(long measure) =>
        Log.Info(string.Format(
            CultureInfo.InvariantCulture,
            "Cache size reduced by removing oldest game session, current size is :{0:0.00} MB.",
            measure / BytesPerMegabyte));

    private static bool WriteHeldSessions()
    {
        bool written = Ledger.WriteTo(_sessionsOwner!);
        _sessionsUnwritten = !written;
        return written;
    }

    /// <summary>Makes sure the held sessions are the current player's and are loaded and measured.</summary>
    private static void HoldCurrentPlayersSessions()
    {
        HoldCurrentWorld();
        string name = cacheFileName;
        if (_sessionsCache is not null && _sessionsOwner != name)
        {
            if (_sessionsUnwritten)
            {
                // The earlier player's last write failed: try once more before letting go.
                Ledger.Mirror(_sessionsCache);
                Ledger.WriteTo(_sessionsOwner!);
            }

            DropSessions();
        }

        if (_sessionsCache is null)
        {
            LoadSessionsCache();
        }

        Ledger.Mirror(_sessionsCache!);
    }

    private static void HoldCurrentPlayersSave()
    {
        HoldCurrentWorld();
        string name = gameSaveFileName;
        if (_gameSaveData is not null && _saveOwner != name)
        {
            if (_saveUnwritten)
            {
                JovCacheFiles.WriteText(_saveOwner!, PelmoSerialization.ToJson(_gameSaveData));
            }

            DropSave();
        }
    }

    private static void HoldCurrentWorld()
    {
        World? world = World.CurrentOrNull;
        if (!ReferenceEquals(world, _stateWorld))
        {
            _stateWorld = world;
            DropSessions();
            DropSave();
            PendingReports.Clear();
        }
    }

    private static void SetHeldSave(GameData save, bool unwritten)
    {
        _gameSaveData = save;
        _saveOwner = gameSaveFileName;
        _saveUnwritten = unwritten;
    }

    private static GameData? ReadSave(string name)
    {
        string? text = JovCacheFiles.Read(name, out bool unreadable);
        if (text is null && !unreadable)
        {
            return null;
        }

        string? error = null;
        if (text is not null && PelmoSerialization.TryFromJson(text, out GameData? save, out error))
        {
            return save;
        }

        DebugLog(text is null ? "The save file could not be read." : error ?? "no record");
        if (!string.IsNullOrWhiteSpace(text) || unreadable)
        {
            JovCacheFiles.MoveAside(name, "not a save");
        }

        return null;
    }

    private static void DropSessions()
    {
        _sessionsCache = null;
        _sessionsOwner = null;
        _sessionsUnwritten = false;
        Ledger.Forget();
    }

    private static void DropSave()
    {
        _gameSaveData = null;
        _saveOwner = null;
        _saveUnwritten = false;
    }

    private static string SessionsFileOf(string? playerId) =>
        SessionsFilePrefix + JovFileNames.PlayerPart(playerId) + FileExtension;

    private static string SaveFileOf(string? playerId) =>
        SaveFilePrefix + JovFileNames.PlayerPart(playerId) + FileExtension;

    private static void DebugLog(string line)
    {
        if (JovCacheContext.Debug)
        {
            Log.Info(line);
        }
    }

    /// <summary>A report on its way: the sessions it carries, by identity, and the file they came from.</summary>
    private sealed record PendingReport(World? World, string File, IReadOnlySet<GameSessionData> Sessions, IJovFlushLink Link);
}
