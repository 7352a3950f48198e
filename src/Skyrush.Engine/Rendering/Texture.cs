namespace Skyrush.Engine;

/// <summary>
/// An image for materials and UI: a file the backend decodes, or RGBA8 pixels made at run time.
/// Bump <see cref="Version"/> after changing pixels.
/// </summary>
public class Texture : Asset
{
    public string? FilePath { get; init; }
    public int Width { get; protected set; }
    public int Height { get; protected set; }
    public byte[]? Pixels { get; protected set; }
    public int Version { get; protected set; }
    public bool Smooth { get; set; } = true;

    public static Texture FromFile(string fullPath)
    {
        if (!File.Exists(fullPath)) throw new ContentException(fullPath, null, null, "texture file not found");
        return new Texture { FilePath = fullPath };
    }

    public static Texture FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width}×{height}×4 bytes, got {rgba.Length}.");
        return new Texture { Width = width, Height = height, Pixels = rgba, Version = 1 };
    }

    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer size does not match the texture.");
        Pixels = rgba;
        Version++;
    }

    /// <summary>Backend hook: the size once the file has been decoded.</summary>
    public void SetDecodedSize(int width, int height)
    {
        Width = width;
        Height = height;
    }
}
