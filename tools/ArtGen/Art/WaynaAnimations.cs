/*
 * Builds the pose lists for one figure's animations, computed from sine cycles or written out
 * frame by frame. The animation methods start from the shared Stand pose and change copies of it
 * through "with", so Stand itself is not altered. Aged, Crying and Hit then derive further
 * animations from finished poses, which means a change to Walk or Idle also reaches their old,
 * crying or talking versions. All gathers the named lists once, when the type is initialised,
 * while SkyFall and CloudLanding are not in it and build a new array on each call.
 */
using System.Numerics;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Wayna's animations, by the names the game plays them, each a list of poses with its frame
/// time and whether it loops.
/// </summary>
internal static class WaynaAnimations
{
    /// <summary>
    /// Must stay declared above All. Static initialisers run in textual order, and building All
    /// already copies this pose.
    /// </summary>
    private static readonly WaynaPose Stand = new();

    /// <summary>
    /// One pass of an animation takes its frame time multiplied by its pose count: Idle has 8 poses
    /// at 0.16, so 1.28. The Old entries reuse the young poses through Aged and get longer frame
    /// times here, because Aged changes only the poses. The three hit entries differ only in the
    /// base pose handed to Hit.
    /// </summary>
    public static IReadOnlyList<(string Name, float FrameTime, bool Loop, WaynaPose[] Poses)> All { get; } =
    [
        ("Idle", 0.16f, true, Idle()),
        ("Walk", 0.1f, true, Walk()),
        ("Boring0", 0.13f, false, Yawn()),
        ("Boring1", 0.15f, false, Flute()),
        ("Jump", 0.09f, false, Jump()),
        ("Pickup", 0.09f, false, Pickup()),
        ("Good", 0.09f, false, Cheer()),
        ("Bad", 0.11f, false, Sad()),
        ("BadLoop", 0.18f, true, SadSway()),
        ("Stairs", 0.12f, true, Climb()),
        ("Hit", 0.08f, false, Hit(Stand)),
        ("SwimHit", 0.08f, false, Hit(SwimPose(0))),
        ("StairsHit", 0.08f, false, Hit(ClimbPose(0))),
        ("Swim", 0.12f, true, Swim()),
        ("OldIdle", 0.2f, true, Aged(Idle())),
        ("OldWalk", 0.14f, true, Aged(Walk())),
        ("OldJump", 0.11f, false, Aged(Jump())),
        ("OldGood", 0.11f, false, Aged(Cheer())),
        ("OldBad", 0.13f, false, Aged(Sad())),
        ("OldBadLoop", 0.2f, true, Aged(SadSway())),
        ("CryWalk", 0.13f, true, Crying(Walk())),
        ("Talk", 0.12f, true, Talk()),
        ("OldTalk", 0.14f, true, Aged(Talk())),
    ];

    /// <summary>The same poses as an old man: stooped, lower, slower to lift his feet, with beard and stick.</summary>
    private static WaynaPose[] Aged(WaynaPose[] poses) =>
        [.. poses.Select(p => p with { Old = true, Lean = p.Lean + 0.14f, Bob = p.Bob + 4f, HeadTilt = p.HeadTilt - 0.08f })];

    /// <summary>The same poses in tears: sad eyes, a frown, the head hung and a tear on the cheek.</summary>
    private static WaynaPose[] Crying(WaynaPose[] poses) =>
        [.. poses.Select((p, i) => p with { Eyes = WaynaEyes.Sad, Mouth = WaynaMouth.Frown, Worry = 1f, HeadTilt = p.HeadTilt + 0.14f, Tear = i % 4 != 3 })];

    /// <summary>Falling from the sky: arms flung up, knees bent, poncho and hat blown upwards; the frames flutter.</summary>
    public static WaynaPose[] SkyFall() =>
    [
        .. Enumerable.Range(0, 4).Select(i =>
        {
            // Runs 0, 1, 0, -1 over the four frames. The feet move against each other: at 1 the
            // back foot is 17 above the ankle row and the front foot 7, at -1 they are 11 and 13
            // above it.
            float s = MathF.Sin(i * MathF.Tau / 4f);
            return Stand with
            {
                Eyes = WaynaEyes.Squeezed,
                Mouth = WaynaMouth.Open,
                BackHand = new(-30f + (3f * s), -26f),
                FrontHand = new(30f - (3f * s), -28f),
                BackFoot = new(78f, Wayna.Ankle - 14f - (3f * s)),
                FrontFoot = new(104f, Wayna.Ankle - 10f + (3f * s)),
                Hem = -5f,
                Tip = 4f + s,
                Tassel = -3f * s,
                Bob = -4f,
            };
        }),
    ];

