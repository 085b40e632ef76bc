namespace Starword.Tools.ArtGen.Art;

/// <summary>
/// Repeatable randomness for scattering scenery: a hash of integers and smooth value noise built
/// on it, so a stone or a tuft lands in the same place on every run and every machine (the
/// runtime's Random is not promised to stay the same between .NET versions).
/// </summary>
internal sealed class Dice(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in 0..1.</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>Uniform between the two values.</summary>
    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>.</summary>
    public int Int(int min, int max) => Math.Min(max - 1, min + (int)(Next() * (max - min)));

    /// <summary>A fixed pseudo-random value in 0..1 for an integer and a seed.</summary>
    public static float Hash(int i, int seed)
    {
        uint h = unchecked(((uint)i * 374761393u) + ((uint)seed * 668265263u));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Smooth noise in 0..1 along one axis: hashed values at whole numbers, eased between.</summary>
    public static float Noise(float x, int seed)
    {
        int i = (int)MathF.Floor(x);
        float f = x - i;
        float u = f * f * (3f - (2f * f));
        return Hash(i, seed) + ((Hash(i + 1, seed) - Hash(i, seed)) * u);
    }

    /// <summary>Noise in -1..1 summed over a few octaves, for ragged ridges and worn edges.</summary>
    public static float Rough(float x, int seed, int octaves = 3)
    {
        float sum = 0f;
        float amplitude = 1f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * ((Noise(x, seed + (o * 131)) * 2f) - 1f);
            total += amplitude;
            amplitude *= 0.5f;
            x *= 2.03f;
        }

        return sum / total;
    }
}
