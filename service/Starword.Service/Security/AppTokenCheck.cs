using System.Security.Cryptography;
using System.Text;
using Starword.Service.Endpoints;
using Starword.Service.Protocol;

namespace Starword.Service.Security;

/// <summary>
/// Refuses every request without the application token header, except the kinds of request that
/// come without it: the connectivity probe of the root, recommendation pictures, and the terms and
/// privacy notices, which a parent opens in a browser.
/// </summary>
internal sealed class AppTokenCheck
{
    public const string HeaderName = "X-jovjovjov-app-token";

    private readonly RequestDelegate _next;
    private readonly byte[] _expected;

    public AppTokenCheck(RequestDelegate next, ServiceOptions options)
    {
        _next = next;
        _expected = Encoding.UTF8.GetBytes(options.AppToken);
    }

    public Task InvokeAsync(HttpContext context)
    {
        if (IsOpen(context.Request) || HasToken(context.Request))
        {
            return _next(context);
        }

        return Answer.WriteErrorAsync(context, StatusCodes.Status401Unauthorized, StatusCodes.Status401Unauthorized, MessageKeys.AppToken);
    }

    private static bool IsOpen(HttpRequest request)
    {
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            return false;
        }

        PathString path = request.Path;
        return path == "/"
            || path.StartsWithSegments("/media", StringComparison.Ordinal)
            || path.StartsWithSegments(NoticeEndpoints.Path, StringComparison.Ordinal);
    }

    private bool HasToken(HttpRequest request)
    {
        // A header sent twice counts 2 values and is refused, so no choice between them arises.
        if (!request.Headers.TryGetValue(HeaderName, out Microsoft.Extensions.Primitives.StringValues values) || values.Count != 1)
        {
            return false;
        }

        byte[] given = Encoding.UTF8.GetBytes(values[0] ?? "");
        // Comparison time doesn't reveal where equally long values differ; unequal lengths give
        // false.
        return CryptographicOperations.FixedTimeEquals(given, _expected);
    }
}
