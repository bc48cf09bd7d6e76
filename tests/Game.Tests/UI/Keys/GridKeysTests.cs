/*
 * Drives the monster grid with injected keys, pad states and pointer frames, then checks the
 * cursor, platform tints, monster positions and saved record. A test boots its own game through
 * GameHarness, seeding the user data first where the starting save won't do, and the harness is
 * disposed when the test ends. Input goes in through the harness, while results are read back from
 * singletons such as GridCursor, PlatformManager and GameCtrlManager, so the helpers need a booted
 * game. A carry runs in a fixed order: a first direction press shows the cursor, confirm lifts,
 * further directions choose the target, and a second confirm drops.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>The grid cursor on the real game: moving it, carrying a monster by keys and pad, putting it back.</summary>
public sealed class GridKeysTests
{
    /// <summary>
    /// Expected tint of the platform under a carried monster, both when it is empty and when it
    /// holds a merge partner. A platform that would swap gets PlatformManager.SwapColor instead.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// The resting tint: a platform that is neither target nor partner keeps it during a carry, and
    /// the whole grid returns to it afterwards.
    /// </summary>
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private static GridCursor Cursor => GridCursor.Instance;

    private static PlatformItem Platform(int i) => PlatformManager.Instance.platfromArr[i];

    /// <summary>
    /// Reads the tint from the renderer's property block, where it is set per platform, and not
    /// from the material. GetPropertyBlock fills the block passed in, so a fresh one is made for
    /// each call.
    /// </summary>
    private static Color PlatformColor(int index)
    {
        var block = new MaterialPropertyBlock();
        Platform(index).GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor(Material.MainColorProperty);
    }

    /// <summary>
    /// Inactive objects are searched too, because hiding the cursor deactivates its marker. Without
    /// that, a lookup made after a hide would give null, which is also the result when no marker
    /// exists yet.
    /// </summary>
    private static GameObject? Marker(GameHarness game)
        => game.Runtime.Scene.FindObjectsOfType<Transform>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == "GridCursor")?.GameObject;

    [Fact]
    public void The_first_arrow_shows_the_cursor_on_the_first_monster_and_the_mouse_hides_it()
    {
        using var game = GameHarness.BootToHud();
        Assert.False(Cursor.Shown);

        game.PressKey("Left");

        Assert.True(Cursor.Shown);
        // The first press reveals the cursor without moving it: a Left that also stepped would
        // have given 11.
        Assert.Equal(12, Cursor.Index);
        var marker = Marker(game);
        Assert.NotNull(marker);
        Assert.True(marker!.ActiveInHierarchy);
        Assert.Equal(Platform(12).Transform.Position.X, marker.Transform.Position.X, 3);
        Assert.Equal(Platform(12).Transform.Position.Z, marker.Transform.Position.Z, 3);

        // The button is up in this frame, so pointer movement by itself is enough to hide the
        // cursor.
        game.Host.QueuePointer(new PointerFrame(new Vector2(40f, 40f), false));
        game.Step(2);

        Assert.False(Cursor.Shown);
        Assert.False(marker.ActiveInHierarchy);
    }

    /// <summary>
    /// Platform index is row * 5 + column, with row 0 at the bottom. Up adds 5, Down takes 5, and a
    /// step over an edge is ignored rather than wrapped. The last case runs 12, 7, 6, 1, 0, 5.
    /// </summary>
    public static TheoryData<string[], int> Moves => new()
    {
        // From platform 12 (top row, middle column; rows count up the screen, columns to the right).
        { ["Up"], 12 },
        { ["Down"], 7 },
        { ["Down", "Down", "Down", "Down"], 2 },
        { ["Left", "Left", "Left"], 10 },
        { ["D", "D", "D"], 14 },
        { ["S", "A", "S", "A", "W"], 5 },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Direction_keys_step_over_the_five_by_three_grid_and_stop_at_its_edges(string[] keys, int expected)
    {
        using var game = GameHarness.BootToHud();
        // Spends the press that merely shows the cursor, so that the whole of keys counts as moves
        // from 12.
        game.PressKey("Up");
        Assert.Equal(12, Cursor.Index);

        game.PressKeys(keys);

        Assert.Equal(expected, Cursor.Index);
        var marker = Marker(game)!;
        Assert.Equal(Platform(expected).Transform.Position.X, marker.Transform.Position.X, 3);
        Assert.Equal(Platform(expected).Transform.Position.Z, marker.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_carry_highlights_its_target_like_a_drag_and_the_drop_moves_saves_and_advances_the_tutorial()
    {
        using var game = GameHarness.BootToHud();
        var unit = Platform(12).ItemMonster!;
        // Down shows the cursor on 12 and does not step, so Enter lifts the monster standing
        // there.
        game.PressKeys("Down", "Enter");
        Assert.Equal(12, Cursor.Index);
        Assert.True(Cursor.Carrying);
        Assert.True(PlatformItem.DragState);

        game.PressKey("Down");

        Assert.Equal(Green, PlatformColor(7));
        // Platform 12, where the carry began, is grey as well: with a single monster on the grid
        // there is no partner or swap to mark.
        Assert.All(Enumerable.Range(0, 15).Where(i => i != 7), i => Assert.Equal(Grey, PlatformColor(i)));
        Assert.True(unit.Pos.Y > 0.3f, $"the carried monster floats over the target, at {unit.Pos}");
        Assert.Equal(Platform(7).startVec.X, unit.Pos.X, 3);
        // Nothing is saved while carrying.
        Assert.Equal(1, game.SavedRecord!.monsterArr[12]);

        // The keypad's Enter has to confirm just as the main Enter did for the lift.
        game.PressKey("KpEnter");

        Assert.False(Cursor.Carrying);
        Assert.False(PlatformItem.DragState);
        // The drop moves the existing monster object to the new platform. A destroyed and
        // recreated one would fail here even with the right id.
        Assert.Same(unit, Platform(7).ItemMonster);
        Assert.Equal(Platform(7).startVec, unit.Pos);
        var saved = game.SavedRecord!;
        Assert.Equal(1, saved.monsterArr[7]);
        // -1 marks an empty slot in the saved grid.
        Assert.Equal(-1, saved.monsterArr[12]);
        Assert.Equal(1, saved.tutorialStep);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }

    [Fact]
    public void Keys_typed_within_one_long_frame_are_each_handled_in_turn()
    {
        using var game = GameHarness.BootToHud();
        game.PressKey("Up");

        // A slow machine reads all three in one frame: down a row, back up, pick up the dragon there.
        game.Host.QueueKeys(new KeyFrame(["Down", "Up", "Enter"]), KeyFrame.None);
        game.Step(4);

        // Down goes to 7 and Up returns to 12 before Enter lifts. If Up were lost, the cursor
        // would stand on 7, where there is nothing to pick up.
        Assert.Equal(12, Cursor.Index);
        Assert.True(Cursor.Carrying);
    }

    [Fact]
    public void A_carry_shows_the_drag_hints_merge_partners_glow_and_a_swap_target_is_orange()
    {
        // Monsters 12 and 14 share id 1 and can merge, while 51 on platform 13 differs and can
        // only swap. One walk to the right thus meets both kinds of target.
        using var game = GameHarness.BootToHud(u => u.UpdateMonsterArr(Grid((12, 1), (13, 51), (14, 1))));
        game.PressKeys("Up", "Enter");

        // HeldIndex is the platform the monster was lifted from. It does not follow the cursor,
        // and goes back to -1 when the carry ends.
        Assert.Equal(12, PlatformManager.Instance.HeldIndex);
        Assert.Equal(PlatformManager.PartnerColor, PlatformColor(14));
        game.PressKey("Right");
        Assert.Equal(PlatformManager.SwapColor, PlatformColor(13));
        // The partner keeps its glow while the cursor is over another platform.
        Assert.Equal(PlatformManager.PartnerColor, PlatformColor(14));
        game.PressKey("Right");
        // Once the partner is itself the target, the target's green replaces the partner colour.
        Assert.Equal(Green, PlatformColor(14));

        game.PressKey("Escape");

        Assert.Equal(-1, PlatformManager.Instance.HeldIndex);
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(Grey, PlatformColor(i)));
    }

    [Fact]
    public void Dropping_two_equal_monsters_onto_each_other_merges_them_as_a_mouse_drop_does()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateMonsterArr(Grid((12, 1), (13, 1))));

        // Right shows the cursor on 12, Enter lifts, the second Right targets 13 and the last
        // Enter drops.
        game.PressKeys("Right", "Enter", "Right", "Enter");

        Assert.Null(Platform(12).ItemMonster);
        var merged = Platform(13).ItemMonster!;
        // The expected id comes from the monster configuration, so the test holds when the merge
        // chain is renumbered.
        Assert.Equal(Mergefront.Game.Config.ConfigData.Instance.GetMonsterConfigByID(1)!.nextLevelId, merged.MonsterID);
        Assert.Equal(merged.MonsterID, game.SavedRecord!.monsterArr[13]);
        Assert.Equal(-1, game.SavedRecord!.monsterArr[12]);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad")]
    [InlineData("mouse")]
    public void Backing_out_of_a_carry_puts_the_monster_back_and_saves_nothing(string how)
    {
        // Step 1 is stored before the boot so that the check at the end can tell whether a
        // cancelled carry moved the tutorial on.
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(1));
        var unit = Platform(12).ItemMonster!;
        // The target at the moment of backing out is 6: Down shows the cursor, Enter lifts from
        // 12, then Down and Left go by way of 7.
        game.PressKeys("Down", "Enter", "Down", "Left");
        Assert.True(Cursor.Carrying);
        // Time and text are both kept, since a rewrite with identical content would show in the
        // file time alone.
        var savedAt = File.GetLastWriteTimeUtc(game.SavePath);
        var savedText = game.StoredSaveText();

        switch (how)
        {
            case "Escape":
                game.PressKey("Escape");
                break;
            case "pad":
                game.PressPad(GamepadButtons.East);
                break;
            default:
                // No button is pressed: moving the mouse during a carry is enough to cancel it.
                game.Host.QueuePointer(new PointerFrame(new Vector2(30f, 30f), false));
                game.Step(2);
                break;
        }

        Assert.False(Cursor.Carrying);
        Assert.False(PlatformItem.DragState);
        Assert.Same(unit, Platform(12).ItemMonster);
        Assert.Equal(Platform(12).startVec, unit.Pos);
        Assert.Null(Platform(6).ItemMonster);
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(Grey, PlatformColor(i)));
        Assert.Equal(savedAt, File.GetLastWriteTimeUtc(game.SavePath));
        Assert.Equal(savedText, game.StoredSaveText());
        Assert.Equal(1, game.SavedRecord!.tutorialStep);
        // The cursor stays for the next carry after Escape; it goes with the mouse.
        Assert.Equal(how != "mouse", Cursor.Shown);
    }

    /// <summary>
    /// The sale goes through at step 6 with a second monster on the grid, and is refused when
    /// either condition is missing. A refusal must leave the monster, the gold and the carry as
    /// they were.
    /// </summary>
    [Theory]
    [InlineData(6, true, true)]
    [InlineData(6, false, false)] // the last monster is never sold
    [InlineData(4, true, false)] // nor during the tutorial
    public void Delete_sells_the_carried_monster_where_the_sell_strip_would(int step, bool second, bool sells)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(step);
            u.UpdateMonsterArr(second ? Grid((12, 1), (14, 51)) : Grid((12, 1)));
        });
        // Taken after seeding and before the sale, so any rise comes from the sale itself.
        var gold = game.SavedRecord!.goldNum;
        game.PressKeys("Up", "Enter", "Down");
        // The keys move no pointer: the strip shows at once where a sale is allowed, with the key that sells.
        var spot = HudView.sellSpot!;
        Assert.Equal(sells, spot.Shown);
        if (sells)
            Assert.Equal("SELL " + Platform(12).ItemMonster!.monsterConfig!.monsterIconName + " (Delete)", spot.nameText!.Value);

        game.PressKey("Delete");

        Assert.False(spot.Shown);

        // While carried, the monster still belongs to platform 12, though the cursor is over 7. A
        // sale therefore empties 12, and a refused one leaves it filled.
        Assert.Equal(sells, Platform(12).ItemMonster is null);
        Assert.Equal(sells ? -1 : 1, game.SavedRecord!.monsterArr[12]);
        Assert.Equal(sells, game.SavedRecord!.goldNum > gold);
        // A refused Delete does not end the carry; the monster can still be dropped or put back.
        Assert.Equal(!sells, Cursor.Carrying);
        Assert.Equal(!sells, PlatformItem.DragState);
    }

    [Fact]
    public void A_key_drop_with_the_mouse_resting_where_the_sell_strip_comes_up_moves_the_monster_and_sells_nothing()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(6);
            u.UpdateMonsterArr(Grid((12, 1), (14, 51)));
        });
        var gold = game.SavedRecord!.goldNum;
        // The pointer is parked over START, where the strip will come up, before the cursor is
        // shown. Moving it later would cancel the carry.
        game.Host.QueuePointer(new PointerFrame(GameHarness.ScreenPointOf(game.FindWidget("StartBtn")), false));
        game.Step(2);

        game.PressKeys("Up", "Enter", "Down");
        Assert.True(HudView.sellSpot!.Shown);
        // Gives the strip two frames under the resting pointer, so that a hover it wrongly picked
        // up would take effect before the drop.
        game.Step(2);
        game.PressKey("Enter");

        // The drop lands on 7, the cursor's target, and the unchanged gold shows that the
        // pointer's position had no say in it.
        Assert.Equal(1, game.SavedRecord!.monsterArr[7]);
        Assert.Equal(-1, game.SavedRecord!.monsterArr[12]);
        Assert.Equal(gold, game.SavedRecord!.goldNum);
    }

    /// <summary>
    /// Key presses that lead to each starting state. Escape hides the cursor when nothing is
    /// carried, whereas during a carry it puts the monster back and leaves the cursor on show. The
    /// last row ends with a finished drop on 11.
    /// </summary>
    public static TheoryData<string, string[]> SpaceStarts => new()
    {
        { "the cursor hidden", [] },
        { "the cursor shown over a monster", ["Up"] },
        { "the cursor hidden again by Escape", ["Up", "Left", "Escape"] },
        { "a HUD button focused", ["Tab"] },
        { "the cursor shown after a drop", ["Up", "Enter", "Left", "Enter"] },
    };

    /// <summary>
    /// Space is START on the main screen whatever the cursor or the focus shows: a player who has moved the
    /// cursor and is told "Press START" must not find Space lifting a monster instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpaceStarts))]
    public void Space_presses_start_with_the_grid_cursor_or_the_focus_on_show(string with, string[] before)
    {
        // Step 4 is past the point where the tutorial holds START back, so Space is free to begin
        // a battle.
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(4));
        game.PressKeys(before);
        Assert.False(Cursor.Carrying, with);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);

        game.PressKey("Space");

        Assert.False(Cursor.Carrying, with);
        // Leaving Ready is the sign of a start; the state that follows is not pinned down.
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.False(PlatformItem.DragState, with);
    }

    [Fact]
    public void Space_does_not_drop_and_starts_nothing_while_a_monster_is_carried()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(4));
        game.PressKeys("Up", "Enter", "Down");
        Assert.True(Cursor.Carrying);
        game.PressKey("Space");

        // A battle begun under a carried monster would take it along: the carry goes on, nothing starts.
        Assert.True(Cursor.Carrying);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.Equal(1, game.SavedRecord!.monsterArr[12]);
        // Enter still drops on 7, which shows that Space left both the carry and its target alone.
        game.PressKey("Enter");
        Assert.Equal(1, game.SavedRecord!.monsterArr[7]);
    }

    [Fact]
    public void The_stick_steps_once_per_lean_and_the_pad_carries_like_the_keys()
    {
        using var game = GameHarness.BootToHud();
        // As with the arrows, the first pad direction shows the cursor and does not step.
        game.PressPad(GamepadButtons.DPadLeft);
        Assert.Equal(12, Cursor.Index);

        // A lean held over several frames is one step.
        game.Host.QueueGamepad(GamepadState.Stick(new Vector2(0f, -0.9f)), GamepadState.Stick(new Vector2(0f, -0.8f)), GamepadState.Stick(new Vector2(0f, -0.9f)), GamepadState.Holding(GamepadButtons.None));
        // Covers the three leans and the release. The dip from 0.9 to 0.8 and back must not count
        // as a new lean: one step from 12 gives 7, two would give 2.
        game.Step(4);
        Assert.Equal(7, Cursor.Index);

        // Up returns from 7 to 12 and South lifts. The stick then targets 11, and the second South
        // drops there.
        game.PressPads(GamepadButtons.DPadUp, GamepadButtons.South);
        game.TiltStick(new Vector2(-1f, 0f));
        game.PressPad(GamepadButtons.South);

        Assert.Null(Platform(12).ItemMonster);
        Assert.NotNull(Platform(11).ItemMonster);
        Assert.Equal(1, game.SavedRecord!.monsterArr[11]);
    }

    [Fact]
    public void A_battle_takes_the_cursor_away()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(4));
        game.PressKey("Up");
        Assert.True(Cursor.Shown);

        // Start on the pad leaves Ready, and the cursor must go with it, since the grid is not
        // open to moves during a battle.
        game.PressPad(GamepadButtons.Start);

        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.False(Cursor.Shown);
        Assert.False(Marker(game)!.ActiveInHierarchy);
    }

    /// <summary>
    /// Builds a saved grid of ConstValue.InitCount slots, with -1 in those not named. Grid((12, 1),
    /// (14, 51)) puts id 1 in slot 12 and 51 in slot 14. If an index is repeated the last id wins,
    /// and one outside the array throws.
    /// </summary>
    private static int[] Grid(params (int Index, int Id)[] monsters)
    {
        var arr = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (i, id) in monsters)
            arr[i] = id;
        return arr;
    }
}
