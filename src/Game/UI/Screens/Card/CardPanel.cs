using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>
/// The catalogue: one read-only card per configured monster, built once when the view is set up; the
/// list and the selected tab stay as they were between openings.
/// </summary>
public class CardPanel : CardListPanel
{
    public Color normalColor = new(57f / 255f, 160f / 255f, 1f, 1f);

    public CardItem?[] itemArr = [];

    public CardPanel() => itemPath = DialogTexts.CardItemPath;

    protected override Color UnselectedColor => normalColor;

    public override void InitPanel()
    {
        var configs = ConfigData.Instance.GetMonsterConfigArr();
        itemArr = new CardItem?[configs.Length];
        for (var i = 0; i < configs.Length; i++)
        {
            var parent = ContentFor(configs[i].attackType);
            if (parent is null)
                continue;
            var obj = GameTools.ResourceLoadRect(itemPath, parent);
            if (obj is null)
                continue;
            itemArr[i] = new CardItem(obj, configs[i]);
            // The cards cannot be pressed, but the keyboard's focus stops at each so the list can be browsed.
            obj.AddComponent<FocusStop>();
        }
        RefreshCardList(DragonTab);
    }
}
