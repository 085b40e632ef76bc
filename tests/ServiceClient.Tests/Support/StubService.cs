using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// A tiny stand-in service on a free loopback port for answers the reference service never gives
/// (an HTTP 500 that carries a JSON record): each path answers with the status and body the test
/// sets, and the root answers the connectivity probe.
/// </summary>
public sealed class StubService : IDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<string, (int Status, string Body)> _answers = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, int> _asked = new(StringComparer.Ordinal);

    public StubService()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.MapGet("/", () => Results.Text("stub\n"));
        _app.Map("/wsmobile/v1/{**path}", (string path) =>
        {
            _asked.AddOrUpdate("/" + path, 1, (_, n) => n + 1);
            return _answers.TryGetValue("/" + path, out (int Status, string Body) answer)
                ? Results.Text(answer.Body, "application/json", statusCode: answer.Status)
                : Results.NotFound();
        });
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        string address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Origin = new Uri(address).GetLeftPart(UriPartial.Authority);
    }

    public string Origin { get; }

    /// <summary>Makes <paramref name="path"/> (such as "/user/session") answer with this status and body.</summary>
    public void Answer(string path, int status, string body) => _answers[path] = (status, body);

    /// <summary>How many requests reached <paramref name="path"/>.</summary>
    public int Asked(string path) => _asked.GetValueOrDefault(path);

    public void Dispose() => Task.Run(async () => await _app.DisposeAsync()).GetAwaiter().GetResult();
}
