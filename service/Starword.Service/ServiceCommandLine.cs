/*
 * Turns the command-line words and the environment into one ServiceOptions, then either prints an
 * account export or serves until shutdown. Parse looks up each word in a static option table whose
 * setters write to a ParseState and answer null or an error text, and the first error ends the
 * parse. Listener settings are held back until the last word is read, because only then can
 * ChooseEndpoints judge whether they fit together. RunAsync turns the outcome into exit code 0, 2
 * for a bad command line, or 1 for a reported start or export failure. The help text is built from
 * the same table, and static fields initialize in textual order, so the table must stay above
 * Help.
 */
using System.Globalization;
using System.Text;

namespace Starword.Service;

/// <summary>The service's command line: options, help text, and the run until Ctrl+C.</summary>
public static class ServiceCommandLine
{
    /// <summary>The least PBKDF2 iteration count the command line accepts.</summary>
    public const int MinimumHashIterations = 100_000;

    /// <summary>
    /// A raw string has no line break after its last line, which is why AppendEntry starts every
    /// entry with one.
    /// </summary>
    private const string Usage = """
        Starword reference service: the account, catalogue and session endpoints under /wsmobile/v1.

        dotnet run --project service/Starword.Service -- [options]
        """;

    /// <summary>The column where each option's description starts in the help text.</summary>
    private const int DescriptionColumn = 25;

    /// <summary>
    /// Every option the command line takes, in the order the help lists them. An option with an
    /// argument reads the word after it (null when the command line ends there); the setter
    /// answers an error message, or null when the value is taken.
    /// </summary>
    private static readonly CommandLineOption[] s_options =
    [
        new("--data-dir", "DIR", """
            database and certificate folder (default: $STARWORD_SERVICE_DATA_DIR,
            else ~/.local/share/starword-service)
            """, SetDataDirectory),
        new("--database", "WHERE", """
            sqlite:PATH (default: starword-service.db in the data folder) or
            postgres:CONNECTION, e.g. postgres:Host=db;Database=starword;Username=sw;Password=…
            (default: $STARWORD_SERVICE_DATABASE; prefer it for a password, which --database
            shows to every user of the machine)
            """, SetDatabase),
        new("--https-port", "N", "HTTPS port on the listen address (default 5443; 0 picks a free port)",
            (state, value) => Port(value, "--https-port", port => state.HttpsPort = port)),
        new("--bind", "ADDRESS", "HTTPS listen address (default 127.0.0.1; 0.0.0.0 or :: for all)", SetBind),
        new("--no-https", null, "no HTTPS listener (then --http-port is needed)", (state, _) =>
        {
            // Only recorded here: without --http-port the parse still fails, but in
            // ChooseEndpoints, so the two options may come in either order.
            state.Https = false;
            return null;
        }),
        new("--http-port", "N", "also serve plain HTTP on 127.0.0.1:N (loopback only)",
            (state, value) => Port(value, "--http-port", port => state.HttpPort = port)),
        new("--urls", "\"URL;URL\"", """
            listen exactly on these (https://host:port or http://loopback:port),
            instead of the options above
            """, SetUrls),
        new("--token", "TOKEN", """
            application token the client must send (default: $STARWORD_SERVICE_TOKEN,
            else the documented one)
            """, SetToken),
        new("--hash-iterations", "N", "PBKDF2 iterations for new hashes (default 600000, at least 100000)", SetHashIterations),
        new("--public-url", "URL", "address the picture links of the catalogue are built on", SetPublicUrl),
        new("--trusted-proxy", "ADDRESS", """
            a load balancer in front of the service (repeat for more): requests from it
            are counted under the client address of its X-Forwarded-For header
            """, SetTrustedProxy),
        new("--export-account", "USER", """
            print everything stored for the account as JSON and stop (for a parent who
            asks what the service keeps); the database as --database and --data-dir say
            """, (state, value) =>
            {
                // The value is null when --export-account is the last word, so this one test
                // covers both a missing and a blank name.
                if (string.IsNullOrWhiteSpace(value))
                {
                    return "--export-account needs a user name";
                }

                state.Options.ExportAccount = value;
                return null;
            }),
    ];

    /// <summary>What the command line prints for --help (after the table it is made from).</summary>
    public static readonly string Help = HelpText();

    /// <summary>Reads the command line; null with an error message when it is not valid.</summary>
    public static ServiceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // The table is static but holds no values of its own; setters get this fresh state, so one
        // Parse call leaves nothing behind for the next.
        var state = new ParseState();
        // The environment is applied before the words are read, so --token and --database
        // overwrite what it set. A blank variable counts as unset.
        string? token = Environment.GetEnvironmentVariable("STARWORD_SERVICE_TOKEN");
        if (!string.IsNullOrWhiteSpace(token))
        {
            state.Options.AppToken = token.Trim();
        }

