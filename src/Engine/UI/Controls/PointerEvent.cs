using System.Numerics;

namespace Starword.Engine.UI.Controls;

/// <summary>
/// What the event system tells a control about the pointer: where it is (design pixels, y down),
/// where the press began, how far it moved since the last notice, the wheel, and whether Shift is held.
/// </summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, float Wheel, bool Shift);
