using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Scene;

/// <summary>
/// One battle scene's card: name, picture and bonus. A locked card shows its unlock-by-ad button; an
/// owned one reads "EQUIP", or "EQUIPPING" when it is the chosen scene. Touching an owned card chooses
/// it; touching a locked card does what its ad button does.
/// </summary>
public class SceneItem
{
    public const int GoldBonus = 1;
    public const int BloodBonus = 2;
    public const int AttackBonus = 3;

    public GameObject? itemObj;
    public Button? adBtn;
    public Button? itemBtn;
    public Image? sceneIconImage;
    public Text? infoText;
    public Text? sceneNameText;
    public Text? equipText;
    public int sceneID = -1;
    public Action? clickCallBack;

    private readonly CallBack _onReward;

    /// <summary>Fills the card <paramref name="itemObj"/> from <paramref name="config"/>; <paramref name="callBack"/> runs after each selection.</summary>
    public SceneItem(GameObject itemObj, SceneConfig config, Action? callBack)
    {
        ArgumentNullException.ThrowIfNull(itemObj);
        ArgumentNullException.ThrowIfNull(config);
        _onReward = OnHandleReward;
        this.itemObj = itemObj;
        clickCallBack = callBack;
        sceneID = config.sceneId;
        var container = itemObj.GetComponent<PanelContainer>();
        container?.PackDic();
        itemBtn = itemObj.GetComponent<Button>();
        sceneNameText = container?.Get<Text>("SceneName");
        infoText = container?.Get<Text>("SceneInfo");
        equipText = container?.Get<Text>("EquipText");
        sceneIconImage = container?.Get<Image>("Icon");
        adBtn = container?.Get<Button>("ADBtn");
        if (sceneNameText != null)
            sceneNameText!.Value = config.prefabName ?? string.Empty;
        if (sceneIconImage != null)
        {
            sceneIconImage!.Sprite = AtlasManager.Instance.LoadSprite(DialogTexts.SceneAtlas, config.sceneIcon ?? string.Empty);
            sceneIconImage.SetNativeSize();
        }
        SetInfoText(config.attributeType, config.attributeValue);
        adBtn?.OnClick.AddListener(OnHandleADBtn);
        itemBtn?.OnClick.AddListener(OnHandleItemBtn);
        RrefreshItemState();
    }

    /// <summary>The bonus text of attribute type <paramref name="type"/> with <paramref name="val"/> percent; empty for none or an unknown type.</summary>
    public void SetInfoText(int type, int val)
    {
        if (infoText != null)
            infoText!.Value = BonusText(type, val);
    }

    public static string BonusText(int type, int val)
    {
        var format = type switch
        {
            GoldBonus => DialogTexts.GoldBonus,
            BloodBonus => DialogTexts.BloodBonus,
            AttackBonus => DialogTexts.AttackBonus,
            _ => null,
        };
        return format is null ? string.Empty : string.Format(CultureInfo.InvariantCulture, format, val);
    }

    /// <summary>Shows whether the scene is owned and whether it is the chosen one.</summary>
    public void RrefreshItemState()
    {
        var data = UserdataManager.Instance;
        var owned = data.IsExistScene(sceneID);
        adBtn?.GameObject.SetActive(!owned);
        if (equipText != null)
        {
            equipText!.Enabled = owned;
            equipText.Value = data.SceneId == sceneID ? DialogTexts.Equipping : DialogTexts.Equip;
        }
    }

    public void OnHandleItemBtn()
    {
        var data = UserdataManager.Instance;
        if (!data.IsExistScene(sceneID))
        {
            OnHandleADBtn();
            return;
        }
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        if (data.SceneId == sceneID)
            return;
        data.UpdateSceneId(sceneID);
        MessageManager.BroadMessage(MessageNames.OnHandleRefreshScene);
        clickCallBack?.Invoke();
    }

    public void OnHandleADBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        if (ADManager.Instance == null)
        {
            Debug.LogError("the ad manager is missing, no ad for the scene" + sceneID);
            return;
        }
        ADManager.Instance!.ShowRewardedAd(_onReward, null);
    }

    private void OnHandleReward()
    {
        var data = UserdataManager.Instance;
        data.AddScene(sceneID);
        data.UpdateSceneId(sceneID);
        MessageManager.BroadMessage(MessageNames.OnHandleRefreshScene);
        clickCallBack?.Invoke();
    }
}
