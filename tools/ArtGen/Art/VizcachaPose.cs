using System.Numerics;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the vizcacha: how far it sinks (positive) or hops, how far it has turned over
/// about its middle (radians, clockwise), where it has run to and how small it has become, how
/// high each foot is lifted, how far its ears lean back (radians) and its tail sways, whether it
/// blinks or stares, and how big the dust cloud it leaves behind is (0: none).
/// </summary>
internal readonly record struct VizcachaPose(
    float Bob,
    float Turn = 0f,
    Vector2 Run = default,
    float Size = 1f,
    float BackLift = 0f,
    float FrontLift = 0f,
    float Ears = 0f,
    float Tail = 0f,
    bool Blink = false,
    bool Startled = false,
    float Dust = 0f);
