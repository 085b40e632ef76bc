using System.Buffers;
using System.Text;
using System.Text.Json;
using Microsoft.AspNetCore.Http.Features;
using Starword.Service.Protocol;

namespace Starword.Service.Hosting;

/// <summary>
/// Turns failures below the endpoints into JSON answers: a body over its limit is 413; a broken
/// request (malformed text, a body that cannot be read) 400 with the "not enough data" code of the
/// endpoint's family; anything else, a fault of the service itself, 500, logged by path and
/// exception, never with the request's fields.
/// </summary>
internal sealed class ErrorAnswers
{
    private readonly RequestDelegate _next;
    private readonly ILogger<ErrorAnswers> _log;

    public ErrorAnswers(RequestDelegate next, ILogger<ErrorAnswers> log)
    {
        _next = next;
        _log = log;
    }

    public async Task InvokeAsync(HttpContext context)
    {
        context.Response.OnStarting(() => FinishReadingBodyAsync(context));
        try
        {
            await _next(context);
        }
        catch (RequestTooLargeException) when (!context.Response.HasStarted)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, StatusCodes.Status413PayloadTooLarge, MessageKeys.RequestTooLarge);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted && e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, StatusCodes.Status413PayloadTooLarge, MessageKeys.RequestTooLarge);
        }
        catch (Exception e) when (!context.Response.HasStarted && IsMalformedRequest(e))
        {
            if (e is MalformedRequestException or BadHttpRequestException)
            {
                _log.LogDebug("Refused a malformed request to {Path}: {Message}", context.Request.Path.Value, e.Message);
            }
            else
            {
                // Reading the request should have refused this itself; the client still gets a 400.
                _log.LogWarning("A malformed request to {Path} got past its checks: {Type}: {Message}", context.Request.Path.Value, e.GetType().FullName, e.Message);
            }

            int s = BadRequestCodes.For(context.Request.Path.Value);
            await Refuse(context, StatusCodes.Status400BadRequest, s, MessageKeys.Error(s));
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            _log.LogError("Request to {Path} failed: {Type}: {Message}", context.Request.Path.Value, e.GetType().FullName, e.Message);
            await Refuse(context, StatusCodes.Status500InternalServerError, StatusCodes.Status500InternalServerError, MessageKeys.ServerFault);
        }
    }

    // An answer may go out before its request's body was read (a refused token, a body that is not
    // a form). The server would drain the rest after the answer, and cut the connection if the rest
    // is over the size limit, after the client has taken it back for its next request, which then
    // fails without an answer. Reading it here, before the answer starts, keeps a connection whose
    // body fits and tells the client to close one whose body does not.
    private static async Task FinishReadingBodyAsync(HttpContext context)
    {
        if (context.Features.Get<IHttpRequestBodyDetectionFeature>() is { CanHaveBody: false }
            || context.Response.Headers.Connection == "close")
        {
            return;
        }

        byte[] buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (await context.Request.Body.ReadAsync(buffer, context.RequestAborted) > 0)
            {
            }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            context.Response.Headers.Connection = "close";
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // What a request's own bytes can raise while they are read and decoded; none of it is a fault
    // of the service, so none of it answers 500.
    private static bool IsMalformedRequest(Exception e) => e is MalformedRequestException
        or BadHttpRequestException
        or DecoderFallbackException
        or JsonException
        or InvalidDataException
        or FormatException;

    private static Task Refuse(HttpContext context, int status, int s, string message)
    {
        context.Response.Clear();
        // A body refused for its size is still unread, and a fault may have left one half read:
        // the connection is not reused for another request.
        if (status != StatusCodes.Status400BadRequest)
        {
            context.Response.Headers.Connection = "close";
        }
        return Answer.WriteErrorAsync(context, status, s, message);
    }
}
