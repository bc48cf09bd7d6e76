using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>What the panel framework takes from the scene and the message bus, in one place.</summary>
internal static class PanelEnvironment
{
    public const string PanelDisposeMessage = "OnHandlePanelDispose";

    /// <summary>Index of the render layer named "UI".</summary>
    public const int UILayerIndex = 5;

    public static Vector3 HideVec => new(5000f, 5000f, 5000f);

    private static readonly List<Action<PanelType>> s_disposeListeners = new();

    public static Transform? LayerAnchor(PanelLayerType layer)
    {
        var path = layer switch
        {
            PanelLayerType.FirstLayer => "Game/UIRoot/FirstLayer",
            PanelLayerType.SecondLayer => "Game/UIRoot/SecondLayer",
            PanelLayerType.ThirdLayer => "Game/UIRoot/ThirdLayer",
            _ => null,
        };
        return path is null ? null : EngineRuntime.Current?.Scene.Find(path)?.Transform;
    }

    public static void ListenPanelDispose(Action<PanelType> listener) => s_disposeListeners.Add(listener);

    public static void BroadcastPanelDispose(PanelType panelType)
    {
        foreach (var l in s_disposeListeners.ToArray())
            l(panelType);
    }

    internal static void ResetStatics() => s_disposeListeners.Clear();
}
