namespace Starword.Engine;

/// <summary>The ranges volumes and pitches are kept in, wherever they are set.</summary>
internal static class AudioLevels
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 4f;

    /// <summary>0..1; NaN (a division by a zero somewhere upstream) is silence, not full volume.</summary>
    public static float Volume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public static float Pitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, MinPitch, MaxPitch);
}
