using System.Numerics;
using Starword.Tools.ArtGen.Art;
using Starword.Tools.ArtGen.Drawing;
using Starword.Tools.ArtGen.Sheets;

namespace Starword.Tools.ArtGen;

/// <summary>
/// The star princess's sheets: her figure, her glow (the same names, frame for frame), her cloth
/// scene, her cloud, and the small field stars with their flash and the seated princess. Every
/// figure frame has its pivot on the soles.
/// </summary>
internal static class StarSheets
{
    private static readonly Vector2 Soles = new(0.5f, 1f - (StarGirl.Ground / StarGirl.FrameHeight));

    /// <summary>The field stars are the princess drawn at this size.</summary>
    private const float FieldScale = 0.62f;

    public static SheetBuilder Body() => Poses(StarAnimations.Princess, p => StarGirl.Draw(p));

    public static SheetBuilder Glow() => Poses(StarAnimations.Princess, p => StarGirl.Glow(p));

    public static SheetBuilder Special() => Poses([("PickCloth", 0.12f, false, StarAnimations.PickCloth)], p => StarGirl.Draw(p));

    public static SheetBuilder FieldBody() => Poses(StarAnimations.Field, p => StarGirl.Draw(p, FieldScale));

    public static SheetBuilder FieldGlow() => Poses(StarAnimations.Field, p => StarGirl.Glow(p, FieldScale));

    /// <summary>The seated princess is full size: she is the one the hero will walk with.</summary>
    public static SheetBuilder FieldSeated() => Poses(StarAnimations.Seated, p => StarGirl.Draw(p));

    public static SheetBuilder CutSceneBody() => Poses(StarAnimations.CutSceneBody, p => StarGirl.Draw(p));

    public static SheetBuilder CutSceneGlow() => Poses(StarAnimations.CutSceneBody, p => StarGirl.Glow(p));

    /// <summary>
    /// The cut-scenes' special poses of the full-size princess, with her landing and leaving
    /// flash, on one sheet so one animator plays them all.
    /// </summary>
    public static SheetBuilder CutScene()
    {
        SheetBuilder sheet = Poses(StarAnimations.CutScene, p => StarGirl.Draw(p));
        AddFlash(sheet);
        return sheet;
    }

    /// <summary>The flash: "Spawn" grows from a spark, "Leave" is the same burst played outwards and fading.</summary>
    public static SheetBuilder Flash()
    {
        SheetBuilder sheet = new(maxWidth: (6 * (StarGirl.FrameWidth + 2)) + 2);
        AddFlash(sheet);
        return sheet;
    }

    private static void AddFlash(SheetBuilder sheet)
    {
        List<int> frames = [];
        for (int i = 0; i < 6; i++)
        {
            frames.Add(sheet.Add($"Flash_{i}", StarGirl.Flash(i / 5f), Soles));
        }

        sheet.Animate("Spawn", [.. Enumerable.Reverse(frames)], 0.07f, loop: false);
        sheet.Animate("Leave", frames, 0.07f, loop: false);
    }

    /// <summary>The cloud under her feet: "StarWalk" loops a gentle puffing.</summary>
    public static SheetBuilder Cloud()
    {
        SheetBuilder sheet = new(maxWidth: (4 * (StarGirl.FrameWidth + 2)) + 2);
        List<int> frames = [];
        for (int i = 0; i < 4; i++)
        {
            frames.Add(sheet.Add($"StarWalk_{i}", StarGirl.Cloud(i / 4f), new Vector2(0.5f, 0.6f)));
        }

        sheet.Animate("StarWalk", frames, 0.15f, loop: true);
        return sheet;
    }

    /// <summary>The sky's spider: "Idle" (breathing, a blink), "Walk" (a scuttle), "Stand" (looking about), "Die" (a puff of stars).</summary>
    public static SheetBuilder SpiderSheet()
    {
        SheetBuilder sheet = new(maxWidth: (8 * (Spider.FrameWidth + 2)) + 2);
        Vector2 feet = new(0.5f, 1f - (Spider.Ground / Spider.FrameHeight));
        (string Name, float FrameTime, bool Loop, Func<int, Canvas> Draw, int Frames)[] all =
        [
            ("Idle", 0.2f, true, i => Spider.Draw(0f, i % 2 * 2f, blink: i == 3), 4),
            ("Walk", 0.08f, true, i => Spider.Draw(i * MathF.Tau / 6f, MathF.Abs(MathF.Sin(i * MathF.PI / 3f)) * 2f, blink: false), 6),
            ("Stand", 0.2f, true, i => Spider.Draw(0f, 0f, blink: i == 5, lean: 0.08f * MathF.Sin(i * MathF.PI / 3f)), 6),
            ("Die", 0.09f, false, i => Spider.Puff(i / 7f), 8),
        ];
        foreach ((string name, float frameTime, bool loop, Func<int, Canvas> draw, int count) in all)
        {
            List<int> frames = [];
            for (int i = 0; i < count; i++)
            {
                frames.Add(sheet.Add($"{name}_{i}", draw(i), feet));
            }

            sheet.NewRow();
            sheet.Animate(name, frames, frameTime, loop);
        }

        return sheet;
    }

    /// <summary>The way-on arrow, pointing right: "Point" pulses its glow.</summary>
    public static SheetBuilder Arrow()
    {
        SheetBuilder sheet = new(maxWidth: (3 * 122) + 2);
        int[] frames = [sheet.Add("Point_0", StarStages.Arrow(0f), new Vector2(0.5f, 0.5f)), sheet.Add("Point_1", StarStages.Arrow(0.5f), new Vector2(0.5f, 0.5f)), sheet.Add("Point_2", StarStages.Arrow(1f), new Vector2(0.5f, 0.5f))];
        sheet.Animate("Point", [frames[0], frames[1], frames[2], frames[1]], 0.15f, loop: true);
        return sheet;
    }

    private static SheetBuilder Poses(IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> animations, Func<StarPose, Canvas> draw)
    {
        SheetBuilder sheet = new(maxWidth: (12 * (StarGirl.FrameWidth + 2)) + 2);
        (string Name, float FrameTime, bool Loop, StarPose[] Poses)[] all = [.. animations];
        Canvas[][] drawn = new Canvas[all.Length][];
        Parallel.For(0, all.Length, a => drawn[a] = [.. all[a].Poses.Select(draw)]);
        for (int a = 0; a < all.Length; a++)
        {
            List<int> frames = [];
            for (int i = 0; i < drawn[a].Length; i++)
            {
                frames.Add(sheet.Add($"{all[a].Name}_{i}", drawn[a][i], Soles));
            }

            sheet.NewRow();
            sheet.Animate(all[a].Name, frames, all[a].FrameTime, all[a].Loop);
        }

        return sheet;
    }
}
