using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Starword.Service.Protocol;

/// <summary>
/// Serialisation of the answer records: members in declaration order, no white space, letters of
/// every script written as themselves (HTML-significant characters stay escaped).
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(PlayerData))]
[JsonSerializable(typeof(UserLoginData))]
[JsonSerializable(typeof(UserRegistrationData))]
[JsonSerializable(typeof(TermsData))]
[JsonSerializable(typeof(PrivacyData))]
[JsonSerializable(typeof(SecurityCuestionData))]
[JsonSerializable(typeof(RecoverProcessBeginData))]
[JsonSerializable(typeof(RecoverProcessEndData))]
[JsonSerializable(typeof(PasswordResetData))]
[JsonSerializable(typeof(ServiceError))]
[JsonSerializable(typeof(AppData))]
[JsonSerializable(typeof(GameVersionUpdateData))]
[JsonSerializable(typeof(RecommendationsOnlineData))]
[JsonSerializable(typeof(TrophiesData))]
[JsonSerializable(typeof(GameSessionData))]
[JsonSerializable(typeof(ReportSessionsResultData))]
[JsonSerializable(typeof(GameData))]
internal sealed partial class WireJson : JsonSerializerContext
{
    private static readonly JsonSerializerOptions s_options = new()
    {
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        WriteIndented = false,
    };

    /// <summary>The context every answer is written with.</summary>
    public static WireJson Wire { get; } = new(s_options);
}
