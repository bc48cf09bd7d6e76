/*
 * Writes settings.json into the data folder of a fresh harness and then calls the resolvers
 * directly, without starting the game proper. The first two tests pass the harness log to four
 * readers and check both the values returned and the errors logged. The third rewrites the file
 * between two reads to show that an earlier result is not kept past a change.
 */
using System.Text;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.Storage;
using Mergefront.Game.Platform;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Screens.Setting;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// settings.json as editors and careless hands leave it, read by all four of its users in one game: the
/// save cipher, the ad identifiers, the privacy address and the simulated ad network.
/// </summary>
public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// The comment and the trailing comma after "ads" are deliberate: strict JSON allows neither,
    /// so a reader that stops tolerating them fails the test.
    /// </summary>
    private const string Settings = """
        {
          // written by hand
          "saveKey": "K3y-f1le",
          "privacyUrl": "https://example.org/policy",
          "adIdentifiers": { "rewardID": "my-reward" },
          "ads": { "fill": 0.5 },
        }
        """;

    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private string PathOfSettings => Path.Combine(_game.DataDir, SettingsFile.FileName);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_user_takes_its_setting_with_or_without_a_byte_order_mark(bool byteOrderMark)
    {
        // WriteAllText puts the encoding's preamble first, so true yields a file starting with the
        // three mark bytes and false one starting with the brace.
        File.WriteAllText(PathOfSettings, Settings, new UTF8Encoding(byteOrderMark));

        var cipher = SaveCipherSettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var ids = ADManagerSettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var privacy = PrivacySettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var ads = SimulatedAdSettings.FromSettings(SettingsFile.In(_game.DataDir, _game.Runtime.Log), SimulatedAdSettings.Default, _game.Runtime.Log);

        Assert.Equal("K3y-f1le", Encoding.UTF8.GetString(cipher.Key));
        Assert.Equal("my-reward", ids.rewardID);
        Assert.Equal("https://example.org/policy", privacy);
        Assert.Equal(0.5, ads.FillRate);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_file_that_is_not_JSON_is_one_error_line_for_all_its_users_and_every_setting_keeps_its_default()
    {
        File.WriteAllText(PathOfSettings, "saveKey = K3y-f1le");

        var cipher = SaveCipherSettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var ids = ADManagerSettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var privacy = PrivacySettings.Resolve(_game.DataDir, _game.Runtime.Log);
        var ads = SimulatedAdSettings.FromSettings(SettingsFile.In(_game.DataDir, _game.Runtime.Log), SimulatedAdSettings.Default, _game.Runtime.Log);

        Assert.Equal(SaveCipherSettings.DefaultKey, Encoding.UTF8.GetString(cipher.Key));
        Assert.Equal(ADManagerSettings.Default, ids);
        Assert.Equal(PrivacySettings.DefaultAddress, privacy);
        Assert.Equal(SimulatedAdSettings.Default, ads);
        // Assert.Single fails on a second line, so the four reads above must share one report of
        // the bad file.
        Assert.StartsWith($"the settings file {PathOfSettings} could not be read", Assert.Single(_game.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_changed_file_is_read_again()
    {
        File.WriteAllText(PathOfSettings, """{ "privacyUrl": "https://example.org/one" }""");
        Assert.Equal("https://example.org/one", PrivacySettings.Resolve(_game.DataDir, null));

        // The second address is longer than the first, so the file's size changes even if both
        // writes get the same timestamp.
        File.WriteAllText(PathOfSettings, """{ "privacyUrl": "https://example.org/second" }""");

        Assert.Equal("https://example.org/second", PrivacySettings.Resolve(_game.DataDir, null));
    }

    public void Dispose() => _game.Dispose();
}
