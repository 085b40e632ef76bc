namespace Starword.Tools.SoundSynth;

/// <summary>
/// The cut-scenes' sounds: a soft murmur under a character who talks, a tiny tick for each typed
/// letter of a speech bubble, the rainbow bridge arching in, Wiracocha waking from stone, and the
/// star princess landing and leaving. Like the game's effects they are soft, round at both ends
/// and free of anything harsh or low enough to startle.
/// </summary>
internal static class CinematicEffects
{
    public const int Rate = 22050;

    /// <summary>
    /// A soft murmur: four hummed syllables with a gentle rise and fall of pitch and a vowel
    /// colour that changes from one syllable to the next, quiet enough to sit under the letters.
    /// </summary>
    public static float[] Talk()
    {
        const double Length = 0.72;
        float[] buffer = new float[(int)(Length * Rate)];
        (double Start, double Length, int Note, double Bright)[] syllables =
        [
            (0.0, 0.14, 62, 0.5), (0.17, 0.12, 65, 0.25), (0.32, 0.16, 64, 0.6), (0.51, 0.2, 60, 0.3),
        ];
        foreach ((double start, double length, int note, double bright) in syllables)
        {
            Syllable(buffer, start, length, Synth.Hz(note), bright);
        }

        return Synth.Normalise(buffer, 0.35f);
    }

    /// <summary>
    /// A typed letter: a 30 ms wooden tick, a high round tone that dies in a few milliseconds over
    /// a breath of noise. Twenty a second make a light patter, not a buzz, because each one has
    /// ended long before the next.
    /// </summary>
    public static float[] Word()
    {
        const double Length = 0.03;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(2027);
        double air = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            air += 0.35 * (noise.Next() - air);
            double env = Synth.Rise(t, 0.0015) * Math.Exp(-t / 0.006) * Synth.Fall(t, Length, 0.008);
            double tone = Math.Sin(2 * Math.PI * 1480 * t) + (0.3 * Math.Sin(2 * Math.PI * 2960 * t));
            buffer[i] = (float)(env * (tone + (0.25 * air)));
        }

        return Synth.Normalise(buffer, 0.3f);
    }

    /// <summary>
    /// The rainbow bridge arching in, about two seconds: glassy chimes climbing two octaves of
    /// C major pentatonic, one colour of the bow each, over a warm chord that swells and settles.
    /// </summary>
    public static float[] RainbowBridge()
    {
        const double Length = 2.4;
        float[] buffer = new float[(int)(Length * Rate)];
        int[] notes = [72, 74, 76, 79, 81, 84, 86, 88, 91, 93];
        for (int n = 0; n < notes.Length; n++)
        {
            Chime(buffer, 0.05 + (n * 0.17), Synth.Hz(notes[n]), 0.22, 0.45, Length);
        }

        foreach (int note in new[] { 60, 64, 67 })
        {
            Pad(buffer, 0.0, 2.2, Synth.Hz(note), 0.12);
        }

        return Synth.Normalise(buffer, 0.55f);
    }

    /// <summary>
    /// Wiracocha waking, about two and a half seconds: a soft grinding of stone that rises out of
    /// the quiet and gives way to a deep, warm chord in D major opening like a slow breath.
    /// </summary>
    public static float[] WiracochaAwake()
    {
        const double Length = 2.6;
        float[] buffer = new float[(int)(Length * Rate)];
        Noise noise = new(1533);
        double first = 0;
        double second = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            double t = i / (double)Rate;

            // Noise through two low-passes, trembling in loudness: stone shifting, felt more than heard.
            first += 0.05 * (noise.Next() - first);
            second += 0.05 * (first - second);
            double tremble = 0.7 + (0.3 * Math.Sin(2 * Math.PI * 7 * t));
            double env = Synth.Rise(t, 0.5) * Synth.Fall(t, 1.4, 0.6) * tremble;
            buffer[i] += (float)(env * second * 3.0);
        }

        foreach ((int note, double at) in new[] { (50, 0.8), (57, 0.95), (62, 1.1), (66, 1.25) })
        {
            Pad(buffer, at, Length - at, Synth.Hz(note), 0.2);
        }

        return Synth.Normalise(buffer, 0.55f);
    }

    /// <summary>A hummed syllable: a pitch that rises then falls a little, with a second and third harmonic for its vowel.</summary>
    private static void Syllable(float[] buffer, double start, double length, double freq, double bright)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        double phase = 0;
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double x = t / length;
            double bend = 1 + (0.04 * Math.Sin(Math.PI * x)) - (0.02 * x);
            phase += 2 * Math.PI * freq * bend / Rate;
            double tone = Math.Sin(phase) + (bright * Math.Sin(2 * phase)) + (0.5 * bright * bright * Math.Sin(3 * phase));
            double env = Synth.Rise(t, 0.025) * Synth.Fall(t, length, 0.05);
            buffer[first + i] += (float)(0.5 * env * tone);
        }
    }

    /// <summary>A glassy chime: a pure tone with a faint fifth above it that fades first.</summary>
    private static void Chime(float[] buffer, double start, double freq, double amplitude, double decay, double end)
    {
        int first = (int)(start * Rate);
        for (int i = first; i < buffer.Length; i++)
        {
            double t = (i - first) / (double)Rate;
            double p = 2 * Math.PI * freq * t;
            double tone = Math.Sin(p) + (0.2 * Math.Exp(-t / (decay * 0.3)) * Math.Sin(1.5 * p)) + (0.1 * Math.Exp(-t / (decay * 0.2)) * Math.Sin(4 * p));
            double env = Synth.Rise(t, 0.004) * Math.Exp(-t / decay) * Synth.Fall(i / (double)Rate, end, 0.1);
            buffer[i] += (float)(amplitude * env * tone);
        }
    }

    /// <summary>A soft pad note: a slightly detuned pair of sines that swells in and fades out over its length.</summary>
    private static void Pad(float[] buffer, double start, double length, double freq, double amplitude)
    {
        int first = (int)(start * Rate);
        int count = (int)(length * Rate);
        for (int i = 0; i < count && first + i < buffer.Length; i++)
        {
            double t = i / (double)Rate;
            double tone = Math.Sin(2 * Math.PI * freq * t) + Math.Sin(2 * Math.PI * freq * 1.003 * t) + (0.2 * Math.Sin(4 * Math.PI * freq * t));
            double env = Synth.Rise(t, length * 0.4) * Synth.Fall(t, length, length * 0.45);
            buffer[first + i] += (float)(amplitude * env * tone);
        }
    }
}
