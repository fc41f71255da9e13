/*
 * Builds the file in a single array sized up front: arguments and total size are checked first,
 * then the header is written at fixed offsets, then each sample follows as a little-endian 16-bit
 * integer.
 */
using System.Buffers.Binary;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>Packs rendered samples into a WAV file in memory.</summary>
public static class WavEncoder
{
    /// <summary>
    /// 12 bytes of RIFF preamble, 24 of "fmt " chunk and 8 of "data" chunk header; the offsets
    /// written below must add up to this.
    /// </summary>
    private const int HeaderSize = 44;

    /// <summary>
    /// A 16-bit mono PCM WAV file of <paramref name="samples"/> (clamped to [-1, 1]) at <paramref name="sampleRate"/>.
    /// </summary>
    public static byte[] Encode16(float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        const short channels = 1;
        const short bytesPerSample = 2;
        // Widened to long before multiplying, so a huge array cannot overflow int and slip past
        // the size check.
        var dataSize = (long)samples.Length * bytesPerSample;
        if (HeaderSize + dataSize > uint.MaxValue || HeaderSize + dataSize > Array.MaxLength)
            throw new ArgumentException("Too many samples for one WAV file.", nameof(samples));

        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field, hence minus 8.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(bytes.Length - 8));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bytesPerSample * 8);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataSize);

        var offset = HeaderSize;
        foreach (var sample in samples)
        {
            // Clamp passes NaN through, so NaN becomes silence here.
            var clamped = float.IsNaN(sample) ? 0 : Math.Clamp(sample, -1f, 1f);
            // Scaling by 32767 keeps both ends in range: 1 gives 32767, -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[offset..], (short)MathF.Round(clamped * short.MaxValue));
            offset += bytesPerSample;
        }

        return bytes;
    }
}
