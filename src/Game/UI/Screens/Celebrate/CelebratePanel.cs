using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Platform;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Celebrate;

/// <summary>
/// The result screen: a win or fail picture, the battle's gold, and a spinning wheel whose multiplier
/// pays that gold once more for a watched ad. Claim and decline both send the game back to Ready and
/// close the screen; the decline button appears 2 s after each opening.
/// </summary>
public class CelebratePanel : BasePanel
{
    /// <summary>Wheel angles (degrees, bounds included) and the multiplier each sector pays; the gaps keep the last one.</summary>
    public static readonly ImmutableArray<(float From, float To, int Multiplier)> Sectors =
    [
        (5f, 40f, 5), (50f, 80f, 4), (95f, 130f, 2), (140f, 174f, 3),
        (184f, 220f, 2), (230f, 265f, 4), (275f, 310f, 2), (318f, 355f, 3),
    ];

    /// <summary>Seconds before the decline button shows.</summary>
    public const float NoBtnDelay = 2f;

    public Button? noBtn;
    public Button? claimBtn;
    public GameObject? winObj;
    public GameObject? failObj;
    public RectTransform? circleTrans;
    public Text? goldNumText;
    public Text? circleGoldText;

    /// <summary>The light over the sector under the pointer; it turns against the wheel to stay there.</summary>
    public RectTransform? sectorGlow;

    /// <summary>Scale of the multiplier under the pointer; the others stand at 1.</summary>
    public const float LitNumberScale = 1.4f;

    // The wheel's multiplier texts, in the order of the sectors they name.
    private Text?[] _sectorNumbers = [];
    private int _litSector = -1;

    public float rotateValue;
    public float rotateSpeed = 120f;
    public int stopNum = 2;
    public bool stop;
    public Timer? timer;
    public Tween? scaleTween;
    public int dropValue;

    private int _shownGold = -1;
    private bool _leaving;
    private bool _granted;
    private readonly Action _showNoBtn;
    private readonly CallBack _onReward;
    private readonly Action _onCoinsLanded;
    private readonly CallBack _afterClose;

    public CelebratePanel()
    {
        _showNoBtn = () => noBtn?.GameObject.SetActive(true);
        _onReward = PlayReward;
        _onCoinsLanded = PayReward;
        _afterClose = OnCloseDone;
    }

    public override void OnAwaken()
    {
        var c = panelContainer;
        if (c is null)
            return;
        noBtn = c.Get<Button>("NoBtn");
        claimBtn = c.Get<Button>("ClaimBtn");
        winObj = c.Get<GameObject>("WinBG");
        failObj = c.Get<GameObject>("FailBG");
        circleTrans = c.Get<RectTransform>("CircleImage");
        goldNumText = c.Get<Text>("GoldNum");
        circleGoldText = c.Get<Text>("GoldText");
        sectorGlow = c.Get<RectTransform>("SectorGlow");
        FindSectorNumbers();
        MessageManager.AddListen<MonsterType>(MessageNames.OnHandleGameOver, OnHandleGameOver);
        noBtn?.OnClick.AddListener(OnHandleNoBtn);
        claimBtn?.OnClick.AddListener(OnHandleClaimBtn);
    }

    /// <summary>The winner's picture: win for the player's side (<see cref="MonsterType.Enemy"/>), fail for the opposing one.</summary>
    public void OnHandleGameOver(MonsterType winMonster)
    {
        winObj?.SetActive(winMonster == MonsterType.Enemy);
        failObj?.SetActive(winMonster == MonsterType.Boss);
    }

    /// <summary>Grows in with the in-flash ease, then the default open (which refreshes).</summary>
    public override void OnOpenPanel()
    {
        if (anchorTrans is not null)
            GameTools.PlayOpenTweener(anchorTrans, null, Ease.InFlash);
        base.OnOpenPanel();
    }

    /// <summary>One claim pulse, one decline timer, the game counted, the wheel spinning on from where it stopped.</summary>
    public override void RefreshPanel()
    {
        scaleTween?.Kill();
        // A pulse stopped by the last close left the button part-grown; this one starts from rest.
        claimBtn?.Transform.LocalScale = Vector3.One;
        scaleTween = claimBtn?.Transform.ScaleTo(1.2f, 0.5f).Forever(LoopMode.Yoyo);
        UserdataManager.Instance.UpdateGameCount();
        dropValue = PlatformManager.Instance.DropGold;
        if (goldNumText is not null)
            goldNumText.Value = dropValue.ToString(CultureInfo.InvariantCulture);
        _shownGold = -1;
        _leaving = false;
        _granted = false;
        SetButtonsLive(true);
        if (circleTrans is not null)
            LightSector(WheelAngle(circleTrans));
        ShowWheelGold();
        stop = false;
        noBtn?.GameObject.SetActive(false);
        Timer.Cancel(timer);
        timer = Timer.Register(NoBtnDelay, _showNoBtn);
    }

