using System.Globalization;
using Starword.Service.Catalogue;
using Starword.Service.Protocol;
using Starword.Service.Security;

namespace Starword.Service.Endpoints.Forms;

/// <summary>The account's limits that registration and password reset hold the fields to.</summary>
internal static class AccountLimits
{
    public const int MaxUserNameLength = 40;
    public const int MinPasswordLength = 4;
    public const int MaxPasswordLength = 128;
    public const int MaxAnswerLength = 100;

    public static bool PasswordFitsLength(string password) => password.Length is >= MinPasswordLength and <= MaxPasswordLength;
}

/// <summary>The user name and password of a login or an account deletion.</summary>
internal sealed record CredentialsForm(string? UserName, string? Password)
{
    public static async ValueTask<CredentialsForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new CredentialsForm(form.Text("us"), form.Raw("ps"));
    }

    public UserSessionResult Validate() =>
        UserName is null || string.IsNullOrEmpty(Password) ? UserSessionResult.NotEnoughData : UserSessionResult.Ok;
}

/// <summary>The fields of a new account.</summary>
internal sealed record RegistrationForm(
    string? UserName,
    string? PasswordA,
    string? PasswordB,
    string? Question,
    string? Answer,
    string? Gender,
    string? Age,
    string? Privacy)
{
    /// <summary>
    /// The checks that a complete form with matching passwords must pass, in the order they are
    /// made; the first that fails is the reason for a capturing error.
    /// </summary>
    private static readonly (string Name, Func<RegistrationForm, SeedCatalogue, bool> Holds)[] s_captureChecks =
    [
        ("user name acceptable", (form, _) => TextKeys.IsAcceptableUserName(form.UserName!)),
        ("user name length", (form, _) => form.StoredUserName.Length <= AccountLimits.MaxUserNameLength),
        ("password length", (form, _) => AccountLimits.PasswordFitsLength(form.PasswordA!)),
        ("password differs from user name", (form, _) => !string.Equals(form.UserNameKey, TextKeys.UserName(form.PasswordA!), StringComparison.Ordinal)),
        ("question offered", (form, catalogue) => form.ChosenQuestion(catalogue) is not null),
        ("answer length", (form, _) => TextKeys.Answer(form.Answer!).Length is > 0 and <= AccountLimits.MaxAnswerLength),
        ("gender listed", (form, catalogue) => form.GenderNumber is int g && catalogue.Seed.Genders.Any(option => option.Id == g.ToString(CultureInfo.InvariantCulture))),
        ("age listed", (form, _) => form.AgeNumber is >= SeedCatalogue.LowestListedAge and <= SeedCatalogue.HighestListedAge),
        ("privacy accepted", (form, _) => string.Equals(form.Privacy, "True", StringComparison.OrdinalIgnoreCase)),
    ];

    /// <summary>The names of the capture checks, in their order.</summary>
    public static IEnumerable<string> CaptureCheckNames => s_captureChecks.Select(check => check.Name);

    /// <summary>
    /// The user name in the form it is stored in. A name that would look like another (an invisible
    /// character inside, a control or format character) is refused like any bad name.
    /// </summary>
    public string StoredUserName => TextKeys.StoredUserName(UserName!);

    /// <summary>The key two user names share when they are the same name.</summary>
    public string UserNameKey => TextKeys.UserName(UserName!);

    public int? GenderNumber => ProtocolForm.IntegerOf(Gender);

    public int? AgeNumber => ProtocolForm.IntegerOf(Age);

    public static async ValueTask<RegistrationForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new RegistrationForm(
            form.Text("us"), form.Raw("psa"), form.Raw("psb"), form.Text("qs"), form.Text("aw"), form.Text("gn"), form.Text("ed"), form.Text("pp"));
    }

    /// <summary>The offered question the form names by its position, or null.</summary>
    public SeedQuestion? ChosenQuestion(SeedCatalogue catalogue) =>
        ProtocolForm.IntegerOf(Question) is int position ? catalogue.QuestionAt(position) : null;

    public UserRegistrationResult Validate(SeedCatalogue catalogue)
    {
        if (!IsComplete)
        {
            return UserRegistrationResult.NotEnoughData;
        }

        if (PasswordA != PasswordB)
        {
            return UserRegistrationResult.NoMatchingPasswords;
        }

        return FailedCaptureCheck(catalogue) is null ? UserRegistrationResult.Ok : UserRegistrationResult.CapturingError;
    }

    /// <summary>The name of the first capture check a complete form fails, or null when it passes them all.</summary>
    public string? FailedCaptureCheck(SeedCatalogue catalogue)
    {
        foreach ((string name, Func<RegistrationForm, SeedCatalogue, bool> holds) in s_captureChecks)
        {
            if (!holds(this, catalogue))
            {
                return name;
            }
        }

        return null;
    }

    private bool IsComplete =>
        UserName is not null && !string.IsNullOrEmpty(PasswordA) && !string.IsNullOrEmpty(PasswordB)
        && Question is not null && Answer is not null && Gender is not null && Age is not null && Privacy is not null;
}

