using System.Numerics;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The star girl's animations as poses: every name the game plays on the princess, her glow and
/// the field stars. Each list is built from a phase so the motions stay smooth and symmetric.
/// </summary>
internal static class StarAnimations
{
    private static readonly StarPose Rest = StarPose.Rest;

    /// <summary>The princess's body and glow animations (the glow plays the same names).</summary>
    public static IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> Princess =>
    [
        ("Idle", 0.16f, true, Cycle(6, t => Rest with { Bob = 1.5f * MathF.Sin(t), Eyes = t > 5f ? StarEyes.Closed : StarEyes.Open })),
        ("Walk", 0.1f, true, Cycle(8, Walk)),
        ("Jump", 0.1f, false, Steps(4, i => Rest with { Bob = i == 0 ? 6f : -4f, FrontFoot = new(4f, i == 0 ? 0f : -10f), BackFoot = new(-4f, i == 0 ? 0f : -6f), FrontHand = new(14f, 8f), BackHand = new(-14f, 8f) })),
        ("Fall", 0.12f, true, Steps(2, i => Rest with { FrontFoot = new(5f, -8f), BackFoot = new(-3f, -4f), FrontHand = new(16f, -6f - (3f * i)), BackHand = new(-16f, -6f + (3f * i)), Smile = false })),
        ("Pickup", 0.1f, false, Steps(8, Pickup)),
        ("Good", 0.1f, false, Steps(8, i => Rest with { Bob = -6f * MathF.Abs(MathF.Sin(i * 0.8f)), FrontHand = new(10f, -26f), BackHand = new(-10f, -26f), Eyes = StarEyes.Happy, Sparkle = i / 7f })),
        ("Bad", 0.12f, false, Steps(6, i => Rest with { Lean = 0.08f * MathF.Sin(i * 1.4f), Eyes = StarEyes.Sad, Smile = false, Tear = i > 2, FrontHand = new(4f, 22f), BackHand = new(-4f, 22f) })),
        ("BadLoop", 0.18f, true, Cycle(4, t => Rest with { Lean = 0.05f * MathF.Sin(t), Eyes = StarEyes.Sad, Smile = false, Tear = true })),
        ("Hit", 0.1f, false, Steps(4, i => Rest with { Lean = -0.25f + (0.06f * i), Eyes = StarEyes.Closed, Smile = false, FrontHand = new(18f, -10f), BackHand = new(-18f, -10f), Sparkle = 0.5f })),
        ("SwimHit", 0.1f, false, Steps(4, i => Rest with { Lean = -0.2f, Eyes = StarEyes.Closed, Smile = false, FrontHand = new(18f, -12f), BackHand = new(-18f, -12f) })),
        ("Stairs", 0.12f, true, Cycle(6, Climb)),
        ("StairsHit", 0.1f, false, Steps(4, i => Rest with { Back = true, Lean = 0.12f * ((i % 2 * 2) - 1), FrontHand = new(14f, -30f), BackHand = new(-14f, -20f), Sparkle = 0.4f })),
        ("Boring0", 0.14f, false, Steps(10, i => Rest with { Eyes = i is > 2 and < 8 ? StarEyes.Closed : StarEyes.Open, FrontHand = new(8f, i is > 2 and < 8 ? -30f : 30f), BackHand = new(-8f, i is > 2 and < 8 ? -30f : 30f), Bob = i is > 2 and < 8 ? -3f : 0f })),
        ("Boring1", 0.14f, false, Steps(10, i => Rest with { FrontHand = new(22f, -4f + (3f * MathF.Sin(i))), Sparkle = i / 9f, Eyes = StarEyes.Happy })),
    ];

    /// <summary>
    /// The princess's body and glow in the cut-scenes: the field stars' moves at full size (her
    /// idle plays once, so a script's next action is taken up), and her talking.
    /// </summary>
    public static IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> CutSceneBody =>
    [
        .. Field,
        ("Talk", 0.14f, true, Cycle(6, t => Rest with { Bob = MathF.Sin(t), Smile = MathF.Sin(t) > 0f, FrontHand = new(14f + (6f * MathF.Sin(t)), 10f - (6f * MathF.Cos(t))) })),
    ];

