/*
 * Exercises the routing of panel button messages by group, and the click listener attached to UI
 * objects. The routing tests register handlers on the shared EventCallBack instance, send a value
 * through OnHandleBtnClick, then compare what the handlers collected and which errors the harness
 * logged. The harness is built anew for each test case and disposed after it.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI;

public class ButtonGroupTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>
    /// The value sent differs from the one registered, yet the handler must get the sent value
    /// itself: registering CelebratePanelBtn and sending 301 yields 301, not the registered member.
    /// </summary>
    [Theory]
    [InlineData(PanelBtnType.CelebratePanelBtn, (PanelBtnType)301, (PanelBtnType)301)]
    [InlineData(PanelBtnType.TipPanelBtn, (PanelBtnType)450, (PanelBtnType)450)]
    [InlineData(PanelBtnType.GamePanelBtn, PanelBtnType.StartPanelTestBtn, PanelBtnType.StartPanelTestBtn)]
    public void A_message_reaches_its_groups_handler_with_the_exact_value(PanelBtnType registered, PanelBtnType sent, PanelBtnType received)
    {
        var got = new List<PanelBtnType>();
        EventCallBack.Instance.RegisterEventCallBack(registered, got.Add);
        // A handler on another group adds None, so a message delivered to both groups would make
        // the list longer than the single expected value.
        EventCallBack.Instance.RegisterEventCallBack(PanelBtnType.ScenePanelBtn, _ => got.Add(PanelBtnType.None));
        EventCallBack.Instance.OnHandleBtnClick(sent);
        Assert.Equal(new[] { received }, got);
        Assert.True(EventCallBack.Instance.IsSameType(registered, sent));
    }

    [Fact]
    public void After_the_group_is_removed_a_message_is_logged_and_not_delivered()
    {
        var calls = 0;
        EventCallBack.Instance.RegisterEventCallBack(PanelBtnType.CelebratePanelBtn, _ => calls++);
        EventCallBack.Instance.RemoveEventCallBack(PanelBtnType.CelebratePanelBtn);
        EventCallBack.Instance.OnHandleBtnClick(PanelBtnType.CelebratePanelBtn_CloseBtn);
        Assert.Equal(0, calls);
        // The logged text is the message with the enum name joined straight on, and it names the
        // value sent, not the group that was removed.
        Assert.Equal(new[] { "the panelBtnType is noneCelebratePanelBtn_CloseBtn" }, _game.Errors);
    }

    [Fact]
    public void Registering_twice_keeps_the_first_and_none_is_refused()
    {
        var first = 0;
        var second = 0;
        EventCallBack.Instance.RegisterEventCallBack(PanelBtnType.SettingPanelBtn, _ => first++);
        EventCallBack.Instance.RegisterEventCallBack(PanelBtnType.SettingPanelBtn, _ => second++);
        EventCallBack.Instance.RegisterEventCallBack(PanelBtnType.None, _ => second++);
        EventCallBack.Instance.OnHandleBtnClick(PanelBtnType.SettingPanelBtn);
        // One send must raise only the first counter; both refused registrations, the duplicate
        // and the None, would have raised the second.
        Assert.Equal((1, 0), (first, second));
        Assert.Equal(new[] { "the panel type is already existSettingPanelBtn", "the panelBtnType is none" }, _game.Errors);
        Assert.Equal(PanelBtnType.None, EventCallBack.Instance.GetPanelBtnType(PanelBtnType.None));
    }

    [Fact]
    public void The_listener_on_an_object_is_reused_and_a_new_handler_replaces_the_old()
    {
        _game.Step();
        var go = new GameObject("Mask", typeof(RectTransform));
        var listener = UIEventListener.RegisterListener(go);
        Assert.Same(listener, UIEventListener.RegisterListener(go));
        var log = new List<string>();
        // Plain assignment, not +=, sets the handler, so the second line replaces the first. The
        // later pointer-enter has no handler and must add nothing to the log.
        listener.onClick = o => log.Add("first " + o.Name);
        listener.onClick = o => log.Add("second " + o.Name);
        listener.OnPointerClick(new PointerEventData());
        listener.OnPointerEnter(new PointerEventData());
        Assert.Equal(new[] { "second Mask" }, log);
    }

    public void Dispose() => _game.Dispose();
}
