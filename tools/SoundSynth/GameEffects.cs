namespace Starword.Tools.SoundSynth;

/// <summary>
/// The game's short sounds, for young ears: a soft bonk for a knock, a happy chime for a right
/// word, a gentle "oh-oh" for a wrong one, a whoosh with sparkles for a word sent off, a springy
/// boing for a jump, a cartoon pop-and-poof for a monster knocked out and a quick swish for a
/// throw. All are rounded at both ends so none of them clicks.
/// </summary>
internal static class GameEffects
{
    public const int Rate = 22050;

    /// <summary>A soft bonk: a round low tone dropping in pitch, with a muffled thump under it.</summary>
    public static float[] Hit()
    {
        const double Length = 0.32;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(4242);
        double phase = 0;
        double thump = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double freq = 140 + (230 * Math.Exp(-t / 0.03));
            phase += 2 * Math.PI * freq / Rate;
            thump += 0.08 * (noise.Next() - thump);
            double env = Synth.Rise(t, 0.003) * Math.Exp(-t / 0.07) * Synth.Fall(t, Length, 0.05);
            buffer[i] = (float)(env * (Math.Sin(phase) + (0.25 * Math.Sin(2 * phase)) + (Math.Exp(-t / 0.015) * thump * 2.5)));
        }

        return Synth.Normalise(buffer, 0.6f);
    }

    /// <summary>A happy chime: bells climbing G major (G5 B5 D6 G6) and a soft shimmer on the last one.</summary>
    public static float[] GoodCachana()
    {
        const double Length = 1.1;
        float[] buffer = new float[(int)(Length * Rate)];
        int[] notes = [79, 83, 86, 91];
        for (int n = 0; n < notes.Length; n++)
        {
            bool top = n == notes.Length - 1;
            Bell(buffer, n * 0.08, Synth.Hz(notes[n]), top ? 0.4 : 0.25, top ? 0.55 : 0.3, Length);
        }

        // Two high sparkles after the top note.
        Bell(buffer, 0.34, Synth.Hz(96), 0.08, 0.18, Length);
        Bell(buffer, 0.42, Synth.Hz(100), 0.06, 0.15, Length);
        return Synth.Normalise(buffer, 0.6f);
    }

    /// <summary>
    /// A gentle "oh-oh": two soft hummed notes a minor third apart, the second lower and longer,
    /// with a vowel-like colour from a few quiet harmonics and a slight droop at the end.
    /// </summary>
    public static float[] BadCachana()
    {
        const double Length = 0.85;
        float[] buffer = new float[(int)(Length * Rate)];
        Hum(buffer, 0.0, 0.22, Synth.Hz(67), 0.5);
        Hum(buffer, 0.28, 0.5, Synth.Hz(64), 0.5);
        return Synth.Normalise(buffer, 0.5f);
    }

    /// <summary>A whoosh that rises and sweeps past, with little sparkles trailing it.</summary>
    public static float[] SendCachana()
    {
        const double Length = 0.9;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(777);
        double first = 0;
        double band = 0;
        double low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;

            // Noise through two low-passes whose corner sweeps up, minus a slow one: a soft band
            // of air that rises in pitch as it passes.
            double sweep = Math.Clamp(0.03 + (0.25 * t / 0.45), 0.03, 0.28);
            first += sweep * (noise.Next() - first);
            band += sweep * (first - band);
            low += 0.015 * (band - low);
            double env = Synth.Rise(t, 0.2) * Synth.Fall(t, 0.62, 0.32);
            buffer[i] = (float)(env * (band - low) * 1.6);
        }

        double[] sparkles = [0.22, 0.3, 0.37, 0.46, 0.55, 0.63];
        int[] notes = [91, 95, 98, 93, 100, 96];
        for (int k = 0; k < sparkles.Length; k++)
        {
            Bell(buffer, sparkles[k], Synth.Hz(notes[k]), 0.12 * (1 - (k * 0.08)), 0.12, Length);
        }

        return Synth.Normalise(buffer, 0.55f);
    }

    /// <summary>A boing: a round tone that springs up in pitch and wobbles as it settles.</summary>
    public static float[] Jump()
    {
        const double Length = 0.38;
        float[] buffer = new float[(int)(Length * Rate)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double rise = 220 + (330 * (1 - Math.Exp(-t / 0.06)));
            double wobble = 1 + (0.09 * Math.Exp(-t / 0.12) * Math.Sin(2 * Math.PI * 16 * t));
            phase += 2 * Math.PI * rise * wobble / Rate;
            double env = Synth.Rise(t, 0.006) * Math.Exp(-t / 0.16) * Synth.Fall(t, Length, 0.06);
            buffer[i] = (float)(env * (Math.Sin(phase) + (0.2 * Math.Sin(2 * phase))));
        }

        return Synth.Normalise(buffer, 0.5f);
    }

    /// <summary>
    /// A monster popping like a soap bubble: a round "pop" that drops in pitch, a soft "poof" of
    /// air that settles like a cloud, and a sprinkle of high sparkles falling through it. Nothing
    /// in it is low or harsh enough to sound like a real explosion.
    /// </summary>
    public static float[] MonsterExplosionRemix()
    {
        const double Length = 0.62;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(9091);
        double phase = 0;
        double air = 0;
        double airLow = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;

            // The pop: a short tone sliding quickly from high to a friendly mid pitch.
            double freq = 300 + (700 * Math.Exp(-t / 0.018));
            phase += 2 * Math.PI * freq / Rate;
            double pop = Synth.Rise(t, 0.002) * Math.Exp(-t / 0.045) * Math.Sin(phase);

            // The poof: noise through a low-pass whose corner closes as the cloud spreads, less
            // its deepest part so it stays breathy rather than rumbling.
            double corner = 0.05 + (0.3 * Math.Exp(-t / 0.08));
            air += corner * (noise.Next() - air);
            airLow += 0.02 * (air - airLow);
            double poof = Synth.Rise(t - 0.01, 0.025) * Math.Exp(-Math.Max(0, t - 0.03) / 0.12) * (air - airLow) * 2.2;
            double env = Synth.Fall(t, Length, 0.08);
            buffer[i] = (float)(env * ((0.8 * pop) + poof));
        }

        // Sparkles tumbling down a bright E major chord as the petals fall.
        double[] starts = [0.07, 0.13, 0.19, 0.26, 0.33];
        int[] notes = [100, 96, 95, 92, 88];
        for (int k = 0; k < starts.Length; k++)
        {
            Bell(buffer, starts[k], Synth.Hz(notes[k]), 0.1 * (1 - (k * 0.1)), 0.1, Length);
        }

        return Synth.Normalise(buffer, 0.55f);
    }

    /// <summary>A quick swish of air as something is thrown: a band of noise that sweeps up and fades.</summary>
    public static float[] Throw()
    {
        const double Length = 0.25;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(5150);
        double first = 0;
        double band = 0;
        double low = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;

            // Two low-passes with a rising corner, less a slow one: the swish climbs as it passes.
            double sweep = 0.06 + (0.3 * t / Length);
            first += sweep * (noise.Next() - first);
            band += sweep * (first - band);
            low += 0.03 * (band - low);
            double env = Synth.Rise(t, 0.06) * Math.Exp(-Math.Max(0, t - 0.08) / 0.06) * Synth.Fall(t, Length, 0.04);
            buffer[i] = (float)(env * (band - low));
        }

        return Synth.Normalise(buffer, 0.5f);
    }

    /// <summary>A bell: a bright strike whose upper partials fade first, then a pure ring.</summary>
    internal static void Bell(float[] buffer, double start, double freq, double amplitude, double decay, double end)
    {
        int first = (int)(start * Rate);
        for (int i = first; i < buffer.Length; i++)
        {
            double t = (i - first) / (double)Rate;
            double p = 2 * Math.PI * freq * t;
            double tone = Math.Sin(p)
                + (0.3 * Math.Exp(-t / (decay * 0.4)) * Math.Sin(2 * p))
                + (0.1 * Math.Exp(-t / (decay * 0.25)) * Math.Sin(3.01 * p));
            double env = Synth.Rise(t, 0.003) * Math.Exp(-t / decay) * Synth.Fall(i / (double)Rate, end, 0.1);
            buffer[i] += (float)(amplitude * env * tone);
        }
    }

    /// <summary>A hummed note: a sine with soft second and third harmonics, a gentle swell and a small fall in pitch at its end.</summary>
    private static void Hum(float[] buffer, double start, double length, double freq, double amplitude)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double droop = 1 - (0.03 * Math.Pow(t / length, 2));
            double vibrato = 1 + (0.006 * Math.Sin(2 * Math.PI * 5.5 * t));
            phase += 2 * Math.PI * freq * droop * vibrato / Rate;
            double tone = Math.Sin(phase) + (0.35 * Math.Sin(2 * phase)) + (0.12 * Math.Sin(3 * phase));
            double env = Synth.Rise(t, 0.04) * Synth.Fall(t, length, 0.12);
            buffer[first + i] += (float)(amplitude * env * tone);
        }
    }
}
