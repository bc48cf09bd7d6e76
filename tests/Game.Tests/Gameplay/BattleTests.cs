/*
 * Plays battles on the real director, either whole or staged at one moment. The usual path is to
 * save a grid, go to Ready, which builds both sides from the record, press start, step frames
 * until the state is Over, and wait about five seconds for the result panel. What the record
 * holds, such as grid, level, scene and count of finished games, must be set before Ready. Tests
 * that need an exact situation change the director's units directly. The constructor's listeners
 * collect game-over and blood messages for the assertions.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;

using Mergefront.Testing;
using static Mergefront.Game.Tests.Gameplay.BattlePlay;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>Battles of the real director in the real game scene, from Ready to the result.</summary>
public sealed class BattleTests : IDisposable
{
    private readonly GameHarness _game = Boot();
    private readonly List<string> _broadcasts = new();

    public BattleTests()
    {
        // Joining a message name to a string yields its name, so these entries have the same
        // "name:argument" form as those added by Listen.
        MessageManager.AddListen<MonsterType>(MessageNames.OnHandleGameOver, side => _broadcasts.Add(MessageNames.OnHandleGameOver + ":" + side));
        MessageManager.AddListen<int, int>(MessageNames.OnHandleBloodRefresh, (boss, user) => BloodBars.Add((boss, user)));
    }

    private List<(int Boss, int User)> BloodBars { get; } = new();

    /// <summary>
    /// False both when the panel has not been created yet and when it exists but is hidden.
    /// </summary>
    private static bool ResultOpen
        => UIPanelManager.Instance.GetLogic(PanelType.CelebratePanel)?.uiPanel?.panelObj is { } view && view.ActiveInHierarchy;

    private static int Blood(int id) => ConfigData.Instance.GetMonsterConfigByID(id)!.bloodValue;

    /// <summary>Level <paramref name="level"/> against the saved grid, from Ready to the end of the battle.</summary>
    private void Fight(int level, int[] grid)
    {
        // Saved before GoReady, because the player's side is built from the stored grid at that
        // point.
        SaveGrid(grid);
        // The level only goes up here; asking for one below the current level changes nothing.
        while (User.Level < level)
            User.UpdateUserLevel();
        _game.GoReady();
        _game.PressStart();
        // Allows 7200 frames, two minutes at 60 a second. It returns as soon as the battle is
        // over, before the result opens, so callers step on for what follows.
        _game.Host.StepUntil(() => State == GameState.Over, 60 * 120);
    }

    [Fact]
    public void Pressing_start_targets_both_sides_clears_the_highlight_and_leaves_the_state_running()
    {
        // Units are listed by cell, not in the order of these pairs: index 0 is the warrior in
        // cell 0 and index 1 the dragon in cell 12.
        SaveGrid(Grid((12, 2), (0, 51)));
        _game.GoReady();
        // ToArray copies the positions now; a lazy query would read them after the walk and find
        // no difference.
        var before = Director.enemyMonsterList.Select(u => u.Pos).ToArray();

        _game.PressStart();

        Assert.Equal(GameState.Runing, State);
        var boss = Assert.Single(Director.bossMonsterList);
        Assert.All(Director.enemyMonsterList, u => Assert.Same(boss, u.TargetMonster));
        // Platform 12 is in the back row, nearest to the opposing rows.
        Assert.Same(Director.enemyMonsterList[1], boss.TargetMonster);
        Assert.All([0, 12], i => Assert.Equal(new Mergefront.Engine.Rendering.Color(0.5f, 0.5f, 0.5f, 1f), Director.platfromArr[i].materialPropertyBlock!.GetColor("_MainColor")));
        Assert.Equal(MonsterState.Run, Director.enemyMonsterList[1].CurState);
        // The dragon walked in the start call itself; the ranged warrior stands.
        Assert.NotEqual(before[1], Director.enemyMonsterList[1].Pos);
        Assert.Equal(before[0], Director.enemyMonsterList[0].Pos);
        Assert.Equal(Blood(2) + Blood(51), Director.UserBlood);
    }

    [Fact]
    public void On_equal_distances_a_targetless_unit_takes_the_opponent_first_in_the_list()
    {
        SaveGrid(Grid((12, 1)));
        _game.GoReady();
        var unit = Director.enemyMonsterList[0];
        unit.Pos = Vector3.Zero;
        var a = AddBoss(new Vector3(5f, 0f, 5f));
        var b = AddBoss(new Vector3(-5f, 0f, 5f));
        // Moved to a squared distance of 1600 so that it cannot compete with the two new units,
        // which are both at 25 + 25 = 50.
        Director.bossMonsterList[0].Pos = new Vector3(0f, 0f, 40f);

        Director.RefreshMonsterTarget(MonsterType.Enemy);

        Assert.Same(a, unit.TargetMonster);
        Assert.NotSame(b, unit.TargetMonster);
        // DisValue holds the squared distance, here 50, not the length of about 7.07.
        Assert.Equal(50f, unit.DisValue, 3);
    }

    /// <summary>
    /// The current target is 20 away, 400 when squared. At 399 the other unit is nearer and takes
    /// over; at exactly 400 the unit keeps its target, so equal distances do not make units switch
    /// back and forth.
    /// </summary>
    [Theory]
    [InlineData(399f, true)]
    [InlineData(400f, false)]
    public void A_unit_with_a_target_changes_only_to_a_strictly_nearer_opponent(float squared, bool switches)
    {
        SaveGrid(Grid((12, 1)));
        _game.GoReady();
        var unit = Director.enemyMonsterList[0];
        unit.Pos = Vector3.Zero;
        var current = Director.bossMonsterList[0];
        current.Pos = new Vector3(0f, 0f, 20f);
        unit.TargetMonster = current;
        // Set by hand to match the position above, as no refresh has measured this pair yet.
        unit.DisValue = 400f;
        var other = AddBoss(new Vector3(0f, 0f, MathF.Sqrt(squared)));

        Director.RefreshMonsterTarget(MonsterType.Enemy);

        Assert.Same(switches ? other : current, unit.TargetMonster);
    }

    [Fact]
    public void Dead_units_keep_their_last_target_and_their_colliders_go_off()
    {
        SaveGrid(Grid((12, 1), (13, 1)));
        _game.GoReady();
        var dead = Director.enemyMonsterList[1];
        var target = Director.bossMonsterList[0];
        dead.TargetMonster = target;
        // Only the blood is set, with no hit and no death animation, so the refresh itself must
        // notice the dead unit, leave its target alone and switch off its collider.
        dead.BloodVaue = 0;

        Director.RefreshMonsterTarget(MonsterType.Enemy);

        Assert.Same(target, dead.TargetMonster);
        Assert.False(dead.monsterCollider!.Enabled);
        Assert.True(Director.enemyMonsterList[0].monsterCollider!.Enabled);
        Assert.True(target.monsterCollider!.Enabled);
    }

    /// <summary>
    /// Adds an opponent the way the director keeps its own: in the side's list and in the
    /// dictionary by instance id. Its callback is the director's real retargeting, unlike the
    /// recorder's units, which only note the call.
    /// </summary>
    private Monster AddBoss(Vector3 pos)
    {
        var unit = new Monster(pos, 51, MonsterType.Boss, Director.RefreshMonsterTarget);
        Director.bossMonsterList.Add(unit);
        Director.monsterDic[unit.InstanceID] = unit;
        return unit;
    }

    [Fact]
    public void A_won_battle_celebrates_is_over_and_opens_the_result_five_seconds_later_with_the_next_level()
    {
        Fight(level: 1, Grid((12, 12), (11, 62)));

        // The director announces the winner through the error log, so a normal battle does not
        // leave that log empty.
        Assert.Contains("the is winEnemy", _game.Errors);
        Assert.Equal(MonsterType.Enemy, Director.winMonster);
        Assert.Contains(PlatformManager.VictorySound, Sounds(_game));
        Assert.DoesNotContain(PlatformManager.FailSound, Sounds(_game));
        Assert.All(Director.enemyMonsterList.Where(u => u.IsLiving()), u => Assert.Equal(MonsterState.Victory, u.CurState));
        Assert.All(Director.enemyMonsterList, u => Assert.Empty(u.arrowList ?? []));
        Assert.True(Director.DropGold > 0);

        // The checks at 4.9 s and 5.1 s enclose the five-second delay. The level is still 1 at the
        // first, since it rises only when the result opens.
        _game.StepSeconds(4.9f);
        Assert.False(ResultOpen);
        Assert.Equal(1, User.Level);

        _game.StepSeconds(0.2f);
        Assert.True(ResultOpen);
        Assert.Contains(MessageNames.OnHandleGameOver + ":Enemy", _broadcasts);
        Assert.Equal(2, User.Level);
        Assert.Null(Director.celebrateTimer);
    }

    [Fact]
    public void A_lost_battle_plays_the_failure_and_leaves_the_level_and_the_grid_unchanged()
    {
        Fight(level: 40, Grid((12, 1)));
        // Read after the fight but before the result, so the comparison below covers what opening
        // the result might write.
        var grid = SavedGrid(_game);

        _game.StepSeconds(5.1f);

        Assert.Contains("the is winBoss", _game.Errors);
        Assert.Contains(PlatformManager.FailSound, Sounds(_game));
        Assert.DoesNotContain(PlatformManager.VictorySound, Sounds(_game));
        Assert.True(ResultOpen);
        Assert.Contains(MessageNames.OnHandleGameOver + ":Boss", _broadcasts);
        Assert.Equal(40, User.Level);
        Assert.Equal(grid, SavedGrid(_game));
    }

    /// <summary>
    /// The count is of games finished before this one: with 0 the battle is the player's first and
    /// shows no interstitial, with 1 it is the second and does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    public void The_interstitial_comes_from_the_second_finished_game_on_and_the_result_waits_for_it(int gameCount, bool interstitial)
    {
        for (var i = 0; i < gameCount; i++)
            User.UpdateGameCount();
        // The grid is saved before the loading screen hands over (after 2 s), as a player's would be;
        // the interstitial loads later than that.
        SaveGrid(Grid((12, 12)));
        // Waits for the ad to load in each case, so with a count of 0 its absence is due to the
        // rule and not to a slow load. The wait is also long enough for the loading screen to
        // reach Ready.
        _game.StepUntilInfo(InterstitialLoaded, 60 * 20);
        Assert.Equal(GameState.Ready, State);
        _game.PressStart();
        _game.Host.StepUntil(() => State == GameState.Over, 60 * 120);

        _game.StepSeconds(5.1f);

        Assert.Equal(interstitial, _game.HasInfo(InterstitialOpened));
        // At this moment exactly one of the two is showing: the ad holds the result back until it
        // is closed.
        Assert.Equal(!interstitial, ResultOpen);
        _game.StepUntil(() => ResultOpen, 60 * 20);
        Assert.Equal(2, User.Level);
        if (interstitial)
            Assert.True(_game.HasInfo(InterstitialClosed));
    }

    [Fact]
    public void An_interstitial_whose_network_never_answers_opens_the_result_after_the_bound_with_one_warning()
    {
        // One finished game makes the next battle eligible for an interstitial.
        User.UpdateGameCount();
        ((SimulatedAdNetwork)AdNetwork.Of(_game.Runtime)).ScriptShowWithoutAnswer(AdFormat.Interstitial);
        SaveGrid(Grid((12, 12)));
        _game.StepUntilInfo(InterstitialLoaded, 60 * 20);
        _game.PressStart();
        _game.Host.StepUntil(() => State == GameState.Over, 60 * 120);

        // The ad is asked for about 5 s after the end, so this stops some 0.9 s before the bound
        // runs out; the 1.5 s below pass it by about 0.6 s.
        _game.StepSeconds(5.1f + ADManager.InterstitialAnswerSeconds - 1f);
        Assert.False(ResultOpen);
        _game.StepSeconds(1.5f);

        Assert.True(ResultOpen);
        Assert.Single(_game.LogEntries, e => e.Level == LogLevelKind.Warning && e.Message == ADManager.InterstitialSilentWarning);
        Assert.Equal(2, User.Level);
    }

    /// <summary>
    /// Level 2's opponent is a level-3 dragon; a player whose only monster is a level-1 dragon has reached
    /// nothing above it, so the free-monster list offers the first dragon and the first warrior only.
    /// </summary>
    [Fact]
    public void The_free_list_after_a_battle_offers_only_levels_the_players_own_monsters_reached()
    {
        Fight(level: 2, Grid((12, 1)));
        // Guards the premise: if this opponent were not on the level, the list would be short for
        // another reason and the test would prove nothing.
        Assert.Contains(3, ConfigData.Instance.GetBossConfigByLevel(2)!.bossArr!);
        _game.StepSeconds(6f);
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        _game.Step();

        UIPanelManager.Instance.OpenPanel(PanelType.CardADPanel);
        var list = (CardADPanel)UIPanelManager.Instance.GetLogic(PanelType.CardADPanel)!.uiPanel!;

        Assert.Equal([1, 51], list.itemList.Select(c => c.monsterId));
        // Both values are record ids, so the lowest warrior is 51 and not 1.
        Assert.Equal((1, 51), (Director.DragonLv, Director.WarriorLv));
    }

    /// <summary>
    /// Log texts by which the tests follow the ad's life. They must match what the ad code writes,
    /// or the waits run out although the game behaves correctly.
    /// </summary>
    private const string InterstitialLoaded = "Interstitial ad loaded with response : ";
    private const string InterstitialOpened = "Interstitial ad full screen content opened.";
    private const string InterstitialClosed = "Interstitial ad full screen content closed.";

    [Fact]
    public void A_win_at_level_100_stays_at_100()
    {
        var strongest = Enumerable.Repeat(50, 15).ToArray();
        Fight(level: 100, strongest);
        _game.StepSeconds(5.1f);

        Assert.Equal(MonsterType.Enemy, Director.winMonster);
        // The level is already at the maximum, so the win is counted but the raise has no effect.
        Assert.Equal(ConstValue.MaxLevelValue, User.Level);
    }

    [Fact]
    public void Without_a_boss_record_the_side_stays_empty_and_start_declares_the_player_the_winner_and_stays_over()
    {
        while (User.Level < 100)
            User.UpdateUserLevel();
        // Written directly because the normal raise stops at 100, and 101 has no boss record.
        User.Record.level = 101;
        _game.GoReady();

        Assert.Contains("the boss config is null101", _game.Errors);
        Assert.Empty(Director.bossMonsterList);

        _game.PressStart();
        // The extra frames would reveal an end that is declared again each frame; the winner's log
        // entry and the victory sound must each occur once.
        _game.Step(3);

        Assert.Equal(GameState.Over, State);
        Assert.Equal(MonsterType.Enemy, Director.winMonster);
        Assert.Single(_game.Errors, e => e == "the is winEnemy");
        Assert.Single(Sounds(_game), s => s == PlatformManager.VictorySound);
    }

    [Fact]
    public void In_scene_4_the_players_units_start_with_twice_their_blood_and_the_opposing_side_gets_nothing()
    {
        // Until one game is finished the backdrop is scene 6 whatever was chosen, so without this
        // the bonus of scene 4 would not apply.
        User.UpdateGameCount();
        User.UpdateSceneId(4);
        SaveGrid(Grid((12, 2), (3, 52)));
        _game.GoReady();

        _game.PressStart();

        Assert.Equal(2 * (Blood(2) + Blood(52)), Director.UserBlood);
        // Level 1 has a single warrior, whose blood stays at the plain table value.
        Assert.Equal(Blood(51), Director.BossBlood);
    }

    /// <summary>
    /// A unit that joins the grid while scene 4 is on, bought or merged, gets the scene's bonus as the
    /// units already there have it: the advertised bonus is for every unit of the player's side.
    /// </summary>
    [Theory]
    [InlineData("bought", false)]
    [InlineData("merged", true)]
    public void In_scene_4_a_unit_bought_or_merged_during_preparation_has_the_bonus_too(string how, bool merge)
    {
        // The text only labels the case in the test report; the discard marks it as used.
        _ = how;
        User.UpdateGameCount();
        User.UpdateSceneId(4);
        SaveGrid(merge ? Grid((12, 2), (3, 2)) : Grid((12, 2)));
        _game.GoReady();

        // Dragging one dragon of id 2 onto the other leaves a single unit of id 3, while the other
        // branch adds a warrior beside the dragon. The expected totals are therefore twice
        // Blood(3), or twice the sum of Blood(2) and Blood(51).
        if (merge)
            _game.Drag(12, 3);
        else
            Director.AppendMonster(1, 51);
        _game.PressStart();

        Assert.Equal(merge ? 2 * Blood(3) : 2 * (Blood(2) + Blood(51)), Director.UserBlood);
    }

    /// <summary>
    /// Fifteen warriors shooting at once: a shooter whose target a team-mate has just killed still holds
    /// it until its next check, and an arrow landing then must not hit the dead unit. In a won battle every
    /// opponent takes exactly the hits its blood allows, each paying its gold once.
    /// </summary>
    [Fact]
    public void Arrows_that_land_on_a_dead_opponent_do_nothing_so_each_opponent_pays_only_for_the_hits_it_lived_through()
    {
        var gold = new List<int>();
        // Subscribed before the fight so that the first hit is counted as well.
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (g, _) => gold.Add(g));
        var boss = ConfigData.Instance.GetBossConfigByLevel(21)!;

        Fight(level: 21, Enumerable.Repeat(56, 15).ToArray());

        Assert.Contains("the is winEnemy", _game.Errors);
        var attack = ConfigData.Instance.GetMonsterConfigByID(56)!.reduceValue;
        var opponents = boss.bossArr!.Where(id => id != -1).Select(id => ConfigData.Instance.GetMonsterConfigByID(id)!).ToArray();
        // Integer division rounded up: with blood 100 and attack 30, (100 + 29) / 30 gives 4 hits,
        // the last one taking only the remaining 10. A hit on a dead unit would push the count
        // above this sum.
        var hits = opponents.Sum(o => (o.bloodValue + attack - 1) / attack);
        Assert.Equal(hits, gold.Count);
        Assert.Equal(opponents.Sum(o => ((o.bloodValue + attack - 1) / attack) * o.dropGold), gold.Sum());
    }

    /// <summary>
    /// In the first row the chosen scene 2 is ignored because no game has been finished; the other
    /// rows get the scene they chose.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 6, "Village")]
    [InlineData(1, 2, 2, "Forest")]
    [InlineData(3, 5, 5, "Glacier")]
    public void The_backdrop_is_scene_6_until_the_first_finished_game_then_the_chosen_one(int games, int chosen, int expected, string backdrop)
    {
        for (var i = 0; i < games; i++)
            User.UpdateGameCount();
        User.UpdateSceneId(chosen);

        _game.GoReady();

        Assert.Equal(expected, Director.SceneId);
        var env = SceneAnchors.SceneContainerTrans!;
        var live = Enumerable.Range(0, env.ChildCount).Select(i => env.GetChild(i).GameObject).ToArray();
        // A backdrop that was replaced may still be listed as a child after its destruction, so
        // only objects not yet destroyed count, and exactly one must remain.
        Assert.Equal(backdrop, Assert.Single(live, g => !g.IsDestroyed).Name);
    }

    [Fact]
    public void A_scene_change_swaps_the_backdrop_and_reapplies_the_bonus()
    {
        User.UpdateGameCount();
        SaveGrid(Grid((12, 3)));
        _game.GoReady();
        var unit = Director.enemyMonsterList[0];
        // Plain blood first, which shows that the doubling below comes from the scene change
        // alone.
        Assert.Equal(Blood(3), unit.BloodVaue);

        User.UpdateSceneId(4);
        // Sent after the choice is recorded, so the director finds scene 4 when it refreshes.
        MessageManager.BroadMessage(MessageNames.OnHandleRefreshScene);
        _game.Step();

        Assert.Equal(4, Director.SceneId);
        Assert.Equal(2 * Blood(3), unit.BloodVaue);
        // The new backdrop is appended, so it is looked up as the last child.
        Assert.Equal("Volcano", SceneAnchors.SceneContainerTrans!.GetChild(SceneAnchors.SceneContainerTrans.ChildCount - 1).GameObject.Name);
    }

    [Fact]
    public void A_tip_is_asked_for_every_20_seconds_of_preparation_and_start_stops_it()
    {
        // Registered before Ready, where the 20 seconds begin to count.
        Listen<int>(_broadcasts, MessageNames.OnHandleShowTipText);
        _game.GoReady();

        _game.StepSeconds(19.9f);
        Assert.Empty(_broadcasts);
        _game.StepSeconds(0.2f);
        Assert.Equal([MessageNames.OnHandleShowTipText + ":1"], _broadcasts);
        _game.StepSeconds(20f);
        Assert.Equal(2, _broadcasts.Count);

        _game.PressStart();
        // A timer left running would ask twice more in 45 s.
        _game.StepSeconds(45f);
        // Filtered by name because the battle may end in that time and add a game-over entry to
        // the same list.
        Assert.Equal(2, _broadcasts.Count(b => b.StartsWith(MessageNames.OnHandleShowTipText.Name, StringComparison.Ordinal)));
    }

    [Fact]
    public void Blood_bars_get_both_sums_after_every_hit_and_the_gold_of_the_players_hits_adds_up()
    {
        var gold = new List<int>();
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (g, _) => gold.Add(g));
        Fight(level: 1, Grid((12, 2)));

        Assert.NotEmpty(BloodBars);
        // The last message must agree with the units' blood as the battle left it; the director
        // keeps both lists until the next Ready.
        var (boss, user) = BloodBars[^1];
        Assert.Equal(Director.bossMonsterList.Sum(u => u.BloodVaue), boss);
        Assert.Equal(Director.enemyMonsterList.Sum(u => u.BloodVaue), user);
        Assert.All(BloodBars, b => Assert.True(b.Boss >= 0 && b.User >= 0));
        Assert.Equal(gold.Sum(), Director.DropGold);
        // The only opponent at level 1 is a warrior of id 51, so each hit pays that record's gold.
        Assert.All(gold, g => Assert.Equal(ConfigData.Instance.GetMonsterConfigByID(51)!.dropGold, g));
    }

    /// <summary>
    /// Dragon 12 stands for a win and dragon 1 for a loss. The last row wins at step 3 and stays
    /// there, so a win advances the tutorial only from step 4.
    /// </summary>
    [Theory]
    [InlineData(12, 4, 5)]
    [InlineData(1, 4, 4)]
    [InlineData(12, 3, 3)]
    public void A_win_at_tutorial_step_4_moves_it_to_5_and_a_loss_leaves_it(int dragon, int step, int after)
    {
        User.UpdateTutorialStep(step);

        Fight(level: 6, Grid((12, dragon)));

        Assert.Equal(after, User.TutorialStep);
    }

    [Fact]
    public void Back_to_ready_rebuilds_both_sides_from_the_record_and_the_raised_level()
    {
        Fight(level: 1, Grid((12, 12)));
        _game.StepSeconds(5.1f);
        // Kept from the finished battle to check below that its object was released and not
        // carried into the new round.
        var old = Director.enemyMonsterList[0];

        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Ready);
        _game.Step();

        Assert.Equal(GameState.Ready, State);
        Assert.Null(old.monsterObj);
        var unit = Assert.Single(Director.enemyMonsterList);
        Assert.Equal(12, unit.MonsterID);
        Assert.Equal(Director.platfromArr[12].startVec, unit.Pos);
        Assert.Equal(MonsterState.Idle, unit.CurState);
        Assert.Equal(ConfigData.Instance.GetBossConfigByLevel(2)!.bossArr!.Count(id => id != -1), Director.bossMonsterList.Count);
        Assert.Equal(0, Director.DropGold);
        // Ids left over from the previous battle would make the dictionary larger than the two
        // sides together.
        Assert.Equal(Director.enemyMonsterList.Count + Director.bossMonsterList.Count, Director.monsterDic.Count);
    }

    [Fact]
    public void A_whole_round_merge_by_drag_start_fight_result_and_ready_again_against_the_next_level()
    {
        SaveGrid(Grid((12, 1), (13, 1)));
        User.UpdateTutorialStep(4);
        _game.GoReady();

        // The merge of two dragons of id 1 is stored at once, before the battle starts, as the
        // next assertion shows.
        _game.Drag(13, 12);
        Assert.Equal(Grid((12, 2)), SavedGrid(_game));
        _game.PressStart();
        _game.StepUntil(() => State == GameState.Over, 60 * 60);
        Assert.Equal(MonsterType.Enemy, Director.winMonster);
        _game.StepSeconds(5.1f);
        Assert.True(ResultOpen);
        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Ready);
        _game.Step();

        Assert.Equal(2, _game.SavedRecord!.level);
        Assert.Equal(5, _game.SavedRecord.tutorialStep);
        Assert.Equal(Grid((12, 2)), SavedGrid(_game));
        Assert.Equal(2, Assert.Single(Director.enemyMonsterList).MonsterID);
        var expected = ConfigData.Instance.GetBossConfigByLevel(2)!.bossArr!.Where(id => id != -1);
        // Opponents are created in the order of the record, with the empty cells, marked -1,
        // skipped.
        Assert.Equal(expected, Director.bossMonsterList.Select(u => u.MonsterID));
        Assert.All(Director.bossMonsterList, u => Assert.True(u.IsLiving()));
    }

    [Fact]
    public void An_arrow_that_ends_the_battle_inside_its_shooters_walk_leaves_the_walk_safely()
    {
        SaveGrid(Grid((12, 51)));
        _game.GoReady();
        _game.PressStart();
        var shooter = Director.enemyMonsterList[0];
        var boss = Director.bossMonsterList[0];
        // Any hit now kills the only opponent and so ends the battle while ArrowToTarget is still
        // going through its arrows. Ending it empties that same list, and the walk must cope with
        // indexes that no longer exist.
        boss.BloodVaue = 1;
        shooter.TargetMonster = boss;
        shooter.Arrow();
        shooter.Arrow();
        shooter.Arrow();
        // Holding the list itself lets the test check it after the battle has cleared it.
        var arrows = shooter.arrowList!;
        // The first has landed already (it is removed after this walk), the second lands in this step.
        arrows[0].ReachState = true;
        // Placed 1.5 units short of the target, less than one step of 2, so this walk lands it.
        // The third arrow is still in flight when the list is emptied.
        arrows[1].arrowTrans!.Position = boss.Pos + new Vector3(0f, 0f, -1.5f);

        shooter.ArrowToTarget();

        Assert.Equal(GameState.Over, State);
        Assert.Empty(arrows);
        Assert.Contains("the is winEnemy", _game.Errors);
    }

    public void Dispose() => _game.Dispose();
}
