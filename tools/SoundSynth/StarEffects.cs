namespace Starword.Tools.SoundSynth;

/// <summary>
/// The star princesses' sounds: a soft falling chime when a field star lands, a rising one when
/// it flies off, both made of the same bells as the word-game cheers so they sit in one family.
/// </summary>
internal static class StarEffects
{
    /// <summary>A field star arrives: five bells stepping down a pentatonic scale, the last one held.</summary>
    public static float[] LandPrincess() => Chime([93, 90, 88, 86, 81], 0.07, 1.0);

    /// <summary>A field star leaves: the same bells going up, fading into two high sparkles.</summary>
    public static float[] LeavePrincess()
    {
        const double Length = 1.0;
        float[] buffer = new float[(int)(Length * GameEffects.Rate)];
        int[] notes = [81, 86, 88, 90, 93];
        for (int n = 0; n < notes.Length; n++)
        {
            GameEffects.Bell(buffer, n * 0.06, Synth.Hz(notes[n]), 0.22, 0.28, Length);
        }

        GameEffects.Bell(buffer, 0.36, Synth.Hz(98), 0.07, 0.2, Length);
        GameEffects.Bell(buffer, 0.44, Synth.Hz(105), 0.05, 0.18, Length);
        return Synth.Normalise(buffer, 0.5f);
    }

    private static float[] Chime(int[] notes, double step, double length)
    {
        float[] buffer = new float[(int)(length * GameEffects.Rate)];
        for (int n = 0; n < notes.Length; n++)
        {
            bool last = n == notes.Length - 1;
            GameEffects.Bell(buffer, n * step, Synth.Hz(notes[n]), last ? 0.3 : 0.2, last ? 0.6 : 0.25, length);
        }

        return Synth.Normalise(buffer, 0.5f);
    }
}
