using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Celebrate;

namespace Mergefront.ShotSheet.Shots;

/// <summary>A first battle (no interstitial before its result) won at once, up to its result screen.</summary>
public abstract class RewardShot : Shot
{
    protected static CelebratePanel? Result => (UIPanelManager.Instance.GetLogic(PanelType.CelebratePanel) as CelebrateLogic)?.celebratePanel;

    private static bool ResultUp => Result?.panelObj?.ActiveInHierarchy == true;

    public override Game.Save.UserData Record()
    {
        var record = Veteran(1, 20, 20, 20);
        record.gameCount = 0;
        return record;
    }

    /// <summary>Plays the battle and waits until the result screen is up with both of its buttons.</summary>
    protected static IEnumerable<object?> ToResult()
    {
        yield return new ShotWait(0.8f);
        Battle.PressStart();
        yield return (Func<bool>)(() => ResultUp);
        yield return new ShotWait(CelebratePanel.NoBtnDelay + 0.2f);
    }
}

/// <summary>The wheel turning, its paying sector lit.</summary>
public sealed class WheelShot : RewardShot
{
    public override string Name => "reward-10-wheel";

    public override string Caption => "The result wheel turning: the sector under the pointer is lit and its multiplier stands out";

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        foreach (var step in ToResult())
            yield return step;
        yield return new ShotWait(0.35f);
        yield return ShotContext.Capture;
    }
}

/// <summary>"No, thanks" pressed, and the coins caught <see cref="After"/> seconds later.</summary>
public abstract class DeclinedCoinsShot : RewardShot
{
    protected abstract float After { get; }

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        foreach (var step in ToResult())
            yield return step;
        Result!.OnHandleNoBtn();
        yield return new ShotWait(After);
        yield return ShotContext.Capture;
    }
}

public sealed class CoinFlightShot : DeclinedCoinsShot
{
    public override string Name => "reward-20-coin-flight";

    public override string Caption => "Declined: the battle's coins fly from the wheel to the top bar's counter, which counts up as they land";

    protected override float After => 0.75f;
}

public sealed class CoinLandedShot : DeclinedCoinsShot
{
    public override string Name => "reward-21-coins-landing";

    public override string Caption => "The same coins 0.45 s later: most have landed, the counter close to the new amount";

    protected override float After => 1.2f;
}
