/*
 * Builds the account screens that the recovery and deletion tests drive without a display. The
 * constructor resets static state, writes the language files, installs the fakes, then adds the
 * client, the UI root and the panels, with a panel that another one points to added first. Tests
 * script Service, press controls and step time with Wait, then read AlertShown, Visible, SentForm
 * or Log. The fakes and the found user's ID are held in static members, so only one instance can
 * be in use at a time and it must be disposed before the next is built.
 */
using System.Text;
using Pelmo.Framework.Localization;
using Pelmo.Framework.Managers;
using Pelmo.Framework.UI;
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.Game.Tests.Platform.Core;

namespace Starword.Game.Tests.Platform.UI.Recovery;

/// <summary>
/// The recovery and deletion panels on a headless world at 60 frames a second: the client (its
/// start held at the splash, so it sends nothing of its own), the screens' root with its alert and
/// event system, the panels with their controls, a fake service and captured log lines. The
/// language files are the test's own, each text its sheet's prefix and the key ("reset:ERROR_806"),
/// so a check tells a looked-up text from a raw key and one sheet from another.
/// </summary>
internal sealed class RecoveryScreens : IDisposable
{
    public const string ResetPrefix = "reset:";
    public const string DeletePrefix = "delete:";

    /// <summary>
    /// Keys written to the reset sheet. A test that expects a text starting with ResetPrefix needs
    /// its key in this list, because WriteSheet writes no others.
    /// </summary>
    private static readonly string[] ResetKeys =
    [
        "POPUP_MESSAGE_FIND_USER", "POPUP_MESSAGE_VERIFYING", "POPUP_MESSAGE_SENDING_NEW_PASSWORD", "ERROR_806",
        "ERROR_NO_INTERNET", "ERROR_802", "ERROR_807", "ERROR_902", "SUCCESS_900", "ERROR_TOO_MANY_ATTEMPTS",
        "METHOD1_QUESTION_PLACEHOLDER", "METHOD1_ANSWER_PLACEHOLDER", "METHOD2_ANSWER_PLACEHOLDER",
    ];

    /// <summary>
    /// ERROR_NO_INTERNET is in both lists, so only the prefix shows which sheet a panel read:
    /// reset:ERROR_NO_INTERNET or delete:ERROR_NO_INTERNET.
    /// </summary>
    private static readonly string[] DeleteKeys = ["LOGING_IN_POPUP_MESSAGE", "ERROR_NO_INTERNET", "ERROR_201", "SUCCESS_200"];

    private readonly PanelWorld _w = new();

