namespace Starword.Tools.SoundSynth;

/// <summary>
/// The river's sounds: a splash as the hero slips into the water, and a bubbly gulp when a
/// creature in the water bumps him. Soft-edged like the other effects.
/// </summary>
internal static class WaterEffects
{
    public const int Rate = GameEffects.Rate;

    /// <summary>A splash: a burst of filtered noise falling away, with a few rising bubble blips after it.</summary>
    public static float[] Splash()
    {
        const double Length = 0.7;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(3030);
        double low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            low += 0.25 * (noise.Next() - low);
            double env = Synth.Rise(t, 0.004) * Math.Exp(-t / 0.12) * Synth.Fall(t, Length, 0.05);
            buffer[i] = (float)(env * low * 3.0);
        }

        double[] bubbles = [0.18, 0.27, 0.34, 0.43];
        for (int b = 0; b < bubbles.Length; b++)
        {
            Blip(buffer, bubbles[b], 500 + (b * 140), 0.06, 0.3, Length);
        }

        return Synth.Normalise(buffer, 0.55f);
    }

    /// <summary>A bubbly gulp: a soft bonk under water, then a quick rising burble.</summary>
    public static float[] SwimHit()
    {
        const double Length = 0.5;
        float[] buffer = new float[(int)(Length * Rate)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double freq = 110 + (160 * Math.Exp(-t / 0.04));
            phase += 2 * Math.PI * freq / Rate;
            double env = Synth.Rise(t, 0.003) * Math.Exp(-t / 0.09) * Synth.Fall(t, Length, 0.05);
            buffer[i] = (float)(env * Math.Sin(phase));
        }

        for (int b = 0; b < 5; b++)
        {
            Blip(buffer, 0.12 + (b * 0.05), 380 + (b * 90), 0.045, 0.25, Length);
        }

        return Synth.Normalise(buffer, 0.6f);
    }

    // A bubble: a short sine sweeping upwards, faded in and out.
    private static void Blip(float[] buffer, double start, double freq, double length, double level, double total)
    {
        double phase = 0;
        int from = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count && from + i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double f = freq * (1 + (t / length));
            phase += 2 * Math.PI * f / Rate;
            double env = Math.Sin(Math.PI * t / length) * Synth.Fall(start + t, total, 0.05);
            buffer[from + i] += (float)(level * env * Math.Sin(phase));
        }
    }
}
