using System.Numerics;

namespace Starword.Engine.UI;

/// <summary>A finger or the mouse as the interface sees it: its id, its place on the screen (pixels, y down) and in interface units (y up).</summary>
public readonly record struct UIPointer(int FingerId, Vector2 ScreenPosition, Vector2 WorldPosition);
