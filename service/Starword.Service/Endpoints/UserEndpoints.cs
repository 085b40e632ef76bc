using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Data;
using Starword.Service.Endpoints.Forms;
using Starword.Service.Protocol;
using Starword.Service.Security;

namespace Starword.Service.Endpoints;

/// <summary>
/// The account endpoints: login, registration, the two recovery steps, password reset and deletion.
/// </summary>
internal sealed class UserEndpoints
{
    private readonly AccountStore _accounts;
    private readonly SeedCatalogue _catalogue;
    private readonly PasswordHasher _hasher;
    private readonly ISecretCheckGate _gate;
    private readonly ServiceOptions _options;

    public UserEndpoints(AccountStore accounts, SeedCatalogue catalogue, PasswordHasher hasher, ISecretCheckGate gate, ServiceOptions options)
    {
        _accounts = accounts;
        _catalogue = catalogue;
        _hasher = hasher;
        _gate = gate;
        _options = options;
    }

    public static void Map(RouteGroupBuilder api)
    {
        api.MapPost("/user/session", (CredentialsForm form, HttpContext c, UserEndpoints e) => e.LoginAsync(form, c));
        api.MapPost("/user/register", (RegistrationForm form, UserEndpoints e) => e.RegisterAsync(form));
        api.MapPost("/user/recover/begin", (RecoveryUserForm form, HttpContext c, UserEndpoints e) => e.RecoverBeginAsync(form, c));
        api.MapPost("/user/recover/end", (RecoveryAnswerForm form, HttpContext c, UserEndpoints e) => e.RecoverEndAsync(form, c));
        api.MapPost("/user/reset", (PasswordResetForm form, UserEndpoints e) => e.ResetAsync(form));
        api.MapPost("/user/delete", (CredentialsForm form, HttpContext c, UserEndpoints e) => e.DeleteAsync(form, c));
    }

    private async Task<IResult> LoginAsync(CredentialsForm form, HttpContext context)
    {
        (PlayerRecord? player, IResult? refusal) = await CheckCredentialsAsync(context, form);
        if (player is null)
        {
            return refusal!;
        }

        return LoginAnswer((int)UserSessionResult.Ok, MessageKeys.Success((int)UserSessionResult.Ok), ToPlayerData(player));
    }

    private async Task<IResult> DeleteAsync(CredentialsForm form, HttpContext context)
    {
        (PlayerRecord? player, IResult? refusal) = await CheckCredentialsAsync(context, form);
        if (player is null)
        {
            return refusal!;
        }

        await _accounts.DeleteAsync(player.Id, player.UsernameKey);

        // No player in the answer: the client makes the answer's player current and writes it to
        // the device's active-account record, which must not keep an account that is gone.
        return LoginAnswer((int)UserSessionResult.Ok, MessageKeys.Success((int)UserSessionResult.Ok), null);
    }

    /// <summary>The check shared by login and deletion: fields, the failure limit, the password.</summary>
    private async Task<(PlayerRecord? Player, IResult? Refusal)> CheckCredentialsAsync(HttpContext context, CredentialsForm form)
    {
        UserSessionResult fields = form.Validate();
        if (fields != UserSessionResult.Ok)
        {
            int code = (int)fields;
            return (null, LoginAnswer(code, MessageKeys.Error(code), null));
        }

        string password = form.Password!;
        string key = TextKeys.UserName(form.UserName!);

        // The place for this check is taken before the slow hash and settled after it, so parallel
        // guesses cannot all pass the limit while the first of them are still being hashed.
        await using SecretCheckSlot slot = await _gate.ReserveAsync(SecretPurpose.Password, key, context.Connection.RemoteIpAddress, context.RequestAborted);
        if (!slot.Granted)
        {
            IResult blocked = LoginAnswer((int)UserSessionResult.BlockedUser, MessageKeys.TooManyAttempts, null, StatusCodes.Status429TooManyRequests);
            return (null, new RetryAfterResult(blocked, slot.RetryAfter));
        }

        PlayerRecord? player = await _accounts.FindByUserNameAsync(key);
        bool needsRehash = false;
        bool valid;
        if (player is null)
        {
            await _hasher.SpendVerifyTimeAsync(password);
            valid = false;
        }
        else
        {
            (valid, needsRehash) = await _hasher.VerifyAsync(password, player.PasswordHash);
        }

        if (!valid || player is null)
        {
            await slot.FailedAsync();
            int code = (int)UserSessionResult.BlockedUser;
            return (null, LoginAnswer(code, MessageKeys.Error(code), null));
        }

        await slot.SucceededAsync();
        if (needsRehash)
        {
            await _accounts.UpdatePasswordHashAsync(player.Id, await _hasher.HashAsync(password));
        }

        return (player, null);
    }

