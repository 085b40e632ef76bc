namespace Starword.Tools.SoundSynth;

/// <summary>
/// The music loop: a gentle tune in A minor pentatonic at 120 beats a minute, eight bars (16 s),
/// played by a breathy pan flute over a soft bombo drum, a low bass and a quiet plucked
/// charango strumming on the off-beats. Every voice is mixed into a buffer that wraps around, so
/// notes and echoes that ring past the end come back in at the start and the loop is seamless.
/// </summary>
internal static class AndeanLoop
{
    private const double Beat = 0.5;
    private const int Bars = 8;

    // (start beat, length in beats, MIDI note): our own tune, made of the five notes A C D E G.
    private static readonly (double Start, double Length, int Note)[] Melody =
    [
        (0, 1, 76), (1, 0.5, 74), (1.5, 0.5, 72), (2, 1.5, 69), (3.5, 0.5, 72),
        (4, 0.5, 74), (4.5, 0.5, 76), (5, 1, 79), (6, 1, 76), (7, 1, 74),
        (8, 1, 76), (9, 0.5, 79), (9.5, 0.5, 81), (10, 1, 79), (11, 1, 76),
        (12, 0.5, 74), (12.5, 0.5, 76), (13, 0.5, 74), (13.5, 0.5, 72), (14, 2, 74),
        (16, 1, 76), (17, 0.5, 74), (17.5, 0.5, 72), (18, 1, 69), (19, 1, 67),
        (20, 0.5, 69), (20.5, 0.5, 72), (21, 1, 74), (22, 1, 76), (23, 1, 79),
        (24, 1, 81), (25, 0.5, 79), (25.5, 0.5, 76), (26, 1, 74), (27, 1, 72),
        (28, 0.5, 74), (28.5, 0.5, 72), (29, 2.5, 69),
    ];

