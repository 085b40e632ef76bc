using Pelmo.Framework.UI;
using Starword.Engine.UI.Controls;

namespace Starword.EndToEnd.Tests.Accounts;

/// <summary>
/// The maker's splash in the real window, taken once it has come to rest: the sign drawn one art
/// pixel a screen pixel on the white ground, and the maker's name in its magenta below it.
/// </summary>
[Collection(nameof(GameStaticsCollection))]
public sealed class SplashWindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-splash-window-").FullName;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    [Fact]
    public void At_rest_the_splash_shows_the_makers_sign_and_name_on_white()
    {
        string shot = Path.Combine(_temp, "splash.png");
        using (AccountRun run = AccountRun.StartInWindow(_temp, origin: null))
        {
            run.StepUntil(() => !run.Shows("Screens/Splash/Wiper") && run.Control<Text>("Screens/Splash/Text").Color.A >= 1f, "the splash at rest");
            Assert.False(run.World.FindFirst<JovAppSplash>()!.donePlaying);
            run.Screenshot(shot);
        }

        Picture picture = Picture.Load(shot);
        uint white = Picture.Pack(255, 255, 255);
        foreach ((int x, int y) in new[] { (20, 20), (1260, 700), (200, 360), (1100, 360) })
        {
            Assert.True(Picture.Near(picture[x, y], white, 2), $"ground at ({x}, {y}) is {Picture.Hex(picture[x, y])}");
        }

        // The sign: 320 x 220 centred 60 units above the screen's centre, as the art has it.
        Picture art = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", "art", "client_ui.png"));
        (int left, int top) = (640 - 160, 360 - 60 - 110);
        int same = 0;
        int opaque = 0;
        for (int y = 10; y < 210; y += 4)
        {
            for (int x = 10; x < 310; x += 4)
            {
                uint a = art[2 + x, 2 + y];
                if ((a & 0xFF) == 0xFF)
                {
                    opaque++;
                    same += Picture.Near(picture[left + x, top + y], a, 3) ? 1 : 0;
                }
            }
        }

        Assert.True(opaque > 1500 && same > opaque * 95 / 100, $"{same} of {opaque} opaque pixels of the sign shown unchanged");

        // The name's magenta fills its letters below the sign, and nothing else is that colour.
        uint magenta = Picture.Pack(212, 0, 150);
        int inName = picture.Count(340, 445, 600, 110, magenta, 8);
        Assert.True(inName > 1500, $"only {inName} pixels of the name's magenta");
        Assert.Equal(0, picture.Count(0, 0, 1280, 180, magenta, 8));
    }
}
