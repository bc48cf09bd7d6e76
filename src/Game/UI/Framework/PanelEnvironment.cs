using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>What the panel framework takes from the scene anchors and the message bus, in one place.</summary>
internal static class PanelEnvironment
{
    /// <summary>Index of the render layer named "UI" (<see cref="ConstValue.UILayer"/>).</summary>
    public const int UILayerIndex = 5;

    public static Vector3 HideVec => ConstValue.HideVec;

    public static Transform? LayerAnchor(PanelLayerType layer) => layer switch
    {
        PanelLayerType.FirstLayer => SceneAnchors.FirstLayerTrans,
        PanelLayerType.SecondLayer => SceneAnchors.SecondLayerTrans,
        PanelLayerType.ThirdLayer => SceneAnchors.ThirdLayerTrans,
        _ => null,
    };

    public static void ListenPanelDispose(MessageManager.CallBack<PanelType> listener) => MessageManager.AddListen(MessageNames.OnHandlePanelDispose, listener);

    public static void BroadcastPanelDispose(PanelType panelType) => MessageManager.BroadMessage(MessageNames.OnHandlePanelDispose, panelType);
}
