using System.Security.Cryptography;
using System.Text;
using Mergefront.Game.Save;

namespace Mergefront.Game.Content;

/// <summary>
/// The save cipher: UTF-8 text, DES in CBC mode with PKCS#7 padding, standard Base64. DES is what the
/// stored files are written in, so it stays for compatibility; key and IV come from
/// <see cref="SaveCipherSettings"/>.
/// </summary>
public static partial class GameTools
{
    private static readonly UTF8Encoding Utf8Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Text to Base64 cipher text with the configured key and IV.</summary>
    public static string Encrypt(string str) => Encrypt(str, SaveCipherSettings.Current);

    /// <summary>
    /// Base64 cipher text back to text. Throws <see cref="FormatException"/> for text that is not Base64
    /// and <see cref="CryptographicException"/> for cipher text that does not decrypt (length, padding).
    /// </summary>
    public static string Decrypt(string str) => Decrypt(str, SaveCipherSettings.Current);

    internal static string Encrypt(string str, SaveCipherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(str);
        using var des = Create(settings);
        var cipher = des.EncryptCbc(Encoding.UTF8.GetBytes(str), settings.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    internal static string Decrypt(string str, SaveCipherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(str);
        var cipher = Convert.FromBase64String(str);
        using var des = Create(settings);
        var plain = des.DecryptCbc(cipher, settings.IV, PaddingMode.PKCS7);
        return Utf8Strict.GetString(plain);
    }

#pragma warning disable CA5351 // The stored save format is DES; a stronger cipher would not read existing saves.
    private static DES Create(SaveCipherSettings settings)
    {
        var des = DES.Create();
        des.Key = settings.Key;
        return des;
    }
#pragma warning restore CA5351
}
