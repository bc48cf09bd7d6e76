using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Assets.UI;

/// <summary>Short-hands for building UI templates by code: rectangles, images, texts, buttons, widgets.</summary>
internal sealed class UiBuilder(SpriteAtlas atlas)
{
    private readonly List<ContainerConfig> _widgets = new();

    public SpriteAtlas Atlas { get; } = atlas;

    public Sprite? Sprite(string name) => Atlas.GetSprite(name);

    /// <summary>A detached template root stretched over its parent, with a container for its widgets.</summary>
    public static (GameObject Root, UiBuilder Builder) Root(string name, SpriteAtlas atlas)
    {
        var go = GameObject.CreateAsset(name, typeof(RectTransform));
        ((RectTransform)go.Transform).Stretch();
        go.AddComponent<PanelContainer>();
        return (go, new UiBuilder(atlas));
    }

    /// <summary>Registers <paramref name="go"/> under its name in the container (written by <see cref="Finish"/>).</summary>
    public T Widget<T>(T thing) where T : EngineObject
    {
        var go = thing as GameObject ?? ((Component)(EngineObject)thing).GameObject;
        _widgets.Add(new ContainerConfig(go.Name, go));
        return thing;
    }

    public void Finish(GameObject root) => root.GetComponent<PanelContainer>()!.configArr = _widgets.ToArray();

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Vector2? pivot = null)
    {
        var r = (RectTransform)GameObject.CreateChild(parent, name, typeof(RectTransform)).Transform;
        r.AnchorMin = anchor;
        r.AnchorMax = anchor;
        r.Pivot = pivot ?? new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return r;
    }

    public static RectTransform Stretch(Transform parent, string name)
    {
        var r = (RectTransform)GameObject.CreateChild(parent, name, typeof(RectTransform)).Transform;
        r.Stretch();
        return r;
    }

    public Image Image(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 pos, Vector2 size, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var r = Rect(parent, name, anchor, pos, size);
        return Paint(r, sprite, color, sliced, raycast);
    }

    public Image Paint(RectTransform r, string? sprite, Color? color = null, bool sliced = false, bool raycast = false)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = sprite is null ? null : Sprite(sprite);
        img.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        img.Color = color ?? Color.White;
        img.RaycastTarget = raycast;
        return img;
    }

    public static Text Text(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 pos, Vector2 box, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool outline = true)
    {
        var r = Rect(parent, name, anchor, pos, box);
        var t = r.GameObject.AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = align;
        t.Color = color ?? UiPalette.Cream;
        if (outline)
        {
            t.OutlineWidth = Math.Max(2f, size * 0.07f);
            t.OutlineColor = new Color(0.08f, 0.1f, 0.22f, 0.9f);
            t.ShadowOffset = new Vector2(0f, -Math.Max(2f, size * 0.06f));
        }
        return t;
    }

    /// <summary>A button with a sliced face sprite, an optional icon and an optional caption.</summary>
    public Button Button(Transform parent, string name, string face, Vector2 anchor, Vector2 pos, Vector2 size, string? icon = null, string? caption = null, float captionSize = 52f)
    {
        var img = Image(parent, name, face, anchor, pos, size, sliced: face != "button_round", raycast: true);
        var b = img.GameObject.AddComponent<Button>();
        if (icon is not null)
        {
            var iconSize = Math.Min(size.X, size.Y) * 0.62f;
            var iconX = caption is null ? 0f : (-size.X * 0.5f) + (iconSize * 0.5f) + 22f;
            Image(img.Transform, "Icon", icon, new Vector2(0.5f), new Vector2(iconX, 6f), new Vector2(iconSize));
        }
        if (caption is not null)
        {
            var offset = icon is null ? 0f : Math.Min(size.X, size.Y) * 0.3f;
            Text(img.Transform, "Text", caption, captionSize, new Vector2(0.5f), new Vector2(offset, 6f), new Vector2(size.X - offset - 20f, size.Y));
        }
        return b;
    }

    /// <summary>A full-screen dimming background that takes the pointer (a click on it closes a dialog).</summary>
    public Image Mask(Transform parent, string name = "Mask")
    {
        var r = Stretch(parent, name);
        var shade = Paint(r, "white", UiPalette.Shade, raycast: true);
        shade.SpansWideView = true;
        return shade;
    }

    /// <summary>A blood or progress bar: a dark track with a horizontally filled bar inside.</summary>
    public Image Bar(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fill, string fillName)
    {
        var track = Image(parent, name, "bar_bg", anchor, pos, size, sliced: true);
        var f = Image(track.Transform, fillName, "bar_fill", new Vector2(0.5f), Vector2.Zero, size - new Vector2(12, 12), fill);
        f.Type = ImageType.Filled;
        f.FillMethod = FillMethod.Horizontal;
        return f;
    }

    /// <summary>Where the paper card of a list shows its edge: its items are clipped inside it.</summary>
    public static readonly Vector4 ScrollListInset = new(6f, 12f, 6f, 6f);

    /// <summary>A clipped, scrolling list area on a paper card.</summary>
    public ScrollRect ScrollList(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var list = Image(parent, name, "card", anchor, pos, size, new Color(0.9f, 0.84f, 0.72f), sliced: true, raycast: true);
        list.GameObject.AddComponent<RectMask>().Padding = ScrollListInset;
        return list.GameObject.AddComponent<ScrollRect>();
    }

    /// <summary>A content for <paramref name="scroll"/>: stretched across the top, laying its children out in a grid.</summary>
    public static RectTransform GridContent(ScrollRect scroll, string name, int columns, Vector2 cell, Vector2 spacing, Vector4 padding)
    {
        var c = Rect(scroll.Transform, name, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        c.AnchorMin = new Vector2(0f, 1f);
        c.AnchorMax = new Vector2(1f, 1f);
        var layout = c.GameObject.AddComponent<LayoutGroup>();
        layout.Columns = columns;
        layout.CellSize = cell;
        layout.Spacing = spacing;
        layout.Padding = padding;
        scroll.Content ??= c;
        return c;
    }

    /// <summary>A slider: a dark track with a gold fill inset a little, the fill following the value.</summary>
    public Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, bool interactable)
    {
        var track = Image(parent, name, "bar_bg", anchor, pos, size, sliced: true, raycast: interactable);
        var slider = track.GameObject.AddComponent<Slider>();
        // A display-only bar (loading progress) is not greyed out.
        slider.DisabledTint = Color.White;
        slider.Interactable = interactable;
        var area = Stretch(track.Transform, "FillArea");
        area.OffsetMin = new Vector2(8, 8);
        area.OffsetMax = new Vector2(-8, -8);
        var fill = Stretch(area, "Fill");
        Paint(fill, "bar_fill", UiPalette.Gold, sliced: true);
        slider.FillRect = fill;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }
}
