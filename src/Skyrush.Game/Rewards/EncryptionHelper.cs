using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Skyrush.Engine;

namespace Satchel;

/// <summary>Seals the payloads of the rewards back-end under its RSA public key (PKCS#1 v1.5, one block).</summary>
public static class EncryptionHelper
{
    public const string NoKey = "noPKey";
    public const string NoKeyError = "Tried to encrypt data but no certificate has been saved";

    /// <summary>
    /// Base64 of the sealed block; "noPKey" when no key is held yet; null when the key is unreadable or the
    /// data does not fit one block, in which case the caller sends nothing.
    /// </summary>
    public static string? EncryptData(JsonNode data, string? publicKey)
    {
        if (string.IsNullOrEmpty(publicKey))
        {
            EngineLog.Error(NoKeyError);
            return NoKey;
        }

        try
        {
            using var rsa = DecodePublicKey(publicKey);
            var bytes = Encoding.UTF8.GetBytes(CompactJson.Write(data));
            return Convert.ToBase64String(rsa.Encrypt(bytes, RSAEncryptionPadding.Pkcs1));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            EngineLog.Error($"Could not encrypt the rewards payload: {e.Message}");
            return null;
        }
    }

    /// <summary>An RSA public key from its PEM text (SubjectPublicKeyInfo or PKCS#1).</summary>
    public static RSA DecodePublicKey(string text)
    {
        var rsa = RSA.Create();
        try
        {
            rsa.ImportFromPem(text);
            return rsa;
        }
        catch
        {
            rsa.Dispose();
            throw;
        }
    }
}
