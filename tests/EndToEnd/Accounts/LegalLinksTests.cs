using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The registration's full terms and privacy notice open at the configured service's own copy, in
/// the language the documents are shown in, and nowhere else.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class LegalLinksTests : IDisposable
{
    private const string Terms = "Screens/Terms/PanelTP/";

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-legal-links-").FullName;
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();
    private readonly List<string> _opened = [];

    public void Dispose()
    {
        RunScope.BeginRun();
        _service.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData("es", "es")]
    [InlineData("en", "en")]
    [InlineData("fr", "fr")]
    [InlineData("de", "en")]
    public void The_full_documents_open_at_the_configured_services_copy(string device, string lang)
    {
        using AccountRun run = AccountRun.Start(Path.Combine(_temp, device), _service.Origin, device);

        // The browser stand-in belongs to the run the account screens began.
        SystemBrowser.Launcher = start =>
        {
            _opened.Add(start.ArgumentList[^1]);
            return true;
        };
        run.WaitForPanel("Screens/Login");
        run.Click("Screens/Login/PanelLogin/Register");
        run.WaitForPanel("Screens/Register");
        run.Click("Screens/Register/PanelRegister/ShowPrivacy");
        run.WaitForPanel("Screens/Terms");

        run.Click(Terms + "OpenTerms");
        run.Click(Terms + "PrivacyTab");
        run.Click(Terms + "OpenPrivacy");

        string service = _service.Origin + "/wsmobile/v1";
        Assert.Equal([service + "/legal/terms?lang=" + lang, service + "/legal/privacy?lang=" + lang], _opened);
        Assert.All(_opened, a => Assert.DoesNotContain("example", a, StringComparison.Ordinal));
    }
}
