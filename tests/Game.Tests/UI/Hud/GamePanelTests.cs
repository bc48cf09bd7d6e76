/*
 * Checks the HUD in a booted game: which buttons show for a level and gold, what buying and ad
 * buttons do to the grid, and how tips, gold labels, blood bars and keys behave. The callback
 * given to BootToHud writes the save first, so a test starts from a chosen level, gold and grid.
 * Input then goes through taps, key presses, direct OnClick calls or MessageManager broadcasts.
 * Results are read from HudView for what is shown and from SavedRecord for what is stored.
 */
using System.Numerics;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;
using Mergefront.Game.UI.Screens;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>The HUD on the real game: prices, which buttons show, buying, ad monsters, tips, labels, keys.</summary>
public sealed class GamePanelTests
{
    private const int Tutorial_Done = 6;

    /// <summary>
    /// Gold is given as a marker because prices come from the game's own price functions. Level 1
    /// changes between the first two rows by a single gold piece. Level 2 shows the long button
    /// alone even though both prices are covered, and at level 3 an unaffordable line shows its ad
    /// button instead.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> ButtonCases => new()
    {
        // level, gold (-1: one below the attack price, -2: the attack price, -3: both prices), attack, long, attack ad, long ad
        { 1, -1, false, false, false, false },
        { 1, -2, true, false, false, false },
        { 2, -3, false, true, false, false },
        { 3, 0, false, false, true, true },
        { 3, -3, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(ButtonCases))]
    public void The_buttons_follow_level_and_gold(int level, int gold, bool attack, bool lng, bool attackAd, bool longAd)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(Tutorial_Done);
            // For −3 the larger price is taken, so either line can be bought on its own. Other
            // values pass through as they are.
            SetGold(u, gold switch
            {
                -1 => AttackPrice(level) - 1,
                -2 => AttackPrice(level),
                -3 => Math.Max(AttackPrice(level), LongPrice(level)),
                _ => gold,
            });
        });
        var hud = HudView;

        Assert.Equal((attack, lng, attackAd, longAd), (Shown(hud.attackBtn), Shown(hud.longBtn), Shown(hud.attackADBtn), Shown(hud.longADBtn)));
        Assert.Equal("LEVEL " + level, hud.levelText!.Value);
        Assert.Equal(AttackPrice(level).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.attackText!.Value);
        Assert.Equal(LongPrice(level).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.longText!.Value);
    }

    /// <summary>
    /// Starting with the price plus 5 makes the payment exact: 5 must be left, which no longer
    /// covers the next tier, so the button goes. The first free platform is index 0.
    /// </summary>
    [Fact]
    public void Buying_pays_the_price_puts_a_dragon_on_the_first_free_platform_and_raises_the_tier()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, AttackPrice(1) + 5);
        });
        var clicks = Clicks(game);

        game.Tap("AttackBtn");

        var saved = game.SavedRecord!;
        Assert.Equal(5f, saved.goldNum);
        Assert.Equal(GamePanel.DragonBaseId, saved.monsterArr[0]);
        Assert.Equal(2, saved.leftLevel);
        Assert.Equal(clicks + 1, Clicks(game));
        Assert.Equal("5", HudView.goldText!.Value);
        Assert.False(Shown(HudView.attackBtn));
    }

    /// <summary>
    /// The taps arrive with no frame between them, so each must be handled by itself and not merged
    /// into one. The gold is large enough that the rising price does not stop a purchase.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Quick_taps_that_come_between_two_frames_each_buy_one_dragon(int taps)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, 1_000_000f);
        });

        game.QuickTaps("AttackBtn", taps);

        var saved = game.SavedRecord!;
        // The starting grid already holds one dragon and the tier starts at 1, so five taps give 6
        // for both.
        Assert.Equal(1 + taps, saved.monsterArr.Count(id => id == GamePanel.DragonBaseId));
        Assert.Equal(1 + taps, saved.leftLevel);
    }

    /// <summary>
    /// Gold is plentiful, so it is the number of purchases that turns the line to its ad button.
    /// The long line must keep its buy button.
    /// </summary>
    [Fact]
    public void At_level_3_a_line_bought_twice_turns_to_its_ad_button_and_the_other_line_is_untouched()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 3);
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, 100_000);
        });

        game.Tap("AttackBtn");
        Assert.True(Shown(HudView.attackBtn));
        game.Tap("AttackBtn");

        Assert.False(Shown(HudView.attackBtn));
        Assert.True(Shown(HudView.attackADBtn));
        Assert.True(Shown(HudView.longBtn));
        Assert.False(Shown(HudView.longADBtn));
    }

    /// <summary>
    /// A player clicking the buy button over and over must not find the third click opening a full-screen
    /// ad: the ad button that takes the buy button's place grows in and takes no press until it has.
    /// </summary>
    [Theory]
    [InlineData("AttackBtn", "AttackADBtn")]
    [InlineData("LongBtn", "LongADBtn")]
    public void The_ad_button_that_replaces_a_buy_button_under_quick_clicks_opens_no_ad_until_it_has_grown_in(string buy, string ad)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 3);
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, 100_000);
        });
        // An ad must be ready before the clicks, or the check that none was shown would pass for
        // the wrong reason.
        game.StepUntilInfo("Rewarded ad loaded", 600);
        // Kept before the first tap, because the later clicks go to this point on the screen,
        // whichever button is there by then.
        var at = GameHarness.ScreenPointOf(game.FindWidget(buy));

        game.Tap(buy);
        game.StepSeconds(0.3f);
        game.Tap(buy);
        Assert.True(game.FindWidget(ad).GameObject.ActiveInHierarchy);
        // The third click falls 0.3 s after the swap, while the ad button is still growing in.
        game.StepSeconds(0.3f);
        game.TapAt(at);
        game.StepSeconds(0.5f);

        Assert.False(game.HasInfo("Showing rewarded ad."));
        // The monster on the starting grid plus the two bought ones: the third click bought
        // nothing either.
        Assert.Equal(3, game.SavedRecord!.monsterArr.Count(id => id != -1));

        // Waits the full growing time on top of what has passed, so the same click must now open
        // the ad. This shows the earlier one was held back and did not just miss.
        game.StepSeconds(GamePanel.ReplacedButtonGrowTime);
        game.TapAt(at);
        game.StepSeconds(0.5f);
        Assert.True(game.HasInfo("Showing rewarded ad."));
    }

    /// <summary>
    /// A saved tier of 30 has to come down to 28 both in the save and in the price shown. The right
    /// line's tier is 5, the same as the level set here, and must not be touched by the cap.
    /// </summary>
    [Fact]
    public void A_tier_above_the_cap_is_priced_and_stored_as_28()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 5);
            u.UpdateTutorialStep(Tutorial_Done);
            u.UpdateLeftLevel(30);
        });

        Assert.Equal(ConstValue.MaxGoldValue, game.SavedRecord!.leftLevel);
        Assert.Equal(AttackPrice(ConstValue.MaxGoldValue), HudView.leftCostValue);
        Assert.Equal(5, game.SavedRecord!.rightLevel);
    }

    /// <summary>
    /// The gold is exactly the price, so the full grid is the one reason left for refusing. The
    /// press still counts as a click, though gold, tier and grid stay as they were.
    /// </summary>
    [Fact]
    public void Buying_with_every_platform_taken_charges_nothing_keeps_the_tier_and_says_so()
    {
        var full = Enumerable.Repeat(GamePanel.WarriorBaseId, ConstValue.InitCount).ToArray();
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(Tutorial_Done);
            u.UpdateMonsterArr(full);
            SetGold(u, AttackPrice(1));
        });
        var clicks = Clicks(game);

        game.Tap("AttackBtn");
        game.Step(2);

        var saved = game.SavedRecord!;
        Assert.Equal(AttackPrice(1), saved.goldNum);
        Assert.Equal(1, saved.leftLevel);
        Assert.Equal(full, saved.monsterArr);
        Assert.Equal(DialogTexts.NoFreePlatform, TipPanelText(game));
        Assert.Equal(clicks + 1, Clicks(game));
    }

    /// <summary>An ad button gives two monsters: with fewer than two free platforms, no ad, and the player is told.</summary>
    [Theory]
    [InlineData("AttackADBtn", 0)]
    [InlineData("LongADBtn", 0)]
    [InlineData("AttackADBtn", 1)]
    [InlineData("LongADBtn", 1)]
    public void An_ad_button_without_a_free_platform_for_each_of_its_two_monsters_shows_the_tip_instead_of_an_ad(string button, int free)
    {
        var full = Enumerable.Repeat(GamePanel.DragonBaseId, ConstValue.InitCount).ToArray();
        // With one free platform, index 4 is emptied. That is still too few, as the ad's two
        // monsters need a platform each.
        for (var i = 0; i < free; i++)
            full[4 + i] = -1;
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 3);
            u.UpdateTutorialStep(Tutorial_Done);
            u.UpdateMonsterArr(full);
        });

        game.Tap(button);
        game.Step();
        Assert.Equal(DialogTexts.NoFreePlatform, TipPanelText(game));
        // Leaves time for an ad to open or monsters to arrive before checking that neither
        // happened.
        game.StepSeconds(7f);

        Assert.False(game.HasInfo("Showing rewarded ad."));
        Assert.Equal(full, game.SavedRecord!.monsterArr);
    }

    /// <summary>
    /// The boot sets no gold, so a balance still at 0 shows that the two monsters were not charged
    /// for.
    /// </summary>
    [Fact]
    public void A_watched_ad_adds_two_level_one_monsters_of_its_line_without_paying()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 3);
            u.UpdateTutorialStep(Tutorial_Done);
        });
        game.StepUntilInfo("Rewarded ad loaded", 600);

        game.Tap("LongADBtn");
        // The starting grid has no warrior, so two of the base id can only come from the ad. The
        // wait spans the whole ad.
        game.StepUntil(() => game.SavedRecord!.monsterArr.Count(id => id == GamePanel.WarriorBaseId) == 2, 1200, "the two ad warriors");

        Assert.Equal(0f, game.SavedRecord!.goldNum);
        Assert.True(game.HasInfo("Showing rewarded ad."));
    }

    [Fact]
    public void A_tip_of_kind_1_grows_at_its_place_in_0_2_s_and_is_gone_3_2_s_after_the_message()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;
        // Several tips can belong to a kind, so the test collects all texts of kind 1 and accepts
        // any of them.
        var kind1 = hud.tip1List.Select(i => hud.tipArr![i].tip).ToHashSet();

        MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
        Assert.Equal(new Vector2(220, 300), hud.tipTrans!.AnchoredPosition);
        Assert.Equal(0f, hud.tipTrans.LocalScale.X);
        Assert.Contains(hud.tipText!.Value, kind1);

        // The extra frame makes sure the 0.2 s growth has run to its end despite rounding.
        game.StepSeconds(0.2f);
        game.Step();
        Assert.Equal(1f, hud.tipTrans.LocalScale.X, 3);
        // 0.2 + 2.7 = 2.9 s after the message the tip is still at full size; another 0.3 s brings
        // it to 3.2 s plus one frame, when it must be gone.
        game.StepSeconds(2.7f);
        Assert.Equal(1f, hud.tipTrans.LocalScale.X, 3);
        game.StepSeconds(0.3f);
        Assert.Equal(0f, hud.tipTrans.LocalScale.X, 3);
    }

    /// <summary>
    /// The tip is fully grown after 0.3 s and would stay for about 3 s by itself, so its early end
    /// comes from the dialog. The four buttons stand for different dialogs that must each do this.
    /// </summary>
    [Theory]
    [InlineData("SettingBtn")]
    [InlineData("CardBtn")]
    [InlineData("SceneBtn")]
    [InlineData("CardADBtn")]
    public void A_showing_tip_goes_when_a_dialog_opens_over_the_HUD(string button)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;
        MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
        game.StepSeconds(0.3f);
        Assert.Equal(1f, hud.tipTrans!.LocalScale.X, 3);

        game.Tap(button);
        game.StepSeconds(GamePanel.TipCloseTime + 0.05f);

        Assert.Equal(0f, hud.tipTrans.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("CardBtn")]
    [InlineData("SettingBtn")]
    [InlineData("F1")]
    public void A_tip_that_comes_due_under_a_dialog_waits_until_the_dialog_has_closed(string opener)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;
        if (opener == "F1")
            game.PressKey(opener);
        else
            game.Tap(opener);

        // The tip timer comes due 20 s after the level is ready.
        for (var second = 0; second < 22; second++)
        {
            game.StepSeconds(1f);
            Assert.Equal(0f, hud.tipTrans!.LocalScale.X, 3);
        }

        // Closing the dialog must release the tip that fell due meanwhile; 0.8 s covers the
        // closing and the tip's growth.
        game.PressKey("Escape");
        game.StepSeconds(0.8f);
        Assert.Equal(1f, hud.tipTrans!.LocalScale.X, 3);
    }

    /// <summary>
    /// Watches the pool of flying gold labels through dropGoldList. A label is taken again only
    /// once its flight is over, and its gold is paid when it finishes.
    /// </summary>
    [Fact]
    public void Labels_in_flight_are_not_reused_an_eleventh_hit_makes_a_new_one_and_finished_ones_come_back()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;
        var gold = game.SavedRecord!.goldNum;

        // Hits on eleven platforms far apart: hits at one point would join one label instead.
        for (var i = 0; i < 10; i++)
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 3, GameHarness.PlatformPosition(i));
        game.Step();
        MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 3, GameHarness.PlatformPosition(10));
        Assert.Equal(11, hud.dropGoldList.Count);

        // All eleven flights are over by now, each worth 3: 11 × 3 = 33.
        game.StepSeconds(0.9f);
        Assert.Equal(gold + 33f, game.SavedRecord!.goldNum);
        for (var i = 0; i < 5; i++)
            MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 1, GameHarness.PlatformPosition(i));
        // The five new hits found finished labels to use, so the list has not grown. Their gold is
        // still in flight, which is why the counter stays at the earlier total.
        Assert.Equal(11, hud.dropGoldList.Count);
        Assert.Equal((gold + 33f).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.goldText!.Value);
    }

    [Fact]
    public void Start_slides_the_bars_out_and_brings_in_full_blood_bars_and_a_zero_refresh_empties_one_side()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;

        game.Tap("StartBtn");
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
        game.StepSeconds(0.6f);

        var director = PlatformManager.Instance;
        Assert.Equal(hud.bloodEndVal, hud.bloodTrans!.AnchoredPosition.Y, 1);
        Assert.Equal(hud.startVal, hud.bottomTrans!.AnchoredPosition.Y, 1);
        Assert.Equal(hud.topStartVal, hud.topTrans!.AnchoredPosition.Y, 1);
        Assert.Equal(0f, hud.startBtnTrans!.LocalScale.X);

        // The boss side's blood comes first and the user side's second, so a 0 empties the boss
        // bar and leaves the other full.
        MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, 0, director.UserBlood);
        Assert.Equal($"0/{director.BossBlood}", hud.bossBloodText!.Value);
        Assert.Equal($"{director.UserBlood}/{director.UserBlood}", hud.userBloodText!.Value);
        // The fill moves to its new value over a short time while the text changes at once, so the
        // texts are checked before this wait and the fills after it.
        game.StepSeconds(0.1f);
        game.Step();
        Assert.Equal(0f, hud.bossBloodImage!.FillAmount, 3);
        Assert.Equal(1f, hud.userBloodImage!.FillAmount, 3);
    }

    /// <summary>
    /// Damage that lands during the slide must not be overwritten with full values when the bars
    /// arrive. The second half starts another battle and checks that the old damage is not carried
    /// over.
    /// </summary>
    [Fact]
    public void A_hit_while_the_bottom_bar_slides_out_stays_on_the_blood_bars_that_come_in()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(Tutorial_Done));
        var hud = HudView;
        var director = PlatformManager.Instance;
        // Builds the text a bar should show from the monsters' present blood: 70 left of 100 reads
        // "70/100". Despite its name, enemyMonsterList is the side shown on the user's bar.
        string Now(List<Monster> side, int full) => $"{side.Sum(u => u.BloodVaue)}/{full}";

        game.Tap("StartBtn");
        director.bossMonsterList[0].BloodVaue -= 30;
        MessageManager.BroadMessage(MessageNames.RefreshBoold, 0);
        game.StepSeconds(0.6f);

        Assert.True(director.bossMonsterList.Sum(u => u.BloodVaue) < director.BossBlood);
        Assert.Equal(Now(director.bossMonsterList, director.BossBlood), hud.bossBloodText!.Value);
        Assert.Equal(Now(director.enemyMonsterList, director.UserBlood), hud.userBloodText!.Value);

        // The next battle starts from full bars again.
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        // Both conditions are needed: the state can be Ready before the start button takes
        // presses, and a tap would then be lost.
        game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready && hud.startBtn!.Interactable, 120, "the next level");
        game.StepSeconds(1f);
        game.Tap("StartBtn");
        game.StepSeconds(0.25f);
        Assert.Equal(Now(director.bossMonsterList, director.BossBlood), hud.bossBloodText.Value);
        Assert.Equal(Now(director.enemyMonsterList, director.UserBlood), hud.userBloodText.Value);
    }

    /// <summary>
    /// Gold covers a dragon, so it is the started battle that must refuse the purchase, not the
    /// price.
    /// </summary>
    [Fact]
    public void A_second_click_while_the_bar_slides_away_neither_starts_again_nor_buys_into_the_battle()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, AttackPrice(1));
        });
        var grid = game.SavedRecord!.monsterArr;
        var hud = HudView;

        // A quick double click lands twice before the bar has moved away.
        hud.startBtn!.OnClick.Invoke();
        hud.startBtn.OnClick.Invoke();
        hud.attackBtn!.OnClick.Invoke();
        game.Step();

        // Starting a battle plays the music, so a single play event means a single start.
        Assert.Single(game.Audio!.Events, e => e.Kind == "play" && e.Source == "BGMAudioSource");
        Assert.Equal(grid, game.SavedRecord!.monsterArr);
        Assert.Equal(AttackPrice(1), game.SavedRecord!.goldNum);
    }

    /// <summary>
    /// A key acts as its button does, so it must do nothing while that button is hidden or covered.
    /// The click count tells a press that was ignored from one that was taken.
    /// </summary>
    [Fact]
    public void Keys_press_the_start_and_buy_buttons_only_while_they_are_shown()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(Tutorial_Done);
            SetGold(u, AttackPrice(1));
        });
        var clicks = Clicks(game);

        // Two belongs to the long line, whose button is hidden at level 1, so no click may be
        // counted.
        Key(game, "Two");
        Assert.Equal(clicks, Clicks(game));
        Key(game, "One");
        Assert.Equal(GamePanel.DragonBaseId, game.SavedRecord!.monsterArr[0]);
        Assert.Equal(clicks + 1, Clicks(game));
        // The first purchase used up the gold and hid the button, so the same key is now ignored.
        Key(game, "One");
        Assert.Equal(clicks + 1, Clicks(game));

        game.Tap("SettingBtn");
        game.StepSeconds(0.5f);
        // The settings dialog covers the HUD, so Space must not start the battle under it. After
        // the dialog closes, the same key does.
        Key(game, "Space");
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);

        Mergefront.Game.UI.Framework.UIPanelManager.Instance.ClosePanel(Mergefront.Game.Core.PanelType.SettingPanel);
        game.StepSeconds(0.5f);
        Key(game, "Space");
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }

}
