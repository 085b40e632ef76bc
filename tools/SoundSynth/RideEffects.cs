namespace Starword.Tools.SoundSynth;

/// <summary>The rides' sounds: the llama's spit, a funny wet "ptoo" rather than anything rude.</summary>
internal static class RideEffects
{
    /// <summary>
    /// The spit: a quick closed-lips pop, then a short bright puff of air that dips in pitch as it
    /// flies off, over a soft low "too" from the llama.
    /// </summary>
    public static float[] Spit()
    {
        const int Rate = GameEffects.Rate;
        const double Length = 0.3;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(7331);
        double low = 0;
        double band = 0;
        double phase = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;

            // The pop: a round tone falling fast, over in a few hundredths of a second.
            double popFreq = 180 + (500 * Math.Exp(-t / 0.01));
            phase += 2 * Math.PI * popFreq / Rate;
            double pop = Math.Sin(phase) * Math.Exp(-t / 0.025);

            // The puff: noise through a band whose corner slides down as it leaves.
            double corner = 0.35 * Math.Exp(-t / 0.12) + 0.05;
            low += corner * (noise.Next() - low);
            band += 0.15 * (low - band);
            double puff = (low - band) * Synth.Rise(t, 0.015) * Math.Exp(-Math.Max(0, t - 0.03) / 0.07);

            buffer[i] = (float)(Synth.Fall(t, Length, 0.04) * ((0.8 * pop) + (1.6 * puff)));
        }

        return Synth.Normalise(buffer, 0.5f);
    }
}
