/*
 * Fixes the JSON contract between the client's records and the service: what PelmoSerialization
 * writes, what it accepts, and which bodies it turns down. Writing is checked against exact text,
 * so member order, escaping and the absence of white space all matter. Reading is checked for
 * absent, null, unknown and wrongly typed members, where a rejected body gives null instead of an
 * exception. The last tests cover turning a session into a save and the numbers behind the result
 * enums. The tests keep no shared state and can run in any order.
 */
using Pelmo.Framework.Utils;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.Game.Tests.Platform.Net;

public class PelmoSerializationTests
{
    // Every record as the client writes it when nothing is filled in: every member, in wire order,
    // texts "", lists [], nested records null, no white space.
    public static TheoryData<object, string> EmptyRecords => new()
    {
        { new PlayerData(), """{"id":"","username":"","password":"","avatar":"","edad":"","status":""}""" },
        { new LoggedUserData(), """{"playerData":null,"date_lastLogin":""}""" },
        { new UserLoginData(), """{"s":0,"m":"","player_data":null}""" },
        { new UserRegistrationData(), """{"s":0,"m":"","player_data":null}""" },
        { new TermsData(), """{"s":0,"m":"","terms":"","terms_en":"","terms_fr":""}""" },
        { new PrivacyData(), """{"s":0,"m":"","privacy":"","privacy_en":"","privacy_fr":""}""" },
        { new QuestionData(), """{"id":"","question":"","status":""}""" },
        { new AnswerData(), """{"id":"","answer":"","status":""}""" },
        { new SecurityCuestionData(), """{"s":0,"m":"","cat_question":[]}""" },
        { new RecoverProcessBeginData(), """{"s":0,"m":"","qs":[],"n1":[],"n2":[],"n3":[],"n4":[],"a1":[],"a2":[],"a3":[],"tq":0}""" },
        { new RecoverProcessEndData(), """{"s":0,"m":"","player_data":null}""" },
        { new PasswordResetData(), """{"s":0,"m":""}""" },
        {
            new AppData(),
            """{"id":"","slug":"","title":"","brief":"","imagename":"","appstore":"","googleplay":"","windows_store":"","apk":"","icon":"","ios_version":"","android_version":"","windows_version":""}"""
        },
        { new VersionData(), """{"appstore":"","ios_version":"","googleplay":"","android_version":"","windows_store":"","windows_version":""}""" },
        { new GameVersionUpdateData(), """{"s":0,"m":"","version":[]}""" },
        { new RecommendationsOnline(), """{"icon":"","id":"","imagename":"","link_descarga":"","mobile_icon":"","title":""}""" },
        { new RecommendationsOnlineData(), """{"s":0,"m":"","list_recom":[]}""" },
        { new TrophiesData(), """{"s":0,"m":"","trophies":0}""" },
        { new GameSessionData(), """{"player_id":"","game_id":0,"game_info":[],"game_data":"","date_start":"","date_end":"","user_agent":""}""" },
        { new ReportSessionsData(), """{"game_sessions":[]}""" },
        { new ReportSessionsResultData(), """{"s":0,"m":"","processed":0,"noprocessed":0,"trophies":0}""" },
        { new GameData(), """{"s":0,"m":"","game_data":"","date_end":""}""" },
    };

    [Theory]
    [MemberData(nameof(EmptyRecords))]
    public void Empty_records_are_written_with_every_member_in_wire_order(object record, string expected)
    {
        // The record arrives typed as object, so the writer has to choose the members by the
        // runtime type; going by the declared type would lose them all.
        Assert.Equal(expected, PelmoSerialization.ToJson(record));
    }

