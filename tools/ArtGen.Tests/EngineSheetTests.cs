/*
 * Loads the hero and interface sheets with a real engine World and checks the frames and
 * animations it finds. Each test runs twice: Root points the World at the fixture's temporary
 * folder for "fresh" and at the repository's content folder for "committed". xunit builds one
 * GeneratedArt for the whole class, so these tests share its files and only read them.
 */
using System.Runtime.CompilerServices;
using Starword.Engine;

namespace Starword.Tools.ArtGen.Tests;

/// <summary>The sheets, freshly drawn and as committed, read through the engine's own sheet loader.</summary>
public sealed class EngineSheetTests(GeneratedArt art) : IClassFixture<GeneratedArt>
{
    private readonly string _fresh = art.Root;

    public static TheoryData<string> Contents => ["fresh", "committed"];

    [Theory]
    [MemberData(nameof(Contents))]
    public void TheHeroSheetLoadsWithTheAnimationsTheGamePlays(string which)
    {
        using World world = new(new WorldOptions { ContentRoot = Root(which) });

        SpriteSheet hero = world.Content.Load<SpriteSheet>("art/hero_demo.sheet.json");

        Assert.Equal(4, hero.FindAnimation("idle")?.Frames.Count);
        // A missing animation counts as 0 frames, which is outside the range, so it fails here and
        // the null-forgiving uses below are not reached.
        Assert.InRange(hero.FindAnimation("walk")?.Frames.Count ?? 0, 6, 8);
        Assert.InRange(hero.FindAnimation("jump")?.Frames.Count ?? 0, 3, 4);
        Assert.True(hero.FindAnimation("idle")!.Loop && hero.FindAnimation("walk")!.Loop && !hero.FindAnimation("jump")!.Loop);
        Assert.All(hero.Frames, f => Assert.Equal(new System.Numerics.Vector2(48f, 64f), f.PixelSize));
        Assert.False(hero.HasAnimation("run"));
    }

    [Theory]
    [MemberData(nameof(Contents))]
    public void TheInterfaceAtlasLoadsWithEverySpriteTheInterfaceNames(string which)
    {
        using World world = new(new WorldOptions { ContentRoot = Root(which) });

        SpriteSheet atlas = world.Content.Load<SpriteSheet>("art/ui_atlas.sheet.json");

        string[] names =
        [
            "panel", "button", "button_pressed", "tab", "icon_star", "icon_play", "icon_pause", "icon_book",
            "icon_close", "icon_sound", "slider_back", "slider_fill", "white",
        ];
        Assert.All(names, n => Assert.True(atlas.FindFrame(n) is not null, $"no sprite '{n}'"));
        Assert.Equal(new System.Numerics.Vector2(8f, 8f), atlas.FindFrame("white")!.PixelSize);
    }

    private string Root(string which) => which == "fresh" ? _fresh : CommittedContent();

    /// <summary>
    /// The compiler fills in this source file's path, so the result doesn't depend on the working
    /// directory. Two levels up from tools/ArtGen.Tests is the folder that holds content.
    /// </summary>
    private static string CommittedContent([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "content"));
}
