/*
 * Drives the scene choosing dialog with taps, keys and rewarded ads, and checks the cards, the
 * saved user data and the refresh broadcast. Each test boots a ready game, opens the panel through
 * the shared helpers, finds a card by its scene id and compares what it shows with the game's
 * singletons and the save file. Scenes granted for a test are added before the panel is opened.
 * The second class boots with ads that never fill, to cover a locked card when there is nothing to
 * watch.
 */
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Scene;
using Mergefront.Game.UI.Screens.Tip;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class ScenePanelTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    private int _refreshes;

    /// <summary>
    /// The harness field is initialised before this body runs, so the listener joins a booted game
    /// and broadcasts made during the boot are not counted.
    /// </summary>
    public ScenePanelTests() => MessageManager.AddListen(MessageNames.OnHandleRefreshScene, () => _refreshes++);

    /// <summary>
    /// Single throws when no card or more than one carries the id, so each lookup also checks that
    /// the cards are unique.
    /// </summary>
    private static SceneItem Card(ScenePanel panel, int sceneId) => panel.itemArr.Single(i => i.sceneID == sceneId);

    /// <summary>
    /// The order of the tests matters: an active ad button means locked whatever the caption holds,
    /// and the caption counts only while its text is enabled. An unlocked card with its caption
    /// disabled gives "blank".
    /// </summary>
    private static string State(SceneItem card)
        => card.adBtn!.GameObject.ActiveSelf ? "locked" : card.equipText!.Enabled ? card.equipText.Value : "blank";

    [Fact]
    public void A_new_player_has_one_card_per_scene_scene_2_equipping_and_the_others_locked()
    {
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        var configs = ConfigData.Instance.GetSceneConfigArr();

        // Compares whole sequences, so the cards must match the table in order as well as in
        // number. That makes the Zip below pair every card with its own config.
        Assert.Equal(configs.Select(c => c.sceneId), panel.itemArr.Select(i => i.sceneID));
        Assert.Equal(configs.Select(c => c.sceneId == 2 ? DialogTexts.Equipping : "locked"), panel.itemArr.Select(State));
        foreach (var (card, config) in panel.itemArr.Zip(configs))
        {
            Assert.Equal(config.prefabName, card.sceneNameText!.Value);
            Assert.NotNull(card.sceneIconImage!.Sprite);
            // The icon has to be laid out at its sprite's own size and not stretched to a common
            // frame.
            Assert.Equal(card.sceneIconImage.Sprite!.Size, card.sceneIconImage.RectTransform.Size);
        }
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Types 1 to 3 have a text and the value goes in unchanged, so 3 with 25 ends in "+25%". Types
    /// outside that range, here 0, 4 and -1, give an empty text even with a value of 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(1, 100, "Gold coins dropped +100%")]
    [InlineData(2, 100, "Increase blood volume +100%")]
    [InlineData(3, 25, "Increase attack power +25%")]
    [InlineData(4, 50, "")]
    [InlineData(-1, 50, "")]
    public void The_bonus_text_follows_the_attribute_type(int type, int value, string expected)
        => Assert.Equal(expected, SceneItem.BonusText(type, value));

    [Fact]
    public void The_card_of_a_blood_scene_shows_its_bonus()
    {
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        // First throws if the shipped table has no scene with attribute type 2, so this test
        // depends on the table keeping one.
        var blood = ConfigData.Instance.GetSceneConfigArr().First(c => c.attributeType == 2);

        Assert.Equal(SceneItem.BonusText(2, blood.attributeValue), Card(panel, blood.sceneId).infoText!.Value);
    }

    [Fact]
    public void Touching_the_selected_card_clicks_and_changes_nothing()
    {
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);

        Click(_game, Card(panel, 2).itemBtn!);

        Assert.Equal(1, Clicks(_game));
        // Scene 2 is already selected, so the touch makes its click sound but must not broadcast.
        Assert.Equal(0, _refreshes);
        Assert.Equal(2, UserdataManager.Instance.SceneId);
        Assert.True(IsOpen(panel));
    }

    [Fact]
    public void Touching_an_owned_card_selects_it_saves_and_broadcasts_once()
    {
        // Granted before the panel opens, so that card 4 is drawn as owned but not selected.
        UserdataManager.Instance.AddScene(4);
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        Assert.Equal(DialogTexts.Equip, State(Card(panel, 4)));

        Click(_game, Card(panel, 4).itemBtn!);

        Assert.Equal(1, _refreshes);
        Assert.Equal(DialogTexts.Equipping, State(Card(panel, 4)));
        Assert.Equal(DialogTexts.Equip, State(Card(panel, 2)));
        // Read back from the file and not from the manager, which proves that the choice was
        // written.
        Assert.Equal(4, JsonTools.ReadJson<UserData>("user.rurazar").sceneId);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_watched_ad_for_a_locked_card_unlocks_and_selects_it_and_broadcasts_once(bool touchTheCard)
    {
        // Needed before the touch: without a loaded ad the card answers with a tip and stays
        // locked.
        WaitForRewardedAd(_game);
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        var card = Card(panel, 3);

        // Both the card itself and its ad button must lead to the same ad, with one click sound
        // and one broadcast.
        Click(_game, touchTheCard ? card.itemBtn! : card.adBtn!);
        // Touching the card must grant nothing yet; the broadcast is due only once the ad has been
        // watched.
        Assert.Equal(0, _refreshes);
        WatchRewardedAd(_game);

        Assert.Equal(1, _refreshes);
        Assert.Equal(1, Clicks(_game));
        Assert.Equal(DialogTexts.Equipping, State(card));
        Assert.Equal(DialogTexts.Equip, State(Card(panel, 2)));
        Assert.Equal("locked", State(Card(panel, 4)));
        var saved = JsonTools.ReadJson<UserData>("user.rurazar");
        // Scene 2 is the one a new player owns, and the unlocked scene 3 is appended after it.
        Assert.Equal([2, 3], saved.sceneList);
        Assert.Equal(3, saved.sceneId);
        Assert.True(IsOpen(panel));
    }

    [Fact]
    public void Choosing_a_scene_after_the_first_battle_makes_the_director_swap_the_backdrop()
    {
        UserdataManager.Instance.AddScene(4);
        // Counts one game as played, the condition in which choosing a scene also changes the
        // scene of the PlatformManager.
        UserdataManager.Instance.UpdateGameCount();
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);

        Click(_game, Card(panel, 4).itemBtn!);

        Assert.Equal(4, PlatformManager.Instance.SceneId);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Escape_over_an_ad_closes_the_ad_for_nothing_and_leaves_the_dialog_open()
    {
        WaitForRewardedAd(_game);
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        Click(_game, Card(panel, 3).adBtn!);
        // The ad stays up for 1 s and is then closed by key, too early for the reward, so the card
        // must still be locked at the end.
        _game.StepSeconds(1f);

        _game.PressKey(DialogEscape.EscapeKey);
        _game.StepUntilInfo("Rewarded ad full screen content closed.", 60);
        _game.StepSeconds(0.5f);

        Assert.True(IsOpen(panel));
        Assert.Equal(0, _refreshes);
        Assert.Equal("locked", State(Card(panel, 3)));
        // The same key now reaches the dialog, as no ad is above it any more. One press closes one
        // layer.
        _game.PressKey(DialogEscape.EscapeKey);
        _game.StepSeconds(0.4f);
        Assert.False(IsOpen(panel));
    }

    [Fact]
    public void The_close_button_closes_without_a_click_and_the_cards_persist()
    {
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        var first = panel.itemArr;

        ClickAndSettle(_game, panel.closeBtn!);
        Assert.False(IsOpen(panel));
        var again = Open<ScenePanel>(_game, PanelType.ScenePanel);

        Assert.Equal(0, Clicks(_game));
        // The same array instance after reopening means that the cards were kept, and the child
        // count below shows that no second set was added beside them.
        Assert.Same(first, again.itemArr);
        Assert.Equal(first.Length, again.itemContent!.ChildCount);
    }

    public void Dispose() => _game.Dispose();
}

