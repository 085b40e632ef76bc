namespace Starword.Tools.SoundSynth;

/// <summary>
/// Small building blocks: note frequencies, envelopes, a repeatable noise source, a buffer that
/// mixes around its end (so a loop's tails land in its start and the seam cannot be heard) and
/// peak normalisation.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double Hz(int midiNote) => 440.0 * Math.Pow(2.0, (midiNote - 69) / 12.0);

    /// <summary>Rises over <paramref name="attack"/> seconds with a smooth (raised-cosine) curve; 0..1.</summary>
    public static double Rise(double t, double attack) =>
        t >= attack ? 1.0 : t <= 0 ? 0.0 : 0.5 - (0.5 * Math.Cos(Math.PI * t / attack));

    /// <summary>Falls smoothly to 0 over the last <paramref name="release"/> seconds before <paramref name="end"/>.</summary>
    public static double Fall(double t, double end, double release) => Rise(end - t, release);

    /// <summary>Adds a sample into a buffer, wrapping past its end when <paramref name="wrap"/> is set.</summary>
    public static void Add(float[] buffer, long index, double value, bool wrap)
    {
        if (wrap)
        {
            buffer[(int)(((index % buffer.Length) + buffer.Length) % buffer.Length)] += (float)value;
        }
        else if (index >= 0 && index < buffer.Length)
        {
            buffer[index] += (float)value;
        }
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/> of full scale.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }
}

/// <summary>A tiny xorshift generator: the same noise on every machine and .NET version.</summary>
internal sealed class Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in -1..1.</summary>
    public double Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state / (double)uint.MaxValue * 2.0) - 1.0;
    }
}