    /// <summary>The landing on a cloud: sunk into it, then up on his feet with a grin.</summary>
    public static WaynaPose[] CloudLanding() =>
    [
        Stand with { Bob = 10f, Squash = new(1.06f, 0.93f), Eyes = WaynaEyes.Squeezed, Mouth = WaynaMouth.Open, BackHand = new(-26f, -8f), FrontHand = new(26f, -10f) },
        Stand with { Bob = 6f, Squash = new(1.03f, 0.97f), Eyes = WaynaEyes.Happy, BackHand = new(-20f, 10f), FrontHand = new(20f, 8f) },
        Stand with { Bob = 1f, Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin },
        Stand with { Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin },
        Stand,
    ];

    /// <summary>
    /// One full stride of two steps. The phase stops one frame short of a whole turn, so the loop
    /// returns to frame 0 without showing the same pose twice.
    /// </summary>
    private static WaynaPose[] Walk()
    {
        const int Frames = 8;
        const float Stride = 10f;
        const float Lift = 8f;
        WaynaPose[] poses = new WaynaPose[Frames];
        for (int i = 0; i < Frames; i++)
        {
            float phase = i * MathF.Tau / Frames;
            float swing = MathF.Cos(phase);
            // In frame 0 the front foot is furthest forward at x 107, the back foot furthest back
            // at 75, and Bob is 3, since a positive Bob lowers the body. In frame 2 the back foot
            // passes at its full lift of 8 and Bob is 0. Hem, Tassel and Tip use twice the phase,
            // so they move once per step, and the amounts subtracted inside the sine make Tassel
            // and Tip trail behind the step.
            poses[i] = Stand with
            {
                FrontFoot = Foot(phase, 97f),
                BackFoot = Foot(phase + MathF.PI, 85f),
                // Arms swing against the legs on the same side.
                FrontHand = new Vector2(2f - (11f * swing), 30f - (2.5f * MathF.Abs(swing))),
                BackHand = new Vector2(-2f + (11f * swing), 30f - (2.5f * MathF.Abs(swing))),
                // Lowest when both feet touch, highest as one leg passes the other.
                Bob = 3f * (1f - MathF.Abs(MathF.Sin(phase))),
                Lean = 0.05f,
                Hem = 2f + (1f * MathF.Sin(phase * 2f)),
                Tassel = 2f + (1.6f * MathF.Sin((phase * 2f) - 1f)),
                Tip = 1.5f * MathF.Sin((phase * 2f) - 1.2f),
            };
        }

        return poses;

        // While the sine is positive the foot stays on the ankle row and slides back from x + 10
        // to x - 10. While it is negative the foot lifts and comes forward again. Without the Max
        // the planted foot would sink below the ankle row. The back foot is given a phase half a
        // turn on, so one foot is down whenever the other is raised.
        static Vector2 Foot(float phase, float x) => new(
            x + (Stride * MathF.Cos(phase)),
            Wayna.Ankle - (Lift * MathF.Max(0f, -MathF.Sin(phase))));
    }

