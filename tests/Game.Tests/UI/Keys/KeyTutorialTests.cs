/*
 * Plays the tutorial from a fresh save to step 6, once for each input device. A Player maps the
 * same few actions to keys or pad buttons, and the helpers Carry, WalkTo, BuyOrFight and PlayOut
 * build the play out of those actions. Progress is judged by the tutorial step in the saved
 * record, which must rise in order from one stage to the next. PlayOut has to return to a ready
 * HUD before the next action, because presses go to whichever screen is up.
 */
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>
/// A fresh player through the whole tutorial with no pointer at all: once by keyboard, once by
/// gamepad, each press going through the window's path into the engine's input.
/// </summary>
public sealed class KeyTutorialTests
{
    /// <summary>
    /// Bounds the battle loops, so that a tutorial that stops advancing fails at the next step
    /// check and does not loop for ever.
    /// </summary>
    private const int MaxBattles = 10;

    /// <summary>One way of playing: the keyboard's keys or the gamepad's buttons for each action.</summary>
    public sealed record Player(string Name, Action<GameHarness, int, int> Step, Action<GameHarness> Confirm, Action<GameHarness> Start, Action<GameHarness> BuyDragon, Action<GameHarness> BuyWarrior, Action<GameHarness> NextWidget)
    {
        /// <summary>
        /// Gives the test cases a short name; a record's own text would list the delegates too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Step takes (right, up) and makes a single press, with the sideways part first: (1, 1)
    /// presses Right. (0, 0) would press Down, so callers pass one non-zero value.
    /// </summary>
    private static readonly Player Keyboard = new(
        "keyboard",
        (g, right, up) => g.PressKey(right > 0 ? "Right" : right < 0 ? "Left" : up > 0 ? "Up" : "Down"),
        g => g.PressKey("Enter"),
        g => g.PressKey("Space"),
        g => g.PressKey("One"),
        g => g.PressKey("Two"),
        g => g.PressKey("Tab"));

    /// <summary>
    /// Moving the focus and stepping the cursor down share DPadDown here. NextWidget is therefore
    /// used on the result screen, where the focus takes the press.
    /// </summary>
    private static readonly Player Gamepad = new(
        "gamepad",
        (g, right, up) => g.PressPad(right > 0 ? GamepadButtons.DPadRight : right < 0 ? GamepadButtons.DPadLeft : up > 0 ? GamepadButtons.DPadUp : GamepadButtons.DPadDown),
        g => g.PressPad(GamepadButtons.South),
        g => g.PressPad(GamepadButtons.Start),
        g => g.PressPad(GamepadButtons.West),
        g => g.PressPad(GamepadButtons.North),
        g => g.PressPad(GamepadButtons.DPadDown));

    public static TheoryData<Player> Players => new() { Keyboard, Gamepad };

    [Theory]
    [MemberData(nameof(Players))]
    public void A_fresh_player_plays_the_whole_tutorial_without_the_pointer(Player player)
    {
        using var game = GameHarness.BootToHud();
        // Reads the saved record afresh at each call, so a step counts once it has been stored.
        int Step() => game.SavedRecord!.tutorialStep;

        Carry(game, player, 12, 7);
        Assert.Equal(1, Step());
        Assert.Equal(1, game.SavedRecord!.monsterArr[7]);
        player.Start(game);
        Assert.Equal(2, Step());
        PlayOut(game, player);

        BuyOrFight(game, player, 2, () => HudView.attackBtn, player.BuyDragon);
        Assert.Equal(3, Step());
        var grid = game.SavedRecord!.monsterArr;
        // Finds the first slot whose id also stands in an earlier one. With id 1 in slots 7 and
        // 12, j is 12 and the search over slots 0 to 11 finds 7. The range starts at 1 because
        // slot 0 has nothing before it; First throws if there is no pair.
        var later = Enumerable.Range(1, grid.Length - 1).First(j => grid[j] != -1 && Array.IndexOf(grid, grid[j], 0, j) >= 0);
        // Carries the later monster onto the earlier equal one, which merges them.
        Carry(game, player, later, Array.IndexOf(grid, grid[later], 0, later));
        Assert.Equal(4, Step());
        Assert.False(HudView.handTrans!.GameObject.ActiveSelf);

        // The number of battles needed is not fixed, so they are repeated until the saved step
        // changes.
        for (var battles = 0; Step() == 4 && battles < MaxBattles; battles++)
        {
            player.Start(game);
            PlayOut(game, player);
        }
        Assert.Equal(5, Step());
        BuyOrFight(game, player, 5, () => HudView.longBtn, player.BuyWarrior);

        Assert.Equal(6, Step());
        Assert.Contains(GamePanel.WarriorBaseId, game.SavedRecord!.monsterArr);
    }

