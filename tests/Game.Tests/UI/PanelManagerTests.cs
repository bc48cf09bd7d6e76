/*
 * Opens and closes panels through UIPanelManager and checks the objects, layers, call order and
 * log lines that result. The tests of shipped panels use the real configuration, while the others
 * call Configure to point OffLinePanel at one of the small logics declared here. Opening goes from
 * the configuration entry to the logic class by name, then through its Panel attribute to the view
 * type, and last to the template on its layer. The fault cases break that chain at one link after
 * another. A test instance has its own harness with the UI root built, which Dispose tears down.
 */
using Mergefront.Game.Core;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;
using Mergefront.Game.UI.Screens.Celebrate;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Game.UI.Screens.Loading;
using Mergefront.Game.UI.Screens.OffLine;
using Mergefront.Game.UI.Screens.Scene;
using Mergefront.Game.UI.Screens.Setting;
using Mergefront.Game.UI.Screens.Tip;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI;

/// <summary>The button group and empty handlers that the test logics below share.</summary>
internal abstract class OffLineTestLogic : BaseLogic
{
    /// <summary>
    /// Names the button group the logic belongs to. The derived logics here share one, as a test
    /// configures a single one of them.
    /// </summary>
    public override void SetLogicMoudleId() => btnType = PanelBtnType.OffLinePanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel()
    {
    }
}

/// <summary>A logic and view that count their calls; configured by the tests under "CountingLogic".</summary>
[Panel(PanelType.OffLinePanel, typeof(CountingPanel))]
internal sealed class CountingLogic : OffLineTestLogic;

/// <summary>
/// Records the order of its life-cycle calls, which shows what is run once and what is repeated on
/// a later open.
/// </summary>
internal sealed class CountingPanel : BasePanel
{
    /// <summary>
    /// Static because the manager creates the view, and may do so before the test can reach it. The
    /// list outlives a test, so those that read it clear it first.
    /// </summary>
    public static readonly List<string> Calls = new();

    public override void OnAwaken() => Calls.Add("awake");

    public override void InitPanel() => Calls.Add("init");

    public override void RefreshPanel() => Calls.Add("refresh");
}

/// <summary>A view with the dialogs' animations whose close hook records what it sees.</summary>
[Panel(PanelType.OffLinePanel, typeof(HookedPanel))]
internal sealed class HookedLogic : OffLineTestLogic;

internal sealed class HookedPanel : ScaledPanel
{
    /// <summary>
    /// One entry per run of the close hook, so the count shows whether it ran once, and the values
    /// show how far the close had got.
    /// </summary>
    public readonly List<(float Scale, bool Active)> Hooks = new();

    protected override Engine.Tweening.Ease OpenEase => Engine.Tweening.Ease.OutBounce;

    /// <summary>
    /// Opens the protected immediate close to the tests.
    /// </summary>
    public void CloseAtOnce() => CloseWithoutAnimation();

    /// <summary>
    /// Runs when the closing tween ends. The scale and active flag are read here to prove that the
    /// panel has shrunk but has not yet been deactivated.
    /// </summary>
    protected override void OnCloseTweenDone() => Hooks.Add((anchorTrans!.LocalScale.X, panelObj!.ActiveSelf));
}

/// <summary>A view that fails while it opens, the way a screen with a broken widget would.</summary>
[Panel(PanelType.OffLinePanel, typeof(FailingPanel))]
internal sealed class FailingLogic : OffLineTestLogic;

internal sealed class FailingPanel : BasePanel
{
    /// <summary>
    /// Refresh comes after the view's object has been made, so the failure leaves a half-opened
    /// panel for the manager to deal with.
    /// </summary>
    public override void RefreshPanel() => throw new InvalidOperationException("refresh failed");
}

/// <summary>
/// Derives from BaseLogic but has no Panel attribute, so the manager finds the class and then no
/// view type for it.
/// </summary>
internal sealed class NoDeclarationLogic : BaseLogic
{
    public override void SetLogicMoudleId() => btnType = PanelBtnType.StartPanelTestBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel()
    {
    }
}

