namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the monster: how far its body sinks (positive) and tilts (radians, positive
/// forward), how high each foot is lifted, how far its arms swing, and whether it blinks.
/// </summary>
internal readonly record struct MonsterPose(float Bob, float Tilt, float BackLift, float FrontLift, float Swing, bool Blink);
