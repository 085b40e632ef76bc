/*
 * Loads the game's sheets through the engine's World, once from the art the GeneratedArt fixture
 * draws and once from the repository's content folder, and looks up the names and pivots the game
 * relies on. Both roots keep their sheets in an art subfolder, so the same relative path serves
 * for either. A last test compares the two folders byte by byte, which ties the committed files to
 * the drawing code.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Starword.Engine;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// The game's sheets (stages, characters, controls, the word game's interface, the storybook and
/// the menu), freshly drawn and as committed, read through the engine's own loader with every
/// frame and animation the game asks for by name.
/// </summary>
public sealed class GameSheetTests(GeneratedArt art) : IClassFixture<GeneratedArt>
{
    /// <summary>
    /// Each row pairs a source with a sheet and the frame and animation names it must hold. An
    /// empty list asks for nothing: monster is checked for its animations only, and the sky for its
    /// frame only.
    /// </summary>
    public static TheoryData<string, string, string[], string[]> Sheets
    {
        get
        {
            TheoryData<string, string, string[], string[]> data = [];
            (string Sheet, string[] Frames, string[] Animations)[] sheets =
            [
                ("stage00_sky", ["stage00_sky"], []),
                ("stage00_far", ["stage00_far"], []),
                ("stage00_near", ["stage00_near"], []),
                ("stage00_ground", ["stage00_ground"], []),
                ("stage01_sky", ["stage01_sky"], []),
                ("stage01_far", ["stage01_far"], []),
                ("stage01_ground", ["stage01_ground"], []),
                ("sun", ["sun"], []),
                ("moon", ["moon"], []),
                ("cachana", ["cachana"], []),
                ("stage_door", ["door", "door_open"], ["door", "door_open"]),
                ("controls", ["arrow_left", "arrow_right", "arrow_up", "arrow_down", "action", "action_pressed", "pause", "fade"], []),
                ("monster", [], ["Idle", "Walk", "Stand", "Die"]),
                ("potato", ["Spin_0"], ["Spin"]),
                ("wayna", [], ["Idle", "Walk", "Boring0", "Boring1", "Jump", "Pickup", "Good", "Bad", "BadLoop", "Stairs", "Hit", "SwimHit", "StairsHit", "Swim"]),
                ("word_ui", ["word_panel", "option_slot", "option_select", "word_mask", "tab", "tab0", "tab1", "tab2", "tab3", "score_icon"], []),
                ("bubbles", ["bubble_small", "bubble_big"], []),
                ("vizcacha", ["Idle_0", "Walk_0", "Die_0"], ["Idle", "Walk", "Die"]),
                ("storybook", ["1a", "2a", "3a", "11a", "1a_grey", "2a_grey", "3a_grey", "11a_grey"], []),
                ("storybook_grey", ["1a", "2a", "3a", "11a"], []),
                ("title", ["logo", "menu_panel"], []),
            ];
            // Every sheet is listed once for each source, so 21 sheets make 42 test cases. The
            // source is part of the row so that a failure tells whether the tool or the committed
            // copy is at fault.
            foreach (string which in new[] { "fresh", "committed" })
            {
                foreach ((string sheet, string[] frames, string[] animations) in sheets)
                {
                    data.Add(which, sheet, frames, animations);
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Sheets))]
    public void TheSheetLoadsWithTheNamesTheGameUses(string which, string sheet, string[] frames, string[] animations)
    {
        using World world = new(new WorldOptions { ContentRoot = which == "fresh" ? art.Root : CommittedContent() });

        // Loading is a check in itself, since a sheet the engine cannot read fails here before any
        // name is looked up.
        SpriteSheet loaded = world.Content.Load<SpriteSheet>($"art/{sheet}.sheet.json");

        Assert.All(frames, n => Assert.True(loaded.FindFrame(n) is not null, $"{sheet} has no frame '{n}'"));
        Assert.All(animations, n => Assert.True(loaded.HasAnimation(n), $"{sheet} has no animation '{n}'"));
    }

    [Theory]
    [InlineData("fresh")]
    [InlineData("committed")]
    public void StageLayersArePlacedByTheirLowerLeftCornerAndSmallSpritesByTheirMiddle(string which)
    {
        using World world = new(new WorldOptions { ContentRoot = which == "fresh" ? art.Root : CommittedContent() });

        // Each layer's only requested frame bears the sheet's own name, so one string serves for
        // both the path and the lookup.
        foreach (string layer in new[] { "stage00_sky", "stage00_far", "stage00_near", "stage00_ground", "stage01_sky", "stage01_far", "stage01_ground" })
        {
            // Pivots are fractions of the frame with Y counted from the bottom, so zero is the
            // lower left corner. A layer with any other pivot would be drawn shifted from the
            // position it is given.
            Assert.Equal(Vector2.Zero, world.Content.Load<SpriteSheet>($"art/{layer}.sheet.json").FindFrame(layer)!.Pivot);
        }

        foreach (string sprite in new[] { "sun", "moon", "cachana" })
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), world.Content.Load<SpriteSheet>($"art/{sprite}.sheet.json").FindFrame(sprite)!.Pivot);
        }

        // The potato turns about its middle, so a spinning frame never wobbles off its path.
        SpriteSheet potato = world.Content.Load<SpriteSheet>("art/potato.sheet.json");
        foreach (string spin in new[] { "Spin_0", "Spin_1", "Spin_2", "Spin_3" })
        {
            Assert.Equal(new Vector2(0.5f, 0.5f), potato.FindFrame(spin)!.Pivot);
        }

        // The door hangs from the middle of its bottom edge, so its position is the point where it
        // meets the ground.
        Assert.Equal(new Vector2(0.5f, 0f), world.Content.Load<SpriteSheet>("art/stage_door.sheet.json").FindFrame("door")!.Pivot);
    }

    [Fact]
    public void TheCommittedArtIsExactlyWhatTheToolDraws()
    {
        // A drawing changed without regenerating, or a file overwritten by something else,
        // would ship art that no longer matches its code.
        string committed = Path.Combine(CommittedContent(), "art");
        // Goes through the freshly drawn files, pictures and sheet files alike, and looks for each
        // by name. Other files in content/art are not compared.
        foreach (string fresh in Directory.GetFiles(Path.Combine(art.Root, "art")))
        {
            string name = Path.GetFileName(fresh);
            string path = Path.Combine(committed, name);
            Assert.True(File.Exists(path), $"{name} is not in content/art");
            // Compares the files' bytes, not their decoded pixels, so a change in how a picture is
            // encoded fails too and calls for a new run of the tool.
            Assert.True(File.ReadAllBytes(fresh).AsSpan().SequenceEqual(File.ReadAllBytes(path)), $"content/art/{name} differs from what ArtGen draws: run it again");
        }
    }

    /// <summary>
    /// The compiler fills in this source file's path when the argument is left out, so call it
    /// without one. Two folders up from tools/ArtGen.Tests is the repository root. The tests
    /// therefore need the source tree to be where it was compiled.
    /// </summary>
    private static string CommittedContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));
}
