namespace Starword.Tools.SoundSynth;

/// <summary>
/// The potato hills' music: a bright, unhurried morning tune in G major pentatonic at 100 beats
/// a minute, ten bars (24 s), a pan flute over charango strums on the off-beats, a soft bass and
/// a light bombo on each bar's first beat.
/// </summary>
internal static class HillsTune
{
    public const int Rate = 22050;

    private const double Beat = 0.6;
    private const int Bars = 10;

    // (start beat, length in beats, MIDI note): our own tune on G A B D E.
    private static readonly (double Start, double Length, int Note)[] Melody =
    [
        (0, 1, 74), (1, 0.5, 76), (1.5, 0.5, 74), (2, 1, 71), (3, 1, 69),
        (4, 1.5, 67), (5.5, 0.5, 69), (6, 1, 71), (7, 1, 74),
        (8, 1, 76), (9, 0.5, 79), (9.5, 0.5, 76), (10, 1, 74), (11, 1, 71),
        (12, 2, 74), (14, 1, 71), (15, 1, 69),
        (16, 1, 71), (17, 0.5, 74), (17.5, 0.5, 71), (18, 1, 69), (19, 1, 67),
        (20, 1, 64), (21, 1, 67), (22, 2, 69),
        (24, 1, 71), (25, 1, 74), (26, 0.5, 76), (26.5, 0.5, 79), (27, 1, 76),
        (28, 1, 74), (29, 0.5, 71), (29.5, 0.5, 69), (30, 2, 71),
        (32, 1, 69), (33, 0.5, 71), (33.5, 0.5, 69), (34, 1, 67), (35, 1, 64),
        (36, 3, 67),
    ];

    // One chord a bar: G Em C D G Em C D Am G.
    private static readonly int[][] Chords =
    [
        [55, 59, 62], [52, 55, 59], [52, 55, 60], [54, 57, 62], [55, 59, 62],
        [52, 55, 59], [52, 55, 60], [54, 57, 62], [57, 60, 64], [55, 59, 62],
    ];

    public static float[] Render()
    {
        LoopScore score = new(Bars * 4 * Beat, Rate, 20250311);
        foreach ((double start, double length, int note) in Melody)
        {
            score.Flute(start * Beat, (length * Beat) - 0.04, Synth.Hz(note), 0.45);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * 4 * Beat;
            int[] chord = Chords[bar];
            score.Bass(at, 1.8 * Beat, Synth.Hz(chord[0] - 12), 0.2);
            score.Bass(at + (2 * Beat), 1.8 * Beat, Synth.Hz(chord[0] - 12 + 7), 0.14);
            score.Drum(at, 0.3);
            score.Drum(at + (2 * Beat), 0.16);
            for (int beat = 0; beat < 4; beat++)
            {
                score.Strum(at + ((beat + 0.5) * Beat), [.. chord.Select(n => n + 12)], 0.06);
            }
        }

        return score.Finish([0.13, 0.21], [0.22, 0.15], 0.55, 0.35, 0.7f);
    }
}
