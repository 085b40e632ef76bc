using System.Collections;
using Pelmo.Framework.Managers;
using Pelmo.Framework.Utils;

namespace Starword.ServiceClient.Tests.Support;

/// <summary>
/// The catalogue documents fetched straight through the transport, the way the client manager's
/// catalogue operations fetch them: a GET; on success the body is decoded and stored under its key in the
/// catalogue cache; when the request failed, the text last stored under the key is decoded instead.
/// </summary>
public static class CatalogueDocuments
{
    public const string QuestionKey = "SecurityQuestion";
    public const string TermsKey = "Terms";
    public const string PrivacyKey = "PrivacyPolicy";

    /// <summary>What one fetch gave: the record and whether it came from the service.</summary>
    public sealed record Fetched<T>(T? Record, bool FromService, string? Error)
        where T : class;

    public static Fetched<JovApp.SecurityCuestionData> Questions(this ClientBed bed) => bed.Fetch<JovApp.SecurityCuestionData>("/catalog/question", QuestionKey);

    public static Fetched<JovApp.TermsData> Terms(this ClientBed bed) => bed.Fetch<JovApp.TermsData>("/catalog/terms", TermsKey);

    public static Fetched<JovApp.PrivacyData> Privacy(this ClientBed bed) => bed.Fetch<JovApp.PrivacyData>("/catalog/privacy", PrivacyKey);

    private static Fetched<T> Fetch<T>(this ClientBed bed, string path, string key)
        where T : class
    {
        Fetched<T>? fetched = null;
        bed.Run(Routine<T>(path, key, f => fetched = f), "GET " + path);
        return fetched!;
    }

    private static IEnumerator Routine<T>(string path, string key, Action<Fetched<T>> done)
        where T : class
    {
        JovRequest request = JovComunications.GET(path);
        while (!request.IsDone)
        {
            yield return null;
        }

        if (request.Error is { } error)
        {
            string cached = JovCache.GetString(key, "");
            done(new Fetched<T>(cached.Length == 0 ? null : PelmoSerialization.FromJson<T>(cached), false, error));
            yield break;
        }

        T? record = PelmoSerialization.FromJson<T>(request.Text);
        JovCache.SetString(key, request.Text);
        done(new Fetched<T>(record, true, null));
    }
}
