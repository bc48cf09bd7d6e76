using System.Globalization;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>
/// One read-only catalogue card: the monster's portrait with its level, name, blood and attack. The
/// figures run to nine digits, so they are grouped by thousands.
/// </summary>
public class CardItem
{
    public RectTransform? itemTrans;
    public GameObject? itemObj;
    public Image? monsterImage;
    public Text? monsterNameText;
    public Text? bloodText;
    public Text? attackText;
    public Text? levelText;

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
        levelText = container?.Get<Text>("LevelValue");
        if (monsterImage != null)
            monsterImage!.Sprite = AtlasManager.Instance.LoadSprite(DialogTexts.MonsterAtlas, monsterConfig.iconName ?? string.Empty);
        if (monsterNameText != null)
            monsterNameText!.Value = monsterConfig.monsterIconName ?? string.Empty;
        if (bloodText != null)
            bloodText!.Value = Grouped(monsterConfig.bloodValue);
        if (attackText != null)
            attackText!.Value = Grouped(monsterConfig.reduceValue);
        if (levelText != null)
            levelText!.Value = LevelCaption(monsterConfig.id);
    }

    /// <summary>A card's figure: digits grouped by thousands with commas from four digits on ("1,600").</summary>
    public static string Grouped(int value) => value.ToString(GroupedFormat, CultureInfo.InvariantCulture);

    private const string GroupedFormat = "#,0";

    /// <summary>"LV 7" for the seventh monster of either line; a boss, which belongs to no line, reads "BOSS".</summary>
    public static string LevelCaption(int monsterId) => monsterId switch
    {
        >= 1 and <= ConstValue.MonsterLV => string.Format(CultureInfo.InvariantCulture, DialogTexts.CardLevelFormat, monsterId),
        > ConstValue.MonsterLV and <= ConstValue.BossLV => string.Format(CultureInfo.InvariantCulture, DialogTexts.CardLevelFormat, monsterId - ConstValue.MonsterLV),
        _ => DialogTexts.BossBanner,
    };
}
