/*
 * Turns the command line into a checked ServiceOptions and runs the service with it. RunAsync
 * answers a help request first, then calls Parse, which gives either complete options or null with
 * one error message; only with options does it start the service, print where it listens and wait
 * for shutdown. Parse keeps the listener settings in locals while it reads, because whether they
 * fit together is known only after the last argument. The exit code is 0 after help or a normal
 * stop, 2 for a bad command line and 1 for a start that failed in an expected way.
 */
using System.Globalization;

namespace Starword.Service;

/// <summary>The service's command line: options, help text, and the run until Ctrl+C.</summary>
public static class ServiceCommandLine
{
    /// <summary>The least PBKDF2 iteration count the command line accepts.</summary>
    public const int MinimumHashIterations = 100_000;

    /// <summary>
    /// The defaults and the minimum in this text are typed by hand, so a change in ServiceOptions
    /// or MinimumHashIterations has to be repeated here.
    /// </summary>
    public const string Help = """
        Starword reference service: the account, catalogue and session endpoints under /wsmobile/v1.

        dotnet run --project service/Starword.Service -- [options]
          --data-dir DIR         database and certificate folder (default: $STARWORD_SERVICE_DATA_DIR,
                                 else ~/.local/share/starword-service)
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
          --help                 this text
        """;

    /// <summary>Reads the command line; null with an error message when it is not valid.</summary>
    public static ServiceOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServiceOptions();
        // Applied before the arguments are read, so a --token option overwrites it. A blank
        // variable counts as unset and leaves the default.
        string? token = Environment.GetEnvironmentVariable("STARWORD_SERVICE_TOKEN");
        if (!string.IsNullOrWhiteSpace(token))
        {
            options.AppToken = token.Trim();
        }

        // Null means "not given". That lets the check after the loop tell an explicit --https-port
        // 5443 from the default and refuse it beside --urls.
        int? httpsPort = null;
        int? httpPort = null;
        string? bind = null;
        bool https = true;
        List<ServiceEndpoint>? urls = null;
        error = null;

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument and moves i past it, so the loop does not read a value as an
            // option. It gives null at the end of the list and does not judge the text, which is
            // left to each case.
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            switch (arg)
            {
                case "--data-dir":
                    string? dir = Value();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    options.DataDirectory = Path.GetFullPath(dir);
                    break;
                case "--https-port":
                    httpsPort = Port(Value(), arg, ref error);
                    if (httpsPort is null)
                    {
                        return null;
                    }

                    break;
                case "--http-port":
                    httpPort = Port(Value(), arg, ref error);
                    if (httpPort is null)
                    {
                        return null;
                    }

                    break;
                case "--bind":
                    bind = Value();
                    if (bind is null || ServiceEndpoint.Parse("https://" + (bind.Contains(':') ? "[" + bind + "]" : bind) + ":1") is null)
                    {
                        error = "--bind needs an IP address or localhost";
                        return null;
                    }

                    break;
                case "--no-https":
                    https = false;
                    break;
                case "--urls":
                    urls = [];
                    // A missing value becomes an empty string and, like a value of semicolons
                    // only, ends at the count check below. Empty pieces are dropped, so "a;;b;" is
                    // read as two addresses.
                    foreach (string url in (Value() ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        ServiceEndpoint? endpoint = ServiceEndpoint.Parse(url);
                        if (endpoint is null)
                        {
                            error = $"--urls: \"{url}\" is not an http:// or https:// address with an IP address or localhost and a port";
                            return null;
                        }

                        urls.Add(endpoint);
                    }

                    if (urls.Count == 0)
                    {
                        error = "--urls needs at least one address";
                        return null;
                    }

                    break;
                case "--token":
                    string? value = Value();
                    if (string.IsNullOrWhiteSpace(value))
                    {
                        error = "--token needs a value";
                        return null;
                    }

                    options.AppToken = value.Trim();
                    break;
                case "--hash-iterations":
                    // NumberStyles.None takes digits only, and a missing or overflowing value
                    // fails the parse too, so one message covers them all. The minimum binds the
                    // command line alone: StarwordService accepts any count from 1.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out int iterations) || iterations < MinimumHashIterations)
                    {
                        error = $"--hash-iterations needs a number of at least {MinimumHashIterations}";
                        return null;
                    }

                    options.PasswordHashIterations = iterations;
                    break;
                case "--public-url":
                    string? publicUrl = Value();
                    // Other schemes, such as ftp and file, also make absolute URIs, hence the
                    // separate scheme check.
                    if (!Uri.TryCreate(publicUrl, UriKind.Absolute, out Uri? parsed) || (parsed.Scheme != Uri.UriSchemeHttps && parsed.Scheme != Uri.UriSchemeHttp))
                    {
                        error = "--public-url needs an http:// or https:// address";
                        return null;
                    }

                    options.PublicBaseUrl = parsed.ToString();
                    break;
                default:
                    error = $"unknown option \"{arg}\" (see --help)";
                    return null;
            }
        }

