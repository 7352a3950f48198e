using System.Text.Json.Nodes;

namespace Satchel;

public partial class UICaptchaScreen
{
    /// <summary>The captcha picture as the back-end sends it: the PNG file's bytes as a list of numbers.</summary>
    public sealed class ByteArrayPNG
    {
        public List<int> data = new();

        /// <summary>
        /// The bytes of the "data" list; null when the list is missing, longer than the limit, or holds
        /// anything but whole numbers from 0 to 255.
        /// </summary>
        public static byte[]? Bytes(JsonNode? png, int maxBytes)
        {
            if (png is not JsonObject o || o["data"] is not JsonArray list || list.Count == 0 || list.Count > maxBytes) return null;
            var bytes = new byte[list.Count];
            for (int i = 0; i < bytes.Length; i++)
            {
                if (list[i] is not JsonValue v || !v.TryGetValue<int>(out var b) || b is < 0 or > 255) return null;
                bytes[i] = (byte)b;
            }
            return bytes;
        }
    }
}
