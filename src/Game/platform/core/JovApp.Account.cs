using System.Collections;
using Pelmo.Framework.Delegates;
using Pelmo.Framework.Utils;
using Starword.Engine;

namespace Pelmo.Framework.Managers;

public sealed partial class JovApp
{
    /// <summary>Catalogue cache key of the security questions.</summary>
    public const string SecurityQuestionCacheKey = "SecurityQuestion";

    /// <summary>Prefix of the cache keys that hold the id of each account that logged in on this device.</summary>
    public const string DeviceAccountCachePrefix = "DeviceAccount:";

    /// <summary>Catalogue cache key of the terms of use.</summary>
    public const string TermsCacheKey = "Terms";

    /// <summary>Catalogue cache key of the privacy policy.</summary>
    public const string PrivacyPolicyCacheKey = "PrivacyPolicy";

    /// <summary>
    /// Logs in ("/user/session"). Whatever record arrives makes its player current (none makes the
    /// default player current again); a player is also written, without password, as the account
    /// active on the device. The callback gets the record, or nothing when none arrived.
    /// </summary>
    public void UserLogin(string userName, string password, SimpleDelegate<UserLoginData?> callback) =>
        StartRoutine(SessionAnswerRoutine("/user/session", [new("us", userName ?? ""), new("ps", password ?? "")], callback));

    /// <summary>
    /// Deletes an account ("/user/delete"); its answer is taken exactly like a login's: the answer's
    /// player (usually none) becomes current and one that is present is written as the active account.
    /// </summary>
    /// <remarks>
    /// Once the service confirms the deletion, the device forgets the account too: the shared
    /// active-account record when it names the account, and the account's save and cached sessions
    /// (the confirmation promises that every saved game is gone).
    /// </remarks>
    public void DeleteUser(string userName, string password, SimpleDelegate<UserLoginData?> callback)
    {
        string account = AccountKey(userName ?? "");
        StartRoutine(SessionAnswerRoutine("/user/delete", [new("us", userName ?? ""), new("ps", password ?? "")], answer =>
        {
            if (answer is { s: (int)EUserSessionResult.Ok })
            {
                ForgetAccountOnDevice(account);
            }

            callback?.Invoke(answer);
        }));
    }

    /// <summary>The form in which the service tells user names apart: trimmed, compatibility-normalised, lower case.</summary>
    internal static string AccountKey(string userName) =>
        userName.Trim().Normalize(System.Text.NormalizationForm.FormKC).ToLowerInvariant();

    /// <summary>
    /// Removes what the device keeps of a deleted account: the active-account record when it names
    /// it, the account's save and sessions files (found through the record and through the ids of
    /// the accounts that logged in on this device), and its entry among those ids.
    /// </summary>
    private static void ForgetAccountOnDevice(string account)
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        string known = JovCache.GetString(DeviceAccountCacheKey(account), "");
        if (known.Length > 0)
        {
            ids.Add(known);
        }

        string record = JovAppPluginBridge.GetLoggedUserInfo();
        if (record.Length > 0
            && PelmoSerialization.FromJson<LoggedUserData>(record)?.playerData is { } active
            && AccountKey(active.username ?? "") == account)
        {
            JovAppPluginBridge.SetLoggedUserInfo("");
            if (!string.IsNullOrEmpty(active.id))
            {
                ids.Add(active.id);
            }
        }

        foreach (string id in ids)
        {
            JovSaveCache.ForgetPlayer(id);
        }

