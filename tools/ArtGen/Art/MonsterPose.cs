namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the monster: how far its body sinks (positive) and tilts (radians, positive
/// forward), how high each foot is lifted, how far its arms swing, and whether it blinks; where
/// its pupils look (-1 back, +1 ahead), how far it has swollen before popping (0 to 1), and how
/// far the pop's cloud has gone (0: not popped yet, 1: the last sparkles).
/// </summary>
internal readonly record struct MonsterPose(float Bob, float Tilt, float BackLift, float FrontLift, float Swing, bool Blink, float Look = 0f, float Puff = 0f, float Pop = 0f);
