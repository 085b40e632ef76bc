using Pelmo.Framework.Utils;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// The requests of the client's account, catalogue and game operations, each with its form fields
/// in the protocol's order and its answer record, sent straight through the transport and read with
/// the client's reader, so the service's side can be checked apart from the client manager's own
/// operations (AccountOperationTests, CatalogueOperationTests and RecoveryOperationTests use those).
/// </summary>
public static class ServiceCalls
{
    public const int StarwordGameId = 12;

    /// <summary>A game of the seed catalogue whose published versions are 2.3.0 (Android, iOS) and 2.1.0 (Windows).</summary>
    public const int CondorCountsGameId = 21;

    public static Answer<UserLoginData> Login(this ClientBed bed, string user, string password) =>
        bed.Post<UserLoginData>("/user/session", ("us", user), ("ps", password));

    public static Answer<UserRegistrationData> Register(
        this ClientBed bed,
        string user,
        string password,
        string? confirmation = null,
        int question = 3,
        string answer = "Firulais",
        int gender = 1,
        string age = "7",
        bool privacyAccepted = true) =>
        bed.Post<UserRegistrationData>(
            "/user/register",
            ("us", user),
            ("psa", password),
            ("psb", confirmation ?? password),
            ("qs", JovForm.Int(question)),
            ("aw", answer),
            ("gn", JovForm.Int(gender)),
            ("ed", age),
            ("pp", JovForm.Bool(privacyAccepted)));

    /// <summary>Registers an account that must be accepted and returns its player.</summary>
    public static PlayerData NewAccount(this ClientBed bed, string user, string password, int question = 3, string answer = "Firulais", int gender = 1, string age = "7")
    {
        UserRegistrationData registered = bed.Register(user, password, question: question, answer: answer, gender: gender, age: age).Decoded;
        Assert.Equal((int)EUserRegistrationResult.Ok, registered.s);
        return Assert.IsType<PlayerData>(registered.player_data);
    }

    public static Answer<RecoverProcessBeginData> RecoverBegin(this ClientBed bed, string user) =>
        bed.Post<RecoverProcessBeginData>("/user/recover/begin", ("us", user));

    public static Answer<RecoverProcessEndData> RecoverByQuestion(this ClientBed bed, string user, int question, string answer) =>
        bed.Post<RecoverProcessEndData>("/user/recover/end", ("us", user), ("tq", "1"), ("qs", JovForm.Int(question)), ("aw", answer));

    public static Answer<RecoverProcessEndData> RecoverByThreeAnswers(this ClientBed bed, string user, string a1, string a2, string a3) =>
        bed.Post<RecoverProcessEndData>("/user/recover/end", ("us", user), ("tq", "2"), ("a1", a1), ("a2", a2), ("a3", a3));

    public static Answer<PasswordResetData> Reset(this ClientBed bed, string playerId, string password, string? confirmation = null) =>
        bed.Post<PasswordResetData>("/user/reset", ("pi", playerId), ("psa", password), ("psb", confirmation ?? password));

    public static Answer<UserLoginData> Delete(this ClientBed bed, string user, string password) =>
        bed.Post<UserLoginData>("/user/delete", ("us", user), ("ps", password));

    public static Answer<TrophiesData> Trophies(this ClientBed bed, string playerId, int gameId = StarwordGameId) =>
        bed.Post<TrophiesData>("/game/trophies", ("game_id", JovForm.Int(gameId)), ("player_id", playerId));

    public static Answer<GameData> LoadGame(this ClientBed bed, string playerId, int gameId = StarwordGameId) =>
        bed.Post<GameData>("/game/loadgame", ("player_id", playerId), ("game_id", JovForm.Int(gameId)));

    public static Answer<ReportSessionsResultData> Report(this ClientBed bed, ReportSessionsData report) =>
        bed.Post<ReportSessionsResultData>("/game/reportsessions", ("game_sessions", PelmoSerialization.ToJson(report)));

    public static Answer<GameVersionUpdateData> ValidateVersion(this ClientBed bed, string so, int gameId, string version) =>
        bed.Post<GameVersionUpdateData>("/game/validate_version", ("so", so), ("game_id", JovForm.Int(gameId)), ("version", version));

    /// <summary>A finished session of <paramref name="playerId"/> as the client manager records one.</summary>
    public static GameSessionData Session(string playerId, string start, string end, string? save, params string[] lines) => new()
    {
        player_id = playerId,
        game_id = StarwordGameId,
        game_info = [.. lines],
        game_data = save,
        date_start = start,
        date_end = end,
        user_agent = "Linux 6.1",
    };

    /// <summary>An answer line of the word puzzle as the game bridge records it.</summary>
    public static string AnswerLine(int sentence, string word, bool right) =>
        "[{}, Frase:" + sentence + ",Palabras:3,Eligió:" + word + ",Respuesta:" + (right ? "Correcta" : "InCorrecta") + "]";
}
