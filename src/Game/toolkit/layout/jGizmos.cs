using System.Numerics;
using Starword.Engine;
using Starword.Engine.Debugging;

namespace Starword.Game.Toolkit.Layout;

/// <summary>Editor-view outlines for the gizmo pass.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716", Justification = "The toolkit's own name.")]
public static class jGizmos
{
    /// <summary>Draws the four edges (bottom, left, right, top) of the rectangle of <paramref name="size"/> centred on <paramref name="origin"/>, in the gizmo colour.</summary>
    public static void DrawRect(Vector2 size, Vector3 origin) => Gizmos.Rect(size, origin, Gizmos.Color);
}
