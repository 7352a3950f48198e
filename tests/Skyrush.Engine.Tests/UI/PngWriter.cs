/*
 * Builds PNG images in memory so that decoder tests can compare the result with pixels they
 * already know. Encode filters the rows, compresses them with zlib and wraps the result in chunks,
 * while HeaderOnly writes the signature, header and end chunk with no pixel data at all. Both send
 * their chunks through Chunk, which adds the length and checksum a reader needs.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyrush.Engine.Tests.UI;

/// <summary>Writes small PNG files for the decoder tests: RGBA8 or 8-bit palette, any row filter.</summary>
internal static class PngWriter
{
    public static byte[] Rgba(int w, int h, byte[] rgba, int filter) => Encode(w, h, 6, rgba, 4, filter, null);

    public static byte[] Palette(int w, int h, byte[] indices, byte[] palette) => Encode(w, h, 3, indices, 1, 0, palette);

    /// <summary>Only a header, claiming any size (what a hostile server might send).</summary>
    public static byte[] HeaderOnly(uint w, uint h)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(ms, "IHDR", Ihdr(w, h, 6));
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static byte[] Ihdr(uint w, uint h, byte colorType)
    {
        var d = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(d, w);
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(4), h);
        // Eight bits per sample; the three bytes after the colour type stay zero, which means
        // standard compression, standard filtering and no interlacing.
        d[8] = 8; d[9] = colorType;
        return d;
    }

    private static byte[] Encode(int w, int h, byte colorType, byte[] px, int bpp, int filter, byte[]? palette)
    {
        int stride = w * bpp;
        var raw = new MemoryStream();
        var prev = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            // The row is kept unfiltered, because the predictions for the next row read its true
            // bytes through prev.
            var row = px.AsSpan(y * stride, stride).ToArray();
            raw.WriteByte((byte)filter);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int pred = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The difference wraps modulo 256: a byte of 3 predicted as 5 is stored as 254,
                // and the decoder's addition wraps it back to 3.
                raw.WriteByte((byte)(row[i] - pred));
            }
            prev = row;
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, since closing it writes the last block
        // and the checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(zs);
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(ms, "IHDR", Ihdr((uint)w, (uint)h, colorType));
        if (palette != null) Chunk(ms, "PLTE", palette);
        Chunk(ms, "IDAT", z.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to a, then b, then c; with a = 10, b = 20, c = 15 the distances are 5, 5 and 0,
        // so c wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The checksum covers the type and the data but not the length; the running value passes
        // through both calls and is inverted once at the end.
        var sum = Crc(Crc(0xFFFFFFFFu, t), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, sum);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] bytes)
    {
        foreach (var b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}
