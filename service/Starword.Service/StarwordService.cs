/*
 * Turns a set of options into a running web service, and can also export one account's stored data
 * without starting a server. Starting checks the options, opens and initializes the database, gets
 * a certificate if an endpoint uses HTTPS, assembles the web application and then listens. The
 * database and certificate are created outside the application's container and passed in, so they
 * are released explicitly when listening fails and handed to the returned RunningService when it
 * succeeds. Export takes the same path to the database but skips the option checks and the web
 * application.
 */
using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Starword.Service.Catalogue;
using Starword.Service.Data;
using Starword.Service.Endpoints;
using Starword.Service.Hosting;
using Starword.Service.Protocol;
using Starword.Service.Security;

namespace Starword.Service;

/// <summary>Builds and starts the reference service: the account, catalogue and session endpoints under "/wsmobile/v1".</summary>
public static class StarwordService
{
    /// <summary>The path every protocol endpoint is under.</summary>
    public const string BasePath = "/wsmobile/v1";

    /// <summary>Starts the service and returns once it is listening.</summary>
    public static async Task<RunningService> StartAsync(ServiceOptions options, CancellationToken cancellationToken = default)
    {
        // Runs before anything touches the disk, so rejected options leave no folder or database
        // behind.
        Validate(options);
        Files.CreatePrivateDirectory(options.DataDirectory);

        IServiceDatabase database = OpenDatabase(options);
        try
        {
            database.Initialize(options.Time);
        }
        catch
        {
            // No RunningService exists yet to own the database, so a failed initialization has to
            // release it here.
            database.Release();
            throw;
        }

        // One certificate serves all HTTPS endpoints. With only plain HTTP endpoints none is
        // loaded or created, and the reported fingerprint is null.
        X509Certificate2? certificate = options.Endpoints.Any(e => e.Https)
            ? ServiceCertificate.LoadOrCreate(options.DataDirectory, options.Time)
            : null;

        WebApplication app = Build(options, database, certificate);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch
        {
            // The application goes first because its services use the certificate and the
            // database. The container does not dispose instances that were handed to it ready
            // made, so both need their own release.
            await app.DisposeAsync();
            certificate?.Dispose();
            database.Release();
            throw;
        }

        // Read only after the start, because an endpoint configured with port 0 gets its real port
        // when it is bound.
        IServerAddressesFeature? addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var bound = (addresses?.Addresses ?? []).Select(a => new Uri(a)).ToList();
        string? fingerprint = certificate is null ? null : ServiceCertificate.Fingerprint(certificate);
        // From here the returned object holds the application, the certificate and the database;
        // nothing is released on this path.
        return new RunningService(app, bound, fingerprint, database, certificate);
    }

    /// <summary>
    /// Everything stored for the account with the user name, as indented JSON, read from the
    /// database the options name (brought up to date first, as a start would); null when there is
    /// no such account.
    /// </summary>
    public static async Task<string?> ExportAccountAsync(ServiceOptions options, string userName)
    {
        IServiceDatabase database = OpenDatabase(options);
        try
        {
            database.Initialize(options.Time);
            // The name is converted by TextKeys.UserName before the lookup, so the search uses the
            // key form and not the text as typed.
            AccountExport? export = await AccountExport.ReadAsync(database, TextKeys.UserName(userName));
            return export?.ToJson();
        }
        finally
        {
            database.Release();
        }
    }

    private static IServiceDatabase OpenDatabase(ServiceOptions options)
    {
        // Without an explicit setting the database is an SQLite file inside the data directory.
        DatabaseSetting setting = options.Database ?? DatabaseSetting.Sqlite(Path.Combine(options.DataDirectory, ServiceDatabase.FileName));
        if (setting.Kind == DatabaseKind.Postgres)
        {
            return new PostgresDatabase(setting);
        }

        // A target such as "data/x.db" gives the folder "data", while a bare "x.db" gives an empty
        // string and needs no folder.
        if (Path.GetDirectoryName(setting.Target) is { Length: > 0 } folder)
        {
            Files.CreatePrivateDirectory(folder);
        }

        return new ServiceDatabase(setting);
    }

