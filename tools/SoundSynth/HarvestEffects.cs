namespace Starword.Tools.SoundSynth;

/// <summary>
/// The harvest's sounds: a mole popping out of its hole (a quick rising "pop" with a puff of
/// earth), ducking back in (the same falling) and getting dizzy (a wobbling whistle that spins
/// down, with little twinkles).
/// </summary>
internal static class HarvestEffects
{
    public const int Rate = GameEffects.Rate;

    /// <summary>Up and out: a pitch that springs up over a short burst of earthy noise.</summary>
    public static float[] MoleShow() => Pop(rising: true);

    /// <summary>Back down: the pop reversed in pitch, a little softer.</summary>
    public static float[] MoleHide() => Pop(rising: false);

    /// <summary>Seeing stars: a whistle wobbling faster and sinking, with little bell twinkles.</summary>
    public static float[] MoleDizzy()
    {
        const double Length = 1.1;
        float[] buffer = new float[(int)(Length * Rate)];
        double phase = 0;
        double bell = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double wobble = Math.Sin(2 * Math.PI * (5 + (6 * t)) * t);
            double freq = (900 - (380 * t / Length)) * (1 + (0.08 * wobble));
            phase += 2 * Math.PI * freq / Rate;
            bell += 2 * Math.PI * Synth.Hz(96 + ((int)(t * 8) % 3 * 4)) / Rate;
            double twinkle = Math.Exp(-(t * 8 % 1) / 0.05) * 0.25;
            double env = Synth.Rise(t, 0.01) * Synth.Fall(t, Length, 0.25);
            buffer[i] = (float)(env * ((0.7 * Math.Sin(phase)) + (twinkle * Math.Sin(bell))));
        }

        return Synth.Normalise(buffer, 0.45f);
    }

    private static float[] Pop(bool rising)
    {
        const double Length = 0.26;
        float[] buffer = new float[(int)(Length * Rate)];
        Random noise = new(rising ? 5 : 6);
        double phase = 0;
        double low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double sweep = 1 - Math.Exp(-t / 0.05);
            double freq = rising ? 260 + (520 * sweep) : 700 - (420 * sweep);
            phase += 2 * Math.PI * freq / Rate;
            low += ((noise.NextDouble() * 2) - 1 - low) * 0.12;
            double env = Synth.Rise(t, 0.004) * Math.Exp(-t / 0.09) * Synth.Fall(t, Length, 0.04);
            buffer[i] = (float)(env * (Math.Sin(phase) + (0.6 * low * Math.Exp(-t / 0.04))));
        }

        return Synth.Normalise(buffer, rising ? 0.5f : 0.4f);
    }
}
