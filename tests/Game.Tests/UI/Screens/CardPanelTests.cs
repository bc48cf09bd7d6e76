/*
 * Drives the two card list dialogs of the real game: CardPanel, which lists all configured
 * monsters, and CardADPanel, the free list, which holds only those reached and gives each card an
 * ad button. A test boots a ready game, sets the reached ids or the grid where it needs them,
 * opens a dialog through DialogPlay, sends pointer input at widget positions and then reads the
 * view's fields. Levels and grid live in manager singletons, so they have to be set before the
 * dialog opens and builds its cards. Positions and visibility are read after enough stepping for
 * the animations to end.
 */
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Card;
using Mergefront.Game.UI.Screens.Tip;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class CardPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts from a freshly booted game.
    /// The absolute click counts below rely on that.
    /// </summary>
    private readonly GameHarness _game = BootReady();

    // The director tracks the highest id reached in each line from the grid; the list only reads it.
    private static void SetReached(int dragonLv, int warriorLv)
    {
        // Reflection reaches the setter whatever its accessibility, and nameof ties the lookup to
        // the real property. Both values are monster ids, not counts: a warriorLv of 53 means that
        // 51, 52 and 53 are reached, and 0 means none. Call this before opening the free list.
        typeof(PlatformManager).GetProperty(nameof(PlatformManager.DragonLv))!.SetValue(PlatformManager.Instance, dragonLv);
        typeof(PlatformManager).GetProperty(nameof(PlatformManager.WarriorLv))!.SetValue(PlatformManager.Instance, warriorLv);
    }

    /// <summary>
    /// Picks the cards whose parent is this very content object and keeps the list's order, so
    /// comparing the result with the config ids checks order as well as membership.
    /// </summary>
    private static int[] Ids<T>(IEnumerable<T> cards, Func<T, Engine.Core.Transform?> parentOf, Engine.Core.Transform? content, Func<T, int> id)
        => cards.Where(c => ReferenceEquals(parentOf(c), content)).Select(id).ToArray();

    [Fact]
    public void The_card_list_shows_every_monster_with_its_portrait_name_blood_and_attack_on_its_line()
    {
        var panel = Open<CardPanel>(_game, PanelType.CardPanel);
        var configs = ConfigData.Instance.GetMonsterConfigArr();

        // Both lines whole: the fifty dragons 1 to 50 and the fifty warriors 51 to the top one, 100.
        Assert.Equal(Enumerable.Range(1, 100), configs.Select(c => c.id));
        // Card i belongs to config i; the loop below pairs the two arrays by index.
        Assert.Equal(configs.Length, panel.itemArr.Length);
        Assert.Equal(50, panel.dragonContent!.ChildCount);
        Assert.Equal(50, panel.warriorContent!.ChildCount);
        for (var i = 0; i < configs.Length; i++)
        {
            var card = panel.itemArr[i]!;
            // An attackType of 1 goes under the dragon content and any other value under the
            // warrior content.
            Assert.Same(configs[i].attackType == 1 ? panel.dragonContent : panel.warriorContent, card.itemTrans!.Parent);
            Assert.Equal(configs[i].monsterIconName, card.monsterNameText!.Value);
            // The invariant culture fixes the comma as separator, so the expected text does not
            // change with the machine's regional settings.
            Assert.Equal(configs[i].bloodValue.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.bloodText!.Value);
            Assert.Equal(configs[i].reduceValue.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), card.attackText!.Value);
            Assert.Same(AtlasManager.Instance.LoadSprite(DialogTexts.MonsterAtlas, configs[i].iconName!), card.monsterImage!.Sprite);
            // Assert.Same passes when both sides are null, so an icon missing from the atlas would
            // slip through without this check.
            Assert.NotNull(card.monsterImage.Sprite);
            // Expects whatever LevelCaption returns; the captions themselves are pinned by literal
            // cases in a separate theory.
            Assert.Equal(CardItem.LevelCaption(configs[i].id), card.levelText!.Value);
        }
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// 999 and 1000 sit on either side of the first separator, and the largest value needs two.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1600, "1,600")]
    [InlineData(503560618, "503,560,618")]
    public void Card_figures_of_four_digits_or_more_are_grouped_by_thousands(int value, string shown)
        => Assert.Equal(shown, CardItem.Grouped(value));

    /// <summary>
    /// Ids count on through both lines while captions restart: 50 is the last dragon, 51 the first
    /// warrior (51 - 50 = 1), 100 the last (100 - 50 = 50), and 101 lies past both lines.
    /// </summary>
    [Theory]
    [InlineData(1, "LV 1")]
    [InlineData(50, "LV 50")]
    [InlineData(51, "LV 1")]
    [InlineData(100, "LV 50")]
    [InlineData(101, "BOSS")]
    public void A_card_names_the_level_within_its_line_and_a_boss_as_a_boss(int id, string caption)
        => Assert.Equal(caption, CardItem.LevelCaption(id));

    [Fact]
    public void Tabs_switch_caption_colour_underline_and_content_and_the_plain_list_keeps_its_tab()
    {
        var panel = Open<CardPanel>(_game, PanelType.CardPanel);
        Assert.Equal(CardListPanel.DragonTab, panel.SelectedTab);
        Assert.Same(panel.dragonContent, panel.itemScroll!.Content);

        Click(_game, panel.warriorBtn!);

        Assert.Equal(Color.White, panel.warriorText!.Color);
        Assert.Equal(new Color(57f / 255f, 160f / 255f, 1f, 1f), panel.dragonText!.Color);
        Assert.True(panel.warriorImage!.Enabled);
        Assert.False(panel.dragonImage!.Enabled);
        Assert.True(panel.warriorContent!.GameObject.ActiveSelf);
        Assert.False(panel.dragonContent!.GameObject.ActiveSelf);
        Assert.Same(panel.warriorContent, panel.itemScroll.Content);
        // Counted before the close button is pressed, so the one sound belongs to the tab.
        Assert.Equal(1, Clicks(_game));

        ClickAndSettle(_game, panel.closeBtn!);
        Assert.False(IsOpen(panel));
        var again = Open<CardPanel>(_game, PanelType.CardPanel);

        // The view is reused across openings, which is how the warrior tab is still selected here.
        // The free list also reuses its view but goes back to the dragon tab.
        Assert.Same(panel, again);
        Assert.Equal(CardListPanel.WarriorTab, again.SelectedTab);
        Assert.True(again.warriorContent!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Width of a line of digits in the UI's bold face: its digits advance about 0.7 of the font size,
    /// plus the text's spacing between characters.
    /// </summary>
    // Digits take at most 0.7 of the font size; a thousands separator, a comma, under 0.4.
    private static float DigitsWidth(Text text)
    {
        var commas = text.Value.Count(c => c == ',');
        // An upper estimate in the font's own units. For "1,600" at size 20 with no spacing: 4
        // digits * 0.7 * 20 + 1 comma * 0.4 * 20 = 64. Spacing counts once per gap, one fewer than
        // the characters.
        return ((text.Value.Length - commas) * 0.7f * text.FontSize) + (commas * 0.4f * text.FontSize) + ((text.Value.Length - 1) * text.Spacing);
    }

    public static TheoryData<bool> CardKinds => new() { false, true };

    [Theory]
    [MemberData(nameof(CardKinds))]
    public void Every_card_shows_its_figures_whole_inside_the_card_and_clear_of_each_other(bool free)
    {
        // Raises both lines far enough for the free list to hold as many cards as the config, so
        // both kinds are checked over the same monsters.
        SetReached(ConstValue.MonsterLV, ConstValue.BossLV);
        // Brings both card types to one tuple shape, so that the checks below are written once; a
        // null button marks the plain list.
        var cards = free
            ? Open<CardADPanel>(_game, PanelType.CardADPanel).itemList.Select(c => (c.itemTrans!, c.bloodText!, c.attackText!, c.monsterNameText!, (Engine.Core.Component?)c.adBtn)).ToArray()
            : Open<CardPanel>(_game, PanelType.CardPanel).itemArr.Select(c => (c!.itemTrans!, c.bloodText!, c.attackText!, c.monsterNameText!, (Engine.Core.Component?)null)).ToArray();
        // Without this an empty list would skip the loop and pass.
        Assert.Equal(ConfigData.Instance.GetMonsterConfigArr().Length, cards.Length);

        foreach (var (card, blood, attack, name, button) in cards)
        {
            var parts = new List<(string Name, UiRect Rect)>
            {
                ("name", UiSystem.ScreenRect((RectTransform)name.Transform)),
                ("blood", UiSystem.ScreenRect((RectTransform)blood.Transform)),
                ("attack", UiSystem.ScreenRect((RectTransform)attack.Transform)),
                ("blood icon", UiSystem.ScreenRect((RectTransform)card.Find("BloodIcon")!)),
                ("attack icon", UiSystem.ScreenRect((RectTransform)card.Find("AttackIcon")!)),
            };
            if (button is not null)
                parts.Add(("button", UiSystem.ScreenRect((RectTransform)button.Transform)));
            var bounds = UiSystem.ScreenRect((RectTransform)card);
            foreach (var figure in new[] { blood, attack })
            {
                // Uses the box's local width, because DigitsWidth works from the font size; the
                // checks on placement compare screen rectangles instead.
                var box = ((RectTransform)figure.Transform).Rect.Width;
                Assert.True(DigitsWidth(figure) <= box, $"{name.Value}: \"{figure.Value}\" needs {DigitsWidth(figure)} units in a box of {box}");
            }
            for (var i = 0; i < parts.Count; i++)
            {
                var a = parts[i].Rect;
                Assert.True(a.X >= bounds.X && a.XMax <= bounds.XMax && a.Y >= bounds.Y && a.YMax <= bounds.YMax, $"{name.Value}: the {parts[i].Name} {a} leaves the card {bounds}");
                // Starting at i + 1 tests each pair once: 10 pairs for the five parts, 15 with the
                // button.
                for (var j = i + 1; j < parts.Count; j++)
                {
                    var b = parts[j].Rect;
                    // Two rectangles overlap only if they do so on both axes. The comparisons are
                    // strict, so touching edges pass: spans 0 to 40 and 40 to 60 fail 40 < 40 and
                    // count as clear.
                    Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{name.Value}: the {parts[i].Name} {a} overlaps the {parts[j].Name} {b}");
                }
            }
        }
    }

    /// <summary>
    /// The second and third cases leave one line empty, whose content must then have no active
    /// child.
    /// </summary>
    [Theory]
    [InlineData(3, 51)]
    [InlineData(1, 0)]
    [InlineData(0, 53)]
    public void The_free_list_shows_the_monsters_reached_in_each_line(int dragonLv, int warriorLv)
    {
        SetReached(dragonLv, warriorLv);
        var panel = Open<CardADPanel>(_game, PanelType.CardADPanel);
        var configs = ConfigData.Instance.GetMonsterConfigArr();

        var dragons = Ids(panel.itemList, c => c.itemTrans!.Parent, panel.dragonContent, c => c.monsterId);
        var warriors = Ids(panel.itemList, c => c.itemTrans!.Parent, panel.warriorContent, c => c.monsterId);

        Assert.Equal(configs.Where(c => c.attackType == 1 && c.id <= dragonLv).Select(c => c.id), dragons);
        Assert.Equal(configs.Where(c => c.attackType != 1 && c.id <= warriorLv).Select(c => c.id), warriors);
        Assert.Equal(dragons.Length, ActiveChildren(panel.dragonContent));
        Assert.Equal(warriors.Length, ActiveChildren(panel.warriorContent));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), panel.warriorText!.Color);
    }

    [Fact]
    public void Reopening_the_free_list_rebuilds_it_from_the_current_levels_on_the_dragon_tab()
    {
        SetReached(2, 51);
        var panel = Open<CardADPanel>(_game, PanelType.CardADPanel);
        Click(_game, panel.warriorBtn!);
        Assert.Equal(CardListPanel.WarriorTab, panel.SelectedTab);
        ClickAndSettle(_game, panel.closeBtn!);

        SetReached(4, 52);
        var again = Open<CardADPanel>(_game, PanelType.CardADPanel);

        Assert.Same(panel, again);
        Assert.Equal(CardListPanel.DragonTab, again.SelectedTab);
        // The new levels apply only because opening builds the list again: dragons up to 4, then
        // warriors up to 52.
        Assert.Equal([1, 2, 3, 4, 51, 52], again.itemList.Select(c => c.monsterId));
        _game.Step();
        // ChildCount includes inactive children, so cards left over from the first opening would
        // show up here as 6 and 3 instead of 4 and 2.
        Assert.Equal(4, again.dragonContent!.ChildCount);
        Assert.Equal(2, again.warriorContent!.ChildCount);
    }

    [Fact]
    public void A_new_player_gets_the_first_monster_of_each_line_and_a_watched_ad_puts_one_more_on_the_grid()
    {
        // The ad has to be loaded before its button is pressed, or there would be nothing to
        // watch.
        WaitForRewardedAd(_game);
        var panel = Open<CardADPanel>(_game, PanelType.CardADPanel);
        Assert.Equal([1, 51], panel.itemList.Select(c => c.monsterId));
        // The press lands on a screen position, so the warrior content must be showing before card
        // 51, at index 1, can be hit.
        Click(_game, panel.warriorBtn!);

        Click(_game, panel.itemList[1].adBtn!);
        WatchRewardedAd(_game);

        var grid = UserdataManager.Instance.MonsterArr;
        Assert.Equal(1, grid.Count(id => id == 51));
        Assert.Equal(1, grid.Count(id => id == 1));
        // An id of -1 is an empty cell. With the two counts above, this leaves one 51, one 1 and
        // nothing else on the grid.
        Assert.Equal(2, grid.Count(id => id != -1));
        Assert.True(IsOpen(panel));
        // The list hides the grid: a toast says the monster has come.
        var tip = Assert.IsType<TipPanel>(UIPanelManager.Instance.GetLogic(PanelType.TipPanel)?.uiPanel);
        Assert.True(IsOpen(tip));
        Assert.Equal(ConfigData.Instance.GetMonsterConfigByID(51)!.monsterIconName + " joined your grid", tip.tipText!.Value);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void A_card_ad_with_no_free_platform_tells_the_player_instead_of_showing_an_ad()
    {
        SetReached(2, 0);
        // Fifteen monsters leave no platform free, which the assertion below confirms before the
        // button is pressed.
        UserdataManager.Instance.UpdateMonsterArr(Enumerable.Repeat(1, 15).ToArray());
        var panel = Open<CardADPanel>(_game, PanelType.CardADPanel);
        Assert.False(PlatformManager.Instance.HasFreePlatform);

        // Index 1 is dragon 2, on the tab the list opens with, so no tab change is needed.
        Click(_game, panel.itemList[1].adBtn!);

        var tip = Assert.IsType<TipPanel>(UIPanelManager.Instance.GetLogic(PanelType.TipPanel)?.uiPanel);
        Assert.True(IsOpen(tip));
        Assert.Equal(DialogTexts.NoFreePlatform, tip.tipText!.Value);
        Assert.True(IsOpen(panel));
        Assert.Equal(1, Clicks(_game));
    }

    [Fact]
    public void The_mask_and_the_close_button_close_with_a_click_sound_and_a_double_click_closes_once()
    {
        var panel = Open<CardPanel>(_game, PanelType.CardPanel);
        // A point near the screen's corner lies outside the dialog and hits the mask.
        _game.TapAt(new System.Numerics.Vector2(10, 10));
        _game.StepSeconds(0.4f);
        Assert.False(IsOpen(panel));
        Assert.Equal(1, Clicks(_game));

        Open<CardPanel>(_game, PanelType.CardPanel);
        var at = ScreenOf(panel.closeBtn!);
        // Two full presses, one frame per step, arrive before the close animation has been given
        // time to finish.
        _game.Host.QueuePointer(new PointerFrame(at, false), new PointerFrame(at, true), new PointerFrame(at, false), new PointerFrame(at, true), new PointerFrame(at, false));
        _game.Step(5);
        _game.StepSeconds(0.4f);

        Assert.False(IsOpen(panel));
        // One sound from the mask and two from the double click: the second press still sounds,
        // though the dialog closes just once.
        Assert.Equal(3, Clicks(_game));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_a_drag_presses_no_card()
    {
        SetReached(12, 0);
        var panel = Open<CardADPanel>(_game, PanelType.CardADPanel);
        var content = panel.dragonContent!;
        var top = content.AnchoredPosition.Y;
        var over = ScreenOf(panel.itemScroll!);

        _game.Host.QueuePointer(new PointerFrame(over, false), new PointerFrame(over, false, -1f), new PointerFrame(over, false));
        _game.Step(3);
        var afterWheel = content.AnchoredPosition.Y;
        Assert.True(afterWheel > top, $"the wheel moved the list from {top} to {afterWheel}");

        // Read after the wheel has moved the list, since the card's button moved with it.
        var start = ScreenOf(panel.itemList[3].adBtn!);
        var frames = new List<PointerFrame> { new(start, false), new(start, true) };
        // Ten moves of 20 make a drag of 200, starting on an ad button. The check asks for more
        // than 100, leaving room for movement that does not follow the pointer exactly.
        for (var i = 1; i <= 10; i++)
            frames.Add(new PointerFrame(start + new System.Numerics.Vector2(0, i * 20), true));
        frames.Add(new PointerFrame(start + new System.Numerics.Vector2(0, 200), false));
        _game.Host.QueuePointer([.. frames]);
        _game.Step(frames.Count);

        Assert.True(content.AnchoredPosition.Y > afterWheel + 100f, $"the drag moved the list from {afterWheel} to {content.AnchoredPosition.Y}");
        // The press began and ended a drag, so the button under its start must neither sound nor
        // bring up a tip.
        Assert.Equal(0, Clicks(_game));
        Assert.Null(UIPanelManager.Instance.GetLogic(PanelType.TipPanel));
    }

    public void Dispose() => _game.Dispose();
}