/// <summary>
/// The attribute is present but names string, which is no BasePanel. This gets past the declaration
/// check and fails at the view type check.
/// </summary>
[Panel(PanelType.None, typeof(string))]
internal sealed class WrongViewLogic : BaseLogic
{
    public override void SetLogicMoudleId() => btnType = PanelBtnType.StartPanelTestBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel()
    {
    }
}

/// <summary>
/// An existing class outside the BaseLogic family: the name can be resolved, but the type must be
/// refused.
/// </summary>
internal sealed class NotALogic;

public class PanelManagerTests : IDisposable
{
    /// <summary>
    /// BuildUiRoot supplies the layers that panels are attached to, without booting into the HUD as
    /// the key tests do.
    /// </summary>
    private readonly GameHarness _game = new GameHarness().BuildUiRoot();

    /// <summary>
    /// Registers a configuration holding just these entries under the path of the shipped one.
    /// Reenable runs after panelArr is set, so that the asset works from the new entries. Tests
    /// call this before their first OpenPanel; with no arguments, every panel type is unknown.
    /// </summary>
    private void Configure(params UIPanelConfig[] entries)
    {
        var asset = new PanelConfigAsset { panelArr = entries };
        asset.Reenable();
        _game.Registry.Register(PanelConfigAsset.ResourcePath, asset);
    }

    /// <summary>
    /// The defaults describe a working panel that is hidden on close and kept for reuse. A fault
    /// case therefore changes just the part it is about.
    /// </summary>
    private static UIPanelConfig Entry(PanelType type, string logic, PanelHideType hide = PanelHideType.Hide, PanelLayerType layer = PanelLayerType.SecondLayer, string path = "Panel/OffLinePanel")
        => new() { panelType = type, logicType = logic, panelHideType = hide, panelLayerType = layer, panelPrefabPath = path };

    public static TheoryData<PanelType, string, string> ShippedPanels => new()
    {
        { PanelType.GamePanel, "FirstLayer", "GamePanel" },
        { PanelType.CelebratePanel, "SecondLayer", "CelebratePanel" },
        { PanelType.LoadingPanel, "ThirdLayer", "LoadingPanel" },
        { PanelType.TipPanel, "ThirdLayer", "TipPanel" },
        { PanelType.SettingPanel, "SecondLayer", "SettingPanel" },
        { PanelType.CardPanel, "SecondLayer", "CardPanel" },
        { PanelType.OffLinePanel, "SecondLayer", "OffLinePanel" },
        { PanelType.CardADPanel, "SecondLayer", "CardADPanel" },
        { PanelType.ScenePanel, "SecondLayer", "ScenePanel" },
    };

    [Theory]
    [MemberData(nameof(ShippedPanels))]
    public void Every_shipped_panel_opens_on_its_layer_stretched_with_its_anchor_and_widgets(PanelType type, string layer, string name)
    {
        UIPanelManager.Instance.OpenPanel(type);
        var logic = UIPanelManager.Instance.GetLogic(type)!;
        var view = logic.uiPanel!;
        Assert.Equal(name, view.panelObj!.Name);
        Assert.Same(_game.Layer(layer), view.panelTrans!.Parent);
        Assert.True(view.panelObj.ActiveSelf);
        // The last sibling on a layer is the one in front.
        Assert.Equal(_game.Layer(layer).ChildCount - 1, view.panelTrans.GetSiblingIndex());
        Assert.Equal(((RectTransform)_game.Layer(layer)).Size, view.panelTrans.Size);
        Assert.NotNull(view.anchorTrans);
        Assert.Equal(5, view.panelObj.Layer);
        Assert.Empty(_game.Errors);
        // Lets the opening animation finish, since animated panels start from a smaller scale.
        _game.Step(30);
        Assert.Equal(Vector3.One, view.anchorTrans!.LocalScale);
    }

