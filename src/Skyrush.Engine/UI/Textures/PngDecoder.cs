using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyrush.Engine.UI;

/// <summary>
/// Decodes PNG bytes to RGBA8 pixels: every colour type, bit depths 1 to 16, interlaced or not.
/// The size in the header is checked against the limits before any pixel memory is taken, so a
/// hostile or oversized image is refused with an <see cref="InvalidDataException"/> and never
/// allocates its claimed size.
/// </summary>
public static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Width and height from the header alone.</summary>
    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 33 || !png[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG image.");
        if (BinaryPrimitives.ReadUInt32BigEndian(png[12..]) != 0x49484452) throw new InvalidDataException("PNG header chunk missing.");
        var w = BinaryPrimitives.ReadUInt32BigEndian(png[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(png[20..]);
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) throw new InvalidDataException("PNG has an impossible size.");
        return ((int)w, (int)h);
    }

    public static byte[] Decode(ReadOnlySpan<byte> png, int maxWidth, int maxHeight, out int width, out int height)
    {
        (width, height) = ReadSize(png);
        if (width > maxWidth || height > maxHeight)
            throw new InvalidDataException($"PNG is {width}×{height}, larger than the {maxWidth}×{maxHeight} allowed.");
        int depth = png[24], colorType = png[25], interlace = png[28];
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not valid.") };
        if (depth is not (1 or 2 or 4 or 8 or 16) || (colorType is 2 or 4 or 6 && depth < 8) || (colorType == 3 && depth == 16))
            throw new InvalidDataException($"PNG bit depth {depth} is not valid for colour type {colorType}.");

        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        byte[]? trns = null;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            var len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 4)..]);
            if (len > (uint)(png.Length - pos - 12)) throw new InvalidDataException("PNG chunk runs past the end of the data.");
            var data = png.Slice(pos + 8, (int)len);
            switch (type)
            {
                case 0x504C5445: palette = data.ToArray(); break;           // PLTE
                case 0x74524E53: trns = data.ToArray(); break;              // tRNS
                case 0x49444154: idat.Write(data); break;                   // IDAT
            }
            pos += 12 + (int)len;
            if (type == 0x49454E44) break;                                  // IEND
        }
        if (colorType == 3)
        {
            if (palette == null) throw new InvalidDataException("Palette PNG without a palette.");
            paletteAlpha = trns;
        }

        int bitsPerPixel = channels * depth;
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        var rgba = new byte[checked(width * height * 4)];
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        if (interlace == 0) DecodePass(z, rgba, width, 0, 0, 1, 1, width, height, bitsPerPixel, bytesPerPixel, colorType, depth, palette, paletteAlpha, trns);
        else
        {
            ReadOnlySpan<int> xs = [0, 4, 0, 2, 0, 1, 0], ys = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++)
            {
                int pw = (width - xs[p] + dx[p] - 1) / dx[p], ph = (height - ys[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                DecodePass(z, rgba, width, xs[p], ys[p], dx[p], dy[p], pw, ph, bitsPerPixel, bytesPerPixel, colorType, depth, palette, paletteAlpha, trns);
            }
        }
        return rgba;
    }

    private static void DecodePass(Stream z, byte[] rgba, int width, int x0, int y0, int dx, int dy, int pw, int ph,
        int bpp, int bytesPerPixel, int colorType, int depth, byte[]? palette, byte[]? palAlpha, byte[]? trns)
    {
        int stride = (pw * bpp + 7) / 8;
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int y = 0; y < ph; y++)
        {
            int filter = z.ReadByte();
            if (filter < 0) throw new InvalidDataException("PNG image data ends early.");
            z.ReadExactly(cur);
            Unfilter(filter, cur, prev, bytesPerPixel);
            for (int x = 0; x < pw; x++)
            {
                int o = (((y0 + y * dy) * width) + x0 + x * dx) * 4;
                WritePixel(cur, x, rgba, o, colorType, depth, palette, palAlpha, trns);
            }
            (prev, cur) = (cur, prev);
        }
    }

    private static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        switch (filter)
        {
            case 0: break;
            case 1: for (int i = bpp; i < cur.Length; i++) cur[i] += cur[i - bpp]; break;
            case 2: for (int i = 0; i < cur.Length; i++) cur[i] += prev[i]; break;
            case 3:
                for (int i = 0; i < cur.Length; i++) cur[i] += (byte)(((i >= bpp ? cur[i - bpp] : 0) + prev[i]) / 2);
                break;
            case 4:
                for (int i = 0; i < cur.Length; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                    int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                    cur[i] += (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
                }
                break;
            default: throw new InvalidDataException($"PNG row filter {filter} is not valid.");
        }
    }

    private static int Sample(byte[] row, int index, int depth)
    {
        switch (depth)
        {
            case 8: return row[index];
            case 16: return row[index * 2];
            default:
                int bit = index * depth;
                int v = (row[bit >> 3] >> (8 - depth - (bit & 7))) & ((1 << depth) - 1);
                return v;
        }
    }

    private static void WritePixel(byte[] row, int x, byte[] rgba, int o, int colorType, int depth, byte[]? pal, byte[]? palAlpha, byte[]? trns)
    {
        switch (colorType)
        {
            case 0:
            {
                int raw = depth == 16 ? (row[x * 2] << 8) | row[x * 2 + 1] : Sample(row, x, depth);
                byte g = depth == 16 ? (byte)(raw >> 8) : (byte)(raw * 255 / ((1 << depth) - 1));
                rgba[o] = rgba[o + 1] = rgba[o + 2] = g;
                rgba[o + 3] = trns is { Length: >= 2 } && BinaryPrimitives.ReadUInt16BigEndian(trns) == raw ? (byte)0 : (byte)255;
                break;
            }
            case 2:
                rgba[o] = (byte)Sample(row, x * 3, depth);
                rgba[o + 1] = (byte)Sample(row, x * 3 + 1, depth);
                rgba[o + 2] = (byte)Sample(row, x * 3 + 2, depth);
                rgba[o + 3] = 255;
                break;
            case 3:
            {
                int i = Sample(row, x, depth);
                if (i * 3 + 2 >= pal!.Length) throw new InvalidDataException("PNG palette index out of range.");
                rgba[o] = pal[i * 3]; rgba[o + 1] = pal[i * 3 + 1]; rgba[o + 2] = pal[i * 3 + 2];
                rgba[o + 3] = palAlpha != null && i < palAlpha.Length ? palAlpha[i] : (byte)255;
                break;
            }
            case 4:
                rgba[o] = rgba[o + 1] = rgba[o + 2] = (byte)Sample(row, x * 2, depth);
                rgba[o + 3] = (byte)Sample(row, x * 2 + 1, depth);
                break;
            case 6:
                rgba[o] = (byte)Sample(row, x * 4, depth);
                rgba[o + 1] = (byte)Sample(row, x * 4 + 1, depth);
                rgba[o + 2] = (byte)Sample(row, x * 4 + 2, depth);
                rgba[o + 3] = (byte)Sample(row, x * 4 + 3, depth);
                break;
        }
    }
}
