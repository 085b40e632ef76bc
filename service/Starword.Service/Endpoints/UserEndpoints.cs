using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Data;
using Starword.Service.Protocol;
using Starword.Service.Security;

namespace Starword.Service.Endpoints;

/// <summary>
/// The account endpoints: login, registration, the two recovery steps, password reset and deletion.
/// </summary>
internal sealed class UserEndpoints
{
    private const int MaxUserNameLength = 40;
    private const int MinPasswordLength = 4;
    private const int MaxPasswordLength = 128;
    private const int MaxAnswerLength = 100;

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
        api.MapPost("/user/session", (HttpContext c, UserEndpoints e) => e.LoginAsync(c));
        api.MapPost("/user/register", (HttpContext c, UserEndpoints e) => e.RegisterAsync(c));
        api.MapPost("/user/recover/begin", (HttpContext c, UserEndpoints e) => e.RecoverBeginAsync(c));
        api.MapPost("/user/recover/end", (HttpContext c, UserEndpoints e) => e.RecoverEndAsync(c));
        api.MapPost("/user/reset", (HttpContext c, UserEndpoints e) => e.ResetAsync(c));
        api.MapPost("/user/delete", (HttpContext c, UserEndpoints e) => e.DeleteAsync(c));
    }

    private async Task<IResult> LoginAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        (PlayerRecord? player, IResult? refusal) = await CheckCredentialsAsync(context, form);
        if (player is null)
        {
            return refusal!;
        }

        return LoginAnswer((int)UserSessionResult.Ok, MessageKeys.Success((int)UserSessionResult.Ok), ToPlayerData(player));
    }

    private async Task<IResult> DeleteAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        (PlayerRecord? player, IResult? refusal) = await CheckCredentialsAsync(context, form);
        if (player is null)
        {
            return refusal!;
        }

        await _accounts.DeleteAsync(player.Id);

        // No player in the answer: the client makes the answer's player current and writes it to
        // the device's active-account record, which must not keep an account that is gone.
        return LoginAnswer((int)UserSessionResult.Ok, MessageKeys.Success((int)UserSessionResult.Ok), null);
    }

    /// <summary>The check shared by login and deletion: fields, the failure limit, the password.</summary>
    private async Task<(PlayerRecord? Player, IResult? Refusal)> CheckCredentialsAsync(HttpContext context, ProtocolForm form)
    {
        string? userName = form.Text("us");
        string? password = form.Raw("ps");
        if (userName is null || string.IsNullOrEmpty(password))
        {
            int code = (int)UserSessionResult.NotEnoughData;
            return (null, LoginAnswer(code, MessageKeys.Error(code), null));
        }

        string key = TextKeys.UserName(userName);

        // The place for this check is taken before the slow hash and settled after it, so parallel
        // guesses cannot all pass the limit while the first of them are still being hashed.
        using SecretCheckSlot slot = await _gate.ReserveAsync(SecretPurpose.Password, key, context.Connection.RemoteIpAddress, context.RequestAborted);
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
            slot.Failed();
            int code = (int)UserSessionResult.BlockedUser;
            return (null, LoginAnswer(code, MessageKeys.Error(code), null));
        }

        slot.Succeeded();
        if (needsRehash)
        {
            await _accounts.UpdatePasswordHashAsync(player.Id, await _hasher.HashAsync(password));
        }

        return (player, null);
    }

    private async Task<IResult> RegisterAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? userName = form.Text("us");
        string? passwordA = form.Raw("psa");
        string? passwordB = form.Raw("psb");
        string? question = form.Text("qs");
        string? answer = form.Text("aw");
        string? gender = form.Text("gn");
        string? age = form.Text("ed");
        string? privacy = form.Text("pp");
        if (userName is null || string.IsNullOrEmpty(passwordA) || string.IsNullOrEmpty(passwordB)
            || question is null || answer is null || gender is null || age is null || privacy is null)
        {
            return RegistrationAnswer(UserRegistrationResult.NotEnoughData);
        }

        if (passwordA != passwordB)
        {
            return RegistrationAnswer(UserRegistrationResult.NoMatchingPasswords);
        }

        SeedQuestion? chosen = form.Integer("qs") is int position ? _catalogue.QuestionAt(position) : null;
        int? genderNumber = form.Integer("gn");
        int? ageNumber = form.Integer("ed");
        // The name is kept in its normal form, and one that would look like another (an invisible
        // character inside, a control or format character) is refused like any bad name.
        string storedName = TextKeys.StoredUserName(userName);
        string key = TextKeys.UserName(userName);
        bool capturable =
            TextKeys.IsAcceptableUserName(userName)
            && storedName.Length <= MaxUserNameLength
            && passwordA.Length is >= MinPasswordLength and <= MaxPasswordLength
            && !string.Equals(key, TextKeys.UserName(passwordA), StringComparison.Ordinal)
            && chosen is not null
            && TextKeys.Answer(answer).Length is > 0 and <= MaxAnswerLength
            && genderNumber is int g && _catalogue.Seed.Genders.Any(option => option.Id == g.ToString(CultureInfo.InvariantCulture))
            && ageNumber is >= SeedCatalogue.LowestListedAge and <= SeedCatalogue.HighestListedAge
            && string.Equals(privacy, "True", StringComparison.OrdinalIgnoreCase);
        if (!capturable)
        {
            return RegistrationAnswer(UserRegistrationResult.CapturingError);
        }

        // An answer that the first method's list holds can be recovered by picking it from that
        // list; any other is recovered by the second method, which asks for the account's age,
        // gender and question. Either way only the answer's hash is kept.
        int method = _catalogue.IsListedAnswer(chosen!.Id, answer) ? 1 : 2;
        var player = new PlayerRecord(
            Id: PlayerIds.NewId(),
            Username: storedName,
            UsernameKey: key,
            PasswordHash: await _hasher.HashAsync(passwordA),
            QuestionId: chosen.Id,
            AnswerHash: await _hasher.HashAsync(TextKeys.Answer(answer)),
            RecoveryMethod: method,
            Gender: genderNumber!.Value,
            Age: ageNumber!.Value.ToString(CultureInfo.InvariantCulture),
            Avatar: "",
            Status: "1");
        if (!await _accounts.TryInsertAsync(player))
        {
            return RegistrationAnswer(UserRegistrationResult.UserAlreadyExists);
        }

        return RegistrationAnswer(UserRegistrationResult.Ok, ToPlayerData(player));
    }

    private async Task<IResult> RecoverBeginAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? userName = form.Text("us");
        if (userName is null)
        {
            return BeginAnswer(new RecoverProcessBeginData { S = (int)RecoverProcessResult.NotEnoughData, M = MessageKeys.Error((int)RecoverProcessResult.NotEnoughData) });
        }

        PlayerRecord? player = await _accounts.FindByUserNameAsync(TextKeys.UserName(userName));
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

    private async Task<IResult> RecoverEndAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? userName = form.Text("us");
        if (userName is null)
        {
            return EndAnswer(RecoverProcessResult.MissingUser);
        }

        string? method = form.Text("tq");
        if (method is not ("1" or "2"))
        {
            return EndAnswer(RecoverProcessResult.NoTypeQuestion);
        }

        string? question = form.Text("qs");
        string? answer = form.Raw("aw");
        string? a1 = form.Text("a1");
        string? a2 = form.Text("a2");
        string? a3 = form.Text("a3");
        bool complete = method == "1"
            ? question is not null && !string.IsNullOrWhiteSpace(answer)
            : a1 is not null && a2 is not null && a3 is not null;
        if (!complete)
        {
            return EndAnswer(RecoverProcessResult.MissingParameters);
        }

        string key = TextKeys.UserName(userName);
        using SecretCheckSlot slot = await _gate.ReserveAsync(SecretPurpose.Recovery, key, context.Connection.RemoteIpAddress, context.RequestAborted);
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
            slot.NotChecked();
            return EndAnswer(RecoverProcessResult.NonExistingUser);
        }

        int tq = method == "1" ? 1 : 2;
        if (tq != player.RecoveryMethod)
        {
            slot.NotChecked();
            return EndAnswer(RecoverProcessResult.MissingData);
        }

        bool right;
        if (tq == 1)
        {
            SeedQuestion? chosen = form.Integer("qs") is int position ? _catalogue.QuestionAt(position) : null;
            // The hash is checked even for a wrong question, so both mistakes take the same time.
            (bool answerMatches, _) = await _hasher.VerifyAsync(TextKeys.Answer(answer!), player.AnswerHash);
            right = answerMatches & RecoveryAnswers.Same(chosen?.Id ?? "", player.QuestionId);
        }
        else
        {
            right = RecoveryAnswers.Same(
                RecoveryAnswers.SecondMethod(a1!, a2!, a3!),
                RecoveryAnswers.SecondMethod(player.Age, player.Gender.ToString(CultureInfo.InvariantCulture), player.QuestionId));
        }

        if (!right)
        {
            slot.Failed();
            return EndAnswer(RecoverProcessResult.WrongAnswer);
        }

        slot.Succeeded();
        await _accounts.GrantResetAsync(player.Id, _options.Time.GetUtcNow() + _options.RecoveryGrantLifetime);
        int ok = (int)RecoverProcessResult.Ok;
        return Answer.Json(
            new RecoverProcessEndData { S = ok, M = MessageKeys.Success(ok), PlayerData = ToPlayerData(player) },
            WireJson.Wire.RecoverProcessEndData);
    }

    private async Task<IResult> ResetAsync(HttpContext context)
    {
        ProtocolForm form = await ProtocolForm.ReadAsync(context, _options.FormBodyLimit);
        string? playerId = form.Text("pi");
        string? passwordA = form.Raw("psa");
        string? passwordB = form.Raw("psb");
        if (playerId is null || string.IsNullOrEmpty(passwordA) || string.IsNullOrEmpty(passwordB))
        {
            return ResetAnswer(ResetPasswordResult.MissingParameters);
        }

        if (passwordA != passwordB)
        {
            return ResetAnswer(ResetPasswordResult.NoMatchingPasswords);
        }

        if (passwordA.Length is < MinPasswordLength or > MaxPasswordLength)
        {
            return ResetAnswer(ResetPasswordResult.MissingParameters);
        }

        PlayerRecord? player = await _accounts.FindByIdAsync(playerId);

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
        _gate.Forget(SecretPurpose.Password, player.UsernameKey);
        return ResetAnswer(ResetPasswordResult.Ok);
    }

    private static IReadOnlyList<AnswerData> OptionsAt(IReadOnlyList<SeedQuestion> offered, int index) =>
        index < offered.Count ? SeedCatalogue.AnswerOptions(offered[index]) : [];

    private static PlayerData ToPlayerData(PlayerRecord player) => new()
    {
        Id = player.Id,
        Username = player.Username,
        Password = "",
        Avatar = player.Avatar,
        Edad = player.Age,
        Status = player.Status,
    };

    private static IResult LoginAnswer(int s, string m, PlayerData? player, int status = StatusCodes.Status200OK) =>
        Answer.Json(new UserLoginData { S = s, M = m, PlayerData = player }, WireJson.Wire.UserLoginData, status);

    private static IResult RegistrationAnswer(UserRegistrationResult result, PlayerData? player = null)
    {
        int code = (int)result;
        string m = result == UserRegistrationResult.Ok ? MessageKeys.Success(code) : MessageKeys.Error(code);
        return Answer.Json(new UserRegistrationData { S = code, M = m, PlayerData = player }, WireJson.Wire.UserRegistrationData);
    }

    private static IResult BeginAnswer(RecoverProcessBeginData data) => Answer.Json(data, WireJson.Wire.RecoverProcessBeginData);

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
