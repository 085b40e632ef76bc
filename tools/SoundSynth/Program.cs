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
        // The stage music and the game's effects are written at half the rate of the first sounds:
        // soft tones with nothing above 11 kHz lose nothing, and the files are half the size.
        (string Name, float[] Samples, int Rate)[] sounds =
        [
            ("pick_up_word.wav", Effects.PickUpChime(), Synth.SampleRate),
            ("button_pop.wav", Effects.ButtonPop(), Synth.SampleRate),
            ("andean_loop.wav", AndeanLoop.Render(), Synth.SampleRate),
            ("stage00_music.wav", HillsTune.Render(), HillsTune.Rate),
            ("stage01_music.wav", LakeTune.Render(), LakeTune.Rate),
            ("Hit.wav", GameEffects.Hit(), GameEffects.Rate),
            ("GoodCachana.wav", GameEffects.GoodCachana(), GameEffects.Rate),
            ("BadCachana.wav", GameEffects.BadCachana(), GameEffects.Rate),
            ("SendCachana.wav", GameEffects.SendCachana(), GameEffects.Rate),
            ("Jump.wav", GameEffects.Jump(), GameEffects.Rate),
            ("MonsterExplosionRemix.wav", GameEffects.MonsterExplosionRemix(), GameEffects.Rate),
            ("Throw.wav", GameEffects.Throw(), GameEffects.Rate),
            ("Talk.wav", CinematicEffects.Talk(), CinematicEffects.Rate),
            ("Word.wav", CinematicEffects.Word(), CinematicEffects.Rate),
            ("RainbowBridge.wav", CinematicEffects.RainbowBridge(), CinematicEffects.Rate),
            ("WiracochaAwake.wav", CinematicEffects.WiracochaAwake(), CinematicEffects.Rate),

            // The rides.
            ("Spit.wav", RideEffects.Spit(), GameEffects.Rate),
            ("MoleShow.wav", HarvestEffects.MoleShow(), HarvestEffects.Rate),
            ("MoleHide.wav", HarvestEffects.MoleHide(), HarvestEffects.Rate),
            ("MoleDizzy.wav", HarvestEffects.MoleDizzy(), HarvestEffects.Rate),

            // The star princess's chapter.
            ("LandPrincess.wav", StarEffects.LandPrincess(), GameEffects.Rate),
            ("LeavePrincess.wav", StarEffects.LeavePrincess(), GameEffects.Rate),

            // The river crossing.
            ("Splash.wav", WaterEffects.Splash(), WaterEffects.Rate),
            ("SwimHit.wav", WaterEffects.SwimHit(), WaterEffects.Rate),
        ];
        foreach ((string name, float[] samples, int rate) in sounds)
        {
            string path = Path.Combine(folder, name);
            WavWriter.WriteMono16(path, samples, rate);
            Console.WriteLine($"wrote {path} ({samples.Length / (double)rate:0.000} s)");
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
