using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Tests.Support;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;

namespace Mergefront.Game.Tests.UI.Screens;

/// <summary>
/// The real game scene, run headless past its loading screen, with a recording audio device; the
/// dialogs are driven by pointer input at their widgets' screen positions and by keys.
/// </summary>
public abstract class DialogTestBase : GameTestBase
{
    protected DialogTestBase(bool start = true)
    {
        Runtime.SetService<IAudioBackend>(Audio);
        ContentLoader.RegisterAll(Runtime, typeof(SceneCatalog).Assembly);
        if (!start)
            return;
        Host.LoadScene(GameScene.Definition);
        Host.StepUntil(() => GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == GameState.Ready, maxFrames: 600);
        Host.Step();
    }

    protected RecordingAudioBackend Audio { get; } = new();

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
    protected void ClickAt(Vector2 screen)
    {
        Host.QueuePointer(new PointerFrame(screen, false), new PointerFrame(screen, true), new PointerFrame(screen, true), new PointerFrame(screen, false));
        Host.Step(4);
    }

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

    /// <summary>Adds the ad manager to the scene (no ad is ever ready on this machine).</summary>
    protected static void AddAdManager() => new GameObject("ADManager").AddComponent<ADManager>();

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
}
