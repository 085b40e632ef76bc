namespace Starword.Tools.SoundSynth;

/// <summary>
/// Synthesises the game's sound effects and its music loop in code and writes them as 16-bit
/// mono WAV files into content/sounds/. Everything is deterministic, so running it again gives
/// the same bytes. Usage: dotnet run --project tools/SoundSynth [output-folder]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : DefaultFolder();
        Directory.CreateDirectory(folder);
        (string Name, float[] Samples)[] sounds =
        [
            ("pick_up_word.wav", Effects.PickUpChime()),
            ("button_pop.wav", Effects.ButtonPop()),
            ("andean_loop.wav", AndeanLoop.Render()),
        ];
        foreach ((string name, float[] samples) in sounds)
        {
            string path = Path.Combine(folder, name);
            WavWriter.WriteMono16(path, samples, Synth.SampleRate);
            Console.WriteLine($"wrote {path} ({samples.Length / (double)Synth.SampleRate:0.000} s)");
        }

        return 0;
    }

    /// <summary>content/sounds of the checkout this tool is run from.</summary>
    private static string DefaultFolder()
    {
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Starword.sln")))
            {
                return Path.Combine(d.FullName, "content", "sounds");
            }
        }

        throw new InvalidOperationException("run from inside the Starword checkout, or pass the output folder");
    }
}
