using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The HUD over the battlefield: level and gold, the buy, ad and start buttons, the navigation buttons,
/// the blood bars and floating labels of a battle, the tip bubble and the tutorial hand. The battle
/// director opens it whenever a level is ready; it is never closed, only refreshed and re-animated.
/// Partial files: buttons and prices, battle display, battle banners, coin counter, sell strip, tutorial hand, keyboard.
/// </summary>
public partial class GamePanel : BasePanel
{
    // Declared so that the static fields (tip places, key names) are made with the first HUD; left to the
    // runtime they would be made at their first use, the first tip or key of an idle HUD.
    static GamePanel()
    {
    }

    public RectTransform? startBtnTrans;
    public Button? startBtn;
    public RectTransform? bottomTrans;
    public RectTransform? topTrans;
    public RectTransform? bloodTrans;
    public RectTransform? tipTrans;
    public RectTransform? handTrans;
    public GameObject? dropGoldObj;
    public GameObject? dropBloodObj;
    public Button? cardBtn;
    public Button? settingBtn;
    public Button? attackADBtn;
    public RectTransform? attackADBtnTrans;
    public Button? longADBtn;
    public RectTransform? longADBtnTrans;
    public Button? dragonBtn;
    public Button? sceneBtn;
    public RectTransform? attackBtnTrans;
    public Button? attackBtn;
    public RectTransform? longBtnTrans;
    public Button? longBtn;
    public Text? levelText;
    public Text? goldText;
    public Text? attackText;
    public Text? longText;
    public Text? userBloodText;
    public Text? bossBloodText;
    public Text? tipText;
    public Image? userBloodImage;
    public Image? bossBloodImage;

    public Tween? scaleTweener;
    public Tween? tutorialTweener;
    public float startScale = 0.2f;
    public int attackCount;
    public int longCount;
    public float leftCostValue;
    public float rightCostValue;
    public float startVal = -200f;
    public float endVal = 429f;
    public float topStartVal = 500f;
    public float topEndVal = -160f;
    public float bloodStartVal = 200f;
    public float bloodEndVal = -150f;
    public List<DropGold> dropGoldList = new(2 * SpareGoldLabels);
    public List<DropGold> dropBloodList = new(2 * SpareBloodLabels);
    public TipConfig[]? tipArr;
    public List<int> tip1List = new();
    public List<int> tip2List = new();
    public List<int> tip3List = new();

