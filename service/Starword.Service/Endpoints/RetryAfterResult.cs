using System.Globalization;
using Microsoft.Net.Http.Headers;

namespace Starword.Service.Endpoints;

/// <summary>
/// A refusal for too many attempts: the answer with a Retry-After header in whole seconds, at
/// least 1, so a client that honours it never asks again before the refusal can have ended.
/// </summary>
internal sealed class RetryAfterResult : IResult
{
    private readonly IResult _answer;
    private readonly TimeSpan _wait;

    public RetryAfterResult(IResult answer, TimeSpan wait)
    {
        _answer = answer;
        _wait = wait;
    }

    public static string Seconds(TimeSpan wait) =>
        Math.Max(1L, (long)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);

    public Task ExecuteAsync(HttpContext httpContext)
    {
        httpContext.Response.Headers[HeaderNames.RetryAfter] = Seconds(_wait);
        return _answer.ExecuteAsync(httpContext);
    }
}