    [Fact]
    public void Filled_records_keep_wire_order_nesting_and_characters()
    {
        var report = new ReportSessionsData
        {
            game_sessions =
            [
                new GameSessionData
                {
                    // The two nulls are the point of this record: the null entry in game_info and
                    // the null game_data must both come out as "", while the list keeps its two
                    // entries.
                    player_id = "42",
                    game_id = 7,
                    game_info = ["Frase: \"ñandú\" & más", null!],
                    game_data = null,
                    date_start = "2019-05-03 14:05:09",
                    date_end = "2019-05-03 14:15:00",
                    user_agent = "Linux 6.1",
                },
            ],
        };

        Assert.Equal(
            """{"game_sessions":[{"player_id":"42","game_id":7,"game_info":["Frase: \"ñandú\" & más",""],"game_data":"","date_start":"2019-05-03 14:05:09","date_end":"2019-05-03 14:15:00","user_agent":"Linux 6.1"}]}""",
            PelmoSerialization.ToJson(report));

        // Only id and username are set on the nested record, yet all six of its members are
        // written, so the rule for empty records holds at depth too.
        var login = new UserLoginData { s = 200, m = "OK", player_data = new PlayerData { id = "9", username = "Lía" } };
        Assert.Equal(
            """{"s":200,"m":"OK","player_data":{"id":"9","username":"Lía","password":"","avatar":"","edad":"","status":""}}""",
            PelmoSerialization.ToJson(login));
    }

    [Fact]
    public void Records_read_back_what_was_written()
    {
        // Mixes the three states of a list: qs and n1 are filled, a2 is explicitly empty and a1 is
        // never set. The last two are written alike, as [].
        var begin = new RecoverProcessBeginData
        {
            s = 800,
            m = "ok",
            qs = [new QuestionData { id = "3", question = "¿Color?", status = "1" }],
            n1 = [new AnswerData { id = "11", answer = "azul", status = "1" }],
            a2 = [],
            tq = 1,
        };

        RecoverProcessBeginData? read = PelmoSerialization.FromJson<RecoverProcessBeginData>(PelmoSerialization.ToJson(begin));

        Assert.NotNull(read);
        Assert.Equal(800, read.s);
        Assert.Equal(1, read.tq);
        Assert.Equal("¿Color?", Assert.Single(read.qs!).question);
        Assert.Equal("azul", Assert.Single(read.n1!).answer);
        // Written as [], an absent list reads back as an empty one: the writer never emits null for it.
        Assert.Empty(read.a1!);
        // Writing both records again and comparing the texts covers the members not asserted one
        // by one. Comparing the objects would not serve, because an unset list has become an empty
        // one.
        Assert.Equal(PelmoSerialization.ToJson(begin), PelmoSerialization.ToJson(read));

        var logged = new LoggedUserData { playerData = new PlayerData { id = "5" }, date_lastLogin = "2020-01-02 03:04:05" };
        LoggedUserData? loggedRead = PelmoSerialization.FromJson<LoggedUserData>(PelmoSerialization.ToJson(logged));
        Assert.Equal("5", loggedRead!.playerData!.id);
        Assert.Equal("2020-01-02 03:04:05", loggedRead.date_lastLogin);
    }

    [Fact]
    public void Missing_members_read_as_absent_and_unknown_ones_are_ignored()
    {
        // The unknown member holds nested arrays and objects, so the reader must skip a whole
        // value and not just the next token to get past it.
        UserLoginData? login = PelmoSerialization.FromJson<UserLoginData>("""{"s":201,"extra":{"deep":[1,2,{"x":null}]},"M":"wrong case"}""");

        Assert.NotNull(login);
        Assert.Equal(201, login.s);
        Assert.Null(login.m); // names match exactly: "M" is not "m"
        Assert.Null(login.player_data);

        // The reader keeps a difference the writer does not: a list missing from the body stays
        // null, while "a1":[] gives an empty list. Code that uses a record it has read must
        // therefore expect null lists.
        RecoverProcessBeginData? begin = PelmoSerialization.FromJson<RecoverProcessBeginData>("""{"s":800,"tq":2,"a1":[]}""");
        Assert.NotNull(begin);
        Assert.Null(begin.qs);
        Assert.Null(begin.a2);
        Assert.NotNull(begin.a1);

        TermsData? terms = PelmoSerialization.FromJson<TermsData>("{}");
        Assert.NotNull(terms);
        Assert.Equal(0, terms.s);
        Assert.Null(terms.terms);

        // Null members count as missing, numbers included.
        GameData? save = PelmoSerialization.FromJson<GameData>("""{"s":null,"m":null,"game_data":null}""");
        Assert.NotNull(save);
        Assert.Equal(0, save.s);
        Assert.Null(save.game_data);
    }