    private static WaynaPose[] Yawn()
    {
        // The full stretch, from which the middle frames are copied. A frame keeps whatever it
        // does not override, so the one that brings the arms down has to set Squash, Bob and Lean
        // back itself, while Tip and Hem carry over from here.
        WaynaPose up = Stand with { Eyes = WaynaEyes.Closed, Mouth = WaynaMouth.Yawn, BackHand = new(-30f, -19f), FrontHand = new(29f, -22f), Squash = new(0.97f, 1.04f), Bob = -2f, Lean = -0.05f, HeadTilt = -0.16f, Tip = 2f, Hem = -1f };
        return
        [
            Stand,
            Stand with { Eyes = WaynaEyes.Sleepy, Mouth = WaynaMouth.Open, BackHand = new(-14f, 22f), FrontHand = new(14f, 20f), Bob = 1f },
            up with { BackHand = new(-26f, -4f), FrontHand = new(26f, -6f), Squash = new(0.99f, 1.02f), Bob = -1f, Lean = -0.02f, HeadTilt = -0.1f },
            up,
            up with { BackHand = new(-31f, -20f), FrontHand = new(30f, -23f), Tassel = 1.5f, Tip = 2.5f },
            up with { Tassel = 0.5f },
            up with { Mouth = WaynaMouth.Open, BackHand = new(-24f, 8f), FrontHand = new(24f, 6f), Squash = Vector2.One, Bob = 0f, Lean = 0f, HeadTilt = -0.05f },
            Stand with { Eyes = WaynaEyes.Sleepy, BackHand = new(-8f, 28f), FrontHand = new(8f, 28f), Bob = 1f },
            Stand with { Eyes = WaynaEyes.Closed, FrontHand = new(1f, -25f), Bob = 1f, HeadTilt = 0.05f },
            Stand with { Eyes = WaynaEyes.Closed, FrontHand = new(4f, -24f), Bob = 1f, HeadTilt = 0.05f },
            Stand with { Eyes = WaynaEyes.Sleepy },
            Stand with { Eyes = WaynaEyes.Open },
        ];
    }

    private static WaynaPose[] Flute()
    {
        // The near hand holds the flute to his lips; the far hand is hidden behind the poncho.
        WaynaPose play = Stand with { Quena = true, Mouth = WaynaMouth.Pursed, FrontHand = new(21f, 2f), BackHand = new(18f, 10f), Eyes = WaynaEyes.Closed };
        // Frames 0 and 1 raise the flute, 2 to 9 play, 10 and 11 finish. The loop bounds and the
        // fixed indexes together must fill all twelve slots.
        WaynaPose[] poses = new WaynaPose[12];
        poses[0] = Stand;
        poses[1] = play with { Eyes = WaynaEyes.Open, FrontHand = new(20f, 6f) };
        for (int i = 2; i < 10; i++)
        {
            // Subtracting 2 starts the sway at zero on the first playing frame, and the eight
            // frames make one full cycle.
            float s = MathF.Sin((i - 2) * MathF.Tau / 8f);
            // The notes build up as 1, 2, 3 and then stay at 3, while NotePhase climbs from 0 to
            // 0.875. The eyes turn happy on frames 5 and 9 only. Bob runs between 0 at the top of
            // the sway and 2 at the bottom.
            poses[i] = play with
            {
                Lean = 0.04f * s,
                Bob = 1f - s,
                HeadTilt = -0.05f + (0.05f * s),
                Notes = i < 4 ? i - 1 : 3,
                NotePhase = (i - 2) / 8f,
                Eyes = i % 4 == 1 ? WaynaEyes.Happy : WaynaEyes.Closed,
                Tassel = 1.5f * s,
                Tip = s,
            };
        }

        // NotePhase goes on from the loop's last value, 0.875, to 0.9, so the one remaining note
        // does not jump back to its start.
        poses[10] = play with { Eyes = WaynaEyes.Open, Mouth = WaynaMouth.Smile, FrontHand = new(18f, 10f), Notes = 1, NotePhase = 0.9f };
        poses[11] = Stand with { Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin };
        return poses;
    }

    /// <summary>
    /// Ends on the reach for the ground, with the feet still 6 and 2 above the ankle row, and not
    /// on Stand. Bob only ranges from 9 down to 4 up, so the tucked knees come from raising the
    /// feet by up to 14.
    /// </summary>
    private static WaynaPose[] Jump() =>
    [
        // Crouch, take off stretched, rise with knees tucked, hang at the top, reach for the ground.
        Stand with { Bob = 9f, Squash = new(1.05f, 0.94f), Lean = 0.1f, BackFoot = new(80f, Wayna.Ankle), FrontFoot = new(101f, Wayna.Ankle), BackHand = new(-16f, 24f), FrontHand = new(-12f, 26f), Eyes = WaynaEyes.Happy, Tip = -2f, Tassel = -1f },
        Stand with { Bob = -2f, Squash = new(0.96f, 1.05f), Lean = 0.04f, BackFoot = new(79f, Wayna.Ankle - 3f), FrontFoot = new(90f, Wayna.Ankle), BackHand = new(-28f, -16f), FrontHand = new(29f, -18f), Mouth = WaynaMouth.Open, Tip = -3f, Tassel = 2f, Hem = -2f },
        Stand with { Bob = -4f, BackFoot = new(82f, Wayna.Ankle - 14f), FrontFoot = new(101f, Wayna.Ankle - 12f), BackHand = new(-32f, -2f), FrontHand = new(32f, -4f), Mouth = WaynaMouth.Grin, Tip = 1f, Hem = 1f },
        Stand with { Bob = -4f, BackFoot = new(81f, Wayna.Ankle - 12f), FrontFoot = new(102f, Wayna.Ankle - 10f), BackHand = new(-32f, -8f), FrontHand = new(32f, -10f), Mouth = WaynaMouth.Open, Tip = 2f, Tassel = -1f },
        Stand with { Bob = -1f, BackFoot = new(78f, Wayna.Ankle - 6f), FrontFoot = new(104f, Wayna.Ankle - 2f), BackHand = new(-28f, -18f), FrontHand = new(29f, -20f), Tip = 3f, Tassel = -3f, Hem = -3f },
    ];

