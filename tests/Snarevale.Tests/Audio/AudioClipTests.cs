/*
 * Checks how sound files become AudioClip objects: length and format from WAV and Ogg headers, and
 * the error given for a file that cannot be read. Most tests build the bytes with WavBytes, write
 * them into the fixture's content folder and load them back by path, so the header is known
 * exactly. The last test instead loads the game's own sounds and holds them to a size and format
 * budget.
 */
using Snarevale.Platform.Audio;
using Snarevale.Platform.Hosting;
using Snarevale.Platform.Scenes;

namespace Snarevale.Tests.Audio;

public sealed class AudioClipTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each one gets its own
    /// folder and host, and the reused name audio/x.wav cannot carry over.
    /// </summary>
    private readonly AudioFixture f = new();

    public void Dispose() => f.Dispose();

    private ContentLibrary Content => f.Host.Engine.Content;

    [Theory]
    [InlineData(1f, 8000, 1, 16)]
    [InlineData(0.5f, 22050, 2, 16)]
    [InlineData(0.25f, 11025, 1, 8)]
    [InlineData(2f, 44100, 2, 8)]
    public void Wav_LengthAndFormatComeFromTheHeader(float seconds, int rate, int channels, int bits)
    {
        f.Write("audio/x.wav", WavBytes.Pcm(seconds, rate, channels, bits));
        AudioClip clip = f.Clip("audio/x.wav");
        Assert.Equal(seconds, clip.Length, 4);
        Assert.Equal((rate, channels, bits, AudioClipFormat.Wav), (clip.Frequency, clip.Channels, clip.BitsPerSample, clip.Format));
        Assert.Equal("x", clip.Name);
    }

    [Fact]
    public void Wav_ExtensibleHeaderAndExtraChunks_AreRead()
    {
        // The extensible tag 0xFFFE moves the real format into a 40-byte chunk body. Copying from
        // offset 8 skips the chunk's id and size, leaving the 16 common bytes at the front of the
        // body.
        byte[] fmt = WavBytes.Fmt(0xFFFE, 1, 8000, 16);
        var body = new byte[40];
        Array.Copy(fmt, 8, body, 0, 16);
        body[24] = 1; // PCM sub-format
        // The LIST chunk stands before the format chunk, so the reader must step over a chunk it
        // does not need. The 4000 data bytes at 8000 Hz, mono, 2 bytes per sample give 4000 /
        // 16000 = 0.25 s.
        f.Write("audio/x.wav", WavBytes.Build(WavBytes.Chunk("LIST", new byte[5]), WavBytes.Chunk("fmt ", body), WavBytes.Chunk("data", new byte[4000])));
        Assert.Equal(0.25f, f.Clip("audio/x.wav").Length, 4);
    }

    /// <summary>
    /// Each row holds a path, the file's bytes and a fragment the error must contain. The extension
    /// matters as much as the bytes: fake.ogg holds valid WAV data and is still expected to fail as
    /// Ogg.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenFiles => new()
    {
        { "audio/empty.wav", Array.Empty<byte>(), "too short to be a WAV file" },
        { "audio/text.wav", "this is not a sound file at all"u8.ToArray(), "does not start with 'RIFF'" },
        { "audio/nofmt.wav", WavBytes.Build(WavBytes.Chunk("data", new byte[100])), "no 'fmt ' chunk" },
        { "audio/nodata.wav", WavBytes.Build(WavBytes.Fmt(1, 1, 8000, 16)), "no 'data' chunk" },
        { "audio/float.wav", WavBytes.Pcm(0.1f, formatTag: 3, bits: 32), "sample format 3" },
        { "audio/24bit.wav", WavBytes.Pcm(0.1f, bits: 24), "24 bits per sample" },
        { "audio/six.wav", WavBytes.Pcm(0.1f, channels: 6), "6 channels" },
        { "audio/zero.wav", WavBytes.Pcm(0f, rate: 0), "sample rate 0" },
        { "audio/short.wav", WavBytes.Build(WavBytes.Chunk("fmt ", new byte[8])), "'fmt ' chunk is 8 bytes" },
        { "audio/opus.ogg", WavBytes.Ogg(2, 48000, 100, codec: "opus!!"), "not Ogg Vorbis" },
        { "audio/fake.ogg", WavBytes.Pcm(0.1f), "does not start with 'OggS'" },
        { "audio/song.mp3", new byte[64], "unsupported audio format '.mp3'" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_GivesALoadErrorNamingTheFileAndTheFault(string path, byte[] bytes, string fault)
    {
        f.Write(path, bytes);
        // Loads through the library directly because the fixture's Clip throws on a failed load,
        // which would hide the null result and the error text checked here.
        AudioClip? clip = Content.Load<AudioClip>(path, out string? error);
        Assert.Null(clip);
        Assert.NotNull(error);
        Assert.StartsWith($"'{path}' could not be read as AudioClip: ", error, StringComparison.Ordinal);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 44100, 44100L, 1f)]
    [InlineData(2, 22050, 11025L, 0.5f)]
    [InlineData(2, 22050, -1L, 0f)] // no usable end position: length unknown
    public void Ogg_LengthComesFromTheLastPage(int channels, int rate, long samples, float length)
    {
        // The length is the last page's sample position divided by the rate: 11025 / 22050 = 0.5
        // s.
        f.Write("audio/x.ogg", WavBytes.Ogg(channels, rate, samples));
        AudioClip clip = f.Clip("audio/x.ogg");
        Assert.Equal(AudioClipFormat.Ogg, clip.Format);
        Assert.Equal((channels, rate), (clip.Channels, clip.Frequency));
        Assert.Equal(length, clip.Length, 4);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("land")]
    [InlineData("death")]
    [InlineData("finish")]
    [InlineData("trap_trigger")]
    [InlineData("gravity_flip")]
    [InlineData("air_jump")]
    [InlineData("invert")]
    [InlineData("alarm_loop")]
    [InlineData("click")]
    public void GameSound_IsShortMono16Bit22050(string name)
    {
        // Uses the located game content rather than the fixture's folder, which holds only
        // generated clips.
        var game = new ContentLibrary(ContentLocator.Find());
        string path = $"audio/{name}.wav";
        AudioClip? clip = game.Load<AudioClip>(path, out string? error);
        // The load error is passed as the assertion message, so a missing or broken sound explains
        // itself.
        Assert.True(clip is not null, error);
        Assert.Equal((22050, 1, 16), (clip.Frequency, clip.Channels, clip.BitsPerSample));
        Assert.InRange(clip.Length, 0.02f, 1f);
        // One second of this format is 22050 × 2 = 44100 bytes, so the longest clip allowed above
        // still fits under 51200 with its header.
        Assert.True(new FileInfo(clip.FullPath).Length < 50 * 1024);
    }
}