    [Fact]
    public void A_report_read_without_its_list_or_with_null_still_holds_an_empty_one()
    {
        // Unlike the lists of RecoverProcessBeginData, this one is never null after reading,
        // whether the member is missing or null.
        Assert.Empty(PelmoSerialization.FromJson<ReportSessionsData>("{}")!.game_sessions!);
        Assert.Empty(PelmoSerialization.FromJson<ReportSessionsData>("""{"game_sessions":null}""")!.game_sessions!);
        // An empty object inside the list still counts as a session, so two entries come back
        // although the first has no members.
        Assert.Equal(2, PelmoSerialization.FromJson<ReportSessionsData>("""{"game_sessions":[{},{"game_id":3}]}""")!.game_sessions!.Count);
    }

    [Fact]
    public void A_map_with_a_repeated_key_keeps_the_last_value_or_is_no_record_but_never_throws()
    {
        Dictionary<string, string>? map = PelmoSerialization.FromJson<Dictionary<string, string>>("""{"Terms":"a","Terms":"b"}""");
        // Either outcome passes, the last value "b" or no map at all; keeping the first value "a"
        // or throwing is what fails.
        Assert.True(map is null || map["Terms"] == "b");
        // A number where a text belongs rejects the whole map instead of being converted or
        // skipped.
        Assert.Null(PelmoSerialization.FromJson<Dictionary<string, string>>("""{"Terms":1}"""));
    }