    /// <summary>Looks up the widgets, binds the buttons and subscribes the HUD's six messages.</summary>
    public override void OnAwaken()
    {
        var c = panelContainer;
        if (c is null)
            return;
        startBtnTrans = c.Get<RectTransform>("StartBtn");
        startBtn = c.Get<Button>("StartBtn");
        bottomTrans = c.Get<RectTransform>("Bottom");
        topTrans = c.Get<RectTransform>("Top");
        bloodTrans = c.Get<RectTransform>("BloodTrans");
        tipTrans = c.Get<RectTransform>("TipMask");
        handTrans = c.Get<RectTransform>("Hand");
        dropGoldObj = c.Get<GameObject>("DropGoldText");
        dropBloodObj = c.Get<GameObject>("DropBloodText");
        cardBtn = c.Get<Button>("CardBtn");
        settingBtn = c.Get<Button>("SettingBtn");
        attackADBtn = c.Get<Button>("AttackADBtn");
        attackADBtnTrans = c.Get<RectTransform>("AttackADBtn");
        longADBtn = c.Get<Button>("LongADBtn");
        longADBtnTrans = c.Get<RectTransform>("LongADBtn");
        dragonBtn = c.Get<Button>("CardADBtn");
        sceneBtn = c.Get<Button>("SceneBtn");
        attackBtnTrans = c.Get<RectTransform>("AttackBtn");
        attackBtn = c.Get<Button>("AttackBtn");
        longBtnTrans = c.Get<RectTransform>("LongBtn");
        longBtn = c.Get<Button>("LongBtn");
        levelText = c.Get<Text>("Level");
        goldText = c.Get<Text>("GoldText");
        _goldFontSize = goldText?.FontSize ?? 0f;
        attackText = c.Get<Text>("AttackGold");
        longText = c.Get<Text>("LongGold");
        userBloodText = c.Get<Text>("UserBlood");
        bossBloodText = c.Get<Text>("BossBlood");
        tipText = c.Get<Text>("TipText");
        userBloodImage = c.Get<Image>("UserPro");
        bossBloodImage = c.Get<Image>("BossPro");

        sceneBtn?.OnClick.AddListener(OnHandleSceneBtn);
        startBtn?.OnClick.AddListener(OnHandleStartBtn);
        attackBtn?.OnClick.AddListener(OnHandleAttackBtn);
        longBtn?.OnClick.AddListener(OnHandleLongBtn);
        attackADBtn?.OnClick.AddListener(OnHandleAttackADBtn);
        longADBtn?.OnClick.AddListener(OnHandleLongADBtn);
        settingBtn?.OnClick.AddListener(OnHandleSettingBtn);
        cardBtn?.OnClick.AddListener(OnHandleCardBtn);
        dragonBtn?.OnClick.AddListener(OnHandleDragonBtn);

        MessageManager.AddListen<int, int>(MessageNames.OnHandleBloodRefresh, OnHandleBloodRefresh);
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, OnHandleDropGoldValue);
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropBloodValue, OnHandleDropBloodValue);
        MessageManager.AddListen<int>(MessageNames.OnHandleShowTipText, OnHandleShowTipText);
        MessageManager.AddListen(MessageNames.RefreshTutorialStep, RefreshTutorialStep);
        MessageManager.AddListen(MessageNames.OnHandleHandDone, OnHandleDone);

        _onGoldChanged = OnGoldChanged;
        _goldSource = Save.UserdataManager.Instance;
        _goldSource.GoldChanged += _onGoldChanged;
        BindSellSpot(c);
        BindBanners(c);
        BindCoins();
        BindBadges(c);
        BindMergeShow(c);
        BindCaption(c);
        _onGold = OnHandleGold;
        _showBlood = ShowBloodGroup;
        MakeSpareLabels();
        MakeTipTweens();
        ListenKeys();
        MonoUpdateManager.RegisterUpdate(ShowWaitingTip);
    }

    private Action<float>? _onGoldChanged;
    private Save.UserdataManager? _goldSource;

    public override void Dispose()
    {
        _goldSource?.GoldChanged -= _onGoldChanged;
        _goldSource = null;
        base.Dispose();
    }

    /// <summary>Sorts the tips of the table into the lists of kinds 1, 2 and 3, by their index in table order.</summary>
    public override void InitPanel()
    {
        tip1List.Clear();
        tip2List.Clear();
        tip3List.Clear();
        tipArr = ConfigData.Instance.GetTipConfigArr();
        var longest = 0;
        for (var i = 0; i < tipArr.Length; i++)
        {
            longest = Math.Max(longest, tipArr[i].tip?.Length ?? 0);
            switch (tipArr[i].type)
            {
                case 1:
                    tip1List.Add(i);
                    break;
                case 2:
                    tip2List.Add(i);
                    break;
                case 3:
                    tip3List.Add(i);
                    break;
            }
        }
        // The bubble's first tip comes in a frame of the idle HUD: the text is ready for the longest.
        tipText?.LongestExpected = longest;
    }

    /// <summary>The default open (which refreshes), then the entrance animation.</summary>
    public override void OnOpenPanel()
    {
        base.OnOpenPanel();
        PlayBtnAnimation();
    }

    public override void RefreshPanel()
    {
        attackCount = 0;
        longCount = 0;
        if (levelText is not null)
            levelText.Value = DialogTexts.LevelPrefix + Save.UserdataManager.Instance.Level.ToString(CultureInfo.InvariantCulture);
        RefreshBtnState();
        RefreshTutorialStep();
        SeedReached();
    }

    /// <summary>Bars slide in, the four buy and ad buttons grow, the start button pulses; the blood group waits off screen.</summary>
    public void PlayBtnAnimation()
    {
        if (tipTrans is not null)
            tipTrans.LocalScale = Vector3.Zero;
        HideBanners();
        if (startBtnTrans is not null)
            startBtnTrans.LocalScale = Vector3.One;
        scaleTweener?.Kill();
        scaleTweener = startBtnTrans?.ScaleTo(1.1f, 0.5f).Forever(LoopMode.Yoyo);
        foreach (var b in BuyAndAdButtons())
        {
            b.LocalScale = new Vector3(startScale);
            b.ScaleTo(1f, 1f);
        }
        if (bottomTrans is not null)
        {
            SetY(bottomTrans, startVal);
            bottomTrans.MoveAnchoredYTo(endVal, 0.3f);
        }
        if (topTrans is not null)
        {
            // Coins still flying to the counter keep the bar where it is; it only settles in place.
            if (!_counting)
                SetY(topTrans, topStartVal);
            topTrans.MoveAnchoredYTo(topEndVal, 0.3f);
        }
        if (bloodTrans is not null)
            SetY(bloodTrans, bloodStartVal);
    }

    /// <summary>
    /// Yields the buttons that were found, whether active or not.
    /// </summary>
    private IEnumerable<RectTransform> BuyAndAdButtons()
    {
        if (attackBtnTrans is not null)
            yield return attackBtnTrans;
        if (longBtnTrans is not null)
            yield return longBtnTrans;
        if (attackADBtnTrans is not null)
            yield return attackADBtnTrans;
        if (longADBtnTrans is not null)
            yield return longADBtnTrans;
    }

    private static void SetY(RectTransform rect, float y) => rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every device: 12.5 reads "12.5",
    /// not "12,5".
    /// </summary>
    private static string FormatGold(float gold) => gold.ToString(CultureInfo.InvariantCulture);

    /// <summary>Digits the gold pill holds at the template's font size, beside its coin.</summary>
    public const int GoldPillDigits = 5;

    private float _goldFontSize;

    /// <summary>The player's gold in the top bar, unless coins are flying to it (the counter counts with them then).</summary>
    private void ShowGold(float gold)
    {
        if (goldText is null || _counting)
            return;
        SetGoldText(goldText, gold);
    }

    /// <summary>An amount in the gold pill; a longer amount is drawn smaller, to the width of five digits.</summary>
    private void SetGoldText(Text text, float gold)
    {
        TextValues.SetNumber(text, gold, CultureInfo.InvariantCulture);
        var length = text.Chars.Length;
        text.FontSize = length > GoldPillDigits ? _goldFontSize * GoldPillDigits / length : _goldFontSize;
    }
}
