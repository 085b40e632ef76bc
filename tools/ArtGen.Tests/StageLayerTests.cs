using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// The parallax layers of the stages: the game measures a layer from its position to its far
/// corner and stands characters on the ground layer's walking surface, so sizes, pivots, the
/// clear sky above each layer and the unbroken floor are what these check.
/// </summary>
public class StageLayerTests
{
    public static TheoryData<string, int, int> Layers => new()
    {
        { "stage00_sky", 1280, 720 },
        { "stage00_far", 1920, 720 },
        { "stage00_near", 2880, 720 },
        { "stage00_ground", 3840, 720 },
        { "stage01_sky", 1280, 720 },
        { "stage01_far", 1920, 720 },
        { "stage01_ground", 2560, 720 },
    };

    public static TheoryData<string> Grounds => ["stage00_ground", "stage01_ground"];

    /// <summary>How high above its bottom edge each ground layer may draw: the fields stay low, the lake's reeds stand taller.</summary>
    public static TheoryData<string, int> GroundHeights => new() { { "stage00_ground", 262 }, { "stage01_ground", 340 } };

    public static TheoryData<string> Backdrops => ["stage00_far", "stage00_near", "stage01_far"];

    public static TheoryData<string> Skies => ["stage00_sky", "stage01_sky"];

    [Theory]
    [MemberData(nameof(Layers))]
    public void ALayerIsOneFrameOfItsSizePlacedByItsLowerLeftCorner(string name, int width, int height)
    {
        (Canvas picture, SheetDocument sheet) = Layer(name);

        SheetFrame frame = Assert.Single(sheet.Frames);
        Assert.Equal((name, width, height), (frame.Name, frame.Width, frame.Height));
        Assert.Equal(Vector2.Zero, frame.Pivot);
        Assert.Empty(sheet.Animations);
        Assert.True(picture.Width <= 4096 && picture.Height <= 4096, $"{name} is {picture.Width}×{picture.Height}");
    }

    [Theory]
    [MemberData(nameof(Skies))]
    public void TheSkyCoversTheWholeScreen(string name)
    {
        (Canvas picture, SheetFrame f) = Frame(name);

        for (int y = 0; y < f.Height; y += 7)
        {
            for (int x = 0; x < f.Width; x += 7)
            {
                Assert.True(picture[f.X + x, f.Y + y].A >= 0.999f, $"the sky is see-through at {(x, y)}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Backdrops))]
    public void ABackdropIsClearAtTheTopAndSolidAtTheBottom(string name)
    {
        // Clear at the top so the layers behind show; solid along the bottom so no gap opens
        // under it when parallax slides it past the layers behind.
        (Canvas picture, SheetFrame f) = Frame(name);

        for (int x = 0; x < f.Width; x++)
        {
            Assert.Equal(0f, picture[f.X + x, f.Y].A);
            Assert.True(picture[f.X + x, f.Y + f.Height - 1].A >= 0.999f, $"{name} has a hole in its bottom row at column {x}");
        }
    }

    [Theory]
    [MemberData(nameof(GroundHeights))]
    public void TheFloorRunsUnbrokenAcrossTheGroundWithClearSkyAboveIt(string name, int height)
    {
        (Canvas picture, SheetFrame f) = Frame(name);
        int surface = f.Height - 120;

        for (int x = 0; x < f.Width; x++)
        {
            // Everything from just above the walking surface down to the bottom edge is solid ground.
            for (int y = surface - 8; y < f.Height; y++)
            {
                Assert.True(picture[f.X + x, f.Y + y].A >= 0.999f, $"{name}: a hole in the floor at {(x, y)}");
            }

            // Higher than that is left to the layers behind.
            for (int y = 0; y < f.Height - height; y++)
            {
                Assert.True(picture[f.X + x, f.Y + y].A == 0f, $"{name}: something drawn at {(x, y)}, above the ground strip");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void TheWalkingSurfaceIsBarePathNotALine(string name)
    {
        // Feet stand on the surface row; an outline or a stone drawn along it would show as a
        // stripe through the feet, so the rows around it are the path's own colour, never ink.
        (Canvas picture, SheetFrame f) = Frame(name);
        int surface = f.Height - 120;
        int inked = 0;
        for (int x = 0; x < f.Width; x++)
        {
            for (int y = surface; y <= surface + 3; y++)
            {
                Rgba c = picture[f.X + x, f.Y + y];
                if (c.R + c.G + c.B < 0.45f)
                {
                    inked++;
                }
            }
        }

        Assert.True(inked < f.Width / 20, $"{name}: {inked} dark pixels along the walking surface");
    }

    private static (Canvas Picture, SheetDocument Sheet) Layer(string name) => ShippedSheets.Get(name);

    private static (Canvas Picture, SheetFrame Frame) Frame(string name)
    {
        (Canvas picture, SheetDocument sheet) = Layer(name);
        return (picture, sheet.Frames[0]);
    }
}
