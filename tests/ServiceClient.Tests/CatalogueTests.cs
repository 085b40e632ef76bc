/*
 * Each test starts its own reference service and names a fresh cache folder, then opens ClientBed
 * clients on both. A fetch returns the record together with whether the service supplied it and
 * any error. The first two tests check live answers. The last one links two clients only through
 * the folder: the first fills cache.txt and is closed, the service is stopped, and the second must
 * get the same records from that file.
 */
using System.Text.Json;
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The catalogue documents from the client: the security questions in the registration panel's
/// order, the terms and the privacy policy in Spanish, English and French, and their copies in
/// "/cache.txt" that a later run without the service reads.
/// </summary>
public sealed class CatalogueTests : IDisposable
{
    // The registration panel's built-in Spanish questions, spelt with their accents: the service's
    // list must follow their order.
    private static readonly string[] QuestionEs =
    [
        "¿Cuál es el nombre de tu mamá?",
        "¿Cuál es el nombre de tu papá?",
        "¿Qué nombre le pondrías a tu mascota?",
        "¿Cuál es el nombre de tu escuela?",
    ];

    /// <summary>
    /// xUnit builds the class anew for each test, so each gets a new folder name and a cache left
    /// by one test can't answer for another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "starword-client-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public void Dispose()
    {
        _service.Dispose();
        ClientBed.DeleteFolder(_folder);
    }

    [Fact]
    public void The_questions_come_in_the_order_of_the_registration_panels_list_and_are_offered()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin }, _folder);

        CatalogueDocuments.Fetched<SecurityCuestionData> fetched = client.Questions();

        Assert.True(fetched.FromService, fetched.Error);
        List<QuestionData> questions = Assert.IsType<List<QuestionData>>(fetched.Record?.cat_question);
        Assert.Equal(QuestionEs, questions.Select(q => q.question));
        Assert.All(questions, q => Assert.Equal("1", q.status));
    }

    [Fact]
    public void Terms_and_privacy_come_in_three_languages_each_with_a_text_of_its_own()
    {
        using var client = new ClientBed(new ClientSetup { Origin = _service.Origin }, _folder);

        TermsData terms = client.Terms().Record!;
        PrivacyData privacy = client.Privacy().Record!;

        string?[] termsTexts = [terms.terms, terms.terms_en, terms.terms_fr];
        string?[] privacyTexts = [privacy.privacy, privacy.privacy_en, privacy.privacy_fr];
        Assert.All(termsTexts.Concat(privacyTexts), text => Assert.False(string.IsNullOrWhiteSpace(text)));
        // Three distinct texts out of three mean that no language repeats another's; the empty
        // intersection below then rules out a terms text served as a privacy text.
        Assert.Equal(3, termsTexts.Distinct().Count());
        Assert.Equal(3, privacyTexts.Distinct().Count());
        Assert.Empty(termsTexts.Intersect(privacyTexts));
    }

    [Fact]
    public void The_documents_are_kept_in_cache_txt_and_a_later_run_without_the_service_reads_them_from_there()
    {
        SecurityCuestionData questions;
        TermsData terms;
        PrivacyData privacy;
        using (var online = new ClientBed(new ClientSetup { Origin = _service.Origin }, _folder))
        {
            questions = online.Questions().Record!;
            terms = online.Terms().Record!;
            privacy = online.Privacy().Record!;
        }

        // One JSON object of the three keys, each holding the answer body as it arrived.
        using (JsonDocument file = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder, "cache.txt"))))
        {
            // The names are sorted, so the order they were written in doesn't matter, but the
            // expected array must itself be in ordinal order.
            Assert.Equal(
                new[] { CatalogueDocuments.PrivacyKey, CatalogueDocuments.QuestionKey, CatalogueDocuments.TermsKey },
                file.RootElement.EnumerateObject().Select(member => member.Name).Order(StringComparer.Ordinal));
            // The value is a JSON string that itself holds JSON, so it is parsed twice: GetString
            // undoes the outer escaping, and the inner document then gives terms_fr.
            Assert.Equal(terms.terms_fr, JsonDocument.Parse(file.RootElement.GetProperty(CatalogueDocuments.TermsKey).GetString()!).RootElement.GetProperty("terms_fr").GetString());
        }

        // The address is read before the service stops, so the second client asks the same place
        // and gets no answer. Dispose runs on this service again after the test, so it must bear a
        // second call.
        string origin = _service.Origin;
        _service.Dispose();
        using var offline = new ClientBed(new ClientSetup { Origin = origin }, _folder);

        CatalogueDocuments.Fetched<TermsData> cachedTerms = offline.Terms();
        CatalogueDocuments.Fetched<PrivacyData> cachedPrivacy = offline.Privacy();
        CatalogueDocuments.Fetched<SecurityCuestionData> cachedQuestions = offline.Questions();

        // A cached document shows by three things together: it is not from the service, the failed
        // request left an error, and there is a record all the same.
        Assert.False(cachedTerms.FromService);
        Assert.NotNull(cachedTerms.Error);
        Assert.Equal(terms.terms, cachedTerms.Record?.terms);
        Assert.Equal(terms.terms_en, cachedTerms.Record?.terms_en);
        Assert.Equal(terms.terms_fr, cachedTerms.Record?.terms_fr);
        Assert.Equal(privacy.privacy_en, cachedPrivacy.Record?.privacy_en);
        Assert.Equal(questions.cat_question!.Select(q => q.id), cachedQuestions.Record?.cat_question?.Select(q => q.id));
    }
}
