using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.UI;

/// <summary>
/// A root of UI elements. Its rectangle is the screen measured in canvas units: the reference resolution
/// scaled to fit the screen (<see cref="ScaleFactor"/> screen pixels per unit), centred. It stands
/// <see cref="PlaneDistance"/> in front of <see cref="WorldCamera"/> (an orthographic camera whose view
/// height is the screen height), scaled so that one canvas unit covers exactly the world size of
/// <see cref="ScaleFactor"/> pixels of that camera. Canvases draw in increasing <see cref="SortingOrder"/>.
/// </summary>
public class Canvas : Component
{
    public int SortingOrder;

    /// <summary>Layout size that the canvas scales to the screen.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public Camera? WorldCamera;

    /// <summary>Distance of the canvas plane in front of its camera, in world units.</summary>
    public float PlaneDistance = 10f;

    private int _screenVersion = -1;
    private int _cameraVersion = -1;
    private Camera? _placedFor;
    private Vector2 _screenSize;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>Size of the game view in pixels when the canvas was last laid out.</summary>
    public Vector2 ScreenSize => _screenSize;

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>Has no canvas above it (nested canvases draw as part of their root).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t is RectTransform { Canvas: not null })
                    return false;
            }
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Canvas = this;
    }

    protected internal override void OnEnable() => UiSystem.Of(Runtime!).AddCanvas(this);

    protected internal override void OnDisable() => Runtime?.GetSystem<UiSystem>()?.RemoveCanvas(this);

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Canvas, this))
            r.Canvas = null;
    }

    /// <summary>A point of the game view (pixels, origin bottom left) in canvas units relative to the canvas centre.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - (_screenSize * 0.5f)) / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => (canvas * ScaleFactor) + (_screenSize * 0.5f);

    /// <summary>World units of the UI camera per screen pixel.</summary>
    public float WorldUnitsPerPixel
        => WorldCamera is { Orthographic: true } cam && _screenSize.Y > 0 ? 2f * cam.OrthographicSize / _screenSize.Y : 10f / Math.Max(1f, _screenSize.Y);

    /// <summary>
    /// Fits the canvas to the screen and places it before its camera; does nothing when neither the
    /// screen nor the camera moved. Called by the UI system every frame before hit tests and drawing.
    /// </summary>
    public void Layout(int screenWidth, int screenHeight, int screenVersion)
    {
        var rect = RectTransform;
        var camVersion = WorldCamera is { } c && c ? c.Transform.Version : -1;
        if (screenVersion == _screenVersion && camVersion == _cameraVersion && ReferenceEquals(_placedFor, WorldCamera))
            return;
        _screenVersion = screenVersion;
        _cameraVersion = camVersion;
        _placedFor = WorldCamera;
        _screenSize = new Vector2(screenWidth, screenHeight);
        var refW = Math.Max(1f, ReferenceResolution.X);
        var refH = Math.Max(1f, ReferenceResolution.Y);
        ScaleFactor = Math.Max(1e-4f, Math.Min(screenWidth / refW, screenHeight / refH));

        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = _screenSize / ScaleFactor;

        var worldScale = ScaleFactor * WorldUnitsPerPixel;
        Vector3 position;
        Quaternion rotation;
        if (WorldCamera is { } cam && cam)
        {
            rotation = cam.Transform.Rotation;
            position = cam.Transform.Position + (Vector3.Transform(Vector3.UnitZ, rotation) * PlaneDistance);
        }
        else
        {
            rotation = Quaternion.Identity;
            position = Vector3.Zero;
        }
        rect.Position = position;
        rect.Rotation = rotation;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        rect.LocalScale = new Vector3(
            parentScale.X != 0 ? worldScale / parentScale.X : worldScale,
            parentScale.Y != 0 ? worldScale / parentScale.Y : worldScale,
            parentScale.Z != 0 ? worldScale / parentScale.Z : worldScale);
        rect.Apply();
    }
}
