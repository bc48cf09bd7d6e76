using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.Scenes;

/// <summary>
/// Builds the three UI layers under "Game/UIRoot", each a canvas seen by the UI camera, drawn in order
/// (first below second below third). The UI camera is made orthographic with size 5 (ten world units
/// tall), the size that the canvases' world scale and the floating labels rely on.
/// </summary>
public static class UiLayers
{
    public static readonly string[] Names = ["FirstLayer", "SecondLayer", "ThirdLayer"];

    public static void Build(Transform uiRoot, Camera uiCamera)
    {
        uiCamera.Orthographic = true;
        uiCamera.OrthographicSize = 5f;
        for (var i = 0; i < Names.Length; i++)
        {
            var layer = GameObject.CreateChild(uiRoot, Names[i], typeof(RectTransform));
            var canvas = layer.AddComponent<Canvas>();
            canvas.SortingOrder = i;
            canvas.WorldCamera = uiCamera;
            // Later layers a little nearer the camera, so the world placement agrees with the draw order.
            canvas.PlaneDistance = 10f - i;
            ((RectTransform)layer.Transform).Pivot = new Vector2(0.5f);
        }
    }
}
