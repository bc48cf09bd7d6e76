using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.UI;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>The tutorial on the real game: the hand for every step, the start gate, its safeguard and the hooks.</summary>
public sealed class TutorialTests
{
    /// <summary>Screen pixels the fingertip may be off its target (the pulse does not move the fingertip).</summary>
    private const float Slack = 3f;

    public static TheoryData<int, int, string, string?, bool> StepCases => new()
    {
        // step, level, gold ("short" or "price" of the step's line), where the hand points, whether start starts a battle
        { 0, 1, "short", "drag", false },
        { 1, 1, "short", "StartBtn", true },
        { 2, 1, "price", "AttackBtn", false },
        { 2, 1, "short", "StartBtn", true },
        { 2, 2, "price", "StartBtn", true },
        { 3, 1, "short", "drag", false },
        { 4, 1, "short", null, true },
        { 5, 2, "price", "LongBtn", false },
        { 5, 2, "short", "StartBtn", true },
        // The buy button is there, but no platform is free and no pair merges: only a battle goes on.
        { 2, 1, "price, full grid", "StartBtn", true },
        { 5, 2, "price, full grid", "StartBtn", true },
        { 6, 1, "short", null, true },
    };

    /// <summary>Fifteen different monsters: nothing merges and nothing can be bought.</summary>
    private static readonly int[] StuckGrid = [2, 3, 4, 5, 6, 7, 8, 52, 53, 54, 55, 56, 57, 58, 9];

