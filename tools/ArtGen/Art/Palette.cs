using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Every colour the game's drawn art uses. Warm Andean colours (terracotta, maize, sky, leaf,
/// llama wool, condor black and white, the night), each with a shade and a light, and one ink
/// for every outline so all sheets read as one family.
/// </summary>
internal static class Palette
{
    /// <summary>The outline colour: a very dark warm brown, softer than black next to skin and wool.</summary>
    public static readonly Rgba Ink = Rgba.Hex("2b1a1f");

    public static readonly Rgba Terracotta = Rgba.Hex("d2583c");
    public static readonly Rgba TerracottaShade = Rgba.Hex("a53d2b");
    public static readonly Rgba TerracottaLight = Rgba.Hex("ee8a62");

    public static readonly Rgba Maize = Rgba.Hex("f7c531");
    public static readonly Rgba MaizeShade = Rgba.Hex("d99a16");
    public static readonly Rgba MaizeLight = Rgba.Hex("ffe58a");

    public static readonly Rgba Sky = Rgba.Hex("4fb6e8");
    public static readonly Rgba SkyShade = Rgba.Hex("2a7fc0");
    public static readonly Rgba SkyLight = Rgba.Hex("a6e0fa");

    public static readonly Rgba Leaf = Rgba.Hex("5cb85a");
    public static readonly Rgba LeafShade = Rgba.Hex("348a45");
    public static readonly Rgba LeafLight = Rgba.Hex("9fdc7c");

    /// <summary>The textile pink of Andean weaving, for small accents.</summary>
    public static readonly Rgba Magenta = Rgba.Hex("d83a78");
    public static readonly Rgba MagentaShade = Rgba.Hex("a8255b");

    public static readonly Rgba LlamaCream = Rgba.Hex("f4e4c1");
    public static readonly Rgba LlamaShade = Rgba.Hex("d9bf8e");

    public static readonly Rgba CondorBlack = Rgba.Hex("26232d");
    public static readonly Rgba CondorWhite = Rgba.Hex("fbf8f0");

    public static readonly Rgba Night = Rgba.Hex("1d2b53");
    public static readonly Rgba NightLight = Rgba.Hex("34508c");

    public static readonly Rgba Skin = Rgba.Hex("c88658");
    public static readonly Rgba SkinShade = Rgba.Hex("a4673f");
    public static readonly Rgba SkinLight = Rgba.Hex("e0a678");
    public static readonly Rgba Cheek = Rgba.Hex("e9656a");
    public static readonly Rgba Hair = Rgba.Hex("2a1c1c");

    public static readonly Rgba Trousers = Rgba.Hex("4b559c");
    public static readonly Rgba TrousersShade = Rgba.Hex("363d78");
    public static readonly Rgba Sandal = Rgba.Hex("6b3f2a");

    public static readonly Rgba Parchment = Rgba.Hex("fbefd0");
    public static readonly Rgba ParchmentShade = Rgba.Hex("efd9a8");
    public static readonly Rgba ParchmentBorder = Rgba.Hex("b9824a");

    public static readonly Rgba White = Rgba.Hex("ffffff");
}
