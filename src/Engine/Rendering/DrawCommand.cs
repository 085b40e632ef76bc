using System.Numerics;

namespace Starword.Engine;

/// <summary>
/// One recorded renderer call. <see cref="Destination"/> is the rectangle drawn into before any
/// rotation (for triangles, the box around them); <see cref="Source"/> the texture region in pixels
/// (negative sizes mirror it); <see cref="Rotation"/> clockwise degrees about <see cref="Origin"/>,
/// pixels from the destination's top-left corner.
/// </summary>
public readonly record struct DrawCommand(
    DrawKind Kind,
    Texture? Texture,
    Rect Source,
    Rect Destination,
    Color Color,
    string? Text,
    float Size,
    float Rotation = 0f,
    Vector2 Origin = default);
