/*
 * Checks which key and IV the save cipher picks from environment variables, a settings file in the
 * data directory and the built-in defaults. The constructor replaces the process environment with
 * a dictionary that SetVariable edits, so tests do not affect one another. The theory encrypts
 * with whatever the game chose and decrypts with the pair it expects; the other test changes the
 * key between a save and a restart.
 */
using System.Text;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

public sealed class CipherSettingsTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    // The game's own environment: the process's is shared by the tests running beside this one.
    private readonly Dictionary<string, string> _environment = new(StringComparer.Ordinal);

    public CipherSettingsTests() => GameContext.Of(_game.Runtime).Set(new ProcessEnvironment(_environment));

    public void Dispose() => _game.Dispose();

    private void SetVariable(string name, string? value)
    {
        if (value is null)
            _environment.Remove(name);
        else
            _environment[name] = value;
    }

    /// <summary>
    /// Environment key and IV, the settings file's content, the key and IV expected in use, and how many
    /// error lines the choice should produce.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string, int> Cases => new()
    {
        { null, null, null, "Tq7#Lm2@", "Vw9$Rb4!", 0 },
        { null, null, "{\"saveKey\":\"K3y-f1le\",\"saveIV\":\"iv-file!\"}", "K3y-f1le", "iv-file!", 0 },
        { null, null, "{\"saveKey\":\"K3y-f1le\",\"other\":1}", "K3y-f1le", "Vw9$Rb4!", 0 },
        { "EnvKey-8", null, "{\"saveKey\":\"K3y-f1le\",\"saveIV\":\"iv-file!\"}", "EnvKey-8", "iv-file!", 0 },
        { "EnvKey-8", "EnvIV-88", null, "EnvKey-8", "EnvIV-88", 0 },
        { "Zu-kurz", null, null, "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { null, "much too long", null, "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { "ключ", null, null, "ключ", "Vw9$Rb4!", 0 },
        { "ключ1234", null, null, "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { "\u0001\u0001\u0001\u0001\u0001\u0001\u0001\u0001", null, null, "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { null, null, "{\"saveKey\":12345678}", "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { null, null, "{\"saveKey\":\"K3y-f1le\"", "Tq7#Lm2@", "Vw9$Rb4!", 1 },
        { null, null, "[\"K3y-f1le\"]", "Tq7#Lm2@", "Vw9$Rb4!", 1 },
    };

    /// <summary>
    /// Key and IV are chosen separately, so one may come from the environment and the other from
    /// the file. Length is counted in UTF-8 bytes: "ключ" is four letters but eight bytes and is
    /// accepted, while "ключ1234" is eight characters but twelve bytes and gives the default with
    /// one error line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_key_and_IV_come_from_the_environment_then_the_settings_file_then_the_defaults(
        string? envKey, string? envIV, string? file, string key, string iv, int errors)
    {
        SetVariable(SaveCipherSettings.KeyVariable, envKey);
        SetVariable(SaveCipherSettings.IVVariable, envIV);
        if (file is not null)
            File.WriteAllText(Path.Combine(_game.DataDir, SaveCipherSettings.SettingsFileName), file);

        var stored = SaveCipher.Encrypt(FirstRunJson);

        var expected = new SaveCipherSettings(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(iv));
        // The whole text is compared because in CBC mode a wrong IV spoils only the first eight
        // bytes and leaves the rest readable.
        Assert.Equal(FirstRunJson, SaveCipher.Decrypt(stored, expected));
        Assert.Equal(errors, _game.Errors.Count);
        // Rejected values count too: an error line about a key of the wrong length must not quote
        // it.
        foreach (var secret in new[] { envKey, envIV, "K3y-f1le", "iv-file!" })
        {
            if (!string.IsNullOrEmpty(secret))
                Assert.DoesNotContain(_game.Runtime.Log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_save_written_with_one_key_is_not_readable_with_another_and_is_kept_aside()
    {
        SetVariable(SaveCipherSettings.KeyVariable, "Other-K1");
        UserdataManager.Instance.UpdateGold(77);
        SetVariable(SaveCipherSettings.KeyVariable, null);
        // The changed variable has to be read again before the restart, so that the save made
        // under the other key meets the default one.
        SaveCipherSettings.ReadAgain();
        // Without the preference copy the restart has no other place to take the 77 gold from.
        File.Delete(_game.PrefsPath);

        var m = _game.RestartUserdata();

        Assert.Equal(0f, m.GoldCost);
        Assert.Single(_game.Errors);
        Assert.True(File.Exists(_game.SavePath + ".damaged"));
    }
}
