namespace Starword.Tools.SoundSynth;

/// <summary>
/// A music loop being written, at the rate of the stage music: a buffer that wraps around, and
/// the instruments that play into it. Notes and echoes that ring past the end land at the
/// start, so the finished loop has no seam. Times are in seconds.
/// </summary>
internal sealed class LoopScore
{
    private readonly Noise _noise;

    public LoopScore(double seconds, int rate, uint seed)
    {
        Rate = rate;
        Samples = new float[(int)Math.Round(seconds * rate)];
        _noise = new Noise(seed);
    }

    public int Rate { get; }

    public float[] Samples { get; }

    /// <summary>A pan-flute note: a soft sine with a touch of octave, a breathy puff at the start and a late vibrato.</summary>
    public void Flute(double start, double length, double freq, double amplitude, double breathiness = 0.35)
    {
        long first = (long)(start * Rate);
        const double Release = 0.15;
        int count = (int)((length + Release) * Rate);
        double phase = 0;
        double breath = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double bend = 1 - (0.01 * Math.Exp(-t / 0.05));
            double vibrato = 1 + (0.0045 * Math.Sin(2 * Math.PI * 4.8 * t) * Synth.Rise(t - 0.2, 0.3));
            phase += 2 * Math.PI * freq * bend * vibrato / Rate;
            double tone = Math.Sin(phase) + (0.16 * Math.Sin(2 * phase)) + (0.04 * Math.Sin(3 * phase));
            breath += 0.12 * (_noise.Next() - breath);
            double puff = 0.3 + (0.8 * Math.Exp(-t / 0.06));
            double env = Synth.Rise(t, 0.06) * (t < length ? 1.0 : Synth.Fall(t, length + Release, Release));
            Synth.Add(Samples, first + i, amplitude * env * (tone + (puff * breathiness * breath)), wrap: true);
        }
    }

    /// <summary>A plucked string (Karplus-Strong) that rings for <paramref name="ring"/> seconds; the damping sets how bright it stays.</summary>
    public void Pluck(double start, double freq, double amplitude, double ring = 0.7, double damping = 0.497)
    {
        long first = (long)(start * Rate);
        int period = Math.Max(2, (int)Math.Round(Rate / freq));
        double[] line = new double[period];
        double smooth = 0;
        for (int i = 0; i < period; i++)
        {
            smooth += 0.55 * (_noise.Next() - smooth);
            line[i] = smooth;
        }

        int count = (int)(ring * Rate);
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            int k = i % period;
            double current = line[k];
            line[k] = damping * (current + last);
            last = current;
            double t = i / (double)Rate;
            Synth.Add(Samples, first + i, amplitude * Synth.Rise(t, 0.003) * Synth.Fall(t, ring, 0.12) * current, wrap: true);
        }
    }

    /// <summary>The strings of a chord plucked a few milliseconds apart, low to high.</summary>
    public void Strum(double start, IReadOnlyList<int> notes, double amplitude, double ring = 0.6)
    {
        for (int s = 0; s < notes.Count; s++)
        {
            Pluck(start + (s * 0.013), Synth.Hz(notes[s]), amplitude, ring);
        }
    }

    /// <summary>A round, soft bass note.</summary>
    public void Bass(double start, double length, double freq, double amplitude)
    {
        long first = (long)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double env = Synth.Rise(t, 0.025) * Math.Exp(-t / 0.8) * Synth.Fall(t, length, 0.2);
            double p = 2 * Math.PI * freq * t;
            Synth.Add(Samples, first + i, amplitude * env * (Math.Sin(p) + (0.12 * Math.Sin(2 * p))), wrap: true);
        }
    }

    /// <summary>A soft bombo stroke: a low tone falling in pitch, with a muffled touch of skin.</summary>
    public void Drum(double start, double amplitude)
    {
        long first = (long)(start * Rate);
        const double Length = 0.4;
        int count = (int)(Length * Rate);
        double phase = 0;
        double skin = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            phase += 2 * Math.PI * (55 + (50 * Math.Exp(-t / 0.05))) / Rate;
            skin += 0.08 * (_noise.Next() - skin);
            double body = Synth.Rise(t, 0.004) * Math.Exp(-t / 0.14) * Math.Sin(phase);
            Synth.Add(Samples, first + i, amplitude * Synth.Fall(t, Length, 0.05) * (body + (Math.Exp(-t / 0.02) * skin * 1.2)), wrap: true);
        }
    }

    /// <summary>A slow swell of soft sines under a chord, for a calm bed of sound.</summary>
    public void Pad(double start, double length, IReadOnlyList<int> notes, double amplitude)
    {
        long first = (long)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            double env = Synth.Rise(t, length * 0.35) * Synth.Fall(t, length, length * 0.4);
            double sum = 0;
            for (int n = 0; n < notes.Count; n++)
            {
                double f = Synth.Hz(notes[n]) * (1 + (0.0015 * Math.Sin((2 * Math.PI * 0.3 * t) + n)));
                sum += Math.Sin(2 * Math.PI * f * t);
            }

            Synth.Add(Samples, first + i, amplitude * env * sum / notes.Count, wrap: true);
        }
    }

    /// <summary>Lapping water: noise smoothed to a low hush that swells and falls over <paramref name="length"/>.</summary>
    public void Water(double start, double length, double amplitude)
    {
        long first = (long)(start * Rate);
        int count = (int)(length * Rate);
        double low = 0;
        double lower = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Rate;
            low += 0.06 * (_noise.Next() - low);
            lower += 0.2 * (low - lower);
            double env = Math.Sin(Math.PI * t / length);
            Synth.Add(Samples, first + i, amplitude * env * env * lower * 4, wrap: true);
        }
    }

    /// <summary>
    /// Mixes in a room: feedback echoes, low-passed, run round the loop several times so the echoes
    /// that spill over the end are already in the start; then scales the loudest sample to <paramref name="peak"/>.
    /// </summary>
    public float[] Finish(double[] delays, double[] feedbacks, double wet, double smoothing, float peak)
    {
        int n = Samples.Length;
        double[] echo = new double[n];
        double lowpass = 0;
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double fed = 0;
                for (int k = 0; k < delays.Length; k++)
                {
                    int d = (int)(delays[k] * Rate);
                    fed += feedbacks[k] * echo[(((i - d) % n) + n) % n];
                }

                lowpass += smoothing * ((Samples[i] + fed) - lowpass);
                echo[i] = lowpass;
            }
        }

        float[] mixed = new float[n];
        for (int i = 0; i < n; i++)
        {
            mixed[i] = (float)(Samples[i] + (wet * (echo[i] - (Samples[i] * 0.35))));
        }

        return Synth.Normalise(mixed, peak);
    }
}
