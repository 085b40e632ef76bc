using System.Text.Json.Serialization;
using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

// The service's wire records. Field names, types and declaration order are the wire format:
// PelmoSerialization writes members in declaration order under these exact names, so renaming or
// reordering a field changes what the service receives. Every text, list and nested record may be
// absent (null); numbers missing from an answer read as 0.
#pragma warning disable CA1051 // Public fields are the wire format, mapped by name.
#pragma warning disable CA1707 // Member names such as player_data are the service's.
#pragma warning disable CA1002 // Lists are the wire format's arrays.
#pragma warning disable CA1034 // The records are nested in the client, as the service's other code expects.

/// <summary>The platform client's manager; this part holds the records the service exchanges with it.</summary>
public partial class JovApp
{
    /// <summary>The identity of the current player; "0" is the default player.</summary>
    public sealed class PlayerData
    {
        public string? id;
        public string? username;
        public string? password;
        public string? avatar;
        public string? edad;
        public string? status;
    }

    /// <summary>The active account handed to the maker's other apps on this device.</summary>
    public sealed class LoggedUserData
    {
        public PlayerData? playerData;
        public string? date_lastLogin;
    }

    /// <summary>Answer of "/user/session" and "/user/delete".</summary>
    public sealed class UserLoginData
    {
        public int s;
        public string? m;
        public PlayerData? player_data;
    }

    /// <summary>Answer of "/user/register".</summary>
    public sealed class UserRegistrationData
    {
        public int s;
        public string? m;
        public PlayerData? player_data;
    }

    /// <summary>Answer of "/catalog/terms": the terms of use in Spanish, English and French.</summary>
    public sealed class TermsData
    {
        public int s;
        public string? m;
        public string? terms;
        public string? terms_en;
        public string? terms_fr;
    }

    /// <summary>Answer of "/catalog/privacy": the privacy policy in Spanish, English and French.</summary>
    public sealed class PrivacyData
    {
        public int s;
        public string? m;
        public string? privacy;
        public string? privacy_en;
        public string? privacy_fr;
    }

    /// <summary>One security question; <c>status</c> "1" marks a question that is offered.</summary>
    public sealed class QuestionData
    {
        public string? id;
        public string? question;
        public string? status;
    }

    /// <summary>One answer option of a recovery question; <c>status</c> "1" marks one that is offered.</summary>
    public sealed class AnswerData
    {
        public string? id;
        public string? answer;
        public string? status;
    }

    /// <summary>Answer of "/catalog/question": the security questions in the registration panel's order.</summary>
    public sealed class SecurityCuestionData
    {
        public int s;
        public string? m;
        public List<QuestionData>? cat_question;
    }

    /// <summary>
    /// Answer of "/user/recover/begin". Method 1 (<c>tq</c> 1) offers <c>qs</c> with the options
    /// <c>n1</c> to <c>n4</c>; method 2 (<c>tq</c> 2) offers <c>a1</c> to <c>a3</c>.
    /// </summary>
    public sealed class RecoverProcessBeginData
    {
        public int s;
        public string? m;
        public List<QuestionData>? qs;
        public List<AnswerData>? n1;
        public List<AnswerData>? n2;
        public List<AnswerData>? n3;
        public List<AnswerData>? n4;
        public List<AnswerData>? a1;
        public List<AnswerData>? a2;
        public List<AnswerData>? a3;
        public int tq;
    }

    /// <summary>Answer of "/user/recover/end"; <c>player_data.id</c> is the player whose password may be reset.</summary>
    public sealed class RecoverProcessEndData
    {
        public int s;
        public string? m;
        public PlayerData? player_data;
    }

    /// <summary>Answer of "/user/reset".</summary>
    public sealed class PasswordResetData
    {
        public int s;
        public string? m;
    }

    /// <summary>Answer of the application-summary request: one of the maker's apps and its store links.</summary>
    public sealed class AppData
    {
        public string? id;
        public string? slug;
        public string? title;
        public string? brief;
        public string? imagename;
        public string? appstore;
        public string? googleplay;
        public string? windows_store;
        public string? apk;
        public string? icon;
        public string? ios_version;
        public string? android_version;
        public string? windows_version;
    }

    /// <summary>A newer version of the game on each store.</summary>
    public sealed class VersionData
    {
        public string? appstore;
        public string? ios_version;
        public string? googleplay;
        public string? android_version;
        public string? windows_store;
        public string? windows_version;
    }

