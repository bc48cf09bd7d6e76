/*
 * Plays battles on a booted HUD and checks what the field shows around them: the boss banner, the
 * tip bubble and the win or fail banner. Each test boots its own game with prepared user data,
 * taps StartBtn and steps time by the panel's own durations plus a small margin. The last test
 * follows the whole path from battle through result screen to the next level, where both outcome
 * banners must be gone.
 */
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>What the field says as a battle starts and ends: the tip goes, a boss is announced, the outcome shows at once.</summary>
public sealed class BattleBannerTests
{
    private const int TutorialDone = 6;

    /// <summary>A grid with one monster of <paramref name="id"/> in the middle, so a battle runs instead of ending at its start.</summary>
    private static int[] Grid(int id)
    {
        // -1 marks an empty cell, and index 7 is the middle of the 15.
        var cells = Enumerable.Repeat(-1, 15).ToArray();
        cells[7] = id;
        return cells;
    }

    /// <summary>
    /// Being active is not enough, because banners grow and shrink by scale; one at half size or
    /// less counts as not showing. A banner that does not exist counts the same way.
    /// </summary>
    private static bool Showing(RectTransform? banner) => banner is not null && banner.GameObject.ActiveInHierarchy && banner.LocalScale.X > 0.5f;

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(100, true)]
    public void The_boss_banner_shows_when_the_battle_of_a_boss_level_starts_and_goes_again(int level, bool boss)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(TutorialDone);
            u.UpdateMonsterArr(Grid(30));
        });
        var hud = HudView;
        Assert.False(hud.bossBanner!.GameObject.ActiveSelf);

        game.Tap("StartBtn");
        game.StepSeconds(GamePanel.BannerGrowTime + 0.1f);

        Assert.Equal(boss, Showing(hud.bossBanner));
        // Waits out the display time and the shrinking, with the 0.1 s margin from the step before
        // still in hand.
        game.StepSeconds(GamePanel.BossBannerTime + GamePanel.BannerGrowTime);
        Assert.False(Showing(hud.bossBanner));
    }

    [Fact]
    public void The_tip_bubble_shrinks_away_when_the_battle_starts()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(TutorialDone));
        var hud = HudView;
        MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
        // The bubble has to be fully open first, otherwise a scale of zero after the tap would
        // prove nothing.
        game.StepSeconds(0.3f);
        Assert.Equal(1f, hud.tipTrans!.LocalScale.X, 2);

        game.Tap("StartBtn");
        game.StepSeconds(GamePanel.TipCloseTime + 0.05f);

        Assert.Equal(0f, hud.tipTrans.LocalScale.X, 3);
    }

    [Fact]
    public void The_outcome_shows_over_the_field_as_the_battle_ends_and_the_result_still_waits_five_seconds()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(TutorialDone);
            u.UpdateMonsterArr(Grid(1));
        });
        var hud = HudView;
        game.Tap("StartBtn");
        Assert.Equal(GameState.Runing, GameCtrlManager.Instance.GameStating);
        game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Over, 60 * 90, "the battle to end");
        game.StepSeconds(GamePanel.BannerGrowTime + 0.05f);

        // The battle may go either way, so the test reads the outcome and expects exactly one
        // matching banner. Here winMonster equal to Enemy is the case that goes with winBanner.
        var won = PlatformManager.Instance.winMonster == MonsterType.Enemy;
        Assert.Equal(won, Showing(hud.winBanner));
        Assert.Equal(!won, Showing(hud.failBanner));
        Assert.False(ResultOpen);
        // The result screen must still be closed after this further 4.4 s, counted on top of the
        // banner's growing time; only then does the test wait for it to open.
        game.StepSeconds(4.4f);
        Assert.False(ResultOpen);

        game.StepUntil(() => ResultOpen, 60 * 2, "the result screen");
        game.StepSeconds(2.1f);
        game.Tap("NoBtn");
        game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, 60 * 5, "the next level");
        game.Step();
        Assert.False(Showing(hud.winBanner) || Showing(hud.failBanner));
    }
}
