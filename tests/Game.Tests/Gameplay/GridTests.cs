/*
 * Checks how monsters on the fifteen platforms load, move, merge, swap and get picked by the
 * pointer. Tests that need a certain grid write it with SaveGrid before GoReady, because GoReady
 * builds the units from the saved record. They then queue pointer frames or call Drag, step the
 * game, and compare three views that must agree: the saved array, the ItemMonster of the platforms
 * and the Director's list. In a grid array the index is the platform and -1 means empty. The
 * geometry helpers work out independently which body or tile a ray meets, so the picking tests can
 * tell covered points from open ones.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;

using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattlePlay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The player's grid in the real game scene, driven by pointer drags from platform to platform.</summary>
public sealed class GridTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case boots its own game
    /// and no grid, tutorial step or config change carries over to the next one.
    /// </summary>
    private readonly GameHarness _game = Boot();
    /// <summary>
    /// Stays empty until a test calls Listen; a message with a string payload is then looked up as
    /// name, colon, payload, and one without a payload as the bare name.
    /// </summary>
    private readonly List<string> _broadcasts = new();

    /// <summary>
    /// The colour of the platform entered during a drag; Grey below is the colour of a platform at
    /// rest.
    /// </summary>
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Reads the live config table, so expected levels follow the data. Only the record of the
    /// given id has to exist: Next(1) still works after the record it points to has been removed.
    /// </summary>
    private static int Next(int id) => ConfigData.Instance.GetMonsterConfigByID(id)!.nextLevelId;

    /// <summary>
    /// Reads the colour from the property block of this one renderer and not from its material, so
    /// it sees a highlight only where it was set as a per-renderer override.
    /// </summary>
    private static Color PlatformColor(int index)
    {
        var block = new MaterialPropertyBlock();
        PlatformAt(index).GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor(Material.MainColorProperty);
    }

    [Fact]
    public void A_new_record_shows_one_level_1_dragon_on_platform_12_and_fourteen_empty_platforms()
    {
        _game.GoReady();

        Assert.Equal(ConstValue.InitCount, Director.platfromArr.Length);
        var unit = Assert.Single(Director.enemyMonsterList);
        Assert.Same(unit, PlatformAt(12).ItemMonster);
        Assert.Equal(1, unit.MonsterID);
        Assert.Equal("enemy12", unit.monsterObj!.Name);
        Assert.Equal(PlatformAt(12).startVec, unit.Pos);
        Assert.Same(unit, Director.GetMonsterByInstanceId(unit.InstanceID));
        // Together with the check on platform 12 this covers all fifteen indexes, so a second
        // monster anywhere fails the test.
        Assert.All(Enumerable.Range(0, 15).Where(i => i != 12), i => Assert.Null(PlatformAt(i).ItemMonster));
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i), Director.platfromArr.Select(p => p.index));
        Assert.True(Director.HasFreePlatform);
    }

    /// <summary>
    /// Each row gives the grid before and after one drop. Equal ids below the top merge into the
    /// next id, so 20 on 20 leaves 21 on the target and empties the source; different ids trade
    /// places. Ids 50 and 100 are the tops of their lines and do not merge, so 100 on 100 leaves
    /// the same grid.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[]> Drops => new()
    {
        // name, saved grid, from, to, grid after the drop
        { "move", Grid((12, 1)), 12, 3, Grid((3, 1)) },
        { "merge", Grid((12, 1), (3, 1)), 12, 3, Grid((3, 2)) },
        { "swap of two lines", Grid((12, 1), (3, 51)), 12, 3, Grid((12, 51), (3, 1)) },
        { "swap of two levels", Grid((12, 2), (3, 1)), 12, 3, Grid((12, 1), (3, 2)) },
        { "onto a top-level monster", Grid((12, 1), (3, 50)), 12, 3, Grid((12, 50), (3, 1)) },
        { "two equal top-level monsters", Grid((12, 100), (3, 100)), 12, 3, Grid((12, 100), (3, 100)) },
        { "a top-level monster onto a lower one", Grid((12, 50), (3, 49)), 12, 3, Grid((12, 49), (3, 50)) },
        // From the front row, whose monsters stand over the tiles behind them.
        { "a front-row move to the tile behind", Grid((2, 48)), 2, 7, Grid((7, 48)) },
        { "a front-row merge with the monster behind", Grid((2, 20), (7, 20)), 2, 7, Grid((7, 21)) },
        { "a front-row swap with the monster behind", Grid((2, 48), (7, 98)), 2, 7, Grid((2, 98), (7, 48)) },
        { "a back-row monster onto the front row past a tall one", Grid((2, 48), (12, 1)), 12, 3, Grid((2, 48), (3, 1)) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_drag_from_platform_to_platform_moves_merges_or_swaps_and_saves_the_grid(string name, int[] grid, int from, int to, int[] expected)
    {
        // The name only labels the case in the test output; the discard marks it as deliberately
        // unused.
        _ = name;
        SaveGrid(grid);
        _game.GoReady();

        _game.Drag(from, to);

        Assert.Equal(expected, SavedGrid(_game));
        // The saved array alone could be right while the scene is wrong, so each platform is
        // compared as well, and each unit must stand exactly on its platform's start position.
        for (var i = 0; i < 15; i++)
        {
            var unit = PlatformAt(i).ItemMonster;
            Assert.Equal(expected[i], unit?.MonsterID ?? -1);
            if (unit is not null)
                Assert.Equal(PlatformAt(i).startVec, unit.Pos);
        }
        // Compares order as well as content: after a drop the Director's list must run in
        // ascending platform order, also when a swap has exchanged two units.
        Assert.Equal(Director.platfromArr.Where(p => p.ItemMonster is not null).Select(p => p.ItemMonster), Director.enemyMonsterList);
        Assert.False(PlatformItem.DragState);
    }

    [Fact]
    public void A_merge_makes_the_next_level_on_the_target_with_its_sound_and_effect_and_forgets_both_old_objects()
    {
        SaveGrid(Grid((12, 1), (3, 1)));
        _game.GoReady();
        var target = PlatformAt(3).ItemMonster!;
        var dragged = PlatformAt(12).ItemMonster!;
        // Taken before the drag, because the merge gives the surviving target unit a new
        // InstanceID; read afterwards, the old key would be lost.
        var oldKeys = new[] { target.InstanceID, dragged.InstanceID };

        _game.Drag(12, 3);

        // The Monster instance on the target lives on with a higher id, while the dragged one
        // loses its scene object. Code that holds the target unit across a merge therefore still
        // has the right unit, but not the right key.
        Assert.Same(target, PlatformAt(3).ItemMonster);
        Assert.Equal(Next(1), target.MonsterID);
        Assert.Null(dragged.monsterObj);
        Assert.Contains(PlatformItem.MergeSound, Sounds(_game));
        Assert.Contains(EffectManager.Instance.effectDic![EffectPoolType.UpGradeEffect], e => e.IsPlaying);
        Assert.All(oldKeys, k => Assert.Null(Director.GetMonsterByInstanceId(k)));
        Assert.Same(target, Director.GetMonsterByInstanceId(target.InstanceID));
        Assert.Same(target, Assert.Single(Director.enemyMonsterList));
        // The highest dragon level follows a merge at once, without another GoReady.
        Assert.Equal(Next(1), Director.DragonLv);
    }

    [Fact]
    public void A_merge_whose_next_level_has_no_record_keeps_the_pair_where_it_was_with_one_error_line()
    {
        // A table that names a next level it does not hold: the merge cannot make it.
        ConfigData.Instance.monsterDic.Remove(Next(1));
        SaveGrid(Grid((12, 1), (3, 1)));
        _game.GoReady();
        var dragged = PlatformAt(12).ItemMonster!;
        var target = PlatformAt(3).ItemMonster!;

        _game.Drag(12, 3);

        Assert.Equal(Grid((12, 1), (3, 1)), SavedGrid(_game));
        Assert.Same(dragged, PlatformAt(12).ItemMonster);
        Assert.Same(target, PlatformAt(3).ItemMonster);
        Assert.Equal(PlatformAt(12).startVec, dragged.Pos);
        Assert.NotNull(dragged.monsterObj);
        // The order of the list does not matter here. Sorting the dragged unit first gives a fixed
        // sequence, which still fails on a missing, extra or replaced unit.
        Assert.Equal([dragged, target], Director.enemyMonsterList.OrderBy(u => u == dragged ? 0 : 1));
        Assert.Equal(["the monster config is null" + Next(1)], _game.Errors);
    }

    /// <summary>
    /// The target decides, not the dragged monster: 1 dropped on 50 brings the tip. With 51 as the
    /// target there is none, since 51 is the lowest id of the second line, although it is greater
    /// than 50.
    /// </summary>
    [Theory]
    [InlineData(50, 1, true)]
    [InlineData(100, 100, true)]
    [InlineData(2, 1, false)]
    [InlineData(51, 1, false)]
    public void The_maximum_level_tip_comes_exactly_when_the_target_is_at_the_top_of_its_line(int targetId, int draggedId, bool tip)
    {
        // Listening starts before GoReady, so a tip sent while the grid loads would also be caught
        // and fail the false cases.
        Listen<string>(_broadcasts, MessageNames.OnHandleTipMessage);
        SaveGrid(Grid((12, draggedId), (3, targetId)));
        _game.GoReady();

        _game.Drag(12, 3);

        Assert.Equal(tip, _broadcasts.Contains(MessageNames.OnHandleTipMessage + ":" + PlatformItem.MaxLevelTip));
        // With or without the tip the pair trades places, so 1 on 50 leaves 50 on platform 12 and
        // 1 on platform 3. For 100 on 100 the grid looks unchanged.
        Assert.Equal(Grid((12, targetId), (3, draggedId)), SavedGrid(_game));
    }

    /// <summary>
    /// Presses that never became a drag, on a front-row monster (rows run 0-4 at the front, 5-9, 10-14
    /// at the back: platform 7 stands right behind 2) and on a back-row one. A press lifts the monster
    /// off its platform, so whatever stands behind it is under the pointer from the next frame on.
    /// </summary>
    public static TheoryData<string, int[], int, float, float, bool> Presses => new()
    {
        // name, saved grid, platform pressed, pointer movement in pixels before the release, body height share, all between two frames
        { "a small wiggle on a back-row monster", Grid((12, 1)), 12, 3f, 0f, false },
        { "a tap on the head of a lone front-row monster", Grid((2, 1)), 2, 0f, 0.9f, false },
        { "a tap on a front-row monster with another behind", Grid((2, 48), (7, 98)), 2, 0f, 0.6f, false },
        { "a tap on a front-row monster with its equal behind", Grid((2, 20), (7, 20)), 2, 0f, 0.6f, false },
        { "a small wiggle on a front-row monster with its equal behind", Grid((2, 20), (7, 20)), 2, 3f, 0.6f, false },
        { "a quick tap on a front-row monster with its equal behind", Grid((2, 20), (7, 20)), 2, 0f, 0.6f, true },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_and_release_without_a_drag_changes_and_saves_nothing(string name, int[] grid, int platform, float wiggle, float bodyShare, bool quick)
    {
        _ = name;
        SaveGrid(grid);
        _game.GoReady();
        // ToArray takes the snapshot now. Left as a lazy query it would be evaluated after the
        // release and would compare the platforms with themselves.
        var units = Director.platfromArr.Select(p => p.ItemMonster).ToArray();
        // Every save of the grid stores a new array: the same array means nothing was saved.
        var saved = User.MonsterArr;
        // A share of 0 stands for the platform's own point; any other share aims at the monster's
        // body, which can cover the tile or body of the platform behind it.
        var at = bodyShare == 0f ? PlatformPoint(platform) : BodyPoint(platform, bodyShare);

        if (quick)
        {
            _game.Host.QueuePointer(PointerFrame.Clicks(at), new PointerFrame(at, false));
        }
        else
        {
            // The pointer first rests on the spot with the button up, then presses there. A wiggle
            // of 3 moves it by 3 and 1.8 pixels, about 3.5 in all, which must still count as a
            // press and not as a drag.
            _game.Host.QueuePointer(new PointerFrame(at, false), new PointerFrame(at, true));
            _game.Host.QueuePointer(new PointerFrame(at + new Vector2(wiggle, wiggle * 0.6f), true), new PointerFrame(at + new Vector2(wiggle, wiggle * 0.6f), true));
            _game.Host.QueuePointer(new PointerFrame(at + new Vector2(wiggle, wiggle * 0.6f), false));
        }
        // The slow path queues five frames and the quick one two, so five steps play either to its
        // end.
        _game.Step(5);

        Assert.Same(saved, User.MonsterArr);
        Assert.Equal(units, Director.platfromArr.Select(p => p.ItemMonster));
        Assert.All(Enumerable.Range(0, 15).Where(i => units[i] is not null), i => Assert.Equal(PlatformAt(i).startVec, units[i]!.Pos));
        // A completed drop takes the tutorial from 0 to 1, so a step still at 0 shows that the
        // release was not counted as a drop.
        Assert.Equal(0, User.TutorialStep);
        Assert.False(PlatformItem.DragState);
    }

    /// <summary>Screen point on the body of the monster on platform <paramref name="index"/>, at a share of its height.</summary>
    private static Vector2 BodyPoint(int index, float share)
    {
        var unit = PlatformAt(index).ItemMonster!;
        var body = unit.monsterCollider!;
        // Height of the collider's upper face above the unit's origin, scaled to world size. With
        // a centre at 1, a size of 2 and a scale of 1.5 the top is 3, and a share of 0.6 aims 1.8
        // above the unit's position.
        var top = (body.Center.Y + (body.Size.Y * 0.5f)) * unit.MonsterTrans!.LocalScale.Y;
        var s = SceneAnchors.SceneCamera!.WorldToScreenPoint(unit.Pos + new Vector3(0f, share * top, 0f));
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData(1, 51)]
    [InlineData(48, 98)]
    public void A_press_on_a_platform_tile_picks_that_platforms_monster_even_where_a_monster_in_front_covers_the_tile(int dragon, int warrior)
    {
        // Dragons on even and warriors on odd indexes fill the grid, so there is a body on every
        // platform that could hide a tile behind it.
        SaveGrid(Enumerable.Range(0, 15).Select(i => i % 2 == 0 ? dragon : warrior).ToArray());
        _game.GoReady();
        var camera = SceneAnchors.SceneCamera!;
        var pointers = ColliderPointerSystem.Install(_game.Runtime);
        var covered = 0;

        for (var i = 0; i < 15; i++)
        {
            // Height 0 aims at the tile itself, and so at the very point that a monster in front
            // may hide.
            var tile = PlatformPoint(i, height: 0f);
            var ray = camera.ScreenPointToRay(tile);
            // The distance to the tile limits the body test, so only a body that the ray meets
            // before the tile counts as covering it.
            if (Enumerable.Range(0, 15).Any(j => j != i && HitsBody(ray, PlatformAt(j).ItemMonster!, Vector3.Distance(ray.Origin, PlatformAt(i).Transform.Position))))
                covered++;
            // Asks the pointer system directly which object it would pick, so a failure points at
            // picking and not at the drop rules.
            Assert.Same(PlatformAt(i).GameObject, pointers.ColliderAt(_game.Runtime, tile)?.GameObject);
        }
        // The tall monsters of the front rows stand over the tiles behind them.
        if (dragon == 48)
            Assert.True(covered >= 5, $"only {covered} tiles are covered by a monster in front");
    }

    [Fact]
    public void A_drag_released_on_an_empty_tile_behind_a_tall_monster_drops_onto_that_tile()
    {
        SaveGrid(Grid((0, 48), (12, 1)));
        _game.GoReady();
        var tile = PlatformPoint(5, height: 0f);
        var ray = SceneAnchors.SceneCamera!.ScreenPointToRay(tile);
        // Proves the setup first: if monster 48 did not hide tile 5, the drop below would succeed
        // without testing anything about covered tiles.
        Assert.True(HitsBody(ray, PlatformAt(0).ItemMonster!, Vector3.Distance(ray.Origin, PlatformAt(5).Transform.Position)));

        _game.DragAlong(PlatformPoint(12), tile);

        Assert.Equal(Grid((0, 48), (5, 1)), SavedGrid(_game));
    }

    [Fact]
    public void A_press_on_a_back_row_tile_behind_a_tall_monster_drags_the_back_row_monster()
    {
        SaveGrid(Grid((7, 48), (12, 1)));
        _game.GoReady();

        // The press is on the tile of platform 12, which lies behind platform 7. Had the pick gone
        // to the tall monster, 48 would have left platform 7 and the saved grid would differ in
        // both cells.
        _game.DragAlong(PlatformPoint(12, height: 0f), PlatformPoint(14));

        Assert.Equal(Grid((7, 48), (14, 1)), SavedGrid(_game));
    }

    [Fact]
    public void Releasing_over_open_ground_drops_onto_the_platform_entered_last()
    {
        _game.GoReady();
        // Screen y grows upwards, so adding 700 pixels moves the point up the screen and off the
        // platforms.
        var ground = PlatformPoint(7) + new Vector2(0f, 700f);

        // From 12 over 7 (and nothing else) to the open ground above the grid.
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(12), false), new PointerFrame(PlatformPoint(12), true));
        // The pointer jumps straight from 12 to 7 without frames in between, so 7 is the only
        // platform it enters after leaving 12.
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(7), true), new PointerFrame(PlatformPoint(7), true));
        _game.Host.QueuePointer(new PointerFrame(ground, true), new PointerFrame(ground, true), new PointerFrame(ground, false));
        _game.Step(8);

        Assert.Equal(Grid((7, 1)), SavedGrid(_game));
        Assert.Equal(PlatformAt(7).startVec, PlatformAt(7).ItemMonster!.Pos);
    }

    [Fact]
    public void While_dragging_the_monster_follows_the_pointer_on_the_ground_and_the_entered_platform_is_highlighted()
    {
        _game.GoReady();
        var unit = PlatformAt(12).ItemMonster!;
        // Four frames are queued here and four are stepped, and the last one still holds the
        // button. The checks below therefore see the drag in progress.
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(12), false), new PointerFrame(PlatformPoint(12), true));
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(8), true), new PointerFrame(PlatformPoint(8), true));
        _game.Step(4);

        Assert.True(PlatformItem.DragState);
        Assert.Equal(0f, unit.Pos.Y, 4);
        var under = SceneAnchors.SceneCamera!.WorldToScreenPoint(unit.Pos);
        // On the ground below the pointer's depth: a few pixels off the pointer in perspective.
        Assert.InRange(under.X - PlatformPoint(8).X, -5f, 5f);
        Assert.Equal(Green, PlatformColor(8));
        // The highlight also lifts the platform by 0.1, so the release has to restore its position
        // as well as its colour.
        Assert.Equal(PlatformAt(8).startVec + new Vector3(0f, 0.1f, 0f), PlatformAt(8).Transform.Position);
        Assert.All(Enumerable.Range(0, 15).Where(i => i != 8), i => Assert.Equal(Grey, PlatformColor(i)));
        Assert.All(Enumerable.Range(0, 15).Where(i => i != 8), i => Assert.Equal(PlatformAt(i).startVec, PlatformAt(i).Transform.Position));

        // The single frame with the button up ends the drag; within that same step the highlight
        // must be gone and the unit must belong to platform 8.
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(8), false));
        _game.Step(1);

        Assert.False(PlatformItem.DragState);
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(PlatformAt(i).startVec, PlatformAt(i).Transform.Position));
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(Grey, PlatformColor(i)));
        Assert.Same(unit, PlatformAt(8).ItemMonster);
    }

    [Fact]
    public void Drags_during_a_battle_are_ignored_no_highlight_no_movement_no_save()
    {
        SaveGrid(Grid((12, 1), (13, 1)));
        User.UpdateUserLevel();
        _game.GoReady();
        _game.PressStart();
        // Makes sure the battle really runs, since otherwise the ignored drag would prove nothing.
        Assert.Equal(GameState.Runing, State);
        var saved = User.MonsterArr;
        // Evaluated now, so that the colours after the drag are compared with those before it.
        var colours = Enumerable.Range(0, 15).Select(PlatformColor).ToArray();
        var unit = PlatformAt(12).ItemMonster!;

        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(12), false), new PointerFrame(PlatformPoint(12), true));
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(2), true), new PointerFrame(PlatformPoint(2), true), new PointerFrame(PlatformPoint(2), false));
        _game.Step(5);

        Assert.False(PlatformItem.DragState);
        // A save stores a new array even when its content is equal, so the same reference shows
        // that no save took place.
        Assert.Same(saved, User.MonsterArr);
        Assert.Equal(colours, Enumerable.Range(0, 15).Select(PlatformColor));
        Assert.Equal(-1, Director.dragIndex);
        Assert.Same(unit, PlatformAt(12).ItemMonster);
        Assert.NotEqual(0f, unit.Pos.Z - PlatformAt(2).startVec.Z);
    }

    /// <summary>
    /// Columns: grid before, count, id, grid after. With platforms 4 and 9 free, two monsters fill
    /// both; with only 9 free, one is placed and the other is dropped; a full grid stays as it is.
    /// With only 12 taken, a single monster goes to platform 0.
    /// </summary>
    public static TheoryData<int[], int, int, int[]> Rewards => new()
    {
        { Full(except: [4, 9]), 2, 1, Full(except: [], (4, 1), (9, 1)) },
        { Full(except: [9]), 2, 51, Full(except: [], (9, 51)) },
        { Full(except: []), 2, 51, Full(except: []) },
        { Grid((12, 1)), 1, 51, Grid((0, 51), (12, 1)) },
    };

    /// <summary>A grid full of level-2 dragons but for the cells <paramref name="except"/>, with the given cells set.</summary>
    private static int[] Full(int[] except, params (int Cell, int Id)[] set)
    {
        var cells = Enumerable.Range(0, 15).Select(i => except.Contains(i) ? -1 : 2).ToArray();
        // The set cells are written last, so they win over both the empty cells and the level-2
        // filling.
        foreach (var (cell, id) in set)
            cells[cell] = id;
        return cells;
    }

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Appended_monsters_fill_the_free_platforms_from_the_lowest_index_up_to_their_count(int[] grid, int count, int id, int[] expected)
    {
        SaveGrid(grid);
        _game.GoReady();

        Director.AppendMonster(count, id);

        Assert.Equal(expected, SavedGrid(_game));
        Assert.Equal(expected.Contains(-1), Director.HasFreePlatform);
        for (var i = 0; i < 15; i++)
            Assert.Equal(expected[i], PlatformAt(i).ItemMonster?.MonsterID ?? -1);
        Assert.All(Director.enemyMonsterList, u => Assert.Same(u, Director.GetMonsterByInstanceId(u.InstanceID)));
        // Only cells that were empty before and are filled now are checked: a new unit's object
        // must be named after the index of its platform.
        Assert.All(Enumerable.Range(0, 15).Where(i => expected[i] != -1 && grid[i] == -1), i => Assert.Equal("enemy" + i, PlatformAt(i).ItemMonster!.monsterObj!.Name));
    }

    [Fact]
    public void A_reward_before_the_first_ready_adds_nothing_and_keeps_the_saved_grid()
    {
        // GoReady has not run yet, so there are no units. The call must leave the default record
        // alone, because saving an empty field here would wipe the player's monster on platform
        // 12.
        Director.AppendMonster(2, 51);

        Assert.Equal(Grid((12, 1)), User.MonsterArr);
        Assert.Empty(Director.enemyMonsterList);
    }

    /// <summary>
    /// Only steps 0 and 3 react to a drop. Step 3 sends two messages and their order is checked;
    /// steps 1 and 4 neither advance nor send anything.
    /// </summary>
    [Theory]
    [InlineData(0, 1, new[] { nameof(MessageNames.RefreshTutorialStep) })]
    // The merge hint ends, and the HUD shows what the next step asks for.
    [InlineData(3, 4, new[] { nameof(MessageNames.OnHandleHandDone), nameof(MessageNames.RefreshTutorialStep) })]
    [InlineData(1, 1, new string[0])]
    [InlineData(4, 4, new string[0])]
    public void A_completed_drop_advances_the_tutorial_from_0_and_from_3(int step, int after, string[] messages)
    {
        // Both listeners are on before the step is set and the grid loads, so a message sent by
        // that setup would also break the exact comparison at the end.
        Listen(_broadcasts, MessageNames.RefreshTutorialStep);
        Listen(_broadcasts, MessageNames.OnHandleHandDone);
        User.UpdateTutorialStep(step);
        _game.GoReady();

        _game.Drag(12, 3);

        Assert.Equal(after, User.TutorialStep);
        Assert.Equal(messages, _broadcasts);
    }

    [Fact]
    public void The_highest_level_of_each_line_grows_with_the_players_own_field()
    {
        SaveGrid(Grid((0, 7), (1, 60), (2, 3)));
        _game.GoReady();

        // The highest id in each line counts: 7 wins over 3 among the dragons, and the warrior
        // value is the id 60 itself, not its place within the line.
        Assert.Equal(7, Director.DragonLv);
        Assert.Equal(60, Director.WarriorLv);
    }

    [Theory]
    [InlineData(1, 51, false)]
    [InlineData(48, 98, true)]
    public void Pressing_anywhere_on_a_monsters_visible_body_grabs_that_monster_even_with_every_platform_full(int dragon, int warrior, bool big)
    {
        SaveGrid(Enumerable.Range(0, 15).Select(i => i % 2 == 0 ? dragon : warrior).ToArray());
        _game.GoReady();
        var camera = SceneAnchors.SceneCamera!;
        var world = PhysicsWorld.Of(_game.Runtime);
        var pointers = ColliderPointerSystem.Install(_game.Runtime);
        var checkedPoints = 0;

        for (var i = 0; i < 15; i++)
        {
            var unit = PlatformAt(i).ItemMonster!;
            var body = unit.monsterCollider!;
            var top = (body.Center.Y + (body.Size.Y * 0.5f)) * unit.MonsterTrans!.LocalScale.Y;
            // One point sits at a fixed 0.3 above the ground and two scale with the body, which
            // gives at most 45 points for the fifteen monsters.
            foreach (var height in new[] { 0.3f, 0.5f * top, 0.9f * top })
            {
                var point = unit.Pos + new Vector3(0f, height, 0f);
                var screen = camera.WorldToScreenPoint(point);
                var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
                // A point hidden behind another monster's body is that monster's to take.
                if (Enumerable.Range(0, 15).Any(j => j != i && HitsBody(ray, PlatformAt(j).ItemMonster!, Vector3.Distance(ray.Origin, point))))
                    continue;
                // A point over another platform's tile is that platform's to take.
                if (TileUnder(world, ray, camera) is { } tile && !ReferenceEquals(tile, PlatformAt(i).GameObject))
                    continue;
                checkedPoints++;
                Assert.Same(PlatformAt(i).GameObject, pointers.ColliderAt(_game.Runtime, new Vector2(screen.X, screen.Y))?.GameObject);
            }
        }
        // Skipped points are not tested, so this floor keeps the loop from passing on almost
        // nothing. Tall monsters hide more of each other, hence 15 points instead of 30.
        Assert.True(checkedPoints >= (big ? 15 : 30));
    }

    /// <summary>The platform whose tile (its first collider; the second covers its monster) <paramref name="ray"/> meets first, if any.</summary>
    private static GameObject? TileUnder(PhysicsWorld world, Ray ray, Camera camera)
    {
        var hits = new RaycastHit[64];
        var n = world.RaycastNonAlloc(ray, hits, camera.FarClip, camera.EventMask);
        for (var k = 0; k < n; k++)
        {
            // GetComponent returns the first BoxCollider, which is the tile. A hit on the second
            // one, which covers the monster, is passed over and the search goes on.
            if (ReferenceEquals(hits[k].Collider, hits[k].GameObject.GetComponent<BoxCollider>()))
                return hits[k].GameObject;
        }
        return null;
    }

    /// <summary>Whether <paramref name="ray"/> meets the body box of <paramref name="unit"/> within <paramref name="distance"/>.</summary>
    private static bool HitsBody(Ray ray, Monster unit, float distance)
    {
        // Slab test: the ray is moved into the box's own frame, where the box spans minus half to
        // plus half on each axis, and the stretch of the ray inside all three spans is narrowed
        // step by step. The direction must have unit length for the steps along the ray to be
        // comparable with the distance.
        unit.monsterCollider!.GetWorldBox(out var centre, out var rotation, out var half);
        var inverse = Quaternion.Inverse(rotation);
        var origin = Vector3.Transform(ray.Origin - centre, inverse);
        var dir = Vector3.Transform(ray.Direction, inverse);
        // Starting at 0 leaves out a box behind the origin, and starting the far end at the
        // distance leaves out one beyond the point of interest.
        float near = 0f, far = distance;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            var d = axis == 0 ? dir.X : axis == 1 ? dir.Y : dir.Z;
            var h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces never crosses them, and dividing by nearly zero
            // would give useless values. It misses if it runs outside the span; otherwise this
            // axis sets no limit.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(o) > h)
                    return false;
                continue;
            }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            // Min and Max put the two crossings in order when the direction is negative. With o =
            // -5, d = 1 and h = 1 they are 4 and 6, so the ray is inside from 4 to 6. With a
            // distance of 3 the far end stays 3, near exceeds far, and the body does not count.
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
                return false;
        }
        return true;
    }

    [Fact]
    public void A_press_on_the_head_of_a_front_monster_drags_it()
    {
        SaveGrid(Grid((2, 48)));
        _game.GoReady();
        var unit = PlatformAt(2).ItemMonster!;
        // Aims 2.6 units above the unit's position, well off the tile, so the grab has to come
        // from the body.
        var head = SceneAnchors.SceneCamera!.WorldToScreenPoint(unit.Pos + new Vector3(0f, 2.6f, 0f));

        _game.DragAlong(new Vector2(head.X, head.Y), PlatformPoint(4));

        Assert.Equal(Grid((4, 48)), SavedGrid(_game));
    }

    [Fact]
    public void A_unit_destroyed_while_its_drag_is_held_stops_the_drag_and_nothing_moves_a_dead_object()
    {
        _game.GoReady();
        var unit = PlatformAt(12).ItemMonster!;
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(12), false), new PointerFrame(PlatformPoint(12), true), new PointerFrame(PlatformPoint(3), true));
        _game.Step(3);
        // The third frame still holds the button over platform 3, so the unit is destroyed in the
        // middle of a live drag.
        Assert.True(PlatformItem.DragState);

        unit.Destroy();
        // The pointer keeps moving and then releases over another platform, so both the drag and
        // the drop code run after the unit is gone.
        _game.Host.QueuePointer(new PointerFrame(PlatformPoint(4), true), new PointerFrame(PlatformPoint(4), true), new PointerFrame(PlatformPoint(4), false));
        _game.Step(4);

        Assert.False(PlatformItem.DragState);
        // Exceptions from components are collected by the runtime instead of reaching the test, so
        // they have to be checked explicitly.
        Assert.Empty(_game.Runtime.ComponentExceptions);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_grid_with_its_tallest_monsters_stays_clear_of_the_top_bar_and_the_bottom_buttons_and_banner(int width, int height)
    {
        _game.Runtime.Screen.SetSize(width, height);
        SaveGrid(Enumerable.Range(0, 15).Select(i => i % 2 == 0 ? 50 : 100).ToArray());
        _game.GoReady();
        var camera = SceneAnchors.SceneCamera!;

        // Screen y grows upwards. Bottom: the button row (18 %) over the banner (7 %); top: the bar (12 %).
        void InView(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            // The buttons and banner take 25 % and the bar 12 %, so the band from 26 % to 88 %
            // leaves one percent spare at the bottom. At a height of 1920 that is 499.2 to 1689.6
            // pixels.
            Assert.InRange(s.Y, 0.26f * height, 0.88f * height);
            Assert.InRange(s.X, 0f, width);
        }
        for (var i = 0; i < 15; i++)
        {
            var unit = PlatformAt(i).ItemMonster!;
            var body = unit.monsterCollider!;
            var top = (body.Center.Y + (body.Size.Y * 0.5f)) * unit.MonsterTrans!.LocalScale.Y;
            // Tests the lower edge at z -1 and the upper edge at z +1 of a box two units wide
            // around the platform, with the monster's real height as its top.
            foreach (var corner in new[] { new Vector3(-1f, -0.4f, -1f), new Vector3(1f, -0.4f, -1f), new Vector3(-1f, top, 1f), new Vector3(1f, top, 1f) })
                InView(PlatformAt(i).startVec + corner);
            InView(Director.bossArr[i].Position + new Vector3(0f, 4f, 1f));
        }
    }

    /// <summary>
    /// xUnit calls this after each test case, which ends the game that the field initialiser
    /// booted.
    /// </summary>
    public void Dispose() => _game.Dispose();
}