    private static WaynaPose[] Pickup()
    {
        // The deepest bend, shared by the five stooping frames. The frames before and after it are
        // built from Stand, so the feet and hem return to normal there without being reset.
        // Holding is not part of this pose: it is switched on at the fifth frame and must be
        // repeated in each later one, or the held item would vanish.
        WaynaPose low = Stand with { Lean = 0.5f, Bob = 14f, Shift = -8f, HeadTilt = 0.1f, BackHand = new(-4f, 28f), FrontHand = new(10f, 30f), BackFoot = new(80f, Wayna.Ankle), FrontFoot = new(102f, Wayna.Ankle), Hem = -2f };
        return
        [
            Stand with { HeadTilt = 0.15f, Eyes = WaynaEyes.Open },
            low with { Lean = 0.3f, Bob = 7f, FrontHand = new(8f, 32f) },
            low,
            low with { FrontHand = new(13f, 30f), Eyes = WaynaEyes.Happy },
            low with { FrontHand = new(12f, 29f), Holding = true, Mouth = WaynaMouth.Open },
            low with { Lean = 0.25f, Bob = 6f, FrontHand = new(24f, 14f), Holding = true, Mouth = WaynaMouth.Open, HeadTilt = 0f },
            Stand with { FrontHand = new(30f, -6f), BackHand = new(-12f, 24f), Holding = true, Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin, HeadTilt = -0.08f },
            Stand with { FrontHand = new(28f, 4f), Holding = true, Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin },
        ];
    }

    private static WaynaPose[] Cheer()
    {
        // Arms up and grinning, for the hop and the two swaying frames after it. In the hop the
        // feet rise along with Bob, which is -9 at the peak with the feet 12 and 13 up. Aged adds
        // 4 to Bob, so the old man's peak is only -5.
        WaynaPose joy = Stand with { Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin, BackHand = new(-30f, -21f), FrontHand = new(30f, -23f), HeadTilt = -0.06f };
        return
        [
            Stand with { Bob = 4f, Squash = new(1.03f, 0.97f), Eyes = WaynaEyes.Happy, BackHand = new(-14f, 26f), FrontHand = new(-8f, 28f) },
            joy with { Bob = -6f, BackFoot = new(83f, Wayna.Ankle - 8f), FrontFoot = new(99f, Wayna.Ankle - 9f), Squash = new(0.97f, 1.04f), Tip = -2f },
            joy with { Bob = -9f, BackFoot = new(84f, Wayna.Ankle - 12f), FrontFoot = new(100f, Wayna.Ankle - 13f), Tip = 1f, Tassel = -1f },
            joy with { Bob = -4f, BackFoot = new(83f, Wayna.Ankle - 5f), FrontFoot = new(99f, Wayna.Ankle - 6f), Tip = 3f, Tassel = -2f },
            joy with { Bob = 3f, Squash = new(1.03f, 0.97f), Tip = 1f },
            joy with { FrontHand = new(32f, -16f), BackHand = new(-26f, -25f), Lean = -0.04f, Tassel = 1.5f },
            joy with { FrontHand = new(27f, -26f), BackHand = new(-32f, -16f), Lean = 0.04f, Tassel = -1.5f },
            Stand with { Eyes = WaynaEyes.Happy, Mouth = WaynaMouth.Grin },
        ];
    }

