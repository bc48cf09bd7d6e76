/*
 * Drives the settings dialog with taps and checks its three switches, the version text, its
 * closing and the privacy link. Each test boots a ready game, prepares any needed state or
 * settings file, opens the panel and then compares the buttons with the save file, the click
 * count, the music source or the list of opened addresses. A switch is judged by both its sprite
 * and its caption, and its stored state is 1 for on and 0 for off.
 */
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Setting;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class SettingPanelTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    /// <summary>
    /// Joins the sprite and the caption into one text, so a switch showing the "on" picture over
    /// the caption OFF reads "Setting_On/OFF" and fails. Sprites are compared by reference, which
    /// relies on the atlas handing out the same instance each time. Any other sprite gives "?".
    /// </summary>
    private static string ShownState(Engine.UI.Button button)
    {
        var image = button.GetComponent<Engine.UI.Image>()!;
        var on = AtlasManager.Instance.LoadSprite(DialogTexts.SettingAtlas, DialogTexts.SettingOn);
        var off = AtlasManager.Instance.LoadSprite(DialogTexts.SettingAtlas, DialogTexts.SettingOff);
        var caption = button.Transform.Find("State")!.GetComponent<Engine.UI.Text>()!.Value;
        return ReferenceEquals(image.Sprite, on) ? "Setting_On/" + caption : ReferenceEquals(image.Sprite, off) ? "Setting_Off/" + caption : "?";
    }

    /// <summary>
    /// Reads the file again on every access, so it shows what is stored at that moment and has to
    /// be used after the tap under test.
    /// </summary>
    private static UserData Saved => JsonTools.ReadJson<UserData>("user.rurazar");

    [Fact]
    public void A_new_player_sees_three_switches_on_and_the_version()
    {
        _game.Runtime.Application.Version = "2.3.4+abc1234";
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);

        Assert.Equal(["Setting_On/ON", "Setting_On/ON", "Setting_On/ON"], new[] { panel.musicBtn!, panel.soundBtn!, panel.vibBtn! }.Select(ShownState));
        Assert.Equal("Version:2.3.4+abc1234", panel.versionText!.Value);
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("vibration")]
    public void Music_and_vibration_click_then_flip_save_and_show_their_state(string which)
    {
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);
        var button = which == "music" ? panel.musicBtn! : panel.vibBtn!;
        // Picks the saved field that belongs to the button, so both switches go through the same
        // steps: 1 to 0 on the first tap and back to 1 on the second.
        Func<UserData, int> state = which == "music" ? d => d.musicState : d => d.vibState;

        Click(_game, button);
        Assert.Equal(0, state(Saved));
        Assert.Equal("Setting_Off/OFF", ShownState(button));
        Click(_game, button);

        Assert.Equal(1, state(Saved));
        Assert.Equal("Setting_On/ON", ShownState(button));
        Assert.Equal(2, Clicks(_game));
    }

    [Fact]
    public void The_sound_switch_clicks_when_turned_on_and_is_silent_when_turned_off()
    {
        // Switched off through the manager and not by a tap, so the click count still starts at 0.
        UserdataManager.Instance.UpdateSoundState(0);
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);
        Assert.Equal("Setting_Off/OFF", ShownState(panel.soundBtn!));

        Click(_game, panel.soundBtn!);
        Assert.Equal(1, Saved.soundState);
        // The click follows the state after the flip: turning the sound on is heard, while turning
        // it off below leaves the count at 1.
        Assert.Equal(1, Clicks(_game));

        Click(_game, panel.soundBtn!);
        Assert.Equal(0, Saved.soundState);
        Assert.Equal(1, Clicks(_game));
        // With the sound off, other buttons are silent too, so the count does not move.
        Click(_game, panel.musicBtn!);
        Assert.Equal(1, Clicks(_game));
    }

    [Fact]
    public void Music_switched_off_pauses_the_battle_music_at_once_and_on_resumes_it_in_a_battle()
    {
        // The battle state is set directly, without playing up to a battle, because resuming the
        // music is expected in that state.
        GameCtrlManager.Instance.OnHandleGameState(GameState.Runing);
        AudioManager.Instance.PlayBGM(true);
        _game.Step();
        var music = SceneAnchors.BGMAudioSource!;
        Assert.True(music.IsPlaying);
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);

        Click(_game, panel.musicBtn!);
        // Paused and not stopped, so that the second tap can resume the music.
        Assert.True(music.IsPaused);
        Click(_game, panel.musicBtn!);

        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void The_mask_closes_the_dialog_like_its_close_button_with_the_click()
    {
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);

        // A point near the screen's corner, outside the dialog's box, so the tap lands on the mask
        // behind it.
        _game.TapAt(new System.Numerics.Vector2(20, 20));
        _game.StepSeconds(0.4f);

        Assert.Equal(1, Clicks(_game));
        // Closing this dialog removes it altogether: the manager has no entry for it and its
        // object is gone. The scene dialog, by contrast, keeps its cards for the next opening.
        Assert.Null(UIPanelManager.Instance.GetLogic(PanelType.SettingPanel));
        Assert.Null(panel.panelObj);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// Addresses with http or https are opened as configured. Another scheme, text that is no
    /// address, a number and broken JSON all fall back to the default and log one error. A null
    /// means that no file is written, which gives the default without an error.
    /// </summary>
    [Theory]
    [InlineData(null, PrivacySettings.DefaultAddress, false)]
    [InlineData("{\"privacyUrl\":\"https://policy.test/privacy\"}", "https://policy.test/privacy", false)]
    [InlineData("{\"privacyUrl\":\"http://policy.test/p?a=1\"}", "http://policy.test/p?a=1", false)]
    [InlineData("{\"privacyUrl\":\"file:///etc/passwd\"}", PrivacySettings.DefaultAddress, true)]
    [InlineData("{\"privacyUrl\":\"--help\"}", PrivacySettings.DefaultAddress, true)]
    [InlineData("{\"privacyUrl\":\"javascript:alert(1)\"}", PrivacySettings.DefaultAddress, true)]
    [InlineData("{\"privacyUrl\":42}", PrivacySettings.DefaultAddress, true)]
    [InlineData("{not json", PrivacySettings.DefaultAddress, true)]
    public void The_privacy_button_opens_the_configured_web_address_or_the_default(string? settings, string opened, bool refused)
    {
        // Written before the dialog is opened and the button tapped, so that the configured
        // address is there when it is looked up.
        if (settings is not null)
            File.WriteAllText(Path.Combine(_game.DataDir, PrivacySettings.SettingsFileName), settings);
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);

        Click(_game, panel.privacyBtn!);

        // Compares the whole list, so a refused address must not appear in it even ahead of the
        // default.
        Assert.Equal([opened], _game.Runtime.Application.OpenedUrls);
        Assert.Equal(1, Clicks(_game));
        // A file that is not JSON is one line for all the settings it holds, the privacy address among them.
        Assert.Equal(refused ? 1 : 0, _game.Errors.Count(e => e.Contains("privacy", StringComparison.Ordinal) || e.Contains("settings file", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "No browser could be opened. The privacy policy is at " + PrivacySettings.DefaultAddress)]
    public void Without_a_browser_the_privacy_button_shows_where_the_policy_is(bool started, string? tip)
    {
        // Replaces the opener with one that only reports whether a browser started; false is the
        // case in which the player has to be told the address.
        _game.Runtime.Application.UrlOpener = _ => started;
        var panel = Open<SettingPanel>(_game, PanelType.SettingPanel);

        Click(_game, panel.privacyBtn!);
        _game.Step();

        var shown = UIPanelManager.Instance.GetLogic(PanelType.TipPanel)?.uiPanel as Mergefront.Game.UI.Screens.Tip.TipPanel;
        // A tip panel that was never opened and one that is not active both count as null, so the
        // case with a browser passes only if no tip is visible.
        Assert.Equal(tip, shown?.panelObj?.ActiveInHierarchy == true ? shown.tipText!.Value : null);
    }

    public void Dispose() => _game.Dispose();
}
