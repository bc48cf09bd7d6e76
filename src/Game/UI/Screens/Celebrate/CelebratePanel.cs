using Mergefront.Engine.Tweening;

using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Celebrate;

/// <summary>View of the <see cref="PanelType.CelebratePanel"/> panel; grows in with the InFlash ease and shrinks away when closed.</summary>
public class CelebratePanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.InFlash;
}
