/*
 * Runs the service in a child process and talks to it over HTTP and its output pipes. Launch
 * builds the command line and environment for both ways in: StartAsync returns an instance once
 * the service prints its address, while RunToExitAsync is for runs that should end by themselves
 * and returns only their result. An instance owns the process, the HTTP client and the data folder
 * until DisposeAsync; KillNow ends the process alone, so the instance must still be disposed.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Starword.Service.Tests.Support;

/// <summary>
/// The service as its own process, started from its command line the way an operator starts it,
/// on plain HTTP on a free loopback port.
/// </summary>
public sealed partial class ServiceProcess : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _dataDirectory;

    private ServiceProcess(Process process, Uri address, string dataDirectory)
    {
        _process = process;
        Address = address;
        _dataDirectory = dataDirectory;
        Client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(60) };
        Client.DefaultRequestHeaders.Add("X-jovjovjov-app-token", TestService.Token);
    }

    public Uri Address { get; }

    public HttpClient Client { get; }

    public bool HasExited => _process.HasExited;

    /// <summary>Starts the service with the database given through $STARWORD_SERVICE_DATABASE, and waits until it listens.</summary>
    public static async Task<ServiceProcess> StartAsync(string database, params string[] arguments)
    {
        string folder = TestService.NewDataDirectory();
        // Port 0 lets the system pick a free port, so parallel services do not collide; the real
        // number is known only from the line matched below.
        Process process = Launch(database, ["--data-dir", folder, "--no-https", "--http-port", "0", "--hash-iterations", "100000", .. arguments]);
        using var ready = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // A null line means standard output closed before the address appeared, which leads to
            // the exception at the end. After 60 seconds the token cancels the read instead, and
            // the catch kills the process.
            while (await process.StandardOutput.ReadLineAsync(ready.Token) is { } line)
            {
                if (Listening().Match(line) is { Success: true } match)
                {
                    // Keep reading, so a full pipe never holds the service up.
                    _ = process.StandardOutput.ReadToEndAsync(CancellationToken.None);
                    _ = process.StandardError.ReadToEndAsync(CancellationToken.None);
                    return new ServiceProcess(process, new Uri(match.Groups[1].Value + "/"), folder);
                }
            }
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            throw;
        }

        string error = await process.StandardError.ReadToEndAsync(CancellationToken.None);
        throw new InvalidOperationException("the service stopped before it listened: " + error);
    }

    /// <summary>Runs the service until it stops by itself (it cannot start, say): its exit code and what it wrote to standard error.</summary>
    public static async Task<(int ExitCode, string Error)> RunToExitAsync(string database, params string[] arguments)
    {
        string folder = TestService.NewDataDirectory();
        try
        {
            using Process process = Launch(database, ["--data-dir", folder, "--no-https", "--http-port", "0", .. arguments]);
            // Both pipes are read from the start, because a child that fills one blocks on writing
            // and would never exit.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            Task<string> error = process.StandardError.ReadToEndAsync();
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            try
            {
                await process.WaitForExitAsync(limit.Token);
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                throw new InvalidOperationException("the service did not stop by itself");
            }

            await output;
            return (process.ExitCode, await error);
        }
        finally
        {
            TestService.DeleteFolder(folder);
        }
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown, nothing finished.</summary>
    public void KillNow()
    {
        // Kill only asks for the end; the wait ensures the process is gone before the caller goes
        // on, for example to start another on the same database.
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public Uri Url(string path) => TestService.UrlOn(Address, path);

    public async Task<Reply> PostAsync(string path, params (string Name, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Name, f.Value)));
        using HttpResponseMessage response = await Client.PostAsync(Url(path), content);
        string body = await response.Content.ReadAsStringAsync();
        using var document = System.Text.Json.JsonDocument.Parse(body);
        // The clone outlives the JsonDocument, which is disposed on return and would take the
        // element's memory with it.
        return new Reply(response.StatusCode, body, document.RootElement.Clone());
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        // A process already ended, by KillNow or by itself, needs no second kill. Otherwise the
        // wait comes before the folder is deleted, since a live process may still hold files in
        // it.
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
        TestService.DeleteFolder(_dataDirectory);
    }

    private static Process Launch(string database, string[] arguments)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // The service's assembly is expected beside the tests' own and is run through the dotnet
        // host.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Starword.Service.dll"));
        foreach (string argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        // Through the environment, as the help advises for a text that holds a password.
        start.Environment["STARWORD_SERVICE_DATABASE"] = database;
        // The child inherits the test run's environment, so a token set there is removed before it
        // can reach the service.
        start.Environment.Remove("STARWORD_SERVICE_TOKEN");
        return Process.Start(start) ?? throw new InvalidOperationException("the service process did not start");
    }

    [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+)/wsmobile/v1")]
    private static partial Regex Listening();
}
