using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>A catalogue card with a button that grants one monster of its kind for a watched rewarded ad.</summary>
public class CardADItem : CardItem
{
    public Button? adBtn;
    public int monsterId = -1;

    private readonly CallBack _onReward;
    private readonly string _joined;

    public CardADItem(GameObject itemObj, MonsterConfig monsterConfig)
        : base(itemObj, monsterConfig)
    {
        _onReward = OnHandleReward;
        monsterId = monsterConfig.id;
        _joined = string.Format(DialogTexts.FreeMonsterJoinedFormat, monsterConfig.monsterIconName);
        adBtn = container?.Get<Button>("ADBtn");
        adBtn?.OnClick.AddListener(OnHandleADBtn);
    }

    /// <summary>
    /// Asks for a rewarded ad whose reward is one monster of this card's id. With no free platform the
    /// reward would be lost, so the player is told so instead and no ad is shown.
    /// </summary>
    public void OnHandleADBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        if (!PlatformManager.Instance.HasFreePlatform)
        {
            UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
            MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, DialogTexts.NoFreePlatform);
            return;
        }
        if (ADManager.Instance == null)
        {
            Debug.LogError("the ad manager is missing, no ad for the monster" + monsterId);
            return;
        }
        ADManager.Instance!.ShowRewardedAd(_onReward, null);
    }

    /// <summary>
    /// One monster of this card on the first free platform. The list stays open over the grid, so the
    /// player is told it has arrived.
    /// </summary>
    private void OnHandleReward()
    {
        PlatformManager.Instance.AppendMonster(1, monsterId);
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, _joined);
    }
}
