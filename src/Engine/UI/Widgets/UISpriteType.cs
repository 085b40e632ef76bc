namespace Starword.Engine.UI;

/// <summary>How a sprite widget fills its size with its picture.</summary>
public enum UISpriteType
{
    /// <summary>The picture is stretched over the whole size.</summary>
    Simple,

    /// <summary>
    /// Nine-slice: the corners keep their pixel size, the edges stretch along their length and the
    /// centre both ways (panels and buttons of any size from one small picture).
    /// </summary>
    Sliced,
}
