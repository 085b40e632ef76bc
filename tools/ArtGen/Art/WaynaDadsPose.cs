namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of the hero's parents standing together: how far they breathe (pixels), whether
/// they blink, whose mouth is open, and how far each lifts a hand as they talk (0 at rest, 1 up).
/// </summary>
internal readonly record struct WaynaDadsPose(
    float Breath = 0f,
    bool Blink = false,
    bool MotherTalks = false,
    bool FatherTalks = false,
    float MotherHand = 0f,
    float FatherHand = 0f);
