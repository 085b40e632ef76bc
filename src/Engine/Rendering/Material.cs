using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// How a <see cref="MeshRenderer"/> colours its triangles: a texture (or none, a flat colour)
/// multiplied by <see cref="Color"/>, blended by alpha, with its coordinates scaled and then shifted
/// so a picture can be tiled or scrolled (textures repeat beyond 0..1).
/// </summary>
public sealed class Material
{
    /// <summary>The main texture; a render texture's <see cref="RenderTexture.Texture"/> shows what its camera drew.</summary>
    public Texture? Texture;

    public Color Color = Color.White;

    /// <summary>Added to the texture coordinates after scaling (scrolling).</summary>
    public Vector2 TextureOffset;

    /// <summary>Multiplies the texture coordinates (tiling).</summary>
    public Vector2 TextureScale = Vector2.One;

    /// <summary>
    /// The shading the material was authored with. Every material draws alike (texture times colour,
    /// alpha blended); the name is kept for the scenes and tools that set and read it.
    /// </summary>
    public string Shader = "";
}
