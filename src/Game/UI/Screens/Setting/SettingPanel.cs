using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Setting;

/// <summary>
/// The settings dialog: music, sound and vibration switches kept in the saved record, the privacy
/// policy and the application's version. A switch takes effect at once: music switched off pauses the
/// music that plays, sound switched off silences the very next click (so switching sound off is not
/// heard, switching it on is).
/// </summary>
public class SettingPanel : DialogPanel
{
    private const string StateCaption = "State";
    private const float CaptionOffset = 26f;

    public Button? closeBtn;
    public Button? musicBtn;
    public Button? vibBtn;
    public Button? soundBtn;
    public Button? privacyBtn;
    public GameObject? maskObj;
    public Text? versionText;

    public override void OnAwaken()
    {
        var c = panelContainer;
        closeBtn = c?.Get<Button>("CloseBtn");
        musicBtn = c?.Get<Button>("MusicBtn");
        vibBtn = c?.Get<Button>("VibBtn");
        soundBtn = c?.Get<Button>("SoundBtn");
        privacyBtn = c?.Get<Button>("PrivacyBtn");
        maskObj = c?.Get<GameObject>("Mask");
        versionText = c?.Get<Text>("VersionText");
        privacyBtn?.OnClick.AddListener(OnHandlePrivacyBtn);
        BindClose(closeBtn, maskObj);
        vibBtn?.OnClick.AddListener(OnHandleVibBtn);
        soundBtn?.OnClick.AddListener(OnHandleSoundBtn);
        musicBtn?.OnClick.AddListener(OnHandleMusicBtn);
    }

    public override void RefreshPanel()
    {
        RefreshBtnState();
        if (versionText != null)
            versionText!.Value = string.Format(CultureInfo.InvariantCulture, DialogTexts.VersionFormat, EngineRuntime.Current?.Application.Version);
    }

    /// <summary>Shows each switch as "Setting_On" or "Setting_Off" from the saved record.</summary>
    public void RefreshBtnState()
    {
        var data = UserdataManager.Instance;
        ShowState(musicBtn, data.MusicState);
        ShowState(soundBtn, data.SoundState);
        ShowState(vibBtn, data.VibState);
    }

    private static void ShowState(Button? button, int state)
    {
        var image = button?.GetComponent<Image>();
        if (image != null)
            image!.Sprite = AtlasManager.Instance.LoadSprite(DialogTexts.SettingAtlas, state != 0 ? DialogTexts.SettingOn : DialogTexts.SettingOff);
        // The caption beside the knob, where the template has one.
        if (button?.Transform.Find(StateCaption)?.GetComponent<Text>() is { } caption && caption != null)
        {
            caption.Value = state != 0 ? DialogTexts.On : DialogTexts.Off;
            if (caption.Transform is RectTransform r)
                r.AnchoredPosition = new System.Numerics.Vector2(state != 0 ? -CaptionOffset : CaptionOffset, r.AnchoredPosition.Y);
        }
    }

    public void OnHandleMusicBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        var data = UserdataManager.Instance;
        data.UpdateMusicState(data.MusicState == 0 ? 1 : 0);
        RefreshBtnState();
        // The music plays during battles only: off pauses it now, on resumes it when a battle is running.
        var inBattle = GameCtrlManager.HasInstance && GameCtrlManager.Instance.GameStating == GameState.Runing;
        if (data.MusicState == 0 || inBattle)
            AudioManager.Instance.PlayBGM(data.MusicState != 0);
    }

    public void OnHandleVibBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        var data = UserdataManager.Instance;
        data.UpdateVibState(data.VibState == 0 ? 1 : 0);
        RefreshBtnState();
    }

    public void OnHandleSoundBtn()
    {
        var data = UserdataManager.Instance;
        data.UpdateSoundState(data.SoundState == 0 ? 1 : 0);
        RefreshBtnState();
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
    }

    public void OnHandlePrivacyBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        var address = PrivacySettings.Address;
        if (EngineRuntime.Current?.Application.OpenURL(address) != false)
            return;
        // Without a browser the click would do nothing visible: the player is shown where the policy is.
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, string.Format(DialogTexts.PrivacyNotOpened, address));
    }

    public override void OnHandleCloseBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        ClosePanel();
    }
}