        JovCache.Remove(DeviceAccountCacheKey(account));
        DebugLog("The deleted account is gone from the device too.");
    }

    private static string DeviceAccountCacheKey(string account) => DeviceAccountCachePrefix + account;

    /// <summary>
    /// Registers an account ("/user/register"): the question and gender as positions counted from 1,
    /// the age as typed and whether the privacy policy was accepted. The service checks everything.
    /// </summary>
    public void UserRegistration(
        string userName,
        string passwordA,
        string passwordB,
        int questionIndex,
        string answer,
        int gender,
        string age,
        bool acceptedPrivacyPolicy,
        SimpleDelegate<UserRegistrationData?> callback) =>
        StartRoutine(PostRoutine<UserRegistrationData>(
            "/user/register",
            [
                new("us", userName ?? ""),
                new("psa", passwordA ?? ""),
                new("psb", passwordB ?? ""),
                new("qs", JovForm.Int(questionIndex)),
                new("aw", answer ?? ""),
                new("gn", JovForm.Int(gender)),
                new("ed", age ?? ""),
                new("pp", JovForm.Bool(acceptedPrivacyPolicy)),
            ],
            callback));

    /// <summary>The security questions, from the service or else from the catalogue cache (an empty record when none is cached).</summary>
    public void GetSecurityQuestions(SimpleDelegate<SecurityCuestionData?> callback) =>
        StartRoutine(CatalogueRoutine("/catalog/question", SecurityQuestionCacheKey, "Security questions", callback));

    /// <summary>The terms of use, from the service or else from the catalogue cache (an empty record when none is cached).</summary>
    public void GetTerms(SimpleDelegate<TermsData?> callback) =>
        StartRoutine(CatalogueRoutine("/catalog/terms", TermsCacheKey, "Terms", callback));

    /// <summary>The privacy policy, from the service or else from the catalogue cache (an empty record when none is cached).</summary>
    public void GetPrivacyPolicy(SimpleDelegate<PrivacyData?> callback) =>
        StartRoutine(CatalogueRoutine("/catalog/privacy", PrivacyPolicyCacheKey, "Privacy Policy", callback));

    /// <summary>
    /// The answer of a login or a deletion: read from whatever body arrived (an error status with a
    /// JSON body is an answer too). The form, with its password, is dropped once it is sent; the
    /// callback comes on a later frame, never inside the call.
    /// </summary>
    private static IEnumerator SessionAnswerRoutine(string path, KeyValuePair<string, string>[] fields, SimpleDelegate<UserLoginData?> callback)
    {
        JovRequest request = Service.Post(path, fields);
        Array.Clear(fields);
        do
        {
            yield return null;
        }
        while (!request.IsDone);

        UserLoginData? answer = PelmoSerialization.FromJson<UserLoginData>(request.Text);
        if (answer is null)
        {
            Log.Warn("Wrong string coming from the server");
        }
        else
        {
            TakeAnswerPlayer(answer.player_data);
        }

        callback?.Invoke(answer);
    }

    /// <summary>
    /// Makes <paramref name="player"/> current (none: the default player again) and writes a present
    /// one as the account active on the device, dated now. The client never holds a password: one
    /// that a service sent back is dropped here.
    /// </summary>
    private static void TakeAnswerPlayer(PlayerData? player)
    {
        _playerData = player;
        if (player is null)
        {
            return;
        }

        player.password = "";
        var logged = new LoggedUserData { playerData = player, date_lastLogin = NowText };
        JovAppPluginBridge.SetLoggedUserInfo(PelmoSerialization.ToJson(logged));

        // The device remembers which id each account that logged in here has, so that deleting the
        // account later can remove its files even when another account is the active one.
        if (!string.IsNullOrEmpty(player.username) && !string.IsNullOrEmpty(player.id))
        {
            JovCache.SetString(DeviceAccountCacheKey(AccountKey(player.username)), player.id);
        }
    }

    /// <summary>
    /// A catalogue document: from the service when the request succeeds (and then kept in the
    /// catalogue cache), else the copy last kept, else an empty record, so the panels that show it
    /// always open. A body that is not the document is handed on as no record and does not replace
    /// the kept copy. The callback comes on a later frame, never inside the call.
    /// </summary>
    private static IEnumerator CatalogueRoutine<T>(string path, string cacheKey, string what, SimpleDelegate<T?> callback)
        where T : class, new()
    {
        JovRequest request = Service.Get(path);
        do
        {
            yield return null;
        }
        while (!request.IsDone);

        T? result;
        if (request.Error is not null)
        {
            if (cacheKey == TermsCacheKey)
            {
                Log.Info("Entra en error != null");
            }

            string cached = JovCache.GetString(cacheKey, "");
            T? decoded = cached.Length == 0 ? null : PelmoSerialization.FromJson<T>(cached);
            if (decoded is null)
            {
                DebugLog("Using a clear version for " + what + ".");
                result = new T();
            }
            else
            {
                DebugLog("Using cached version for " + what + ".");
                result = decoded;
            }
        }
        else
        {
            result = PelmoSerialization.FromJson<T>(request.Text);
            if (result is not null)
            {
                DebugLog(what + " updated from server.");
                JovCache.SetString(cacheKey, request.Text);
            }
            else
            {
                DebugLog(what + ": the service's answer is not readable; the kept copy stays.");
            }
        }

        callback?.Invoke(result);
    }
}
