/*
 * Checks the ad manager's start-up: where it lives, the order and spacing of its first loads, the
 * banner's life and the reading of ad identifiers. Most checks go through the log, where the
 * position and frame of a line show when a step happened, and through the simulated screen, which
 * shows what the player would see. The identifiers test writes its settings file before Boot,
 * because they are read during start-up.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Platform.Ads.AdPlay;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerStartUpTests : IDisposable
{
    private readonly GameHarness _game = NewGame();

    [Fact]
    public void The_manager_sits_on_the_game_scene_and_loads_banner_then_rewarded_then_interstitial_one_second_apart()
    {
        _game.Host.LoadScene(Assets.Scenes.GameScene.Definition);
        // The instance exists as soon as the scene is loaded, before a single frame is stepped.
        Assert.NotNull(ADManager.Instance);
        Assert.Same(_game.Runtime.Scene.Find("ADManager"), ADManager.Instance.GameObject);

        Boot(_game);

        string[] expected =
        [
            "Creating banner view.", "Banner view created.", "Loading banner ad.", "Loading rewarded ad.", "Loading interstitial ad.",
        ];
        // Filtering keeps order and repeats, so the comparison also fails if one of these lines is
        // logged twice.
        var loads = _game.Infos.Where(expected.Contains).ToArray();
        Assert.Equal(expected, loads);
        var frames = expected.Select(e => _game.LogEntries.First(l => l.Message == e).Frame).ToArray();
        // Index 2 is the banner load, 3 the rewarded and 4 the interstitial. One second is 60
        // frames, with one frame of slack either way.
        Assert.InRange(frames[3] - frames[2], 59, 61);
        Assert.InRange(frames[4] - frames[3], 59, 61);
        // The banner asked for at start-up has no view yet: that request does nothing.
        Assert.DoesNotContain("Showing banner view.", _game.Infos);
        Assert.DoesNotContain("Loading app open ad.", _game.Infos);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_banner_is_on_screen_after_start_up_and_ShowBanner_hides_and_shows_it()
    {
        Boot(_game);
        Assert.Contains(_game.Infos, l => l.StartsWith("Banner view loaded an ad with response : " + SimulatedAdNetwork.Source, StringComparison.Ordinal));
        Assert.Contains("Banner view recorded an impression.", _game.Infos);
        Assert.Contains(_game.Infos, l => l.StartsWith("Banner view paid ", StringComparison.Ordinal) && l.EndsWith(" USD.", StringComparison.Ordinal));
        Assert.True(Screen(_game).BannerVisible);
        Assert.Equal(0f, Screen(_game).BannerRect.Y);

        Manager.ShowBanner(false);
        _game.Step();
        Assert.False(Screen(_game).BannerVisible);
        Manager.ShowBanner(true);
        _game.Step();
        Assert.True(Screen(_game).BannerVisible);
        // Start-up logs no such line, as the test above asserts, so both come from the two
        // ShowBanner calls here.
        Assert.Equal(2, _game.Infos.Count(l => l == "Showing banner view."));

        _game.TapAt(Screen(_game).BannerRect.Center);
        Assert.Contains("Banner view was clicked.", _game.Infos);
        // A click on the banner is logged but must not bring up a full-screen ad.
        Assert.Equal(Engine.Services.Ads.Simulated.SimulatedAdKind.None, Screen(_game).FullScreen);
    }

    [Fact]
    public void Loading_the_banner_again_replaces_its_view()
    {
        Boot(_game);
        Manager.CreateBannerView();
        // The old view is destroyed between the two creation lines, so two banners don't exist
        // side by side.
        Assert.Equal(["Creating banner view.", "Destroying banner view.", "Banner view created."], _game.Infos.TakeLast(3));
        _game.Step();
        // The new view has no ad yet, so nothing is visible until LoadBannerAd below has been
        // answered.
        Assert.False(Screen(_game).BannerVisible);

        Manager.LoadBannerAd();
        Assert.Equal("Loading banner ad.", _game.Infos[^1]);
        StepUntilLoggedAgain(_game, "Banner view loaded");
        _game.Step();
        Assert.True(Screen(_game).BannerVisible);
    }

    [Fact]
    public void The_identifiers_come_from_the_settings_file_and_never_reach_the_log()
    {
        // Three identifiers are usable, while rewardID is blank and openadID is a number instead
        // of text. The last two must fall back to their defaults, each with an error that names
        // its key.
        File.WriteAllText(Path.Combine(_game.DataDir, ADManagerSettings.SettingsFileName), """
            {"adIdentifiers": {"appID": "app-secret-1", "bannerID": "banner-secret-2", "interstitialID": "inter-secret-3",
              "rewardID": "", "openadID": 7}}
            """);
        // Makes one load fail, so the search of the log below also covers the line written for a
        // failure.
        Network(_game).ScriptLoad(Engine.Services.Ads.AdFormat.Interstitial, SimulatedLoadOutcome.NoFill);

        Boot(_game);

        Assert.Equal(("app-secret-1", "banner-secret-2", "inter-secret-3"), (Manager.appID, Manager.bannerID, Manager.interstitialID));
        Assert.Equal((ADManagerSettings.Default.rewardID, ADManagerSettings.Default.openadID), (Manager.rewardID, Manager.openadID));
        Assert.Equal(2, _game.Errors.Count(e => e.Contains("adIdentifiers.", StringComparison.Ordinal)));
        Assert.Contains(_game.Errors, e => e.Contains("\"adIdentifiers.rewardID\"", StringComparison.Ordinal));
        Assert.Contains(_game.Errors, e => e.Contains("\"adIdentifiers.openadID\"", StringComparison.Ordinal));
        // The three usable identifiers all contain this word, so one search covers them.
        Assert.DoesNotContain(_game.LogEntries, l => l.Message.Contains("secret", StringComparison.Ordinal));

        // Opened after the log has been searched. The inspector does show the identifiers, which
        // proves that the network really received the configured ones.
        Manager.OpenAdInspector();
        _game.Step();
        Assert.Contains(Screen(_game).InspectorLines, l => l == "banner banner-secret-2: loaded");
        Assert.Contains(Screen(_game).InspectorLines, l => l == "interstitial inter-secret-3: no fill");
    }

    public void Dispose() => _game.Dispose();
}
