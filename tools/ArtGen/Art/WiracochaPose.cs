namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One frame of Wiracocha: how much of him is still stone (1 a grey statue, 0 alive in colour),
/// how bright the sun crown shines (0 dark, 1 blazing), whether his eyes and mouth are open,
/// how far his free hand is raised (0 at rest, 1 lifted in blessing) and how far he breathes.
/// </summary>
internal readonly record struct WiracochaPose(
    float Stone = 0f,
    float Glow = 1f,
    bool Eyes = true,
    bool Mouth = false,
    float Raise = 0f,
    float Breath = 0f);
