using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Celebrate;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;
using Mergefront.Game.UI.Screens;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>
/// What the HUD tests read on the real game (booted with <see cref="GameHarness.BootToHud"/>): the HUD
/// as the director opens it, and what the player sees on it.
/// </summary>
internal static class HudPlay
{
    public static GamePanel? Panel => GameHarness.HudPanel;

    public static GamePanel HudView => Panel ?? throw new InvalidOperationException("the HUD is not open");

    public static CelebratePanel? Result => (UIPanelManager.Instance.GetLogic(PanelType.CelebratePanel) as CelebrateLogic)?.celebratePanel;

    public static bool ResultOpen => Result?.panelObj?.ActiveInHierarchy == true;

    public static bool Shown(Button? button) => button is not null && button.GameObject.ActiveInHierarchy;

    public static float AttackPrice(int tier) => ConfigData.Instance.GetMonsterConstConfigByLevel(tier)!.attackCost;

    public static float LongPrice(int tier) => ConfigData.Instance.GetMonsterConstConfigByLevel(tier)!.longCost;

    /// <summary>Raises the saved level from 1 to <paramref name="level"/>.</summary>
    public static void SetLevel(UserdataManager user, int level)
    {
        while (user.Level < level)
            user.UpdateUserLevel();
    }

    /// <summary>Sets the saved gold to <paramref name="gold"/>.</summary>
    public static void SetGold(UserdataManager user, float gold) => user.UpdateGold(gold - user.GoldCost);

    /// <summary>How many times the click sound was played so far.</summary>
    public static int Clicks(GameHarness game) => game.Audio!.Plays.Count(p => p.Clip == "Audio/" + DialogTexts.ClickSound || p.Clip == DialogTexts.ClickSound);

    /// <summary>Presses a key for one frame, as the window reports it.</summary>
    public static void Key(GameHarness game, string key)
    {
        game.Runtime.Input.SetKeys([key]);
        game.Step();
        game.Runtime.Input.SetKeys(null);
        game.Step();
    }

    /// <summary>The point a widget's pivot is drawn at, in screen pixels.</summary>
    public static Vector2 PivotOnScreen(RectTransform rect) => Vector2.Transform(Vector2.Zero, UiSystem.ToScreenMatrix(rect, out _));

    /// <summary>Screen point where the scene camera shows a spot just above platform <paramref name="index"/>.</summary>
    public static Vector2 AbovePlatform(int index)
        => GameHarness.ScreenPointOf(GameHarness.PlatformPosition(index) + new Vector3(0f, GamePanel.HandPlatformLift, 0f));

    /// <summary>The text the tip panel shows now, or null when it is not open.</summary>
    public static string? TipPanelText(GameHarness game)
    {
        var tip = game.Runtime.Scene.FindObjectsOfType<Text>().FirstOrDefault(t => t.GameObject.Name == "TipText" && t.Transform.Parent?.GameObject.Name == "Tip");
        return tip is not null && tip.GameObject.ActiveInHierarchy ? tip.Value : null;
    }
}
