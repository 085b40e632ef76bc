using System.Reflection;
using Pelmo.Framework.Localization;
using Starword.Service;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The account panels look the service's answer texts up in their sheets, so every key the
/// service can answer with must be in each account sheet of each shipped language. The keys are
/// read from the service itself: the named keys of its MessageKeys, and "SUCCESS_" with the Ok
/// code and "ERROR_" with every other code of each result enumeration of its protocol.
/// </summary>
public sealed class AccountSheetMessageKeysTests
{
    private static readonly Assembly Service = typeof(StarwordService).Assembly;

    public static TheoryData<string, string> AccountSheets
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (string code in new[] { "EN", "ES", "FR" })
            {
                foreach (string sheet in new[] { "LOGIN_PANEL", "REGISTER_PANEL", "PASSWORD_RESET_PANEL", "DELETE_USER_PANEL" })
                {
                    data.Add(code, sheet);
                }
            }

            return data;
        }
    }

    [Fact]
    public void The_service_keys_are_found_in_the_service()
    {
        string[] keys = ServiceMessageKeys();

        Assert.Contains("SUCCESS_200", keys);
        Assert.Contains("ERROR_301", keys);
        Assert.Contains("ERROR_807", keys);
        Assert.Contains("ERROR_902", keys);
        Assert.Contains("ERROR_TOO_MANY_ATTEMPTS", keys);
        Assert.Contains("ERROR_400", keys);
        Assert.DoesNotContain("ERROR_200", keys);
        Assert.DoesNotContain(keys, k => !k.StartsWith("SUCCESS_", StringComparison.Ordinal) && !k.StartsWith("ERROR_", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(AccountSheets))]
    public void Every_key_the_service_answers_with_has_a_text(string code, string sheet)
    {
        Dictionary<string, string> texts = ReadSheet(code, sheet);

        string[] missing = [.. ServiceMessageKeys().Append("ERROR_NO_INTERNET").Where(k => !texts.TryGetValue(k, out string? t) || string.IsNullOrWhiteSpace(t))];
        Assert.True(missing.Length == 0, $"{code}_{sheet} lacks {string.Join(", ", missing)}");
    }

    private static string[] ServiceMessageKeys()
    {
        Type keys = Service.GetType("Starword.Service.Protocol.MessageKeys", throwOnError: true)!;
        Func<int, string> success = code => (string)keys.GetMethod("Success")!.Invoke(null, [code])!;
        Func<int, string> error = code => (string)keys.GetMethod("Error")!.Invoke(null, [code])!;

        var all = new SortedSet<string>(StringComparer.Ordinal);

        // The named keys; the version check's two texts are read by the client, not looked up.
        foreach (FieldInfo field in keys.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            string value = (string)field.GetRawConstantValue()!;
            if (value.StartsWith("ERROR_", StringComparison.Ordinal) || value.StartsWith("SUCCESS_", StringComparison.Ordinal))
            {
                all.Add(value);
            }
        }

        Type[] results = [.. Service.GetTypes().Where(t => t.IsEnum && t.Namespace == "Starword.Service.Protocol" && t.Name.EndsWith("Result", StringComparison.Ordinal))];
        Assert.True(results.Length >= 7, "the protocol's result enumerations were not found");
        foreach (Type result in results)
        {
            foreach (object value in Enum.GetValues(result))
            {
                int code = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
                all.Add(value.ToString() == "Ok" ? success(code) : error(code));
            }
        }

        // The error middleware answers a broken request with the key of HTTP 400.
        all.Add(error(400));
        return [.. all];
    }

    private static Dictionary<string, string> ReadSheet(string code, string sheet)
    {
        string path = Path.Combine(ContentRoot(), "Languages", code + "_" + sheet + ".xml");
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        Assert.True(PelmoLanguage.ReadEntries(File.ReadAllText(path), texts, out string error), error);
        return texts;
    }

    /// <summary>The content folder of the checkout the tests were built in.</summary>
    internal static string ContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("No checkout above " + AppContext.BaseDirectory);
    }
}