    // One chord a bar (MIDI notes around A3..E4): Am Am C G Am Em G Am.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [57, 60, 64], [55, 60, 64], [55, 59, 62],
        [57, 60, 64], [52, 55, 59], [55, 59, 62], [57, 60, 64],
    ];

    public static float[] Render()
    {
        int total = (int)(Bars * 4 * Beat * Synth.SampleRate);
        float[] dry = new float[total];
        Noise noise = new(20240611);
        foreach ((double start, double length, int note) in Melody)
        {
            PanFlute(dry, start * Beat, (length * Beat) - 0.03, Synth.Hz(note), 0.5, noise);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            double barStart = bar * 4 * Beat;
            int[] chord = Chords[bar];
            Bass(dry, barStart, 1.6 * Beat, Synth.Hz(chord[0] - 12), 0.22);
            Bass(dry, barStart + (2 * Beat), 1.6 * Beat, Synth.Hz(chord[0] - 12), 0.16);

            // The huayno pulse: a firm first beat, lighter beats after it.
            Bombo(dry, barStart, 0.42, noise);
            Bombo(dry, barStart + (1.5 * Beat), 0.2, noise);
            Bombo(dry, barStart + (2 * Beat), 0.3, noise);
            Bombo(dry, barStart + (3 * Beat), 0.2, noise);
            for (int beat = 0; beat < 4; beat++)
            {
                Strum(dry, barStart + ((beat + 0.5) * Beat), chord, 0.07, noise);
            }
        }

        float[] wet = Room(dry);
        return Synth.Normalise(wet, 0.7f);
    }

    /// <summary>A pan-flute note: a sine with a little octave and twelfth, breath noise that puffs at the start, and a late, slow vibrato.</summary>
    private static void PanFlute(float[] buffer, double start, double length, double freq, double amplitude, Noise noise)
    {
        long first = (long)(start * Synth.SampleRate);
        double release = 0.12;
        int count = (int)((length + release) * Synth.SampleRate);
        double phase = 0;
        double breath = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;

            // The note slides up into pitch from a few cents flat, as a blown pipe does.
            double bend = 1 - (0.012 * Math.Exp(-t / 0.04));
            double vibrato = 1 + (0.004 * Math.Sin(2 * Math.PI * 5.2 * t) * Synth.Rise(t - 0.18, 0.25));
            phase += 2 * Math.PI * freq * bend * vibrato / Synth.SampleRate;
            double tone = Math.Sin(phase) + (0.18 * Math.Sin(2 * phase)) + (0.05 * Math.Sin(3 * phase));

            // Breath: noise smoothed to a soft hiss, strongest in the first moments of the note.
            breath += 0.08 * (noise.Next() - breath);
            double puff = 0.25 + (0.9 * Math.Exp(-t / 0.05));
            double env = Synth.Rise(t, 0.045) * (t < length ? 1.0 : Synth.Fall(t, length + release, release));
            Synth.Add(buffer, first + i, amplitude * env * (tone + (puff * 0.35 * breath)), wrap: true);
        }
    }

    /// <summary>A soft bass: a low sine with a rounded start and end.</summary>
    private static void Bass(float[] buffer, double start, double length, double freq, double amplitude)
    {
        long first = (long)(start * Synth.SampleRate);
        int count = (int)(length * Synth.SampleRate);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double env = Synth.Rise(t, 0.02) * Math.Exp(-t / 0.6) * Synth.Fall(t, length, 0.15);
            double p = 2 * Math.PI * freq * t;
            Synth.Add(buffer, first + i, amplitude * env * (Math.Sin(p) + (0.15 * Math.Sin(2 * p))), wrap: true);
        }
    }

    /// <summary>A bombo stroke: a deep tone that falls in pitch, with a muffled touch of skin noise.</summary>
    private static void Bombo(float[] buffer, double start, double amplitude, Noise noise)
    {
        long first = (long)(start * Synth.SampleRate);
        int count = (int)(0.45 * Synth.SampleRate);
        double phase = 0;
        double skin = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)Synth.SampleRate;
            double freq = 52 + (58 * Math.Exp(-t / 0.05));
            phase += 2 * Math.PI * freq / Synth.SampleRate;
            skin += 0.05 * (noise.Next() - skin);
            double body = Synth.Rise(t, 0.004) * Math.Exp(-t / 0.16) * Math.Sin(phase);
            double touch = Math.Exp(-t / 0.02) * skin * 1.5;
            Synth.Add(buffer, first + i, amplitude * Synth.Fall(t, 0.45, 0.05) * (body + touch), wrap: true);
        }
    }

    /// <summary>A light strum: the chord's strings plucked a few milliseconds apart (Karplus-Strong strings).</summary>
    private static void Strum(float[] buffer, double start, int[] chord, double amplitude, Noise noise)
    {
        for (int s = 0; s < chord.Length; s++)
        {
            Pluck(buffer, start + (s * 0.012), Synth.Hz(chord[s] + 12), amplitude, noise);
        }
    }

    private static void Pluck(float[] buffer, double start, double freq, double amplitude, Noise noise)
    {
        long first = (long)(start * Synth.SampleRate);
        int period = Math.Max(2, (int)Math.Round(Synth.SampleRate / freq));
        double[] line = new double[period];

        // Smoothed noise as the initial string shape gives a mellow, nylon-like pluck.
        double smooth = 0;
        for (int i = 0; i < period; i++)
        {
            smooth += 0.5 * (noise.Next() - smooth);
            line[i] = smooth;
        }

        int count = (int)(0.6 * Synth.SampleRate);
        double last = 0;
        for (int i = 0; i < count; i++)
        {
            int k = i % period;
            double current = line[k];
            line[k] = 0.497 * (current + last);
            last = current;
            double t = i / (double)Synth.SampleRate;
            Synth.Add(buffer, first + i, amplitude * Synth.Rise(t, 0.002) * Synth.Fall(t, 0.6, 0.1) * current, wrap: true);
        }
    }

    /// <summary>
    /// A small, dark room: two feedback echoes, low-passed, run around the loop several times so
    /// the echoes that spill over the end are already in the start.
    /// </summary>
    private static float[] Room(float[] dry)
    {
        int n = dry.Length;
        float[] wet = new float[n];
        (int Delay, double Feedback)[] taps = [((int)(0.113 * Synth.SampleRate), 0.22), ((int)(0.171 * Synth.SampleRate), 0.16)];
        double[] echo = new double[n];
        double lowpass = 0;
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double fed = 0;
                foreach ((int delay, double feedback) in taps)
                {
                    fed += feedback * echo[((i - delay) % n + n) % n];
                }

                lowpass += 0.35 * ((dry[i] + fed) - lowpass);
                echo[i] = lowpass;
            }
        }

        for (int i = 0; i < n; i++)
        {
            wet[i] = (float)(dry[i] + (0.6 * (echo[i] - dry[i] * 0.35)));
        }

        return wet;
    }
}
