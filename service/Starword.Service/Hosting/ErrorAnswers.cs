using Starword.Service.Protocol;

namespace Starword.Service.Hosting;

/// <summary>
/// Turns failures below the endpoints into JSON answers: a body over its limit is 413, a broken
/// request 400, anything else 500, logged by path and exception, never with the request's fields.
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
        try
        {
            await _next(context);
        }
        catch (RequestTooLargeException) when (!context.Response.HasStarted)
        {
            await Refuse(context, StatusCodes.Status413PayloadTooLarge, MessageKeys.RequestTooLarge);
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            int status = e.StatusCode == StatusCodes.Status413PayloadTooLarge ? StatusCodes.Status413PayloadTooLarge : StatusCodes.Status400BadRequest;
            await Refuse(context, status, status == StatusCodes.Status413PayloadTooLarge ? MessageKeys.RequestTooLarge : MessageKeys.Error(status));
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client went away; there is nobody to answer.
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            _log.LogError("Request to {Path} failed: {Type}: {Message}", context.Request.Path.Value, e.GetType().FullName, e.Message);
            await Refuse(context, StatusCodes.Status500InternalServerError, MessageKeys.ServerFault);
        }
    }

    private static Task Refuse(HttpContext context, int status, string message)
    {
        context.Response.Clear();
        // A refused body may be still unread; the connection is not reused for another request.
        context.Response.Headers.Connection = "close";
        return Answer.WriteErrorAsync(context, status, status, message);
    }
}
