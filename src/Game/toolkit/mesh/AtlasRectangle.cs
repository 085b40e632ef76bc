using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>One named rectangle of an atlas page, in texture pixels from the lower-left corner, with the line it was read from.</summary>
public readonly record struct AtlasRectangle(string Name, Rect Bounds, int Line);