    /// <summary>
    /// The cut-scenes' own poses of the princess: she finds the seed and holds it up, kneels to
    /// plant it, sits down and cries, and gets up again.
    /// </summary>
    public static IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> CutScene =>
    [
        ("PickSeed", 0.12f, false, Steps(10, i => i < 8 ? Pickup(i) : Rest with { FrontHand = new(16f, -18f), Eyes = StarEyes.Happy, Sparkle = (i - 7) / 2f })),
        ("PlantSeed", 0.14f, false, Steps(8, i => Rest with { Lean = 0.5f * MathF.Sin(MathF.Min(i, 6) / 6f * MathF.PI / 2f), Bob = 14f * MathF.Sin(MathF.Min(i, 6) / 6f * MathF.PI / 2f), FrontHand = new(18f, 40f + (4f * (i % 2))), BackHand = new(4f, 36f), Smile = i < 6 })),
        .. Seated,
        ("Stand", 0.12f, false, Steps(5, i => Rest with { Seated = i < 3, Bob = i < 3 ? 0f : 8f * (4 - i), Smile = false, Eyes = i < 2 ? StarEyes.Sad : StarEyes.Open })),
    ];

    /// <summary>The "PickCloth" scene: she bends, lifts the starry cloth from the spiders' web and wraps it round her shoulders.</summary>
    public static StarPose[] PickCloth => Steps(12, i => i switch
    {
        < 4 => Pickup(i * 2) with { Cloth = i / 4f },
        < 8 => Rest with { FrontHand = new(16f, -14f), BackHand = new(-16f, -14f), Cloth = 1f, Eyes = StarEyes.Happy },
        _ => Rest with { FrontHand = new(2f, 0f), BackHand = new(-2f, 0f), Cloth = 0.7f, Eyes = StarEyes.Happy, Sparkle = (i - 7) / 4f },
    });

    /// <summary>The field stars' own animations, the girl drawn small (Idle plays once: a field star stands a moment and walks on).</summary>
    public static IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> Field =>
    [
        ("Idle", 0.12f, false, Cycle(6, t => Rest with { Bob = 1.5f * MathF.Sin(t), Eyes = t > 5f ? StarEyes.Closed : StarEyes.Open })),
        ("Walk", 0.1f, true, Cycle(8, Walk)),
        ("Pickup", 0.1f, false, Steps(8, Pickup)),
    ];

    /// <summary>The princess seated in the field: she sits down, then cries.</summary>
    public static IEnumerable<(string Name, float FrameTime, bool Loop, StarPose[] Poses)> Seated =>
    [
        ("Sit", 0.12f, false, Steps(5, i => Rest with { Seated = i > 1, Bob = i < 2 ? 8f * i : 0f, Smile = false, Eyes = StarEyes.Sad })),
        ("Cry", 0.2f, true, Cycle(4, t => Rest with { Seated = true, Smile = false, Eyes = StarEyes.Closed, Tear = true, Lean = 0.04f * MathF.Sin(t), FrontHand = new(-4f, -14f), BackHand = new(4f, -14f) })),
    ];

    private static StarPose Walk(float t) => Rest with
    {
        Bob = -2f * MathF.Abs(MathF.Sin(t)),
        FrontFoot = new(9f * MathF.Sin(t), -4f * MathF.Max(0f, MathF.Cos(t))),
        BackFoot = new(-9f * MathF.Sin(t), -4f * MathF.Max(0f, -MathF.Cos(t))),
        FrontHand = new(6f - (8f * MathF.Sin(t)), 28f),
        BackHand = new(-6f + (8f * MathF.Sin(t)), 28f),
    };

    private static StarPose Climb(float t) => Rest with
    {
        Back = true,
        FrontFoot = new(0f, -8f * MathF.Max(0f, MathF.Sin(t))),
        BackFoot = new(0f, -8f * MathF.Max(0f, -MathF.Sin(t))),
        FrontHand = new(8f, -30f + (8f * MathF.Sin(t))),
        BackHand = new(-8f, -30f - (8f * MathF.Sin(t))),
    };

    private static StarPose Pickup(int i)
    {
        float bend = MathF.Sin(MathF.Min(i, 7) / 7f * MathF.PI);
        return Rest with { Lean = 0.45f * bend, Bob = 6f * bend, FrontHand = new(14f + (6f * bend), 30f + (10f * bend)), Eyes = i > 5 ? StarEyes.Happy : StarEyes.Open };
    }

    private static StarPose[] Cycle(int frames, Func<float, StarPose> at) => [.. Enumerable.Range(0, frames).Select(i => at(i * MathF.Tau / frames))];

    private static StarPose[] Steps(int frames, Func<int, StarPose> at) => [.. Enumerable.Range(0, frames).Select(at)];
}
