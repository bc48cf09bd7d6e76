using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The top bar's counter while the result screen's coins fly to it: it counts from the amount the
/// flight started at up to the amount the coins bring, a step per landed coin, and shows the saved gold
/// again once the last has landed. Until then other changes of the gold do not move it.
/// </summary>
public partial class GamePanel
{
    /// <summary>Seconds the top bar takes to come in for coins that fly while the battle's bars are away.</summary>
    public const float CounterSlideTime = 0.3f;

    private bool _counting;
    private float _countFrom;
    private float _countTo;

    /// <summary>Coins are on their way to the counter, which counts with them instead of following the gold.</summary>
    public bool CountingCoins => _counting;

    private void BindCoins()
    {
        // The coin icon in the gold pill is where the coins land; the amount beside it when there is none.
        var pill = goldText?.Transform.Parent;
        EffectManager.Instance.CoinCounter = pill?.Find("Coin") ?? goldText?.Transform;
        MessageManager.AddListen<float, float>(MessageNames.OnHandleCoinFlight, OnHandleCoinFlight);
        MessageManager.AddListen<float>(MessageNames.OnHandleCoinLanded, OnHandleCoinLanded);
    }

    /// <summary>The result screen's coins set off: the counter shows <paramref name="from"/> and will count to <paramref name="to"/>.</summary>
    public void OnHandleCoinFlight(float from, float to)
    {
        _counting = true;
        _countFrom = from;
        _countTo = to;
        ShowCount(from);
        // After a battle the top bar is away; the coins need their counter on the screen. The blood
        // bars stand where it comes in, so they make way.
        if (GameCtrlManager.Instance.GameStating == GameState.Ready)
            return;
        topTrans?.MoveAnchoredYTo(topEndVal, CounterSlideTime);
        bloodTrans?.MoveAnchoredYTo(bloodStartVal, CounterSlideTime);
    }

    /// <summary>A coin landed: <paramref name="share"/> of them have; at 1 the counter is the saved gold again.</summary>
    public void OnHandleCoinLanded(float share)
    {
        if (!_counting)
            return;
        if (share >= 1f)
        {
            _counting = false;
            ShowGold(UserdataManager.Instance.GoldCost);
            return;
        }
        ShowCount(_countFrom + ((_countTo - _countFrom) * share));
    }

    private void ShowCount(float gold)
    {
        if (goldText is not null)
            SetGoldText(goldText, MathF.Floor(gold));
    }
}
