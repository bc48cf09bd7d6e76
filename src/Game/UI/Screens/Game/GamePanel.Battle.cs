using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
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
    private Tween? _tipClose;

    // The last blood the bars were given in this battle; null until the first hit.
    private (int Boss, int User)? _bloodNow;

    /// <summary>Both sides' current blood against the full blood recorded at the start.</summary>
    public void OnHandleBloodRefresh(int bossBlood, int userBlood)
    {
        _bloodNow = (bossBlood, userBlood);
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

    /// <summary>
    /// A gold label rising from <paramref name="dropPos"/>, on a free label when there is one;
    /// <paramref name="credit"/> gets the gold at full size. A hit beside a growing gold label joins it,
    /// and so does one for which no lift is clear, so the credited sum holds every hit's gold.
    /// </summary>
    private void PlayGoldLabel(int gold, Vector3 dropPos, IntCallBack? credit)
    {
        var at = DropGold.UiPoint(dropPos);
        if (DropGoldLayout.Joinable(dropGoldList, at, gold) is { } joined)
        {
            joined.Gather(gold);
            return;
        }
        var unit = WorldPerCanvasUnit();
        var size = DropGoldLayout.Size(DropGoldLayout.Characters(gold, GoldPrefixLength), LabelFontSize(dropGoldObj), unit);
        var lift = DropGoldLayout.FreeLift(dropGoldList, dropBloodList, at, size, 0f, gold: true, unit, out var crowded);
        if (crowded && DropGoldLayout.Joinable(dropGoldList, at, gold, float.MaxValue) is { } nearest)
        {
            nearest.Gather(gold);
            return;
        }
        for (var i = 0; i < dropGoldList.Count; i++)
        {
            if (dropGoldList[i].CompleteState)
            {
                dropGoldList[i].PlayDropGoldAnimation(gold, dropPos, credit, lift);
                return;
            }
        }
        if (NewLabel(dropGoldObj, _spareGold) is { } label)
        {
            label.PlayDropGoldAnimation(gold, dropPos, credit, lift);
            dropGoldList.Add(label);
        }
    }

    /// <summary>
    /// A damage label at <paramref name="dropPos"/>: joined to a growing one of the same unit, else
    /// lifted clear of the labels in flight (where they cover it least when no lift is clear).
    /// </summary>
    public void OnHandleDropBloodValue(int blood, Vector3 dropPos)
    {
        var at = DropGold.UiPoint(dropPos);
        if (DropGoldLayout.Joinable(dropBloodList, at, blood) is { } joined)
        {
            joined.Gather(blood);
            return;
        }
        var drift = GameRandom.Range(-DropGold.BloodDrift, DropGold.BloodDrift);
        var unit = WorldPerCanvasUnit();
        var size = DropGoldLayout.Size(DropGoldLayout.Characters(blood, BloodPrefixLength), LabelFontSize(dropBloodObj), unit);
        var lift = DropGoldLayout.FreeLift(dropBloodList, dropGoldList, at, size, drift, gold: false, unit, out _);
        for (var i = 0; i < dropBloodList.Count; i++)
        {
            if (dropBloodList[i].CompleteState)
            {
                dropBloodList[i].PlaydDropBloodAnimation(blood, dropPos, lift, drift);
                return;
            }
        }
        if (NewLabel(dropBloodObj, _spareBlood) is { } label)
        {
            label.PlaydDropBloodAnimation(blood, dropPos, lift, drift);
            dropBloodList.Add(label);
        }
    }

    /// <summary>Labels of each kind made when the HUD loads, for the moments when every label in its list is in flight.</summary>
    public const int SpareGoldLabels = 16;

    public const int SpareBloodLabels = 32;

    /// <summary>Hit bursts made when the HUD loads: thirty units fighting have had up to 48 playing at once.</summary>
    public const int SpareBloodBursts = 64;

    // Prepared and switched off; a label leaves its stack for good when its list grows by it, so the lists
    // still hold only labels that have played.
    private readonly Stack<DropGold> _spareGold = new(SpareGoldLabels);
    private readonly Stack<DropGold> _spareBlood = new(SpareBloodLabels);

    /// <summary>Labels still spare of each kind.</summary>
    public (int Gold, int Blood) SpareLabels => (_spareGold.Count, _spareBlood.Count);

    // A battle's busiest moments need more labels at once than any before them; making one then would
    // be the one object a steady battle frame makes.
    private void MakeSpareLabels()
    {
        MakeSpares(dropGoldObj, _spareGold, SpareGoldLabels, blood: false);
        MakeSpares(dropBloodObj, _spareBlood, SpareBloodLabels, blood: true);
        EffectManager.Instance.Prepare(EffectPoolType.BloodEffect, SpareBloodBursts, ConstValue.effectLiveTime);
    }

    private void MakeSpares(GameObject? template, Stack<DropGold> spares, int count, bool blood)
    {
        if (template is null || anchorTrans is null)
            return;
        for (var i = 0; i < count; i++)
        {
            var label = DropGold.CreateIdle(template, anchorTrans);
            label.Prepare(blood);
            // Switched off until taken, so that the UI's layout pass skips it.
            label.goldObj?.SetActive(false);
            spares.Push(label);
        }
    }

    // A label the list has never held: a spare moved on top of the HUD, where a new one would be made.
    private DropGold? NewLabel(GameObject? template, Stack<DropGold> spares)
    {
        if (template is null || anchorTrans is null)
            return null;
        if (!spares.TryPop(out var label))
            return DropGold.CreateIdle(template, anchorTrans);
        label.goldTrans?.SetAsLastSibling();
        label.goldObj?.SetActive(true);
        return label;
    }

    // "+$" before the gold, "-" before the damage.
    private const int GoldPrefixLength = 2;
    private const int BloodPrefixLength = 1;

    private static float LabelFontSize(GameObject? template) => template?.GetComponent<Text>()?.FontSize ?? 0f;

    // The labels hang under the anchor, whose world scale is the canvas's: UI world units per canvas unit.
    private float WorldPerCanvasUnit() => anchorTrans?.LossyScale.X ?? 0f;

    /// <summary>The gold of one hit, credited when its label has grown to full size.</summary>
    public void OnHandleGold(int gold)
    {
        UserdataManager.Instance.UpdateGold(gold);
        ShowGold(UserdataManager.Instance.GoldCost);
    }

    // A tip that comes due while a dialog, the keys card or a new level's banner covers the HUD, shown
    // once it has gone.
    private int? _waitingTip;

    /// <summary>
    /// A random tip of <paramref name="tipType"/> in the bubble, grown at once and shrunk away 3 s later;
    /// while a dialog covers the HUD it waits for the dialog to close, as it would show under it, and
    /// under the banner of a new level it waits for the banner, which stands where the bubble would.
    /// </summary>
    public void OnHandleShowTipText(int tipType)
    {
        if (tipTrans is null)
            return;
        if (HudCovered())
        {
            _waitingTip = tipType;
            return;
        }
        _waitingTip = null;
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

    private bool HudCovered() => DialogEscape.TopmostPanel() is DialogPanel || KeyHelp.Instance.Holds || BannerShown is not null;

    private void ShowWaitingTip()
    {
        if (_waitingTip is not { } tipType || HudCovered())
            return;
        _waitingTip = null;
        if (GameCtrlManager.Instance.GameStating == GameState.Ready)
            OnHandleShowTipText(tipType);
    }

    // A newer tip replaces the bubble's running animations, so an old shrink cannot cut it short. The
    // bubble's tweens are made with the HUD and played again each time: the first tip comes in a frame
    // of the idle HUD, which makes nothing new.
    private void PlayTipAnimation()
    {
        if (_tipGrow is null || _tipShrink is null || !ReferenceEquals(_tipGrow.Target, tipTrans))
            MakeTipTweens();
        _tipGrow!.Restart();
        _tipShrink!.Restart();
    }

    /// <summary>The bubble's grow, shrink and close, made stopped: each plays when it is restarted.</summary>
    private void MakeTipTweens()
    {
        if (tipTrans is null)
            return;
        _tipGrow?.Kill();
        _tipShrink?.Kill();
        _tipClose?.Kill();
        _tipGrow = tipTrans.ScaleTo(1f, 0.2f).WithEase(Ease.OutBounce);
        _tipShrink = tipTrans.ScaleTo(0f, 0.2f).WithDelay(TipShowTime);
        _tipClose = tipTrans.ScaleTo(0f, TipCloseTime);
        _tipGrow.Kill();
        _tipShrink.Kill();
        _tipClose.Kill();
    }
}
