using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>What the HUD shows while a battle runs and while the player prepares: blood, labels, gold, tips.</summary>
public partial class GamePanel
{
    /// <summary>Anchored positions of the tip bubble: kind 3, and every other kind.</summary>
    public static readonly Vector2 TipPosType3 = new(80f, 450f);
    public static readonly Vector2 TipPos = new(220f, 300f);

    /// <summary>Seconds a tip stays fully grown before it shrinks away.</summary>
    public const float TipShowTime = 3f;

    /// <summary>Seconds a blood bar takes to reach a new fill.</summary>
    public const float BarFillTime = 0.1f;

    private IntCallBack? _onGold;
    private FloatTweener? _bossFill;
    private FloatTweener? _userFill;
    private Tween? _tipGrow;
    private Tween? _tipShrink;

    /// <summary>Both sides' current blood against the full blood recorded at the start.</summary>
    public void OnHandleBloodRefresh(int bossBlood, int userBlood)
    {
        var platforms = PlatformManager.Instance;
        var bossFull = platforms.BossBlood;
        var userFull = platforms.UserBlood;
        if (bossBloodText is not null)
            TextValues.SetFormat(bossBloodText, DialogTexts.BloodFormat, bossBlood, bossFull);
        if (userBloodText is not null)
            TextValues.SetFormat(userBloodText, DialogTexts.BloodFormat, userBlood, userFull);
        FillBar(bossBloodImage, ref _bossFill, Fraction(bossBlood, bossFull));
        FillBar(userBloodImage, ref _userFill, Fraction(userBlood, userFull));
    }

    // Every hit refreshes the bars: each bar keeps one tween and plays it again from where the bar
    // stands towards the new fill, the way a fresh tween would.
    private static void FillBar(Image? bar, ref FloatTweener? fill, float to)
    {
        if (bar is null)
            return;
        if (fill is null || !ReferenceEquals(fill.Target, bar))
        {
            fill = bar.FillTo(to, BarFillTime);
            return;
        }
        fill.EndValue = to;
        fill.Restart();
    }

    // A side that started with no blood has nothing to show; 0/0 would fill the bar with NaN.
    private static float Fraction(int current, int full) => full == 0 ? 0f : (float)current / full;

    public void OnHandleDropGoldValue(int gold, Vector3 dropPos) => PlayGoldLabel(gold, dropPos, _onGold);

    /// <summary>A gold label rising from <paramref name="dropPos"/>, on a free label when there is one; <paramref name="credit"/> gets the gold at full size.</summary>
    private void PlayGoldLabel(int gold, Vector3 dropPos, IntCallBack? credit)
    {
        for (var i = 0; i < dropGoldList.Count; i++)
        {
            if (dropGoldList[i].CompleteState)
            {
                dropGoldList[i].PlayDropGoldAnimation(gold, dropPos, credit);
                return;
            }
        }
        if (dropGoldObj is not null && anchorTrans is not null)
            dropGoldList.Add(new DropGold(dropGoldObj, anchorTrans, gold, dropPos, credit));
    }

    public void OnHandleDropBloodValue(int blood, Vector3 dropPos)
    {
        for (var i = 0; i < dropBloodList.Count; i++)
        {
            if (dropBloodList[i].CompleteState)
            {
                dropBloodList[i].PlaydDropBloodAnimation(blood, dropPos);
                return;
            }
        }
        if (dropBloodObj is not null && anchorTrans is not null)
            dropBloodList.Add(new DropGold(dropBloodObj, anchorTrans, blood, dropPos));
    }

    /// <summary>The gold of one hit, credited when its label has grown to full size.</summary>
    public void OnHandleGold(int gold)
    {
        UserdataManager.Instance.UpdateGold(gold);
        if (goldText is not null)
            SetGold(goldText, UserdataManager.Instance.GoldCost);
    }

    /// <summary>A random tip of <paramref name="tipType"/> in the bubble, grown at once and shrunk away 3 s later.</summary>
    public void OnHandleShowTipText(int tipType)
    {
        if (tipTrans is null)
            return;
        tipTrans.AnchoredPosition = tipType == 3 ? TipPosType3 : TipPos;
        tipTrans.LocalScale = Vector3.Zero;
        var list = tipType switch
        {
            1 => tip1List,
            2 => tip2List,
            _ => tip3List,
        };
        if (list.Count == 0 || tipArr is null)
            return;
        var r = GameRandom.Range(0, list.Count);
        if (tipText is not null)
            tipText.Value = tipArr[list[r]].tip ?? string.Empty;
        PlayTipAnimation();
    }

    // A newer tip replaces the bubble's running animations, so an old shrink cannot cut it short; the
    // bubble keeps its two tweens and plays them again.
    private void PlayTipAnimation()
    {
        if (_tipGrow is not null && _tipShrink is not null && ReferenceEquals(_tipGrow.Target, tipTrans))
        {
            _tipGrow.Restart();
            _tipShrink.Restart();
            return;
        }
        _tipGrow?.Kill();
        _tipShrink?.Kill();
        _tipGrow = tipTrans!.ScaleTo(1f, 0.2f).WithEase(Ease.OutBounce);
        _tipShrink = tipTrans!.ScaleTo(0f, 0.2f).WithDelay(TipShowTime);
    }
}
