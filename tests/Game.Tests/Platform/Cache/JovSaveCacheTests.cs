/*
 * Checks JovSaveCache, which keeps unsent game sessions and the latest game save in files named
 * after the player, with a copy of each held in memory. The tests follow a session from
 * SaveGameSession through FlushCache, which probes the network and hands a report to the link, to
 * the answer that decides whether the session is deleted. Others cover the hand-over of the
 * default player's data at login, undecodable files and interrupted writes. The CacheTestBed
 * provides the current player, the folder and a fake link whose answers the test triggers itself.
 */
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Cache;

public sealed class JovSaveCacheTests : IDisposable
{
    /// <summary>
    /// Player 42 stands for a logged-in player, whose sessions may be reported; tests about the
    /// default player switch to "0".
    /// </summary>
    private readonly CacheTestBed _bed = new("42");

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void Sessions_and_save_are_written_at_once_under_the_player_s_names_and_read_in_the_next_run()
    {
        _bed.Debug = true;
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "one"));
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "two"));
        JovSaveCache.SaveGameData(new GameData("progress", "2019-05-03 10:00:00"));

        Assert.Equal("/sessionsCache_42.db", JovSaveCache.cacheFileName);
        Assert.Equal("/gameSave_42.db", JovSaveCache.gameSaveFileName);
        // The first game_info entry serves as the mark by which the tests recognise a session and
        // check the order.
        Assert.Equal(["one", "two"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        Assert.Equal("""{"s":0,"m":"","game_data":"progress","date_end":"2019-05-03 10:00:00"}""", _bed.Read("/gameSave_42.db"));

        // The restart drops the held copies, so the values below can only come from the files.
        _bed.Restart();
        Assert.Equal(["one", "two"], JovSaveCache.sessionsCache.game_sessions!.Select(s => s.game_info![0]));
        Assert.Equal("progress", JovSaveCache.gameSaveData!.game_data);
        Assert.True(_bed.Log.Has("Sessions cache found with: 2 sessions"));
    }

    [Fact]
    public void Logging_in_moves_the_default_player_s_sessions_after_the_player_s_own_and_makes_its_save_the_held_one()
    {
        _bed.Write("/sessionsCache_42.db", Report(CacheTestBed.Session("42", "own")));
        _bed.Write("/sessionsCache_0.db", Report(CacheTestBed.Session("0", "first"), CacheTestBed.Session("0", "second")));
        _bed.Write("/gameSave_0.db", PelmoSerialization.ToJson(new GameData("default progress", "2019-05-03 11:00:00")));
        _bed.Write("/gameSave_42.db", PelmoSerialization.ToJson(new GameData("own progress", "2019-05-02 11:00:00")));

        JovSaveCache.ClaimDefaultUserSessions("42");

        List<GameSessionData> sessions = _bed.SessionsIn("/sessionsCache_42.db");
        Assert.Equal(["own", "first", "second"], sessions.Select(s => s.game_info![0]));
        // Moved sessions are relabelled with the new player's id, not merely copied across.
        Assert.All(sessions, s => Assert.Equal("42", s.player_id));
        Assert.False(_bed.Exists("/sessionsCache_0.db"));
        // The default player's save is taken over in memory only: both save files keep their
        // contents, as the next two assertions show.
        Assert.Equal("default progress", JovSaveCache.gameSaveData!.game_data);
        Assert.True(_bed.Exists("/gameSave_0.db"));
        Assert.Equal("own progress", PelmoSerialization.FromJson<GameData>(_bed.Read("/gameSave_42.db"))!.game_data);
    }

    [Fact]
    public void Without_default_sessions_the_hand_over_changes_nothing_and_leaves_the_default_save_alone()
    {
        _bed.Write("/gameSave_0.db", PelmoSerialization.ToJson(new GameData("default progress", "2019-05-03 11:00:00")));
        _bed.Write("/sessionsCache_42.db", Report(CacheTestBed.Session("42", "own")));
        string before = _bed.Read("/sessionsCache_42.db");

        JovSaveCache.ClaimDefaultUserSessions("42");

        Assert.Equal(before, _bed.Read("/sessionsCache_42.db"));
        // The default save is taken over only along with a default sessions file. Without one, the
        // held save is that of player 42, who has no save file here.
        Assert.Null(JovSaveCache.gameSaveData);
        Assert.Equal(["/gameSave_0.db", "/sessionsCache_42.db"], Files());
    }

    [Fact]
    public void Sessions_held_for_the_default_player_are_not_written_into_the_logged_in_player_s_file()
    {
        // Offline as the default player, a session is cached; then player 42, who has one of their
        // own waiting, logs in.
        _bed.Write("/sessionsCache_42.db", Report(CacheTestBed.Session("42", "own")));
        _bed.Player = "0";
        // This leaves a session of player 0 in the held copy as well as in its file. After the
        // change of player, that copy must not be taken for player 42's list.
        JovSaveCache.SaveGameSession(CacheTestBed.Session("0", "offline"));
        _bed.Player = "42";

        JovSaveCache.ClaimDefaultUserSessions("42");
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "next"));

        // The offline session appears exactly once: it comes over through the hand-over and is not
        // added again from the held copy.
        Assert.Equal(["own", "offline", "next"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        Assert.Equal(["42", "42", "42"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.player_id));
        Assert.False(_bed.Exists("/sessionsCache_0.db"));
    }

    /// <summary>
    /// Of these answers only 1000 counts as success; null stands for an answer without a result
    /// record.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    [InlineData(200, true)]
    [InlineData(null, true)]
    public void A_report_answered_1000_deletes_the_sessions_any_other_answer_keeps_them(int? answer, bool kept)
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "one"));
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "two"));
        string before = _bed.Read("/sessionsCache_42.db");

        JovSaveCache.FlushCache();
        Assert.Single(_bed.Link.Reports);
        // The report is the text of the sessions file unchanged, so both must be serialised in the
        // same way.
        Assert.Equal(before, _bed.Link.Reports[0].Text);
        // The size counts two bytes per character, so a text of 300 characters is announced as
        // 600.
        Assert.Equal(2L * before.Length, _bed.Link.Reports[0].Size);
        Assert.True(_bed.Link.IndicatorShown);

        _bed.Link.Answer(0, answer);

        Assert.False(_bed.Link.IndicatorShown);
        Assert.Equal(kept, _bed.Exists("/sessionsCache_42.db"));
        if (kept)
        {
            Assert.Equal(before, _bed.Read("/sessionsCache_42.db"));
            Assert.Equal(2, JovSaveCache.sessionsCache.game_sessions!.Count);
        }
        else
        {
            // On success both places are emptied: the held list and the file, which is removed
            // instead of being rewritten with an empty list.
            Assert.Empty(JovSaveCache.sessionsCache.game_sessions!);
            Assert.False(_bed.Exists("/sessionsCache_42.db"));
        }
    }

    [Fact]
    public void A_session_appended_while_the_report_is_out_is_all_that_remains_after_its_success()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "reported"));
        JovSaveCache.FlushCache();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "new"));

        // Success removes the sessions that were in the report, not whatever the cache holds when
        // the answer arrives.
        _bed.Link.Answer(0, 1000);

        Assert.Equal(["new"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        Assert.Equal(["new"], JovSaveCache.sessionsCache.game_sessions!.Select(s => s.game_info![0]));
    }

    [Fact]
    public void Two_reports_out_at_once_each_remove_only_their_own_sessions_whatever_the_order_of_answers()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "a"));
        JovSaveCache.FlushCache();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "b"));
        JovSaveCache.FlushCache();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "c"));

        // Nothing had been answered when the second report went out, so it carries both a and b.
        // Its success therefore removes both and leaves only c.
        _bed.Link.Answer(1, 1000);
        Assert.Equal(["c"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));

        // The late refusal of the first report must not bring back a, which the second one has
        // already delivered.
        _bed.Link.Answer(0, 1001);
        Assert.Equal(["c"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        // The link counts switching on and off separately, so this holds only if each of the two
        // reports switched the indicator off again.
        Assert.False(_bed.Link.IndicatorShown);
    }

    [Fact]
    public void A_failed_probe_sends_nothing_and_switches_the_indicator_off_once_it_answers()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "one"));
        // With a null answer the fake link queues the callback, which keeps the probe open until
        // FinishProbe is called.
        _bed.Link.ProbeAnswer = null;

        JovSaveCache.FlushCache();
        // Frames passing without an answer must not end the wait or hide the indicator.
        _bed.World.Step(3);
        Assert.True(_bed.Link.IndicatorShown);

        _bed.Link.FinishProbe(false);
        _bed.World.Step();

        Assert.Empty(_bed.Link.Reports);
        Assert.False(_bed.Link.IndicatorShown);
        Assert.Single(_bed.SessionsIn("/sessionsCache_42.db"));
    }

    [Fact]
    public void The_default_player_s_sessions_are_never_reported()
    {
        _bed.Player = "0";
        JovSaveCache.SaveGameSession(CacheTestBed.Session("0", "offline"));

        JovSaveCache.FlushCache();
        _bed.World.Step();

        Assert.Empty(_bed.Link.Reports);
        // The indicator was never switched on, so the flush is given up before it shows any
        // network activity.
        Assert.Equal(0, _bed.Link.IndicatorOn);
        Assert.Single(_bed.SessionsIn("/sessionsCache_0.db"));
    }

    [Fact]
    public void The_named_callback_answers_the_oldest_report_still_out()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "a"));
        JovSaveCache.FlushCache();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "b"));

        // Called directly instead of through the link, the result does not say which report it
        // belongs to. It is matched with the oldest one unanswered, so a goes and b, saved after
        // that report, stays.
        JovSaveCache.ReportSessionsDelegate(new ReportSessionsResultData { s = 1000 }, 0);

        Assert.Equal(["b"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
    }

    /// <summary>
    /// The cases go from text that is no JSON through valid JSON of the wrong shape, at the top, in
    /// the list and inside a session, to a list cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON")]
    [InlineData("[1,2,3]")]
    [InlineData("""{"game_sessions":5}""")]
    [InlineData("""{"game_sessions":[{"player_id":"42","game_id":"x"}]}""")]
    [InlineData("""{"game_sessions":[""")]
    public void An_unreadable_sessions_file_reads_as_empty_is_moved_aside_and_the_next_write_starts_afresh(string text)
    {
        _bed.Debug = true;
        _bed.Write("/sessionsCache_42.db", text);

        // This read is what triggers decoding and moving the file aside, so it must come before
        // the folder is searched for the copy.
        Assert.Empty(JovSaveCache.sessionsCache.game_sessions!);
        string[] aside = _bed.SetAside("/sessionsCache_42.db");
        Assert.Single(aside);
        Assert.Equal(text, File.ReadAllText(aside[0]));
        Assert.Contains(_bed.Log.Lines, l => l.Contains("could not be decoded", StringComparison.Ordinal));

        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "fresh"));
        Assert.Equal(["fresh"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        // The copy set aside has to survive the later write unchanged, since it is the only
        // remaining trace of the old contents.
        Assert.Equal(text, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Bytes_that_are_not_UTF_8_are_unreadable_too_and_kept_as_they_were()
    {
        byte[] bytes = [0x7B, 0xFF, 0xFE, 0x7D];
        File.WriteAllBytes(_bed.PathOf("/gameSave_42.db"), bytes);

        Assert.Null(JovSaveCache.gameSaveData);
        // The copy is compared as bytes because reading it as text would replace the invalid ones
        // and hide a change.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(_bed.SetAside("/gameSave_42.db"))));
    }

    [Fact]
    public void An_unreadable_default_sessions_file_is_kept_aside_not_deleted_by_the_hand_over()
    {
        _bed.Write("/sessionsCache_0.db", "garbage");
        _bed.Write("/gameSave_0.db", PelmoSerialization.ToJson(new GameData("default progress", "2019-05-03 11:00:00")));

        JovSaveCache.ClaimDefaultUserSessions("42");

        Assert.Equal("garbage", File.ReadAllText(Assert.Single(_bed.SetAside("/sessionsCache_0.db"))));
        // A sessions file that exists but cannot be decoded still lets the default save be taken
        // over, unlike a missing one.
        Assert.Equal("default progress", JovSaveCache.gameSaveData!.game_data);
    }

    [Fact]
    public void A_write_interrupted_before_its_rename_keeps_the_previous_files_and_the_next_run_reads_them()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "kept"));
        JovSaveCache.SaveGameData(new GameData("old progress", "2019-05-03 10:00:00"));
        string sessionsBefore = _bed.Read("/sessionsCache_42.db");
        string saveBefore = _bed.Read("/gameSave_42.db");

        // From here on the writer throws before the rename. The cache catches the exception, so
        // the two saves below return normally and the failure shows only in the log. The writer
        // stays in place until the test bed is disposed.
        InterruptedWrites.CrashBeforeRename();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "lost in the crash"));
        JovSaveCache.SaveGameData(new GameData("new progress", "2019-05-03 11:00:00"));

        Assert.Equal(sessionsBefore, _bed.Read("/sessionsCache_42.db"));
        Assert.Equal(saveBefore, _bed.Read("/gameSave_42.db"));
        Assert.Contains(_bed.Log.Lines, l => l.Contains("keeps its previous contents", StringComparison.Ordinal));

        _bed.Restart();
        // Only what had reached the files is left, as the restart discards the newer values that
        // were still held in memory.
        Assert.Equal(["kept"], JovSaveCache.sessionsCache.game_sessions!.Select(s => s.game_info![0]));
        Assert.Equal("old progress", JovSaveCache.gameSaveData!.game_data);
    }

    [Fact]
    public void After_a_failed_write_the_held_sessions_reach_the_file_with_the_next_one()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "a"));
        InterruptedWrites.CrashBeforeRename();
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "b"));
        InterruptedWrites.Restore();

        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "c"));

        // Session b stayed in the held list when its write failed. Each write stores the whole
        // list, so saving c brings b along.
        Assert.Equal(["a", "b", "c"], _bed.SessionsIn("/sessionsCache_42.db").Select(s => s.game_info![0]));
        // The temporary file left by the failed write is gone too, not just the data recovered.
        Assert.Equal(["/sessionsCache_42.db"], Files());
    }

    [Fact]
    public void Clearing_deletes_the_player_s_files_and_both_held_copies()
    {
        JovSaveCache.SaveGameSession(CacheTestBed.Session("42", "a"));
        JovSaveCache.SaveGameData(new GameData("progress", "2019-05-03 10:00:00"));
        _bed.Write("/sessionsCache_0.db", Report(CacheTestBed.Session("0", "default")));

        JovSaveCache.ClearCache();

        // Clearing is limited to the current player; the default player's sessions remain for a
        // later hand-over.
        Assert.Equal(["/sessionsCache_0.db"], Files());
        Assert.Empty(JovSaveCache.sessionsCache.game_sessions!);
        Assert.Null(JovSaveCache.gameSaveData);
    }

    [Fact]
    public void The_default_player_s_files_are_read_as_they_stand()
    {
        // Null, not an empty text, tells the caller that the default player has no sessions file.
        Assert.Null(JovSaveCache.GetCachedDefaultUserSessions());
        string text = Report(CacheTestBed.Session("0", "default"));
        _bed.Write("/sessionsCache_0.db", text);
        _bed.Write("/gameSave_0.db", PelmoSerialization.ToJson(new GameData("default progress", "2019-05-03 11:00:00")));

        Assert.Equal(text, JovSaveCache.GetCachedDefaultUserSessions());
        // This replaces the held save with the one of player 0, although the current player is
        // still 42.
        JovSaveCache.LoadDefaultUserGameSave();
        Assert.Equal("default progress", JovSaveCache.gameSaveData!.game_data);
    }

    /// <summary>
    /// Uses the client's own serialiser, so prepared files have the same form as those the cache
    /// writes.
    /// </summary>
    private static string Report(params GameSessionData[] sessions) =>
        PelmoSerialization.ToJson(new ReportSessionsData { game_sessions = [.. sessions] });

    /// <summary>
    /// Names get the leading slash used by the cache and are sorted ordinally, because the folder
    /// listing has no guaranteed order and the tests compare whole lists.
    /// </summary>
    private string[] Files() =>
        Directory.GetFiles(_bed.Folder).Select(f => "/" + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
}
