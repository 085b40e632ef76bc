namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the fox: how far the body sinks (positive) or rises, the lift of each paw
/// (front near, front far, hind near, hind far, pixels), how far the head dips (pixels), the
/// sway of the tail (radians), whether the mouth is open and the eyes shut, and where the seed
/// is on its way from the mouth to the ground (0 none, 0.01 held in the mouth, up to 1 on the
/// ground).
/// </summary>
internal readonly record struct FoxPose(
    float Bob = 0f,
    float FrontNear = 0f,
    float FrontFar = 0f,
    float HindNear = 0f,
    float HindFar = 0f,
    float Dip = 0f,
    float Tail = 0f,
    bool Mouth = false,
    bool Blink = false,
    float Seed = 0f,
    float Stride = 0f);