    /// <summary>
    /// The rows cover blank input, top-level values other than an object, a cut-off object, text
    /// after the object, and members of the wrong type. For s, an int, a quoted "200", the fraction
    /// 2.5 and 99999999999, which is above 2147483647, are all refused.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""[{"s":200}]""")]
    [InlineData("42")]
    [InlineData("\"text\"")]
    [InlineData("<html>500 Internal Server Error</html>")]
    [InlineData("""{"s":200""")]
    [InlineData("""{"s":200} trailing""")]
    [InlineData("""{"s":"200"}""")]
    [InlineData("""{"s":2.5}""")]
    [InlineData("""{"s":99999999999}""")]
    [InlineData("""{"m":17}""")]
    [InlineData("""{"player_data":"9"}""")]
    public void Bodies_that_are_not_one_well_formed_object_are_no_record(string? body)
    {
        // FromJson and TryFromJson must agree on each body, and the failing call has to give a
        // non-empty error text, even for a null body.
        Assert.Null(PelmoSerialization.FromJson<UserLoginData>(body));
        Assert.False(PelmoSerialization.TryFromJson<UserLoginData>(body, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>
    /// The trophies member is read more leniently than s: the quoted "4" gives 4 and a text that is
    /// no number gives 0, whereas a quoted s makes the whole body no record.
    /// </summary>
    [Theory]
    [InlineData("""{"s":0,"m":"","trophies":"no mobile"}""", 0)]
    [InlineData("""{"s":0,"m":"","trophies":3}""", 3)]
    [InlineData("""{"s":0,"m":"","trophies":"4"}""", 4)]
    [InlineData("""{"s":0,"m":"","trophies":null}""", 0)]
    [InlineData("""{"s":0,"m":""}""", 0)]
    public void Trophies_text_instead_of_a_number_reads_as_nothing_to_show(string body, int expected)
    {
        TrophiesData? read = PelmoSerialization.FromJson<TrophiesData>(body);
        Assert.NotNull(read);
        Assert.Equal(expected, read.trophies);
    }

    [Fact]
    public void Report_answer_with_trophies_text_still_confirms_the_report()
    {
        // If the text in trophies rejected the body, read would be null and the caller would lose
        // s and processed, the members that confirm the report. The leniency for trophies must
        // therefore hold in this record as well as in TrophiesData.
        ReportSessionsResultData? read = PelmoSerialization.FromJson<ReportSessionsResultData>(
            """{"s":1000,"m":"","processed":2,"noprocessed":0,"trophies":"no mobile"}""");

        Assert.NotNull(read);
        Assert.Equal((int)EReportSessionsResult.Ok, read.s);
        Assert.Equal(2, read.processed);
        Assert.Equal(0, read.trophies);
    }

    [Fact]
    public void Text_maps_keep_insertion_order_and_write_absent_values_as_empty()
    {
        // The first value is itself JSON but must travel as plain text: its quotes are escaped, it
        // is not nested as an object, and reading gives back the same string.
        var map = new Dictionary<string, string?> { ["Terms"] = """{"s":400}""", ["SecurityQuestion"] = null, ["ñ"] = "é" };

        string json = PelmoSerialization.ToJson(map);

        Assert.Equal("""{"Terms":"{\"s\":400}","SecurityQuestion":"","ñ":"é"}""", json);
        Dictionary<string, string>? read = PelmoSerialization.FromJson<Dictionary<string, string>>(json);
        // The comparison is ordered, so it also checks that reading keeps the sequence of the
        // keys. The null value was written as "", so its key is still present.
        Assert.Equal(["Terms", "SecurityQuestion", "ñ"], read!.Keys);
        Assert.Equal("""{"s":400}""", read["Terms"]);
    }

    [Fact]
    public void A_session_becomes_a_client_save_with_its_save_text_and_end_date()
    {
        // Only the save text and the end date are set, and the expected text has s as 0 and m as
        // empty, so the save carries no result code from the service.
        var session = new GameSessionData { game_data = "{\"Progress\":[1]}", date_end = "2019-05-03 10:00:00" };

        GameData save = session.ToGameData();

        Assert.Equal("""{"s":0,"m":"","game_data":"{\"Progress\":[1]}","date_end":"2019-05-03 10:00:00"}""", PelmoSerialization.ToJson(save));
    }

    [Fact]
    public void No_record_is_written_as_the_empty_text()
    {
        // The result is an empty string and not the JSON word null. The empty text is in turn read
        // as no record, as a row above checks for UserLoginData.
        Assert.Equal("", PelmoSerialization.ToJson<GameData>(null));
    }

    /// <summary>
    /// The numbers are spelled out so that inserting or reordering an enum member fails here. Names
    /// repeat between enums with different values, such as IncompleteURL, 401 for the catalog and
    /// 701 for recommendations, so a code must be compared with the enum of its own call.
    /// </summary>
    [Theory]
    [InlineData(200, (int)EUserSessionResult.Ok)]
    [InlineData(201, (int)EUserSessionResult.BlockedUser)]
    [InlineData(304, (int)EUserRegistrationResult.CapturingError)]
    [InlineData(401, (int)ECatalogResult.IncompleteURL)]
    [InlineData(701, (int)ERecommendationsResult.IncompleteURL)]
    [InlineData(806, (int)ERecoverProcessResult.NonExistingUser)]
    [InlineData(807, (int)ERecoverProcessResult.WrongAnswer)]
    [InlineData(902, (int)EResetPasswordResult.NoMatchingPasswords)]
    [InlineData(1001, (int)EReportSessionsResult.MissingParameters)]
    public void Result_codes_carry_the_service_numbers(int number, int code)
    {
        Assert.Equal(number, code);
    }
}
