/*
 * Sets up the scene for UI tests and gives shortcuts for building widgets and clicking. The
 * constructor creates host, camera and canvas and steps one frame, so that a test can read the
 * canvas scale and root size at once. Rect places a child by its anchors, ImageAt uses it for
 * centred images, and Click feeds the host's pointer queue.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.UI;

/// <summary>A headless runtime with an orthographic UI camera and one canvas, like the game's UI root.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width: width, height: height) { FailOnComponentException = true };
        var camGo = new GameObject("UICamera");
        camGo.Transform.Position = new Vector3(0f, 0f, -100f);
        Camera = camGo.AddComponent<Camera>();
        Camera.Orthographic = true;
        // Half the height of the view, so 1920 canvas units on the default screen span 10 world
        // units.
        Camera.OrthographicSize = 5f;
        var canvasGo = new GameObject("FirstLayer", typeof(RectTransform));
        Canvas = canvasGo.AddComponent<Canvas>();
        Canvas.WorldCamera = Camera;
        Root = (RectTransform)canvasGo.Transform;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Camera Camera { get; }

    public Canvas Canvas { get; }

    public RectTransform Root { get; }

    public UiSystem Ui => UiSystem.Of(Host.Runtime);

    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 size, Vector2? pivot = null)
    {
        var go = GameObject.CreateChild(parent, name, typeof(RectTransform));
        var r = (RectTransform)go.Transform;
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        // This is added to the anchor span: with anchors from zero to one, a size of zero fills
        // the parent.
        r.SizeDelta = size;
        r.AnchoredPosition = anchored;
        return r;
    }

    public static Image ImageAt(Transform parent, string name, Vector2 anchored, Vector2 size)
    {
        var r = Rect(parent, name, new Vector2(0.5f), new Vector2(0.5f), anchored, size);
        return r.GameObject.AddComponent<Image>();
    }

    /// <summary>Presses and releases at a screen point over a few frames.</summary>
    public void Click(Vector2 screen)
    {
        // Hover, press, release. Steps take one frame apiece, so the queue should be empty
        // beforehand for this click to finish.
        Host.QueuePointer(new PointerFrame(screen, false), new PointerFrame(screen, true), new PointerFrame(screen, false));
        Host.Step(3);
    }
}