/// <summary>
/// Covers a game whose ad network never delivers; the setting is passed at boot, so it holds for
/// the whole life of the harness.
/// </summary>
public sealed class ScenePanelWithoutAdsTests : IDisposable
{
    private readonly GameHarness _game = BootReady(adsFill: false);

    [Fact]
    public void A_locked_card_with_no_ad_ready_tells_the_player_and_changes_nothing()
    {
        var refreshes = 0;
        MessageManager.AddListen(MessageNames.OnHandleRefreshScene, () => refreshes++);
        // Leaves 3 s for an ad to arrive, so the tip below is not merely due to a request that is
        // still under way.
        _game.StepSeconds(3f);
        var panel = Open<ScenePanel>(_game, PanelType.ScenePanel);
        var card = panel.itemArr.Single(i => i.sceneID == 3);

        Click(_game, card.itemBtn!);
        var tip = Assert.IsType<TipPanel>(UIPanelManager.Instance.GetLogic(PanelType.TipPanel)?.uiPanel);
        Assert.Equal("Rewarded ad is not ready yet.", tip.tipText!.Value);
        // The second touch goes through the ad button while the tip is still up. It must sound its
        // own click, making two in all, and leave the tip open.
        Click(_game, card.adBtn!);

        Assert.True(IsOpen(tip));
        Assert.Equal(2, Clicks(_game));
        Assert.Equal(0, refreshes);
        Assert.True(card.adBtn!.GameObject.ActiveSelf);
        Assert.Equal([2], JsonTools.ReadJson<UserData>("user.rurazar").sceneList);
        Assert.Equal(2, UserdataManager.Instance.SceneId);
    }

    public void Dispose() => _game.Dispose();
}
