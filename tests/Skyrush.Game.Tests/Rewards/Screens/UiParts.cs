/*
 * Builds UI objects and PNG bytes for the screen tests without scene or image files. Make is the
 * entry point for a screen: its callback attaches the smaller parts, and the whole tree wakes
 * together afterwards. The PNG side writes a real picture chunk by chunk, and can then overwrite
 * its stated size for tests of oversized images.
 */
using System.IO.Compression;
using System.Buffers.Binary;
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Skyrush.Game.Tests.Rewards.Screens;

/// <summary>Small pieces of screens made in code: each component gets its fields before it wakes.</summary>
internal static class UiParts
{
    public static SceneObject Obj(string name, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>
    /// The holder is inactive while the component is added and set up, so it can't wake with its
    /// fields still null. The returned component therefore sits one level below a holder of its
    /// own.
    /// </summary>
    public static T Make<T>(string name, Action<T, Transform> setup) where T : Component, new()
    {
        var holder = new SceneObject(name + "Holder");
        holder.SetActive(false);
        var obj = Obj(name, holder.Transform);
        var c = obj.AddComponent<T>();
        setup(c, obj.Transform);
        holder.SetActive(true);
        return c;
    }

    public static UIText Text(string name, Transform parent) => Obj(name, parent).AddComponent<UIText>();

    public static UIButton Button(string name, Transform parent) => Obj(name, parent).AddComponent<UIButton>();

    public static UITextInput Field(string name, Transform parent)
    {
        var o = Obj(name, parent);
        var input = o.AddComponent<UITextInput>();
        input.TextComponent = Text("Text", o.Transform);
        return input;
    }

    /// <summary>A real PNG of a grey picture.</summary>
    public static byte[] Png(int width, int height)
    {
        // Each row starts with a filter byte, left at 0 for no filter, followed by three bytes a
        // pixel: 64 by 32 takes 32 * 193 = 6176 bytes.
        var raw = new byte[height * (1 + width * 3)];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width * 3; x++) raw[y * (1 + width * 3) + 1 + x] = 128;
        using var z = new MemoryStream();
        // The compressor must be disposed before z is read, because that writes its last block and
        // checksum.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        // Eight bits a channel, colour type 2 for plain RGB; the zeros left after them mean no
        // interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>Only the signature and header of a PNG that claims this size.</summary>
    public static byte[] PngHeader(int width, int height) => Png(1, 1) is var small ? Claim(small, width, height) : small;

    /// <summary>
    /// Width sits at byte 16, after the 8-byte signature and the chunk's 4-byte length and 4-byte
    /// type; height follows at 20. The array is changed in place.
    /// </summary>
    private static byte[] Claim(byte[] png, int width, int height)
    {
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(16), (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(20), (uint)height);
        return png;
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(byte[] a, byte[] b)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { a, b })
            foreach (var x in part)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return ~c;
    }
}
