/*
 * Builds forms in memory and compares the result codes of their Validate methods, without starting
 * the service. Registration cases copy s_valid and change only what the case is about, so a
 * refusal points to that change. A registration is asked twice: Validate gives the code, and
 * FailedCaptureCheck gives the name of the check that refused it, or null.
 */
using Starword.Service.Catalogue;
using Starword.Service.Endpoints.Forms;
using Starword.Service.Protocol;

namespace Starword.Service.Tests;

/// <summary>Each form's own validation: which result code a form gets, and which named check refused it.</summary>
public sealed class FormValidationTests
{
    private static readonly SeedCatalogue s_catalogue = SeedCatalogue.LoadBuiltIn();

    /// <summary>
    /// Each value must pass every check, or the cases built on it would be refused for the wrong
    /// reason; A_good_registration_passes_every_named_check guards this.
    /// </summary>
    private static readonly RegistrationForm s_valid = new("Anita", "clave123", "clave123", "3", "Firulais", "2", "7", "True");

    /// <summary>
    /// The password "anita" is refused beside the user name "Anita", so that comparison ignores
    /// case. The ages -4 and 100 lie on either side of the accepted range.
    /// </summary>
    [Theory]
    [InlineData("us", "An\u200Bita", "user name acceptable")]
    [InlineData("us", "una-niña-con-un-nombre-de-usuario-muy-largo", "user name length")]
    [InlineData("ps", "abc", "password length")]
    [InlineData("ps", "anita", "password differs from user name")]
    [InlineData("qs", "5", "question offered")]
    [InlineData("qs", "tres", "question offered")]
    [InlineData("gn", "3", "gender listed")]
    [InlineData("ed", "-4", "age listed")]
    [InlineData("ed", "100", "age listed")]
    [InlineData("pp", "False", "privacy accepted")]
    public void A_registration_is_refused_by_the_check_it_fails(string field, string value, string check)
    {
        // A password case sets both copies, since differing copies give another code, 302, and
        // would hide the check under test.
        RegistrationForm form = field switch
        {
            "us" => s_valid with { UserName = value },
            "ps" => s_valid with { PasswordA = value, PasswordB = value },
            "qs" => s_valid with { Question = value },
            "gn" => s_valid with { Gender = value },
            "ed" => s_valid with { Age = value },
            _ => s_valid with { Privacy = value },
        };

        Assert.Equal((UserRegistrationResult.CapturingError, check), (form.Validate(s_catalogue), form.FailedCaptureCheck(s_catalogue)));
    }

    [Fact]
    public void An_overlong_answer_is_refused_by_its_own_check()
    {
        // An attribute argument must be a constant, so this built text needs a test of its own.
        RegistrationForm form = s_valid with { Answer = new string('a', 101) };

        Assert.Equal("answer length", form.FailedCaptureCheck(s_catalogue));
    }

    [Fact]
    public void A_good_registration_passes_every_named_check()
    {
        Assert.Equal((UserRegistrationResult.Ok, (string?)null), (s_valid.Validate(s_catalogue), s_valid.FailedCaptureCheck(s_catalogue)));
        // Two checks sharing a name would bring the count below nine. The theory above covers
        // eight names and the overlong answer the ninth, so a new check needs a new number here
        // and a case of its own.
        Assert.Equal(9, RegistrationForm.CaptureCheckNames.Distinct().Count());
    }

    /// <summary>
    /// An empty second password also differs from the first, yet gives 303 and not 302: missing
    /// fields are reported before the two copies are compared.
    /// </summary>
    [Theory]
    [InlineData(null, "clave123", 303)]
    [InlineData("Anita", "", 303)]
    [InlineData("Anita", "clave124", 302)]
    public void Registration_fields_are_checked_before_their_values(string? userName, string passwordB, int expected)
    {
        RegistrationForm form = s_valid with { UserName = userName, PasswordB = passwordB };

        Assert.Equal(expected, (int)form.Validate(s_catalogue));
    }

    /// <summary>
    /// The one-character password passes, as only presence is checked here, not length.
    /// </summary>
    [Theory]
    [InlineData("ana", "x", 200)]
    [InlineData(null, "x", 203)]
    [InlineData("ana", "", 203)]
    public void Credentials_need_both_fields(string? userName, string? password, int expected) =>
        Assert.Equal(expected, (int)new CredentialsForm(userName, password).Validate());

    /// <summary>
    /// Method "1" needs question and answer, method "2" the age fields; what belongs to the other
    /// method does not help. An answer of blanks counts as missing.
    /// </summary>
    [Theory]
    [InlineData("ana", "1", "3", "Firulais", null, 800)]
    [InlineData("ana", "2", null, null, "7", 800)]
    [InlineData(null, "1", "3", "Firulais", null, 802)]
    [InlineData("ana", "3", "3", "Firulais", null, 804)]
    [InlineData("ana", "1", "3", "  ", null, 805)]
    [InlineData("ana", "2", "3", "Firulais", null, 805)]
    public void A_recovery_answer_needs_the_fields_of_its_method(string? userName, string method, string? question, string? answer, string? age, int expected)
    {
        // The age parameter decides all three age fields, so a case has either all of them or
        // none.
        var form = new RecoveryAnswerForm(userName, method, question, answer, age, age is null ? null : "2", age is null ? null : "3");

        Assert.Equal(expected, (int)form.Validate());
    }

    /// <summary>
    /// A password that is too short gets the same 901 as a missing player, even though both copies
    /// match.
    /// </summary>
    [Theory]
    [InlineData("p1", "clave123", "clave123", 900)]
    [InlineData(null, "clave123", "clave123", 901)]
    [InlineData("p1", "clave123", "clave124", 902)]
    [InlineData("p1", "abc", "abc", 901)]
    public void A_password_reset_checks_its_fields(string? playerId, string passwordA, string passwordB, int expected) =>
        Assert.Equal(expected, (int)new PasswordResetForm(playerId, passwordA, passwordB).Validate());

    [Theory]
    [InlineData("android", 1, "1.0", 700)]
    [InlineData("windows", 1, "1.0", 700)]
    [InlineData("linux", 1, "1.0", 701)]
    [InlineData(null, 1, "1.0", 701)]
    [InlineData("ios", null, "1.0", 701)]
    [InlineData("ios", 1, null, 701)]
    public void A_version_check_names_a_known_platform_game_and_version(string? os, int? gameId, string? version, int expected)
    {
        Assert.Equal(expected, (int)new VersionCheckForm(os, gameId, version).Validate());
        // This form has no version field, so the case that lacks only the version is refused above
        // with 701 but accepted here with 700.
        Assert.Equal(version is null ? 700 : expected, (int)new RecommendationsForm(os, gameId).Validate());
    }

    /// <summary>
    /// The same code, 1001, answers for either missing field.
    /// </summary>
    [Theory]
    [InlineData("p1", 1, 1000)]
    [InlineData(null, 1, 1001)]
    [InlineData("p1", null, 1001)]
    public void A_trophies_or_save_request_names_player_and_game(string? playerId, int? gameId, int expected) =>
        Assert.Equal(expected, (int)new PlayerGameForm(playerId, gameId).Validate());
}
