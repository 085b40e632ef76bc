using System.Net;
using Starword.Service.Tests.Support;

namespace Starword.Service.Tests;

/// <summary>Instances behind a load balancer count failures per client, not per balancer.</summary>
public sealed class TrustedProxyTests
{
    [Theory]
    [InlineData(true, HttpStatusCode.OK)]
    [InlineData(false, HttpStatusCode.TooManyRequests)]
    public async Task Behind_a_trusted_balancer_each_forwarded_client_has_its_own_address_count(bool trusted, HttpStatusCode otherClient)
    {
        await using TestService service = await TestService.StartAsync(options =>
        {
            options.FailuresPerAddress = 3;

            // Untrusted: the forwarded-header handling runs, for another balancer; the loopback
            // client that sends the header must not be taken for one (as the defaults would).
            options.TrustedProxies.Add(trusted ? IPAddress.Loopback : IPAddress.Parse("192.0.2.1"));
        });

        Task<Reply> Guess(string client, string user)
        {
            var request = new HttpRequestMessage(HttpMethod.Post, service.Url("/user/session"))
            {
                Content = new FormUrlEncodedContent([new("us", user), new("ps", "mala")]),
            };
            // A client's own header comes first; the balancer appends the address it saw.
            request.Headers.Add("X-Forwarded-For", "198.51.100.77, " + client);
            return service.SendAsync(request);
        }

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await Guess("203.0.113.5", "nombre" + i)).Status);
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, (await Guess("203.0.113.5", "otro")).Status);
        Assert.Equal(otherClient, (await Guess("203.0.113.6", "otro")).Status);
    }
}