    /// <summary>Answer of "/game/validate_version"; <c>version</c> is present only when a newer version exists.</summary>
    public sealed class GameVersionUpdateData
    {
        public int s;
        public string? m;
        public List<VersionData>? version;
    }

    /// <summary>One recommended game of the maker, with the full address of its picture.</summary>
    public sealed class RecommendationsOnline
    {
        public string? icon;
        public string? id;
        public string? imagename;
        public string? link_descarga;
        public string? mobile_icon;
        public string? title;
    }

    /// <summary>Answer of "/game/recomendations".</summary>
    public sealed class RecommendationsOnlineData
    {
        public int s;
        public string? m;
        public List<RecommendationsOnline>? list_recom;
    }

    /// <summary>Answer of "/game/trophies"; a <c>trophies</c> member holding "no mobile" reads as 0.</summary>
    public sealed class TrophiesData
    {
        public int s;
        public string? m;

        [JsonConverter(typeof(TrophiesCountConverter))]
        public int trophies;
    }

    /// <summary>One play session: the action lines recorded in it and the game's save at its end.</summary>
    public sealed class GameSessionData
    {
        public string? player_id;
        public int game_id;
        public List<string>? game_info;
        public string? game_data;
        public string? date_start;
        public string? date_end;
        public string? user_agent;

        /// <summary>The session's save as a save record: its <c>game_data</c> dated by its <c>date_end</c>.</summary>
        public GameData ToGameData() => new(game_data, date_end);
    }

    /// <summary>Sessions waiting to be reported, oldest first; the body of "/game/reportsessions".</summary>
    public sealed class ReportSessionsData
    {
        // A report always holds a list, even one read from a text that lacks it.
        public List<GameSessionData>? game_sessions = [];
    }

    /// <summary>Answer of "/game/reportsessions".</summary>
    public sealed class ReportSessionsResultData
    {
        public int s;
        public string? m;
        public int processed;
        public int noprocessed;

        [JsonConverter(typeof(TrophiesCountConverter))]
        public int trophies;
    }

    /// <summary>
    /// A save of the game with its date: the answer of "/game/loadgame" and the record of the local
    /// save. One built by the client from a save text has <c>s</c> 0 and <c>m</c> empty.
    /// </summary>
    public sealed class GameData
    {
        public int s;
        public string? m;
        public string? game_data;
        public string? date_end;

        /// <summary>An empty save record, as the reader fills it.</summary>
        public GameData()
        {
        }

        /// <summary>A save made by the client from the game's save text and the date-time text of the save.</summary>
        public GameData(string? gameData, string? dateEnd)
        {
            s = 0;
            m = "";
            game_data = gameData;
            date_end = dateEnd;
        }
    }

    /// <summary>Result codes of "/user/session" and "/user/delete".</summary>
    public enum EUserSessionResult
    {
        Ok = 200,
        BlockedUser = 201,
        IncompleteURL = 202,
        NotEnoughData = 203,
    }

    /// <summary>Result codes of "/user/register".</summary>
    public enum EUserRegistrationResult
    {
        Ok = 300,
        UserAlreadyExists = 301,
        NoMatchingPasswords = 302,
        NotEnoughData = 303,
        CapturingError = 304,
    }

    /// <summary>Result codes of the catalogue documents.</summary>
    public enum ECatalogResult
    {
        Ok = 400,
        IncompleteURL = 401,
    }

    /// <summary>Result codes of "/game/recomendations".</summary>
    public enum ERecommendationsResult
    {
        Ok = 700,
        IncompleteURL = 701,
    }

    /// <summary>Result codes of "/user/recover/begin" and "/user/recover/end".</summary>
    public enum ERecoverProcessResult
    {
        Ok = 800,
        NotEnoughData = 801,
        MissingUser = 802,
        MissingData = 803,
        NoTypeQuestion = 804,
        MissingParameters = 805,
        NonExistingUser = 806,
        WrongAnswer = 807,
    }

    /// <summary>Result codes of "/user/reset".</summary>
    public enum EResetPasswordResult
    {
        Ok = 900,
        MissingParameters = 901,
        NoMatchingPasswords = 902,
    }

    /// <summary>Result codes of "/game/reportsessions".</summary>
    public enum EReportSessionsResult
    {
        Ok = 1000,
        MissingParameters = 1001,
    }
}
