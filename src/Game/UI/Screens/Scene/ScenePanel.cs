using Mergefront.Engine.Tweening;

using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Scene;

/// <summary>View of the <see cref="PanelType.ScenePanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class ScenePanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}