    /// <summary>One frame of the wheel: turn it clockwise and read the multiplier under the pointer from its own angle.</summary>
    public void OnUpdaten()
    {
        if (stop || circleTrans is null)
            return;
        if (rotateValue >= 360f)
            rotateValue = 0f;
        rotateValue += Time.DeltaTime * rotateSpeed;
        circleTrans.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rotateValue * MathF.PI / 180f);
        var a = WheelAngle(circleTrans);
        stopNum = MultiplierAt(a, stopNum);
        LightSector(a);
        ShowWheelGold();
    }

    // The wheel's own z angle, normalised to [0, 360).
    private static float WheelAngle(RectTransform wheel)
    {
        var a = wheel.LocalEulerAngles.Z % 360f;
        return a < 0f ? a + 360f : a;
    }

    /// <summary>The index of the sector at wheel angle <paramref name="angle"/> (degrees in [0, 360)), or -1 in a gap.</summary>
    public static int SectorAt(float angle)
    {
        for (var i = 0; i < Sectors.Length; i++)
        {
            if (angle >= Sectors[i].From && angle <= Sectors[i].To)
                return i;
        }
        return -1;
    }

    /// <summary>The sector whose multiplier pays now, the last one passed while the pointer is in a gap.</summary>
    public int LitSector => _litSector;

    // The glow stays under the pointer; the number of the sector that pays stands out. In a gap the
    // last sector stays lit, as its multiplier is the one that would pay.
    private void LightSector(float angle)
    {
        sectorGlow?.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotateValue * MathF.PI / 180f);
        var sector = SectorAt(angle);
        if (sector < 0 || sector == _litSector)
            return;
        if (_litSector >= 0 && _litSector < _sectorNumbers.Length)
            _sectorNumbers[_litSector]?.Transform.LocalScale = Vector3.One;
        _litSector = sector;
        if (sector < _sectorNumbers.Length)
            _sectorNumbers[sector]?.Transform.LocalScale = new Vector3(LitNumberScale);
    }

    private void FindSectorNumbers()
    {
        if (circleTrans is null)
            return;
        var numbers = new List<Text>(Sectors.Length);
        for (var i = 0; i < circleTrans.ChildCount; i++)
        {
            if (circleTrans.GetChild(i).GameObject.GetComponent<Text>() is { } text)
                numbers.Add(text);
        }
        _sectorNumbers = numbers.Count == Sectors.Length ? [.. numbers] : [];
    }

    /// <summary>The multiplier at wheel angle <paramref name="angle"/> (degrees in [0, 360)); <paramref name="previous"/> in a gap.</summary>
    public static int MultiplierAt(float angle, int previous)
    {
        foreach (var (from, to, multiplier) in Sectors)
        {
            if (angle >= from && angle <= to)
                return multiplier;
        }
        return previous;
    }

    // The text changes only when the product does, so a spinning wheel formats nothing most frames.
    private void ShowWheelGold()
    {
        var gold = stopNum * dropValue;
        if (gold == _shownGold || circleGoldText is null)
            return;
        _shownGold = gold;
        TextValues.SetNumber(circleGoldText, gold, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Freezes the wheel and asks for a rewarded ad; with none ready the screen stays frozen, both buttons
    /// usable. Once a reward is granted the buttons are dead: the next ad has often loaded before this
    /// screen is gone, and a second claim would pay a second time.
    /// </summary>
    public void OnHandleClaimBtn()
    {
        if (_granted || _leaving)
            return;
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        stop = true;
        ADManager.Instance?.ShowRewardedAd(_onReward, null);
    }

    private void PlayReward()
    {
        if (_granted)
            return;
        _granted = true;
        SetButtonsLive(false);
        if (circleTrans is null || goldNumText is null)
        {
            PayReward();
            return;
        }
        var gold = UserdataManager.Instance.GoldCost;
        FlyCoins(gold, gold + (dropValue * (float)stopNum), _onCoinsLanded);
    }

    /// <summary>
    /// The battle's gold flies to the top bar's counter, which counts from what it showed before the
    /// battle (its drops were credited while the bar was away) up to <paramref name="to"/>.
    /// </summary>
    private void FlyCoins(float gold, float to, Action? done)
    {
        var effects = EffectManager.Instance;
        MessageManager.BroadMessage(MessageNames.OnHandleCoinFlight, Math.Max(0f, gold - dropValue), to);
        effects.PlayDiamondEffect(circleTrans!, effects.CoinCounter, goldNumText!.Transform.Position, done);
    }

    private void PayReward()
    {
        UserdataManager.Instance.UpdateGold(dropValue * stopNum);
        BackToReady();
    }

    /// <summary>
    /// Leaves without more gold, the battle's gold flying to the counter as it goes; nothing once a
    /// reward is granted, whose coins close the screen when they land.
    /// </summary>
    public void OnHandleNoBtn()
    {
        if (_granted || _leaving)
            return;
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        if (dropValue > 0 && circleTrans is not null && goldNumText is not null)
        {
            var gold = UserdataManager.Instance.GoldCost;
            FlyCoins(gold, gold, null);
        }
        BackToReady();
    }

    private void SetButtonsLive(bool live)
    {
        claimBtn?.Interactable = live;
        noBtn?.Interactable = live;
    }

    // Claim and decline both leave, once.
    private void BackToReady()
    {
        if (_leaving)
            return;
        _leaving = true;
        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Ready);
        SendBtnClickMessage(PanelBtnType.CelebratePanelBtn_CloseBtn);
    }

    /// <summary>Shrinks away, then stops the music, the pulse and the timer and closes.</summary>
    public override void ClosePanel()
    {
        if (anchorTrans is null)
        {
            OnCloseDone();
            return;
        }
        GameTools.PlayCloseTweener(anchorTrans, _afterClose);
    }

    private void OnCloseDone()
    {
        AudioManager.Instance.PlayBGM(false);
        scaleTween?.Kill();
        scaleTween = null;
        Timer.Cancel(timer);
        timer = null;
        stop = true;
        base.ClosePanel();
    }
}
