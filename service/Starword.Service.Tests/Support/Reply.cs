using System.Net;
using System.Text.Json;

namespace Starword.Service.Tests.Support;

/// <summary>One answer of the service: status, raw body and the body read as JSON.</summary>
public sealed record Reply(HttpStatusCode Status, string Body, JsonElement Json)
{
    public int S => Json.GetProperty("s").GetInt32();

    public string M => Json.GetProperty("m").GetString()!;

    public string Text(string member) => Json.GetProperty(member).GetString()!;

    public bool Has(string member) => Json.TryGetProperty(member, out _);

    /// <summary>The member names of the answer object, in the order they were written.</summary>
    public IReadOnlyList<string> Members => MembersOf(Json);

    public static IReadOnlyList<string> MembersOf(JsonElement element) =>
        element.EnumerateObject().Select(p => p.Name).ToList();
}
