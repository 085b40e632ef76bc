/*
 * Builds a whole mono 16-bit WAV in memory, a header and then the samples, and writes it to disk
 * in one call, replacing any file already at the path.
 */
using System.Buffers.Binary;

namespace Starword.Tools.SoundSynth;

/// <summary>Writes samples in -1..1 as a canonical 44-byte-header PCM WAV file.</summary>
internal static class WavWriter
{
    public static void WriteMono16(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        const int channels = 1;
        const int bits = 16;
        int dataBytes = samples.Length * 2;
        byte[] file = new byte[44 + dataBytes];
        Span<byte> b = file;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out its own tag and length field, so it is 44 - 8 = 36 bytes plus
        // the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        // Bytes per second: at 22050 Hz, 22050 * 1 * 16 / 8 = 44100.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], bits);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++)
        {
            // The mixes are normalised well below full scale; the clamp only guards the rounding.
            int v = (int)MathF.Round(samples[i] * 32767f);
            // Two bytes per sample after the header: sample 3 starts at byte 50.
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + (i * 2))..], (short)Math.Clamp(v, -32767, 32767));
        }

        File.WriteAllBytes(path, file);
    }
}
