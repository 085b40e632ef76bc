using System.Numerics;
using Starword.Tools.ArtGen.Drawing;
using P = Starword.Tools.ArtGen.Art.Palette;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Wayna's cut-scene poses that his ordinary sheet does not hold: sitting down under the tree or
/// at the sanctuary, asleep sitting up with little z's rising, and the leap onto the condor's
/// back with his arms spread like wings. Each frame is a pose of his own rig drawn by
/// <see cref="Wayna.Draw"/>, so he looks the same as everywhere else; the frames share his frame
/// size and pivot on the soles.
/// </summary>
internal static class WaynaSpecial
{
    private static readonly WaynaPose Stand = new();

    /// <summary>Sitting on the ground, knees up, hands on his knees.</summary>
    private static readonly WaynaPose Seated = Stand with
    {
        Bob = 22f,
        BackFoot = new(110f, Wayna.Ankle),
        FrontFoot = new(124f, Wayna.Ankle),
        BackHand = new(14f, 26f),
        FrontHand = new(18f, 24f),
        Hem = -3f,
        Lean = -0.04f,
    };

    /// <summary>The animations of the sheet, in sheet order.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, WaynaPose[] Poses)> Animations { get; } =
    [
        ("Sit", 0.12f, false, Sit()),
        ("Sleep", 0.35f, true, Sleep()),
        ("CondorJump", 0.1f, false, CondorJump()),
    ];

    /// <summary>The z's over each sleeping frame: how many, and how far they have risen (0..1).</summary>
    private static readonly (int Count, float Rise)[] Snores = [(1, 0.1f), (2, 0.35f), (3, 0.6f), (2, 0.85f)];

    public static Canvas Draw(WaynaPose pose, int snore = -1)
    {
        Canvas c = Wayna.Draw(pose);
        if (snore >= 0)
        {
            (int count, float rise) = Snores[snore];
            for (int i = 0; i < count; i++)
            {
                float t = (rise + (i * 0.3f)) % 1f;
                Vector2 at = new(122f + (i * 12f) + (t * 8f), 62f - (i * 16f) - (t * 10f));
                Z(c, at, 6f + (i * 2f));
            }
        }

        return c;
    }

    /// <summary>The frames of every animation, drawn: the sleeping ones with their z's.</summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, Canvas[] Frames)> Drawn() =>
    [
        .. Animations.Select(a => (a.Name, a.FrameTime, a.Loop, a.Name == "Sleep" ? a.Poses.Select((p, i) => Draw(p, i)).ToArray() : a.Poses.Select(p => Draw(p)).ToArray())),
    ];

    private static WaynaPose[] Sit()
    {
        // From standing he bends his knees, lowers himself and settles, then smiles.
        WaynaPose[] poses = new WaynaPose[6];
        for (int i = 0; i < poses.Length; i++)
        {
            float t = MathF.Min(1f, i / 4f);
            float e = t * t * (3f - (2f * t));
            poses[i] = Stand with
            {
                Bob = Seated.Bob * e,
                BackFoot = Vector2.Lerp(Stand.BackFoot, Seated.BackFoot, e),
                FrontFoot = Vector2.Lerp(Stand.FrontFoot, Seated.FrontFoot, e),
                BackHand = Vector2.Lerp(Stand.BackHand, Seated.BackHand, e),
                FrontHand = Vector2.Lerp(Stand.FrontHand, Seated.FrontHand, e),
                Lean = (Seated.Lean * e) + (0.12f * MathF.Sin(e * MathF.PI)),
                Hem = Seated.Hem * e,
                Eyes = i == 5 ? WaynaEyes.Happy : WaynaEyes.Open,
            };
        }

        return poses;
    }

    private static WaynaPose[] Sleep()
    {
        WaynaPose asleep = Seated with { Eyes = WaynaEyes.Closed, HeadTilt = 0.22f, Lean = -0.08f, Tassel = -1f };
        return
        [
            asleep,
            asleep with { Bob = Seated.Bob + 0.6f, HeadTilt = 0.25f },
            asleep with { Bob = Seated.Bob + 1f, HeadTilt = 0.27f, Squash = new(1.01f, 0.99f) },
            asleep with { Bob = Seated.Bob + 0.6f, HeadTilt = 0.25f },
        ];
    }

    private static WaynaPose[] CondorJump() =>
    [
        // Crouch, spring up and forwards, spread his arms like the condor's wings, tuck his legs
        // to land astride its back.
        Stand with { Bob = 10f, Squash = new(1.05f, 0.94f), Lean = 0.14f, BackFoot = new(80f, Wayna.Ankle), FrontFoot = new(102f, Wayna.Ankle), BackHand = new(-18f, 22f), FrontHand = new(-14f, 24f), Eyes = WaynaEyes.Happy },
        Stand with { Bob = -4f, Squash = new(0.96f, 1.05f), Lean = 0.18f, BackFoot = new(76f, Wayna.Ankle - 4f), FrontFoot = new(92f, Wayna.Ankle), BackHand = new(-26f, -20f), FrontHand = new(30f, -20f), Mouth = WaynaMouth.Open, Tip = -3f, Hem = -3f },
        Stand with { Bob = -8f, Lean = 0.2f, BackFoot = new(80f, Wayna.Ankle - 16f), FrontFoot = new(100f, Wayna.Ankle - 14f), BackHand = new(-34f, -4f), FrontHand = new(34f, -6f), Mouth = WaynaMouth.Grin, Eyes = WaynaEyes.Happy, Tassel = 3f, Hem = 3f },
        Stand with { Bob = -8f, Lean = 0.18f, BackFoot = new(84f, Wayna.Ankle - 18f), FrontFoot = new(104f, Wayna.Ankle - 18f), BackHand = new(-35f, 2f), FrontHand = new(35f, 0f), Mouth = WaynaMouth.Grin, Eyes = WaynaEyes.Happy, Tassel = 4f, Hem = 4f, Tip = 2f },
        Stand with { Bob = -4f, Lean = 0.12f, BackFoot = new(86f, Wayna.Ankle - 12f), FrontFoot = new(106f, Wayna.Ankle - 12f), BackHand = new(-33f, -2f), FrontHand = new(33f, -4f), Mouth = WaynaMouth.Open, Tassel = 2f, Hem = 2f, Tip = 3f },
        Stand with { Bob = 8f, Lean = 0.1f, BackFoot = new(82f, Wayna.Ankle - 4f), FrontFoot = new(108f, Wayna.Ankle - 4f), BackHand = new(-30f, 6f), FrontHand = new(30f, 4f), Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin },
    ];

    /// <summary>A little hand-drawn z, in night blue with the ink around it.</summary>
    private static void Z(Canvas c, Vector2 at, float size)
    {
        Shape z = Shape.Stroke([at + new Vector2(-size, -size), at + new Vector2(size, -size), at + new Vector2(-size, size), at + new Vector2(size, size)], size * 0.45f, size * 0.45f);
        c.FillOutlined(z, P.SkyLight, P.Ink, 1.5f);
    }
}
