namespace Starword.Engine;

/// <summary>Layer numbers the engine gives meaning to, and masks built from them.</summary>
public static class Layers
{
    /// <summary>The layer of world objects.</summary>
    public const int Default = 0;

    /// <summary>Objects no ray cast hits.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>The game's interface, drawn and hit by the interface camera.</summary>
    public const int UI = 5;

    /// <summary>A mask of every layer.</summary>
    public const int Everything = -1;

    /// <summary>The mask of one layer.</summary>
    public static int Mask(int layer) => 1 << layer;

    /// <summary>Whether the mask includes the layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
