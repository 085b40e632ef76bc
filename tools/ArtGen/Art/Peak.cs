namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// One mountain of a range, in canvas pixels: its summit column, the row of its foot, how tall it
/// stands and how far its slopes reach on either side; <see cref="Seed"/> roughens its ridges.
/// </summary>
internal readonly record struct Peak(float X, float Foot, float Height, float LeftReach, float RightReach, int Seed)
{
    /// <summary>The summit row.</summary>
    public float Top => Foot - Height;

    /// <summary>The row of the mountain's skyline at a column: rounded at the summit, slightly concave slopes, a ragged edge.</summary>
    public float Edge(float x)
    {
        float reach = x < X ? LeftReach : RightReach;
        float u = MathF.Abs(x - X) / reach;
        const float Tip = 0.04f;
        u = MathF.Sqrt((u * u) + (Tip * Tip)) - Tip;
        float rise = MathF.Max(0f, 1f - u);
        float h = Height * MathF.Pow(rise, 1.2f);
        h += Height * 0.045f * Dice.Rough(x / 37f, Seed) * MathF.Min(1f, rise * 3f);
        return Foot - h;
    }
}