    /// <summary>Shows the cursor, walks it to <paramref name="from"/>, picks up, walks to <paramref name="to"/>, drops.</summary>
    private static void Carry(GameHarness game, Player player, int from, int to)
    {
        var cursor = GridCursor.Instance;
        // A press is made just when the cursor is hidden, since it then shows the cursor without
        // moving it. On a shown cursor the same press would step.
        if (!cursor.Shown)
            player.Step(game, 0, 1);
        Assert.True(cursor.Shown, "the first direction press shows the cursor");
        WalkTo(game, player, from);
        player.Confirm(game);
        Assert.True(cursor.Carrying, $"nothing was picked up on platform {from}");
        WalkTo(game, player, to);
        player.Confirm(game);
        Assert.False(cursor.Carrying);
    }

    /// <summary>
    /// Walks the columns first and then the rows, reading the cursor again after each press. From
    /// 12 to 6, column 2 becomes 1 with one Left (11), then row 2 becomes 1 with one Down (6).
    /// </summary>
    private static void WalkTo(GameHarness game, Player player, int target)
    {
        var cursor = GridCursor.Instance;
        while (cursor.Index % GridCursor.Columns != target % GridCursor.Columns)
            player.Step(game, cursor.Index % GridCursor.Columns < target % GridCursor.Columns ? 1 : -1, 0);
        while (cursor.Index / GridCursor.Columns != target / GridCursor.Columns)
            player.Step(game, 0, cursor.Index / GridCursor.Columns < target / GridCursor.Columns ? 1 : -1);
        Assert.Equal(target, cursor.Index);
    }

    /// <summary>
    /// Fights until the button appears, then buys once and returns. The button comes as a function
    /// so that it is looked up anew each round. If it does not appear within the limit the method
    /// returns quietly, and the caller's step check fails.
    /// </summary>
    private static void BuyOrFight(GameHarness game, Player player, int step, Func<Mergefront.Engine.UI.Button?> button, Action<GameHarness> buy)
    {
        for (var battles = 0; game.SavedRecord!.tutorialStep == step && battles < MaxBattles; battles++)
        {
            if (Shown(button()))
            {
                buy(game);
                return;
            }
            player.Start(game);
            PlayOut(game, player);
        }
    }

    /// <summary>The battle to its end, then on the result screen the focus to "No, thanks" and a press.</summary>
    private static void PlayOut(GameHarness game, Player player)
    {
        game.StepUntil(() => ResultOpen, 60 * 90, "the result screen");
        game.StepSeconds(2.1f);
        // The focus may already be on the button, and then nothing is pressed. Four presses are
        // the limit, and the check below reports a button that was not reached.
        for (var i = 0; i < 4 && KeyFocus.Instance.Focused?.GameObject.Name != "NoBtn"; i++)
            player.NextWidget(game);
        Assert.Equal("NoBtn", KeyFocus.Instance.Focused?.GameObject.Name);
        player.Confirm(game);
        // Waits for the result to close, the state to be Ready and the HUD to be active, since the
        // next press belongs to the HUD.
        game.StepUntil(() => !ResultOpen && GameCtrlManager.Instance.GameStating == GameState.Ready && Panel?.panelObj?.ActiveInHierarchy == true, 120, "the HUD after the result");
        game.StepSeconds(1.05f);
    }
}