    public RecoveryScreens()
    {
        // Field and property initializers have already run here, so the world, Service and Log
        // exist before the run is begun again.
        RunScope.BeginRun();
        // The ID is static, so a user found by an earlier test would otherwise still be set.
        PasswordResetPanel.userID = null;
        // Needs the world for its content folder, and comes before the client is added so that the
        // sheets are on disk by then.
        WriteLanguages();
        JovApp.Service = Service;
        JovApp.Panels = new FakePanels { SplashDonePlaying = false };
        Client = _w.Add<JovApp>("JovApp", c => c.debug = true);

        UI = _w.Add<JovAppUI>("JovAppUI");
        Alert = _w.Add<AlertPanel>("Alert", a =>
        {
            // Look and label i belong to the alert kind whose EAlertType value is i; AlertShown
            // relies on that index to pick the label.
            for (int i = 0; i < 4; i++)
            {
                SceneObject look = _w.Object("Look" + i, a.SceneObject);
                a.groups[i] = look;
                a.labels[i] = _w.Object("Label" + i, look).AddComponent<Text>();
            }

            a.panelAlert = _w.Object("Content", a.SceneObject, active: false);
        }, UI.SceneObject);
        UI.alertPanel = Alert;

        Login = _w.Add<LoginPanel>("Login", p =>
        {
            p.panelLogin = _w.Object("Content", p.SceneObject, active: false);
            // The login controls sit inside the content object and are inactive along with it. The
            // panels below hang theirs on the panel's own object instead.
            p.userNameField = Control<InputField>("UserName", p.panelLogin);
            p.passwordField = Control<InputField>("Password", p.panelLogin);
            p.loginButton = Control<Button>("LoginButton", p.panelLogin);
            p.forgotPasswordButton = Control<Button>("Forgot", p.panelLogin);
            p.deleteUserButton = Control<Button>("DeleteUser", p.panelLogin);
        }, UI.SceneObject);
        UI.loginPanel = Login;

        NewPassword = _w.Add<PasswordResetNewPasswordPanel>("NewPassword", p =>
        {
            p.newPasswordField = Control<InputField>("NewPasswordField", p.SceneObject);
            p.confirmNewPasswordField = Control<InputField>("ConfirmField", p.SceneObject);
            p.resetPasswordButton = Control<Button>("ResetButton", p.SceneObject);
            p.panelPasswordNew = _w.Object("Content", p.SceneObject, active: false);
        }, UI.SceneObject);

        Method1 = _w.Add<PasswordResetMethod1Panel>("Method1", p =>
        {
            p.method1QuestionDropdown = Localized(Control<Dropdown>("Questions", p.SceneObject), "METHOD1_QUESTION_PLACEHOLDER");
            p.method1AnswerDropdown = Localized(Control<Dropdown>("Answers", p.SceneObject), "METHOD1_ANSWER_PLACEHOLDER");
            p.method1QuestionContinueButton = Control<Button>("Continue", p.SceneObject);
            p.panel1Method = _w.Object("Content", p.SceneObject, active: false);
        }, UI.SceneObject);

        Method2 = _w.Add<PasswordResetMethod2Panel>("Method2", p =>
        {
            for (int i = 0; i < 3; i++)
            {
                p.method2AnswerDropdowns[i] = Localized(Control<Dropdown>("List" + i, p.SceneObject), "METHOD2_ANSWER_PLACEHOLDER");
            }

            p.method2QuestionContinueButton = Control<Button>("Continue", p.SceneObject);
            p.panel2Method = _w.Object("Content", p.SceneObject, active: false);
        }, UI.SceneObject);

        Reset = _w.Add<PasswordResetPanel>("PasswordReset", p =>
        {
            p.userNameField = Control<InputField>("UserName", p.SceneObject);
            p.findUserButton = Control<Button>("FindUser", p.SceneObject);
            p.closeButton = Control<Button>("Close", p.SceneObject);
            p.panelPasswordReset = _w.Object("Content", p.SceneObject, active: false);
            // Reads the finished method panels and their content objects, so Method1, Method2 and
            // NewPassword must be added before this panel.
            p.method1Panel = Method1;
            p.panelMethod1 = Method1.panel1Method;
            p.method2Panel = Method2;
            p.panelMethod2 = Method2.panel2Method;
            p.newPasswordPanel = NewPassword;
            p.panelNewPassword = NewPassword.panelPasswordNew;
        }, UI.SceneObject);
        // The reset panel and the new password panel refer to each other, so this half of the link
        // has to wait until Reset exists.
        NewPassword.panelPRP = Reset.panelPasswordReset;
        UI.resetPasswordPanel = Reset;

        Confirmation = _w.Add<AlertDeletePanel>("DeleteConfirmation", c => c.alertPanel = _w.Object("Content", c.SceneObject, active: false), UI.SceneObject);
        Delete = _w.Add<UserDeletePanel>("UserDelete", p =>
        {
            p.userNameField = Control<InputField>("UserName", p.SceneObject);
            p.passwordField = Control<InputField>("Password", p.SceneObject);
            p.closeButton = Control<Button>("Close", p.SceneObject);
            p.deleteButton = Control<Button>("Delete", p.SceneObject);
            p.panelDeleteUser = _w.Object("Content", p.SceneObject, active: false);
            p.alertPanel = Confirmation;
            // The yes and no buttons lie under the confirmation but are fields of the deletion
            // panel, so Confirmation must exist first.
            p.confirmYesButton = Control<Button>("Yes", Confirmation.SceneObject);
            p.confirmNoButton = Control<Button>("No", Confirmation.SceneObject);
        }, UI.SceneObject);
        UI.deleteUserPanel = Delete;

        // Every panel starts hidden at its first frame.
        _w.Frames(1);
    }

    public FakeService Service { get; } = new() { NetworkUp = true };

    /// <summary>
    /// Created before the constructor body runs, so it also catches lines logged while the panels
    /// are being set up.
    /// </summary>
    public LogCapture Log { get; } = new();

    public World World => _w.World;

    public JovApp Client { get; }

    public JovAppUI UI { get; }

    public AlertPanel Alert { get; }

    public LoginPanel Login { get; }

    public PasswordResetPanel Reset { get; }

    public PasswordResetMethod1Panel Method1 { get; }

    public PasswordResetMethod2Panel Method2 { get; }

    public PasswordResetNewPasswordPanel NewPassword { get; }

    public UserDeletePanel Delete { get; }

    public AlertDeletePanel Confirmation { get; }

    public HeadlessBackend Backend => (HeadlessBackend)World.Backend;

