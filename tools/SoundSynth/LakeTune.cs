namespace Starword.Tools.SoundSynth;

/// <summary>
/// The lake shore's music: a calm lullaby in D major pentatonic, three beats to the bar at 72 a
/// minute, ten bars (25 s). A breathy flute sings long notes over slow plucked arpeggios and a
/// soft pad, with water lapping under it all and a long, airy echo.
/// </summary>
internal static class LakeTune
{
    public const int Rate = 22050;

    private const double Beat = 60.0 / 72.0;
    private const int Bars = 10;

    // (start beat, length in beats, MIDI note): our own tune on D E F# A B.
    private static readonly (double Start, double Length, int Note)[] Melody =
    [
        (0, 2, 78), (2, 1, 76),
        (3, 1.5, 74), (4.5, 0.5, 76), (5, 1, 78),
        (6, 3, 81),
        (9, 1, 78), (10, 1, 76), (11, 1, 74),
        (12, 2, 76), (14, 1, 71),
        (15, 3, 74),
        (18, 1, 69), (19, 1, 71), (20, 1, 74),
        (21, 2, 76), (23, 1, 78),
        (24, 1.5, 76), (25.5, 0.5, 74), (26, 1, 71),
        (27, 3, 74),
    ];

    // One chord a bar: D Bm G A D Bm G A G D.
    private static readonly int[][] Chords =
    [
        [50, 54, 57], [47, 50, 54], [43, 47, 50], [45, 49, 52], [50, 54, 57],
        [47, 50, 54], [43, 47, 50], [45, 49, 52], [43, 47, 50], [50, 54, 57],
    ];

    public static float[] Render()
    {
        LoopScore score = new(Bars * 3 * Beat, Rate, 20250612);
        foreach ((double start, double length, int note) in Melody)
        {
            score.Flute(start * Beat, (length * Beat) - 0.06, Synth.Hz(note), 0.4, breathiness: 0.5);
        }

        for (int bar = 0; bar < Bars; bar++)
        {
            double at = bar * 3 * Beat;
            int[] chord = Chords[bar];
            score.Bass(at, 2.6 * Beat, Synth.Hz(chord[0]), 0.16);
            score.Pad(at, 3.4 * Beat, [.. chord.Select(n => n + 12)], 0.05);

            // An arpeggio of six quavers rising and falling through the chord, like a harp.
            int[] arpeggio = [chord[0] + 12, chord[1] + 12, chord[2] + 12, chord[0] + 24, chord[2] + 12, chord[1] + 12];
            for (int q = 0; q < arpeggio.Length; q++)
            {
                score.Pluck(at + (q * Beat / 2), Synth.Hz(arpeggio[q]), q == 0 ? 0.09 : 0.065, ring: 1.4, damping: 0.4985);
            }

            score.Water(at + (0.5 * Beat), 2.5 * Beat, 0.05);
        }

        return score.Finish([0.19, 0.31, 0.43], [0.3, 0.22, 0.16], 0.7, 0.25, 0.65f);
    }
}
