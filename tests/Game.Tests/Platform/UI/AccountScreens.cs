/*
 * Builds a working login environment around one engine world, so that a test can drive the real
 * panels and look at the outcome. The constructor writes language files into a temporary folder,
 * starts the world, sets the client's static hooks, wires the client and the panels while their
 * objects are inactive, then switches both on and runs one frame. Tests put answers on Service,
 * move time with Seconds and read results through AlertText, IsUp and Sent. The hooks and the
 * folder override are static, so two instances alive at once would overwrite each other's, and
 * Dispose must run to clear them.
 */
using System.Text;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI;

/// <summary>
/// The client's account screens in a headless world at 60 frames a second: the client manager (whose
/// own start waits on a splash that never ends), its screens' root with the alert, login,
/// registration, active-session, terms, trophies, recovery and deletion panels wired as a scene would wire them, a
/// fake service, a clock, a private shared-account folder and language files of the test's own, in
/// which every text is "t:" + its key.
/// </summary>
internal sealed class AccountScreens : IDisposable
{
    public const int FramesPerSecond = 60;

    /// <summary>
    /// Keys of the EN_LOGIN_PANEL sheet. A text that a test compares with T(key) needs its key here
    /// or in RegisterKeys, because WriteSheet writes no others.
    /// </summary>
    private static readonly string[] LoginKeys =
        ["LOGING_IN_POPUP_MESSAGE", "ERROR_NO_INTERNET", "SUCCESS_200", "ERROR_201", "ERROR_TOO_MANY_ATTEMPTS", "VERSION"];

    private static readonly string[] RegisterKeys =
        ["ERROR_NO_INTERNET", "ERROR_SAME_NAME_PASSWORD", "ERROR_LENGTH_AGE", "ERROR_RANGE_AGE", "ERROR_VALID_INT_AGE", "SUCCESS_300", "ERROR_301"];

