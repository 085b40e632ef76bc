using System.Buffers;
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Primitives;

namespace Starword.Service.Protocol;

/// <summary>
/// The URL-encoded fields of one POST, read under a body size limit chosen per endpoint. Every
/// name and value is decoded strictly (two hex digits after each '%', well-formed UTF-8, so no
/// lone surrogate can come out of it) and held to a length cap before any endpoint sees it.
/// </summary>
internal sealed class ProtocolForm
{
    /// <summary>The longest value of an ordinary field, in UTF-16 units: far above any name, password or answer.</summary>
    public const int MaxFieldLength = 4096;

    private const int MaxFields = 64;
    private const int MaxNameLength = 256;

    private static readonly UTF8Encoding s_strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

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
    public int? Integer(string name) => IntegerOf(Text(name));

    /// <summary>A field's trimmed text read as a decimal integer, or null when absent or not a number.</summary>
    public static int? IntegerOf(string? text) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value)
            ? value
            : null;

    /// <summary>
    /// Reads the request's form. A body that is not URL-encoded reads as no fields, so the endpoint
    /// answers with its own "missing parameters" code; a body over the limit is refused with 413;
    /// a broken escape, text that is not UTF-8 or a value over <see cref="MaxFieldLength"/> (only
    /// <paramref name="longField"/> may run up to the body limit) is refused with 400.
    /// </summary>
    public static async Task<ProtocolForm> ReadAsync(HttpContext context, long limit, string? longField = null)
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

        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        if (!IsUrlEncoded(request.ContentType))
        {
            return new ProtocolForm(fields);
        }

        ArraySegment<byte> body = await ReadBodyAsync(request.Body, limit, context.RequestAborted);
        Parse(body, fields, longField);
        return new ProtocolForm(fields);
    }

    /// <summary>Splits a URL-encoded body into its fields (exposed for the tests of the decoding rules).</summary>
    internal static Dictionary<string, StringValues> Parse(ReadOnlySpan<byte> body, string? longField = null)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        Parse(body, fields, longField);
        return fields;
    }

    private static void Parse(ReadOnlySpan<byte> body, Dictionary<string, StringValues> fields, string? longField)
    {
        int count = 0;
        while (true)
        {
            int end = body.IndexOf((byte)'&');
            ReadOnlySpan<byte> pair = end < 0 ? body : body[..end];
            if (pair.Length > 0)
            {
                if (++count > MaxFields)
                {
                    throw new RequestTooLargeException();
                }

                int equals = pair.IndexOf((byte)'=');
                string name = Decode(equals < 0 ? pair : pair[..equals]);
                if (name.Length > MaxNameLength)
                {
                    throw new RequestTooLargeException();
                }

                string value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
                if (value.Length > MaxFieldLength && name != longField)
                {
                    throw new MalformedRequestException($"a field is longer than {MaxFieldLength} characters");
                }

                fields[name] = fields.TryGetValue(name, out StringValues earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
            }

            if (end < 0)
            {
                return;
            }

            body = body[(end + 1)..];
        }
    }

    private static string Decode(ReadOnlySpan<byte> encoded)
    {
        if (encoded.IndexOfAny((byte)'%', (byte)'+') < 0)
        {
            return Text(encoded);
        }

        byte[] rented = ArrayPool<byte>.Shared.Rent(encoded.Length);
        try
        {
            int length = 0;
            for (int i = 0; i < encoded.Length; i++)
            {
                byte b = encoded[i];
                if (b == '+')
                {
                    b = (byte)' ';
                }
                else if (b == '%')
                {
                    if (i + 2 >= encoded.Length || HexValue(encoded[i + 1]) is not int high || HexValue(encoded[i + 2]) is not int low)
                    {
                        throw new MalformedRequestException("a percent escape without two hex digits");
                    }

                    b = (byte)((high << 4) | low);
                    i += 2;
                }

                rented[length++] = b;
            }

            return Text(rented.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private static string Text(ReadOnlySpan<byte> utf8)
    {
        try
        {
            // Strict UTF-8 refuses encoded surrogates (ED A0 80), overlong forms and stray bytes.
            return s_strictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException)
        {
            throw new MalformedRequestException("a field is not UTF-8");
        }
    }

    private static int? HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
        _ => null,
    };

    private static async Task<ArraySegment<byte>> ReadBodyAsync(Stream body, long limit, CancellationToken cancel)
    {
        var buffer = new MemoryStream();
        byte[] chunk = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            int read;
            while ((read = await body.ReadAsync(chunk, cancel)) > 0)
            {
                if (buffer.Length + read > limit)
                {
                    throw new RequestTooLargeException();
                }

                buffer.Write(chunk, 0, read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return new ArraySegment<byte>(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static bool IsUrlEncoded(string? contentType) =>
        contentType is not null
        && contentType.StartsWith("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase);
}
