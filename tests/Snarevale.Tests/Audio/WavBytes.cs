/*
 * Builds small audio files in memory: RIFF/WAVE files out of chunks, and an Ogg file out of two
 * pages. Pcm is the ready-made way and passes a format chunk and a data chunk to Build; a test can
 * also call Fmt, Chunk and Build itself to leave out, reorder or distort a part. Arguments are
 * written as given and not checked, which is what makes broken files possible. The sample data is
 * all zeros, as only the headers and lengths carry meaning.
 */
using System.Buffers.Binary;
using System.Text;

namespace Snarevale.Tests.Audio;

/// <summary>Builds WAV files byte by byte, so that tests can make good clips of known length and broken ones.</summary>
internal static class WavBytes
{
    public static byte[] Pcm(float seconds, int rate = 8000, int channels = 1, int bits = 16, int formatTag = 1)
    {
        // At least one byte per sample, so that a bit depth below 8 still gives a data chunk with
        // a length.
        int frame = channels * Math.Max(1, bits / 8);
        // Rounds down to whole frames before turning them into bytes, so the data doesn't end
        // inside a frame: 0.5 s at 8000 Hz, mono, 16 bits is 4000 frames or 8000 bytes.
        int data = (int)(seconds * rate) * frame;
        return Build(Fmt(formatTag, channels, rate, bits), Chunk("data", new byte[data]));
    }

    public static byte[] Fmt(int formatTag, int channels, int rate, int bits)
    {
        var body = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, (ushort)formatTag);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 8000 Hz mono at 16 bits gives 16000 and 2. Both
        // use the same minimum of one byte as Pcm, so header and data agree.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * Math.Max(1, bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * Math.Max(1, bits / 8)));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        return Chunk("fmt ", body);
    }

    public static byte[] Chunk(string id, byte[] body)
    {
        // RIFF chunks start at even offsets, so an odd body gets a zero byte that the size field
        // leaves out: 5 bytes of body make a 14-byte chunk with size 5.
        var c = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(id).CopyTo(c, 0);
        BinaryPrimitives.WriteInt32LittleEndian(c.AsSpan(4), body.Length);
        body.CopyTo(c, 8);
        return c;
    }

    public static byte[] Build(params byte[][] chunks)
    {
        // Counts "WAVE" and the chunks, but not the "RIFF" tag and this field itself, hence the
        // extra 8 in the list's capacity.
        int size = 4 + chunks.Sum(c => c.Length);
        var file = new List<byte>(8 + size);
        file.AddRange(Encoding.ASCII.GetBytes("RIFF"));
        file.AddRange(BitConverter.GetBytes(size));
        file.AddRange(Encoding.ASCII.GetBytes("WAVE"));
        foreach (byte[] c in chunks)
        {
            file.AddRange(c);
        }

        return file.ToArray();
    }

    /// <summary>An Ogg Vorbis file reduced to what the header reader looks at: the identification page and a last page.</summary>
    public static byte[] Ogg(int channels, int rate, long samples, string codec = "vorbis")
    {
        // Laid out as a Vorbis identification header: type 1, the codec name, four version bytes
        // left at zero, then channels and rate. Another codec name gives a valid page that isn't
        // Vorbis.
        var packet = new byte[30];
        packet[0] = 1;
        Encoding.ASCII.GetBytes(codec).CopyTo(packet, 1);
        packet[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(12), rate);
        var file = new List<byte>();
        file.AddRange(OggPage(0, packet));
        // The position on the last page is the stream's total sample count, so the length in
        // seconds is samples / rate.
        file.AddRange(OggPage(samples, new byte[10]));
        return file.ToArray();
    }

    /// <summary>
    /// Writes a page with one segment, whose length byte sits at 27 and whose data starts at 28.
    /// The packet must stay below 255 bytes, because a length of 255 means that it goes on in the
    /// next segment.
    /// </summary>
    private static byte[] OggPage(long granule, byte[] packet)
    {
        var page = new byte[27 + 1 + packet.Length];
        Encoding.ASCII.GetBytes("OggS").CopyTo(page, 0);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
