/*
 * Drives one JovApp client through login, deletion, registration and the three catalogue fetches
 * against a FakeService that answers by path. A test registers its answer first, then calls Send
 * or Fetch, which start the operation, check that the callback has not come yet, step five frames
 * and require it exactly once. The effects are then read from JovApp.playerData, the
 * active-account record on disk, JovCache and the player files in the harness's data folder. The
 * client's own start is held at the splash, so the recorded requests come from the operation under
 * test unless a test calls Initialize itself.
 */
using System.Text.Json;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;

namespace Starword.Game.Tests.Platform.Core;

/// <summary>
/// The account operations of the client manager: the forms they post, how a login or deletion
/// answer changes the current player and the device's active-account record, and the catalogue
/// documents with their cached copies.
/// </summary>
public sealed class JovAppAccountTests : IDisposable
{
    /// <summary>
    /// The password in this answer is a marker: it must reach neither the current player nor the
    /// record file.
    /// </summary>
    private const string Player42 = "{\"id\":\"42\",\"username\":\"Luna\",\"password\":\"echoed-secret\",\"avatar\":\"fox\",\"edad\":\"6\",\"status\":\"1\"}";

    private readonly ClientHarness _h = new();
    private readonly JovApp _client;

    public JovAppAccountTests()
    {
        // The splash never ends, so the start waits and sends nothing of its own.
        _h.Panels.SplashDonePlaying = false;
        // The splash flag has to be lowered before this call, because CreateClient activates the
        // client. The network comes up only afterwards, and tests that need it down switch it off
        // again.
        _client = _h.CreateClient();
        _h.Service.NetworkUp = true;
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Read from disk on each use. Null means that no record file exists, which is different from a
    /// record that is there but empty.
    /// </summary>
    private string? RecordFile => File.Exists(JovAppPluginBridge.RecordPath!) ? File.ReadAllText(JovAppPluginBridge.RecordPath!) : null;

    [Theory]
    [InlineData("login", "/user/session", new[] { "us", "Luna Azul", "ps", "nube rosa&1" })]
    [InlineData("delete", "/user/delete", new[] { "us", "Luna Azul", "ps", "nube rosa&1" })]
    [InlineData("register", "/user/register", new[] { "us", "Luna Azul", "psa", "nube rosa&1", "psb", "nube rosa&2", "qs", "3", "aw", "Firulais", "gn", "2", "ed", "07", "pp", "True" })]
    [InlineData("register-declined", "/user/register", new[] { "us", "Luna Azul", "psa", "nube rosa&1", "psb", "nube rosa&2", "qs", "3", "aw", "Firulais", "gn", "2", "ed", "07", "pp", "False" })]
    public void Each_account_operation_posts_its_fields_in_order(string operation, string path, string[] form)
    {
        _h.Service.Answer(path, "{\"s\":1}");

        Assert.NotNull(Send(operation));

        (string sentPath, List<KeyValuePair<string, string>>? fields) = Assert.Single(_h.Service.Requests);
        Assert.Equal(path, sentPath);
        // Flattening to name, value, name, value checks the names, the values and their order in
        // one comparison. The numbers 3 and 2 arrive as text, the age "07" keeps its leading zero,
        // and the flag is sent as "True" or "False".
        Assert.Equal(form, fields!.SelectMany(f => new[] { f.Key, f.Value }));
    }

    [Theory]
    [InlineData("login", "/user/session")]
    [InlineData("delete", "/user/delete")]
    public void An_answer_with_a_player_makes_it_current_and_writes_the_active_account_without_password(string operation, string path)
    {
        // The record's login date must come from the harness clock, so this moment is expected
        // below as "2020-01-02 03:04:05".
        _h.Now = new DateTime(2020, 1, 2, 3, 4, 5);
        _h.Service.Answer(path, "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":" + Player42 + "}");

        var answer = (JovApp.UserLoginData)Send(operation)!;

        Assert.Equal(200, answer.s);
        Assert.Same(answer.player_data, JovApp.playerData);
        Assert.Equal("42", JovApp.playerData.id);
        Assert.True(string.IsNullOrEmpty(JovApp.playerData.password), "the client kept a password the service sent back");

        string record = RecordFile!;
        Assert.DoesNotContain("echoed-secret", record, StringComparison.Ordinal);
        // The bridge has to return exactly the text in the file, with nothing added or
        // reformatted.
        Assert.Equal(record, JovAppPluginBridge.GetLoggedUserInfo());
        JovApp.LoggedUserData logged = PelmoSerialization.FromJson<JovApp.LoggedUserData>(record)!;
        Assert.Equal("2020-01-02 03:04:05", logged.date_lastLogin);
        Assert.Equal(["42", "Luna", "", "fox", "6", "1"], PlayerFields(logged.playerData!));
        using JsonDocument json = JsonDocument.Parse(record);
        // GetProperty throws when a name is missing, so this also proves that the password field
        // is written, as an empty string, and not left out.
        Assert.Equal("", json.RootElement.GetProperty("playerData").GetProperty("password").GetString());
    }

    [Theory]
    [InlineData("login", "/user/session", "{\"s\":201,\"m\":\"ERROR_201\"}", null)]
    [InlineData("login", "/user/session", "{\"s\":201,\"m\":\"ERROR_TOO_MANY_ATTEMPTS\"}", "HTTP 429 Too Many Requests")]
    [InlineData("delete", "/user/delete", "{\"s\":200,\"m\":\"SUCCESS_200\"}", null)]
    public void An_answer_without_a_player_makes_the_default_player_current_and_leaves_the_record(string operation, string path, string body, string? error)
    {
        // A record for another player is planted first, so that a write or a clearing would show.
        // Even the successful deletion leaves it alone, since the deleted name is "Luna Azul" and
        // the record is for "Sol".
        JovAppPluginBridge.SetLoggedUserInfo("{\"playerData\":{\"id\":\"7\",\"username\":\"Sol\"},\"date_lastLogin\":\"2019-01-01 00:00:00\"}");
        string before = RecordFile!;
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "7", username = "Sol" });
        _h.Service.Answer(path, body, error);

