using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>One read-only catalogue card: the monster's portrait, name, blood and attack.</summary>
public class CardItem
{
    public RectTransform? itemTrans;
    public GameObject? itemObj;
    public Image? monsterImage;
    public Text? monsterNameText;
    public Text? bloodText;
    public Text? attackText;

    /// <summary>The card's own widget registry, packed when the card is filled.</summary>
    protected readonly PanelContainer? container;

    /// <summary>Fills the card <paramref name="itemObj"/> (a copy of the card template) from <paramref name="monsterConfig"/>.</summary>
    public CardItem(GameObject itemObj, MonsterConfig monsterConfig)
    {
        ArgumentNullException.ThrowIfNull(itemObj);
        ArgumentNullException.ThrowIfNull(monsterConfig);
        this.itemObj = itemObj;
        itemTrans = itemObj.Transform as RectTransform;
        container = itemObj.GetComponent<PanelContainer>();
        container?.PackDic();
        monsterImage = container?.Get<Image>("Icon");
        monsterNameText = container?.Get<Text>("IconName");
        bloodText = container?.Get<Text>("BloodValue");
        attackText = container?.Get<Text>("AttackValue");
        if (monsterImage != null)
            monsterImage!.Sprite = AtlasManager.Instance.LoadSprite(DialogTexts.MonsterAtlas, monsterConfig.iconName ?? string.Empty);
        if (monsterNameText != null)
            monsterNameText!.Value = monsterConfig.monsterIconName ?? string.Empty;
        if (bloodText != null)
            bloodText!.Value = monsterConfig.bloodValue.ToString(CultureInfo.InvariantCulture);
        if (attackText != null)
            attackText!.Value = monsterConfig.reduceValue.ToString(CultureInfo.InvariantCulture);
    }
}
