using Starword.Engine;

namespace Starword.Game.Tests.Toolkit;

/// <summary>
/// An atlas for frame animations: the rest picture <c>name</c> (4×4) and the numbered frames
/// <c>name0</c>, <c>name1</c>, ... whose widths grow by ten pixels a frame, so a test can tell
/// from the sprite's size which frame it was fitted to.
/// </summary>
internal static class FrameSheet
{
    public static SpriteSheet Build(string name, int frames)
    {
        List<SheetFrame> list = [new SheetFrame(name, new Rect(0, 0, 4, 4), SheetFrame.DefaultPivot)];
        for (int i = 0; i < frames; i++)
        {
            list.Add(new SheetFrame(name + i, new Rect(0, 0, FrameWidth(i), 8), SheetFrame.DefaultPivot));
        }

        return new SpriteSheet(new Texture(name + ".png", 64, 64, null), list, []);
    }

    public static float FrameWidth(int frame) => 10f * (frame + 1);
}
