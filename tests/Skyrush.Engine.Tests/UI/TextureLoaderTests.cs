/*
 * Feeds the PNG loader good, oversized and damaged images built by PngWriter. Good images must
 * come back with the exact pixels that were encoded, expanded to four bytes a pixel. Bad ones must
 * give false, no texture and a message from the Try method, or an exception from the others. The
 * last test reads through a content root on disk, made and deleted by the test itself.
 */
using Skyrush.Engine.UI;

namespace Skyrush.Engine.Tests.UI;

public class TextureLoaderTests
{
    private static byte[] Pattern(int w, int h)
    {
        var px = new byte[w * h * 4];
        // The cast wraps modulo 256: index 7 gives 259 + 1 = 260, stored as 4.
        for (int i = 0; i < px.Length; i++) px[i] = (byte)(i * 37 + i / 7);
        return px;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Decodes_rgba_images_whatever_row_filter_they_use(int filter)
    {
        var px = Pattern(7, 5);
        var tex = TextureLoader.FromPng(PngWriter.Rgba(7, 5, px, filter));

        Assert.Equal((7, 5), (tex.Width, tex.Height));
        Assert.Equal(px, tex.Pixels);
    }

    [Fact]
    public void Decodes_palette_images()
    {
        byte[] palette = [255, 0, 0, 0, 255, 0, 0, 0, 255];
        var tex = TextureLoader.FromPng(PngWriter.Palette(3, 1, [2, 0, 1], palette));

        // Indices 2, 0, 1 pick blue, red and green; the palette holds no alpha, so each pixel is
        // opaque.
        Assert.Equal(new byte[] { 0, 0, 255, 255, 255, 0, 0, 255, 0, 255, 0, 255 }, tex.Pixels);
    }

    [Theory]
    [InlineData(100_000u, 100_000u)]
    [InlineData(5000u, 10u)]
    [InlineData(0x7FFFFFFFu, 0x7FFFFFFFu)]
    public void An_oversized_image_is_refused_before_its_pixels_are_allocated(uint w, uint h)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ok = TextureLoader.TryFromPng(PngWriter.HeaderOnly(w, h), out var tex, out var error);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(ok);
        Assert.Null(tex);
        Assert.Contains("larger than", error);
        // The allowance also covers building the small PNG, which happens inside the measured
        // span.
        Assert.True(allocated < 1_000_000, $"allocated {allocated} bytes");
        Assert.Throws<InvalidDataException>(() => TextureLoader.FromPng(PngWriter.HeaderOnly(w, h)));
    }

    [Fact]
    public void Limits_can_be_tighter_for_downloaded_images()
    {
        var png = PngWriter.Rgba(64, 64, Pattern(64, 64), 0);

        Assert.False(TextureLoader.TryFromPng(png, out _, out var sizeError, maxWidth: 32, maxHeight: 32));
        Assert.Contains("64×64", sizeError);
        // The size is within the default limits here, so it is the byte limit that refuses the
        // image.
        Assert.False(TextureLoader.TryFromPng(png, out _, out var bytesError, maxBytes: 100));
        Assert.Contains("byte limit", bytesError);
    }

    [Theory]
    [InlineData("not a png")]
    [InlineData("truncated")]
    [InlineData("bad chunk length")]
    public void Broken_data_is_an_error_not_a_crash(string damage)
    {
        var png = PngWriter.Rgba(8, 8, Pattern(8, 8), 1);
        byte[] bad = damage switch
        {
            "not a png" => "GIF89a and then some more bytes to pass the length check"u8.ToArray(),
            "truncated" => png[..(png.Length - 30)],
            _ => Corrupt(png),
        };

        Assert.False(TextureLoader.TryFromPng(bad, out var tex, out var error));
        Assert.Null(tex);
        Assert.False(string.IsNullOrEmpty(error));
    }

    private static byte[] Corrupt(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // The signature takes 8 bytes and the header chunk 25, so 33 is the highest byte of the
        // next length, which then claims over two billion bytes.
        copy[33] = 0x7F; // the length of the chunk after the header
        return copy;
    }

    [Fact]
    public void Loads_a_png_file_from_content()
    {
        var root = Path.Combine(Path.GetTempPath(), "skyrush-png-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        Directory.CreateDirectory(Path.Combine(root, "icons"));
        try
        {
            File.WriteAllBytes(Path.Combine(root, "icons", "coin.png"), PngWriter.Rgba(4, 2, Pattern(4, 2), 4));
            // Declared inside the try, so the harness is disposed before the finally block deletes
            // the folder it reads from.
            using var ui = new UiHarness(root);
            var tex = TextureLoader.LoadPng(ui.World.Content, "icons/coin.png");
            Assert.Equal((4, 2), (tex.Width, tex.Height));
            Assert.Throws<ContentException>(() => TextureLoader.LoadPng(ui.World.Content, "icons/coin.png", maxWidth: 2));
            // A path that climbs out of the content root is refused with the same exception type.
            Assert.Throws<ContentException>(() => TextureLoader.LoadPng(ui.World.Content, "../outside.png"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
