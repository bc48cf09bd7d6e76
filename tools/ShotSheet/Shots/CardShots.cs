/*
 * Pictures the monster catalogue and the toasts. In both families an abstract base holds the
 * script, and the concrete shots supply the values it reads: a tab and scroll position, or a text.
 * Each base opens its panel through UIPanelManager before addressing it, then waits for the
 * content to show before yielding the capture.
 */
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Card;
using Mergefront.Game.UI.Screens.Setting;

namespace Mergefront.ShotSheet.Shots;

/// <summary>The monster catalogue on one of its tabs, scrolled down to <see cref="Scroll"/> (0 top, 1 bottom).</summary>
public abstract class CardsShot : Shot
{
    protected abstract int Tab { get; }

    protected virtual float Scroll => 0f;

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.5f);
        UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
        // No wait separates this from OpenPanel, so the panel must exist as soon as that call
        // returns; a missing one ends the script with an exception.
        var cards = (CardPanel)UIPanelManager.Instance.GetLogic(PanelType.CardPanel)!.uiPanel!;
        cards.RefreshCardList(Tab);
        // The list lays out its content in its first frames; only then has it somewhere to scroll to.
        yield return new ShotWait(1f);
        // The scroll position counts from the bottom, so Scroll is turned round: the default 0
        // gives 1, the top, and the warriors' 1 gives 0, the bottom. Without an itemScroll nothing
        // is set.
        cards.itemScroll?.VerticalNormalizedPosition = 1f - Scroll;
        yield return new ShotWait(0.3f);
        yield return ShotContext.Capture;
    }
}

public sealed class DragonCardsShot : CardsShot
{
    public override string Name => "cards-10-dragons";

    public override string Caption => "Dragon cards: portraits baked from the 3D models, the level on each card, figures with thousands separators";

    protected override int Tab => CardListPanel.DragonTab;
}

public sealed class TopWarriorCardsShot : CardsShot
{
    public override string Name => "cards-20-top-warriors";

    public override string Caption => "The top warrior cards scrolled to: their portraits, levels and nine-digit figures grouped by thousands";

    protected override int Tab => CardListPanel.WarriorTab;

    protected override float Scroll => 1f;
}

/// <summary>A toast over the field.</summary>
public abstract class ToastShot : Shot
{
    protected abstract string Text { get; }

    public override IEnumerable<object?> Script(ShotContext shot)
    {
        yield return new ShotWait(0.8f);
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        // The text travels as a broadcast, so the panel is opened first to be there to receive it.
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, Text);
        yield return new ShotWait(0.3f);
        yield return ShotContext.Capture;
    }
}

public sealed class NoPlatformToastShot : ToastShot
{
    public override string Name => "toast-10-no-free-platform";

    public override string Caption => "\"No free platform\" over a full grid: an opaque toast, readable over the monsters";

    /// <summary>
    /// Fifteen ids for fifteen cells, none of them -1, leave no platform free, as the toast says.
    /// </summary>
    public override Game.Save.UserData Record() => Veteran(5, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 51, 52, 53, 54, 55);

    protected override string Text => DialogTexts.NoFreePlatform;
}

public sealed class PrivacyToastShot : ToastShot
{
    public override string Name => "toast-20-privacy-address";

    public override string Caption => "The privacy address toast: the long text wraps inside the toast, which grows to hold it";

    /// <summary>
    /// The address is formatted into the text, so how far the toast wraps and grows depends on the
    /// length of DefaultAddress.
    /// </summary>
    protected override string Text => string.Format(DialogTexts.PrivacyNotOpened, PrivacySettings.DefaultAddress);
}