    private static WaynaPose[] Sad()
    {
        // Each frame sets its own HeadTilt. The head first drops, then shakes twice between Turn
        // -0.7 and 0.4, and finally hangs lowest at 0.2 with a tear.
        WaynaPose sad = Stand with { Eyes = WaynaEyes.Sad, Mouth = WaynaMouth.Frown, Worry = 1f, Bob = 2f, BackHand = new(-2f, 33f), FrontHand = new(2f, 33f) };
        return
        [
            sad with { Worry = 0.5f, Bob = 1f },
            sad with { HeadTilt = 0.12f },
            sad with { HeadTilt = 0.08f, Turn = -0.7f },
            sad with { HeadTilt = 0.08f, Turn = 0.4f },
            sad with { HeadTilt = 0.08f, Turn = -0.7f },
            sad with { HeadTilt = 0.08f, Turn = 0.4f },
            sad with { HeadTilt = 0.16f },
            sad with { HeadTilt = 0.2f, Tear = true },
        ];
    }

    /// <summary>
    /// Starts close to the last pose of Sad, with the same face and hands and a HeadTilt of 0.18
    /// against 0.2, so it can follow on without a visible jump.
    /// </summary>
    private static WaynaPose[] SadSway()
    {
        WaynaPose[] poses = new WaynaPose[6];
        for (int i = 0; i < poses.Length; i++)
        {
            // Dividing by the array length keeps the sway one whole cycle if the number of poses
            // changes. The tear frames are fixed indexes and would not move with it.
            float s = MathF.Sin(i * MathF.Tau / poses.Length);
            poses[i] = Stand with
            {
                Eyes = WaynaEyes.Sad,
                Mouth = WaynaMouth.Frown,
                Worry = 1f,
                Lean = 0.035f * s,
                HeadTilt = 0.18f + (0.05f * s),
                Bob = 2f + (0.8f * MathF.Cos(i * MathF.Tau / poses.Length)),
                BackHand = new(-2f + s, 33f),
                FrontHand = new(2f + s, 33f),
                Tassel = -1.5f * s,
                Tear = i is 2 or 3,
            };
        }

        return poses;
    }

    private static WaynaPose ClimbPose(int i)
    {
        // Hands and feet climb in turn: the left hand and the right foot go up together.
        float s = MathF.Sin(i * MathF.Tau / 6f);
        // The sine is split into its two halves, of which at most one is above zero, so the two
        // sides take turns and one rests while the other moves.
        float up = MathF.Max(0f, s);
        float down = MathF.Max(0f, -s);
        // In frames 1 and 2 the sine is about 0.87: the front hand comes down from -33 to about
        // -10 as the front foot rises by about 14, and the back hand and foot stay put. Frames 4
        // and 5 mirror this. In frames 0 and 3 both sides are level, which makes frame 0 an even
        // base for the StairsHit entry.
        return Stand with
        {
            View = WaynaView.Back,
            BackHand = new(-21f + (6f * down), -33f + (26f * down)),
            FrontHand = new(21f - (6f * up), -33f + (26f * up)),
            BackFoot = new(85f, Wayna.Ankle - (16f * down)),
            FrontFoot = new(99f, Wayna.Ankle - (16f * up)),
            Bob = -2f * MathF.Abs(s),
            Lean = 0.03f * s,
            Tassel = 2f * s,
        };
    }

    private static WaynaPose[] Climb() => [.. Enumerable.Range(0, 6).Select(ClimbPose)];

    private static WaynaPose SwimPose(int i)
    {
        // Lying forward in the water, head up to breathe, arms paddling in turn and legs kicking.
        float phase = i * MathF.Tau / 6f;
        float s = MathF.Sin(phase);
        float c = MathF.Cos(phase);
        // Each hand circles the point (24, 8) on the opposite side from the other: in frame 0 the
        // front hand is at x 34 and the back hand at 14. The feet kick in the same opposed way,
        // around fixed rows and not around Wayna.Ankle. HeadTilt works against the strong Lean to
        // keep the head up.
        return Stand with
        {
            Lean = 1.05f,
            HeadTilt = -0.85f,
            Shift = -22f,
            Bob = -10f + (1.5f * s),
            BackFoot = new(32f + (3f * c), 150f + (8f * s)),
            FrontFoot = new(38f - (3f * c), 160f - (8f * s)),
            FrontHand = new(24f + (10f * c), 8f + (12f * s)),
            BackHand = new(24f - (10f * c), 8f - (12f * s)),
            Tassel = -3f,
            Tip = -1f,
            Hem = 3f,
            Mouth = WaynaMouth.Smile,
        };
    }

