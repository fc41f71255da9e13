/*
 * Encodes short clips and reads the bytes back at their fixed WAV offsets: a 44-byte header, then
 * two little-endian bytes per sample. The tests cover the header fields, the scaling of sample
 * values and a clip without samples.
 */
using System.Buffers.Binary;
using System.Text;
using Glazerun.Platform.Audio.Synthesis;

namespace Glazerun.Platform.Tests.Audio;

public sealed class WavEncoderTests
{
    [Fact]
    public void Encode16_WritesAMono16BitPcmHeader()
    {
        var bytes = WavEncoder.Encode16([0f, 0.5f, -0.5f], 22050);

        Assert.Equal(44 + 6, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the first 8 bytes, the tag and the size itself: 50 − 8 = 42
        // here.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(16)));      // fmt chunk size
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));       // channels
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));   // sample rate
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(28)));   // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(32)));       // bytes per frame
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));      // bits per sample
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(6, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }

    /// <summary>
    /// Values are clamped to −1..1, multiplied by 32767 and rounded, so 0.25 gives 8191.75 and then
    /// 8192. Full negative scale is −32767, which keeps the range symmetrical, and NaN becomes
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(0.25f, 8192)]
    [InlineData(-0.25f, -8192)]
    [InlineData(1.5f, 32767)]
    [InlineData(-7f, -32767)]
    [InlineData(float.NaN, 0)]
    public void Encode16_ScalesAndClampsEachSample(float sample, short expected)
    {
        var bytes = WavEncoder.Encode16([0.1f, sample], 44100);

        // The leading 0.1 (3276.7, rounded to 3277) shows that an out-of-range or NaN neighbour
        // leaves it alone; the sample under test follows at byte 46.
        Assert.Equal(3277, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44)));
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
    }

    [Fact]
    public void Encode16_WritesAnEmptyClipAsHeaderOnly()
    {
        var bytes = WavEncoder.Encode16([], 44100);

        Assert.Equal(44, bytes.Length);
        Assert.Equal(0, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
    }
}
