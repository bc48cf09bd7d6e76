using Mergefront.Engine.Testing;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Screens;

/// <summary>
/// Dialog tests' helpers around one game harness with a recording audio device, taken past its loading
/// screen with <see cref="GameHarness.StepUntilReady"/>; the dialogs are driven by pointer input at
/// their widgets' screen positions and by keys.
/// </summary>
public abstract class DialogTestBase : IDisposable
{
    protected DialogTestBase(bool start = true, string? streamingAssets = null, bool adsFill = true)
    {
        Game = new GameHarness(new GameHarnessOptions { RecordAudio = true, StreamingAssetsDir = streamingAssets });
        if (!adsFill)
            AdNetwork.Install(Runtime, new SimulatedAdNetwork(Runtime, SimulatedAdSettings.Default with { FillRate = 0 }));
        if (!start)
            return;
        Game.LoadGame().StepUntilReady();
    }

    protected GameHarness Game { get; }

    protected HeadlessHost Host => Game.Host;

    protected EngineRuntime Runtime => Game.Runtime;

    protected string DataDir => Game.DataDir;

    protected IReadOnlyList<string> Errors => Game.Errors;

    protected RecordingAudioBackend Audio => Game.Audio!;

    /// <summary>How many click sounds have played so far.</summary>
    protected int Clicks => Audio.Plays.Count(p => p.Clip == DialogTexts.ClickSound);

    /// <summary>Opens <paramref name="type"/>, lets its open animation finish and returns its view.</summary>
    protected T Open<T>(PanelType type) where T : BasePanel
    {
        UIPanelManager.Instance.OpenPanel(type);
        Host.StepSeconds(0.4f);
        return Assert.IsAssignableFrom<T>(UIPanelManager.Instance.GetLogic(type)?.uiPanel);
    }

    protected static bool IsOpen(BasePanel panel) => panel.panelObj != null && panel.panelObj!.ActiveSelf;

    protected static Vector2 ScreenOf(Component widget) => UiSystem.ScreenCenter((RectTransform)widget.Transform);

    protected static Vector2 ScreenOf(GameObject widget) => UiSystem.ScreenCenter((RectTransform)widget.Transform);

    /// <summary>Moves the pointer to <paramref name="screen"/>, presses and releases there.</summary>
    protected void ClickAt(Vector2 screen) => Game.TapAt(screen);

    protected void Click(Component widget) => ClickAt(ScreenOf(widget));

    /// <summary>Clicks and lets a close or open animation play out.</summary>
    protected void ClickAndSettle(Component widget)
    {
        Click(widget);
        Host.StepSeconds(0.4f);
    }

    /// <summary>Presses the key <paramref name="key"/> for one frame.</summary>
    protected void PressKey(string key)
    {
        Runtime.Input.SetKeys([key]);
        Host.Step();
        Runtime.Input.SetKeys(null);
        Host.Step();
    }

    /// <summary>Steps until the ad manager has a rewarded ad to show.</summary>
    protected void WaitForRewardedAd()
        => Game.StepUntil(() => Game.Infos.Any(l => l.StartsWith("Rewarded ad loaded with response : ", StringComparison.Ordinal)), 600, "a rewarded ad");

    /// <summary>Steps until the rewarded ad on screen has rewarded and closed (nobody watching, it closes by itself).</summary>
    protected void WatchRewardedAd()
        => Game.StepUntilInfo("Rewarded ad full screen content closed.", 10 * 60);

    protected static int ActiveChildren(Transform? t)
    {
        var n = 0;
        for (var i = 0; t is not null && i < t.ChildCount; i++)
        {
            if (t.GetChild(i).GameObject.ActiveSelf)
                n++;
        }
        return n;
    }

    public virtual void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
