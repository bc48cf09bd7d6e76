using Mergefront.Engine.Tweening;

using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Setting;

/// <summary>View of the <see cref="PanelType.SettingPanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class SettingPanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}
