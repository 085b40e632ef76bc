/*
 * Compares the cache's running size measure and its trimming with PlainAppend, a slow reference
 * that serialises the whole list again after each removal. One test drives JovSessionsLedger
 * directly with small limits; the others go through JovSaveCache and read the file it writes. The
 * reference list receives the same session objects as the cache, and both must agree on text,
 * order and measures. PlainAppend changes the list it is given, so it has to run exactly once for
 * each append.
 */
using System.Globalization;
using System.Text;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Cache;

/// <summary>
/// The running size measure against the plain rule: serialise the whole cache, and while twice its
/// length exceeds the limit drop the first session and serialise again.
/// </summary>
public sealed class SessionsTrimmingTests : IDisposable
{
    /// <summary>
    /// The log check cuts each line at this text and compares the rest exactly, so whatever stands
    /// before it does not matter.
    /// </summary>
    private const string Trimmed = "Cache size reduced by removing oldest game session, current size is :";

    private readonly CacheTestBed _bed = new("42");

    public void Dispose() => _bed.Dispose();

    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 1_500)]
    [InlineData(3, 6_000)]
    [InlineData(4, 60)]
    public void Random_appends_removals_and_trims_give_the_plain_rule_s_text_and_measure(int seed, long limit)
    {
        var random = new Random(seed);
        var ledger = new JovSessionsLedger();
        var cache = new ReportSessionsData { game_sessions = [] };
        var plain = new List<GameSessionData>();
        // From here on the ledger has to keep this report's list in step with its own, which the
        // last assertion of each step checks.
        ledger.Mirror(cache);

        for (int step = 0; step < 300; step++)
        {
            if (random.Next(6) == 0 && plain.Count > 0)
            {
                // The set compares by reference, so two sessions with equal content are still
                // separate and only the chosen objects go. Building it runs the random choice
                // once, which lets the ledger and the reference list drop the same sessions.
                var gone = new HashSet<GameSessionData>(plain.Where(_ => random.Next(2) == 0), ReferenceEqualityComparer.Instance);
                ledger.RemoveAll(gone);
                plain.RemoveAll(gone.Contains);
            }
            else
            {
                GameSessionData session = RandomSessions.Session(random, 120);
                var measures = new List<long>();
                ledger.Append(session);
                // The callback receives the measure after each removal, so the list must match the
                // reference in count and order, and stays empty when nothing is dropped.
                ledger.TrimTo(limit, measures.Add);
                Assert.Equal(PlainAppend(plain, session, limit), measures);
            }

            string text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = plain });
            Assert.Equal(text, ledger.ComposeText());
            // The measure is two bytes for each UTF-16 unit of the report text: 200 characters
            // measure 400, which still fits a limit of 400.
            Assert.Equal(2L * text.Length, ledger.SizeMeasure);
            Assert.Equal(plain, ledger.Snapshot());
            Assert.Equal(plain, cache.game_sessions);
        }
    }

    [Fact]
    public void At_the_real_limit_every_file_equals_the_plain_rule_s_text_and_the_lines_give_its_measures()
    {
        _bed.Debug = true;
        var random = new Random(11);
        var plain = new List<GameSessionData>();
        for (int step = 0; step < 24; step++)
        {
            // A fifth of the limit on average, so each append at the limit drops one or two sessions.
            int length = random.Next(100_000, 1_000_000);
            GameSessionData session = RandomSessions.Session(random, 40);
            // The long run of x gives the size cheaply, while the random tail keeps characters
            // that need escaping in the measured text.
            session.game_data = new string('x', length) + RandomSessions.Text(random, 40);
            // Remembering the count lets the check below look only at lines logged by this append.
            int linesBefore = _bed.Log.Lines.Count;

            JovSaveCache.SaveGameSession(session);

            List<long> measures = PlainAppend(plain, session, JovSaveCache.CACHE_SIZE_LIMIT);
            string expected = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = plain });
            Assert.Equal(expected, _bed.Read(JovSaveCache.cacheFileName));
            Assert.True(2L * expected.Length <= JovSaveCache.CACHE_SIZE_LIMIT);

            string[] lines = _bed.Log.Lines.Skip(linesBefore).Where(l => l.Contains(Trimmed, StringComparison.Ordinal)).ToArray();
            // Measures are logged in units of 1,048,576 bytes with two decimals, so 5,000,000
            // would read 4.77 MB.
            Assert.Equal(
                measures.Select(m => Trimmed + (m / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture) + " MB."),
                lines.Select(l => l[l.IndexOf(Trimmed, StringComparison.Ordinal)..]));
        }

        Assert.Equal(plain, JovSaveCache.sessionsCache.game_sessions);
    }

    [Fact]
    public void A_cache_exactly_at_the_limit_is_kept_and_one_unit_more_drops_the_oldest()
    {
        // Two sessions whose report text is exactly half the limit in UTF-16 units.
        string empty = PelmoSerialization.ToJson(new ReportSessionsData());
        int bare = PelmoSerialization.ToJson(CacheTestBed.Session("42", "a", data: "")).Length;
        long units = JovSaveCache.CACHE_SIZE_LIMIT / 2;
        // The filler must bring the text to exactly the allowed units, after the empty report, one
        // comma and two sessions without data. With 1,000 units, an empty report of 20 and a bare
        // session of 100, that leaves 1,000 - 20 - 1 - 200 = 779, split into 389 and 390. The
        // letters x and y need no escaping, so each takes one unit.
        long free = units - empty.Length - 1 - (2 * bare);
        GameSessionData first = CacheTestBed.Session("42", "a", data: new string('x', (int)(free / 2)));
        GameSessionData second = CacheTestBed.Session("42", "b", data: new string('y', (int)(free - (free / 2))));

        JovSaveCache.SaveGameSession(first);
        JovSaveCache.SaveGameSession(second);
        Assert.Equal(units, _bed.Read(JovSaveCache.cacheFileName).Length);
        Assert.Equal(2, _bed.SessionsIn(JovSaveCache.cacheFileName).Count);

        // The smallest session that fits on its own: the measure now exceeds the limit.
        GameSessionData third = CacheTestBed.Session("42", "c", data: "");
        // This adds one comma and one bare session. Dropping the first session frees at least as
        // much, so a single removal is enough.
        JovSaveCache.SaveGameSession(third);

        List<GameSessionData> kept = _bed.SessionsIn(JovSaveCache.cacheFileName);
        Assert.Equal(["b", "c"], kept.Select(s => s.game_info![0]));
        Assert.Equal([second, third], JovSaveCache.sessionsCache.game_sessions);
    }

    [Fact]
    public void A_session_larger_than_the_limit_on_its_own_leaves_an_empty_cache_and_still_writes()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "small"));
        // The data alone already measures the full limit, and the JSON around it goes over.
        // Dropping the small session is therefore not enough and the new one goes as well.
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "huge", data: new string('z', (int)(JovSaveCache.CACHE_SIZE_LIMIT / 2))));

        Assert.Empty(_bed.SessionsIn(JovSaveCache.cacheFileName));
        Assert.Empty(JovSaveCache.sessionsCache.game_sessions!);
    }

    [Fact]
    public void Sessions_changed_from_outside_are_measured_again_before_the_next_trim()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "a"));
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "b"));
        // The test edits the cache's own list, not a copy. The expected text is built from this
        // same list after the next save, so that save must also add "d" to it in place.
        List<GameSessionData> list = JovSaveCache.sessionsCache.game_sessions!;
        list.RemoveAt(0);
        list.Add(CacheTestBed.Session("42", "c", data: new string('q', 5_000)));

        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "d"));

        string expected = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = list });
        Assert.Equal(expected, _bed.Read(JovSaveCache.cacheFileName));
        Assert.Equal(["b", "c", "d"], _bed.SessionsIn(JovSaveCache.cacheFileName).Select(s => s.game_info![0]));
    }

    [Fact]
    public void The_file_is_the_text_in_UTF_8()
    {
        GameSessionData session = CacheTestBed.Session("42", "héllo 中 \U0001F600");
        JovSaveCache.SaveGameSession(session);

        byte[] bytes = File.ReadAllBytes(_bed.PathOf(JovSaveCache.cacheFileName));
        string text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = [session] });
        // The comparison is byte for byte, so a byte order mark at the start of the file would
        // fail it.
        Assert.Equal(new UTF8Encoding(false).GetBytes(text), bytes);
    }

    /// <summary>The plain rule; returns the size measure after each removal.</summary>
    private static List<long> PlainAppend(List<GameSessionData> cache, GameSessionData session, long limit)
    {
        var measures = new List<long>();
        cache.Add(session);
        string text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = cache });
        // A text exactly at the limit stays, since the test is strictly greater. The count check
        // ends the loop when even the empty report is too long, as could happen with a very small
        // limit.
        while (2L * text.Length > limit && cache.Count > 0)
        {
            cache.RemoveAt(0);
            text = PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = cache });
            measures.Add(2L * text.Length);
        }

        return measures;
    }
}
