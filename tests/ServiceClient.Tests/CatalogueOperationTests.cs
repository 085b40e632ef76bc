using Pelmo.Framework.Delegates;
using Pelmo.Framework.Managers;
using Starword.ServiceClient.Tests.Support;
using static Pelmo.Framework.Managers.JovApp;

namespace Starword.ServiceClient.Tests;

/// <summary>
/// The client manager's catalogue operations against the reference service, and their copies in
/// the catalogue cache that a later run without the service reads.
/// </summary>
public sealed class CatalogueOperationTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "starword-client-tests", Guid.NewGuid().ToString("N"));
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public void Dispose()
    {
        _service.Dispose();
        ClientBed.DeleteFolder(_folder);
    }

    [Fact]
    public void The_documents_fetched_once_are_read_from_the_cache_by_a_later_run_without_the_service()
    {
        SecurityCuestionData questions;
        TermsData terms;
        PrivacyData privacy;
        using (var online = new ClientBed(new ClientSetup { Origin = _service.Origin, WithManager = true }, _folder))
        {
            questions = Call<SecurityCuestionData>(online, (c, done) => c.GetSecurityQuestions(done));
            terms = Call<TermsData>(online, (c, done) => c.GetTerms(done));
            privacy = Call<PrivacyData>(online, (c, done) => c.GetPrivacyPolicy(done));
        }

        Assert.Equal(4, questions.cat_question!.Count);
        Assert.False(string.IsNullOrWhiteSpace(terms.terms_en));
        Assert.False(string.IsNullOrWhiteSpace(privacy.privacy_fr));

        // Nothing listens on port 1: every request of the second run fails at once.
        using var offline = new ClientBed(new ClientSetup { Origin = "http://127.0.0.1:1", WithManager = true }, _folder);
        Assert.Equal(questions.cat_question.Select(q => q.id), Call<SecurityCuestionData>(offline, (c, done) => c.GetSecurityQuestions(done)).cat_question!.Select(q => q.id));
        Assert.Equal(terms.terms_en, Call<TermsData>(offline, (c, done) => c.GetTerms(done)).terms_en);
        Assert.Equal(privacy.privacy_fr, Call<PrivacyData>(offline, (c, done) => c.GetPrivacyPolicy(done)).privacy_fr);
    }

    /// <summary>Runs one operation of the manager and steps until its callback has a record.</summary>
    private static T Call<T>(ClientBed bed, Action<JovApp, SimpleDelegate<T?>> send)
        where T : class
    {
        bool answered = false;
        T? record = null;
        send(bed.Manager!, answer =>
        {
            record = answer;
            answered = true;
        });
        bed.StepUntil(() => answered, typeof(T).Name);
        return Assert.IsType<T>(record);
    }
}
