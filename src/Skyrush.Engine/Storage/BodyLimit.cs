using System.Text;

namespace Skyrush.Engine;

/// <summary>
/// Reads a network answer or a user's file whole only when it is small: a server or a planted file of
/// gigabytes must not take the memory down. The limit is <see cref="EngineOptions.MaxBodyBytes"/>.
/// </summary>
public static class BodyLimit
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>The running world's limit, or the default without a world.</summary>
    public static long Current => World.Current?.Options.MaxBodyBytes ?? DefaultMaxBytes;

    /// <summary>The file as UTF-8 text; <see cref="BodyTooLargeException"/> beyond <paramref name="maxBytes"/>.</summary>
    public static string ReadFileText(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (stream.Length > maxBytes) throw new BodyTooLargeException(path, maxBytes);
        return ReadText(stream, path, maxBytes);
    }

    /// <summary>The stream as UTF-8 text, read no further than one byte past the limit.</summary>
    public static async Task<string> ReadTextAsync(Stream stream, string what, long maxBytes, CancellationToken cancel)
    {
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) break;
            if (copy.Length + n > maxBytes) throw new BodyTooLargeException(what, maxBytes);
            copy.Write(chunk, 0, n);
        }
        return Decode(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    private static string ReadText(Stream stream, string what, long maxBytes)
    {
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk)) > 0)
        {
            if (copy.Length + n > maxBytes) throw new BodyTooLargeException(what, maxBytes);
            copy.Write(chunk, 0, n);
        }
        return Decode(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    private static string Decode(ReadOnlySpan<byte> bytes)
    {
        // A byte-order mark is not part of the text, as File.ReadAllText treats it.
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return Encoding.UTF8.GetString(bytes);
    }
}
