using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.UI;

/// <summary>The list item templates: monster cards (plain and with an ad button) and scene cards; each with its own widget container.</summary>
internal static class ItemTemplates
{
    private static readonly Vector2 Center = new(0.5f);

    private static (GameObject Root, UiBuilder B) Item(string name, SpriteAtlas atlas, Vector2 size)
    {
        var (root, b) = UiBuilder.Root(name, atlas);
        var r = (RectTransform)root.Transform;
        r.AnchorMin = new Vector2(0f, 1f);
        r.AnchorMax = new Vector2(0f, 1f);
        r.SizeDelta = size;
        b.Paint(r, "card", sliced: true, raycast: true);
        return (root, b);
    }

    /// <summary>Size of a monster card, and of its cell in the card lists' grids.</summary>
    public static readonly Vector2 CardSize = new(260, 440);

    public static GameObject Card(SpriteAtlas atlas, bool withAd)
    {
        var (root, b) = Item(withAd ? "CardADItem" : "CardItem", atlas, CardSize);
        var t = root.Transform;
        // The ad card gives its lower part to the button: a smaller portrait keeps the name clear of the figures.
        var portrait = withAd ? 168f : 200f;
        var icon = b.Image(t, "Icon", null, new Vector2(0.5f, 1f), new Vector2(0, -12 - (portrait * 0.5f)), new Vector2(portrait, portrait));
        b.Widget(icon.GameObject);
        // The level on a dark tag over the portrait's top left corner, readable on any portrait.
        var tag = b.Image(icon.Transform, "LevelTag", "bar_bg", new Vector2(0f, 1f), new Vector2(50, -20), new Vector2(104, 42), sliced: true);
        tag.RaycastTarget = false;
        b.Widget(UiBuilder.Text(tag.Transform, "LevelValue", "LV 1", 26, Center, new Vector2(0, 1), new Vector2(100, 40), UiPalette.Gold, outline: false).GameObject);
        // Room for a name of two lines.
        b.Widget(UiBuilder.Text(t, "IconName", "Monster", 27, new Vector2(0.5f, 1f), new Vector2(0, -(portrait + 51)), new Vector2(244, 66), UiPalette.TextDark, outline: false));
        // Blood and attack each get a row of the card's width: the top monsters' figures run to nine digits
        // and two thousands separators.
        var bloodRow = withAd ? 158f : 116f;
        var attackRow = bloodRow - 46f;
        b.Image(t, "BloodIcon", "blood", Vector2.Zero, new Vector2(34, bloodRow), new Vector2(40, 40));
        b.Widget(UiBuilder.Text(t, "BloodValue", "0", 26, Vector2.Zero, new Vector2(157, bloodRow), new Vector2(200, 40), UiPalette.RedDark, TextAnchor.MiddleLeft, outline: false));
        b.Image(t, "AttackIcon", "sword", Vector2.Zero, new Vector2(34, attackRow), new Vector2(40, 40));
        b.Widget(UiBuilder.Text(t, "AttackValue", "0", 26, Vector2.Zero, new Vector2(157, attackRow), new Vector2(200, 40), UiPalette.BlueDark, TextAnchor.MiddleLeft, outline: false));
        if (withAd)
            b.Widget(b.Button(t, "ADBtn", "button_purple", new Vector2(0.5f, 0f), new Vector2(0, 46), new Vector2(220, 76), "video", "FREE", 34).GameObject);
        b.Finish(root);
        return root;
    }

    public static GameObject Scene(SpriteAtlas atlas)
    {
        var (root, b) = Item("SceneItem", atlas, new Vector2(820, 300));
        root.AddComponent<Button>();
        var t = root.Transform;
        b.Widget(b.Image(t, "Icon", null, new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(300, 180)).GameObject);
        b.Widget(UiBuilder.Text(t, "SceneName", "Scene", 46, new Vector2(0f, 1f), new Vector2(580, -70), new Vector2(440, 70), UiPalette.TextDark, TextAnchor.MiddleLeft, outline: false));
        b.Widget(UiBuilder.Text(t, "SceneInfo", string.Empty, 29, new Vector2(0f, 0.5f), new Vector2(580, -4), new Vector2(440, 80), UiPalette.GreenDark, TextAnchor.MiddleLeft, outline: false));
        b.Widget(UiBuilder.Text(t, "EquipText", "EQUIP", 40, new Vector2(1f, 0f), new Vector2(-160, 60), new Vector2(260, 70), UiPalette.BlueDark, outline: false));
        b.Widget(b.Button(t, "ADBtn", "button_purple", new Vector2(1f, 0f), new Vector2(-160, 64), new Vector2(240, 84), "video", "UNLOCK", 34).GameObject);
        b.Finish(root);
        return root;
    }
}
