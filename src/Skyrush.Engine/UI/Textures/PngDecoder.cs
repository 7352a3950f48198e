using System.Buffers.Binary;
using StbImageSharp;

namespace Skyrush.Engine.UI;

/// <summary>
/// Decodes PNG bytes to RGBA8 pixels with a well-kept decoder. The size in the header is checked
/// against the limits first, before any pixel memory is taken, so a hostile or oversized image is
/// refused with an <see cref="InvalidDataException"/> and never allocates its claimed size.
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
        CheckChunks(png);

        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png.ToArray(), ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damage with plain exceptions; to callers it is bad data like any other.
            throw new InvalidDataException("PNG could not be decoded: " + e.Message, e);
        }
        if (image.Width != width || image.Height != height || image.Data.Length != checked(width * height * 4))
            throw new InvalidDataException("PNG decoded to another size than its header gives.");
        return image.Data;
    }

    /// <summary>
    /// Every chunk lies inside the data and the image ends with its end chunk: a cut-off download is
    /// refused instead of showing whatever rows the decoder could guess.
    /// </summary>
    private static void CheckChunks(ReadOnlySpan<byte> png)
    {
        int pos = 8;
        while (pos + 12 <= png.Length)
        {
            var len = BinaryPrimitives.ReadUInt32BigEndian(png[pos..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 4)..]);
            if (len > (uint)(png.Length - pos - 12)) throw new InvalidDataException("PNG chunk runs past the end of the data.");
            if (type == 0x49454E44) return;                                  // IEND
            pos += 12 + (int)len;
        }
        throw new InvalidDataException("PNG ends before its end chunk.");
    }
}