        // An unusable value ends the parse at this point, even if a valid --database follows on
        // the command line.
        string? database = Environment.GetEnvironmentVariable("STARWORD_SERVICE_DATABASE");
        if (!string.IsNullOrWhiteSpace(database) && SetDatabase(state, database) is { } databaseError)
        {
            error = "$STARWORD_SERVICE_DATABASE: " + databaseError;
            return null;
        }

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // The match is exact and case-sensitive, so "--https-port=5443" is unknown; the value
            // has to be the next word. --help is not in the table either, which is why RunAsync
            // looks for it before parsing.
            CommandLineOption? option = Array.Find(s_options, o => o.Name == arg);
            if (option is null)
            {
                error = $"unknown option \"{arg}\" (see --help)";
                return null;
            }

            // Taking an argument also moves the index past it: for "--bind ::1 --no-https", i goes
            // from 0 to 1 here and the loop then continues at 2. A switch leaves i alone.
            string? value = option.Argument is not null && i + 1 < args.Count ? args[++i] : null;
            error = option.Set(state, value);
            if (error is not null)
            {
                return null;
            }
        }

        // Must follow the loop, since it needs every listener option; its message becomes the out
        // error, so a null result comes with a message.
        error = ChooseEndpoints(state);
        return error is null ? state.Options : null;
    }

    /// <summary>Runs the service from the command line until Ctrl+C; the exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // Checked before Parse, so help is printed even when other words on the line are invalid.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Help);
            return 0;
        }

        ServiceOptions? options = Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine("starword-service: " + error);
            return 2;
        }

        // Decided after a full parse but before StartAsync: an export opens no listener here, yet
        // contradictory listener options still end it with code 2.
        if (options.ExportAccount is { } user)
        {
            return await ExportAsync(options, user);
        }

        RunningService service;
        // These four exception types become a one-line message and exit code 1; any other type
        // leaves RunAsync with its stack trace.
        try
        {
            service = await StarwordService.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("starword-service: cannot start: " + e.Message);
            return 1;
        }

        // The service is disposed when this block ends, also when waiting throws, and before the
        // exit code is returned.
        await using (service)
        {
            Console.WriteLine("Starword reference service");
            Console.WriteLine("  data folder: " + options.DataDirectory);
            Console.WriteLine("  database: " + service.DatabaseDescription);
            foreach (Uri address in service.Addresses)
            {
                Console.WriteLine("  listening on " + address.ToString().TrimEnd('/') + StarwordService.BasePath);
            }

            if (service.CertificateFingerprint is { } fingerprint)
            {
                Console.WriteLine("  HTTPS certificate SHA-256 fingerprint: " + fingerprint);
            }

            if (options.AppToken == ServiceOptions.DocumentedAppToken)
            {
                Console.WriteLine("  application token: the documented default");
            }

            Console.WriteLine("Press Ctrl+C to stop.");
            await service.WaitForShutdownAsync();
        }

        return 0;
    }

    /// <summary>
    /// A null export means that no such account exists, while a failure arrives as an exception;
    /// both give exit code 1. Errors go to the error stream, so redirected standard output holds
    /// only the JSON.
    /// </summary>
    private static async Task<int> ExportAsync(ServiceOptions options, string user)
    {
        string? export;
        try
        {
            export = await StarwordService.ExportAccountAsync(options, user);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("starword-service: cannot export: " + e.Message);
            return 1;
        }

        if (export is null)
        {
            Console.Error.WriteLine("starword-service: no account is called \"" + user + "\"");
            return 1;
        }

        Console.WriteLine(export);
        return 0;
    }

    /// <summary>The listeners from the listener options, checked together; an error message or null.</summary>
    private static string? ChooseEndpoints(ParseState state)
    {
        // A new ServiceOptions already lists the default HTTPS endpoint; without the Clear it
        // would stay next to the chosen ones, even with --no-https.
        List<ServiceEndpoint> endpoints = state.Options.Endpoints;
        endpoints.Clear();
        if (state.Urls is not null)
        {
            // The nullable settings tell "not given" from "given with the default value", so
            // --https-port 5443 together with --urls is refused too.
            if (state.HttpsPort is not null || state.HttpPort is not null || state.Bind is not null || !state.Https)
            {
                return "--urls replaces --https-port, --http-port, --bind and --no-https; give one or the other";
            }

            endpoints.AddRange(state.Urls);
        }
        else
        {
            if (state.Https)
            {
                endpoints.Add(new ServiceEndpoint(state.Bind ?? "127.0.0.1", state.HttpsPort ?? ServiceOptions.DefaultHttpsPort, Https: true));
            }

            if (state.HttpPort is int port)
            {
                // The host is fixed, so --bind moves only the HTTPS listener and never exposes
                // plain HTTP.
                endpoints.Add(new ServiceEndpoint("127.0.0.1", port, Https: false));
            }
        }

        // Reached only through --no-https without --http-port, because SetUrls refuses an empty
        // list.
        if (endpoints.Count == 0)
        {
            return "with --no-https, give --http-port";
        }

        ServiceEndpoint? open = endpoints.FirstOrDefault(e => !e.Https && !e.IsLoopback);
        return open is null ? null : $"plain HTTP is only served on loopback, not on {open}";
    }

    private static string? SetDataDirectory(ParseState state, string? dir)
    {
        if (string.IsNullOrWhiteSpace(dir))
        {
            return "--data-dir needs a folder";
        }

        // A relative folder is resolved against the current directory now, so a later change of
        // that directory does not move the data.
        state.Options.DataDirectory = Path.GetFullPath(dir);
        return null;
    }

    /// <summary>
    /// Serves both --database and the environment variable; for the latter Parse puts the
    /// variable's name in front of the message.
    /// </summary>
    private static string? SetDatabase(ParseState state, string? value)
    {
        Data.DatabaseSetting? setting = Data.DatabaseSetting.Parse(value, out string? error);
        if (setting is null)
        {
            return error;
        }

        state.Options.Database = setting;
        return null;
    }

    private static string? SetTrustedProxy(ParseState state, string? value)
    {
        if (!System.Net.IPAddress.TryParse(value, out System.Net.IPAddress? address))
        {
            return "--trusted-proxy needs an IP address";
        }

        state.Options.TrustedProxies.Add(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
        return null;
    }

    private static string? SetBind(ParseState state, string? bind)
    {
        if (bind is null || ServiceEndpoint.Parse("https://" + (bind.Contains(':') ? "[" + bind + "]" : bind) + ":1") is null)
        {
            return "--bind needs an IP address or localhost";
        }

        // Kept without brackets, because ServiceEndpoint holds a bare host and adds them itself
        // when printed.
        state.Bind = bind;
        return null;
    }

    private static string? SetUrls(ParseState state, string? value)
    {
        var urls = new List<ServiceEndpoint>();
        // A missing value becomes an empty text, which like ";" yields no entries and is caught by
        // the count below; a trailing semicolon does no harm.
        foreach (string url in (value ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            ServiceEndpoint? endpoint = ServiceEndpoint.Parse(url);
            if (endpoint is null)
            {
                return $"--urls: \"{url}\" is not an http:// or https:// address with an IP address or localhost and a port";
            }

            urls.Add(endpoint);
        }

        if (urls.Count == 0)
        {
            return "--urls needs at least one address";
        }

        // Assigned once all addresses have passed; a second --urls replaces the first list.
        state.Urls = urls;
        return null;
    }

    private static string? SetToken(ParseState state, string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return "--token needs a value";
        }

        state.Options.AppToken = value.Trim();
        return null;
    }

    private static string? SetHashIterations(ParseState state, string? value)
    {
        // NumberStyles.None takes digits only, so "600,000", "+600000" and a missing value are
        // refused just like 99999.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < MinimumHashIterations)
        {
            return $"--hash-iterations needs a number of at least {MinimumHashIterations}";
        }

        state.Options.PasswordHashIterations = iterations;
        return null;
    }

    private static string? SetPublicUrl(ParseState state, string? value)
    {
        if (!Uri.TryCreate(value, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp))
        {
            return "--public-url needs an http:// or https:// address";
        }

        state.Options.PublicBaseUrl = parsed.ToString();
        return null;
    }

    private static string? Port(string? text, string option, Action<int> set)
    {
        // No sign is accepted, so a parsed port cannot be negative and only the upper bound needs
        // a test: 0 and 65535 pass, 65536 and "-1" do not.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535)
        {
            set(port);
            return null;
        }

        return $"{option} needs a port number";
    }

    /// <summary>The help text: the usage, then one entry per option of the table and --help.</summary>
    private static string HelpText()
    {
        var help = new StringBuilder(Usage);
        foreach (CommandLineOption option in s_options)
        {
            AppendEntry(help, option.Argument is null ? option.Name : option.Name + " " + option.Argument, option.Help);
        }

        // Added by hand, because --help is not an entry of the table.
        AppendEntry(help, "--help", "this text");
        return help.ToString();
    }

    private static void AppendEntry(StringBuilder help, string usage, string description)
    {
        string[] lines = description.Split('\n');
        // Two spaces, the usage padded to 22 and one more space make the 25 columns of
        // DescriptionColumn. A longer usage is not cut; its description starts further right.
        help.Append('\n').Append("  ").Append(usage.PadRight(DescriptionColumn - 3)).Append(' ').Append(lines[0]);
        foreach (string line in lines.Skip(1))
        {
            help.Append('\n').Append(' ', DescriptionColumn).Append(line);
        }
    }

    /// <summary>One option of the command line: its name, the name of its argument (null for a switch), its help and its setter.</summary>
    private sealed record CommandLineOption(string Name, string? Argument, string Help, Func<ParseState, string?, string?> Set);

    /// <summary>What the options set while the command line is read; the listeners are chosen at the end.</summary>
    private sealed class ParseState
    {
        /// <summary>
        /// Creating the options fills in the defaults, including the data folder, which is read
        /// from the environment at that moment.
        /// </summary>
        public ServiceOptions Options { get; } = new();

        /// <summary>
        /// Null means that the option was not given; ChooseEndpoints relies on this both to fill in
        /// the default port and to detect a clash with --urls.
        /// </summary>
        public int? HttpsPort { get; set; }

        public int? HttpPort { get; set; }

        public string? Bind { get; set; }

        public bool Https { get; set; } = true;

        public List<ServiceEndpoint>? Urls { get; set; }
    }
}
