/*
 * Registers two factories that build the keyboard focus frame and the key help overlay on demand,
 * both painted from the shared UI atlas. Register only stores the factories; each one loads the
 * atlas and assembles its object tree when it runs. The help texts start empty, so the overlay
 * shows no words until something fills its Title, Lines and Footer.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;


namespace Mergefront.Assets.UI;

/// <summary>
/// What keyboard play shows: the frame around the focused widget and the help overlay that lists the
/// keys (its lines are the game's to fill).
/// </summary>
internal sealed class KeyTemplates : IContentProvider
{
    /// <summary>Canvas units the focus frame stands off its widget, and the width of its edges.</summary>
    private const float FrameOutset = 14f;
    /// <summary>
    /// Must stay below FrameOutset: the edges grow inwards, leaving 14 - 8 = 6 units clear around
    /// the widget.
    /// </summary>
    private const float FrameEdge = 8f;

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        // A local function rather than a variable, so the atlas is looked up when a factory runs,
        // not during registration.
        SpriteAtlas Ui() => registry.Load<SpriteAtlas>("Atlas/" + UiSprites.AtlasName)!;
        registry.RegisterFactory(KeyFocus.FramePath, () => FocusFrame(Ui()));
        registry.RegisterFactory(KeyHelp.TemplatePath, () => Help(Ui()));
    }

    private static GameObject FocusFrame(SpriteAtlas atlas)
    {
        var (root, b) = UiBuilder.Root("KeyFocus", atlas);
        var r = (RectTransform)root.Transform;
        // Offsets count from the anchor corners, so anchors spanning 200 × 80 give a frame of 228
        // × 108.
        r.OffsetMin = new Vector2(-FrameOutset);
        r.OffsetMax = new Vector2(FrameOutset);
        Edge(b, r, "Top", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, FrameEdge));
        Edge(b, r, "Bottom", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, FrameEdge));
        Edge(b, r, "Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(FrameEdge, 0f));
        Edge(b, r, "Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(FrameEdge, 0f));
        b.Finish(root);
        return root;
    }

    private static void Edge(UiBuilder b, RectTransform parent, string name, Vector2 min, Vector2 max, Vector2 size)
    {
        var e = UiBuilder.Rect(parent, name, min, Vector2.Zero, size);
        e.AnchorMin = min;
        e.AnchorMax = max;
        // The midpoint of the anchors lies on the frame's border, (0.5, 1) for Top, so the
        // thickness extends inwards only.
        e.Pivot = (min + max) * 0.5f;
        // Adds to the anchors' span: the zero component keeps the edge at the frame's full length.
        e.SizeDelta = size;
        e.AnchoredPosition = Vector2.Zero;
        b.Paint(e, "white", UiPalette.Gold);
    }

    private static GameObject Help(SpriteAtlas atlas)
    {
        var (root, b) = UiBuilder.Root("KeyHelp", atlas);
        b.Mask(root.Transform);
        var center = new Vector2(0.5f);
        var box = b.Image(root.Transform, "Box", "panel_dark", center, Vector2.Zero, new Vector2(960, 1120), sliced: true, raycast: true);
        b.Widget(UiBuilder.Text(box.Transform, "Title", string.Empty, 64, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(880, 90), UiPalette.Gold));
        // Runs from 420 above the box's centre to 460 below, between the title's lower edge at 435
        // and the footer's top at -470.
        b.Widget(UiBuilder.Text(box.Transform, "Lines", string.Empty, 38, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(860, 880), align: TextAnchor.UpperLeft, outline: false));
        b.Widget(UiBuilder.Text(box.Transform, "Footer", string.Empty, 34, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(880, 60), UiPalette.Grey, outline: false));
        b.Finish(root);
        return root;
    }
}
