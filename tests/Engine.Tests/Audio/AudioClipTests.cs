/*
 * Loads sound files through AudioClip.Load and checks the format, length, streaming choice and
 * problem text it reports. Input comes from the shipped sounds, an Ogg fixture and byte arrays
 * written to a temporary folder. Lengths of real files are compared with raylib's decoder as an
 * independent measure, and the shipped WAV samples are also inspected directly for level and
 * clicks. Broken input must yield an invalid clip and a log line, not an exception.
 */
using Raylib_cs;
using Starword.Engine.Tests.Storage;

namespace Starword.Engine.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// Created for each test case and deleted after it, so file names need to be unique only within
    /// one test.
    /// </summary>
    private readonly AudioTempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// No streaming argument is passed, so the last column is the loader's own choice: the two
    /// short effects are not streamed and the loop of at least 8 s is.
    /// </summary>
    [Theory]
    [InlineData("pick_up_word.wav", 0.3, 1.5, false)]
    [InlineData("button_pop.wav", 0.05, 0.5, false)]
    [InlineData("andean_loop.wav", 8.0, 16.0, true)]
    public void The_shipped_sounds_read_as_mono_44k_clips_whose_length_agrees_with_a_decoder(string file, double min, double max, bool streamed)
    {
        string path = AudioFiles.Sound(file);
        AudioClip clip = AudioClip.Load(path);

        // The clip's problem is passed as the assertion message, so a failed load explains itself.
        Assert.True(clip.IsValid, clip.Problem);
        Assert.Equal((AudioFileFormat.Wav, 1, 44100), (clip.Format, clip.Channels, clip.SampleRate));
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(streamed, clip.IsStreamed);
        Assert.Equal(DecodedLength(path), clip.Length, 4);
    }

    /// <summary>
    /// A 16-bit sample reaches 32767 at most. The upper bound leaves headroom when sounds are
    /// mixed, and the lower one catches a file that is nearly silent.
    /// </summary>
    [Theory]
    [InlineData("pick_up_word.wav")]
    [InlineData("button_pop.wav")]
    [InlineData("andean_loop.wav")]
    public void The_shipped_sounds_stay_below_full_scale(string file)
    {
        short[] samples = Pcm16(File.ReadAllBytes(AudioFiles.Sound(file)));

        // Widened to int first, because Math.Abs on the short value -32768 throws an overflow
        // exception.
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 8000, 30000);
    }

    /// <summary>
    /// 64 is about 0.2 % of full scale, so the speaker has hardly any jump to make at either end.
    /// </summary>
    [Theory]
    [InlineData("pick_up_word.wav")]
    [InlineData("button_pop.wav")]
    public void The_shipped_effects_start_and_end_in_silence_so_they_never_click(string file)
    {
        short[] samples = Pcm16(File.ReadAllBytes(AudioFiles.Sound(file)));

        Assert.InRange(Math.Abs((int)samples[0]), 0, 64);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 64);
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_jump()
    {
        short[] s = Pcm16(File.ReadAllBytes(AudioFiles.Sound("andean_loop.wav")));

        // The step across the seam should look like any step inside the music, not a click.
        int seam = Math.Abs(s[0] - s[^1]);
        // Starts at 1 because each sample is compared with the one before it.
        int largestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largestStep / 2, $"seam step {seam}, largest step inside {largestStep}");
    }

    [Fact]
    public void An_ogg_vorbis_clip_reads_its_format_and_length_from_the_headers()
    {
        string path = AudioFiles.Fixture("tone.ogg");

        AudioClip clip = AudioClip.Load(path);

        Assert.True(clip.IsValid, clip.Problem);
        Assert.Equal((AudioFileFormat.OggVorbis, 2, 22050), (clip.Format, clip.Channels, clip.SampleRate));
        Assert.Equal(DecodedLength(path), clip.Length, 4);
        Assert.False(clip.IsStreamed);
        // The same file is not streamed by default, so the argument overrides the loader's choice.
        Assert.True(AudioClip.Load(path, streamed: true).IsStreamed);
    }

    /// <summary>
    /// Losing 100 bytes breaks the last page, so its end position cannot be used. The clip must
    /// stay valid, with a length above zero and at least 0.01 s below the full one.
    /// </summary>
    [Fact]
    public void An_ogg_file_cut_short_takes_its_length_from_the_last_whole_page()
    {
        byte[] full = File.ReadAllBytes(AudioFiles.Fixture("tone.ogg"));
        string path = _folder.Write("cut.ogg", full[..(full.Length - 100)]);

        AudioClip clip = AudioClip.Load(path);

        Assert.True(clip.IsValid, clip.Problem);
        Assert.InRange(clip.Length, 0.01f, AudioClip.Load(AudioFiles.Fixture("tone.ogg")).Length - 0.01f);
    }

    /// <summary>
    /// The LIST and cue chunks have odd sizes, 7 and 3, and each is followed by a pad byte that its
    /// size does not count. A reader that forgets the pad looks for the next chunk id one byte too
    /// early.
    /// </summary>
    [Fact]
    public void Wav_files_with_extra_chunks_odd_padding_and_the_extensible_format_read_correctly()
    {
        byte[] extensibleFmt = new byte[40];
        // Fmt returns a whole chunk, so its 8-byte head is cut off and the 16 common bytes become
        // the start of the longer body.
        AudioFiles.Fmt(0xFFFE, 2, 48000, 16)[8..].CopyTo(extensibleFmt, 0);
        // Size of the extension after this two-byte field: 18 + 22 = 40 bytes.
        extensibleFmt[16] = 22;
        extensibleFmt[24] = 1; // sub-format: PCM
        string path = _folder.Write("fancy.wav", AudioFiles.Riff(
            AudioFiles.Chunk("LIST", new byte[7]),
            AudioFiles.Chunk("fmt ", extensibleFmt),
            AudioFiles.Chunk("cue ", new byte[3]),
            AudioFiles.Chunk("data", new byte[48000 / 4 * 4])));

        AudioClip clip = AudioClip.Load(path);

        Assert.True(clip.IsValid, clip.Problem);
        // 48000 data bytes at 4 bytes per stereo frame are 12000 frames, or 0.25 s at 48 kHz.
        Assert.Equal((2, 48000, 12000L), (clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal(0.25f, clip.Length, 5);
    }

    [Fact]
    public void A_wav_whose_data_is_cut_short_plays_what_is_there_and_says_so()
    {
        byte[] whole = AudioFiles.Wav(44100);
        // Keeps the 44 header bytes and 22050 of the 88200 data bytes the header still declares.
        // At 2 bytes per frame that leaves 11025 frames, or 0.25 s.
        string path = _folder.Write("cut.wav", whole[..(44 + 22050)]);
        using LogCapture log = new(path);

        AudioClip clip = AudioClip.Load(path);

        Assert.True(clip.IsValid, clip.Problem);
        Assert.Equal(0.25f, clip.Length, 5);
        Assert.Contains(log.Lines, l => l.Contains("only 22050 are in the file", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a name, the file's bytes and a fragment of the expected problem. The cuts are
    /// placed to stop inside a structure: 11 bytes end one short of the 12-byte RIFF header, and 30
    /// end 10 bytes into the 16-byte fmt body. The bad block size says 3 where two 16-bit channels
    /// need 4.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed => new()
    {
        { "empty", [], "empty" },
        { "three bytes", [.. "RIF"u8], "too short" },
        { "RIFF header cut short", AudioFiles.Wav(100)[..11], "cut short" },
        { "not RIFF", [.. "ID3\u0004"u8, .. new byte[60]], "not a WAV (RIFF) or OGG file" },
        { "RIFF but not WAVE", [.. "RIFF"u8, 4, 0, 0, 0, .. "AVI "u8, .. new byte[40]], "not a RIFF/WAVE file" },
        { "fmt cut short", AudioFiles.Wav(100)[..30], "fmt chunk is cut short" },
        { "no data", AudioFiles.Riff(AudioFiles.Fmt(1, 1, 44100, 16)), "no data chunk" },
        { "zero data", AudioFiles.Riff(AudioFiles.Fmt(1, 1, 44100, 16), AudioFiles.Chunk("data", [])), "no samples" },
        { "data before fmt", AudioFiles.Riff(AudioFiles.Chunk("data", new byte[64]), AudioFiles.Fmt(1, 1, 44100, 16)), "before any fmt" },
        { "ADPCM", AudioFiles.Riff(AudioFiles.Fmt(2, 1, 44100, 4, blockAlign: 256), AudioFiles.Chunk("data", new byte[512])), "unsupported sample encoding" },
        { "no channels", AudioFiles.Riff(AudioFiles.Fmt(1, 0, 44100, 16, blockAlign: 2), AudioFiles.Chunk("data", new byte[64])), "channel count 0" },
        { "zero rate", AudioFiles.Riff(AudioFiles.Fmt(1, 1, 0, 16), AudioFiles.Chunk("data", new byte[64])), "sample rate 0" },
        { "bad block size", AudioFiles.Riff(AudioFiles.Fmt(1, 2, 44100, 16, blockAlign: 3), AudioFiles.Chunk("data", new byte[64])), "inconsistent block size" },
        { "ogg cut in its first page", [.. "OggS"u8, 0, 2, .. new byte[14]], "first Ogg page" },
        { "ogg opus", OggFirstPage("OpusHead"u8.ToArray()), "Opus" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_loads_as_an_invalid_clip_with_a_log_line_and_plays_nothing(string name, byte[] bytes, string problem)
    {
        // Ogg rows get the .wav ending too and still expect Ogg messages, so the format must be
        // recognised from the content.
        string path = _folder.Write(name.Replace(' ', '_') + ".wav", bytes);
        using LogCapture log = new(path);

        AudioClip clip = AudioClip.Load(path);

        Assert.False(clip.IsValid);
        Assert.Contains(problem, clip.Problem, StringComparison.Ordinal);
        Assert.Equal((0f, false), (clip.Length, clip.IsStreamed));
        Assert.Single(log.Lines);
        using SilentAudioDevice device = new();
        // An invalid clip may be handed to a device: it returns the empty handle and takes up no
        // voice.
        Assert.True(device.Play(clip).IsNone);
        Assert.Equal(0, device.VoiceCount);
    }

    [Fact]
    public void A_missing_file_loaded_directly_is_an_invalid_clip()
    {
        string path = Path.Combine(_folder.Root, "nothing.wav");
        using LogCapture log = new(path);

        AudioClip clip = AudioClip.Load(path);

        Assert.Equal("file not found", clip.Problem);
        Assert.Single(log.Lines);
    }

    /// <summary>Length in seconds as raylib's decoder sees the file (it needs no audio device to decode).</summary>
    private static float DecodedLength(string path)
    {
        // Hides raylib's informational output. The level is global to the process and is not set
        // back.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Wave wave = Raylib.LoadWave(path);
        // The samples lie in unmanaged memory, so they are released even when the assertion
        // throws.
        try
        {
            Assert.True(Raylib.IsWaveValid(wave), $"raylib cannot decode {path}");
            // No division by the channel count: SampleCount counts frames, which the stereo Ogg
            // comparison relies on.
            return (float)((double)wave.SampleCount / wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// Works only on the plain layout with a 44-byte header: bit depth at 34, data size at 40,
    /// samples from 44. An extra chunk before the data would shift all three reads that follow the
    /// fmt body.
    /// </summary>
    private static short[] Pcm16(byte[] wav)
    {
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        int dataBytes = BitConverter.ToInt32(wav, 40);
        short[] samples = new short[dataBytes / 2];
        Buffer.BlockCopy(wav, 44, samples, 0, dataBytes);
        return samples;
    }

    private static byte[] OggFirstPage(byte[] packet)
    {
        // 27 fixed bytes plus a segment table of one entry.
        byte[] header = new byte[28];
        "OggS"u8.CopyTo(header);
        // Marks the page as the beginning of a stream.
        header[5] = 2;
        header[26] = 1;
        // The segment's length must fit one byte and stay below 255, which would mean that the
        // packet continues. The 8-byte Opus id gives 28.
        header[27] = (byte)(packet.Length + 20);
        return [.. header, .. packet, .. new byte[20]];
    }
}
