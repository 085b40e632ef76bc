using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;

namespace Starword.Service.Protocol;

/// <summary>
/// The URL-encoded fields of one POST, read under a body size limit chosen per endpoint.
/// </summary>
internal sealed class ProtocolForm
{
    private readonly Dictionary<string, StringValues> _fields;

    private ProtocolForm(Dictionary<string, StringValues> fields) => _fields = fields;

    /// <summary>The raw value of a field (first one when repeated), or null when absent.</summary>
    public string? Raw(string name) =>
        _fields.TryGetValue(name, out StringValues values) && values.Count > 0 ? values[0] : null;

    /// <summary>The value of a field trimmed of surrounding white space; null when absent or blank.</summary>
    public string? Text(string name)
    {
        string? raw = Raw(name);
        if (raw is null)
        {
            return null;
        }

        string trimmed = raw.Trim();
        return trimmed.Length == 0 ? null : trimmed;
    }

    /// <summary>A field holding a decimal integer, or null when absent or not a number.</summary>
    public int? Integer(string name) =>
        int.TryParse(Text(name), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)
            ? value
            : null;

    /// <summary>
    /// Reads the request's form. A body that is not URL-encoded reads as no fields, so the endpoint
    /// answers with its own "missing parameters" code; a body over the limit is refused with 413.
    /// </summary>
    public static async Task<ProtocolForm> ReadAsync(HttpContext context, long limit)
    {
        HttpRequest request = context.Request;
        if (request.ContentLength > limit)
        {
            throw new RequestTooLargeException();
        }

        IHttpMaxRequestBodySizeFeature? sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
        {
            sizeFeature.MaxRequestBodySize = limit;
        }

        if (!IsUrlEncoded(request.ContentType))
        {
            return new ProtocolForm(new Dictionary<string, StringValues>(StringComparer.Ordinal));
        }

        using var reader = new FormReader(request.Body, Encoding.UTF8)
        {
            ValueCountLimit = 64,
            KeyLengthLimit = 256,
            ValueLengthLimit = (int)Math.Min(limit, int.MaxValue),
        };
        try
        {
            Dictionary<string, StringValues> fields = await reader.ReadFormAsync(context.RequestAborted);
            return new ProtocolForm(new Dictionary<string, StringValues>(fields, StringComparer.Ordinal));
        }
        catch (InvalidDataException)
        {
            // The reader's own limits (field count, key or value length).
            throw new RequestTooLargeException();
        }
    }

    private static bool IsUrlEncoded(string? contentType) =>
        contentType is not null
        && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
}
