/*
 * Reads a sound file's length, sample rate and channel count from its headers, without decoding
 * any audio. EnsureLoader hooks FromFile into a content library, so a path in designer data
 * becomes a clip. FromFile picks the reader by extension, and each reader checks the signature
 * before it trusts any offset. Problems surface as ContentException under the content name.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Skyrush.Engine.Audio;

/// <summary>A sound under content: a WAV or OGG Vorbis file. Its length is read from the file itself.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>
    /// Marks libraries that already have the loader; the weak keys let a discarded library be
    /// collected.
    /// </summary>
    private static readonly ConditionalWeakTable<ContentLibrary, object> Registered = new();

    public string FilePath { get; init; } = "";
    /// <summary>Seconds; 0 when the file does not say.</summary>
    public float Length { get; init; }
    public int SampleRate { get; init; }
    public int Channels { get; init; }

    /// <summary>
    /// Both the AudioSource constructor and AudioSystem.OnAdded call this, so repeat calls for one
    /// library must do nothing.
    /// </summary>
    public static void EnsureLoader(ContentLibrary lib)
    {
        if (Registered.TryGetValue(lib, out _)) return;
        Registered.Add(lib, new object());
        lib.RegisterLoader(typeof(AudioClip), static (l, path, _) => FromFile(l.FullPath(path), path));
    }

    public static AudioClip FromFile(string fullPath, string? name = null)
    {
        name ??= fullPath;
        if (!File.Exists(fullPath)) throw new ContentException(name, null, null, "sound file not found");
        var ext = Path.GetExtension(fullPath).ToLowerInvariant();
        var bytes = File.ReadAllBytes(fullPath);
        return ext switch
        {
            ".wav" => ReadWav(bytes, fullPath, name),
            ".ogg" => ReadOgg(bytes, fullPath, name),
            _ => throw new ContentException(name, null, null, "sounds must be .wav or .ogg files"),
        };
    }

    private static AudioClip ReadWav(byte[] b, string full, string name)
    {
        if (b.Length < 12 || b[0] != 'R' || b[1] != 'I' || b[2] != 'F' || b[3] != 'F' || b[8] != 'W' || b[9] != 'A')
            throw new ContentException(name, null, null, "not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0;
        long dataBytes = 0;
        int pos = 12;
        // Walks the chunks, each an 8-byte header and a body, so the format and data chunks are
        // found whatever stands between them.
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var len = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            if (len < 0) break;
            if (id == "fmt " && pos + 24 <= b.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(pos + 22));
            }
            else if (id == "data") dataBytes = Math.Min(len, b.Length - pos - 8);
            // Chunks are padded to an even size: a 5-byte body moves pos by 8 + 5 + 1 = 14.
            pos += 8 + len + (len & 1);
        }
        if (channels <= 0 || rate <= 0 || bits <= 0) throw new ContentException(name, null, null, "WAV file without a format chunk");
        // Data bytes over bytes per second: 176400 bytes of 16-bit stereo at 44100 Hz give 176400
        // / (2 * 2 * 44100) = 1 second.
        var length = (float)(dataBytes / (double)(channels * (bits / 8) * rate));
        return new AudioClip { FilePath = full, Length = length, SampleRate = rate, Channels = channels };
    }

    private static AudioClip ReadOgg(byte[] b, string full, string name)
    {
        if (b.Length < 58 || b[0] != 'O' || b[1] != 'g' || b[2] != 'g' || b[3] != 'S')
            throw new ContentException(name, null, null, "not an Ogg file");
        // The identification header sits in the first page; the last page's granule is the sample count.
        int segs = b[26];
        // The page header is 27 bytes plus one byte per segment, so the first packet starts right
        // after that table.
        int packet = 27 + segs;
        if (packet + 16 > b.Length || b[packet] != 1 || b[packet + 1] != 'v')
            throw new ContentException(name, null, null, "Ogg file without a Vorbis stream");
        int channels = b[packet + 11];
        int rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        long granule = 0;
        // Searches backwards for the last page; starting 27 bytes from the end keeps the granule
        // read inside the array.
        for (int i = b.Length - 27; i >= 0; i--)
        {
            if (b[i] == 'O' && b[i + 1] == 'g' && b[i + 2] == 'g' && b[i + 3] == 'S')
            {
                granule = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(i + 6));
                break;
            }
        }
        return new AudioClip { FilePath = full, Length = rate > 0 && granule > 0 ? (float)(granule / (double)rate) : 0f, SampleRate = rate, Channels = channels };
    }
}
