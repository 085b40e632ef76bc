/*
 * Holds the scenery's colours as constants in all but name: each field is parsed once from six hex
 * digits, red first, when the type is initialised, and read-only after that. The fields don't
 * depend on one another, so their order is free, but they share one initialiser: if a string made
 * Rgba.Hex throw, every use of the class would fail with a TypeInitializationException. A name
 * ending in Shade is darker than its base in all three channels, so change a base and its shade
 * together.
 */
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// The colours of the stage scenery, kept beside the character palette so the worlds and the
/// figures stay one family. Far things are bluer and paler than near ones, and every layer has
/// its own outline colour that darkens towards the front, so the ground and the characters (in
/// <see cref="Palette.Ink"/>) always stand out from the mountains behind them.
/// </summary>
internal static class LandPalette
{
    /// <summary>
    /// These five run from warm to blue as red falls: ff, ff, d4, 8f, 4b. The lake sky below is
    /// listed the other way, from the deep top to the pale low end.
    /// </summary>
    public static readonly Rgba DawnRose = Rgba.Hex("ffc7a8");
    public static readonly Rgba DawnPeach = Rgba.Hex("ffe2b8");
    public static readonly Rgba MorningPale = Rgba.Hex("d4eef5");
    public static readonly Rgba DaySky = Rgba.Hex("8fd1f3");
    public static readonly Rgba DayTop = Rgba.Hex("4ba6e4");

    public static readonly Rgba LakeSkyTop = Rgba.Hex("3f9be0");
    public static readonly Rgba LakeSkyMid = Rgba.Hex("86cdf2");
    public static readonly Rgba LakeSkyLow = Rgba.Hex("d2f1f6");

    public static readonly Rgba Cloud = Rgba.Hex("ffffff");
    public static readonly Rgba CloudWarm = Rgba.Hex("fff0e2");
    public static readonly Rgba CloudBelly = Rgba.Hex("f6d6d2");
    /// <summary>
    /// Blue leads here (c8, d7, f2) while red leads in the warm and belly tones, so the shadow
    /// differs in hue as well as brightness.
    /// </summary>
    public static readonly Rgba CloudShade = Rgba.Hex("c8d7f2");

    public static readonly Rgba FarRange = Rgba.Hex("93a6dc");
    public static readonly Rgba FarRangeShade = Rgba.Hex("7587c8");
    /// <summary>
    /// Darker in every channel than both range shades, MidRangeShade included (56 63 9e against 63
    /// 78 bb); darkening that shade further would swallow the line.
    /// </summary>
    public static readonly Rgba FarInk = Rgba.Hex("56639e");
    public static readonly Rgba MidRange = Rgba.Hex("7d93cf");
    public static readonly Rgba MidRangeShade = Rgba.Hex("6378bb");
    public static readonly Rgba Snow = Rgba.Hex("fdfcff");
    public static readonly Rgba SnowGlow = Rgba.Hex("ffe6ea");
    public static readonly Rgba SnowShade = Rgba.Hex("c5cdf0");
    public static readonly Rgba Foothill = Rgba.Hex("79b3a6");
    public static readonly Rgba FoothillShade = Rgba.Hex("62998f");
    public static readonly Rgba FoothillInk = Rgba.Hex("3f6f73");

    public static readonly Rgba HillBack = Rgba.Hex("8cc77c");
    public static readonly Rgba HillBackShade = Rgba.Hex("72b06e");
    /// <summary>
    /// The outline steps down by layer: the channels of FarInk add up to 343, FoothillInk to 289,
    /// this one to 191 and Palette.Ink to 100.
    /// </summary>
    public static readonly Rgba HillInk = Rgba.Hex("2f5a36");
    public static readonly Rgba FieldGreen = Rgba.Hex("6fbf58");
    public static readonly Rgba FieldLight = Rgba.Hex("9ad465");
    public static readonly Rgba FieldYellow = Rgba.Hex("c5d96a");
    public static readonly Rgba FieldOchre = Rgba.Hex("dcc269");
    public static readonly Rgba FieldDeep = Rgba.Hex("53a552");
    /// <summary>
    /// Darker in every channel than all five field colours, even FieldDeep, so a wall shows against
    /// whichever field it meets.
    /// </summary>
    public static readonly Rgba TerraceWall = Rgba.Hex("4f8448");
    public static readonly Rgba TerraceLip = Rgba.Hex("b8e58a");

