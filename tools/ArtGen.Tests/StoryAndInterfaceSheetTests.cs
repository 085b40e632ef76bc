/*
 * Loads each listed sheet through the engine's content loader, once from the fixture's generated
 * art and once from the repository's content folder, and checks that the listed names can be found
 * in it. The first value of each case chooses the folder. xUnit creates the fixture once for the
 * class, so all the fresh cases read the same generated art.
 */
using System.Runtime.CompilerServices;
using Starword.Engine;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>
/// The word game's, storybook's and menu's sheets and the vizcacha, freshly drawn and as
/// committed, read through the engine's own loader with the names the game asks for.
/// </summary>
public sealed class StoryAndInterfaceSheetTests(GeneratedArt art) : IClassFixture<GeneratedArt>
{
    public static TheoryData<string, string, string[], string[]> Sheets
    {
        get
        {
            TheoryData<string, string, string[], string[]> data = [];
            (string Sheet, string[] Frames, string[] Animations)[] sheets =
            [
                ("word_ui", ["word_panel", "option_slot", "option_select", "word_mask", "tab", "tab0", "tab1", "tab2", "tab3", "score_icon"], []),
                ("bubbles", ["bubble_small", "bubble_big"], []),
                ("vizcacha", ["Idle_0", "Walk_0", "Die_0"], ["Idle", "Walk", "Die"]),
                ("storybook", ["1a", "2a", "1a_grey", "2a_grey"], []),
                ("storybook_grey", ["1a", "2a"], []),
                ("title", ["logo", "menu_panel"], []),
            ];
            // Pairs both sources with each of the six sheets, twelve cases in all, so a failure
            // tells whether the drawing code or the committed copy is at fault.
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

        SpriteSheet loaded = world.Content.Load<SpriteSheet>($"art/{sheet}.sheet.json");

        Assert.All(frames, n => Assert.True(loaded.FindFrame(n) is not null, $"{sheet} has no frame '{n}'"));
        Assert.All(animations, n => Assert.True(loaded.HasAnimation(n), $"{sheet} has no animation '{n}'"));
    }

    /// <summary>
    /// The compiler fills in this source file's path, and two folders up from there lies the one
    /// holding content. The result does not depend on the working directory, but the sources must
    /// still be where they were compiled.
    /// </summary>
    private static string CommittedContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));
}