    /// <summary>The alert's kind and the text of that kind's label, or null when the alert is not on screen.</summary>
    public (EAlertType Kind, string Text)? AlertShown =>
        Alert.SceneObject.ActiveInHierarchy && !Alert.IsHiding
            ? (Alert.curretAlertType, Alert.labels[(int)Alert.curretAlertType]!.Value)
            : null;

    /// <summary>Whether a panel is on screen: active, past its show delay and not on its way out.</summary>
    public static bool Visible(PanelBase panel) =>
        panel.SceneObject.ActiveInHierarchy && !panel.IsHiding && panel.Transform.LocalScale.X > 0f;

    /// <summary>Steps the frames of <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds) => _w.Frames((int)MathF.Round(seconds * PanelWorld.FramesPerSecond));

    /// <summary>The form of the only request sent to <paramref name="path"/>, as name and value pairs in order.</summary>
    public string[] SentForm(string path) =>
        [.. Assert.Single(Service.Requests, r => r.Path == path).Fields!.SelectMany(f => new[] { f.Key, f.Value })];

    /// <summary>Opens step 1 of the recovery, past its pop-in.</summary>
    public void OpenReset()
    {
        Reset.Show(0f);
        // 36 frames at 60 a second, so that the controls are used only once the panel has finished
        // opening.
        Wait(0.6f);
    }

    /// <summary>Types a user name in step 1 and finds it, the service answering <paramref name="beginAnswer"/>.</summary>
    public void FindUser(string userName, string beginAnswer)
    {
        OpenReset();
        // Set before the press that starts the search, so the reply is ready when the request goes
        // out.
        Service.Answer("/user/recover/begin", beginAnswer);
        Reset.userNameField!.Text = userName;
        // No frame is stepped after the press, so the caller must Wait before reading the outcome.
        Reset.findUserButton!.Press();
    }

    public void Dispose()
    {
        Log.Dispose();
        _w.Dispose();
        RunScope.BeginRun();
        // Cleared again on the way out, so that the found user does not carry over into tests that
        // never build these screens.
        PasswordResetPanel.userID = null;
    }

    private T Control<T>(string name, SceneObject parent)
        where T : Component, new() => _w.Object(name, parent).AddComponent<T>();

    /// <summary>
    /// Gives a list its placeholder key in the reset sheet: METHOD1_QUESTION_PLACEHOLDER stands for
    /// the text reset:METHOD1_QUESTION_PLACEHOLDER. The same list is returned, so the call can wrap
    /// Control inside an assignment.
    /// </summary>
    private static Dropdown Localized(Dropdown list, string key)
    {
        PelmoLocalize localize = list.SceneObject.AddComponent<PelmoLocalize>();
        localize.key = key;
        localize.sheet = PasswordResetPanel.Sheet;
        return list;
    }

    private void WriteLanguages()
    {
        // Relies on PanelWorld giving the world a content folder; with a null root Path.Combine
        // would throw.
        string folder = Path.Combine(World.Content.Root!, "Languages");
        Directory.CreateDirectory(folder);
        // English is the default and the system language is ignored, so the texts do not depend on
        // the machine's locale. The three titles match the three sheets written below.
        File.WriteAllText(
            Path.Combine(folder, "PelmoLocalizationSettings.json"),
            """{ "sheetTitles": ["LOGIN_PANEL", "PASSWORD_RESET_PANEL", "DELETE_USER_PANEL"], "defaultLangCode": "EN", "useSystemLanguagePerDefault": false }""");
        WriteSheet(folder, "LOGIN_PANEL", "login:", ["TITLE"]);
        // Sheet has to equal the PASSWORD_RESET_PANEL title in the settings, or this file would
        // belong to no listed sheet.
        WriteSheet(folder, PasswordResetPanel.Sheet, ResetPrefix, ResetKeys);
        WriteSheet(folder, "DELETE_USER_PANEL", DeletePrefix, DeleteKeys);
    }

    /// <summary>
    /// Names the file EN_ plus the sheet. For DELETE_USER_PANEL and ERROR_201,
    /// EN_DELETE_USER_PANEL.xml gets an entry with the key ERROR_201 and the text delete:ERROR_201.
    /// </summary>
    private static void WriteSheet(string folder, string sheet, string prefix, string[] keys)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<entries>\n");
        foreach (string key in keys)
        {
            // Key and prefix go in unescaped, so neither may hold a character that XML reserves,
            // such as an ampersand or a quote.
            xml.Append("  <entry key=\"").Append(key).Append("\">").Append(prefix).Append(key).Append("</entry>\n");
        }

        File.WriteAllText(Path.Combine(folder, "EN_" + sheet + ".xml"), xml.Append("</entries>\n").ToString());
    }
}
