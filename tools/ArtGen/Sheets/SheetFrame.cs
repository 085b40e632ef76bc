using System.Numerics;

namespace Starword.Tools.ArtGen.Sheets;

/// <summary>
/// One named rectangle of a sheet's picture, in picture pixels from the top-left corner.
/// <see cref="Pivot"/> is the point the sprite is placed by, as fractions of the rectangle from
/// its lower-left corner, y up, as the engine's sprites take it (0.5,0 is the middle of the bottom
/// edge, where a figure stands); <see cref="Border"/> is the nine-slice margin (left, top,
/// right, bottom pixels that do not stretch), zero for sprites that are not nine-sliced.
/// </summary>
internal sealed record SheetFrame(string Name, int X, int Y, int Width, int Height)
{
    public Vector2 Pivot { get; init; } = SheetJson.DefaultPivot;

    public (int Left, int Top, int Right, int Bottom) Border { get; init; }

    public bool IsNineSlice => Border != default;
}
