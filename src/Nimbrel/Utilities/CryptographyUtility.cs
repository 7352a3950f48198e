using System.Text;

namespace Nimbrel.Utilities;

public static class CryptographyUtility
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string MD5(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return MD5(Encoding.UTF8.GetBytes(input));
    }

    public static string MD5(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // A checksum that the configuration format and its peers fix, not a protection of secrets.
#pragma warning disable CA5351
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(data));
#pragma warning restore CA5351
    }
}
