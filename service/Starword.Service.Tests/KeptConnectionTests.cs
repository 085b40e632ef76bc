using System.Net;
using System.Text;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>
/// An answer sent before its request's body was read must not leave the client a connection that
/// the server then cuts: the next request on it would fail without any answer.
/// </summary>
public sealed class KeptConnectionTests
{
    [Theory]
    [InlineData("text/plain", true)]                          // not a form: the endpoint never reads it
    [InlineData("application/json", true)]
    [InlineData("application/x-www-form-urlencoded", false)]  // a refused token
    public async Task Requests_beside_unread_bodies_on_kept_connections_are_all_answered(string contentType, bool token)
    {
        await using TestService service = await TestService.StartAsync();
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 8 };
        using var client = new HttpClient(handler) { BaseAddress = service.Client.BaseAddress };
        int unanswered = 0;

        await Parallel.ForEachAsync(Enumerable.Range(0, 800), new ParallelOptions { MaxDegreeOfParallelism = 8 }, async (i, cancel) =>
        {
            HttpRequestMessage request;
            if (i % 2 == 0)
            {
                // Over the form limit, and never read by the endpoint.
                request = new HttpRequestMessage(HttpMethod.Post, service.Url("/user/session"))
                {
                    Content = new StringContent("us=Ana&ps=" + new string('x', 70_000), Encoding.ASCII, contentType),
                };
                if (!token)
                {
                    using HttpResponseMessage? refused = await TrySendAsync(client, request, cancel);
                    return;
                }
            }
            else
            {
                request = new HttpRequestMessage(HttpMethod.Get, service.Url("/catalog/question"));
            }

            request.Headers.Add("X-jovjovjov-app-token", TestService.Token);
            using HttpResponseMessage? answer = await TrySendAsync(client, request, cancel);
            if (i % 2 == 1 && answer?.StatusCode != HttpStatusCode.OK)
            {
                Interlocked.Increment(ref unanswered);
            }
        });

        Assert.Equal(0, unanswered);
    }

    // The body over the limit may itself be cut while it is still being sent; only the requests
    // beside it are judged.
    private static async Task<HttpResponseMessage?> TrySendAsync(HttpClient client, HttpRequestMessage request, CancellationToken cancel)
    {
        try
        {
            return await client.SendAsync(request, cancel);
        }
        catch (HttpRequestException)
        {
            return null;
        }
    }
}