    [Theory]
    [MemberData(nameof(StepCases))]
    public void Each_step_shows_its_hand_and_gates_the_start_button(int step, int level, string gold, string? target, bool starts)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(step);
            if (step == 3)
                u.UpdateMonsterArr(Grid((12, 1), (0, 1)));
            if (gold.StartsWith("price", StringComparison.Ordinal))
                SetGold(u, step == 5 ? LongPrice(level) : AttackPrice(level));
            if (gold.EndsWith("full grid", StringComparison.Ordinal))
                u.UpdateMonsterArr(StuckGrid);
        });
        var hud = HudView;

        switch (target)
        {
            case null:
                Assert.False(hud.handTrans!.GameObject.ActiveSelf);
                break;
            case "drag":
                var (from, to) = step == 0 ? (12, 2) : (12, 0);
                AssertSlides(game, hud, AbovePlatform(from), AbovePlatform(to));
                break;
            default:
                var rect = UiSystem.ScreenRect(game.FindWidget(target));
                var tip = PivotOnScreen(hud.handTrans!);
                Assert.True(rect.Contains(tip), $"the fingertip {tip} is not on {target} {rect}");
                break;
        }

        var clicks = Clicks(game);
        game.Tap("StartBtn");

        Assert.Equal(clicks + 1, Clicks(game));
        Assert.Equal(starts, GameCtrlManager.Instance.GameStating != GameState.Ready);
        Assert.Equal(step == 1 ? 2 : step, game.SavedRecord!.tutorialStep);
        if (starts)
            Assert.False(hud.handTrans!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_drags_then_starts_then_the_step_2_hand_waits_for_the_dragon()
    {
        using var game = GameHarness.BootToHud();
        var hud = HudView;

        game.Tap("StartBtn");
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);

        game.Drag(12, 7);
        Assert.Equal(1, game.SavedRecord!.tutorialStep);
        Assert.True(UiSystem.ScreenRect(game.FindWidget("StartBtn")).Contains(PivotOnScreen(hud.handTrans!)));

        game.Tap("StartBtn");
        Assert.Equal(2, game.SavedRecord!.tutorialStep);
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }

    [Fact]
    public void Buying_at_step_2_moves_the_hand_onto_the_new_pair_and_the_merge_ends_the_hand_and_asks_for_the_battle()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(2);
            u.UpdateMonsterArr(Grid((7, 1)));
            SetGold(u, AttackPrice(1));
        });
        var hud = HudView;

        game.Tap("AttackBtn");
        Assert.Equal(3, game.SavedRecord!.tutorialStep);
        AssertSlides(game, hud, AbovePlatform(7), AbovePlatform(0));

        game.Drag(7, 0);
        Assert.Equal(4, game.SavedRecord!.tutorialStep);
        Assert.False(hud.handTrans!.GameObject.ActiveSelf);
        Assert.Null(hud.tutorialTweener);
        Assert.Equal("Win the battle", hud.CaptionShown);
    }

    [Theory]
    [InlineData(0, 12, -1)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 8, 6)]
    public void The_caption_of_a_drag_step_stands_above_the_grid(int step, int first, int second)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(step);
            u.UpdateMonsterArr(second < 0 ? Grid((first, 1)) : Grid((first, 1), (second, 1)));
        });

        var band = UiSystem.ScreenRect(HudView.captionTrans!);
        var farEdge = Enumerable.Range(0, 15).Max(i => GameHarness.ScreenPointOf(GameHarness.PlatformPosition(i) + new Vector3(0f, 0f, PlatformHalfDepth)).Y);
        Assert.True(band.Y >= farEdge, $"the caption {band} comes down over the grid, whose far edge is at {farEdge}");
    }

    /// <summary>Half a platform's depth, in world units (the platforms stand 2.2 apart).</summary>
    private const float PlatformHalfDepth = 1.1f;

    public static TheoryData<int, int, string, int, int[]> OneWriteCases => new()
    {
        // step, level, what the player does, the step saved after it, the grid saved after it (cell, id pairs flattened)
        { 2, 1, "buy dragon", 3, [7, 1, 0, 1] },
        { 3, 1, "drag 0 7", 4, [7, 2] },
        { 0, 1, "drag 7 12", 1, [12, 1] },
        { 5, 2, "buy warrior", 6, [7, 1, 0, GamePanel.WarriorBaseId] },
        { 6, 1, "buy dragon", 6, [7, 1, 0, 1] },
    };

    /// <summary>
    /// What one action changes is stored by one write: a stop between separate writes would keep a
    /// tutorial step without the purchase or merge that made it (a merge asked for with no pair bought
    /// and no gold left to buy one is a dead end).
    /// </summary>
    [Theory]
    [MemberData(nameof(OneWriteCases))]
    public void A_purchase_or_a_drag_stores_its_step_grid_and_gold_in_one_write(int step, int level, string action, int savedStep, int[] cells)
    {
        var dragonLine = action.EndsWith("dragon", StringComparison.Ordinal);
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(step);
            u.UpdateMonsterArr(step == 3 ? Grid((7, 1), (0, 1)) : Grid((7, 1)));
            SetGold(u, action.StartsWith("buy", StringComparison.Ordinal) ? (dragonLine ? AttackPrice(1) : LongPrice(level)) : 0f);
        });
        var before = UserdataManager.Instance.Writes;

        var words = action.Split(' ');
        if (words[0] == "buy")
            game.Tap(dragonLine ? "AttackBtn" : "LongBtn");
        else
            game.Drag(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(1, UserdataManager.Instance.Writes - before);
        var saved = game.SavedRecord!;
        Assert.Equal(savedStep, saved.tutorialStep);
        var expected = Enumerable.Repeat(-1, saved.monsterArr.Length).ToArray();
        for (var i = 0; i < cells.Length; i += 2)
            expected[cells[i]] = cells[i + 1];
        Assert.Equal(expected, saved.monsterArr);
        Assert.Equal(0f, saved.goldNum);
    }

    [Fact]
    public void A_restart_at_step_5_shows_the_warrior_hand_and_buying_ends_the_tutorial()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, 2);
            u.UpdateTutorialStep(5);
            SetGold(u, LongPrice(2));
        });
        var hud = HudView;
        Assert.True(UiSystem.ScreenRect(game.FindWidget("LongBtn")).Contains(PivotOnScreen(hud.handTrans!)));

        game.Tap("LongBtn");

        Assert.Equal(6, game.SavedRecord!.tutorialStep);
        Assert.False(hud.handTrans!.GameObject.ActiveSelf);
        Assert.Equal(GamePanel.WarriorBaseId, game.SavedRecord!.monsterArr[0]);
    }

    [Fact]
    public void A_fresh_player_plays_the_whole_tutorial_with_taps_and_drags()
    {
        using var game = GameHarness.BootToHud();
        int Step() => game.SavedRecord!.tutorialStep;

        game.Drag(12, 7);
        Assert.Equal(1, Step());
        game.Tap("StartBtn");
        Assert.Equal(2, Step());
        PlayOut(game);

        // Steps 2 and 5 wait for their purchase; when it is not offered the player fights on for gold.
        BuyOrFight(game, 2, () => HudView.attackBtn, "AttackBtn");
        Assert.Equal(3, Step());
        var grid = game.SavedRecord!.monsterArr;
        var later = Enumerable.Range(1, grid.Length - 1).First(j => grid[j] != -1 && Array.IndexOf(grid, grid[j], 0, j) >= 0);
        game.Drag(later, Array.IndexOf(grid, grid[later], 0, later));
        Assert.Equal(4, Step());
        Assert.False(HudView.handTrans!.GameObject.ActiveSelf);

        for (var battles = 0; Step() == 4 && battles < MaxBattles; battles++)
        {
            game.Tap("StartBtn");
            PlayOut(game);
        }
        Assert.Equal(5, Step());
        BuyOrFight(game, 5, () => HudView.longBtn, "LongBtn");

        Assert.Equal(6, Step());
        Assert.False(HudView.handTrans!.GameObject.ActiveSelf);
        Assert.Contains(GamePanel.WarriorBaseId, game.SavedRecord!.monsterArr);
    }

    private const int MaxBattles = 10;

    /// <summary>
    /// Taps the button as soon as it is shown and otherwise fights another battle. The delegate
    /// fetches the button anew on each round. Running out of battles raises no error here, so the
    /// caller must check the step afterwards.
    /// </summary>
    private static void BuyOrFight(GameHarness game, int step, Func<Button?> button, string name)
    {
        for (var battles = 0; game.SavedRecord!.tutorialStep == step && battles < MaxBattles; battles++)
        {
            if (Shown(button()))
            {
                game.Tap(name);
                return;
            }
            game.Tap("StartBtn");
            PlayOut(game);
        }
    }

    /// <summary>The battle to its end, the result screen, decline, and the HUD back on a ready level.</summary>
    private static void PlayOut(GameHarness game)
    {
        game.StepUntil(() => ResultOpen, 60 * 90, "the result screen");
        game.StepSeconds(2.1f);
        game.Tap("NoBtn");
        // Waits until the result is closed, the level is Ready and the panel is active. Comparing
        // with true makes a missing panel count as not there yet.
        game.StepUntil(() => !ResultOpen && GameCtrlManager.Instance.GameStating == GameState.Ready && Panel?.panelObj?.ActiveInHierarchy == true, 120, "the HUD after the result");
        game.StepSeconds(1.05f);
    }

    private static int[] Grid(params (int Index, int Id)[] monsters)
    {
        var arr = Enumerable.Repeat(-1, Mergefront.Game.Core.ConstValue.InitCount).ToArray();
        foreach (var (i, id) in monsters)
            arr[i] = id;
        return arr;
    }

    /// <summary>The fingertip starts each loop on <paramref name="from"/>, stays on the line to <paramref name="to"/> and gets there.</summary>
    private static void AssertSlides(GameHarness game, GamePanel hud, Vector2 from, Vector2 to)
    {
        Assert.True(hud.handTrans!.GameObject.ActiveSelf);
        // Both distances start at the largest float, so the first sample replaces them.
        var nearFrom = float.MaxValue;
        var nearTo = float.MaxValue;
        // The 70 frames must cover a slide from end to end, or the two checks after the loop fail.
        // A slower slide needs more frames here.
        for (var i = 0; i < 70; i++)
        {
            var tip = PivotOnScreen(hud.handTrans);
            Assert.True(DistanceToSegment(tip, from, to) < Slack, $"the fingertip {tip} left the line {from} → {to}");
            nearFrom = Math.Min(nearFrom, Vector2.Distance(tip, from));
            nearTo = Math.Min(nearTo, Vector2.Distance(tip, to));
            game.Step();
        }
        // Sampled once a frame: the fingertip may pass an end between two frames by up to a frame's move.
        var frameMove = Vector2.Distance(from, to) / 20f;
        // The tolerance grows with the distance: a slide of 200 pixels may miss each end by just
        // under 10.
        Assert.True(nearFrom < frameMove, $"the slide never started at {from} (nearest {nearFrom})");
        Assert.True(nearTo < frameMove, $"the slide never reached {to} (nearest {nearTo})");
    }

    /// <summary>
    /// Projects p onto the line and clamps the result to the segment, so a point past an end is
    /// measured to that end. For a = (0, 0), b = (10, 0) and p = (13, 4), t is 1.3, clamped to 1,
    /// and the distance is 5.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // The small floor prevents a division by zero when both ends coincide; t is then 0 and the
        // distance is taken to a.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Math.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