    private static WebApplication Build(ServiceOptions options, IServiceDatabase database, X509Certificate2? certificate)
    {
        // The service reads its own settings; nothing comes from ASPNETCORE_* variables or appsettings files.
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });

        builder.Logging.ClearProviders();
        // A caller's callback replaces the whole default setup: the console, the minimum level and
        // the filter below are then not applied.
        if (options.ConfigureLogging is { } configure)
        {
            configure(builder.Logging);
        }
        else
        {
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Information);
            builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            // Kestrel applies this limit to a request body unless the handling of that request
            // changes it.
            kestrel.Limits.MaxRequestBodySize = options.FormBodyLimit;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            foreach (ServiceEndpoint endpoint in options.Endpoints)
            {
                Listen(kestrel, endpoint, certificate);
            }
        });

        IServiceCollection services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(options.Time);
        services.AddSingleton(database);
        // The database is registered under its concrete type as well as the interface, so services
        // can ask for either.
        if (database is PostgresDatabase shared)
        {
            // Several instances may share the database: their failure counts must be shared too.
            services.AddSingleton(shared);
            services.AddSingleton<ISecretCheckGate, DatabaseCheckGate>();
        }
        else
        {
            services.AddSingleton<LoginGuard>();
            // Forwards to the LoginGuard registered above. Registering the class a second time
            // would create another instance with its own state.
            services.AddSingleton<ISecretCheckGate>(provider => provider.GetRequiredService<LoginGuard>());
        }

        // Loaded while the application is being built, so a failure stops the start instead of
        // surfacing on a first request.
        services.AddSingleton(SeedCatalogue.LoadBuiltIn());
        services.AddSingleton(new PasswordHasher(options.PasswordHashIterations));
        services.AddSingleton<AccountStore>();
        services.AddSingleton<GameStore>();
        services.AddSingleton<UserEndpoints>();
        services.AddSingleton<GameEndpoints>();

        WebApplication app = builder.Build();
        if (options.TrustedProxies.Count > 0)
        {
            // With a limit of 1 only the last entry of the header counts: "a, b" sent by a trusted
            // proxy gives b as the client.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            // Only the configured balancers: not the loopback defaults, which would let anything
            // on the machine name its own address.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (IPAddress proxy in options.TrustedProxies)
            {
                forwarded.KnownProxies.Add(proxy);
            }

            // Has to precede the middleware below, so that they and the endpoints see the client's
            // address and not the proxy's.
            app.UseForwardedHeaders(forwarded);
        }

        // Added before the token check, so it wraps that check as well as the endpoints.
        app.UseMiddleware<ErrorAnswers>();
        app.UseMiddleware<AppTokenCheck>();

        // The root answers the client's connectivity probe.
        app.MapMethods("/", [HttpMethods.Get, HttpMethods.Head], () => Results.Text("Starword reference service\n", "text/plain"));
        MediaEndpoints.Map(app);

        RouteGroupBuilder api = app.MapGroup(BasePath);
        UserEndpoints.Map(api);
        CatalogEndpoints.Map(api);
        NoticeEndpoints.Map(api);
        GameEndpoints.Map(api);

        // Unknown paths answer with the "incomplete URL" code of their family, as JSON like everything else.
        app.MapFallback((HttpContext context) =>
        {
            string path = context.Request.Path.Value ?? "";
            // The HTTP status is 404 in each case; only the code s varies. "/wsmobile/v1/user/x"
            // gets the user family's code, while "/wsmobile/v1/user" lacks the trailing slash and
            // gets plain 404. Case matters too.
            int s = path.StartsWith(BasePath + "/user/", StringComparison.Ordinal) ? (int)UserSessionResult.IncompleteURL
                : path.StartsWith(BasePath + "/catalog/", StringComparison.Ordinal) ? (int)CatalogResult.IncompleteURL
                : path.StartsWith(BasePath + "/game/", StringComparison.Ordinal) ? (int)RecommendationsResult.IncompleteURL
                : StatusCodes.Status404NotFound;
            return Answer.Error(StatusCodes.Status404NotFound, s, MessageKeys.NotFound);
        });
        return app;
    }

    private static void Listen(KestrelServerOptions kestrel, ServiceEndpoint endpoint, X509Certificate2? certificate)
    {
        void Configure(ListenOptions listen)
        {
            if (endpoint.Https)
            {
                // Not null here: StartAsync obtains a certificate as soon as one endpoint is
                // HTTPS.
                listen.UseHttps(certificate!);
            }
        }

        switch (endpoint.Host)
        {
            case "localhost":
                // Binds the loopback addresses of both IPv4 and IPv6. The name needs its own case
                // because IPAddress.Parse accepts only literal addresses.
                kestrel.ListenLocalhost(endpoint.Port, Configure);
                break;
            case "0.0.0.0":
                kestrel.Listen(IPAddress.Any, endpoint.Port, Configure);
                break;
            case "::":
                kestrel.Listen(IPAddress.IPv6Any, endpoint.Port, Configure);
                break;
            default:
                // Another host name makes Parse throw a FormatException, which ends the start.
                kestrel.Listen(IPAddress.Parse(endpoint.Host), endpoint.Port, Configure);
                break;
        }
    }

    private static void Validate(ServiceOptions options)
    {
        if (options.Endpoints.Count == 0)
        {
            throw new ArgumentException("The service needs at least one address to listen on.", nameof(options));
        }

        foreach (ServiceEndpoint endpoint in options.Endpoints)
        {
            // HTTPS may listen anywhere; plain HTTP passes only for a loopback endpoint.
            if (!endpoint.Https && !endpoint.IsLoopback)
            {
                throw new ArgumentException($"Plain HTTP is only served on loopback, not on {endpoint}.", nameof(options));
            }

            // Port 0 is accepted and asks the system for a free port; -1 and 65536 are refused.
            if (endpoint.Port is < 0 or > 65535)
            {
                throw new ArgumentException($"{endpoint.Port} is not a port.", nameof(options));
            }
        }

        if (string.IsNullOrEmpty(options.AppToken))
        {
            throw new ArgumentException("The application token must not be empty.", nameof(options));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(options.PasswordHashIterations, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.FailuresPerUser, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.FailuresPerAddress, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.RecoveryFailuresPerUser, 1);
        // A window of exactly zero is refused too, unlike the counts above, where the lowest
        // allowed value itself passes.
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.FailureWindow, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(options.RecoveryFailureWindow, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.FormBodyLimit, 1024);
        // The two limits may be equal. As the form limit is at least 1024, the report limit is as
        // well.
        ArgumentOutOfRangeException.ThrowIfLessThan(options.ReportBodyLimit, options.FormBodyLimit);
    }
}
