/*
 * Supplies the prop tests with a small sprite sheet built in memory, so no image file is loaded
 * for it. The static property is initialised once and the same sheet is shared by the tests using
 * it.
 */
using Starword.Engine;

namespace Starword.Game.Tests.Actors.Pickups;

/// <summary>A sheet of one 16 × 24 frame with the animations the props play.</summary>
internal static class PropSheet
{
    public const float Width = 16f;
    public const float Height = 24f;

    public static SpriteSheet Sheet { get; } = Build();

    private static SpriteSheet Build()
    {
        var frame = new SheetFrame("f", new Rect(0, 0, Width, Height), SheetFrame.DefaultPivot);
        // The three animations use this one frame, so the sprite measures 16 × 24 whichever of
        // them plays.
        SheetFrame[] frames = [frame];
        SheetAnimation[] animations =
        [
            new("Idle", frames, 0.1f, loop: true),
            new("Show", frames, 0.2f, loop: false),
            new("Hide", frames, 0.2f, loop: false),
        ];
        return new SpriteSheet(new Texture("props.png", (int)Width, (int)Height, null), frames, animations);
    }
}
