/*
 * Boots the real game from a prepared save, acts on it with drags, keys or state changes, and
 * checks what the player can read of the grid on screen. ReadyWith stores a grid and a tutorial
 * step, the harness then acts and steps frames, and the tests read badges, tags, banner, tip or
 * caption back from the HUD. Input and animation work over frames, so the steps between acting and
 * asserting matter. Grids are arrays of monster ids with -1 for an empty cell; ids above 50 are
 * warriors, whose level is the id minus 50.
 */
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Storage;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Tests.Support;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>What the HUD shows of the grid: level badges, the held monster's partners and drop, the merge show and the tutorial's captions.</summary>
public sealed class GridReadingTests
{
    private static PlatformManager Director => PlatformManager.Instance;

    private static GridBadges Badges => HudView.gridBadges!;

    /// <summary>
    /// Starts with -1, an empty platform, in every cell and then writes the given ids: Grid((12,
    /// 1), (3, 1)) puts two dragons of level 1 on cells 12 and 3. A cell named twice keeps the last
    /// id.
    /// </summary>
    private static int[] Grid(params (int Cell, int Id)[] monsters)
    {
        var cells = Enumerable.Repeat(-1, ConstValue.InitCount).ToArray();
        foreach (var (cell, id) in monsters)
            cells[cell] = id;
        return cells;
    }

    /// <summary>
    /// Step 6 is the default because it has no caption (see Captions), so the tutorial adds nothing
    /// to what is read; tests of the tutorial choose their own step.
    /// </summary>
    private static GameHarness ReadyWith(int[] grid, int step = 6) => GameHarness.BootToHud(u =>
    {
        u.UpdateMonsterArr(grid);
        u.UpdateTutorialStep(step);
    });

    /// <summary>The level each platform's badge shows, 0 for none.</summary>
    private static int[] ShownLevels() => [.. Enumerable.Range(0, ConstValue.InitCount).Select(Badges.ShownLevel)];

    /// <summary>The line level of every cell of a grid: what the badges must show.</summary>
    private static int[] Levels(int[] grid) => [.. grid.Select(id => id == -1 ? 0 : Monster.LineLevel(id))];

