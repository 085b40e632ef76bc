using System.Globalization;
using System.Text;

namespace Pelmo.Framework.Utils;

/// <summary>
/// The URL-encoded form of a service POST: fields in the order given, UTF-8, each name and value
/// percent-encoded (a space as "+"), joined by "&amp;". Also the texts the forms carry for numbers
/// and switches, and a description of a form that is safe to log.
/// </summary>
public static class JovForm
{
    /// <summary>The content type of a form body.</summary>
    public const string ContentType = "application/x-www-form-urlencoded";

    // Fields whose values are secrets (passwords, recovery answers): never shown in a log line.
    private static readonly HashSet<string> SecretFields = new(StringComparer.Ordinal) { "ps", "psa", "psb", "aw", "a1", "a2", "a3" };

    /// <summary>The encoded body of <paramref name="fields"/>, in their order; an absent value is sent empty.</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var body = new StringBuilder();
        foreach (KeyValuePair<string, string> field in fields)
        {
            if (body.Length > 0)
            {
                body.Append('&');
            }

            body.Append(Escape(field.Key)).Append('=').Append(Escape(field.Value));
        }

        return body.ToString();
    }

    /// <summary>A switch as the service reads it: "True" or "False".</summary>
    public static string Bool(bool value) => value ? "True" : "False";

    /// <summary>An integer in decimal, whatever the device's culture.</summary>
    public static string Int(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The field names of a form with their values, secret values replaced by "***" and long ones
    /// cut, for diagnostic lines.
    /// </summary>
    public static string Describe(IEnumerable<KeyValuePair<string, string>> fields)
    {
        var text = new StringBuilder();
        foreach (KeyValuePair<string, string> field in fields)
        {
            if (text.Length > 0)
            {
                text.Append(", ");
            }

            string value = field.Value ?? "";
            text.Append(field.Key).Append('=');
            if (SecretFields.Contains(field.Key))
            {
                text.Append("***");
            }
            else if (value.Length > 64)
            {
                text.Append(value, 0, 64).Append("… (").Append(value.Length).Append(" characters)");
            }
            else
            {
                text.Append(value);
            }
        }

        return text.ToString();
    }

    private static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? "" : Uri.EscapeDataString(text).Replace("%20", "+", StringComparison.Ordinal);
}
