using System.Numerics;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// What the field says at the turns of a battle: the tip bubble goes when the fight starts, a level with
/// a boss monster announces it, and the outcome shows the moment one side is beaten. The result screen
/// still comes after its wait; these only make the wait readable.
/// </summary>
public partial class GamePanel
{
    /// <summary>Seconds a banner takes to grow in.</summary>
    public const float BannerGrowTime = 0.35f;

    /// <summary>Seconds the boss banner stays before it shrinks away; the outcome stays until the next level.</summary>
    public const float BossBannerTime = 1.6f;

    /// <summary>Seconds the tip bubble takes to shrink away when a battle starts under it.</summary>
    public const float TipCloseTime = 0.15f;

    public RectTransform? bossBanner;
    public RectTransform? winBanner;
    public RectTransform? failBanner;

    private Tween? _bannerGrow;
    private Tween? _bannerShrink;

    private void BindBanners(PanelContainer c)
    {
        bossBanner = c.Get<RectTransform>("BossBanner");
        winBanner = c.Get<RectTransform>("WinBanner");
        failBanner = c.Get<RectTransform>("FailBanner");
        HideBanners();
        MessageManager.AddListen<GameState>(MessageNames.OnHandleGameState, OnHandleBattleState);
        // The result screen names the outcome itself, over the HUD: the banner would show through its shade.
        MessageManager.AddListen<MonsterType>(MessageNames.OnHandleGameOver, _ => HideBanners());
    }

    /// <summary>The game state as the director broadcasts it: the fight begins, ends, or a new level is ready.</summary>
    public void OnHandleBattleState(GameState state)
    {
        switch (state)
        {
            case GameState.Runing:
                CloseTip();
                HideBanners();
                if (IsBossLevel())
                    ShowBanner(bossBanner, BossBannerTime);
                break;
            case GameState.Over:
                HideBanners();
                ShowBanner(PlatformManager.Instance.winMonster == MonsterType.Enemy ? winBanner : failBanner, 0f);
                break;
            case GameState.Ready:
                HideBanners();
                break;
        }
    }

    /// <summary>The opposing side of this battle has a boss monster (an id above the two lines).</summary>
    public static bool IsBossLevel()
    {
        var list = PlatformManager.Instance.bossMonsterList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].MonsterID > ConstValue.BossLV)
                return true;
        }
        return false;
    }

    /// <summary>A banner grows in over the field; with <paramref name="stay"/> above zero it shrinks away after that many seconds.</summary>
    private void ShowBanner(RectTransform? banner, float stay)
    {
        if (banner is null)
            return;
        banner.GameObject.SetActive(true);
        // Over the labels, which the HUD adds to the end of its children as the battle needs them.
        banner.SetAsLastSibling();
        banner.LocalScale = Vector3.Zero;
        _bannerGrow = banner.ScaleTo(1f, BannerGrowTime).WithEase(Ease.OutBack);
        if (stay > 0f)
            _bannerShrink = banner.ScaleTo(0f, BannerGrowTime).WithDelay(BannerGrowTime + stay);
    }

    private void HideBanners()
    {
        _bannerGrow?.Kill();
        _bannerShrink?.Kill();
        _bannerGrow = null;
        _bannerShrink = null;
        Hide(bossBanner);
        Hide(winBanner);
        Hide(failBanner);

        static void Hide(RectTransform? banner)
        {
            if (banner is null)
                return;
            banner.LocalScale = Vector3.Zero;
            banner.GameObject.SetActive(false);
        }
    }

    /// <summary>A tip from the ready phase has nothing to say during the fight, nor under a banner: it shrinks away at once.</summary>
    private void CloseTip()
    {
        _tipShrink?.Kill();
        _tipGrow?.Kill();
        if (tipTrans is null || tipTrans.LocalScale.X <= 0f)
            return;
        if (_tipClose is null || !ReferenceEquals(_tipClose.Target, tipTrans))
            MakeTipTweens();
        _tipClose!.Restart();
    }
}