    private async Task<IResult> RegisterAsync(RegistrationForm form)
    {
        UserRegistrationResult fields = form.Validate(_catalogue);
        if (fields != UserRegistrationResult.Ok)
        {
            return RegistrationAnswer(fields);
        }

        SeedQuestion chosen = form.ChosenQuestion(_catalogue)!;
        string answer = form.Answer!;

        // An answer that the first method's list holds can be recovered by picking it from that
        // list; any other is recovered by the second method, which asks for the account's age,
        // gender and question. Either way only the answer's hash is kept.
        int method = _catalogue.IsListedAnswer(chosen.Id, answer) ? 1 : 2;
        var player = new PlayerRecord(
            Id: PlayerIds.NewId(),
            Username: form.StoredUserName,
            UsernameKey: form.UserNameKey,
            PasswordHash: await _hasher.HashAsync(form.PasswordA!),
            QuestionId: chosen.Id,
            AnswerHash: await _hasher.HashAsync(TextKeys.Answer(answer)),
            RecoveryMethod: method,
            Gender: form.GenderNumber!.Value,
            Age: form.AgeNumber!.Value.ToString(CultureInfo.InvariantCulture),
            Avatar: "",
            Status: "1");
        if (!await _accounts.TryInsertAsync(player))
        {
            return RegistrationAnswer(UserRegistrationResult.UserAlreadyExists);
        }

        return RegistrationAnswer(UserRegistrationResult.Ok, ToPlayerData(player));
    }

    private async Task<IResult> RecoverBeginAsync(RecoveryUserForm form, HttpContext context)
    {
        RecoverProcessResult fields = form.Validate();
        if (fields != RecoverProcessResult.Ok)
        {
            return BeginAnswer(new RecoverProcessBeginData { S = (int)fields, M = MessageKeys.Error((int)fields) });
        }

        PlayerRecord? player = await _accounts.FindByUserNameAsync(TextKeys.UserName(form.UserName!));
        if (player is null)
        {
            return BeginAnswer(new RecoverProcessBeginData { S = (int)RecoverProcessResult.NonExistingUser, M = MessageKeys.Error((int)RecoverProcessResult.NonExistingUser) });
        }

        // Both methods' lists are the same for every account of the method, so they tell nothing
        // about the account; only the method itself shows (whether the answer is one of a list).
        int ok = (int)RecoverProcessResult.Ok;
        CatalogueLanguage language = CatalogueLanguages.Of(context.Request);
        if (player.RecoveryMethod == 1)
        {
            IReadOnlyList<SeedQuestion> offered = _catalogue.OfferedQuestions;
            return BeginAnswer(new RecoverProcessBeginData
            {
                S = ok,
                M = MessageKeys.Success(ok),
                Qs = _catalogue.QuestionRecords(offered, language),
                N1 = OptionsAt(offered, 0),
                N2 = OptionsAt(offered, 1),
                N3 = OptionsAt(offered, 2),
                N4 = OptionsAt(offered, 3),
                Tq = 1,
            });
        }

        return BeginAnswer(new RecoverProcessBeginData
        {
            S = ok,
            M = MessageKeys.Success(ok),
            A1 = SeedCatalogue.AgeOptions(),
            A2 = _catalogue.GenderOptions(language),
            A3 = _catalogue.QuestionOptions(language),
            Tq = 2,
        });
    }

    private async Task<IResult> RecoverEndAsync(RecoveryAnswerForm form, HttpContext context)
    {
        RecoverProcessResult fields = form.Validate();
        if (fields != RecoverProcessResult.Ok)
        {
            return EndAnswer(fields);
        }

        string key = TextKeys.UserName(form.UserName!);
        await using SecretCheckSlot slot = await _gate.ReserveAsync(SecretPurpose.Recovery, key, context.Connection.RemoteIpAddress, context.RequestAborted);
        if (!slot.Granted)
        {
            IResult blocked = Answer.Json(
                new RecoverProcessEndData { S = (int)RecoverProcessResult.WrongAnswer, M = MessageKeys.TooManyAttempts },
                WireJson.Wire.RecoverProcessEndData,
                StatusCodes.Status429TooManyRequests);
            return new RetryAfterResult(blocked, slot.RetryAfter);
        }

        PlayerRecord? player = await _accounts.FindByUserNameAsync(key);
        if (player is null)
        {
            await slot.NotCheckedAsync();
            return EndAnswer(RecoverProcessResult.NonExistingUser);
        }

        int tq = form.MethodNumber;
        if (tq != player.RecoveryMethod)
        {
            await slot.NotCheckedAsync();
            return EndAnswer(RecoverProcessResult.MissingData);
        }

        bool right;
        if (tq == 1)
        {
            SeedQuestion? chosen = form.ChosenQuestion(_catalogue);
            // The hash is checked even for a wrong question, so both mistakes take the same time.
            (bool answerMatches, _) = await _hasher.VerifyAsync(TextKeys.Answer(form.Answer!), player.AnswerHash);
            right = answerMatches & RecoveryAnswers.Same(chosen?.Id ?? "", player.QuestionId);
        }
        else
        {
            right = RecoveryAnswers.Same(
                RecoveryAnswers.SecondMethod(form.A1!, form.A2!, form.A3!),
                RecoveryAnswers.SecondMethod(player.Age, player.Gender.ToString(CultureInfo.InvariantCulture), player.QuestionId));
        }

        if (!right)
        {
            await slot.FailedAsync();
            return EndAnswer(RecoverProcessResult.WrongAnswer);
        }

        await slot.SucceededAsync();
        if (!await _accounts.GrantResetAsync(player.Id, _options.Time.GetUtcNow() + _options.RecoveryGrantLifetime))
        {
            // Deleted by another request while its answers were checked: there is no one to reset.
            return EndAnswer(RecoverProcessResult.NonExistingUser);
        }

        int ok = (int)RecoverProcessResult.Ok;
        return Answer.Json(
            new RecoverProcessEndData { S = ok, M = MessageKeys.Success(ok), PlayerData = ToPlayerData(player) },
            WireJson.Wire.RecoverProcessEndData);
    }