    /// <summary>
    /// Widget names per view, as its screen looks them up. A name removed or changed in a template
    /// shows up here and not as a null at play time.
    /// </summary>
    public static TheoryData<PanelType, string[]> WidgetNames => new()
    {
        { PanelType.GamePanel, ["StartBtn", "Bottom", "Top", "BloodTrans", "TipMask", "Hand", "DropGoldText", "DropBloodText", "CardBtn", "SettingBtn", "AttackADBtn", "LongADBtn", "CardADBtn", "SceneBtn", "AttackBtn", "LongBtn", "Level", "GoldText", "AttackGold", "LongGold", "UserBlood", "BossBlood", "TipText", "UserPro", "BossPro"] },
        { PanelType.CelebratePanel, ["NoBtn", "ClaimBtn", "WinBG", "FailBG", "CircleImage", "GoldNum", "GoldText"] },
        { PanelType.CardPanel, ["CloseBtn", "WarriorsBtn", "DinosaursBtn", "DinosaurLine", "WarriorsLine", "WarriorText", "DinosaurText", "CardList", "DinosaurContent", "WarriorContent", "Mask"] },
        { PanelType.CardADPanel, ["CloseBtn", "WarriorsBtn", "DinosaursBtn", "DinosaurLine", "WarriorsLine", "WarriorText", "DinosaurText", "CardList", "DinosaurContent", "WarriorContent", "Mask"] },
        { PanelType.ScenePanel, ["CloseBtn", "SceneList", "Content", "Mask"] },
        { PanelType.SettingPanel, ["CloseBtn", "MusicBtn", "VibBtn", "SoundBtn", "PrivacyBtn", "Mask", "VersionText"] },
        { PanelType.TipPanel, ["Tip", "TipText"] },
    };

