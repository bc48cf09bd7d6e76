using System.Security.Cryptography;
using System.Text;

namespace Mergefront.Game.Save;

/// <summary>
/// The save cipher: UTF-8 text, DES in CBC mode with PKCS#7 padding, standard Base64. DES is what the
/// stored files are written in, so it stays for compatibility; key and IV come from
/// <see cref="SaveCipherSettings"/>. <c>GameTools.Encrypt</c> and
/// <c>GameTools.Decrypt</c> (<see cref="GameToolsCipher"/>) are this cipher under the content helpers' names.
/// </summary>
public static class SaveCipher
{
    private const int BlockSize = 8;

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
        var plain = Encoding.UTF8.GetBytes(str);
        var cipher = new byte[CipherLength(plain.Length)];
        EncryptCbc(plain, settings, cipher);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Bytes of the cipher text of <paramref name="plainLength"/> bytes: padded up to the next whole block.</summary>
    internal static int CipherLength(int plainLength) => ((plainLength / BlockSize) + 1) * BlockSize;

    /// <summary>
    /// DES-CBC with PKCS#7 padding of <paramref name="plain"/> into <paramref name="cipher"/>, which holds
    /// <see cref="CipherLength"/> bytes. Saves happen with every gold label of a battle, so this makes
    /// nothing new: it chains the blocks itself through one block encryptor kept by the settings.
    /// </summary>
    internal static void EncryptCbc(ReadOnlySpan<byte> plain, SaveCipherSettings settings, Span<byte> cipher)
    {
        var length = CipherLength(plain.Length);
        if (cipher.Length < length)
            throw new ArgumentException("the cipher buffer is too short", nameof(cipher));
        var encryptor = BlockEncryptor(settings);
        var block = settings.Block;
        var chain = settings.Chain;
        settings.IV.AsSpan(0, BlockSize).CopyTo(chain);
        var pad = (byte)(length - plain.Length);
        for (var offset = 0; offset < length; offset += BlockSize)
        {
            for (var i = 0; i < BlockSize; i++)
            {
                var at = offset + i;
                block[i] = (byte)((at < plain.Length ? plain[at] : pad) ^ chain[i]);
            }
            encryptor.TransformBlock(block, 0, BlockSize, chain, 0);
            chain.CopyTo(cipher[offset..]);
        }
    }

    // Kept by the settings, which each game resolves for itself: a save makes no new encryptor.
    private static ICryptoTransform BlockEncryptor(SaveCipherSettings settings)
    {
        if (settings.Encryptor is { } made)
            return made;
        using var des = Create(settings);
        des.Mode = CipherMode.ECB;
        des.Padding = PaddingMode.None;
        return settings.Encryptor = des.CreateEncryptor();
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
