/*
 * Checks ServiceCommandLine.Parse and its help text without starting a service. Parse gives either
 * options and a null error, or null and an error that names the cause, and the tests cover both
 * outcomes. Most rows write a command line as one string that Split cuts at spaces, so no value in
 * them can contain a space.
 */
namespace Starword.Service.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// A full copy of the help, so any change to an option's text has to be made here as well. The
    /// raw string drops the indentation of its closing quotes: the first line starts at column 0
    /// and the options at column 2.
    /// </summary>
    private const string ExpectedHelp = """
            Starword reference service: the account, catalogue and session endpoints under /wsmobile/v1.

            dotnet run --project service/Starword.Service -- [options]
              --data-dir DIR         database and certificate folder (default: $STARWORD_SERVICE_DATA_DIR,
                                     else ~/.local/share/starword-service)
              --database WHERE       sqlite:PATH (default: starword-service.db in the data folder) or
                                     postgres:CONNECTION, e.g. postgres:Host=db;Database=starword;Username=sw;Password=…
                                     (default: $STARWORD_SERVICE_DATABASE; prefer it for a password, which --database
                                     shows to every user of the machine)
              --https-port N         HTTPS port on the listen address (default 5443; 0 picks a free port)
              --bind ADDRESS         HTTPS listen address (default 127.0.0.1; 0.0.0.0 or :: for all)
              --no-https             no HTTPS listener (then --http-port is needed)
              --http-port N          also serve plain HTTP on 127.0.0.1:N (loopback only)
              --urls "URL;URL"       listen exactly on these (https://host:port or http://loopback:port),
                                     instead of the options above
              --token TOKEN          application token the client must send (default: $STARWORD_SERVICE_TOKEN,
                                     else the documented one)
              --hash-iterations N    PBKDF2 iterations for new hashes (default 600000, at least 100000)
              --public-url URL       address the picture links of the catalogue are built on
              --trusted-proxy ADDRESS a load balancer in front of the service (repeat for more): requests from it
                                     are counted under the client address of its X-Forwarded-For header
              --export-account USER  print everything stored for the account as JSON and stop (for a parent who
                                     asks what the service keeps); the database as --database and --data-dir say
              --help                 this text
            """;

    /// <summary>
    /// An empty line gives HTTPS on loopback, and --http-port adds a listener rather than replacing
    /// it. Port 0 stays 0 here, since a port is picked only when the service listens. With --urls
    /// the given order is kept, and * becomes 0.0.0.0.
    /// </summary>
    [Theory]
    [InlineData("", "https://127.0.0.1:5443")]
    [InlineData("--http-port 5080", "https://127.0.0.1:5443 http://127.0.0.1:5080")]
    [InlineData("--https-port 0 --bind 0.0.0.0", "https://0.0.0.0:0")]
    [InlineData("--no-https --http-port 5080", "http://127.0.0.1:5080")]
    [InlineData("--urls https://[::1]:7443;http://localhost:5080", "https://[::1]:7443 http://localhost:5080")]
    [InlineData("--urls https://*:443", "https://0.0.0.0:443")]
    public void The_command_line_chooses_the_listeners(string args, string expected)
    {
        ServiceOptions? options = ServiceCommandLine.Parse(Split(args), out string? error);

        Assert.Null(error);
        Assert.Equal(expected, string.Join(" ", options!.Endpoints));
    }

    /// <summary>
    /// Plain HTTP is refused outside loopback, and --urls takes neither another scheme nor a host
    /// name such as example.com. Port 70000 is above 65535, and 1000 iterations are below the
    /// minimum of 100000. --no-https alone leaves nothing to listen on, --urls can't be combined
    /// with --http-port, and --data-dir lacks its value.
    /// </summary>
    [Theory]
    [InlineData("--urls http://0.0.0.0:5080", "loopback")]
    [InlineData("--urls http://192.168.0.2:80", "loopback")]
    [InlineData("--urls ftp://127.0.0.1:21", "--urls")]
    [InlineData("--urls https://example.com:443", "--urls")]
    [InlineData("--no-https", "--http-port")]
    [InlineData("--http-port eighty", "--http-port")]
    [InlineData("--http-port 70000", "--http-port")]
    [InlineData("--hash-iterations 1000", "--hash-iterations")]
    [InlineData("--bind somewhere", "--bind")]
    [InlineData("--urls https://127.0.0.1:1 --http-port 5080", "--urls")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--verbose", "--verbose")]
    public void A_bad_command_line_is_refused_with_a_reason(string args, string mentioned)
    {
        ServiceOptions? options = ServiceCommandLine.Parse(Split(args), out string? error);

        Assert.Null(options);
        // Only the word that points to the cause is required, so the rest of the message can be
        // reworded freely.
        Assert.Contains(mentioned, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Settings_other_than_listeners_are_read()
    {
        // Passed as an array, without Split. The iterations are above the minimum, since a lower
        // number would be refused.
        ServiceOptions? options = ServiceCommandLine.Parse(
            ["--data-dir", "/tmp/somewhere", "--token", "abc", "--hash-iterations", "250000", "--public-url", "https://games.example/"],
            out string? error);

        Assert.Null(error);
        // The public address is kept as typed, with its trailing slash.
        Assert.Equal(("/tmp/somewhere", "abc", 250_000, "https://games.example/"), (options!.DataDirectory, options.AppToken, options.PasswordHashIterations, options.PublicBaseUrl));
    }

    [Fact]
    public void The_help_lists_every_option_in_its_columns()
    {
        // The raw string has the line endings of the source file, which may be CRLF after a
        // checkout on Windows. Only the expected side is normalised, so Help itself has to use
        // "\n" on each platform.
        Assert.Equal(ExpectedHelp.ReplaceLineEndings("\n"), ServiceCommandLine.Help);
    }

    /// <summary>
    /// Parse refuses both spellings and names them in the error, so a caller has to deal with help
    /// before it parses.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_no_option_of_a_run(string option)
    {
        ServiceOptions? options = ServiceCommandLine.Parse([option], out string? error);

        Assert.Null(options);
        Assert.Contains(option, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removing empty entries turns "" into no arguments at all; otherwise the first listener row
    /// would pass one empty argument to Parse.
    /// </summary>
    private static string[] Split(string args) => args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