    [Theory]
    [MemberData(nameof(WidgetNames))]
    public void Each_view_template_lists_the_widgets_its_screen_looks_up(PanelType type, string[] names)
    {
        UIPanelManager.Instance.OpenPanel(type);
        var container = UIPanelManager.Instance.GetLogic(type)!.uiPanel!.panelContainer!;
        // A missing name gives null and also logs, so the empty error list afterwards backs up the
        // null checks.
        foreach (var n in names)
            Assert.NotNull(container.Get<GameObject>(n));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Widget_kinds_match_what_the_screens_ask_for()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);
        var c = UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!.panelContainer!;
        Assert.NotNull(c.Get<Button>("StartBtn"));
        // One name can serve several kinds, because the lookup finds the component on the named
        // object.
        Assert.NotNull(c.Get<RectTransform>("StartBtn"));
        Assert.NotNull(c.Get<Text>("Level"));
        Assert.Equal(ImageType.Filled, c.Get<Image>("UserPro")!.Type);
        UIPanelManager.Instance.OpenPanel(PanelType.LoadingPanel);
        var loading = UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel)!.uiPanel!.panelTrans!;
        Assert.NotNull(loading.Find("Anchor/Slider")!.GameObject.GetComponent<Slider>());
        Assert.NotNull(loading.Find("Anchor/Slider/Tip")!.GameObject.GetComponent<Text>());
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        Assert.NotNull(UIPanelManager.Instance.GetLogic(PanelType.TipPanel)!.uiPanel!.panelContainer!.Get<CanvasGroup>("Tip"));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Opening_twice_keeps_one_logic_and_one_view_and_brings_it_to_the_front()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        var logic = UIPanelManager.Instance.GetLogic(PanelType.CardPanel);
        var view = logic!.uiPanel!.panelObj;
        UIPanelManager.Instance.OpenPanel(PanelType.ScenePanel);
        // The second panel on the same layer has taken the front place. Without this check, the
        // later one could pass with a panel that had not moved.
        Assert.NotEqual(_game.Layer("SecondLayer").ChildCount - 1, view!.Transform.GetSiblingIndex());
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        Assert.Same(logic, UIPanelManager.Instance.GetLogic(PanelType.CardPanel));
        Assert.Same(view, logic.uiPanel!.panelObj);
        Assert.Equal(_game.Layer("SecondLayer").ChildCount - 1, view.Transform.GetSiblingIndex());
        Assert.Single(logic.GetType().GetCustomAttributes(typeof(PanelAttribute), false));
    }

    [Fact]
    public void A_hidden_view_is_reused_awake_and_init_once_refresh_every_open()
    {
        // Drops calls left over from other tests that use the same static list.
        CountingPanel.Calls.Clear();
        Configure(Entry(PanelType.OffLinePanel, nameof(CountingLogic)));
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        var view = UIPanelManager.Instance.GetLogic(PanelType.OffLinePanel)!.uiPanel!;
        var obj = view.panelObj;
        view.ClosePanel();
        Assert.False(obj!.ActiveSelf);
        // A hidden view is moved far off and to the back of its layer, besides being deactivated.
        // Reopening has to undo this, as the zero position below shows.
        Assert.Equal(new Vector3(5000, 5000, 5000), view.panelTrans!.LocalPosition);
        Assert.Equal(0, view.panelTrans.GetSiblingIndex());
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        Assert.Same(obj, view.panelObj);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(Vector3.Zero, view.panelTrans.LocalPosition);
        // Two opens give one awake and one init but two refreshes, so code that must run at each
        // open belongs in RefreshPanel.
        Assert.Equal(new[] { "awake", "init", "refresh", "refresh" }, CountingPanel.Calls);
    }

    [Fact]
    public void A_destroyed_panel_is_forgotten_and_created_afresh_without_the_group_error()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.SettingPanel);
        var logic = UIPanelManager.Instance.GetLogic(PanelType.SettingPanel)!;
        var obj = logic.uiPanel!.panelObj!;
        logic.uiPanel.ClosePanel();
        // The object is destroyed after the closing animation, so the test steps past it before
        // looking.
        _game.Step(20);
        Assert.True(obj.IsDestroyed);
        Assert.Null(UIPanelManager.Instance.GetLogic(PanelType.SettingPanel));
        // The button group must be released with the panel. Otherwise the new logic would meet its
        // own group still registered, and the open below would log an error.
        Assert.Equal(PanelBtnType.None, EventCallBack.Instance.GetPanelBtnType(PanelBtnType.SettingPanelBtn));
        UIPanelManager.Instance.OpenPanel(PanelType.SettingPanel);
        Assert.NotSame(logic, UIPanelManager.Instance.GetLogic(PanelType.SettingPanel));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Open_and_close_animations_take_their_time_and_close_after_the_tween()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.SettingPanel);
        var view = (SettingPanel)UIPanelManager.Instance.GetLogic(PanelType.SettingPanel)!.uiPanel!;
        // The animation starts from zero scale in the same call that opens the panel.
        Assert.Equal(Vector3.Zero, view.anchorTrans!.LocalScale);
        _game.StepSeconds(0.15f);
        Assert.NotEqual(Vector3.One, view.anchorTrans.LocalScale);
        // Now 0.35 seconds in all: the opening is still running at 0.15 and has finished by this
        // point.
        _game.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, view.anchorTrans.LocalScale);
        var obj = view.panelObj!;
        view.ClosePanel();
        // The closing takes more than 0.1 seconds and is over by 0.25, so the object is still
        // active here and destroyed at the second check.
        _game.StepSeconds(0.1f);
        Assert.True(obj.ActiveSelf);
        _game.StepSeconds(0.15f);
        Assert.True(obj.IsDestroyed);
    }

    /// <summary>
    /// Each row gives a name, the entry and the exact log line. The messages join text and value
    /// without a space, as in "not exist" followed by "OffLinePanel", and must be matched that way.
    /// The rows follow the order of the checks: entry, logic class, declaration, view type, then
    /// layer and template.
    /// </summary>
    public static TheoryData<string, UIPanelConfig?, string> Faults => new()
    {
        { "no entry", null, "the panelType is not existOffLinePanel" },
        { "unknown class", Entry(PanelType.OffLinePanel, "NoSuchLogic"), "the logicType is not the subClass of the baseLogicOffLinePanel" },
        { "not a logic", Entry(PanelType.OffLinePanel, nameof(NotALogic)), "the logicType is not the subClass of the baseLogicOffLinePanel" },
        { "no declaration", Entry(PanelType.OffLinePanel, nameof(NoDeclarationLogic)), "the logic is not define the panel type" + typeof(NoDeclarationLogic).FullName },
        { "view not a panel", Entry(PanelType.OffLinePanel, nameof(WrongViewLogic)), "the panelType is not the subClass of basepanelString" },
        { "layer 3", Entry(PanelType.OffLinePanel, nameof(CountingLogic), layer: (PanelLayerType)3), "the panelObj is nullPanel/OffLinePanel" },
        { "missing template", Entry(PanelType.OffLinePanel, nameof(CountingLogic), path: "Panel/Nothing"), "the panelObj is nullPanel/Nothing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Configuration_faults_log_their_line_and_create_no_scene_object(string _, UIPanelConfig? entry, string expected)
    {
        // Null stands for an empty configuration, which is how the missing entry is produced.
        if (entry is null)
            Configure();
        else
            Configure(entry);
        var before = _game.Layer("SecondLayer").ChildCount;
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        Assert.Contains(expected, _game.Errors);
        Assert.Equal(before, _game.Layer("SecondLayer").ChildCount);
        // A second attempt after the fault must not throw either.
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
    }

    /// <summary>
    /// Both ways for set-up to fail: a layer that does not exist and a template that cannot be
    /// found.
    /// </summary>
    [Theory]
    [InlineData((PanelLayerType)3, "Panel/OffLinePanel")]
    [InlineData(PanelLayerType.SecondLayer, "Panel/Nothing")]
    public void A_view_whose_set_up_failed_is_never_refreshed(PanelLayerType layer, string path)
    {
        CountingPanel.Calls.Clear();
        Configure(Entry(PanelType.OffLinePanel, nameof(CountingLogic), layer: layer, path: path));

        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        // The second open matters, since the logic left by the first could be taken for a ready
        // panel and refreshed.
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);

        Assert.DoesNotContain("refresh", CountingPanel.Calls);
        // One line for two opens: the failed set-up is not run and logged again.
        Assert.Single(_game.Errors, e => e == "the panelObj is null" + path);
    }

    [Fact]
    public void A_failure_while_a_panel_opens_is_logged_and_not_thrown_to_the_caller()
    {
        Configure(Entry(PanelType.OffLinePanel, nameof(FailingLogic)));
        var before = _game.Layer("SecondLayer").ChildCount;

        var thrown = Record.Exception(() => UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel));
        var again = Record.Exception(() => UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel));

        Assert.Null(thrown);
        Assert.Null(again);
        // Unlike a failed set-up, a failing refresh is tried again at each open, so both attempts
        // log.
        Assert.Equal(2, _game.Errors.Count);
        Assert.All(_game.Errors, e => Assert.StartsWith("the panel could not be openedOffLinePanel", e, StringComparison.Ordinal));
        Assert.Contains("refresh failed", _game.Errors[0], StringComparison.Ordinal);
        // The view made before the failure is kept and reused, not made again on every attempt.
        Assert.Equal(before + 1, _game.Layer("SecondLayer").ChildCount);
    }

    [Fact]
    public void A_scaled_panel_runs_its_hook_once_after_the_close_tween_and_before_the_default_close()
    {
        Configure(Entry(PanelType.OffLinePanel, nameof(HookedLogic)));
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        var view = (HookedPanel)UIPanelManager.Instance.GetLogic(PanelType.OffLinePanel)!.uiPanel!;
        // Lets the opening finish, so that the close starts from full scale.
        _game.StepSeconds(0.4f);

        view.ClosePanel();
        _game.StepSeconds(0.1f);
        // The hook must wait for the tween, which is still running 0.1 seconds into the close.
        Assert.Empty(view.Hooks);
        _game.StepSeconds(0.3f);

        // Scale 0 with the object still active places the hook between the end of the tween and
        // the deactivation. A single entry shows that it ran once.
        Assert.Equal([(0f, true)], view.Hooks);
        Assert.False(view.panelObj!.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_scaled_panel_subclass_can_close_at_once_without_the_animation_or_the_hook()
    {
        Configure(Entry(PanelType.OffLinePanel, nameof(HookedLogic)));
        UIPanelManager.Instance.OpenPanel(PanelType.OffLinePanel);
        var view = (HookedPanel)UIPanelManager.Instance.GetLogic(PanelType.OffLinePanel)!.uiPanel!;
        _game.StepSeconds(0.4f);

        view.CloseAtOnce();

        Assert.False(view.panelObj!.ActiveSelf);
        // Full scale on a panel already inactive shows that no closing tween was played.
        Assert.Equal(Vector3.One, view.anchorTrans!.LocalScale);
        // Time enough for a closing tween started by mistake to end and call the hook.
        _game.StepSeconds(0.5f);
        Assert.Empty(view.Hooks);
    }

    [Fact]
    public void Closing_a_type_never_opened_logs_and_dispose_tears_everything_down()
    {
        // Closing a type that has no logic is logged and otherwise ignored.
        UIPanelManager.Instance.ClosePanel(PanelType.CardPanel);
        Assert.Contains("the panelType is not in the panelLogicDicCardPanel", _game.Errors);
        UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        var obj = UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!.panelObj!;
        // Both panels are open at this point. Dispose must destroy the views, empty the logic
        // table and release the button groups.
        UIPanelManager.Instance.Dispose();
        Assert.True(obj.IsDestroyed);
        Assert.Empty(UIPanelManager.Instance.panelLogicDic);
        Assert.Equal(PanelBtnType.None, EventCallBack.Instance.GetPanelBtnType(PanelBtnType.GamePanelBtn));
    }

    [Fact]
    public void A_view_closed_after_its_object_is_gone_logs_once()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.GamePanel);
        var view = UIPanelManager.Instance.GetLogic(PanelType.GamePanel)!.uiPanel!;
        // Disposes the view directly, so the manager still holds its logic. The close that follows
        // finds no transform and must stop after one line, without failing further on.
        view.Dispose();
        view.ClosePanel();
        Assert.Equal(new[] { "the panelTrans is null" }, _game.Errors);
    }

    [Fact]
    public void A_click_on_the_mask_reaches_a_listener_and_the_dialog_itself_does_not()
    {
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        var c = UIPanelManager.Instance.GetLogic(PanelType.CardPanel)!.uiPanel!.panelContainer!;
        var clicks = 0;
        // The listener sits on the mask alone, so the count tells whether a click reached the mask
        // or was stopped by the dialog in front.
        UIEventListener.RegisterListener(c.Get<GameObject>("Mask")!).onClick = _ => clicks++;
        // Waits for the panel to reach its full size, because the click positions below depend on
        // it.
        _game.Step(30);
        var dialog = (RectTransform)c.Get<GameObject>("CloseBtn")!.Transform.Parent!;
        void Click(Vector2 at)
        {
            // A press and a release at the same point make one click, and two steps let both
            // frames be handled.
            _game.Host.QueuePointer(new Engine.Hosting.PointerFrame(at, true), new Engine.Hosting.PointerFrame(at, false));
            _game.Step(2);
        }
        // The centre of the dialog, taken from the parent of the close button, lies over the mask
        // too, yet the mask must not get this click.
        Click(UiSystem.ScreenCenter(dialog));
        Assert.Equal(0, clicks);
        // A point near the screen's corner is outside the dialog, so the mask receives it.
        Click(new Vector2(10, 10));
        Assert.Equal(1, clicks);
    }

    public void Dispose() => _game.Dispose();
}