    private static WaynaPose[] Swim() => [.. Enumerable.Range(0, 6).Select(SwimPose)];

    /// <summary>A knock from the front, from any base pose: a jolt back, stars round the head, and recovery.</summary>
    private static WaynaPose[] Hit(WaynaPose basis)
    {
        bool back = basis.View == WaynaView.Back;
        // Swimming is recognised by the lean alone: SwimPose has 1.05, while the climbing base has
        // 0. Lowering the swimming lean to 0.5 or less would lose the splash.
        bool swim = basis.Lean > 0.5f;
        // Lean, Shift and Bob are offsets from the base pose, but the hands go to fixed places.
        // Seen from behind, the figure does not lean back and drops by 4 instead. View and the
        // feet are left as in the base, so a climber is still drawn from behind.
        WaynaPose ouch = basis with
        {
            Eyes = WaynaEyes.Squeezed,
            Mouth = WaynaMouth.Ouch,
            Lean = basis.Lean - (back ? 0f : 0.28f),
            Shift = basis.Shift - 6f,
            Bob = basis.Bob + (back ? 4f : 0f),
            Squash = new(1.04f, 0.96f),
            FrontHand = back ? new(26f, -14f) : new(24f, -6f),
            BackHand = back ? new(-26f, -14f) : new(20f, -12f),
            Tip = 3f,
            Tassel = 4f,
            Hem = -3f,
            Splash = swim,
        };
        // The lean goes back by 0.28, 0.35 and 0.2 and then returns to the base; for a swimmer
        // that gives 0.77, 0.70, 0.85 and 1.05. The middle frames copy the jolt and must turn
        // Splash off, so it shows only at the impact. The last frame copies the base, which puts
        // the hands back.
        return
        [
            ouch,
            ouch with { Lean = basis.Lean - (back ? 0f : 0.35f), Squash = Vector2.One, Stars = 3, StarTurn = 0f, Splash = false },
            ouch with { Lean = basis.Lean - (back ? 0f : 0.2f), Stars = 3, StarTurn = 1f, Splash = false, Eyes = WaynaEyes.Sad, Worry = 1f },
            basis with { Eyes = WaynaEyes.Sad, Mouth = WaynaMouth.Frown, Worry = 0.8f, Stars = 3, StarTurn = 2f },
        ];
    }

    /// <summary>Talking in a cut-scene: the standing breath with the mouth opening and closing on the syllables and a small nod.</summary>
    private static WaynaPose[] Talk()
    {
        WaynaMouth[] syllables = [WaynaMouth.Open, WaynaMouth.Smile, WaynaMouth.Open, WaynaMouth.Grin, WaynaMouth.Smile, WaynaMouth.Open];
        WaynaPose[] idle = Idle();
        // The number of syllables sets the number of poses, and the remainder keeps the index
        // valid if there are ever more syllables than idle frames. With six syllables the idle
        // blink in frame 6 is not reached, so he talks with open eyes.
        return [.. syllables.Select((m, i) => idle[i % idle.Length] with { Mouth = m, HeadTilt = (i % 2 == 0 ? -0.03f : 0.02f) })];
    }

    private static WaynaPose[] Idle()
    {
        const int Frames = 8;
        WaynaPose[] poses = new WaynaPose[Frames];
        for (int i = 0; i < Frames; i++)
        {
            // Goes from 0 in frame 0 up to 2 in frame 4 and back, never below zero, so the breath
            // only lowers the body from the standing height.
            float b = 1f - MathF.Cos(i * MathF.Tau / Frames);
            // At the deepest point, b = 2, Squash is (1.012, 0.984), slightly wider and flatter,
            // with Tip at -1.6 and Tassel at 1.6. The blink lasts the single frame 6, as the body
            // rises again.
            poses[i] = Stand with
            {
                Bob = b,
                Squash = new Vector2(1f + (b * 0.006f), 1f - (b * 0.008f)),
                Tip = -b * 0.8f,
                Tassel = b * 0.8f,
                Eyes = i == 6 ? WaynaEyes.Closed : WaynaEyes.Open,
            };
        }

        return poses;
    }
}