        var answer = (JovApp.UserLoginData)Send(operation)!;

        Assert.Null(answer.player_data);
        // Player 7 was current before the call. An answer that parses but carries no player_data
        // drops back to the default player, even when it comes with an HTTP error.
        Assert.Equal("0", JovApp.playerData.id);
        Assert.Equal("Default", JovApp.userName);
        Assert.Equal(before, RecordFile);
    }

    [Theory]
    [InlineData("login", true, "<html>502</html>")]
    [InlineData("delete", true, "")]
    [InlineData("login", false, "")]
    public void A_body_that_is_no_answer_gives_no_record_logs_it_and_keeps_the_player(string operation, bool networkUp, string body)
    {
        using var log = new LogCapture();
        JovApp.SetPlayerData(new JovApp.PlayerData { id = "7", username = "Sol" });
        _h.Service.NetworkUp = networkUp;
        // Both paths get the same answer, so the operation under test meets it whichever it is.
        // With the network down the service ignores this and returns an empty body with
        // "Connection refused".
        _h.Service.Answer("/user/session", body, "HTTP 502 Bad Gateway");
        _h.Service.Answer("/user/delete", body, "HTTP 502 Bad Gateway");

        // Null here is what the callback was handed. Send has already checked that the callback
        // came, so a missing answer cannot pass for a null one.
        Assert.Null(Send(operation));

        Assert.True(log.Has("Wrong string coming from the server"));
        Assert.Equal("7", JovApp.playerData.id);
        Assert.Null(RecordFile);
    }

    [Fact]
    public void The_password_typed_for_a_login_is_in_no_log_line_nor_file()
    {
        using var log = new LogCapture();
        _h.Service.Answer("/user/session", "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":{\"id\":\"42\",\"username\":\"Luna\"}}");

        _client.UserLogin("Luna", "zorro-secreto-9", _ => { });
        _h.World.Step(5);
        // The splash never finishes in this class, so the start is moved on by hand. That brings
        // the steps after a login under the same search for the password.
        _client.Initialize(true);
        _h.World.Step(5);

        Assert.DoesNotContain(log.Lines, l => l.Contains("zorro-secreto-9", StringComparison.Ordinal));
        Assert.DoesNotContain(_h.Overlay.Lines, l => l.Contains("zorro-secreto-9", StringComparison.Ordinal));
        // The data folder and the shared account folder both lie under this folder, so the search
        // covers the caches and the active-account record alike.
        foreach (string file in Directory.EnumerateFiles(_h.Folder, "*", SearchOption.AllDirectories))
        {
            Assert.DoesNotContain("zorro-secreto-9", File.ReadAllText(file), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void The_first_player_who_logs_in_takes_over_the_default_players_sessions_when_the_start_finishes()
    {
        // This session is stored for player "0" before anyone logs in. After the login as 42 it
        // should be reported under the new id.
        JovSaveCache.SaveGameSession(new JovApp.GameSessionData { player_id = "0", game_id = 7, game_info = ["[{}, Frase: 1]"] });
        _h.Service.Answer("/user/session", "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":{\"id\":\"42\",\"username\":\"Luna\"}}");

        _client.UserLogin("Luna", "zorro-9", _ => { });
        _h.World.Step(5);
        _client.Initialize(true);
        _h.World.Step(5);

        // CachedSessions also returns an empty list when the file is absent, so either an emptied
        // or a removed file satisfies this.
        Assert.Empty(_h.CachedSessions("0"));
        (string path, List<KeyValuePair<string, string>>? fields) = _h.Service.Requests.Last();
        // No answer is registered for this path, so the service replies 404. The request is
        // recorded before it is answered, which is enough to inspect what was sent.
        Assert.Equal("/game/reportsessions", path);
        JovApp.GameSessionData reported = Assert.Single(PelmoSerialization.FromJson<JovApp.ReportSessionsData>(fields![0].Value)!.game_sessions!);
        Assert.Equal("42", reported.player_id);
        Assert.Equal("42", JovApp.currentGameSesion!.player_id);
    }

    /// <summary>
    /// Each row holds the name that Fetch and the body helpers switch on, the service path, and the
    /// key the copy is cached under.
    /// </summary>
    public static TheoryData<string, string, string> Documents => new()
    {
        { "questions", "/catalog/question", "SecurityQuestion" },
        { "terms", "/catalog/terms", "Terms" },
        { "privacy", "/catalog/privacy", "PrivacyPolicy" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_document_from_the_service_is_handed_on_and_kept_under_its_key(string document, string path, string key)
    {
        string body = DocumentBody(document, "served");
        _h.Service.Answer(path, body);

        object? record = Fetch(document);

        Assert.Equal("served", DocumentText(record));
        // The default "none" cannot equal the body, so a missing key fails here. The next check
        // reads the file itself, to show that the copy reached the disk and not just memory.
        Assert.Equal(body, JovCache.GetString(key, "none"));
        Assert.Equal(body, CacheFileValue(key));
        Assert.Equal(path, Assert.Single(_h.Service.Requests).Path);
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void Without_the_service_the_kept_copy_is_used(string document, string path, string key)
    {
        // The body is valid JSON, but it comes with an error. It must be neither handed on nor
        // stored over the kept copy.
        _h.Service.Answer(path, "{\"s\":500}", error: "HTTP 500 Internal Server Error");
        JovCache.SetString(key, DocumentBody(document, "kept"));

        object? record = Fetch(document);

        Assert.Equal("kept", DocumentText(record));
        Assert.Equal(DocumentBody(document, "kept"), JovCache.GetString(key, ""));
        string what = document switch { "questions" => "Security questions", "terms" => "Terms", _ => "Privacy Policy" };
        Assert.True(Logged("Using cached version for " + what + "."));
    }

    [Theory]
    [InlineData("questions", "Security questions", "")]
    [InlineData("terms", "Terms", "")]
    [InlineData("privacy", "Privacy Policy", "not json")]
    public void Without_the_service_and_without_a_usable_copy_the_document_is_an_empty_record(string document, string what, string kept)
    {
        _h.Service.NetworkUp = false;
        if (kept.Length > 0)
        {
            // The key can be fixed because the privacy row is the one with a kept text. That text
            // does not parse, so it must count as no copy at all.
            JovCache.SetString("PrivacyPolicy", kept);
        }

        object? record = Fetch(document);

        Assert.NotNull(record);
        // The record exists but its text is null, so a caller gets an object with empty fields and
        // not a null.
        Assert.Null(DocumentText(record));
        Assert.True(Logged("Using a clear version for " + what + "."));
        // Compared in both directions: the line must appear for the terms and must be absent for
        // the other two documents.
        Assert.Equal(document == "terms", Logged("Entra en error != null"));
    }

    [Theory]
    [MemberData(nameof(Documents))]
    public void A_served_body_that_is_not_the_document_gives_no_record_and_keeps_the_old_copy(string document, string path, string key)
    {
        JovCache.SetString(key, DocumentBody(document, "kept"));
        _h.Service.Answer(path, "<html>maintenance</html>");

        // The service reported no error here, so the client does not fall back to the kept copy:
        // the callback gets null. The stored copy must still survive for a later fetch without the
        // service.
        Assert.Null(Fetch(document));

        Assert.Equal(DocumentBody(document, "kept"), JovCache.GetString(key, ""));
    }

    /// <summary>
    /// Fetch's capture ends when Fetch returns, so its lines are copied here for Logged to search
    /// afterwards.
    /// </summary>
    private readonly List<string> _logLines = [];

    /// <summary>
    /// Matching the end of the line allows for a prefix in front of the message.
    /// </summary>
    private bool Logged(string line) => _logLines.Any(l => l.EndsWith(line, StringComparison.Ordinal));

    /// <summary>
    /// The null-forgiving marks change nothing at run time: a null field stays null in the array
    /// and fails a comparison with "".
    /// </summary>
    private static string[] PlayerFields(JovApp.PlayerData p) => [p.id!, p.username!, p.password!, p.avatar!, p.edad!, p.status!];

    /// <summary>
    /// The text goes into the English field, or into the one question. The other languages hold
    /// fixed values, so reading the wrong field gives "es" or "fr".
    /// </summary>
    private static string DocumentBody(string document, string text) => document switch
    {
        "questions" => "{\"s\":400,\"m\":\"SUCCESS_400\",\"cat_question\":[{\"id\":\"1\",\"question\":\"" + text + "\",\"status\":\"1\"}]}",
        "terms" => "{\"s\":400,\"m\":\"SUCCESS_400\",\"terms\":\"es\",\"terms_en\":\"" + text + "\",\"terms_fr\":\"fr\"}",
        _ => "{\"s\":400,\"m\":\"SUCCESS_400\",\"privacy\":\"es\",\"privacy_en\":\"" + text + "\",\"privacy_fr\":\"fr\"}",
    };

    /// <summary>
    /// An empty record gives null, since its fields are unset. A null record matches none of the
    /// type patterns and throws, so a test that expects no record must not call this. Single also
    /// throws unless the catalogue holds exactly one question.
    /// </summary>
    private static string? DocumentText(object? record) => record switch
    {
        JovApp.SecurityCuestionData q => q.cat_question?.Single().question,
        JovApp.TermsData t => t.terms_en,
        JovApp.PrivacyData p => p.privacy_en,
        _ => throw new InvalidOperationException("not a document: " + record),
    };

    private string? CacheFileValue(string key)
    {
        // Parses the cache file directly as a flat map of strings, without going through JovCache.
        // A key that is not in the file gives null.
        Dictionary<string, string>? map = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(_h.DataFolder, "cache.txt")));
        return map!.GetValueOrDefault(key);
    }

    /// <summary>Fetches one document and steps until its callback, which must come exactly once.</summary>
    private object? Fetch(string document)
    {
        using var log = new LogCapture();
        int calls = 0;
        object? received = null;
        // Taking object lets one function serve callbacks of three different record types, through
        // the small lambdas below.
        void Done(object? answer)
        {
            received = answer;
            calls++;
        }

        switch (document)
        {
            case "questions":
                _client.GetSecurityQuestions(a => Done(a));
                break;
            case "terms":
                _client.GetTerms(a => Done(a));
                break;
            default:
                _client.GetPrivacyPolicy(a => Done(a));
                break;
        }

        // Never inside the call: a panel shows its progress alert after sending.
        Assert.Equal(0, calls);
        _h.World.Step(5);
        Assert.Equal(1, calls);
        _logLines.AddRange(log.Lines);
        return received;
    }

    /// <summary>Runs one account operation and steps until its callback, which must come exactly once.</summary>
    /// <summary>A deleted account's files and record go from the device; what the service refused, and other players' files, stay.</summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(201, false)]
    public void A_confirmed_deletion_removes_the_accounts_record_save_and_sessions_from_the_device(int status, bool gone)
    {
        // "Luna Azul" (id 42) logged in on this device; player 43 and the default player have files too.
        _h.Service.Answer("/user/session", "{\"s\":200,\"m\":\"SUCCESS_200\",\"player_data\":{\"id\":\"42\",\"username\":\"Luna Azul\"}}");
        // Logging in stores the id 42 in the cache under the lower-case account name. The deletion
        // below needs that entry to find the files, because its answer carries no player.
        Send("login");
        string[] files = ["gameSave_42.db", "sessionsCache_42.db", "gameSave_43.db", "sessionsCache_43.db", "gameSave_0.db", "sessionsCache_0.db"];
        foreach (string file in files)
        {
            File.WriteAllText(Path.Combine(_h.DataFolder, file), "{}");
        }

        // Another app of the maker left a different account active since then.
        if (!gone)
        {
            Assert.Contains("Luna Azul", RecordFile, StringComparison.Ordinal);
        }
        else
        {
            // With the record now belonging to Sol, the id cannot be taken from it, and the record
            // itself must outlive the deletion of Luna Azul.
            JovAppPluginBridge.SetLoggedUserInfo("{\"playerData\":{\"id\":\"43\",\"username\":\"Sol\"}}");
        }

        _h.Service.Answer("/user/delete", "{\"s\":" + status + ",\"m\":\"M\"}");
        // Called directly and not through Send, because the typed name has leading spaces and
        // different capitals. It must still match the account that logged in as "Luna Azul".
        _client.DeleteUser("  luna azul", "nube rosa&1", _ => { });
        _h.World.Step(5);

        foreach (string file in files)
        {
            // With status 200 the two files marked "_42." go and the four for players 43 and 0
            // stay. With 201 all six stay.
            bool deleted = gone && file.Contains("_42.", StringComparison.Ordinal);
            Assert.Equal(!deleted, File.Exists(Path.Combine(_h.DataFolder, file)));
        }

        Assert.Equal(gone ? "" : "42", JovCache.GetString(JovApp.DeviceAccountCachePrefix + "luna azul", ""));
        Assert.Contains(gone ? "Sol" : "Luna Azul", RecordFile, StringComparison.Ordinal);
    }

    [Fact]
    public void Deleting_the_account_the_device_greets_clears_the_active_account_record()
    {
        // Nobody logs in here, so no cached name leads to id 77. The record is the source of the
        // id, and "KILLA" has to match "Killa" regardless of case.
        JovAppPluginBridge.SetLoggedUserInfo("{\"playerData\":{\"id\":\"77\",\"username\":\"Killa\"}}");
        File.WriteAllText(Path.Combine(_h.DataFolder, "gameSave_77.db"), "{}");
        _h.Service.Answer("/user/delete", "{\"s\":200,\"m\":\"SUCCESS_200\"}");

        _client.DeleteUser("KILLA", "x", _ => { });
        _h.World.Step(5);

        Assert.Equal("", JovAppPluginBridge.GetLoggedUserInfo());
        Assert.False(File.Exists(Path.Combine(_h.DataFolder, "gameSave_77.db")));
    }

    /// <summary>
    /// The answer must already be registered with the service, which otherwise replies 404 with an
    /// empty body. The call counter tells a callback that delivered null from one that never came.
    /// </summary>
    private object? Send(string operation)
    {
        int calls = 0;
        object? received = null;
        void Done(object? answer)
        {
            received = answer;
            calls++;
        }

        switch (operation)
        {
            case "login":
                _client.UserLogin("Luna Azul", "nube rosa&1", a => Done(a));
                break;
            case "delete":
                _client.DeleteUser("Luna Azul", "nube rosa&1", a => Done(a));
                break;
            default:
                // Both registration cases arrive here, and the comparison makes the last flag true
                // for "register" and false for "register-declined".
                _client.UserRegistration("Luna Azul", "nube rosa&1", "nube rosa&2", 3, "Firulais", 2, "07", operation == "register", a => Done(a));
                break;
        }

        // Never inside the call: a panel shows its progress alert after sending.
        Assert.Equal(0, calls);
        _h.World.Step(5);
        Assert.Equal(1, calls);
        return received;
    }
}
