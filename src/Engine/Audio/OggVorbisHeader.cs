using System.Buffers.Binary;

namespace Starword.Engine;

/// <summary>
/// Reads an Ogg Vorbis file's length without decoding it: channels and sample rate from the
/// identification header in the first page, and the frame count from the granule position of
/// the last complete page of the same stream (for Vorbis, the number of frames decoded by then).
/// </summary>
internal static class OggVorbisHeader
{
    private const int PageHeaderSize = 27;

    // A page is at most 27 + 255 + 255 * 255 bytes, so a tail of this size holds the last complete page.
    private const int TailWindow = 128 * 1024;

    public static AudioFileInfo Read(Stream stream)
    {
        long fileLength = stream.Length;
        byte[] first = new byte[(int)Math.Min(fileLength, PageHeaderSize + 255 + 64)];
        stream.Position = 0;
        int got = stream.ReadAtLeast(first, first.Length, throwOnEndOfStream: false);
        ReadOnlySpan<byte> page = first.AsSpan(0, got);
        if (page.Length < PageHeaderSize || !page[..4].SequenceEqual("OggS"u8) || page[4] != 0)
        {
            return Fail("the first Ogg page is cut short or damaged");
        }

        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(page[14..]);
        int segments = page[26];
        int bodyStart = PageHeaderSize + segments;
        if (page.Length < bodyStart + 16)
        {
            return Fail("the first Ogg page is cut short");
        }

        ReadOnlySpan<byte> packet = page[bodyStart..];
        if (packet.StartsWith("OpusHead"u8))
        {
            return Fail("an Ogg Opus stream; only Ogg Vorbis is supported");
        }

        if (packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
        {
            return Fail("the Ogg stream is not Vorbis");
        }

        int channels = packet[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        if (channels is < 1 or > 8)
        {
            return Fail($"unsupported channel count {channels}");
        }

        if (rate is < 1000 or > 384000)
        {
            return Fail($"unsupported sample rate {rate}");
        }

        long frames = LastGranule(stream, fileLength, serial);
        if (frames < 0)
        {
            return Fail("no complete audio page: the file is cut short");
        }

        if (frames == 0)
        {
            return Fail("the stream has no samples");
        }

        return new AudioFileInfo(AudioFileFormat.OggVorbis, channels, (int)rate, frames, null, null);
    }

    /// <summary>The granule position of the last complete page of the stream, or -1 when there is none.</summary>
    private static long LastGranule(Stream stream, long fileLength, uint serial)
    {
        int window = (int)Math.Min(fileLength, TailWindow);
        byte[] tail = new byte[window];
        stream.Position = fileLength - window;
        int got = stream.ReadAtLeast(tail, window, throwOnEndOfStream: false);
        ReadOnlySpan<byte> buf = tail.AsSpan(0, got);
        for (int i = buf.Length - PageHeaderSize; i >= 0; i--)
        {
            if (buf[i] != (byte)'O' || !buf[i..].StartsWith("OggS"u8) || buf[i + 4] != 0)
            {
                continue;
            }

            ReadOnlySpan<byte> header = buf[i..];
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[14..]) != serial)
            {
                continue;
            }

            int segments = header[26];
            if (header.Length < PageHeaderSize + segments)
            {
                continue;
            }

            int body = 0;
            foreach (byte lace in header.Slice(PageHeaderSize, segments))
            {
                body += lace;
            }

            // A page cut off by the end of the file does not count; an earlier one will.
            if (header.Length < PageHeaderSize + segments + body)
            {
                continue;
            }

            long granule = BinaryPrimitives.ReadInt64LittleEndian(header[6..]);

            // -1 marks a page on which no packet ends.
            if (granule >= 0)
            {
                return granule;
            }
        }

        return -1;
    }

    private static AudioFileInfo Fail(string problem) => AudioFileInfo.Invalid(AudioFileFormat.OggVorbis, problem);
}
