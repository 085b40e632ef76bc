/*
 * Builds small trees of detached scene objects, with no world running, and hands a layer's
 * transform to the StageLayer constructor, which does the parsing and measuring under test. Piece
 * makes the nodes, with a sprite from StageFixture where a size is given, and Size pairs the two
 * results for comparison.
 */
using System.Numerics;
using Starword.Engine;
using Starword.Game.Core;

namespace Starword.Game.Tests.Core;

/// <summary>Measuring a layer object: its number from its name and its extent from the sprites below it.</summary>
public sealed class StageLayerTests
{
    [Theory]
    [InlineData("Layer0", 0)]
    [InlineData("Layer3", 3)]
    [InlineData("Layer12", 12)]
    [InlineData("Layer-1", -1)]
    public void The_number_comes_from_the_name(string name, int id)
    {
        // The whole text after "Layer" is read as one number, so several digits and a minus sign
        // count.
        SceneObject layer = SceneObject.CreateDetached(name);

        Assert.Equal(id, new StageLayer(layer.Transform).LayerID);
    }

    [Theory]
    [InlineData("Layer")]
    [InlineData("Background")]
    [InlineData("LayerA")]
    [InlineData("Layer 2")]
    [InlineData("Layer2b")]
    public void A_name_that_is_not_Layer_and_a_number_is_refused_with_its_path(string name)
    {
        // The parent is there so that the message has a path to show: "Hills/LayerA" tells which
        // object is misnamed, where the name alone might not.
        SceneObject stage = SceneObject.CreateDetached("Hills");
        SceneObject layer = SceneObject.CreateDetached(name);
        layer.Transform.SetParent(stage.Transform);

        ArgumentException e = Assert.Throws<ArgumentException>(() => new StageLayer(layer.Transform));
        Assert.Contains($"Hills/{name}", e.Message, StringComparison.Ordinal);
        Assert.Contains("\"Layer\" followed by", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_extent_is_the_farthest_sprite_edge_below_the_layer_including_nested_and_hidden_ones()
    {
        SceneObject parent = SceneObject.CreateDetached("Layers");
        // The layer itself sits at (500, 500), which must not count, as the extent is measured
        // from the layer. Hill reaches 100 + 300 = 400 across and 80 up; Tree, nested and hidden,
        // reaches 514 and 170 and so sets both sides.
        SceneObject layer = Piece(parent, "Layer2", new Vector3(500f, 500f, 0f), 0f, 0f);
        Piece(layer, "Hill", new Vector3(100f, 0f, 0f), 300f, 80f);
        SceneObject group = Piece(layer, "Trees", new Vector3(50f, 40f, 0f), 0f, 0f);
        Piece(group, "Tree", new Vector3(400f, 10f, 0f), 64f, 120f).SetActive(false);

        var measured = new StageLayer(layer.Transform);

        Assert.Equal(2, measured.LayerID);
        Assert.Equal(50f + 400f + 64f, measured.Width);
        Assert.Equal(40f + 10f + 120f, measured.Height);
        Assert.Same(layer.Transform, measured.transform);
    }

    [Fact]
    public void A_layer_without_sprites_or_with_sprites_only_left_of_and_below_it_measures_zero()
    {
        SceneObject empty = SceneObject.CreateDetached("Layer1");
        SceneObject low = SceneObject.CreateDetached("Layer4");
        // Pit's right edge lies at -200 + 50 = -150 and its top at -300 + 50 = -250. Both are
        // negative, so the extent stays at zero.
        Piece(low, "Pit", new Vector3(-200f, -300f, 0f), 50f, 50f);

        Assert.Equal((0f, 0f), Size(new StageLayer(empty.Transform)));
        Assert.Equal((0f, 0f), Size(new StageLayer(low.Transform)));
    }

    private static (float, float) Size(StageLayer layer) => (layer.Width, layer.Height);

    private static SceneObject Piece(SceneObject parent, string name, Vector3 local, float width, float height)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = local;
        // A width of zero makes a plain grouping node without a sprite, which adds its offset to
        // its children but no extent of its own.
        if (width > 0f)
        {
            StageFixture.Sprite(obj, width, height);
        }

        return obj;
    }
}
