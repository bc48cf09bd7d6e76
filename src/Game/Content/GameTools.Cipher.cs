using Mergefront.Game.Save;

namespace Mergefront.Game.Content;

/// <summary>The save cipher under the content helpers' names; the cipher itself is the store's (<see cref="SaveCipher"/>).</summary>
public static partial class GameTools
{
    /// <summary>Text to Base64 cipher text with the configured key and IV.</summary>
    public static string Encrypt(string str) => SaveCipher.Encrypt(str);

    /// <summary>Base64 cipher text back to text; throws as <see cref="SaveCipher.Decrypt(string)"/> does.</summary>
    public static string Decrypt(string str) => SaveCipher.Decrypt(str);
}
