/*
 * Finds a clip's format, channel count, sample rate, bit depth and length in sample frames from
 * its file, without decoding sound. Read opens the file and picks the WAV or OGG parser by
 * extension, and the parser moves through that one open stream. The WAV path walks the chunk list
 * until it has both the format and the data size; the OGG path checks the first page, then
 * searches the end of the file for the length. Contents that cannot be used throw, while an OGG
 * length that cannot be found becomes 0.
 */
using System.Buffers.Binary;

namespace Snarevale.Platform.Audio;

/// <summary>Reads the headers of WAV and OGG files; every fault is an <see cref="InvalidDataException"/> saying what is wrong.</summary>
internal static class AudioClipReader
{
    /// <summary>
    /// An Ogg page is at most 65307 bytes (27 + 255 + 255 × 255), so a tail of this size holds the
    /// start of the last page when the file ends with that page.
    /// </summary>
    private const int OggTailBytes = 65536;

    public static AudioClipInfo Read(string fullPath)
    {
        string ext = Path.GetExtension(fullPath).ToLowerInvariant();
        using FileStream file = File.OpenRead(fullPath);
        // The extension alone picks the parser, lowercased so that '.WAV' works; a WAV file named
        // .ogg then fails the 'OggS' check.
        return ext switch
        {
            ".wav" => ReadWav(file),
            ".ogg" => ReadOgg(file),
            _ => throw new InvalidDataException($"unsupported audio format '{ext}': use .wav or .ogg"),
        };
    }

    private static AudioClipInfo ReadWav(FileStream file)
    {
        Span<byte> head = stackalloc byte[12];
        if (file.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12)
        {
            throw new InvalidDataException("WAV header: the file is too short to be a WAV file");
        }

        if (!Is(head[..4], "RIFF") || !Is(head[8..12], "WAVE"))
        {
            throw new InvalidDataException("WAV header: the file does not start with 'RIFF' ... 'WAVE'");
        }

        int channels = 0, frequency = 0, bits = 0;
        // -1 stands for no 'data' chunk seen yet, so an empty chunk of 0 bytes still counts as
        // found and gives 0 samples.
        long dataBytes = -1;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[40];
        while (file.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) == 8)
        {
            // Held as a long, because an unsigned 32-bit size plus the position can exceed an int.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long bodyStart = file.Position;
            if (Is(chunk[..4], "fmt "))
            {
                if (size < 16)
                {
                    throw new InvalidDataException($"WAV header: the 'fmt ' chunk is {size} bytes, 16 at least are needed");
                }

                int n = file.ReadAtLeast(fmt[..(int)Math.Min(size, fmt.Length)], (int)Math.Min(size, fmt.Length), throwOnEndOfStream: false);
                if (n < 16)
                {
                    throw new InvalidDataException("WAV header: the 'fmt ' chunk is cut short");
                }

                int tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capped before the cast, which would otherwise turn a rate above int.MaxValue
                // negative.
                frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]), int.MaxValue);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);

                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format GUID.
                if (tag == 0xFFFE && n >= 26)
                {
                    tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                }

                if (tag != 1)
                {
                    throw new InvalidDataException($"WAV header: sample format {tag} is not supported, only PCM (1)");
                }

                if (channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"WAV header: {channels} channels, only mono or stereo are supported");
                }

                if (bits is not (8 or 16))
                {
                    throw new InvalidDataException($"WAV header: {bits} bits per sample, only 8 or 16 are supported");
                }

                if (frequency <= 0)
                {
                    throw new InvalidDataException($"WAV header: sample rate {frequency} is not valid");
                }
            }
            else if (Is(chunk[..4], "data"))
            {
                // A writer that streamed the file may leave the size too large: count what is there.
                dataBytes = Math.Min(size, file.Length - bodyStart);
            }

            // Chunks are padded to an even size.
            long next = bodyStart + size + (size & 1);
            // The walk goes on until both chunks are known, in either order, or the next one would
            // lie past the end; channels above 0 means that a 'fmt ' chunk passed its checks. A
            // 5-byte body at 20 puts the next chunk at 26.
            if (next > file.Length || (channels > 0 && dataBytes >= 0))
            {
                break;
            }

            file.Position = next;
        }

        if (channels == 0)
        {
            throw new InvalidDataException("WAV header: there is no 'fmt ' chunk");
        }

        if (dataBytes < 0)
        {
            throw new InvalidDataException("WAV header: there is no 'data' chunk");
        }

        // A frame is one sample per channel: 16-bit stereo takes 4 bytes, so 176400 data bytes
        // give 44100 frames. Integer division drops a partial last frame.
        return new AudioClipInfo(AudioClipFormat.Wav, channels, frequency, bits, dataBytes / (channels * (bits / 8)));
    }

    private static AudioClipInfo ReadOgg(FileStream file)
    {
        // The first page holds the Vorbis identification packet: 27-byte page header, segment table, packet.
        Span<byte> page = stackalloc byte[27 + 255 + 30];
        int n = file.ReadAtLeast(page, page.Length, throwOnEndOfStream: false);
        if (n < 27 || !Is(page[..4], "OggS"))
        {
            throw new InvalidDataException("OGG header: the file does not start with 'OggS'");
        }

        // Byte 26 counts the one-byte entries of the segment table: with 1 entry the packet starts
        // at 28, and at least 44 bytes must have been read.
        int packet = 27 + page[26];
        if (n < packet + 16 || page[packet] != 1 || !Is(page.Slice(packet + 1, 6), "vorbis"))
        {
            throw new InvalidDataException("OGG header: the stream is not Ogg Vorbis");
        }

        int channels = page[packet + 11];
        int frequency = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(page[(packet + 12)..]), int.MaxValue);
        if (channels < 1 || frequency <= 0)
        {
            throw new InvalidDataException($"OGG header: {channels} channels at {frequency} Hz is not valid");
        }

        return new AudioClipInfo(AudioClipFormat.Ogg, channels, frequency, 0, LastGranule(file));
    }

    /// <summary>The granule position of the last page, which for Vorbis is the sample count; 0 when not found.</summary>
    private static long LastGranule(FileStream file)
    {
        int tail = (int)Math.Min(file.Length, OggTailBytes);
        byte[] buffer = new byte[tail];
        file.Position = file.Length - tail;
        int n = file.ReadAtLeast(buffer, tail, throwOnEndOfStream: false);
        // Goes backwards so that the last page is met first. Starting 14 bytes before the end
        // leaves room for the 8-byte granule at offset 6; a shorter file skips the loop.
        for (int i = n - 14; i >= 0; i--)
        {
            if (buffer[i] == (byte)'O' && Is(buffer.AsSpan(i, 4), "OggS"))
            {
                long granule = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(i + 6));
                // A granule of -1 marks a page on which no packet ends; it gives 0, without a
                // search of earlier pages.
                return granule > 0 ? granule : 0;
            }
        }

        return 0;
    }

    private static bool Is(ReadOnlySpan<byte> bytes, string ascii)
    {
        if (bytes.Length != ascii.Length)
        {
            return false;
        }

        for (int i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] != ascii[i])
            {
                return false;
            }
        }

        return true;
    }
}