    /// <summary>
    /// The expected arrays hold levels, so a row may name a monster of either line: two 59 merge
    /// into 60, level 10, which is written here as dragon 10. In the swap, warrior 52 shows 2 on
    /// cell 3 while dragon 7 goes back to cell 12.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[]> Drops => new()
    {
        // name, grid, from, to, line levels shown after the drop
        { "merge", Grid((12, 1), (3, 1)), 12, 3, Levels(Grid((3, 2))) },
        { "merge of warriors", Grid((12, 59), (3, 59), (4, 1)), 12, 3, Levels(Grid((3, 10), (4, 1))) },
        { "swap", Grid((12, 52), (3, 7)), 12, 3, Levels(Grid((12, 7), (3, 2))) },
        { "move", Grid((12, 100)), 12, 3, Levels(Grid((3, 50))) },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Every_monster_shows_its_level_in_a_badge_after_a_drop(string name, int[] grid, int from, int to, int[] expected)
    {
        _ = name;
        using var game = ReadyWith(grid);
        // Checked before the drag too, so that a later failure points to the drop and not to
        // badges that were wrong from the start.
        Assert.Equal(Levels(grid), ShownLevels());

        game.Drag(from, to);
        game.Step(2);

        Assert.Equal(expected, ShownLevels());
    }

    [Fact]
    public void Badges_leave_the_battle_alone_and_come_back_with_the_rebuilt_grid_and_in_a_restarted_game()
    {
        var grid = Grid((0, 33), (7, 84), (14, 2));
        using (var game = ReadyWith(grid))
        {
            GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
            game.Step(2);
            Assert.All(ShownLevels(), level => Assert.Equal(0, level));

            GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
            game.Step(2);
            // Written as numbers and not through Levels, so the level formula itself is tested:
            // dragon 33 shows 33 and warrior 84 shows 84 - 50 = 34.
            Assert.Equal([33, 0, 0, 0, 0, 0, 0, 34, 0, 0, 0, 0, 0, 0, 2], ShownLevels());
        }

        // A new game from the same saved grid.
        using var again = ReadyWith(grid);
        Assert.Equal([33, 0, 0, 0, 0, 0, 0, 34, 0, 0, 0, 0, 0, 0, 2], ShownLevels());
    }

    /// <summary>
    /// Partners are the other platforms with the very same id. With dragon 3 held, cells 2 and 6
    /// glow, while warrior 53 has the same level and stays dark. Two monsters of id 100 are equal
    /// but at the end of their line, so they only swap. An empty target gets no tag.
    /// </summary>
    public static TheoryData<string, int[], int, int, int[], string?> Holds => new()
    {
        // name, grid, held platform, pointed platform, platforms shown as partners, tag on the pointed platform
        { "only identical ids glow", Grid((0, 3), (1, 51), (2, 3), (3, 2), (4, 4), (5, 53), (6, 3)), 0, 1, [2, 6], DialogTexts.SwapTag },
        { "over a partner", Grid((0, 3), (1, 51), (2, 3), (6, 3)), 0, 2, [2, 6], DialogTexts.MergeTag },
        { "over an empty platform", Grid((0, 60), (9, 60)), 0, 7, [9], null },
        { "top levels never merge", Grid((0, 100), (1, 100), (2, 50)), 0, 1, [], DialogTexts.SwapTag },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_monster_lights_only_its_merge_partners_and_tells_what_the_drop_does(string name, int[] grid, int held, int pointed, int[] partners, string? tag)
    {
        _ = name;
        using var game = ReadyWith(grid);

        game.HoldAlong(GameHarness.ScreenPointOf(GameHarness.PlatformPosition(held)), GameHarness.ScreenPointOf(GameHarness.PlatformPosition(pointed)));
        game.Step(1);

        Assert.True(PlatformItem.DragState);
        for (var i = 0; i < ConstValue.InitCount; i++)
        {
            // The badge marks a partner even under the pointer, the platform's colour does not:
            // with partners 2 and 6 and the pointer on 2, both badges are lit but only platform 6
            // has PartnerColor.
            Assert.Equal(partners.Contains(i), Badges.ShownAsPartner(i));
            // The platform pointed at shows the drop's colour instead.
            Assert.Equal(partners.Contains(i) && i != pointed, PlatformColour(i) == PlatformManager.PartnerColor);
            Assert.Equal(i == pointed ? tag : null, Badges.ShownTag(i));
        }

        game.Release(GameHarness.PlatformPosition(pointed));
        game.Step(1);
        Assert.All(Enumerable.Range(0, ConstValue.InitCount), i => Assert.False(Badges.ShownAsPartner(i)));
        Assert.All(Enumerable.Range(0, ConstValue.InitCount), i => Assert.Null(Badges.ShownTag(i)));
    }

    [Fact]
    public void A_carried_monster_is_on_the_layer_the_scene_camera_draws_over_the_hud_until_it_is_let_go()
    {
        using var game = ReadyWith(Grid((0, 8), (1, 51), (2, 3)));
        var carried = Director.platfromArr[0].ItemMonster!;
        var others = new[] { Director.platfromArr[1].ItemMonster!, Director.platfromArr[2].ItemMonster! };
        // One bit stands for each layer: an object is drawn over the HUD when the bit at its layer
        // number is set, which is what 1 << layer tests below.
        var overUi = SceneAnchors.SceneCamera!.OverUiMask;

        game.HoldAlong(GameHarness.ScreenPointOf(GameHarness.PlatformPosition(0)), GameHarness.ScreenPointOf(GameHarness.PlatformPosition(5)));

        Assert.NotEqual(0, overUi & (1 << carried.monsterObj!.Layer));
        // Each mesh object has a layer of its own, so a check of the root alone would miss a part
        // of the model left on the old layer.
        Assert.All(carried.monsterObj.GetComponentsInChildren<MeshRenderer>(), r => Assert.NotEqual(0, overUi & (1 << r.GameObject.Layer)));
        Assert.All(others, u => Assert.Equal(0, overUi & (1 << u.monsterObj!.Layer)));

        game.Release(GameHarness.PlatformPosition(5));

        Assert.Same(carried, Director.platfromArr[5].ItemMonster);
        Assert.Equal(Monster.MonsterLayer, carried.monsterObj!.Layer);
        Assert.All(carried.monsterObj.GetComponentsInChildren<MeshRenderer>(), r => Assert.Equal(Monster.MonsterLayer, r.GameObject.Layer));
    }

    /// <summary>
    /// Keys and pointer must give the same result when they bring the monster of cell 2 over cell
    /// 7. Target 51 equals the carried id and gives the merge tag; target 1 has the same level but
    /// the other line and gives the swap tag.
    /// </summary>
    [Theory]
    [InlineData("keys", 51, DialogTexts.MergeTag)]
    [InlineData("keys", 1, DialogTexts.SwapTag)]
    [InlineData("pointer", 51, DialogTexts.MergeTag)]
    [InlineData("pointer", 1, DialogTexts.SwapTag)]
    public void A_carried_monster_puts_its_own_badge_away_and_stands_clear_of_the_tag_of_the_platform_it_is_over(string carrier, int target, string tag)
    {
        using var game = ReadyWith(Grid((2, 51), (7, target)));
        if (carrier == "keys")
        {
            // One Left puts the cursor on cell 2, which is asserted because the rest depends on
            // it. Enter picks the monster up, and Up goes one row back, from 2 to 2 + 5 = 7.
            game.PressKey("Left");
            Assert.Equal(2, GridCursor.Instance.Index);
            game.PressKeys("Enter", "Up");
        }
        else
        {
            game.HoldAlong(GameHarness.ScreenPointOf(GameHarness.PlatformPosition(2)), GameHarness.ScreenPointOf(GameHarness.PlatformPosition(7)));
        }
        game.Step(1);

        // While it is carried the monster still belongs to platform 2, so its badge and its model
        // are both looked up there and not at 7.
        Assert.Equal(0, Badges.ShownLevel(2));
        Assert.Equal(tag, Badges.ShownTag(7));
        var tagRect = UiSystem.ScreenRect((RectTransform)Badges.holder!.Find("LevelBadge7/Tag")!);
        var lowest = LowestScreenY(Director.platfromArr[2].ItemMonster!);
        // Heights count up from the bottom of the screen, so the tag's top edge must not pass the
        // lowest point of the model.
        Assert.True(tagRect.YMax <= lowest, $"the tag {tagRect} reaches up to the carried monster, whose lowest point is at {lowest}");

        // Both endings put the monster back on cell 2, Escape by cancelling and the pointer by
        // dropping it where it came from, so its level 1 must show again.
        if (carrier == "keys")
            game.PressKey("Escape");
        else
            game.Release(GameHarness.PlatformPosition(2));
        game.Step(1);
        Assert.Equal(1, Badges.ShownLevel(2));
    }

    /// <summary>The lowest screen height (up from the bottom) of any mesh of <paramref name="unit"/>'s model.</summary>
    private static float LowestScreenY(Monster unit)
    {
        var camera = SceneAnchors.SceneCamera!;
        var lowest = float.MaxValue;
        foreach (var renderer in unit.monsterObj!.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is not { } mesh)
                continue;
            var toWorld = renderer.MeshToWorld();
            // The three bits of corner choose the minimum or maximum on each axis, so 0 to 7 cover
            // the whole bounding box: 5 is binary 101 and takes maximum X, minimum Y and maximum
            // Z. The box can reach lower than the mesh inside it, which makes the check stricter.
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new System.Numerics.Vector3(
                    (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                    (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                    (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                lowest = Math.Min(lowest, camera.WorldToScreenPoint(System.Numerics.Vector3.Transform(local, toWorld)).Y);
            }
        }
        return lowest;
    }

    /// <summary>
    /// Reads the renderer's property block and not its material, so the answer is the colour set
    /// for this one platform even where platforms share a material.
    /// </summary>
    private static Color PlatformColour(int index)
    {
        var block = new MaterialPropertyBlock();
        Director.platfromArr[index].GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        return block.GetColor(Material.MainColorProperty);
    }

    [Fact]
    public void A_merge_grows_its_monster_raises_its_level_number_and_names_a_level_made_for_the_first_time_only()
    {
        using var game = ReadyWith(Grid((0, 1), (1, 1), (2, 1), (3, 1)));
        var hud = HudView;

        game.Drag(0, 1);
        game.Step(1);
        var merged = Director.platfromArr[1].ItemMonster!;
        var size = Monster.GridScale(ConfigData.Instance.GetMonsterConfigByID(2)!.scale);
        // One frame after the merge the growth has only begun, so the scale is still below the
        // final size, which comes from the config table through GridScale.
        Assert.True(merged.MonsterTrans!.LocalScale.X < size, "the merged monster starts small");
        Assert.Equal("LV 2", hud.LevelUpShown);
        Assert.Equal("New: " + ConfigData.Instance.GetMonsterConfigByID(2)!.monsterIconName, hud.BannerShown);

        // By now growth, level number and banner have ended, so whatever the second merge shows
        // can only be its own.
        game.StepSeconds(3f);
        Assert.Equal(size, merged.MonsterTrans!.LocalScale.X, 3);
        Assert.Null(hud.LevelUpShown);
        Assert.Null(hud.BannerShown);

        // The second level-2 dragon is not new any more.
        game.Drag(2, 3);
        game.Step(1);
        Assert.Equal("LV 2", hud.LevelUpShown);
        Assert.Null(hud.BannerShown);
    }

    [Fact]
    public void The_banner_of_a_new_level_sends_a_showing_tip_away_so_the_two_do_not_overlap()
    {
        using var game = ReadyWith(Grid((0, 1), (1, 1)));
        var hud = HudView;
        MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
        game.StepSeconds(0.3f);
        // The tip must be fully open first, otherwise its scale of 0 at the end would not show
        // that the banner closed it.
        Assert.Equal(1f, hud.tipTrans!.LocalScale.X, 2);

        game.Drag(0, 1);
        // Long enough for the tip to close and short enough for the banner to be still up, which
        // the next assertion confirms.
        game.StepSeconds(GamePanel.TipCloseTime + 0.05f);

        Assert.NotNull(hud.BannerShown);
        Assert.Equal(0f, hud.tipTrans.LocalScale.X, 3);
    }

    [Fact]
    public void A_tip_that_comes_due_under_the_banner_of_a_new_level_waits_until_the_banner_is_gone()
    {
        using var game = ReadyWith(Grid((0, 1), (1, 1)));
        var hud = HudView;
        game.Drag(0, 1);
        game.Step(1);
        Assert.NotNull(hud.BannerShown);

        MessageManager.BroadMessage(MessageNames.OnHandleShowTipText, 1);
        // The body runs once more in the frame that removes the banner, so the tip must still be
        // closed in that frame too.
        while (hud.BannerShown is not null)
        {
            game.Step(1);
            Assert.Equal(0f, hud.tipTrans!.LocalScale.X, 3);
        }

        // The tip was put off, not dropped: it opens now without a second message.
        game.StepSeconds(0.5f);
        Assert.Equal(1f, hud.tipTrans!.LocalScale.X, 3);
    }

    [Fact]
    public void A_player_who_owns_higher_levels_gets_no_banner_for_the_levels_below()
    {
        // Dragon 9 on cell 5 already lies above the level 2 that the first merge makes, so that is
        // no news. The warriors here are both of level 1, which makes 52 a new one.
        using var game = ReadyWith(Grid((0, 1), (1, 1), (5, 9), (13, 51), (14, 51)));
        var hud = HudView;

        game.Drag(0, 1);
        game.Step(1);
        Assert.Null(hud.BannerShown);

        // The warrior line has its own record: its level 2 is new.
        game.Drag(13, 14);
        game.Step(1);
        Assert.Equal(52, Director.platfromArr[14].ItemMonster?.MonsterID);
        Assert.Equal("New: " + ConfigData.Instance.GetMonsterConfigByID(52)!.monsterIconName, hud.BannerShown);
        // The record keeps the level within the line, 2, and not the id 52.
        Assert.Equal("2", PreferenceStore.Of(game.Runtime).Get(FirstReach.WarriorKey));
    }

    /// <summary>
    /// A badge says the monster's line as well as its level: where models stand over one another the
    /// badges alone tell which monsters are identical. Equal ids wear one colour, the two lines two, and
    /// neither is the colour of a merge partner or of a swap.
    /// </summary>
    [Fact]
    public void Badges_wear_their_lines_colour_so_identical_monsters_match_and_the_lines_differ()
    {
        // Both ends of each line are on the grid: 1 and 50 must wear the dragon colour, 51 and 100
        // the warrior colour, so a border misplaced by one would show.
        using var game = ReadyWith(Grid((0, 3), (1, 3), (2, 53), (3, 53), (5, 1), (6, 51), (10, 50), (11, 100)));
        var dragon = Badges.ShownRing(0);
        var warrior = Badges.ShownRing(2);

        Assert.Equal(dragon, Badges.ShownRing(1));
        Assert.Equal(warrior, Badges.ShownRing(3));
        Assert.NotEqual(dragon, warrior);
        Assert.All(new[] { 5, 10 }, i => Assert.Equal(dragon, Badges.ShownRing(i)));
        Assert.All(new[] { 6, 11 }, i => Assert.Equal(warrior, Badges.ShownRing(i)));
        Assert.Equal(3, Badges.ShownLevel(0));
        Assert.Equal(3, Badges.ShownLevel(2));

        // Holding a dragon of level 3 over the warrior of level 3: partner and swap are shown by their own colours.
        game.HoldAlong(GameHarness.ScreenPointOf(GameHarness.PlatformPosition(0)), GameHarness.ScreenPointOf(GameHarness.PlatformPosition(2)));
        game.Step(1);
        var partner = Badges.ShownRing(1);
        var swap = Badges.ShownRing(2);
        // Ring 1 belongs to the held dragon's partner and ring 2 to the warrior it would swap
        // with. Together with the two line colours that makes four, and no two may be equal.
        Assert.DoesNotContain(partner, new[] { dragon, warrior, swap });
        Assert.DoesNotContain(swap, new[] { dragon, warrior });
        Assert.Equal(warrior, Badges.ShownRing(3));

        game.Release(GameHarness.PlatformPosition(0));
        game.Step(1);
        Assert.Equal(dragon, Badges.ShownRing(1));
        Assert.Equal(warrior, Badges.ShownRing(2));
    }

    public static TheoryData<string, int[]> FullGrids => new()
    {
        // front row first (cells 0-4), then the middle and the back row
        { "dragons before warriors", [5, 4, 4, 3, 3, 55, 54, 54, 53, 53, 2, 2, 1, 51, 51] },
        { "warriors before dragons", [55, 54, 54, 53, 53, 5, 4, 4, 3, 3, 52, 52, 51, 1, 1] },
        { "dragons of level 10", [10, 10, 10, 10, 10, 9, 9, 9, 9, 9, 8, 8, 8, 8, 8] },
        { "dragons before dragons", [9, 8, 7, 6, 5, 5, 4, 3, 2, 1, 1, 1, 2, 2, 3] },
    };

    /// <summary>
    /// On a full grid every monster standing behind another one is more than half in sight: the model in
    /// front of it covers less than half of its screen box, so the player can tell what stands where.
    /// </summary>
    [Theory]
    [MemberData(nameof(FullGrids))]
    public void On_a_full_grid_the_monster_in_front_leaves_the_one_behind_mostly_in_sight(string name, int[] grid)
    {
        using var game = ReadyWith(grid);
        var units = Director.platfromArr.Select(p => p.ItemMonster!).ToArray();
        var worst = (Share: 0f, Front: -1, Behind: -1);
        // The front row has nobody before it, so the loop starts at 5; behind - 5 is the same
        // column one row nearer, pairing 5 with 0 and 14 with 9. Keeping the largest share lets
        // one assertion judge all ten pairs and name the worst.
        for (var behind = 5; behind < units.Length; behind++)
        {
            var covered = ScreenBox.Of(units[behind - 5]).Covers(ScreenBox.Of(units[behind]));
            if (covered > worst.Share)
                worst = (covered, behind - 5, behind);
        }

        Assert.True(worst.Share < 0.5f, $"{name}: the monster of platform {worst.Front} covers {worst.Share:P0} of the one on platform {worst.Behind}");
    }

    [Fact]
    public void Units_stand_smaller_on_the_grid_and_take_the_table_scale_in_battle()
    {
        using var game = ReadyWith(Grid((0, 50), (1, 1)));
        var top = Director.platfromArr[0].ItemMonster!;
        var record = ConfigData.Instance.GetMonsterConfigByID(50)!.scale;
        Assert.Equal(Monster.GridScale(record), top.MonsterTrans!.LocalScale.X, 3);
        Assert.True(Monster.GridScale(record) < record);

        // The battle must undo the reduction of the grid; the strict comparison above makes sure
        // that there is one to undo.
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        game.Step(1);

        Assert.Equal(record, top.MonsterTrans!.LocalScale.X, 3);
    }

    public static TheoryData<int, int, string?> Captions => new()
    {
        // saved step, level, caption shown when the game starts
        { 0, 1, "Drag the dragon to another platform" },
        { 1, 1, "Press START (Space)" },
        { 2, 1, "Buy a dragon (1)" },
        { 3, 1, "Drop it on the other dragon to merge" },
        { 4, 1, "Win the battle" },
        { 5, 2, "Buy a warrior (2)" },
        { 6, 1, null },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void A_restarted_game_shows_the_caption_of_its_saved_step(int step, int level, string? caption)
    {
        // Each save fits its step: step 3 gets a second dragon to merge with, steps 2 and 5 get
        // gold to buy with, and step 5 also gets level 2 from its row.
        using var game = GameHarness.BootToHud(u =>
        {
            SetLevel(u, level);
            u.UpdateTutorialStep(step);
            u.UpdateMonsterArr(step == 3 ? Grid((12, 1), (0, 1)) : Grid((12, 1)));
            SetGold(u, step is 2 or 5 ? 1000 : 0);
        });

        Assert.Equal(caption, HudView.CaptionShown);
        Assert.Equal(step is 0 or 3, HudView.PathShown);
        if (caption is null)
            return;
        // The band is nearly as wide as the screen: off the middle it would touch one edge.
        var band = UiSystem.ScreenRect(HudView.captionTrans!);
        // Compares the margins on both sides: a band from 20 to 520 on a screen 540 wide leaves 20
        // on each. A difference below one pixel passes.
        Assert.True(Math.Abs(band.X - (game.Options.ScreenWidth - band.XMax)) < 1f, $"the caption {band} is off the middle of a screen {game.Options.ScreenWidth} wide");
    }

    [Fact]
    public void The_caption_follows_the_step_and_a_refused_start_shakes_the_button()
    {
        using var game = ReadyWith(Grid((12, 1)), step: 0);
        var hud = HudView;
        var rest = hud.startBtnTrans!.AnchoredPosition;

        // At step 0 the first drag is still due, so the tap starts no battle: the state and the
        // caption stay, and the button shakes and returns to rest within a second.
        game.Tap("StartBtn");
        game.Step(2);
        Assert.NotEqual(rest.X, hud.startBtnTrans.AnchoredPosition.X);
        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.Equal(DialogTexts.TutorialCaptions[0], hud.CaptionShown);
        game.StepSeconds(1f);
        Assert.Equal(rest, hud.startBtnTrans.AnchoredPosition);

        // Moving the dragon to an empty platform completes step 0, so the same tap on the start
        // button is accepted afterwards and takes the caption away.
        game.Drag(12, 2);
        game.Step(1);
        Assert.Equal("Press START (Space)", hud.CaptionShown);
        Assert.False(hud.PathShown);

        game.Tap("StartBtn");
        Assert.Null(hud.CaptionShown);
    }
}
