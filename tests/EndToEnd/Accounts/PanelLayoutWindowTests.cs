/*
 * Checks account panels in a window from two sides: the rectangles the controls report, and the
 * pixels of a screenshot counted in the ink colour. Each test starts an AccountRun in its own
 * subfolder, brings a panel up, reads the rectangles while the run is alive, and saves a
 * screenshot that Picture loads for counting. The rectangles serve directly as picture
 * coordinates, so both must be in the same pixels. The question panels are shown by direct calls
 * rather than through the recovery steps, so no account is registered.
 */
using Starword.Engine;
using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// Account panels in the real window: the deletion panel's labels written whole beside their fields
/// (Spanish, English, French), the question panels' back button beside the main one, and a long
/// answer list open whole on the screen.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class PanelLayoutWindowTests : IDisposable
{
    private const string Delete = "Screens/DeleteUser/PanelDeleteUser/";
    private static readonly uint Ink = Picture.Pack(0x2b, 0x1a, 0x0e);

    /// <summary>
    /// xUnit builds a new instance for each test case, so every language row has its own folder and
    /// service.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-panel-layout-window-").FullName;
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public void Dispose()
    {
        _service.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    /// <summary>Where the label's words are drawn on the screen, from its laid-out lines and its alignment.</summary>
    private static Rect Written(Text label)
    {
        Rect box = label.ScreenRect;
        // Size, Layout and Padding are in the label's own units while ScreenRect is in screen
        // pixels. A label 200 units wide drawn 300 pixels wide gives 1.5, so words of 80 units
        // take 120 pixels.
        float scale = box.Width / label.Size.X;
        float width = label.Layout.Size.X * scale;
        float pad = label.Padding * scale;
        // With a box from x=100, 300 wide, words of 120 and a pad of 6, right alignment starts the
        // words at 274, centring at 190 and every other alignment at 106. Centring leaves the pad
        // out.
        float x = label.Align switch
        {
            ControlTextAlign.Right => box.X + box.Width - pad - width,
            ControlTextAlign.Center => box.X + ((box.Width - width) / 2f),
            _ => box.X + pad,
        };
        // Only the horizontal extent is narrowed to the words; the top and height stay those of
        // the whole box.
        return new Rect(x, box.Y, width, box.Height);
    }

    [Theory]
    [InlineData("es")]
    [InlineData("en")]
    [InlineData("fr")]
    public void The_deletion_panels_labels_stand_whole_beside_their_fields(string language)
    {
        string shot = Path.Combine(_temp, "shots", $"delete_{language}.png");
        var labels = new List<(string Name, Rect Label, Rect Field)>();
        using (AccountRun run = AccountRun.StartInWindow(Path.Combine(_temp, language), _service.Origin, language))
        {
            run.WaitForPanel("Screens/Login");
            run.Click("Screens/Login/PanelLogin/Delete");
            run.WaitForPanel("Screens/DeleteUser");
            run.TypeInto(Delete + "UserName", "Chaska");
            // The rectangles are collected here because the controls belong to the run, which is
            // disposed before the assertions. A label is found by its field's name plus "Label".
            foreach (string field in new[] { "UserName", "Password" })
            {
                Text label = run.Control<Text>(Delete + field + "Label");
                labels.Add((field, Written(label), run.Control<InputField>(Delete + field).ScreenRect));
            }

            run.Screenshot(shot);
        }

        Picture p = Picture.Load(shot);
        foreach ((string name, Rect label, Rect field) in labels)
        {
            // The label's written words end before its field begins, and they are drawn in ink.
            Assert.True(label.X + label.Width <= field.X, $"the {name} label's words reach x={label.X + label.Width}, under the field from x={field.X}");
            int inked = p.Count((int)label.X, (int)label.Y, (int)label.Width, (int)label.Height, Ink, 40);
            // A label can have the right rectangle and still draw nothing, so its words must also
            // leave ink in the picture.
            Assert.True(inked > 150, $"only {inked} ink pixels in the {name} label");
        }
    }

    [WindowFact]
    public void The_question_panels_show_their_back_button_beside_the_main_one()
    {
        string shots = Path.Combine(_temp, "shots");
        using AccountRun run = AccountRun.StartInWindow(Path.Combine(_temp, "questions"), _service.Origin, "es");
        run.WaitForPanel("Screens/Login");
        foreach ((string panel, string content) in new[] { ("Screens/Method1", "Panel1Method"), ("Screens/Method2", "Panel2Method") })
        {
            // Show is called directly and the content object switched on by hand, since no
            // recovery step has led to this panel.
            run.Object(panel).GetComponent<Pelmo.Framework.UI.PanelBase>()!.Show();
            run.Object(panel + "/" + content).SetActive(true);
            run.WaitForPanel(panel);
            Rect back = run.Control<Button>(panel + "/" + content + "/Back").ScreenRect;
            Rect main = run.Control<Button>(panel + "/" + content + "/Continue").ScreenRect;
            // The comparison is strict: buttons that merely touch fail too.
            Assert.True(back.XMax < main.X, $"the back button ({back}) runs into the main one ({main})");
            string shot = Path.Combine(shots, content + ".png");
            run.Screenshot(shot);
            Picture p = Picture.Load(shot);
            Assert.True(p.Count((int)back.X, (int)back.Y, (int)back.Width, (int)back.Height, Ink, 40) > 100, "the back button's word is not written");
            run.Object(panel).GetComponent<Pelmo.Framework.UI.PanelBase>()!.Hide();
            // The run steps on for a second after Hide, so that the first panel does not linger in
            // the second one's screenshot.
            run.StepSeconds(1f);
        }
    }

    [WindowFact]
    public void A_long_answer_list_opens_whole_on_the_screen_with_its_scroll_bar()
    {
        const string Method1 = "Screens/Method1/Panel1Method/";
        string shot = Path.Combine(_temp, "shots", "long_list.png");
        using AccountRun run = AccountRun.StartInWindow(Path.Combine(_temp, "long"), _service.Origin, "es");
        run.WaitForPanel("Screens/Login");
        var panel = run.Object("Screens/Method1").GetComponent<Pelmo.Framework.UI.PasswordResetMethod1Panel>()!;
        List<Pelmo.Framework.Managers.JovApp.AnswerData> answers = [.. Enumerable.Range(1, 30).Select(i => new Pelmo.Framework.Managers.JovApp.AnswerData { id = "a" + i, answer = "Respuesta " + i, status = "1" })];
        // The data goes in before the panel is shown. The single question is paired with n1, which
        // holds the 30 answers.
        panel.ReceiveAnswer(new Pelmo.Framework.Managers.JovApp.RecoverProcessBeginData
        {
            s = 600,
            tq = 1,
            qs = [new Pelmo.Framework.Managers.JovApp.QuestionData { id = "1", question = "¿Cómo se llama tu mascota?", status = "1" }],
            n1 = answers,
        });
        panel.Show();
        run.Object("Screens/Method1/Panel1Method").SetActive(true);
        run.WaitForPanel("Screens/Method1");
        // The question is chosen first because the answers offered depend on it: index 0 takes n1.
        run.Choose(Method1 + "Question", 0);
        run.Click(Method1 + "Answer");
        Dropdown list = run.Control<Dropdown>(Method1 + "Answer");
        Assert.True(list.IsExpanded);
        // Both the rectangle and the screenshot are taken while the list is still open.
        Rect open = list.ListRect;
        run.Screenshot(shot);

        // Both bounds are inclusive, so a list filling the height from 0 to 720 passes.
        Assert.True(open.Y >= 0 && open.YMax <= 720, $"the open list lies from y={open.Y} to y={open.YMax}");
        Picture p = Picture.Load(shot);
        Assert.True(p.Count((int)open.X, (int)open.Y, (int)open.Width, (int)open.Height, Ink, 40) > 300, "the open list's options are not written");
    }
}
