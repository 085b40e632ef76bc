/*
 * Checks the database setting at three depths: parsed on its own, taken through the command line
 * parser, and handed to a service process that is expected to exit. The process tests pass the
 * exit code and error text to AssertOneClearLine, which also searches the line for Secret, the
 * password the failing cases carry. The PostgresFact tests work from what TestStore supplies: one
 * swaps in a wrong password, the other plants a schema version before the service starts on the
 * same database.
 */
using Npgsql;
using Starword.Service.Data;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>The --database setting: what it takes, and how a database that cannot be used stops the service.</summary>
public sealed class DatabaseSettingTests
{
    /// <summary>
    /// Distinctive on purpose: finding it in an error can only mean that the password was repeated,
    /// while a value such as "x" could match ordinary words.
    /// </summary>
    private const string Secret = "geheim-Kennwort-7";

    [Theory]
    [InlineData("sqlite:/var/lib/starword/service.db", DatabaseKind.Sqlite, "/var/lib/starword/service.db")]
    [InlineData("postgres:Host=db.internal;Database=starword;Username=sw;Password=x", DatabaseKind.Postgres, "Host=db.internal;Database=starword;Username=sw;Password=x")]
    public void A_setting_names_its_database(string text, DatabaseKind kind, string target)
    {
        DatabaseSetting? setting = DatabaseSetting.Parse(text, out string? error);

        Assert.Null(error);
        // The target is the text after the first colon, unchanged, so later colons and semicolons
        // stay part of it.
        Assert.Equal((kind, target), (setting!.Kind, setting.Target));
    }

    /// <summary>
    /// The cases fail at successive stages: no text, unknown prefix, nothing after the prefix, an
    /// unknown keyword, then a required keyword missing.
    /// </summary>
    [Theory]
    [InlineData("", "--database needs")]
    [InlineData("mysql:Host=db", "must start with sqlite: or postgres:")]
    [InlineData("sqlite:", "needs the path")]
    [InlineData("postgres:Host=db;Database=sw;Password=" + Secret + ";Colour=blue", "not valid")]
    [InlineData("postgres:Database=sw;Password=" + Secret, "no Host")]
    [InlineData("postgres:Host=db;Password=" + Secret, "no Database")]
    public void A_bad_setting_is_refused_without_repeating_its_password(string text, string expected)
    {
        ServiceOptions? options = ServiceCommandLine.Parse(["--database", text], out string? error);

        Assert.Null(options);
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_setting_is_shown_without_user_or_password()
    {
        DatabaseSetting setting = DatabaseSetting.Postgres($"Host=db.internal;Port=6543;Database=starword;Username=sw;Password={Secret}");

        Assert.Equal("PostgreSQL database \"starword\" on db.internal:6543", setting.ToString());
    }

    /// <summary>
    /// Exit code 1 goes with a well-formed setting whose server does not answer, here port 1 on
    /// loopback; exit code 2 goes with text that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("postgres:Host=127.0.0.1;Port=1;Database=starword;Username=sw;Password=" + Secret, 1, "cannot start: --database: cannot reach PostgreSQL database \"starword\" on 127.0.0.1:1")]
    [InlineData("postgres:Host=127.0.0.1;Database=starword;Password=" + Secret + ";Colour=blue", 2, "$STARWORD_SERVICE_DATABASE: --database postgres: the connection text is not valid")]
    public async Task A_database_that_cannot_be_used_stops_the_service_with_one_line_naming_the_setting(string database, int exitCode, string expected)
    {
        (int exited, string error) = await ServiceProcess.RunToExitAsync(database);

        AssertOneClearLine(exitCode, exited, error, expected);
    }

    [PostgresFact]
    public async Task A_wrong_password_for_the_server_stops_the_service_with_one_line()
    {
        // The builder replaces only the password, so host, port and user stay right and the
        // refusal comes from the password alone.
        string database = new NpgsqlConnectionStringBuilder(TestStore.Server) { Password = Secret }.ToString();

        (int exitCode, string error) = await ServiceProcess.RunToExitAsync("postgres:" + database);

        AssertOneClearLine(1, exitCode, error, "cannot start: --database: PostgreSQL database \"postgres\" on 127.0.0.1:");
        Assert.Contains("password authentication failed", error, StringComparison.Ordinal);
    }

    [PostgresFact]
    public async Task A_postgres_database_of_a_newer_schema_is_left_alone()
    {
        using var folder = new TempFolder();
        DatabaseSetting setting = TestStore.For(folder.Path)!;
        await using (var connection = new NpgsqlConnection(setting.Target))
        {
            await connection.OpenAsync();
            // Version 99 stands for a schema newer than the service knows; the refusal must name
            // it.
            await using var command = new NpgsqlCommand(
                "CREATE TABLE schema_migrations (version INTEGER PRIMARY KEY, name TEXT NOT NULL, applied_at TEXT NOT NULL); INSERT INTO schema_migrations VALUES (99, 'future', 'later');",
                connection);
            await command.ExecuteNonQueryAsync();
        }

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TestService.StartAsync(folder.Path));

        Assert.Contains("99", error.Message, StringComparison.Ordinal);
        // PostgreSQL returns COUNT(*) as a long; anything else becomes -1 and fails. Zero shows
        // that the service stopped before it created its players table.
        Assert.Equal(0, TestStore.Value(setting, "SELECT COUNT(*) FROM pg_tables WHERE schemaname = 'public' AND tablename = 'players'") is long n ? n : -1);
    }

    private static void AssertOneClearLine(int expectedExit, int exitCode, string error, string expected)
    {
        // Dropping empty entries keeps a final line break from counting as a second line, while a
        // stack trace would still fail the Single check.
        string[] lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(expectedExit, exitCode);
        string line = Assert.Single(lines);
        Assert.StartsWith("starword-service: ", line, StringComparison.Ordinal);
        Assert.Contains(expected, line, StringComparison.Ordinal);
        Assert.DoesNotContain(Secret, line, StringComparison.Ordinal);
    }
}