    public static readonly Rgba Adobe = Rgba.Hex("d39a62");
    public static readonly Rgba AdobeShade = Rgba.Hex("ad7646");
    public static readonly Rgba AdobeLight = Rgba.Hex("e9b982");
    public static readonly Rgba Straw = Rgba.Hex("f0c45c");
    public static readonly Rgba StrawShade = Rgba.Hex("c8943b");
    public static readonly Rgba StrawLight = Rgba.Hex("fbe196");
    public static readonly Rgba Wood = Rgba.Hex("7a4a2c");
    public static readonly Rgba WoodLight = Rgba.Hex("a0693f");
    /// <summary>
    /// Darker than Wood but still lighter than Palette.Ink, which leaves an ink line visible around
    /// it.
    /// </summary>
    public static readonly Rgba Doorway = Rgba.Hex("4a2c25");

    public static readonly Rgba Earth = Rgba.Hex("c98c56");
    public static readonly Rgba EarthLight = Rgba.Hex("e2ab70");
    public static readonly Rgba EarthDark = Rgba.Hex("a46d42");
    public static readonly Rgba Soil = Rgba.Hex("83533a");
    /// <summary>
    /// The last step of a ladder whose red falls evenly from EarthLight: e2, c9, a4, 83, 61.
    /// </summary>
    public static readonly Rgba SoilDark = Rgba.Hex("613d2b");
    public static readonly Rgba Grass = Rgba.Hex("68bd48");
    public static readonly Rgba GrassLight = Rgba.Hex("a3e06b");
    public static readonly Rgba GrassShade = Rgba.Hex("3f9640");

    /// <summary>
    /// Nearly neutral but leaning warm, with red highest and blue lowest, the reverse of the bluish
    /// SnowShade.
    /// </summary>
    public static readonly Rgba Stone = Rgba.Hex("aaa8a2");
    public static readonly Rgba StoneLight = Rgba.Hex("d3d1c8");
    public static readonly Rgba StoneShade = Rgba.Hex("7f7c79");

    public static readonly Rgba PotatoLeaf = Rgba.Hex("4f9f46");
    public static readonly Rgba PotatoLeafLight = Rgba.Hex("80cb5c");
    public static readonly Rgba PotatoFlower = Rgba.Hex("b98be3");
    public static readonly Rgba Lupine = Rgba.Hex("7a6ad8");
    public static readonly Rgba LupineLight = Rgba.Hex("a89cf0");
    public static readonly Rgba Kantuta = Rgba.Hex("e8404f");

    public static readonly Rgba Lake = Rgba.Hex("3b86cc");
    public static readonly Rgba LakeDeep = Rgba.Hex("2a63ad");
    /// <summary>
    /// Paler than Lake and close to LakeSkyMid (78 bd e6 against 86 cd f2), so distant water nears
    /// the sky's tone.
    /// </summary>
    public static readonly Rgba LakeFar = Rgba.Hex("78bde6");
    public static readonly Rgba LakeShine = Rgba.Hex("c8ecfb");
    public static readonly Rgba Reed = Rgba.Hex("d2b95e");
    public static readonly Rgba ReedShade = Rgba.Hex("a88b3c");
    public static readonly Rgba ReedLight = Rgba.Hex("efd98a");
    public static readonly Rgba ReedGreen = Rgba.Hex("8dbb4c");
    public static readonly Rgba ReedGreenShade = Rgba.Hex("63963c");
    public static readonly Rgba ReedTip = Rgba.Hex("7b5630");
    public static readonly Rgba Sand = Rgba.Hex("ecd39b");
    public static readonly Rgba SandLight = Rgba.Hex("f7e6bb");
    public static readonly Rgba SandShade = Rgba.Hex("cfae78");
    /// <summary>
    /// Darker than SandShade in every channel, so wet ground stays distinct from shaded dry sand.
    /// </summary>
    public static readonly Rgba WetSand = Rgba.Hex("b89a6c");
}
