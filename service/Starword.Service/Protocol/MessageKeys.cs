namespace Starword.Service.Protocol;

/// <summary>
/// The `m` texts of the answers. The account panels look them up in their localization sheets, so
/// they are keys, not prose: "SUCCESS_" or "ERROR_" followed by the result code, and a few named
/// keys where one code covers situations the player should be told apart.
/// </summary>
internal static class MessageKeys
{
    public const string TooManyAttempts = "ERROR_TOO_MANY_ATTEMPTS";
    public const string RecoveryRequired = "ERROR_RECOVERY_REQUIRED";
    public const string AppToken = "ERROR_APP_TOKEN";
    public const string RequestTooLarge = "ERROR_REQUEST_TOO_LARGE";
    public const string NotFound = "ERROR_NOT_FOUND";
    public const string ServerFault = "ERROR_SERVER";

    // The version check's texts are read by the client itself, not looked up.
    public const string NoNewVersion = "No hay version nueva";
    public const string NewVersion = "Hay una version nueva";

    public static string Success(int code) => "SUCCESS_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string Error(int code) => "ERROR_" + code.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
