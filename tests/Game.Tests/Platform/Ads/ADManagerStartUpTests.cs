/*
 * Checks the ad manager's start-up: its place in the game scene, the order and spacing of its
 * first loads, the banner, and the identifiers read from a settings file. Boot runs the start-up,
 * and the tests then compare log lines, the frames they were written in and what the simulated
 * screen shows. The settings file and scripted network answers have to be in place before Boot,
 * since the manager uses them while it starts.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;

namespace Mergefront.Game.Tests.Platform.Ads;

public sealed class ADManagerStartUpTests : AdManagerTestBase
{
    [Fact]
    public void The_manager_sits_on_the_game_scene_and_loads_banner_then_rewarded_then_interstitial_one_second_apart()
    {
        Host.LoadScene(Assets.Scenes.GameScene.Definition);
        Assert.NotNull(ADManager.Instance);
        Assert.Same(Runtime.Scene.Find("ADManager"), ADManager.Instance.GameObject);

        Boot();

        string[] expected =
        [
            "Creating banner view.", "Banner view created.", "Loading banner ad.", "Loading rewarded ad.", "Loading interstitial ad.",
        ];
        // The filter keeps the logged order and any repeats, so equality proves both the sequence
        // and that each line came once.
        var loads = Infos.Where(expected.Contains).ToArray();
        Assert.Equal(expected, loads);
        var frames = expected.Select(e => Lines.First(l => l.Message == e).Frame).ToArray();
        // One second is 60 frames here, give or take one. Indexes 2, 3 and 4 are the banner,
        // rewarded and interstitial loads.
        Assert.InRange(frames[3] - frames[2], 59, 61);
        Assert.InRange(frames[4] - frames[3], 59, 61);
        // The banner asked for at start-up has no view yet: that request does nothing.
        Assert.DoesNotContain("Showing banner view.", Infos);
        Assert.DoesNotContain("Loading app open ad.", Infos);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_banner_is_on_screen_after_start_up_and_ShowBanner_hides_and_shows_it()
    {
        Boot();
        Assert.Contains(Infos, l => l.StartsWith("Banner view loaded an ad with response : " + SimulatedAdNetwork.Source, StringComparison.Ordinal));
        Assert.Contains("Banner view recorded an impression.", Infos);
        Assert.Contains(Infos, l => l.StartsWith("Banner view paid ", StringComparison.Ordinal) && l.EndsWith(" USD.", StringComparison.Ordinal));
        Assert.True(Screen.BannerVisible);
        Assert.Equal(0f, Screen.BannerRect.Y);

        Ads.ShowBanner(false);
        Host.Step();
        Assert.False(Screen.BannerVisible);
        Ads.ShowBanner(true);
        Host.Step();
        Assert.True(Screen.BannerVisible);
        // Start-up logs none of these lines, as the test above checks, so the two come from the
        // calls here: hiding the banner logs the same words as showing it.
        Assert.Equal(2, Infos.Count(l => l == "Showing banner view."));

        Tap(Screen.BannerRect.Center);
        Assert.Contains("Banner view was clicked.", Infos);
        Assert.Equal(Engine.Services.Ads.Simulated.SimulatedAdKind.None, Screen.FullScreen);
    }

    [Fact]
    public void Loading_the_banner_again_replaces_its_view()
    {
        Boot();
        Ads.CreateBannerView();
        // The old view is destroyed before the new one counts as created, so two banners never
        // stand side by side.
        Assert.Equal(["Creating banner view.", "Destroying banner view.", "Banner view created."], Infos.TakeLast(3));
        Host.Step();
        // The new view stays off the screen until an ad is loaded into it.
        Assert.False(Screen.BannerVisible);

        Ads.LoadBannerAd();
        Assert.Equal("Loading banner ad.", Infos[^1]);
        // The start-up load has already logged this line once, so the wait is for a further one.
        StepUntilLoggedAgain("Banner view loaded");
        Host.Step();
        Assert.True(Screen.BannerVisible);
    }

    [Fact]
    public void The_identifiers_come_from_the_settings_file_and_never_reach_the_log()
    {
        // The three good identifiers all contain "secret", so one search of the log covers them.
        // The empty rewardID and the numeric openadID are unusable: each falls back to its default
        // and logs one error that names its key.
        File.WriteAllText(Path.Combine(DataDir, ADManagerSettings.SettingsFileName), """
            {"adIdentifiers": {"appID": "app-secret-1", "bannerID": "banner-secret-2", "interstitialID": "inter-secret-3",
              "rewardID": "", "openadID": 7}}
            """);
        // With no interstitial to be had, the inspector below has to show two different states,
        // loaded and no fill.
        Network.ScriptLoad(Engine.Services.Ads.AdFormat.Interstitial, SimulatedLoadOutcome.NoFill);

        Boot();

        Assert.Equal(("app-secret-1", "banner-secret-2", "inter-secret-3"), (Ads.appID, Ads.bannerID, Ads.interstitialID));
        Assert.Equal((ADManagerSettings.Default.rewardID, ADManagerSettings.Default.openadID), (Ads.rewardID, Ads.openadID));
        Assert.Equal(2, Errors.Count(e => e.Contains("adIdentifiers.", StringComparison.Ordinal)));
        Assert.Contains(Errors, e => e.Contains("\"adIdentifiers.rewardID\"", StringComparison.Ordinal));
        Assert.Contains(Errors, e => e.Contains("\"adIdentifiers.openadID\"", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines, l => l.Message.Contains("secret", StringComparison.Ordinal));

        // The inspector does show the identifiers, but on the screen only; the log was checked
        // just before.
        Ads.OpenAdInspector();
        Host.Step();
        Assert.Contains(Screen.InspectorLines, l => l == "banner banner-secret-2: loaded");
        Assert.Contains(Screen.InspectorLines, l => l == "interstitial inter-secret-3: no fill");
    }
}
