/*
 * Turns answer records into JSON responses by two routes. Json and Error build an IResult for the
 * pipeline to execute, while WriteErrorAsync writes to the response directly, as AppTokenCheck
 * needs. Both error routes serialise a ServiceError through WireJson.Wire.
 */
using System.Text.Json.Serialization.Metadata;

namespace Starword.Service.Protocol;

/// <summary>Writes answer records as the protocol's compact JSON.</summary>
internal static class Answer
{
    private const string JsonContentType = "application/json; charset=utf-8";

    public static IResult Json<T>(T record, JsonTypeInfo<T> typeInfo, int statusCode = StatusCodes.Status200OK) =>
        Results.Json(record, typeInfo, JsonContentType, statusCode);

    public static IResult Error(int statusCode, int s, string m) =>
        Json(new ServiceError { S = s, M = m }, WireJson.Wire.ServiceError, statusCode);

    /// <summary>Writes an answer outside the endpoint pipeline (middleware).</summary>
    public static Task WriteErrorAsync(HttpContext context, int statusCode, int s, string m)
    {
        // Status and content type are set before the body, because headers can't change once
        // writing starts the response.
        context.Response.StatusCode = statusCode;
        context.Response.ContentType = JsonContentType;
        return context.Response.WriteAsync(
            System.Text.Json.JsonSerializer.Serialize(new ServiceError { S = s, M = m }, WireJson.Wire.ServiceError));
    }
}