        // A new ServiceOptions already holds the default HTTPS endpoint. Left in, it would be
        // opened besides the requested ones, even with --no-https.
        options.Endpoints.Clear();
        if (urls is not null)
        {
            if (httpsPort is not null || httpPort is not null || bind is not null || !https)
            {
                error = "--urls replaces --https-port, --http-port, --bind and --no-https; give one or the other";
                return null;
            }

            options.Endpoints.AddRange(urls);
        }
        else
        {
            if (https)
            {
                // Only null falls back to the default, so --https-port 0 stays 0 and asks for a
                // free port.
                options.Endpoints.Add(new ServiceEndpoint(bind ?? "127.0.0.1", httpsPort ?? ServiceOptions.DefaultHttpsPort, Https: true));
            }

            if (httpPort is int port)
            {
                options.Endpoints.Add(new ServiceEndpoint("127.0.0.1", port, Https: false));
            }
        }

        // Reached only without --urls, since an empty URL list was refused above; what is left is
        // --no-https without --http-port.
        if (options.Endpoints.Count == 0)
        {
            error = "with --no-https, give --http-port";
            return null;
        }

        // Only --urls can bring in such an endpoint, because --http-port is tied to 127.0.0.1.
        // StarwordService.Validate refuses it as well, but by an exception; caught here, it counts
        // as a usage error with exit code 2.
        ServiceEndpoint? open = options.Endpoints.FirstOrDefault(e => !e.Https && !e.IsLoopback);
        if (open is not null)
        {
            error = $"plain HTTP is only served on loopback, not on {open}";
            return null;
        }

        return options;
    }

    /// <summary>Runs the service from the command line until Ctrl+C; the exit code.</summary>
    public static async Task<int> RunAsync(string[] args)
    {
        // Looked for among all arguments before parsing, so help is shown even beside an invalid
        // option. Parse has no case for it and would call it unknown.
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

        // Declared outside the try so that the catch covers the start alone; an exception while
        // the service runs is not reported as "cannot start".
        RunningService service;
        try
        {
            service = await StarwordService.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            // The filter lists the failures an operator can meet, such as a port in use or
            // settings that Validate refuses. Exceptions of other types pass through with their
            // stack trace.
            Console.Error.WriteLine("starword-service: cannot start: " + e.Message);
            return 1;
        }

        await using (service)
        {
            Console.WriteLine("Starword reference service");
            Console.WriteLine("  data folder: " + options.DataDirectory);
            foreach (Uri address in service.Addresses)
            {
                // Uri.ToString ends a bare host and port with a slash and BasePath begins with
                // one, so without the trim the line would show two.
                Console.WriteLine("  listening on " + address.ToString().TrimEnd('/') + StarwordService.BasePath);
            }

            if (service.CertificateFingerprint is { } fingerprint)
            {
                Console.WriteLine("  HTTPS certificate SHA-256 fingerprint: " + fingerprint);
            }

            // A token the operator has set is not echoed; only the use of the default is
            // mentioned.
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
    /// Needs no lower bound, because NumberStyles.None refuses a sign: "-1" and a missing value
    /// fail the parse, "65536" fails the range, and "0" passes. The error is set only on failure,
    /// so a caller that gets null can return at once.
    /// </summary>
    private static int? Port(string? text, string option, ref string? error)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int port) && port <= 65535)
        {
            return port;
        }

        error = $"{option} needs a port number";
        return null;
    }
}
