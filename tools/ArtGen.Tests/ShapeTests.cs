/*
 * Tests the geometry behind the drawings, where a shape is a signed distance function with a
 * bounding box. One table of named shapes feeds two theories: Distances gives hand-worked values
 * at chosen points, and the bounds test samples a grid over each shape. A last test combines two
 * overlapping circles and looks only at the sign of the result. Adding a shape to the table puts
 * it through the bounds test at once, but its distances need rows of their own.
 */
using System.Numerics;
using Starword.Tools.ArtGen.Drawing;

namespace Starword.Tools.ArtGen.Tests;

public class ShapeTests
{
    /// <summary>
    /// The names are the keys that the theories pass around, so a renamed shape must be renamed in
    /// Distances too. "star" and "curve" have no distance rows and are tested through their bounds.
    /// </summary>
    private static readonly Dictionary<string, Shape> Shapes = new()
    {
        ["circle"] = Shape.Circle(new Vector2(10f, 10f), 5f),
        ["ellipse"] = Shape.Ellipse(new Vector2(20f, 10f), new Vector2(8f, 3f)),
        ["rounded rect"] = Shape.RoundedRect(0f, 0f, 20f, 10f, 3f),
        ["rounded square polygon"] = Shape.Polygon([new(0f, 0f), new(20f, 0f), new(20f, 20f), new(0f, 20f)], 4f),
        ["rounded triangle, other winding"] = Shape.Polygon([new(0f, 0f), new(0f, 20f), new(20f, 20f)], 3f),
        ["capsule"] = Shape.Capsule(new Vector2(0f, 0f), new Vector2(10f, 0f), 2f),
        ["tapered stroke"] = Shape.Stroke([new(0f, 0f), new(10f, 0f)], 4f, 0f),
        ["ring of a circle"] = Shape.Circle(new Vector2(10f, 10f), 5f).Ring(2f),
        ["square turned a quarter"] = Shape.Rect(0f, 0f, 20f, 4f).Rotate(MathF.PI / 2f, new Vector2(10f, 2f)),
        ["stretched circle"] = Shape.Circle(new Vector2(10f, 10f), 4f).Scale(new Vector2(2f, 1f), new Vector2(10f, 10f)),
        ["star"] = Shape.Star(new Vector2(30f, 30f), 5, 20f, 9f, 2f),
        ["curve"] = Shape.Curve(new Vector2(0f, 0f), new Vector2(10f, 20f), new Vector2(20f, 0f), 3f, 1f),
    };

    /// <summary>
    /// The expected values can be worked out by hand. The rounded rectangle's corner arc is centred
    /// on (3, 3), so (0, 0) lies 3√2 - 3, about 1.24, outside it. The stroke tapers from width 4 to
    /// 0, so halfway along its half-width is 1 and (5, 1) is on the edge. The ring is 2 wide and
    /// centred on the circle's old edge, which makes that edge -1. The turned rectangle spans x 8
    /// to 12 and y -8 to 12, so (18, 2) is 6 outside.
    /// </summary>
    public static TheoryData<string, float, float, float> Distances => new()
    {
        // Inside is negative, outside positive, zero on the edge.
        { "circle", 10f, 10f, -5f },
        { "circle", 15f, 10f, 0f },
        { "circle", 20f, 10f, 5f },
        { "ellipse", 28f, 10f, 0f },
        { "ellipse", 20f, 13f, 0f },
        { "ellipse", 20f, 10f, -3f },
        { "rounded rect", 20f, 5f, 0f },
        { "rounded rect", 10f, 5f, -5f },
        { "rounded rect", 0f, 0f, (3f * MathF.Sqrt(2f)) - 3f },
        // Rounding a polygon keeps its edges where they were and only cuts the corners.
        { "rounded square polygon", 10f, 0f, 0f },
        { "rounded square polygon", 20f, 10f, 0f },
        { "rounded square polygon", 0f, 0f, (4f * MathF.Sqrt(2f)) - 4f },
        { "rounded square polygon", 10f, 10f, -10f },
        { "rounded triangle, other winding", 0f, 10f, 0f },
        { "rounded triangle, other winding", 10f, 20f, 0f },
        { "capsule", 5f, 2f, 0f },
        { "capsule", 12f, 0f, 0f },
        { "capsule", 5f, 0f, -2f },
        { "tapered stroke", 0f, 2f, 0f },
        { "tapered stroke", 5f, 1f, 0f },
        { "tapered stroke", 10f, 0f, 0f },
        { "ring of a circle", 15f, 10f, -1f },
        { "ring of a circle", 10f, 10f, 4f },
        { "square turned a quarter", 10f, 2f, -2f },
        { "square turned a quarter", 10f, 11.5f, -0.5f },
        { "square turned a quarter", 18f, 2f, 6f },
        { "stretched circle", 18f, 10f, 0f },
        { "stretched circle", 10f, 14f, 0f },
    };

    /// <summary>
    /// The last argument is an absolute tolerance of 0.05 pixel, not a number of decimals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Distances))]
    public void DistancesAreSignedPixelsToTheEdge(string shape, float x, float y, float expected) =>
        Assert.Equal(expected, Shapes[shape].Distance(new Vector2(x, y)), 0.05f);

    public static TheoryData<string> ShapeNames => [.. Shapes.Keys];

    [Theory]
    [MemberData(nameof(ShapeNames))]
    public void BoundsHoldEveryPointTheShapeCovers(string name)
    {
        // Drawing only visits the bounds, so a point inside the shape but outside them would be lost.
        Shape shape = Shapes[name];
        // The small margin forgives float rounding right at the edge of the box.
        Box bounds = shape.Bounds.Grow(0.01f);
        // The grid has 181 by 181 points and must reach beyond each shape to be of use; the star,
        // the farthest out, ends at 50. Steps of 0.5 are exact in a float, so the sums don't
        // drift.
        for (float y = -30f; y <= 60f; y += 0.5f)
        {
            for (float x = -30f; x <= 60f; x += 0.5f)
            {
                if (shape.Distance(new Vector2(x, y)) < 0f)
                {
                    Assert.True(x >= bounds.MinX && x <= bounds.MaxX && y >= bounds.MinY && y <= bounds.MaxY, $"({x}, {y}) is inside {name} but outside its bounds {shape.Bounds}");
                }
            }
        }
    }

    /// <summary>
    /// The circles span x -5 to 5 and 1 to 11, so they overlap from 1 to 5. The point at 3 is in
    /// both, -3 is only in the first and 9 only in the second.
    /// </summary>
    [Fact]
    public void CombinationsFollowTheirParts()
    {
        Shape a = Shape.Circle(new Vector2(0f, 0f), 5f);
        Shape b = Shape.Circle(new Vector2(6f, 0f), 5f);
        Vector2 onlyA = new(-3f, 0f);
        Vector2 both = new(3f, 0f);
        Vector2 onlyB = new(9f, 0f);

        Assert.True(a.Union(b).Distance(onlyB) < 0f);
        Assert.True(a.Intersect(b).Distance(both) < 0f);
        Assert.True(a.Intersect(b).Distance(onlyA) > 0f);
        Assert.True(a.Subtract(b).Distance(onlyA) < 0f);
        Assert.True(a.Subtract(b).Distance(both) > 0f);
    }
}
