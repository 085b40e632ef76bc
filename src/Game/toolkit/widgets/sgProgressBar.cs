using System.Numerics;
using Starword.Engine;

namespace Starword.Game.Toolkit;

/// <summary>
/// A bar whose quad is <see cref="MaxSize"/> wide at <see cref="MaxValue"/> and shrinks in
/// proportion below it, from its centre or anchored at one edge of the full bar.
/// </summary>
public class sgProgressBar : sgGUIElement
{
    /// <summary>Where the bar grows from.</summary>
    public ProgressType Progresstype;

    /// <summary>The value of a full bar.</summary>
    public float MaxValue = 1f;

    /// <summary>Size of the full bar, in world units.</summary>
    public Vector2 MaxSize = new(10f, 1f);

    private float _value;

    /// <summary>Receives a bar's value.</summary>
    public delegate void ProgressBarHandler(SceneObject sender, float value);

    /// <summary>The value was set (after clamping).</summary>
    public event ProgressBarHandler? ValueChanged;

    /// <summary>The value was set to the maximum (every time it is).</summary>
    public event ProgressBarHandler? ProgressComplete;

    /// <summary>The bar's value, kept within 0 .. <see cref="MaxValue"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float max = MathF.Max(MaxValue, 0f);
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, max);
            if (planeMesh is { } plane)
            {
                float share = max > 0f ? _value / max : 0f;
                plane.Size = new Vector2(MaxSize.X * share, MaxSize.Y);
                plane.UpdatePlane();
            }

            ValueChanged?.Invoke(SceneObject, _value);
            if (max > 0f && _value == max)
            {
                planeMesh?.UpdateMaterial();
                ProgressComplete?.Invoke(SceneObject, _value);
            }
        }
    }

    /// <summary>Corners of a bar anchored at the right edge of the full bar.</summary>
    public Vector3[] CreateVerticesRight()
    {
        (float full, float w, float h) = Extent();
        return
        [
            new(full / 2f, h / 2f, 0f),
            new((full / 2f) - w, h / 2f, 0f),
            new(full / 2f, -h / 2f, 0f),
            new((full / 2f) - w, -h / 2f, 0f),
        ];
    }

    /// <summary>Corners of a bar anchored at the left edge of the full bar.</summary>
    public Vector3[] CreateVerticesLeft()
    {
        (float full, float w, float h) = Extent();
        return
        [
            new(w - (full / 2f), h / 2f, 0f),
            new(-full / 2f, h / 2f, 0f),
            new(w - (full / 2f), -h / 2f, 0f),
            new(-full / 2f, -h / 2f, 0f),
        ];
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        base.Start();
        if (planeMesh is { } plane)
        {
            plane.vCreator = Progresstype switch
            {
                ProgressType.Left => CreateVerticesLeft,
                ProgressType.Right => CreateVerticesRight,
                _ => null,
            };
        }

        Value = 0f;
    }

    private (float Full, float W, float H) Extent()
    {
        Vector2 size = planeMesh?.Size ?? Vector2.Zero;
        return (MaxSize.X, size.X, size.Y);
    }
}
