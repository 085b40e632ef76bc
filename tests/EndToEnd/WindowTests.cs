using Starword.Engine;

namespace Starword.EndToEnd.Tests;

/// <summary>
/// The real raylib window on the display of the test run (or a virtual screen through xvfb-run):
/// the game draws its boot scene and writes the frame as a PNG, which is then checked pixel by pixel.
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

    [Theory]
    [MemberData(nameof(FrameChoices))]
    public void Screenshot_shows_the_boot_scene(string[] frames)
    {
        // A folder in the path, which raylib's own TakeScreenshot would have dropped.
        string shot = Path.Combine(_temp, "shots", "boot.png");
        AppResult run = AppProcess.Run(["--screenshot", shot, .. frames, "--data-dir", Path.Combine(_temp, "data")], virtualScreen: true);
        Assert.True(run.ExitCode == 0, run.ToString());

        Picture picture = Picture.Load(shot);
        BootScene scene = BootScene.Read();
        Assert.Equal((1280, 720), (picture.Width, picture.Height));

        // The background of every corner is the world's clear colour.
        Engine.Color clear = new WorldOptions().ClearColor;
        uint background = Picture.Pack(clear.R8, clear.G8, clear.B8);
        foreach ((int x, int y) in new[] { (2, 2), (1277, 2), (2, 717), (1277, 717) })
        {
            Assert.True(Picture.Near(picture[x, y], background, 2), $"corner ({x}, {y}) is {Picture.Hex(picture[x, y])}, not the background {Picture.Hex(background)}");
        }

        // A drawn scene, not an empty or single-colour frame: the star's shading gives many colours.
        Assert.True(picture.DistinctColours() > 100, $"only {picture.DistinctColours()} colours in the picture");

        // The star is drawn 1:1 with point sampling, so its centre is the art's own centre pixel.
        Picture art = Picture.Load(Path.Combine(AppProcess.RepositoryRoot, "content", scene.StarAsset));
        float[] area = scene.StarArea;
        int cx = (int)(area[0] + (area[2] / 2f));
        int cy = (int)(area[1] + (area[3] / 2f));
        uint starCentre = art[(int)((cx - area[0]) * art.Width / area[2]), (int)((cy - area[1]) * art.Height / area[3])];
        Assert.False(Picture.Near(starCentre, background, 16), "the art's centre should not look like the background");
        Assert.True(Picture.Near(picture[cx, cy], starCentre, 3), $"star centre ({cx}, {cy}) is {Picture.Hex(picture[cx, cy])}, the art has {Picture.Hex(starCentre)}");

        // The title's yellow fills its letters' strokes, and only there.
        int titleX = (int)scene.TitlePosition[0];
        int titleY = (int)scene.TitlePosition[1];
        int titleWidth = (int)(scene.Title.Length * scene.TitleSize);
        int titleHeight = (int)scene.TitleSize;
        int inTitle = picture.Count(titleX, titleY, titleWidth, titleHeight, scene.TitleColour, 6);
        Assert.True(inTitle > 2000, $"only {inTitle} pixels of the title colour {Picture.Hex(scene.TitleColour)} in the title area");
        int belowEverything = picture.Count(0, 620, picture.Width, 100, scene.TitleColour, 6);
        Assert.Equal(0, belowEverything);
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);
}
