/*
 * Scripts three moments of a battle: the labels in full flight, a boss level's start and a win.
 * Each shot pairs a saved record, which sets the level and the grid, with a script that yields
 * waits and lastly ShotContext.Capture. All three give the HUD 0.8 s before Battle.PressStart,
 * because that call needs the panel open.
 */
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.ShotSheet.Shots;

/// <summary>Presses the HUD's start button as a click would.</summary>
internal static class Battle
{
    /// <summary>
    /// Throws if the panel's logic is absent, of another type or without its gamePanel, so a script
    /// cannot go on to picture a battle that was not started.
    /// </summary>
    public static void PressStart()
        => ((UIPanelManager.Instance.GetLogic(PanelType.GamePanel) as GameLogic)?.gamePanel
            ?? throw new InvalidOperationException("the HUD is not open")).OnHandleStartBtn();

    public static bool Over => GameCtrlManager.Instance.GameStating == GameState.Over;
}

/// <summary>Fifteen against fifteen at level 100: the most labels a battle makes.</summary>
public sealed class LabelPressureShot : Shot
{
    public override string Name => "battle-10-labels-15v15";

    public override string Caption => "15 v 15 at level 100, labels flying: hits on one unit sum into one label, the others stack clear, no two numbers run together";

    /// <summary>
    /// Eight dragons, levels 40 to 33, then seven warriors. A warrior's id is its level plus 50: 90
    /// is level 40.
    /// </summary>
    public override Game.Save.UserData Record() => Veteran(100, 40, 39, 38, 37, 36, 35, 34, 33, 90, 89, 88, 87, 86, 85, 84);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        Battle.PressStart();
        yield return new ShotWait(2.6f);
        yield return ShotContext.Capture;
    }
}

/// <summary>The start of a boss level's battle.</summary>
public sealed class BossBannerShot : Shot
{
    public override string Name => "battle-20-boss-banner";

    public override string Caption => "Level 10 starts: the BOSS banner over the field; the tip bubble is gone";

    public override Game.Save.UserData Record() => Veteran(10, 6, 5, 5, 4);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        // Puts a tip bubble up first, so that the picture can show the start removing it.
        Game.Core.MessageManager.BroadMessage(Game.Core.MessageNames.OnHandleShowTipText, 1);
        yield return new ShotWait(0.5f);
        Battle.PressStart();
        yield return new ShotWait(GamePanel.BannerGrowTime + 0.1f);
        yield return ShotContext.Capture;
    }
}

/// <summary>The moment a battle is won.</summary>
public sealed class OutcomeBannerShot : Shot
{
    public override string Name => "battle-30-won";

    public override string Caption => "The battle is won: VICTORY! over the field at once; the result screen still comes 5 s later";

    /// <summary>
    /// Battle.Over tells only that the battle ended, not who won; three level-20 dragons at level 1
    /// are there to make it a win.
    /// </summary>
    public override Game.Save.UserData Record() => Veteran(1, 20, 20, 20);

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        Battle.PressStart();
        // Waits on a condition, since the length of the fight is not fixed.
        yield return (Func<bool>)(() => Battle.Over);
        yield return new ShotWait(0.6f);
        yield return ShotContext.Capture;
    }
}
