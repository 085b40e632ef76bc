using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The colours of a walking strip: the bank behind the path, the path itself, the face below it
/// and the lip along the path's front edge, so every stage shares one shape of ground.
/// </summary>
internal readonly record struct GroundLook(
    Rgba Bank,
    Rgba BankShade,
    Rgba BankLight,
    Rgba Path,
    Rgba PathLight,
    Rgba PathDark,
    Rgba Face,
    Rgba FaceDark,
    Rgba Lip,
    Rgba LipLight)
{
    public static GroundLook Fields { get; } = new(
        LandPalette.Grass, LandPalette.GrassShade, LandPalette.GrassLight,
        LandPalette.Earth, LandPalette.EarthLight, LandPalette.EarthDark,
        LandPalette.Soil, LandPalette.SoilDark,
        LandPalette.Grass, LandPalette.GrassLight);
}
