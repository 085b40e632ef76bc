using Pelmo.Framework.Utils;

namespace Pelmo.Framework.Managers;

/// <summary>The platform client's manager; this part holds the service's date-time text.</summary>
public partial class JovApp
{
    /// <summary>The service's text of a local moment, e.g. "2019-05-03 14:05:09", whatever the device's culture.</summary>
    public static string DateTimeToPHPString(DateTime moment) => PhpDateTime.ToText(moment);

    /// <summary>The moment of a service date-time text; a missing or unreadable text is <see cref="DateTime.MinValue"/>.</summary>
    public static DateTime PHPStringToDateTime(string? text) => PhpDateTime.Parse(text);
}
