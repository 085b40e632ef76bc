namespace Starword.Engine;

/// <summary>What one renderer call asked for, as the headless renderer records it.</summary>
public enum DrawKind
{
    Texture,
    Rectangle,
    Text,

    /// <summary>Textured or filled triangles (a mesh).</summary>
    Triangles,

    /// <summary>An area of the target set to one colour.</summary>
    Clear,

    /// <summary>Drawing limited to an area (or, with an empty destination, no longer limited).</summary>
    Clip,

    /// <summary>Draws go to another target: a render texture's picture, or the screen when the texture is null.</summary>
    Target,
}
