using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>Prices, which of the buy and ad buttons show, and what every HUD button does.</summary>
public partial class GamePanel
{
    /// <summary>Level-1 monster of the dragon line (attack button) and of the warrior line (long button).</summary>
    public const int DragonBaseId = 1;
    public const int WarriorBaseId = 51;

    /// <summary>From this level on a line that cannot be bought shows its ad button instead.</summary>
    public const int AdModeLevel = 3;

    /// <summary>Gold, prices and the visible buy or ad button of each line.</summary>
    public void RefreshBtnState()
    {
        var user = UserdataManager.Instance;
        var gold = user.GoldCost;
        ShowGold(gold);
        var left = MonsterPrice.Tier(user.Level, user.LeftLevel);
        var right = MonsterPrice.Tier(user.Level, user.RightLevel);
        user.UpdateLeftLevel(left);
        user.UpdateRightLevel(right);
        leftCostValue = Config.ConfigData.Instance.GetMonsterConstConfigByLevel(left)?.attackCost ?? 0f;
        rightCostValue = Config.ConfigData.Instance.GetMonsterConstConfigByLevel(right)?.longCost ?? 0f;
        if (attackText is not null)
            attackText.Value = FormatGold(leftCostValue);
        if (longText is not null)
            longText.Value = FormatGold(rightCostValue);
        ShowBuyOrAdButtons(gold);
    }

    /// <summary>
    /// Gold paid or spent while the HUD is up (a reward whose coins land after it opened, a sale):
    /// the gold and the buttons it affords follow at once. During a battle only the gold changes,
    /// since the buttons are away and the prices cannot have moved.
    /// </summary>
    private void OnGoldChanged(float gold)
    {
        if (panelObj is null || !panelObj.ActiveInHierarchy)
            return;
        ShowGold(gold);
        if (Preparing())
            ShowBuyOrAdButtons(gold);
    }

    private void ShowBuyOrAdButtons(float gold)
    {
        var level = UserdataManager.Instance.Level;
        if (level < AdModeLevel)
        {
            Show(attackADBtn, false);
            Show(longADBtn, false);
            Show(attackBtn, gold >= leftCostValue && level == 1);
            Show(longBtn, gold >= rightCostValue && level == 2);
            return;
        }
        var attackAd = gold < leftCostValue || attackCount > 1;
        var longAd = gold < rightCostValue || longCount > 1;
        Show(attackADBtn, attackAd);
        Show(attackBtn, !attackAd);
        Show(longADBtn, longAd);
        Show(longBtn, !longAd);
    }

    private static void Show(Engine.UI.Button? button, bool shown) => button?.GameObject.SetActive(shown);

    private static bool IsShown(Engine.UI.Button? button) => button is not null && button.GameObject.ActiveSelf;

    /// <summary>How long an ad button that has just taken its buy button's place grows in and takes no press.</summary>
    public const float ReplacedButtonGrowTime = 0.5f;

    // When each ad button last took its buy button's place: a click meant for the buy button, a moment
    // late, would otherwise open a full-screen ad.
    private float _attackAdSince = float.NegativeInfinity;
    private float _longAdSince = float.NegativeInfinity;

    private static float Now => EngineRuntime.Current?.Time.Time ?? 0f;

    /// <summary>The ad button grows in where the buy button stood, so the player sees that it changed; returns the time it began.</summary>
    private float GrowIn(Engine.UI.RectTransform? button)
    {
        if (button is not null)
        {
            button.LocalScale = new Vector3(startScale);
            button.ScaleTo(1f, ReplacedButtonGrowTime).WithEase(Ease.OutBack);
        }
        return Now;
    }

    private static bool StillGrowing(float since) => Now - since < ReplacedButtonGrowTime;

    public void OnHandleAttackBtn() => Buy(dragonLine: true);

    public void OnHandleLongBtn() => Buy(dragonLine: false);

    /// <summary>
    /// One level-1 monster of the line for its price. With every platform taken the player is told so
    /// and nothing is paid, raised or advanced: the purchase would only throw the gold away.
    /// </summary>
    private void Buy(bool dragonLine)
    {
        PlayClick();
        if (!Preparing() || !HasRoom())
            return;
        var user = UserdataManager.Instance;
        using var hold = user.HoldWrites();
        var mergeHint = false;
        if (dragonLine)
        {
            if (user.TutorialStep == 2)
            {
                user.UpdateTutorialStep(3);
                RefreshTutorialStep();
                mergeHint = true;
            }
            user.UpdateGold(-leftCostValue);
            attackCount++;
            PlatformManager.Instance.AppendMonster(1, DragonBaseId);
            user.UpdateLeftLevel(0);
        }
        else
        {
            if (user.TutorialStep == 5)
            {
                user.UpdateTutorialStep(6);
                RefreshTutorialStep();
            }
            user.UpdateGold(-rightCostValue);
            longCount++;
            PlatformManager.Instance.AppendMonster(1, WarriorBaseId);
            user.UpdateRightLevel(0);
        }
        RefreshBtnState();
        // The purchase may have turned the line to its ad button, right under the pointer that bought.
        if (dragonLine && IsShown(attackADBtn))
            _attackAdSince = GrowIn(attackADBtnTrans);
        else if (!dragonLine && IsShown(longADBtn))
            _longAdSince = GrowIn(longADBtnTrans);
        // The merge hint was shown before the new monster stood on the grid: point it at the pair now.
        if (mergeHint)
            RefreshTutorialStep();
    }