    /// <summary>
    /// The service callback runs before the world and the panels exist, so answers and network
    /// state given there already hold in the first frame. passwordLabel becomes the text on the
    /// registration panel's languajePanel object and can be changed later through LanguageLabel.
    /// </summary>
    public AccountScreens(string deviceLanguage = "en", Action<FakeService>? service = null, string passwordLabel = "Password")
    {
        Folder = Directory.CreateTempSubdirectory("jovapp-screens-").FullName;
        string data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(data);
        WriteLanguages(Path.Combine(Folder, "content", "Languages"));

        // Set before the world and the client exist, so that shared accounts go to the temporary
        // folder from the first access on.
        JovAppPluginBridge.FolderOverride = Path.Combine(Folder, "shared");
        // The network is up by default; this comes before the callback so that a test can still
        // turn it off there.
        Service.NetworkUp = true;
        service?.Invoke(Service);
        // One step lasts 1/60 s, from the same constant that Seconds multiplies by, so frames and
        // seconds agree.
        World = new World(new WorldOptions
        {
            DataFolder = data,
            ContentRoot = Path.Combine(Folder, "content"),
            Backend = new HeadlessBackend(1f / FramesPerSecond),
        });

        // The world began the run: the device's language and the client's stand-ins belong to it.
        PelmoLanguage.DeviceLanguageSource = () => DeviceLanguage.FromCode(deviceLanguage);
        JovApp.Panels = Panels;
        JovApp.DebugOverlay = new OverlayRecorder();
        // The clock is frozen: stepping frames moves game time but not this value, so a printed
        // time can be compared exactly.
        JovApp.Clock = () => new DateTime(2019, 5, 3, 10, 0, 0);
        JovApp.Service = Service;

        var clientObject = new SceneObject("JovApp");
        // Kept inactive while gameID and debug are set, so the component comes alive with its
        // final values.
        clientObject.SetActive(false);
        Client = clientObject.AddComponent<JovApp>();
        Client.gameID = 7;
        Client.debug = true;

        var root = new SceneObject("JovAppUI");
        // The panels are created under this inactive root, so none of them wakes before its fields
        // are wired.
        root.SetActive(false);
        UI = root.AddComponent<JovAppUI>();
        Alert = Panel<AlertPanel>(root, "Alert", a =>
        {
            // One look for each alert kind, at the index AlertText gets by casting curretAlertType
            // to int. A further kind would need a further look here, or its lookup would find no
            // label.
            for (int i = 0; i < 4; i++)
            {
                SceneObject look = Child(a.SceneObject, "Look" + i);
                a.groups[i] = look;
                a.labels[i] = Child(look, "Label").AddComponent<Text>();
            }

            a.panelAlert = Child(a.SceneObject, "Content");
        });
        Login = Panel<LoginPanel>(root, "Login", p =>
        {
            p.panelLogin = Child(p.SceneObject, "Content");
            p.userNameField = Control<InputField>(p.panelLogin, "User");
            p.passwordField = Control<InputField>(p.panelLogin, "Password");
            // Makes DisplayText show a bullet for each character, while Text keeps the plain
            // password that is sent.
            p.passwordField.ContentType = ContentType.Password;
            p.versionLabel = Control<Text>(p.panelLogin, "Version");
            p.loginButton = Control<Button>(p.panelLogin, "LoginButton");
            p.closeButton = Control<Button>(p.panelLogin, "Close");
            p.registerButton = Control<Button>(p.panelLogin, "Register");
            p.forgotPasswordButton = Control<Button>(p.panelLogin, "Forgot");
            p.deleteUserButton = Control<Button>(p.panelLogin, "Delete");
        });
        Register = Panel<RegisterPanel>(root, "Register", p =>
        {
            p.panelRegister = Child(p.SceneObject, "Content");
            p.userNameField = Control<InputField>(p.panelRegister, "User");
            p.passwordField = Control<InputField>(p.panelRegister, "Password");
            p.confirmPasswordField = Control<InputField>(p.panelRegister, "Confirm");
            p.ageField = Control<InputField>(p.panelRegister, "Age");
            p.recoverPasswordAnswerField = Control<InputField>(p.panelRegister, "Answer");
            p.recoverPasswordQuestionDropdown = Control<Dropdown>(p.panelRegister, "Question");
            p.genderDropdown = Control<Dropdown>(p.panelRegister, "Gender");
            p.privacyPolicyToggle = Control<Toggle>(p.panelRegister, "Privacy");
            p.registerButton = Control<Button>(p.panelRegister, "RegisterButton");
            p.closeButton = Control<Button>(p.panelRegister, "Close");
            p.showPrivacyButton = Control<Button>(p.panelRegister, "ShowPrivacy");
            p.languajePanel = Child(p.panelRegister, "PasswordLabel");
            // The label sits on the languajePanel object itself, not on a child of it.
            LanguageLabel = p.languajePanel.AddComponent<Text>();
            LanguageLabel.Value = passwordLabel;
        });
        Terms = Panel<TermsAndPrivacyPanel>(root, "Terms", p =>
        {
            p.panelTP = Child(p.SceneObject, "Content");
            p.scrollPanelTerms = Child(p.panelTP, "TermsView");
            p.scrollPanelPrivacy = Child(p.panelTP, "PrivacyView");
            p.termsText = Control<Text>(p.scrollPanelTerms, "TermsText");
            p.termsVerticalScrollbar = Control<Scrollbar>(p.scrollPanelTerms, "TermsBar");
            p.privacyText = Control<Text>(p.scrollPanelPrivacy, "PrivacyText");
            p.privacyVerticalScrollbar = Control<Scrollbar>(p.scrollPanelPrivacy, "PrivacyBar");
            p.termsTabButton = Control<Button>(p.panelTP, "TermsTab");
            p.privacyTabButton = Control<Button>(p.panelTP, "PrivacyTab");
            p.openFullTermsButton = Control<Button>(p.panelTP, "FullTerms");
            p.openFullPrivacyButton = Control<Button>(p.panelTP, "FullPrivacy");
            p.closeButton = Control<Button>(p.panelTP, "Close");
            p.termsConditions = "https://pelmo.example/terms";
            p.noticePrivacy = "https://pelmo.example/privacy";
        });
        // The registration panel points at the terms panel's own objects, not at copies, so Terms
        // has to be built before these lines.
        Register.panelpt = Terms.panelTP;
        Register.scrollPanelTerms = Terms.scrollPanelTerms;
        Register.scrollPanelPrivacy = Terms.scrollPanelPrivacy;
        ActiveSession = Panel<ActiveSessionPanel>(root, "ActiveSession", p =>
        {
            p.PanelActiveSession = Child(p.SceneObject, "Content");
            p.userNameLabel = Control<Text>(p.PanelActiveSession, "UserName");
            p.confirmButton = Control<Button>(p.PanelActiveSession, "Confirm");
            p.denyButton = Control<Button>(p.PanelActiveSession, "Deny");
            // Shares the login panel's content object, so Login has to be built first.
            p.panelL = Login.panelLogin;
        });
        // This panel and the next two get just a content object. A test that needs their buttons
        // or fields must wire those first.
        Trophies = Panel<TrophiesPanel>(root, "Trophies", p => p.panelTrophies = Child(p.SceneObject, "Content"));
        Reset = Panel<PasswordResetPanel>(root, "Recovery", p => p.panelPasswordReset = Child(p.SceneObject, "Content"));
        Delete = Panel<UserDeletePanel>(root, "Deletion", p => p.panelDeleteUser = Child(p.SceneObject, "Content"));

        // Assigned while the root is still inactive. A test may clear one afterwards, such as
        // trophiesPanel, to see the flow without that screen.
        UI.alertPanel = Alert;
        UI.loginPanel = Login;
        UI.registerPanel = Register;
        UI.privacyPolicyPanel = Terms;
        UI.activeSessionPanel = ActiveSession;
        UI.trophiesPanel = Trophies;
        UI.resetPasswordPanel = Reset;
        UI.deleteUserPanel = Delete;
        // The client is switched on before the root, so it is already live when the screens wake.
        clientObject.SetActive(true);
        root.SetActive(true);

        // The panels' first frame: each starts hidden.
        World.Step();
    }

