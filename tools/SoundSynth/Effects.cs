namespace Starword.Tools.SoundSynth;

/// <summary>The short interface sounds: soft, rounded tones with no sharp edges at either end.</summary>
internal static class Effects
{
    /// <summary>
    /// A word picked up: four little bells climbing a major arpeggio (C6 E6 G6 C7), quick and
    /// bright, each ringing out, with the top note shimmering gently.
    /// </summary>
    public static float[] PickUpChime()
    {
        const double length = 0.95;
        float[] buffer = new float[(int)(length * Synth.SampleRate)];
        int[] notes = [84, 88, 91, 96];
        for (int n = 0; n < notes.Length; n++)
        {
            double start = n * 0.065;
            bool top = n == notes.Length - 1;
            Bell(buffer, start, Synth.Hz(notes[n]), top ? 0.38 : 0.22, top ? 0.9 : 0.7, top ? 0.34 : 0.22, length);
        }

        return Synth.Normalise(buffer, 0.6f);
    }

    /// <summary>A soft "pop" for buttons: a round tone that drops an octave in a few hundredths of a second.</summary>
    public static float[] ButtonPop()
    {
        const double length = 0.14;
        float[] buffer = new float[(int)(length * Synth.SampleRate)];
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double freq = 330 + (420 * Math.Exp(-t / 0.018));
            phase += 2 * Math.PI * freq / Synth.SampleRate;
            double env = Synth.Rise(t, 0.003) * Math.Exp(-t / 0.035) * Synth.Fall(t, length, 0.02);
            buffer[i] = (float)(env * (Math.Sin(phase) + (0.12 * Math.Sin(2 * phase))));
        }

        return Synth.Normalise(buffer, 0.5f);
    }

    private static void Bell(float[] buffer, double start, double freq, double amplitude, double ring, double decay, double end)
    {
        int first = (int)(start * Synth.SampleRate);
        for (int i = first; i < buffer.Length; i++)
        {
            double t = (i - first) / (double)Synth.SampleRate;
            double shimmer = 1 + (0.003 * Math.Sin(2 * Math.PI * 6 * t) * Synth.Rise(t, 0.15));
            double p = 2 * Math.PI * freq * shimmer * t;

            // Mostly the fundamental; the upper partials die away faster, so the strike is bright and the ring is pure.
            double tone = Math.Sin(p)
                + (0.28 * Math.Exp(-t / (decay * 0.5)) * Math.Sin(2 * p))
                + (0.08 * Math.Exp(-t / (decay * 0.3)) * Math.Sin(3 * p));
            double env = Synth.Rise(t, 0.004) * Math.Exp(-t / (decay * ring * 1.6)) * Synth.Fall((i / (double)Synth.SampleRate), end, 0.12);
            buffer[i] += (float)(amplitude * env * tone);
        }
    }
}
