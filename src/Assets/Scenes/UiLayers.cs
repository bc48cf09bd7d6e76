using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.Scenes;

/// <summary>Builds the three UI layers under "Game/UIRoot", drawn in order by the UI camera.</summary>
public static class UiLayers
{
    public static readonly string[] Names = ["FirstLayer", "SecondLayer", "ThirdLayer"];

    public static void Build(Transform uiRoot, Camera uiCamera)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            var layer = GameObject.CreateChild(uiRoot, Names[i], typeof(RectTransform));
            var canvas = layer.AddComponent<Canvas>();
            canvas.SortingOrder = i;
            canvas.WorldCamera = uiCamera;
        }
    }
}