    public string Folder { get; }

    public World World { get; }

    /// <summary>
    /// Property initializers run before the constructor body, so this and Panels are ready when the
    /// callback and the static hooks use them.
    /// </summary>
    public FakeService Service { get; } = new();

    public FakePanels Panels { get; } = new() { SplashDonePlaying = false };

    public JovApp Client { get; }

    public JovAppUI UI { get; }

    public AlertPanel Alert { get; }

    public LoginPanel Login { get; }

    public RegisterPanel Register { get; }

    public TermsAndPrivacyPanel Terms { get; }

    public ActiveSessionPanel ActiveSession { get; }

    public TrophiesPanel Trophies { get; }

    public PasswordResetPanel Reset { get; }

    public UserDeletePanel Delete { get; }

    /// <summary>
    /// Has a private setter, unlike the panels, because it is assigned inside a lambda, where C#
    /// does not allow a get-only property to be set.
    /// </summary>
    public Text LanguageLabel { get; private set; } = null!;

    /// <summary>
    /// The cast holds because the constructor gives the world a HeadlessBackend.
    /// </summary>
    public HeadlessBackend Backend => (HeadlessBackend)World.Backend;

    /// <summary>Whether the alert is on screen.</summary>
    public bool AlertShown => Alert.SceneObject.ActiveSelf;

    /// <summary>The text of the alert's current kind.</summary>
    public string AlertText => Alert.labels[(int)Alert.curretAlertType]!.Value;

    /// <summary>A panel is up when it is active and has popped in to full size.</summary>
    public static bool IsUp(PanelBase panel) => panel.SceneObject.ActiveSelf && panel.Transform.LocalScale.X == 1f;

    /// <summary>The text of a key in the test's language files.</summary>
    public static string T(string key) => "t:" + key;

    /// <summary>Steps the frames of <paramref name="seconds"/> of game time.</summary>
    public void Seconds(double seconds) => World.Step((int)Math.Round(seconds * FramesPerSecond));

    /// <summary>The requests sent to <paramref name="path"/>, each as its fields (name, value, name, value, ...).</summary>
    public List<string[]> Sent(string path) =>
        [.. Service.Requests.Where(r => r.Path == path).Select(r => r.Fields?.SelectMany(f => new[] { f.Key, f.Value }).ToArray() ?? [])];

    /// <summary>
    /// The order matters: the world goes first because its data and content folders lie inside
    /// Folder, then the run and the override are reset, and the files are deleted last.
    /// </summary>
    public void Dispose()
    {
        World.Dispose();
        RunScope.BeginRun();
        // Without this, later tests in the process would still be pointed at the deleted folder.
        JovAppPluginBridge.FolderOverride = null;
        // A file still in use raises IOException, which leaves the temporary folder behind but
        // does not fail a test that has passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs configure straight after the component is added. This relies on root being inactive,
    /// because the holder itself is not switched off.
    /// </summary>
    private static T Panel<T>(SceneObject root, string name, Action<T> configure)
        where T : PanelBase, new()
    {
        SceneObject holder = Child(root, name);
        T panel = holder.AddComponent<T>();
        configure(panel);
        return panel;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        // With worldPositionStays false the child keeps its local placement and follows the
        // parent, so a panel's scaling carries over to its controls.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Puts the control on a child object of its own, so a test can check or hide that object
    /// without touching its siblings.
    /// </summary>
    private static T Control<T>(SceneObject parent, string name)
        where T : Component, new() => Child(parent, name).AddComponent<T>();

    private static void WriteLanguages(string folder)
    {
        Directory.CreateDirectory(folder);
        // A sheet's file name is the language code, an underscore and the title: "EN" and
        // "LOGIN_PANEL" give EN_LOGIN_PANEL.xml. A new sheet needs both its title here and its
        // file below.
        File.WriteAllText(
            Path.Combine(folder, "PelmoLocalizationSettings.json"),
            """{ "sheetTitles": ["LOGIN_PANEL", "REGISTER_PANEL"], "defaultLangCode": "EN", "useSystemLanguagePerDefault": false }""");
        WriteSheet(folder, "EN_LOGIN_PANEL.xml", LoginKeys);
        WriteSheet(folder, "EN_REGISTER_PANEL.xml", RegisterKeys);
    }

    private static void WriteSheet(string folder, string name, string[] keys)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<entries>\n");
        foreach (string key in keys)
        {
            // VERSION keeps a {0} placeholder so that formatting can be tested; ERROR_201 simply
            // becomes "t:ERROR_201". Keys go in unescaped, so they must not contain XML markup
            // characters.
            xml.Append("  <entry key=\"").Append(key).Append("\">").Append(key == "VERSION" ? "Version {0}" : T(key)).Append("</entry>\n");
        }

        File.WriteAllText(Path.Combine(folder, name), xml.Append("</entries>\n").ToString(), new UTF8Encoding(false));
    }
}
