using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Starword.Engine;
using Starword.Engine.UI.Controls;

namespace Pelmo.Framework.UI;

/// <summary>
/// The terms of use and the privacy policy, read from the service (or its kept copies) in the
/// device's language: French, Spanish, and English for every other language. Two views, one per
/// document, each with its scroll bar; the full documents open in the browser.
/// </summary>
public class TermsAndPrivacyPanel : AccountScreenPanel
{
    public Text? termsText;

    public Scrollbar? termsVerticalScrollbar;

    public Text? privacyText;

    public Scrollbar? privacyVerticalScrollbar;

    /// <summary>The panel's content.</summary>
    public SceneObject? panelTP;

    /// <summary>The web address of the full privacy notice; empty: the configured service's own copy.</summary>
    public string noticePrivacy = "";

    /// <summary>The web address of the full terms and conditions; empty: the configured service's own copy.</summary>
    public string termsConditions = "";

    /// <summary>Path of the service's full terms, under its base URL.</summary>
    public const string TermsPath = "/legal/terms";

    /// <summary>Path of the service's full privacy notice, under its base URL.</summary>
    public const string PrivacyPath = "/legal/privacy";

    /// <summary>The containers of the two scroll views; one shows at a time.</summary>
    public SceneObject? scrollPanelTerms;

    public SceneObject? scrollPanelPrivacy;

    public Button? termsTabButton;

    public Button? privacyTabButton;

    public Button? openFullTermsButton;

    public Button? openFullPrivacyButton;

    public Button? closeButton;

    /// <summary>The device's language as the panel reads it: "fr", "es", or anything else for English.</summary>
    internal static string DeviceLanguageCode => PelmoLanguage.DeviceLanguageSource().Code;

    /// <summary>Puts the privacy policy in the device's language in its view, from the top.</summary>
    public void PrivacyPolicyAnswer(JovApp.PrivacyData? answer)
    {
        if (answer is null)
        {
            return;
        }

        string? text = DeviceLanguageCode switch
        {
            "fr" => answer.privacy_fr,
            "es" => answer.privacy,
            _ => answer.privacy_en,
        };
        if (privacyText is not null)
        {
            privacyText.Value = text ?? "";
        }

        ToTop(privacyVerticalScrollbar);
    }

    /// <summary>Puts the terms in the device's language in their view, from the top.</summary>
    public void TermsAnswer(JovApp.TermsData? answer)
    {
        if (answer is null)
        {
            return;
        }

        string? text = DeviceLanguageCode switch
        {
            "fr" => answer.terms_fr,
            "es" => answer.terms,
            _ => answer.terms_en,
        };
        if (termsText is not null)
        {
            termsText.Value = text ?? "";
        }

        ToTop(termsVerticalScrollbar);
    }

    public void ShowPrivacy()
    {
        scrollPanelPrivacy?.SetActive(true);
        scrollPanelTerms?.SetActive(false);
    }

    public void ShowTerms()
    {
        scrollPanelTerms?.SetActive(true);
        scrollPanelPrivacy?.SetActive(false);
    }

    public void OpenFullPrivacy() => SystemBrowser.Open(FullDocumentAddress(noticePrivacy, PrivacyPath));

    public void OpenFullTerms() => SystemBrowser.Open(FullDocumentAddress(termsConditions, TermsPath));

    /// <summary>
    /// The address a full document opens at: the configured one when the scene gives one, otherwise
    /// the configured service's own copy, its base URL followed by <paramref name="path"/> and the
    /// document's language ("?lang=fr", "es" or "en", the language the panel shows it in). Empty
    /// when the service has no valid address; the browser only ever opens http and https.
    /// </summary>
    internal static string FullDocumentAddress(string configured, string path)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            return configured;
        }

        string baseUrl = JovComunications.RegisteredInstance?.currentURL ?? "";
        return baseUrl.Length == 0 ? "" : baseUrl + path + "?lang=" + DocumentLanguage;
    }

    /// <summary>The language the documents are shown in: French, Spanish, and English for every other language.</summary>
    private static string DocumentLanguage => DeviceLanguageCode switch
    {
        "fr" => "fr",
        "es" => "es",
        _ => "en",
    };

    /// <summary>Back to the registration panel.</summary>
    public void Close()
    {
        HandOver(panelTP, JovAppUI.Instance?.registerPanel);
    }

    protected override void OnStart()
    {
        base.OnStart();
        Request();
    }

    protected override void OnShow()
    {
        Bind();
        panelTP?.SetActive(true);
        ToTop(termsVerticalScrollbar);
        ToTop(privacyVerticalScrollbar);
        Request();
    }

    protected override void OnCancel()
    {
        if (!IsHiding)
        {
            Close();
        }
    }

    private void Request()
    {
        if (JovApp.Instance is { } client)
        {
            client.GetPrivacyPolicy(PrivacyPolicyAnswer);
            client.GetTerms(TermsAnswer);
        }
    }

    private static void ToTop(Scrollbar? bar)
    {
        if (bar is not null)
        {
            bar.Value = 0f;
        }
    }

    protected override void BindControls()
    {
        termsTabButton?.OnClick.AddListener(ShowTerms);
        privacyTabButton?.OnClick.AddListener(ShowPrivacy);
        openFullTermsButton?.OnClick.AddListener(OpenFullTerms);
        openFullPrivacyButton?.OnClick.AddListener(OpenFullPrivacy);
        closeButton?.OnClick.AddListener(Close);
    }
}
