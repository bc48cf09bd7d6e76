using Mergefront.Desktop.Tests.Support;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// The whole game in the real window, as a new player meets it: loading, the tutorial with real drags
/// and clicks, three more battles (one reward claimed through a rewarded test ad, one declined), the
/// card list, the scene list (a scene unlocked by an ad) and the settings (music switched off), then
/// the window closed and the game started again on the same data: everything is as it was left.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EndToEndWindowTests(DisplayFixture display)
{
    private const string Defeat = "error: the is winBoss";
    private const string Victory = "error: the is winEnemy";
    private const int GoldenMine = 3;
    private static readonly int[] s_multipliers = [2, 3, 4, 5];

    /// <summary>The top bar: gold counter and level banner.</summary>
    private static readonly (int, int, int, int) TopBar = (0, 0, 539, 70);

    /// <summary>The middle of the view, where every dialog stands.</summary>
    private static readonly (int, int, int, int) Dialog = (60, 150, 480, 720);

    [SkippableFact]
    public void A_new_player_plays_the_tutorial_battles_and_screens_and_a_restart_restores_it_all()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();

        SavedGame left;
        WindowImage leftPicture;
        using (var game = WindowPlayer.Start(xdotool, display.Display!, data.Path))
        {
            PlayTutorial(game);
            PlayThreeBattles(game);
            UseTheScreens(game);
            left = game.Saved();
            leftPicture = game.SeeAtRest("the HUD at rest without the hand", HudAtRest, TopBar);
            game.CloseWindow();
            AssertNoUnexpectedErrors(game);
        }
        Assert.Equal(left.Json, SavedGame.TryRead(data.Path)?.Json);

        using (var game = WindowPlayer.Start(xdotool, display.Display!, data.Path))
        {
            game.See("the loading screen", Probes.Loading);
            var picture = game.SeeAtRest("the HUD at rest after loading, without the hand", i => HudAtRest(i) && Probes.StartShown(i), TopBar);
            Assert.Equal(left.Json, game.Saved().Json);
            AssertSamePlayer(leftPicture, picture);
            AssertGridShown(leftPicture, left.Grid, "before closing");
            AssertGridShown(picture, left.Grid, "after the restart");

            game.Click(WindowPlayer.SettingButton);
            var settings = game.SeeAtRest("the settings at full size", Probes.SettingsAtFullSize, Dialog);
            Assert.Equal((false, true, true), Probes.Switches(settings));
            game.Click(WindowPlayer.SettingCloseButton);
            game.See("the HUD again", Probes.Hud);
            Assert.Equal(left.Json, game.Saved().Json);
            game.CloseWindow();
            AssertNoUnexpectedErrors(game);
        }
    }

    /// <summary>
    /// The HUD with its entrance over, for pictures compared across the restart: past the tutorial the
    /// player stands at level 2 or higher with gold to spare, so the bar's right-hand slot holds the
    /// warriors' buy or ad button, whose growth outlasts the bars' slides.
    /// </summary>
    private static bool HudAtRest(WindowImage i)
        => Probes.Hud(i) && Probes.TopBarInPlace(i) && Probes.RightButtonGrown(i) && WindowPlayer.HandWhere(i) == "none";

    private static void PlayTutorial(WindowPlayer game)
    {
        game.See("the loading screen", Probes.Loading);
        game.See("the HUD with its start button", i => Probes.Hud(i) && Probes.StartShown(i));
        var fresh = game.Saved("a first-run record", s => s.TutorialStep == 0);
        Assert.Equal((1, 0f, 1, -1), (fresh.Level, fresh.Gold, fresh.Grid[12], fresh.Grid[7]));
        game.See("the hand sliding over the grid", i => WindowPlayer.HandWhere(i) == "grid");

        // Step 0: the start button refuses (a started battle would refuse the drag that follows), and
        // the first dragon is moved to the platform in front of it.
        game.Click(WindowPlayer.StartButton);
        game.Drag(12, 7);
        var moved = game.Saved("the dragon moved and step 1", s => s.TutorialStep == 1);
        Assert.Equal((1, -1, 0), (moved.Grid[7], moved.Grid[12], moved.GameCount));
        game.See("the hand on the start button", i => WindowPlayer.HandWhere(i) == "start");

        // Step 1: the first battle, lost by the lone level-1 dragon.
        var mark = game.Mark();
        game.Click(WindowPlayer.StartButton);
        game.Saved("step 2", s => s.TutorialStep == 2);
        game.See("the battle's blood bars", Probes.Battle);
        game.WaitForLine(Defeat, mark);
        Decline(game, "defeat");
        var lost = game.Saved("the first game counted", s => s.GameCount == 1);
        Assert.Equal((1, 2), (lost.Level, lost.TutorialStep));
        Assert.True(lost.Gold >= 10, $"the lost battle dropped {lost.Gold} gold, less than a dragon costs");

        // Step 2: the hand points at the dragon buy button.
        game.See("the dragon buy button with the hand on it", i => Probes.AttackShown(i) && WindowPlayer.HandWhere(i) == "attack");
        game.Click(WindowPlayer.AttackButton);
        var bought = game.Saved("a second dragon and step 3", s => s.TutorialStep == 3);
        Assert.Equal(2, bought.Grid.Count(id => id == 1));
        Assert.True(bought.Gold < lost.Gold, "the dragon was not paid for");

        // Step 3: merge the later dragon onto the earlier one.
        game.See("the hand sliding over the grid to the pair", i => WindowPlayer.HandWhere(i) == "grid");
        var first = Array.IndexOf(bought.Grid, 1);
        var second = Array.IndexOf(bought.Grid, 1, first + 1);
        game.Drag(second, first);
        var merged = game.Saved("the merged dragon and step 4", s => s.TutorialStep == 4);
        Assert.Equal(2, merged.Grid[first]);
        Assert.Equal(1, merged.Grid.Count(id => id != -1));
        game.See("no hand", i => WindowPlayer.HandWhere(i) == "none");

        // Step 4: a battle won, then the interstitial of the second game.
        mark = game.Mark();
        game.Click(WindowPlayer.StartButton);
        game.WaitForLine(Victory, mark);
        game.CloseAd("Interstitial", mark);
        Decline(game, "victory");
        var won = game.Saved("level 2 and step 5", s => s.TutorialStep == 5 && s.Level == 2 && s.GameCount == 2);

        // Step 5: the warrior buy button; buying ends the tutorial.
        game.See("the warrior buy button with the hand on it", i => Probes.LongShown(i) && WindowPlayer.HandWhere(i) == "long");
        game.Click(WindowPlayer.LongButton);
        var done = game.Saved("a warrior and step 6", s => s.TutorialStep == 6);
        Assert.Contains(51, done.Grid);
        Assert.True(done.Gold < won.Gold, "the warrior was not paid for");
        game.See("no hand after the tutorial", i => Probes.Hud(i) && WindowPlayer.HandWhere(i) == "none");
    }

    /// <summary>Three battles in a row: the first reward claimed through a rewarded ad, the others declined.</summary>
    private static void PlayThreeBattles(WindowPlayer game)
    {
        for (var battle = 0; battle < 3; battle++)
        {
            var before = game.Saved();
            var mark = game.Mark();
            game.Click(WindowPlayer.StartButton);
            game.See("the battle's blood bars", Probes.Battle);
            // Won or lost as the level's opponents decide; the log, the picture and the record must agree.
            var won = game.WaitForLine("the battle's outcome", l => l is Victory or Defeat, mark) == Victory;
            game.CloseAd("Interstitial", mark);
            game.See($"the result screen of a {(won ? "victory" : "defeat")}", i => Probes.Result(i) && (won ? Probes.Victory(i) : Probes.Defeat(i)));
            var atResult = game.Saved(won ? "the level raised" : "the level kept",
                s => s.Level == before.Level + (won ? 1 : 0) && s.GameCount == before.GameCount + 1);
            var dropped = atResult.Gold - before.Gold;
            Assert.True(dropped > 0, $"battle {battle + 1} dropped no gold");
            if (battle == 0)
            {
                game.Click(WindowPlayer.ClaimButton);
                game.CloseAd("Rewarded", mark);
                var paid = game.Saved("the claimed reward", s => s.Gold > atResult.Gold);
                var multiplier = (paid.Gold - atResult.Gold) / dropped;
                Assert.True(s_multipliers.Contains((int)multiplier) && multiplier == (int)multiplier,
                    $"the claim paid {paid.Gold - atResult.Gold} for {dropped} dropped: not a multiple on the wheel");
            }
            else
            {
                game.See("the decline button", Probes.NoShown);
                game.Click(WindowPlayer.NoButton);
            }
            game.See("the HUD for the next battle", i => Probes.Hud(i) && Probes.StartShown(i));
            var after = game.Saved();
            if (battle > 0)
                Assert.Equal(atResult.Gold, after.Gold);
            Assert.Equal(before.Grid, after.Grid);
        }
    }

    private static void Decline(WindowPlayer game, string outcome)
    {
        var result = game.See($"the result screen of a {outcome}", i => Probes.Result(i) && (outcome == "victory" ? Probes.Victory(i) : Probes.Defeat(i)));
        Assert.False(Probes.NoShown(result), "the decline button shows at once, not after its delay");
        game.See("the decline button after its delay", Probes.NoShown);
        game.Click(WindowPlayer.NoButton);
        game.See("the HUD after the result", i => Probes.Hud(i) && Probes.StartShown(i));
    }

    /// <summary>The card list with both tabs, the scene list with a scene unlocked by an ad, the settings with the music switched off.</summary>
    private static void UseTheScreens(WindowPlayer game)
    {
        var forest = Probes.Backdrop(game.See("the HUD", Probes.Hud));

        game.Click(WindowPlayer.CardButton);
        // A loaded machine can stall the opening bounce between two captures: wait for the tabs to be readable too.
        var cards = game.SeeAtRest("the card list", i => Probes.Cards(i) && Probes.CardTab(i) is not null, Dialog);
        Assert.True(Probes.CardTab(cards));
        game.Click(WindowPlayer.WarriorTab);
        game.See("the warriors' tab", i => Probes.CardTab(i) == false);
        game.Click(WindowPlayer.DialogCloseButton);
        game.See("the HUD after the card list", Probes.Hud);

        game.Click(WindowPlayer.SceneButton);
        game.See("the scene list with the golden mine locked", i => Probes.Scenes(i) && Probes.MineLocked(i));
        var mark = game.Mark();
        game.Click(WindowPlayer.MineUnlockButton);
        game.CloseAd("Rewarded", mark);
        var unlocked = game.Saved("the golden mine owned and chosen", s => s.SceneId == GoldenMine);
        Assert.Equal([2, GoldenMine], unlocked.Scenes);
        game.See("the golden mine's card unlocked", i => Probes.Scenes(i) && !Probes.MineLocked(i));
        game.Click(WindowPlayer.DialogCloseButton);
        var mine = Probes.Backdrop(game.See("the HUD after the scene list", Probes.Hud));
        Assert.True(Distance(forest, mine) > 40, $"the backdrop {mine} did not change from {forest}");

        game.Click(WindowPlayer.SettingButton);
        // Two equal looks can both fall in one long frame of a loaded machine, in the middle of the
        // opening bounce: the panel must also stand at its full size before its switches are read.
        var settings = game.SeeAtRest("the settings at full size", Probes.SettingsAtFullSize, Dialog);
        Assert.Equal((true, true, true), Probes.Switches(settings));
        game.Click(WindowPlayer.MusicSwitch);
        var off = game.Saved("the music off", s => s.Music == 0);
        Assert.Equal((1, 1), (off.Sound, off.Vibration));
        game.See("the music switch off", i => Probes.Switches(i) == (false, true, true));
        game.Click(WindowPlayer.SettingCloseButton);
        game.See("the HUD after the settings", Probes.Hud);
    }

    /// <summary>The same gold and level on the top bar, the same backdrop, the same monsters on the same platforms.</summary>
    private static void AssertSamePlayer(WindowImage before, WindowImage after)
    {
        var problems = new List<string>();
        if (before.MaxDifference(after, 60, 25, 155, 65) >= 40)
            problems.Add("the gold counter reads differently");
        if (before.MaxDifference(after, 200, 22, 340, 60) >= 40)
            problems.Add("the level banner reads differently");
        if (Distance(Probes.Backdrop(before), Probes.Backdrop(after)) >= 25)
            problems.Add($"the backdrop {Probes.Backdrop(after)} is not {Probes.Backdrop(before)}");
        if (problems.Count == 0)
            return;
        var stem = Path.Combine(Path.GetTempPath(), $"mergefront-e2e-{DateTime.UtcNow:HHmmss}");
        before.SavePng(stem + "-before.png");
        after.SavePng(stem + "-after.png");
        Assert.Fail($"after the restart {string.Join("; ", problems)} (pictures {stem}-before.png and -after.png)");
    }

    /// <summary>
    /// A monster above every platform the saved grid fills, and none above the free ones that no
    /// monster in front of them (the row nearer the camera) hides.
    /// </summary>
    private static void AssertGridShown(WindowImage picture, int[] grid, string when)
    {
        var wrong = ShownGrid.Mismatches(picture, grid, [.. Enumerable.Range(0, grid.Length).Select(WindowPlayer.Platform)]);
        if (wrong.Count == 0)
            return;
        var path = Path.Combine(Path.GetTempPath(), $"mergefront-e2e-grid-{DateTime.UtcNow:HHmmss}.png");
        picture.SavePng(path);
        Assert.Fail($"{when}, the window does not show the saved grid {string.Join(',', grid)}: {string.Join("; ", wrong)} (picture {path})");
    }

    private static double Distance((double R, double G, double B) a, (double R, double G, double B) b)
        => Math.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    /// <summary>Error lines other than the battle director's outcome lines mean something went wrong.</summary>
    private static void AssertNoUnexpectedErrors(WindowPlayer game)
    {
        var errors = game.App.Lines.Where(l => l.StartsWith("error", StringComparison.Ordinal) || l.StartsWith("fail", StringComparison.Ordinal))
            .Where(l => l != Defeat && l != Victory).ToList();
        Assert.True(errors.Count == 0, "unexpected error lines:\n" + string.Join('\n', errors));
    }
}