    private async Task<IResult> ResetAsync(PasswordResetForm form)
    {
        ResetPasswordResult fields = form.Validate();
        if (fields != ResetPasswordResult.Ok)
        {
            return ResetAnswer(fields);
        }

        string passwordA = form.PasswordA!;
        PlayerRecord? player = await _accounts.FindByIdAsync(form.PlayerId!);

        // The id alone proves nothing (the client sends it back from the recovery answer): the
        // reset goes through only with the grant that a right recovery answer left, once.
        // The first check spares the slow hash to callers without a grant; the second, in the same
        // transaction as the update, is the one that makes the grant single-use.
        if (player is null
            || !await _accounts.HasValidGrantAsync(player.Id)
            || !await _accounts.ResetPasswordWithGrantAsync(player.Id, await _hasher.HashAsync(passwordA)))
        {
            int missing = (int)ResetPasswordResult.MissingParameters;
            return Answer.Json(new PasswordResetData { S = missing, M = MessageKeys.RecoveryRequired }, WireJson.Wire.PasswordResetData);
        }

        // The new password is the account's again: earlier wrong guesses at the old one no longer lock it.
        await _gate.ForgetAsync(SecretPurpose.Password, player.UsernameKey);
        return ResetAnswer(ResetPasswordResult.Ok);
    }

    /// <summary>
    /// A catalogue that offers fewer than four questions gives empty lists for the rest: with
    /// three, index 3 yields no options instead of an exception.
    /// </summary>
    private static IReadOnlyList<AnswerData> OptionsAt(IReadOnlyList<SeedQuestion> offered, int index) =>
        index < offered.Count ? SeedCatalogue.AnswerOptions(offered[index]) : [];

    /// <summary>
    /// The one place where a stored account becomes wire data. Password is sent blank, and neither
    /// hash is copied.
    /// </summary>
    private static PlayerData ToPlayerData(PlayerRecord player) => new()
    {
        Id = player.Id,
        Username = player.Username,
        Password = "",
        Avatar = player.Avatar,
        Edad = player.Age,
        Status = player.Status,
    };

    /// <summary>
    /// Refusals normally travel with status 200 and are told apart by the code in S; only the
    /// guard's refusal passes another status.
    /// </summary>
    private static IResult LoginAnswer(int s, string m, PlayerData? player, int status = StatusCodes.Status200OK) =>
        Answer.Json(new UserLoginData { S = s, M = m, PlayerData = player }, WireJson.Wire.UserLoginData, status);

    /// <summary>
    /// Only the Ok call passes a player, so refusals carry none.
    /// </summary>
    private static IResult RegistrationAnswer(UserRegistrationResult result, PlayerData? player = null)
    {
        int code = (int)result;
        string m = result == UserRegistrationResult.Ok ? MessageKeys.Success(code) : MessageKeys.Error(code);
        return Answer.Json(new UserRegistrationData { S = code, M = m, PlayerData = player }, WireJson.Wire.UserRegistrationData);
    }

    private static IResult BeginAnswer(RecoverProcessBeginData data) => Answer.Json(data, WireJson.Wire.RecoverProcessBeginData);

    /// <summary>
    /// For refusals only: it always uses the error key, so a success must not be sent through it.
    /// </summary>
    private static IResult EndAnswer(RecoverProcessResult result)
    {
        int code = (int)result;
        return Answer.Json(new RecoverProcessEndData { S = code, M = MessageKeys.Error(code) }, WireJson.Wire.RecoverProcessEndData);
    }

    private static IResult ResetAnswer(ResetPasswordResult result)
    {
        int code = (int)result;
        string m = result == ResetPasswordResult.Ok ? MessageKeys.Success(code) : MessageKeys.Error(code);
        return Answer.Json(new PasswordResetData { S = code, M = m }, WireJson.Wire.PasswordResetData);
    }
}
