using System.Numerics;

namespace Starword.Engine.Debugging;

/// <summary>
/// Debug shapes in world coordinates (y up), drawn by the debug overlay through the main camera.
/// Valid inside <see cref="IGizmoDrawer.OnDrawGizmos"/>; anywhere else, and while the overlay is
/// hidden, the calls do nothing and cost nothing.
/// </summary>
public static class Gizmos
{
    [ThreadStatic]
    private static DebugOverlay? _drawing;

    /// <summary>The colour of shapes given none; reset to white before each drawer.</summary>
    public static Color Color
    {
        get => _drawing?.GizmoColor ?? Color.White;
        set
        {
            if (_drawing is { } o)
            {
                o.GizmoColor = value;
            }
        }
    }

    /// <summary>True while the overlay is calling gizmo drawers (so costly gizmo preparation can be skipped otherwise).</summary>
    public static bool IsDrawing => _drawing is not null;

    public static void Line(Vector3 from, Vector3 to, Color color) => _drawing?.WorldLine(from, to, color);

    public static void Line(Vector3 from, Vector3 to) => _drawing?.WorldLine(from, to, _drawing.GizmoColor);

    public static void Line(Vector2 from, Vector2 to, Color color) => _drawing?.WorldLine(new Vector3(from, 0f), new Vector3(to, 0f), color);

    /// <summary>The outline of a world rectangle (minimum corner and size, y up).</summary>
    public static void Rect(Rect rect, Color color) => _drawing?.WorldRect(rect, color);

    public static void Rect(Rect rect) => _drawing?.WorldRect(rect, _drawing.GizmoColor);

    /// <summary>The outline of a rectangle of <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public static void Rect(Vector2 size, Vector3 center, Color color) =>
        _drawing?.WorldRect(new Rect(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y), color);

    /// <summary>A line of text with its top-left corner at a world point.</summary>
    public static void Label(Vector3 position, string text) => _drawing?.WorldLabel(position, text, _drawing.GizmoColor);

    public static void Label(Vector3 position, string text, Color color) => _drawing?.WorldLabel(position, text, color);

    internal static DebugOverlay? Drawing
    {
        get => _drawing;
        set => _drawing = value;
    }
}