/// <summary>The user name that the first recovery step asks the methods of.</summary>
internal sealed record RecoveryUserForm(string? UserName)
{
    public static async ValueTask<RecoveryUserForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new RecoveryUserForm(form.Text("us"));
    }

    public RecoverProcessResult Validate() => UserName is null ? RecoverProcessResult.NotEnoughData : RecoverProcessResult.Ok;
}

/// <summary>
/// The recovery answer: by the first method a question and its answer, by the second the
/// account's age, gender and question.
/// </summary>
internal sealed record RecoveryAnswerForm(
    string? UserName,
    string? Method,
    string? Question,
    string? Answer,
    string? A1,
    string? A2,
    string? A3)
{
    /// <summary>The recovery method the form answers by (1 or 2, once validated).</summary>
    public int MethodNumber => Method == "1" ? 1 : 2;

    public static async ValueTask<RecoveryAnswerForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new RecoveryAnswerForm(form.Text("us"), form.Text("tq"), form.Text("qs"), form.Raw("aw"), form.Text("a1"), form.Text("a2"), form.Text("a3"));
    }

    /// <summary>The offered question the first method's answer names by its position, or null.</summary>
    public SeedQuestion? ChosenQuestion(SeedCatalogue catalogue) =>
        ProtocolForm.IntegerOf(Question) is int position ? catalogue.QuestionAt(position) : null;

    public RecoverProcessResult Validate()
    {
        if (UserName is null)
        {
            return RecoverProcessResult.MissingUser;
        }

        if (Method is not ("1" or "2"))
        {
            return RecoverProcessResult.NoTypeQuestion;
        }

        return HasMethodFields ? RecoverProcessResult.Ok : RecoverProcessResult.MissingParameters;
    }

    private bool HasMethodFields => Method == "1"
        ? Question is not null && !string.IsNullOrWhiteSpace(Answer)
        : A1 is not null && A2 is not null && A3 is not null;
}

/// <summary>The new password of a recovered account.</summary>
internal sealed record PasswordResetForm(string? PlayerId, string? PasswordA, string? PasswordB)
{
    public static async ValueTask<PasswordResetForm> BindAsync(HttpContext context)
    {
        ProtocolForm form = await FormBinding.ReadAsync(context);
        return new PasswordResetForm(form.Text("pi"), form.Raw("psa"), form.Raw("psb"));
    }

    public ResetPasswordResult Validate()
    {
        if (PlayerId is null || string.IsNullOrEmpty(PasswordA) || string.IsNullOrEmpty(PasswordB))
        {
            return ResetPasswordResult.MissingParameters;
        }

        if (PasswordA != PasswordB)
        {
            return ResetPasswordResult.NoMatchingPasswords;
        }

        return AccountLimits.PasswordFitsLength(PasswordA) ? ResetPasswordResult.Ok : ResetPasswordResult.MissingParameters;
    }
}
