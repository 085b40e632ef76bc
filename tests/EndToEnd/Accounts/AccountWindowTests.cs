using Starword.Engine.UI.Controls;
using Starword.ServiceClient.Tests.Support;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The login, registration and recovery panels in the real window, in Spanish and in English, as
/// a parent first sees them: the game's parchment card, the titles and labels written in dark ink
/// in the device's language, and the big buttons in their colours where the layout puts them
/// (green for the main step, sky blue for the others). The pictures are taken with a name typed,
/// so the main buttons show usable.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class AccountWindowTests : IDisposable
{
    private static readonly uint Parchment = Picture.Pack(0xfb, 0xef, 0xd0);
    private static readonly uint Leaf = Picture.Pack(0x34, 0x8a, 0x45);
    private static readonly uint Sky = Picture.Pack(0x2a, 0x7f, 0xc0);
    private static readonly uint Maize = Picture.Pack(0xf7, 0xc5, 0x31);
    private static readonly uint Ink = Picture.Pack(0x2b, 0x1a, 0x0e);
    private static readonly uint Field = Picture.Pack(255, 255, 255);
    private static readonly uint Straw = Picture.Pack(0xef, 0xd9, 0xa8);

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-account-window-").FullName;
    private readonly ServiceUnderTest _service = ServiceUnderTest.Start();

    public AccountWindowTests()
    {
        using var door = new ServiceDoor(_service);
        door.Post("/catalog/question");
    }

    public void Dispose()
    {
        _service.Dispose();
        Directory.Delete(_temp, recursive: true);
    }

    [Theory]
    [InlineData("es")]
    [InlineData("en")]
    public void The_login_registration_and_recovery_panels_read_clearly_in_the_devices_language(string language)
    {
        string shots = Path.Combine(_temp, "shots");
        string login = Path.Combine(shots, $"login_{language}.png");
        string register = Path.Combine(shots, $"register_{language}.png");
        string recovery = Path.Combine(shots, $"recovery_{language}.png");
        var titles = new List<string>();
        using (AccountRun run = AccountRun.StartInWindow(Path.Combine(_temp, language), _service.Origin, language))
        {
            run.WaitForPanel("Screens/Login");
            run.TypeInto("Screens/Login/PanelLogin/UserName", "Killa");
            run.TypeInto("Screens/Login/PanelLogin/Password", "luna");
            titles.Add(run.Control<Text>("Screens/Login/PanelLogin/Title").Value);
            run.Screenshot(login);

            run.Click("Screens/Login/PanelLogin/Register");
            run.WaitForPanel("Screens/Register");
            run.TypeInto("Screens/Register/PanelRegister/UserName", "Killa");
            titles.Add(run.Control<Text>("Screens/Register/PanelRegister/Title").Value);
            run.Screenshot(register);

            run.Click("Screens/Register/PanelRegister/Close");
            run.WaitForPanel("Screens/Login");
            run.Click("Screens/Login/PanelLogin/Forgot");
            run.WaitForPanel("Screens/PasswordReset");
            run.TypeInto("Screens/PasswordReset/PanelPasswordReset/UserName", "Killa");
            titles.Add(run.Control<Text>("Screens/PasswordReset/PanelPasswordReset/Title").Value);
            run.Screenshot(recovery);
        }

        // Each title is the language's own text, not a missing key.
        Assert.All(titles, t => Assert.False(t.Length == 0 || t.StartsWith('!'), $"title '{t}'"));
        Assert.Equal(3, titles.Distinct().Count());

        // Login: the card, its title in ink, the two fields, the green login and the sky-blue registration buttons.
        Picture p = Picture.Load(login);
        Card(p, 1000, 700, 0, 0);
        Inked(p, "the login title", 640, 360 - 282, 900, 64);
        Inked(p, "the name's label", 640, 360 - 218, 640, 40);
        Colour(p, "the name field", Field, (740, 194), (950, 194));
        Colour(p, "the login button", Leaf, (335, 410), (945, 410), (640, 370), (640, 449));
        Colour(p, "the registration button", Sky, (335, 510), (945, 510));
        Colour(p, "the recovery button", Maize, (250, 602), (625, 602));
        Inked(p, "the recovery button's words", 435, 602, 380, 50, 150);

        // Online too, the way to play without an account shows, as big as the other buttons a child presses.
        Colour(p, "the play-without-an-account button", Straw, (335, 664), (945, 664), (640, 642), (640, 686));
        Inked(p, "the play-without-an-account button's words", 640, 664, 400, 40, 100);

        // Registration: the card, its title, the first field and the sky-blue privacy button.
        p = Picture.Load(register);
        Card(p, 1240, 700, 0, 0);
        Inked(p, "the registration title", 640, 360 - 300, 1100, 60);
        Inked(p, "the user name's label", 350, 360 - 246, 520, 40);
        Colour(p, "the user name field", Field, (600, 150), (600, 190));
        Colour(p, "the privacy button", Sky, (676, 510), (1184, 510));

        // Recovery: the card, its title, the field and the green find button.
        p = Picture.Load(recovery);
        Card(p, 900, 520, 0, 0);
        Inked(p, "the recovery title", 640, 360 - 190, 800, 60);
        Colour(p, "the user name field", Field, (350, 320), (920, 320));
        Colour(p, "the find button", Leaf, (795, 430), (995, 430), (790, 460));
    }

    /// <summary>The parchment shows just inside the card's wooden border, at its four corners.</summary>
    private static void Card(Picture p, int width, int height, int x, int y)
    {
        int left = 640 + x - ((width - 28) / 2) + 6;
        int right = 640 + x + ((width - 28) / 2) - 6;
        int top = 360 - y - ((height - 28) / 2) + 6;
        int bottom = 360 - y + ((height - 28) / 2) - 6;
        Colour(p, "the card's parchment", Parchment, (left, top), (right, top), (left, bottom), (right, bottom));
    }

    private static void Colour(Picture p, string what, uint colour, params (int X, int Y)[] at)
    {
        foreach ((int x, int y) in at)
        {
            Assert.True(Picture.Near(p[x, y], colour, 6), $"{what} at ({x}, {y}) is {Picture.Hex(p[x, y])}, not {Picture.Hex(colour)}");
        }
    }

    /// <summary>Dark ink letters fill a good part of the area centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    private static void Inked(Picture p, string what, int cx, int cy, int width, int height, int least = 300)
    {
        int inked = p.Count(cx - (width / 2), cy - (height / 2), width, height, Ink, 40);
        Assert.True(inked > least, $"only {inked} ink pixels in {what}");
    }
}
