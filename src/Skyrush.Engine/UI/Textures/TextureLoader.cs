namespace Skyrush.Engine.UI;

/// <summary>
/// Textures from PNG files under content and from PNG bytes received at run time (an icon from
/// a server). Anything larger than the limits is refused with an error instead of being decoded.
/// </summary>
public static class TextureLoader
{
    public const int DefaultMaxSize = 4096;
    /// <summary>Bytes accepted from outside before decoding is even tried.</summary>
    public const int DefaultMaxBytes = 16 * 1024 * 1024;

    /// <summary>Decodes PNG bytes; false with a reason when they are not a usable image.</summary>
    public static bool TryFromPng(ReadOnlySpan<byte> png, out Texture? texture, out string? error,
        int maxWidth = DefaultMaxSize, int maxHeight = DefaultMaxSize, int maxBytes = DefaultMaxBytes)
    {
        texture = null;
        error = null;
        if (png.Length > maxBytes) { error = $"image of {png.Length} bytes is over the {maxBytes}-byte limit"; return false; }
        try
        {
            var pixels = PngDecoder.Decode(png, maxWidth, maxHeight, out var w, out var h);
            texture = Texture.FromPixels(w, h, pixels);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or OverflowException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Decodes PNG bytes or throws <see cref="InvalidDataException"/> saying why not.</summary>
    public static Texture FromPng(ReadOnlySpan<byte> png, int maxWidth = DefaultMaxSize, int maxHeight = DefaultMaxSize, int maxBytes = DefaultMaxBytes) =>
        TryFromPng(png, out var t, out var error, maxWidth, maxHeight, maxBytes) ? t! : throw new InvalidDataException(error);

    /// <summary>A PNG under content, decoded now (its size is known at once and checked against the limits).</summary>
    public static Texture LoadPng(ContentLibrary content, string path, int maxWidth = DefaultMaxSize, int maxHeight = DefaultMaxSize)
    {
        var full = content.FullPath(path);
        if (!File.Exists(full)) throw new ContentException(path, null, null, "texture file not found");
        try { return FromPng(File.ReadAllBytes(full), maxWidth, maxHeight, int.MaxValue); }
        catch (InvalidDataException e) { throw new ContentException(path, null, null, e.Message, e); }
    }
}
