using Starword.EndToEnd.Tests.Accounts;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The real raylib window on the display of the test run (or a virtual screen through xvfb-run):
/// the game draws its boot scene, where the maker's splash plays first, and writes the frame as a
/// PNG, which is then checked pixel by pixel.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("starword-window-").FullName;

    public static TheoryData<string[]> FrameChoices => new()
    {
        new[] { "--frames", "5" },

        // Without --frames the picture is taken at frame 5 as well.
        Array.Empty<string>(),
    };

    [WindowProcessTheory]
    [MemberData(nameof(FrameChoices))]
    public void Screenshot_shows_the_splash_fading_in_over_the_whole_window(string[] frames)
    {
        // A folder in the path, which raylib's own TakeScreenshot would have dropped.
        string shot = Path.Combine(_temp, "shots", "boot.png");
        AppResult run = AppProcess.Run(["--screenshot", shot, .. frames, "--data-dir", Path.Combine(_temp, "data"), "--jov-probe-url", "http://127.0.0.1:9/"], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());

        Picture picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // Five frames in, however long they took, the splash covers the window: its white ground
        // under the black fader that is lifting from it, one neutral grey from corner to corner
        // and along the edges, where neither the boot scene nor its clear colour shows through.
        uint corner = picture[2, 2];
        byte r = (byte)(corner >> 24);
        Assert.True(Picture.Near(corner, Picture.Pack(r, r, r), 1), $"corner is {Picture.Hex(corner)}, not a grey of the fader over white");
        foreach ((int x, int y) in new[] { (1277, 2), (2, 717), (1277, 717), (640, 2), (640, 717), (2, 360), (1277, 360) })
        {
            Assert.True(Picture.Near(picture[x, y], corner, 2), $"({x}, {y}) is {Picture.Hex(picture[x, y])}, the corner {Picture.Hex(corner)}");
        }
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
