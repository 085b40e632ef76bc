using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using Starword.Engine;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Benchmarks;

/// <summary>
/// One session appended to a sessions cache that is already full (its measure at the 10,485,760
/// limit), so every append drops the oldest session: with the file written (atomic replace, flushed
/// to the disk), with the write discarded (the cache's own work), and the plain rule that
/// serialises the whole cache again after every removal, for comparison.
/// </summary>
[MemoryDiagnoser]
public class CacheBenchmarks
{
    /// <summary>A session's save text: a few kilobytes, about what a story save holds.</summary>
    private const int SaveLength = 4_000;

    private Bench _bench = null!;
    private int _next;

    [Params(true, false)]
    public bool WriteFile { get; set; }

    /// <summary>The quick run of the "frames" branch: milliseconds and bytes allocated per append.</summary>
    public static void Measure()
    {
        using (var bench = new Bench(writeFile: true))
        {
            Report("cache append at the limit (file)", bench, 200);
        }

        using (var bench = new Bench(writeFile: false))
        {
            Report("cache append at the limit (no file)", bench, 500);
        }

        using (var bench = new Bench(writeFile: false))
        {
            var plain = new List<GameSessionData>(JovSaveCache.sessionsCache.game_sessions!);
            Report("plain rule append at limit (no file)", bench, 20, i => PlainAppend(plain, Session(i)));
        }
    }

    [GlobalSetup]
    public void Setup() => _bench = new Bench(WriteFile);

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Description = "sessions cache: one append at the limit")]
    public void AppendAtLimit() => JovSaveCache.SaveGameSession(Session(_next++));

    [Benchmark(Description = "sessions cache: plain rule, one append at the limit")]
    public void PlainAppendAtLimit() => PlainAppend(JovSaveCache.sessionsCache.game_sessions!, Session(_next++));

    private static void Report(string name, Bench bench, int appends, Action<int>? append = null)
    {
        append ??= i => JovSaveCache.SaveGameSession(Session(i));
        for (int i = 0; i < appends / 10; i++)
        {
            append(-1 - i);
        }

        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        Stopwatch watch = Stopwatch.StartNew();
        for (int i = 0; i < appends; i++)
        {
            append(i);
        }

        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine(
            $"{name,-36} {watch.Elapsed.TotalMilliseconds / appends,9:F4} ms/append {(double)bytes / appends,10:F1} bytes/append  ({appends} appends, {bench.Sessions} sessions held)");
    }

    /// <summary>The rule as first written: append, then drop the first and serialise again while too large.</summary>
    private static string PlainAppend(List<GameSessionData> cache, GameSessionData session)
    {
        cache.Add(session);
        string text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = cache });
        while (2L * text.Length > JovSaveCache.CACHE_SIZE_LIMIT && cache.Count > 0)
        {
            cache.RemoveAt(0);
            text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = cache });
        }

        JovCacheFiles.WriteText(JovSaveCache.cacheFileName, text);
        return text;
    }

    private static GameSessionData Session(int i) => new()
    {
        player_id = "42",
        game_id = 3,
        game_info = ["STORY_START", "WORD " + i.ToString(CultureInfo.InvariantCulture), "STAGE_END"],
        game_data = new string((char)('a' + (Math.Abs(i) % 26)), SaveLength),
        date_start = "2019-05-03 10:00:00",
        date_end = "2019-05-03 10:30:00",
        user_agent = "Unix 6.8.0",
    };

    /// <summary>A world on a temporary data folder with player 42's sessions cache filled to the limit.</summary>
    private sealed class Bench : IDisposable
    {
        private readonly string _folder;
        private readonly World _world;

        public Bench(bool writeFile)
        {
            _folder = Path.Combine(Path.GetTempPath(), "starword-cache-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            JovCacheContext.PlayerIdSource = () => "42";
            JovCacheFiles.Writer = writeFile ? AtomicFile.WriteAllBytes : static (_, _) => { };
            _world = new World(new WorldOptions { DataFolder = _folder });

            // Fill without writing each step, then one append brings it to the limit and writes it.
            ReportSessionsData cache = JovSaveCache.sessionsCache;
            string one = PelmoSerialization.ToJson(Session(0));
            long fits = (JovSaveCache.CACHE_SIZE_LIMIT / 2 / (one.Length + 1)) + 1;
            for (int i = 0; i < fits; i++)
            {
                cache.game_sessions!.Add(Session(-1_000_000 - i));
            }

            JovSaveCache.SaveGameSession(Session(-2_000_000));
        }

        public int Sessions => JovSaveCache.sessionsCache.game_sessions!.Count;

        public void Dispose()
        {
            _world.Dispose();
            JovCacheFiles.Writer = AtomicFile.WriteAllBytes;
            JovCacheContext.PlayerIdSource = () => JovCacheContext.DefaultPlayerId;
            Directory.Delete(_folder, recursive: true);
        }
    }
}
