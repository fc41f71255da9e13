/*
 * Decodes a PNG file into a flat byte array so that a test can ask for the colour at a pixel. Read
 * checks the signature, walks the chunks for the header and the compressed data, inflates that
 * data in one go and hands it to Unfilter, which undoes each row's filter, with Paeth for type 4.
 * The indexer then reads the finished array. Chunk checksums are stepped over, not compared.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Glazerun.Tests.Desktop;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the program writes, enough to look at their pixels.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Rows from top to bottom with no padding or filter bytes, each pixel taking as many bytes as
    /// there are channels.
    /// </summary>
    private readonly byte[] pixels;
    private readonly int channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < Signature.Length || !bytes.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException($"{path} is not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = Signature.Length;
        while (at + 8 <= bytes.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var depth = data[8];
                    channels = data[9] switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"{path}: colour type {data[9]} is not RGB or RGBA"),
                    };
                    if (depth != 8 || data[12] != 0)
                    {
                        throw new InvalidDataException($"{path}: only 8-bit, non-interlaced images are read here");
                    }

                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, which may be split at any
                    // byte, so they are joined before inflating.
                    compressed.Write(data);
                    break;
            }

            // The 12 is the length, type and checksum, four bytes each: a 13-byte IHDR moves on by
            // 25, from 8 to 33.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels, path));
    }

    /// <summary>The pixel at (x, y), from the top-left corner, as (red, green, blue).</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Pixel (2, 1) of a 10-wide RGB image starts at (10 + 2) * 3 = 36. An alpha byte is
            // left out of the result.
            var i = ((y * Width) + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels, string path)
    {
        var stride = width * channels;
        // Each row has one filter byte before its pixels: 4×2 RGB needs 2 * (12 + 1) = 26 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException($"{path}: the image data is shorter than {width}×{height} pixels");
        }

        var result = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = result.AsSpan(y * stride, stride);
            // Taken from the result, not from raw, because filters predict from restored bytes.
            // Rows must therefore go top to bottom, and bytes left to right.
            var above = y == 0 ? Span<byte>.Empty : result.AsSpan((y - 1) * stride, stride);
            for (var i = 0; i < stride; i++)
            {
                // The same channel in the pixels to the left (a), above (b) and above left (c);
                // neighbours outside the image count as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = above.IsEmpty ? 0 : above[i];
                int c = i >= channels && !above.IsEmpty ? above[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{path}: unknown filter {filter} on row {y}"),
                };
                // The sum wraps at 256, as the filters require: 200 + 100 is stored as 44.
                row[i] = (byte)(line[i] + predictor);
            }
        }

        return result;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 12
    /// the target is 18, the distances are 8, 2 and 6, and b's 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
