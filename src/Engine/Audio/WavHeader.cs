/*
 * Walks the chunks of a WAV file from byte 12 on, looking for the sample format and then the size
 * of the sample data. Read hops from chunk header to chunk header, has ParseFmt check and decode
 * the fmt chunk, and returns at the first data chunk, dividing its byte count by the block size to
 * get frames. Problems in the content come back as an invalid AudioFileInfo with a reason, not as
 * an exception.
 */
using System.Buffers.Binary;

namespace Starword.Engine;

/// <summary>
/// Reads a RIFF/WAVE file's chunk list far enough to know the sample format and the size of the
/// sample data, without reading the samples. The RIFF size field is not trusted: writers that
/// stream leave it 0 or all ones, so the file's real length bounds every chunk instead.
/// </summary>
internal static class WavHeader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Not an encoding itself: it says that the real tag sits further on in the fmt chunk.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>
    /// Needs a seekable stream positioned at 0: the first read starts at the current position,
    /// while later ones seek to absolute offsets.
    /// </summary>
    public static AudioFileInfo Read(Stream stream)
    {
        long fileLength = stream.Length;
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12)
        {
            return Fail("the RIFF header is cut short");
        }

        if (!head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
        {
            return Fail("not a RIFF/WAVE file");
        }

        Fmt? fmt = null;
        long position = 12;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmtBytes = stackalloc byte[40];
        // Needs room for a whole 8-byte chunk header. Positions are long, so a huge 32-bit chunk
        // size moves past the end and stops the loop instead of wrapping round. An odd size of 5
        // skips 6 bytes.
        while (position + 8 <= fileLength)
        {
            stream.Position = position;
            if (stream.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8)
            {
                break;
            }

            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = position + 8;
            long available = fileLength - bodyStart;
            if (chunk[..4].SequenceEqual("fmt "u8))
            {
                if (size < 16 || available < 16)
                {
                    return Fail("the fmt chunk is cut short");
                }

                // Reads no more than the buffer, the chunk or the file holds: a size of 18 reads
                // 18 bytes, a size of 100 reads 40. The check above guarantees at least 16, which
                // ParseFmt relies on.
                int n = (int)Math.Min(Math.Min(size, (uint)fmtBytes.Length), available);
                stream.ReadExactly(fmtBytes[..n]);
                string? problem = ParseFmt(fmtBytes[..n], out Fmt parsed);
                if (problem is not null)
                {
                    return Fail(problem);
                }

                fmt = parsed;
            }
            else if (chunk[..4].SequenceEqual("data"u8))
            {
                // The frame count needs the block size, so fmt has to come first.
                if (fmt is not { } f)
                {
                    return Fail("the data chunk comes before any fmt chunk");
                }

                string? warning = null;
                long bytes = size;
                // All ones is taken as an unknown length and uses the rest of the file without a
                // warning. Any other size that is too large is cut down with one: 1000 claimed
                // with 600 present gives 600.
                if (size == uint.MaxValue || bytes > available)
                {
                    // A recording that was cut off (or written by a streaming tool) still plays up to its end.
                    if (size != uint.MaxValue)
                    {
                        warning = $"the data chunk says {size} bytes but only {available} are in the file";
                    }

                    bytes = available;
                }

                // Integer division drops an incomplete last frame: 1003 bytes at 4 per frame give
                // 250. ParseFmt accepts no block size below 1, so the divisor is not zero.
                long frames = bytes / f.BlockAlign;
                if (frames == 0)
                {
                    return Fail("the data chunk has no samples");
                }

                return new AudioFileInfo(AudioFileFormat.Wav, f.Channels, f.SampleRate, frames, null, warning);
            }

            // Chunks are padded to an even length.
            position = bodyStart + size + (size & 1);
        }

        return Fail(fmt is null ? "no fmt chunk" : "no data chunk");
    }

    /// <summary>
    /// Returns null on success, otherwise the problem text, with fmt left at its default. Expects
    /// at least 16 bytes.
    /// </summary>
    private static string? ParseFmt(ReadOnlySpan<byte> b, out Fmt fmt)
    {
        fmt = default;
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(b);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(b[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(b[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(b[14..]);
        if (tag == FormatExtensible)
        {
            // The real encoding is the first two bytes of the sub-format GUID, after cbSize,
            // valid bits and the channel mask.
            if (b.Length < 26)
            {
                return "the extensible fmt chunk is cut short";
            }

            // Replaces the tag, so the check below and its message deal with the real encoding.
            tag = BinaryPrimitives.ReadUInt16LittleEndian(b[24..]);
        }

        bool supported = tag switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!supported)
        {
            return $"unsupported sample encoding (format {tag}, {bits} bits); use 8/16/24/32-bit PCM or 32/64-bit float";
        }

        if (channels is < 1 or > 8)
        {
            return $"unsupported channel count {channels}";
        }

        if (rate is < 1000 or > 384000)
        {
            return $"unsupported sample rate {rate}";
        }

        // Bytes per frame over all channels: 2 channels of 24 bits give 6. Requiring a match keeps
        // the frame count in line with the declared channels and bits.
        int expectedAlign = channels * bits / 8;
        if (blockAlign != expectedAlign)
        {
            return $"inconsistent block size {blockAlign} for {channels} channels of {bits} bits";
        }

        fmt = new Fmt(channels, (int)rate, blockAlign);
        return null;
    }

    private static AudioFileInfo Fail(string problem) => AudioFileInfo.Invalid(AudioFileFormat.Wav, problem);

    private readonly record struct Fmt(int Channels, int SampleRate, int BlockAlign);
}
