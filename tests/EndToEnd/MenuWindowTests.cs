namespace Starword.EndToEnd.Tests;

/// <summary>
/// The menu in the real window after two seconds: the hills behind it, the game's logo at the top,
/// the big play button in the middle and the light strip of buttons along the bottom, each text
/// drawn in its place.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private static readonly string Art = Path.Combine(AppProcess.RepositoryRoot, "content", "art");

    private readonly string _temp = Directory.CreateTempSubdirectory("starword-menu-window-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [WindowProcessFact]
    public void After_120_frames_the_window_shows_the_hills_the_title_the_play_button_and_the_button_strip()
    {
        string shot = Path.Combine(_temp, "menu.png");
        AppResult run = AppProcess.Run(["--scene", "Menu", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_temp, "data"), "--jov-probe-url", "http://127.0.0.1:9/"], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        Picture picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // The sky sheet is drawn one art pixel a screen pixel from the top left corner (its frame
        // starts at (2, 2) of the texture).
        Picture sky = Picture.Load(Path.Combine(Art, "stage00_sky.png"));
        foreach ((int x, int y) in new[] { (20, 20), (300, 60), (1260, 30) })
        {
            uint art = sky[x + 2, y + 2];
            Assert.True(Picture.Near(picture[x, y], art, 3), $"sky at ({x}, {y}) is {Picture.Hex(picture[x, y])}, the art has {Picture.Hex(art)}");
        }

        // The play button's yellow fills it between its icon and its word and on the right of the word.
        Picture atlas = Picture.Load(Path.Combine(Art, "ui_atlas.png"));
        uint buttonYellow = atlas[68 + 48, 2 + 24];
        foreach ((int x, int y) in new[] { (600, 365), (808, 365), (640, 320), (640, 410) })
        {
            Assert.True(Picture.Near(picture[x, y], buttonYellow, 4), $"play button at ({x}, {y}) is {Picture.Hex(picture[x, y])}, not the button's {Picture.Hex(buttonYellow)}");
        }

        // The light strip shows between the buttons along the bottom.
        uint cream = atlas[2 + 32, 2 + 32];
        foreach ((int x, int y) in new[] { (412, 622), (833, 622), (412, 560), (412, 680) })
        {
            Assert.True(Picture.Near(picture[x, y], cream, 4), $"strip at ({x}, {y}) is {Picture.Hex(picture[x, y])}, not the panel's {Picture.Hex(cream)}");
        }

        // The logo is drawn one art pixel a screen pixel, centred 215 units above the screen's centre:
        // its opaque pixels show unchanged there.
        Picture logo = Picture.Load(Path.Combine(Art, "title.png"));
        const int LogoWidth = 620;
        const int LogoHeight = 200;
        (int left, int top) = (640 - (LogoWidth / 2), 360 - 215 - (LogoHeight / 2));
        int opaque = 0;
        int shown = 0;
        for (int y = 0; y < LogoHeight; y += 2)
        {
            for (int x = 0; x < LogoWidth; x += 2)
            {
                uint art = logo[x + 2, y + 2];
                if ((art & 0xFF) == 0xFF)
                {
                    opaque++;
                    shown += Picture.Near(picture[left + x, top + y], art, 3) ? 1 : 0;
                }
            }
        }

        Assert.True(opaque > 5000, $"the logo art has only {opaque} opaque pixels in the sample");
        Assert.True(shown > opaque * 95 / 100, $"only {shown} of the logo's {opaque} sampled opaque pixels are drawn at ({left}, {top})");

        // Dark words on the play button, the language button and the mode button, none on the icon-only buttons.
        uint ink = Picture.Pack(0x2b, 0x1a, 0x0e);
        foreach ((string name, int x, int y, int w, int h) in new[] { ("play", 660, 320, 170, 90), ("language", 60, 570, 330, 100), ("mode", 440, 570, 360, 100) })
        {
            int letters = picture.Count(x, y, w, h, ink, 30);
            Assert.True(letters > 150, $"only {letters} dark pixels of the {name} button's word");
        }
    }
}
