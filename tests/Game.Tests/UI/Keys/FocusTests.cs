/*
 * Drives the real game by key, gamepad, tap and pointer, and reads back which widget
 * KeyFocus.Instance holds after each input. Most tests open a dialog on the shared harness, send
 * input and compare the focused widget's name with the expected one. Three tests need a tutorial
 * step saved as 6, so they boot a harness of their own and send all their input to that one. Time
 * moves only when a harness steps, so a wait has to come between an input that opens or closes a
 * panel and the check on it.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;
using Mergefront.Game.Tests.UI.Screens;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Keys;

/// <summary>The keyboard's focus in the dialogs, on the result screen and on the HUD of the real game.</summary>
public sealed class FocusTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, theory rows included, so each
    /// case boots its own game and inherits no open dialog or focus.
    /// </summary>
    private readonly GameHarness _game = BootReady();

    /// <summary>A focused widget by its name and its parent's, as "Anchor/CloseBtn".</summary>
    private static string Name(RectTransform? t) => t is null ? "none" : $"{t.Parent?.GameObject.Name}/{t.GameObject.Name}";

    /// <summary>
    /// Records the focus after each press, so the list starts with the widget the first press lands
    /// on, not with the one focused before. The ", " separator must match the one in Orders.
    /// </summary>
    private string TabThrough(int count, bool shift = false)
    {
        var seen = new List<string>();
        for (var i = 0; i < count; i++)
        {
            _game.PressKey("Tab", shift);
            seen.Add(Name(KeyFocus.Instance.Focused));
        }
        return string.Join(", ", seen);
    }

    /// <summary>
    /// The number of names in a row is also the number of Tab presses. The settings row has six
    /// names for five widgets: the sixth press comes back to CloseBtn, which proves the wrap. Equal
    /// neighbours such as the two CardItem entries are siblings that share a name, which the string
    /// cannot tell apart.
    /// </summary>
    public static TheoryData<PanelType, string> Orders => new()
    {
        // Reading order: rows from the top, each from the left; the close button sits in the title row.
        { PanelType.SettingPanel, "Anchor/CloseBtn, MusicBtnRow/MusicBtn, SoundBtnRow/SoundBtn, VibBtnRow/VibBtn, Anchor/PrivacyBtn, Anchor/CloseBtn" },
        { PanelType.CardPanel, "Anchor/CloseBtn, Anchor/DinosaursBtn, Anchor/WarriorsBtn, DinosaurContent/CardItem, DinosaurContent/CardItem" },
        { PanelType.CardADPanel, "Anchor/CloseBtn, Anchor/DinosaursBtn, Anchor/WarriorsBtn, CardADItem/ADBtn, Anchor/CloseBtn" },
        { PanelType.ScenePanel, "Anchor/CloseBtn, Content/SceneItem, SceneItem/ADBtn, Content/SceneItem, Content/SceneItem, SceneItem/ADBtn" },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Tab_steps_through_each_dialog_in_reading_order_and_wraps(PanelType type, string order)
    {
        Open<BasePanel>(_game, type);
        // Nothing may be focused yet, or the first Tab would land on the second widget and shift
        // the whole list by one.
        Assert.Null(KeyFocus.Instance.Focused);

        Assert.Equal(order, TabThrough(order.Split(", ").Length));
    }

    [Fact]
    public void A_dialog_opened_by_a_key_shows_the_focus_on_its_first_widget_and_one_opened_by_the_mouse_does_not()
    {
        _game.StepSeconds(1.2f);
        _game.PressKey("Tab");
        Assert.Equal("SettingBtn", KeyFocus.Instance.Focused?.GameObject.Name);

        _game.PressKey("Enter");
        _game.StepSeconds(0.4f);

        Assert.Equal("Anchor/CloseBtn", Name(KeyFocus.Instance.Focused));
        _game.PressKey("Escape");
        _game.StepSeconds(0.4f);

        // The same button opens the same dialog again, so only the input device differs from the
        // first half.
        _game.Tap("SettingBtn");
        _game.StepSeconds(0.4f);
        // Checks that the tap did open a dialog; otherwise the null focus below would pass with
        // nothing opened.
        Assert.IsAssignableFrom<DialogPanel>(DialogEscape.TopmostPanel());
        Assert.Null(KeyFocus.Instance.Focused);
    }

    [Fact]
    public void Shift_tab_and_the_arrows_go_back_and_on_from_where_the_focus_is()
    {
        Open<BasePanel>(_game, PanelType.SettingPanel);

        // With no focus yet, Shift+Tab enters at the end of the order: PrivacyBtn first, then
        // VibBtn before it.
        Assert.Equal("Anchor/PrivacyBtn, VibBtnRow/VibBtn", TabThrough(2, shift: true));
        _game.PressKey("Down");
        Assert.Equal("Anchor/PrivacyBtn", Name(KeyFocus.Instance.Focused));
        // PrivacyBtn is last in the order, so Right wraps to CloseBtn and the Up below wraps back.
        _game.PressKey("Right");
        Assert.Equal("Anchor/CloseBtn", Name(KeyFocus.Instance.Focused));
        _game.PressKey("Up");
        Assert.Equal("Anchor/PrivacyBtn", Name(KeyFocus.Instance.Focused));
    }

    [Fact]
    public void Enter_presses_the_focused_button_with_its_click_and_escape_still_closes_the_dialog()
    {
        var panel = Open<Mergefront.Game.UI.Screens.Setting.SettingPanel>(_game, PanelType.SettingPanel);
        var music = Mergefront.Game.Save.UserdataManager.Instance.MusicState;
        _game.PressKeys("Tab", "Tab");
        Assert.Equal("MusicBtnRow/MusicBtn", Name(KeyFocus.Instance.Focused));
        // Counted after the two Tabs, so only Enter can add to it. The class name is needed
        // because HudPlay, also imported statically, has a Clicks for a harness too.
        var clicks = DialogPlay.Clicks(_game);

        _game.PressKey("Enter");

        Assert.Equal(clicks + 1, DialogPlay.Clicks(_game));
        Assert.NotEqual(music, Mergefront.Game.Save.UserdataManager.Instance.MusicState);
        // Still open, so Enter reached the music button and not CloseBtn.
        Assert.True(IsOpen(panel));

        _game.PressKey("Escape");
        _game.StepSeconds(0.4f);
        Assert.False(IsOpen(panel));
        Assert.Null(KeyFocus.Instance.Focused);
    }

    [Theory]
    [InlineData(PanelType.GamePanel)]
    [InlineData(PanelType.SettingPanel)]
    public void The_focus_frame_surrounds_the_focused_widget_and_the_mouse_takes_it_away(PanelType panel)
    {
        _game.StepSeconds(1.2f);
        if (panel != PanelType.GamePanel)
            Open<BasePanel>(_game, panel);
        _game.PressKey("Tab");
        var focused = KeyFocus.Instance.Focused!;
        // Single also fails if a second frame exists, so one frame has to serve whichever widget
        // has the focus, as its child.
        var frame = _game.Runtime.Scene.FindObjectsOfType<RectTransform>().Single(r => r.GameObject.Name == "KeyFocus");
        Assert.Same(focused, frame.Parent);
        var around = UiSystem.ScreenRect(frame);
        var inner = UiSystem.ScreenRect(focused);
        // Close around it on every side: a little larger, the same centre.
        Assert.InRange(around.Width - inner.Width, 4f, 80f);
        Assert.InRange(around.Height - inner.Height, 4f, 80f);
        // The size checks allow 4 to 80 extra pixels in total; with the centres within one pixel
        // that is roughly 2 to 40 on each side. Without this, a frame pushed to one side would
        // pass.
        Assert.Equal(inner.Center.X, around.Center.X, 1f);
        Assert.Equal(inner.Center.Y, around.Center.Y, 1f);

        _game.Host.QueuePointer(new Mergefront.Engine.Hosting.PointerFrame(UiSystem.ScreenCenter(focused) + new System.Numerics.Vector2(-300f, -300f), false));
        _game.Step(2);

        Assert.Null(KeyFocus.Instance.Focused);
        Assert.False(frame.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Stepping_down_the_catalogue_scrolls_each_card_into_its_list_and_the_shoulders_switch_tabs()
    {
        var panel = Open<CardPanel>(_game, PanelType.CardPanel);
        // Measured once because scrolling moves the cards and not the window they show through;
        // each card is measured again after its own step.
        var view = UiSystem.ScreenRect((RectTransform)panel.itemScroll!.Transform);
        var cards = panel.itemArr.Count(c => c?.itemObj?.Transform.Parent == panel.dragonContent);
        // A short list could fit without scrolling, and the loop below would then prove nothing.
        Assert.True(cards > 8, $"the catalogue has only {cards} dragon cards");

        // Three Tabs pass CloseBtn, DinosaursBtn and WarriorsBtn, so the first Down in the loop
        // lands on the first card.
        _game.PressKeys("Tab", "Tab", "Tab");
        for (var i = 0; i < cards; i++)
        {
            _game.PressKey("Down");
            var card = UiSystem.ScreenRect(KeyFocus.Instance.Focused!);
            Assert.True(card.Y >= view.Y - 1f && card.YMax <= view.YMax + 1f, $"card {i} at {card} is outside its list {view}");
        }

        _game.PressPad(GamepadButtons.RightShoulder);
        Assert.Equal(CardListPanel.WarriorTab, panel.SelectedTab);
        Assert.Equal("Anchor/WarriorsBtn", Name(KeyFocus.Instance.Focused));
        _game.PressPad(GamepadButtons.LeftShoulder);
        Assert.Equal(CardListPanel.DragonTab, panel.SelectedTab);
    }

    [Fact]
    public void The_result_screen_focuses_claim_and_after_two_seconds_no_too()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        game.PressPad(GamepadButtons.Start);
        // The limit is in frames: 60 a second for 90 seconds, or 5400.
        game.StepUntil(() => ResultOpen, 60 * 90, "the result screen");
        game.Step(3);

        game.PressKey("Tab");
        Assert.Equal("ClaimBtn", KeyFocus.Instance.Focused?.GameObject.Name);
        // NoBtn is not in the order yet, so Tab wraps from ClaimBtn to itself.
        game.PressKey("Tab");
        Assert.Equal("ClaimBtn", KeyFocus.Instance.Focused?.GameObject.Name);

        game.StepSeconds(2.1f);
        var order = KeyFocus.Instance.Order().Select(r => r.GameObject.Name).ToArray();
        Assert.Equal(["ClaimBtn", "NoBtn"], order);

        game.PressPads(GamepadButtons.DPadDown, GamepadButtons.South);
        game.StepUntil(() => !ResultOpen && GameCtrlManager.Instance.GameStating == GameState.Ready, 120, "the HUD after declining");
    }

    [Fact]
    public void Space_on_the_results_no_button_brings_the_grid_back_without_starting_the_next_battle()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        game.PressKey("Space");
        game.StepUntil(() => ResultOpen, 60 * 90, "the result screen");
        game.StepSeconds(2.1f);
        game.PressKey("Down");
        Assert.Equal("NoBtn", KeyFocus.Instance.Focused?.GameObject.Name);

        game.PressKey("Space");
        game.StepUntil(() => !ResultOpen && GameCtrlManager.Instance.GameStating == GameState.Ready, 120, "the HUD after declining");
        // Space also starts a battle on the HUD. The extra second gives a start wrongly caused by
        // the declining press time to show.
        game.StepSeconds(1f);

        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        // A fresh press does start the battle, so the Ready state above was not down to a dead
        // key.
        game.PressKey("Space");
        Assert.NotEqual(GameState.Ready, GameCtrlManager.Instance.GameStating);
    }

    [Fact]
    public void Tab_on_the_hud_reaches_the_corner_buttons_and_enter_opens_their_dialog()
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(6);
            // Gold for one dragon is what brings AttackBtn into the order checked below.
            SetGold(u, AttackPrice(1));
        });
        game.PressKey("Up");
        Assert.True(GridCursor.Instance.Shown);

        game.PressKey("Tab");

        // The grid cursor and the widget focus exclude each other: Up showed the cursor, and Tab
        // hides it as it takes the focus.
        Assert.False(GridCursor.Instance.Shown);
        Assert.Equal("SettingBtn", KeyFocus.Instance.Focused?.GameObject.Name);
        Assert.Equal(["SettingBtn", "CardBtn", "SceneBtn", "CardADBtn", "AttackBtn", "StartBtn"], KeyFocus.Instance.Order().Select(r => r.GameObject.Name).ToArray());

        game.PressKey("Enter");
        game.StepSeconds(0.4f);

        Assert.IsAssignableFrom<Mergefront.Game.UI.Screens.Setting.SettingPanel>(DialogEscape.TopmostPanel());
        game.PressKey("Escape");
        game.StepSeconds(0.4f);
        Assert.IsType<Mergefront.Game.UI.Screens.Game.GamePanel>(DialogEscape.TopmostPanel());
    }

    /// <summary>
    /// Runs after each case, even a failed one, and after a test's own harness has been disposed at
    /// the end of its method.
    /// </summary>
    public void Dispose() => _game.Dispose();
}
