/*
 * Plays the sell strip through pointer input and checks the outcome in the saved record, on the
 * platforms and on the HUD. HoldAlong leaves the pointer pressed, so a test can look at the strip
 * in mid-drag before a queued pointer frame releases it and decides between sale and drop. A sale
 * needs a finished tutorial and more than one monster on the grid; it empties the cell and pays a
 * value that depends on the monster's line and not on its level.
 */
using System.Numerics;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>
/// The sell strip: the way out of a grid that can no longer change. A monster dragged onto it leaves the
/// grid for half the price of a level-1 monster of its line.
/// </summary>
public sealed class SellSpotTests
{
    private const int TutorialDone = 6;

    /// <summary>Fifteen different monsters and none of level 1: nothing merges, nothing can be bought.</summary>
    private static readonly int[] StuckGrid = [2, 3, 4, 5, 6, 7, 8, 52, 53, 54, 55, 56, 57, 58, 9];

    private static PlatformManager Director => PlatformManager.Instance;

    private static Vector2 Strip(GameHarness game) => GameHarness.ScreenPointOf(game.FindWidget("SellSpot"));

    private static Vector2 PlatformPoint(int index) => GameHarness.ScreenPointOf(GameHarness.PlatformPosition(index));

    /// <summary>
    /// SetGold adds the difference to what the save already holds, so gold is the exact amount the
    /// game starts with.
    /// </summary>
    private static GameHarness ReadyWith(int[] grid, int tutorialStep = TutorialDone, float gold = 0f)
        => GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(tutorialStep);
            u.UpdateMonsterArr(grid);
            SetGold(u, gold);
        });

    [Fact]
    public void Selling_from_a_stuck_grid_frees_the_platform_pays_and_lets_the_player_buy_again()
    {
        using var game = ReadyWith(StuckGrid);
        Assert.False(Director.HasFreePlatform);
        var value = (int)(MonsterPrice.Of(dragonLine: true) / 2);

        // The release sells: by the time the gold is paid, one write has stored grid and gold together.
        game.HoldAlong(PlatformPoint(3), Strip(game));
        // The count is taken while the monster is still held, and the handler notes how many
        // writes had happened when the gold changed. A result of 1 means that grid and gold were
        // stored together, more would mean they were stored apart, and -1 that the event never
        // came.
        var before = UserdataManager.Instance.Writes;
        var writes = -1;
        UserdataManager.Instance.GoldChanged += _ => writes = UserdataManager.Instance.Writes - before;
        game.Host.QueuePointer(new PointerFrame(Strip(game), false));
        game.Step();

        var saved = game.SavedRecord!;
        Assert.Equal(-1, saved.monsterArr[3]);
        // Filtered by position, so the other fourteen cells must keep both their ids and their
        // order.
        Assert.Equal(StuckGrid.Where((_, i) => i != 3), saved.monsterArr.Where((_, i) => i != 3));
        Assert.Null(Director.platfromArr[3].ItemMonster);
        Assert.Equal(14, Director.enemyMonsterList.Count);
        // Cell 3 held id 5, which StuckGrid contains once, so no monster with that id may remain.
        Assert.DoesNotContain(Director.monsterDic.Values, m => m.MonsterID == 5);
        Assert.Equal(value, saved.goldNum);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), HudView.goldText!.Value);
        Assert.Contains(game.Audio!.Plays, p => p.Clip.EndsWith(PlatformManager.SellSound, StringComparison.Ordinal));
        Assert.Contains(game.Infos, l => l == $"sold monster 5 for {value} gold");
        Assert.False(HudView.sellSpot!.Shown);
        Assert.False(game.FindWidget("SellSpot").Transform.Find("SellStrip")!.GameObject.ActiveSelf);

        Assert.Equal(1, writes);

        // The gold label rises but credits nothing more.
        game.StepSeconds(1f);
        Assert.Equal(value, UserdataManager.Instance.GoldCost);

        // Sets the gold to exactly the first-tier price and refreshes the buttons to match. Cell 3
        // is the one free platform, so the bought dragon of level 1 must land there.
        SetGold(UserdataManager.Instance, AttackPrice(1));
        HudView.RefreshBtnState();
        game.Step();
        game.Tap("AttackBtn");
        Assert.Equal(1, game.SavedRecord!.monsterArr[3]);
        Assert.Empty(game.Errors);
    }

    public static TheoryData<string, int, int[], bool> ShowCases => new()
    {
        // case, tutorial step, grid, strip shown while the monster on platform 12 is held
        { "tutorial over, two monsters", TutorialDone, Grid((12, 1), (3, 51)), true },
        { "during the tutorial", 5, Grid((12, 1), (3, 51)), false },
        { "the last monster on the grid", TutorialDone, Grid((12, 7)), false },
    };

    [Theory]
    [MemberData(nameof(ShowCases))]
    public void The_strip_shows_while_a_monster_that_may_be_sold_is_held(string name, int step, int[] grid, bool shown)
    {
        _ = name;
        using var game = ReadyWith(grid, step);
        var strip = game.FindWidget("SellSpot").Transform.Find("SellStrip")!.GameObject;
        Assert.False(strip.ActiveSelf);

        game.HoldAlong(PlatformPoint(12), Strip(game));

        // Visible, lit and armed must agree: where the strip stays hidden, its place on the screen
        // must not sell either.
        Assert.Equal(shown, strip.ActiveSelf);
        Assert.Equal(shown, HudView.sellSpot!.Lit);
        Assert.Equal(shown, Director.SellArmed);
        if (shown)
        {
            var record = ConfigData.Instance.GetMonsterConfigByID(grid[12])!;
            Assert.Equal("SELL " + record.monsterIconName, HudView.sellSpot.nameText!.Value);
            Assert.Equal("+" + MonsterPrice.SellValue(grid[12]), HudView.sellSpot.goldText!.Value);
        }

        // The release happens over the strip in each case. Where it was shown, two monsters become
        // one and the sale value is paid; otherwise the monster stays on the grid and the gold at
        // 0.
        game.Host.QueuePointer(new PointerFrame(Strip(game), false));
        game.Step(2);
        Assert.False(strip.ActiveSelf);
        var before = grid.Count(id => id != -1);
        Assert.Equal(shown ? before - 1 : before, UserdataManager.Instance.MonsterArr.Count(id => id != -1));
        Assert.Equal(shown ? MonsterPrice.SellValue(grid[12]) : 0f, UserdataManager.Instance.GoldCost);
    }

    [Fact]
    public void Over_the_strip_the_held_monster_goes_under_the_HUD_so_the_sale_can_be_read_and_over_it_again_when_it_leaves()
    {
        using var game = ReadyWith(Grid((12, 1), (3, 51)));
        var held = Director.platfromArr[12].ItemMonster!;

        // Over a platform the monster is on the held layer, the state that the strip must change
        // and that leaving the strip must restore.
        game.HoldAlong(PlatformPoint(12), PlatformPoint(7));
        Assert.Equal(Monster.HeldLayer, held.monsterObj!.Layer);

        game.Host.QueuePointer(new PointerFrame(Strip(game), true));
        game.Step(2);
        Assert.True(Director.SellArmed);
        Assert.All(held.monsterObj.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Monster.MonsterLayer, r.GameObject.Layer));

        // The pointer leaves the strip still pressed, so this tests that the sale is called off in
        // mid-drag, before any drop.
        game.Host.QueuePointer(new PointerFrame(PlatformPoint(7), true));
        game.Step(2);
        Assert.False(Director.SellArmed);
        Assert.All(held.monsterObj.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Monster.HeldLayer, r.GameObject.Layer));

        game.Host.QueuePointer(new PointerFrame(PlatformPoint(7), false));
        game.Step(2);
        Assert.Same(held, Director.platfromArr[7].ItemMonster);
        Assert.Equal(Monster.MonsterLayer, held.monsterObj.Layer);
    }

    [Fact]
    public void A_monster_pressed_but_not_moved_shows_no_strip_until_the_pointer_moves()
    {
        using var game = ReadyWith(Grid((12, 1), (3, 51)));
        var strip = game.FindWidget("SellSpot").Transform.Find("SellStrip")!.GameObject;
        var at = PlatformPoint(12);

        // The first frame hovers and the other three press at the same point, with one step for
        // each. The drag has begun by then, yet the strip waits for a movement, which the 60
        // pixels below supply.
        game.Host.QueuePointer(new PointerFrame(at, false), new PointerFrame(at, true), new PointerFrame(at, true), new PointerFrame(at, true));
        game.Step(4);
        Assert.True(PlatformItem.DragState);
        Assert.False(strip.ActiveSelf);

        game.HoldAlong(at, at + new Vector2(0f, -60f));
        Assert.True(strip.ActiveSelf);
    }

    [Fact]
    public void A_drag_that_leaves_the_strip_drops_as_usual()
    {
        using var game = ReadyWith(Grid((12, 1), (3, 1), (5, 51)));

        // Over the strip and back onto an equal monster: a merge, not a sale.
        game.DragAlong(PlatformPoint(12), Strip(game), PlatformPoint(3));
        Assert.Equal(Grid((3, 2), (5, 51)), game.SavedRecord!.monsterArr);

        // Over the strip, then released over open ground beside the grid: no sale, the grid keeps its monsters.
        var ground = new Vector2(4f, PlatformPoint(0).Y);
        game.DragAlong(PlatformPoint(5), Strip(game), ground);
        Assert.Equal(2, game.SavedRecord!.monsterArr.Count(id => id != -1));
        Assert.False(Director.SellArmed);
        Assert.Equal(0f, UserdataManager.Instance.GoldCost);
    }

    [Fact]
    public void Start_and_buy_keys_wait_while_a_monster_is_held()
    {
        // Gold is supplied so that the unchanged grid and gold below show the buy keys waiting,
        // and not a lack of money.
        using var game = ReadyWith(Grid((12, 1), (3, 51)), gold: 1000f);
        game.HoldAlong(PlatformPoint(12), PlatformPoint(13));

        // The held monster's strip lies over the buttons: their keys must not start a battle under the drag.
        foreach (var key in new[] { "Space", "One", "Two" })
            Key(game, key);

        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.Equal(Grid((12, 1), (3, 51)), game.SavedRecord!.monsterArr);
        Assert.Equal(1000f, UserdataManager.Instance.GoldCost);
        // The keys must not have broken the drag either: the release completes it and moves the
        // dragon from 12 to 13.
        game.Host.QueuePointer(new PointerFrame(PlatformPoint(13), false));
        game.Step(2);
        Assert.Equal(Grid((13, 1), (3, 51)), game.SavedRecord!.monsterArr);
        Assert.False(PlatformItem.DragState);
    }

    [Fact]
    public void A_battle_that_begins_under_a_held_monster_ends_the_drag_and_leaves_no_strip_behind()
    {
        using var game = ReadyWith(Grid((12, 1), (3, 51)));
        game.HoldAlong(PlatformPoint(12), Strip(game));

        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        game.Step(2);
        Assert.False(PlatformItem.DragState);
        Assert.Null(Director.DraggedMonster);
        // The battle has already ended the drag, so this late release over the strip must sell
        // nothing; the two monsters counted at the end confirm it.
        game.Host.QueuePointer(new PointerFrame(Strip(game), false));
        game.Step(2);

        game.StepUntil(() => ResultOpen, 60 * 120, "the battle to end");
        Result!.OnHandleNoBtn();
        // Both conditions are needed, the state and a visible HUD, because the strip is looked up
        // on the HUD of the next level.
        game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready && Panel?.panelObj?.ActiveInHierarchy == true, GameHarness.FramesUntilHud, "the next level");
        game.StepSeconds(1.05f);
        // Moves an unpressed pointer over the strip and then over a platform. A drag left over
        // from before the battle would show itself here through the strip or DragState.
        game.Host.QueuePointer(new PointerFrame(Strip(game), false), new PointerFrame(PlatformPoint(3), false));
        game.Step(2);
        Assert.False(game.FindWidget("SellSpot").Transform.Find("SellStrip")!.GameObject.ActiveSelf);
        Assert.False(PlatformItem.DragState);
        Assert.Equal(2, game.SavedRecord!.monsterArr.Count(id => id != -1));
    }

    [Fact]
    public void Buying_and_selling_again_always_loses_gold_at_every_price_tier_of_both_lines()
    {
        using var game = ReadyWith(Grid((12, 1)));
        var user = UserdataManager.Instance;
        for (var tier = 1; tier <= ConstValue.MaxGoldValue; tier++)
        {
            user.UpdateLeftLevel(tier);
            user.UpdateRightLevel(tier);
            var dragonPaid = MonsterPrice.Of(dragonLine: true);
            var warriorPaid = MonsterPrice.Of(dragonLine: false);
            // A purchase raises the line's tier before the monster can be sold.
            user.UpdateLeftLevel(0);
            user.UpdateRightLevel(0);
            // Both ends of the range count: a monster bought for 100 must sell for 1 to 99. The
            // sale is valued after the tier change but compared with the price paid before it.
            Assert.InRange(MonsterPrice.SellValue(1), 1, dragonPaid - 1);
            Assert.InRange(MonsterPrice.SellValue(51), 1, warriorPaid - 1);
            // Dragon 50 brings no more than dragon 1, so merging before selling never raises the
            // value of a single monster.
            Assert.Equal(MonsterPrice.SellValue(1), MonsterPrice.SellValue(50));
        }
    }

    private static int[] Grid(params (int Cell, int Id)[] monsters)
    {
        // Every cell begins as -1, the empty mark, before the ids are written. The saved array has
        // the same form, so tests can compare the two directly, as with Grid((3, 2), (5, 51))
        // after the merge.
        var cells = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (cell, id) in monsters)
            cells[cell] = id;
        return cells;
    }
}
