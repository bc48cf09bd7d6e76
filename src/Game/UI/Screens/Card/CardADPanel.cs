using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>
/// The free-monster list: a card with an ad button for every monster the player has reached in each
/// line (ids up to the director's <c>DragonLv</c> and <c>WarriorLv</c>), rebuilt on every opening,
/// which always starts on the dragon tab.
/// </summary>
public class CardADPanel : CardListPanel
{
    private static readonly Color s_grey = new(0.5f, 0.5f, 0.5f, 1f);

    public List<CardADItem> itemList = new();

    public CardADPanel() => itemPath = DialogTexts.CardADItemPath;

    protected override Color UnselectedColor => s_grey;

    public override void RefreshPanel()
    {
        itemList.Clear();
        ClearCards(dragonContent);
        ClearCards(warriorContent);
        var director = PlatformManager.Instance;
        var dragonLv = director.DragonLv;
        var warriorLv = director.WarriorLv;
        foreach (var config in ConfigData.Instance.GetMonsterConfigArr())
        {
            var reached = config.attackType == DragonAttackType ? dragonLv >= config.id : warriorLv >= config.id;
            var parent = ContentFor(config.attackType);
            if (!reached || parent is null)
                continue;
            var obj = GameTools.ResourceLoadRect(itemPath, parent);
            if (obj is not null)
                itemList.Add(new CardADItem(obj, config));
        }
        RefreshCardList(DragonTab);
    }

    // The old cards go at the end of the frame; hidden now, the list lays out the new ones at once.
    private static void ClearCards(Transform? content)
    {
        if (content is null)
            return;
        for (var i = 0; i < content.ChildCount; i++)
            content.GetChild(i).GameObject.SetActive(false);
        GameTools.ClearAllChild(content);
    }
}