    public void OnHandleAttackADBtn()
    {
        if (!StillGrowing(_attackAdSince))
            AdMonsters(DragonBaseId);
    }

    public void OnHandleLongADBtn()
    {
        if (!StillGrowing(_longAdSince))
            AdMonsters(WarriorBaseId);
    }

    /// <summary>Two level-1 monsters for a watched ad; no ad is offered while the grid has no room for both.</summary>
    private void AdMonsters(int monsterId)
    {
        PlayClick();
        if (!Preparing() || !HasRoom(AdMonsterCount))
            return;
        ADManager.Instance?.ShowRewardedAd(monsterId == DragonBaseId ? _dragonReward : _warriorReward, null);
    }

    /// <summary>Monsters an ad button gives.</summary>
    public const int AdMonsterCount = 2;

    private readonly CallBack _dragonReward = () => PlatformManager.Instance.AppendMonster(AdMonsterCount, DragonBaseId);
    private readonly CallBack _warriorReward = () => PlatformManager.Instance.AppendMonster(AdMonsterCount, WarriorBaseId);

    /// <summary>
    /// The bottom bar's buttons act only while a battle is prepared: in the 0.2 s they take to slide away
    /// after start, a second click would start the battle again or buy into a running one.
    /// </summary>
    private static bool Preparing() => GameCtrlManager.Instance.GameStating == GameState.Ready;

    /// <summary>Whether <paramref name="monsters"/> new monsters all find a free platform; else the player is told.</summary>
    private static bool HasRoom(int monsters = 1)
    {
        if (PlatformManager.Instance.FreePlatforms >= monsters)
            return true;
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, DialogTexts.NoFreePlatform);
        return false;
    }

    /// <summary>
    /// Starts the battle, unless the tutorial asks for something else first. The director's start runs
    /// synchronously, so the full blood of both sides is known when the bars are filled.
    /// </summary>
    public void OnHandleStartBtn()
    {
        PlayClick();
        if (!Preparing())
            return;
        if (!TutorialAllowsStart())
        {
            ShakeStart();
            OnHandleTutorialRefused();
            return;
        }
        AudioManager.Instance.PlayBGM(true);
        var user = UserdataManager.Instance;
        if (user.TutorialStep == 1)
        {
            user.UpdateTutorialStep(2);
            StopHand();
        }
        _bloodNow = null;
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        scaleTweener?.Kill();
        scaleTweener = null;
        handTrans?.GameObject.SetActive(false);
        HideCaption();
        topTrans?.MoveAnchoredYTo(topStartVal, 0.2f);
        bottomTrans?.MoveAnchoredYTo(startVal, 0.2f).OnDone(_showBlood);
    }

    private Action? _showBlood;

    /// <summary>
    /// Once the bottom bar is out: buttons shrunk away, both bars full, the blood group bounces in. Hits
    /// of the first moments, while the bar slid out, are on the bars already and stay there.
    /// </summary>
    private void ShowBloodGroup()
    {
        startBtnTrans?.LocalScale = Vector3.Zero;
        foreach (var b in BuyAndAdButtons())
            b.LocalScale = Vector3.Zero;
        bloodTrans?.MoveAnchoredYTo(bloodEndVal, 0.3f).WithEase(Ease.OutBounce);
        if (_bloodNow is not null)
            return;
        var platforms = PlatformManager.Instance;
        if (userBloodText is not null)
            userBloodText.Value = string.Format(DialogTexts.BloodFormat, platforms.UserBlood, platforms.UserBlood);
        if (bossBloodText is not null)
            bossBloodText.Value = string.Format(DialogTexts.BloodFormat, platforms.BossBlood, platforms.BossBlood);
        userBloodImage?.FillAmount = 1f;
        bossBloodImage?.FillAmount = 1f;
    }

    public void OnHandleSceneBtn() => OpenFromHud(PanelType.ScenePanel);

    public void OnHandleSettingBtn() => OpenFromHud(PanelType.SettingPanel);

    public void OnHandleCardBtn() => OpenFromHud(PanelType.CardPanel);

    public void OnHandleDragonBtn() => OpenFromHud(PanelType.CardADPanel);

    // A tip left showing would stay under the dialog and peek out at its side.
    private void OpenFromHud(PanelType panel)
    {
        PlayClick();
        CloseTip();
        UIPanelManager.Instance.OpenPanel(panel);
    }

    private static void PlayClick() => AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
}
