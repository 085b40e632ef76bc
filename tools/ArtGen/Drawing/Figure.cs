using System.Numerics;

namespace Starword.Tools.ArtGen.Drawing;

/// <summary>
/// A character or prop built from parts, back to front, drawn in the house style: one bold outline
/// around the whole silhouette and a thinner line around each part that asks for one, so the
/// figure reads at a glance from afar and its parts stay distinct up close. Details (stripes,
/// eyes, shines) are parts without a line, usually clipped to the part they sit on.
/// </summary>
internal sealed class Figure
{
    private readonly List<Layer> _layers = [];

    /// <summary>Adds a part that gets the inner line and counts towards the silhouette.</summary>
    public Figure Part(Shape shape, Paint paint)
    {
        _layers.Add(new Layer(shape, paint, Lined: true, Silhouette: true, Clip: null, Opacity: 1f));
        return this;
    }

    /// <summary>Adds a detail with no line of its own; with a clip it stays inside that shape.</summary>
    public Figure Detail(Shape shape, Paint paint, Shape? clip = null, float opacity = 1f)
    {
        _layers.Add(new Layer(shape, paint, Lined: false, Silhouette: clip is null, Clip: clip, Opacity: opacity));
        return this;
    }

    /// <summary>
    /// Draws the figure; <paramref name="transform"/> (squash, stretch, tilt) applies to every
    /// shape alike so a pose can deform the finished figure.
    /// </summary>
    public void Draw(Canvas canvas, Rgba ink, float outline, float innerLine, Func<Shape, Shape>? transform = null)
    {
        Func<Shape, Shape> t = transform ?? (s => s);
        Shape? silhouette = null;
        foreach (Layer layer in _layers)
        {
            if (layer.Silhouette)
            {
                silhouette = silhouette is null ? layer.Shape : silhouette.Union(layer.Shape);
            }
        }

        if (silhouette is not null && outline > 0f)
        {
            canvas.Fill(t(silhouette).Grow(outline), ink);
        }

        foreach (Layer layer in _layers)
        {
            Shape shape = t(layer.Shape);
            using IDisposable? clip = layer.Clip is null ? null : canvas.Clip(t(layer.Clip));
            if (layer.Lined && innerLine > 0f)
            {
                canvas.Fill(shape.Grow(innerLine), ink);
            }

            canvas.Fill(shape, layer.Paint, layer.Opacity);
        }
    }

    /// <summary>A transform that scales every shape about a pivot (1 = unchanged).</summary>
    public static Func<Shape, Shape> Squash(Vector2 factor, Vector2 pivot) =>
        factor == Vector2.One ? s => s : s => s.Scale(factor, pivot);

    private sealed record Layer(Shape Shape, Paint Paint, bool Lined, bool Silhouette, Shape? Clip, float Opacity);
}
