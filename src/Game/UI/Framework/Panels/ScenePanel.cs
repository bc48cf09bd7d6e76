using Mergefront.Engine.Tweening;

namespace Mergefront.Game.UI.Framework.Panels;

/// <summary>View of the <see cref="PanelType.ScenePanel"/> panel; grows in with the OutBounce ease and shrinks away when closed.</summary>
public class ScenePanel : ScaledPanel
{
    protected override Ease OpenEase => Ease.OutBounce;
}
