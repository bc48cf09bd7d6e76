using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Screens;

/// <summary>
/// What the dialog tests do on the real game with a recording audio device (<see cref="NewGame"/>, or
/// taken past its loading screen with <see cref="BootReady"/>): dialogs opened and driven by pointer
/// input at their widgets' screen positions, and the ads they show.
/// </summary>
internal static class DialogPlay
{
    /// <summary>A fresh player with a recording audio device, its scene not loaded yet.</summary>
    public static GameHarness NewGame(string? streamingAssets = null)
        => new(new GameHarnessOptions { RecordAudio = true, StreamingAssetsDir = streamingAssets });

    /// <summary>
    /// A fresh player past the loading screen on a ready level; without <paramref name="adsFill"/> the
    /// ad network answers every load with no ad.
    /// </summary>
    public static GameHarness BootReady(bool adsFill = true)
    {
        var game = NewGame();
        if (!adsFill)
            AdNetwork.Install(game.Runtime, new SimulatedAdNetwork(game.Runtime, SimulatedAdSettings.Default with { FillRate = 0 }));
        return game.LoadGame().StepUntilReady();
    }

    /// <summary>How many click sounds have played so far.</summary>
    public static int Clicks(GameHarness game) => game.Audio!.Plays.Count(p => p.Clip == DialogTexts.ClickSound);

    /// <summary>Opens <paramref name="type"/>, lets its open animation finish and returns its view.</summary>
    public static T Open<T>(GameHarness game, PanelType type) where T : BasePanel
    {
        UIPanelManager.Instance.OpenPanel(type);
        game.StepSeconds(0.4f);
        return Assert.IsAssignableFrom<T>(UIPanelManager.Instance.GetLogic(type)?.uiPanel);
    }

    public static bool IsOpen(BasePanel panel) => panel.panelObj != null && panel.panelObj!.ActiveSelf;

    public static Vector2 ScreenOf(Component widget) => UiSystem.ScreenCenter((RectTransform)widget.Transform);

    public static Vector2 ScreenOf(GameObject widget) => UiSystem.ScreenCenter((RectTransform)widget.Transform);

    public static void Click(GameHarness game, Component widget) => game.TapAt(ScreenOf(widget));

    /// <summary>Clicks and lets a close or open animation play out.</summary>
    public static void ClickAndSettle(GameHarness game, Component widget)
    {
        Click(game, widget);
        game.StepSeconds(0.4f);
    }

    /// <summary>Steps until the ad manager has a rewarded ad to show.</summary>
    public static void WaitForRewardedAd(GameHarness game)
        => game.StepUntil(() => game.Infos.Any(l => l.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal)), 600, "a rewarded ad");

    /// <summary>Steps until the rewarded ad on screen has rewarded and closed (nobody watching, it closes by itself).</summary>
    public static void WatchRewardedAd(GameHarness game)
        => game.StepUntilInfo("Rewarded ad full screen content closed.", 10 * 60);

    public static int ActiveChildren(Transform? t)
    {
        var n = 0;
        for (var i = 0; t is not null && i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.ActiveSelf)
                n++;
        }
        return n;
    }
}
