using Mergefront.Game.Content;

namespace Mergefront.Game.Save;

/// <summary>
/// The save cipher under the content helpers' names, <c>GameTools.Encrypt</c> and <c>GameTools.Decrypt</c>,
/// wherever this namespace is in scope. They are added from here because the cipher is the store's: the
/// content helpers stay below the save and know nothing of it.
/// </summary>
public static class GameToolsCipher
{
    extension(GameTools)
    {
        /// <summary>Text to Base64 cipher text with the configured key and IV.</summary>
        public static string Encrypt(string str) => SaveCipher.Encrypt(str);

        /// <summary>Base64 cipher text back to text; throws as <see cref="SaveCipher.Decrypt(string)"/> does.</summary>
        public static string Decrypt(string str) => SaveCipher.Decrypt(str);
    }
}
