using System.Globalization;
using System.Numerics;
using Starword.Engine;
using Starword.Game.Actors;

namespace Starword.Game.Core;

/// <summary>
/// One parallax layer of a stage, measured when the stage is authored: its id (0 is the base layer
/// that bounds the camera), its extent in world units, and the transform that parallax moves.
/// </summary>
public sealed class StageLayer : IGroundLayer
{
    /// <summary>The text a layer object's name starts with; the number after it is the layer's id.</summary>
    public const string NamePrefix = "Layer";

    /// <summary>Read from the layer object's name: "Layer" followed by a decimal number; 0 is the base layer.</summary>
    public int LayerID;

    /// <summary>Width of the layer in world units.</summary>
    public float Width;

    /// <summary>Height of the layer in world units.</summary>
    public float Height;

    /// <summary>The layer's transform, moved for parallax.</summary>
    public Transform? transform;

    /// <summary>An empty layer, for the content loader.</summary>
    public StageLayer()
    {
    }

    /// <summary>
    /// Measures a layer object: its id from its name, and its extent as the farthest right and top
    /// edge of the sprites below it (each sprite's offset from the layer plus its frame's size in
    /// pixels), never less than 0. Layers are measured when a stage is authored, not in play.
    /// </summary>
    /// <exception cref="ArgumentException">The name is not "Layer" followed by a decimal number.</exception>
    public StageLayer(Transform layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        if (!TryParseLayerID(layer.SceneObject.Name, out LayerID))
        {
            throw new ArgumentException(
                $"'{layer.SceneObject.Path}' cannot be measured as a stage layer: its name must be \"{NamePrefix}\" followed by the layer's number (\"{NamePrefix}0\" for the base layer).",
                nameof(layer));
        }

        transform = layer;

        foreach (SpriteAnimator sprite in layer.SceneObject.GetComponentsInChildren<SpriteAnimator>(includeInactive: true))
        {
            Vector3 offset = OffsetFrom(layer, sprite.Transform);
            Vector2 size = sprite.PixelSize;
            Width = Math.Max(Width, offset.X + size.X);
            Height = Math.Max(Height, offset.Y + size.Y);
        }
    }

    float IGroundLayer.Height => Height;

    /// <summary>
    /// The id in a layer object's name. Only "Layer" followed by a whole decimal number (an optional
    /// minus sign, no spaces) is a layer name.
    /// </summary>
    public static bool TryParseLayerID(string name, out int id)
    {
        id = 0;
        if (name is null)
        {
            return false;
        }

        string rest = name.Replace(NamePrefix, "", StringComparison.Ordinal);
        return rest.Length > 0
            && int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out id);
    }

    /// <summary>
    /// The position of <paramref name="t"/> relative to <paramref name="layer"/>, adding local positions
    /// up the hierarchy: a sprite placed directly under the layer gives its own local position.
    /// </summary>
    private static Vector3 OffsetFrom(Transform layer, Transform t)
    {
        Vector3 offset = Vector3.Zero;
        for (Transform? p = t; p is not null && p != layer; p = p.Parent)
        {
            offset += p.LocalPosition;
        }

        return offset;
    }
}
