/*
 * Builds each panel as a tree of UI objects with placeholder texts and returns its root. Settings,
 * card lists, scene list and offline panel start from Dialog, which makes the shade, frame, title
 * and optional close button, and then add their content to the frame it returns. Loading and tip
 * have no frame and start from the bare root. Each method calls Finish last, once its tree is
 * complete. Object names matter beyond this class's look: children are found by name, so a renamed
 * one breaks its lookups.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.UI;

/// <summary>The dialog templates: settings, the two card lists, the scene list, loading, tip, offline.</summary>
internal static class DialogTemplates
{
    private static readonly Vector2 Center = new(0.5f);

    /// <summary>A dimmed background, then an "Anchor" dialog panel with a title ribbon and a close button.</summary>
    private static (GameObject Root, UiBuilder B, RectTransform Dialog) Dialog(string name, SpriteAtlas atlas, string title, Vector2 size, bool closeButton = true)
    {
        var (root, b) = UiBuilder.Root(name, atlas);
        // Created before the panel, so it lies behind it and dims what is below the dialog.
        b.Widget(b.Mask(root.Transform).GameObject);
        var dialog = UiBuilder.Rect(root.Transform, "Anchor", Center, Vector2.Zero, size);
        // The panel takes the pointer itself, so a press on its empty area does not fall through
        // to the mask behind.
        b.Paint(dialog, "panel", sliced: true, raycast: true);
        b.Image(dialog, "Ribbon", "ribbon", new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(520, 130));
        // A long title takes a smaller font, so it stays on one line of the ribbon.
        UiBuilder.Text(dialog, "Title", title, title.Length > 10 ? 46 : 58, new Vector2(0.5f, 1f), new Vector2(0, 8), new Vector2(460, 100));
        // Centred 30 inside the top right corner and 110 wide, so the button stands out 25 beyond
        // both edges.
        if (closeButton)
            b.Widget(b.Button(dialog, "CloseBtn", "button_round", Vector2.One, new Vector2(-30, -30), new Vector2(110, 110), "close").GameObject);
        return (root, b, dialog);
    }

    /// <summary>
    /// Needs two atlases: the builder draws from the first, while the toggles and glyphs come from
    /// the second and therefore get their Image and sprite by hand.
    /// </summary>
    public static GameObject Setting(SpriteAtlas atlas, SpriteAtlas settings)
    {
        var (root, b, dialog) = Dialog("SettingPanel", atlas, "SETTINGS", new Vector2(860, 1000));
        (string Name, string Icon, string Label)[] rows = [("MusicBtn", "music", "Music"), ("SoundBtn", "sound", "Sound"), ("VibBtn", "vibrate", "Vibration")];
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are centred at 240, 70 and -100; at 140 high they leave gaps of 30. A fourth
            // would land at -270, on top of the privacy button at -280, so adding one means moving
            // that button and enlarging the dialog.
            var y = 240 - (i * 170);
            // The "Row" suffix keeps the card's name apart from the toggle inside it, which
            // carries the plain name, such as "MusicBtn".
            var row = b.Image(dialog, rows[i].Name + "Row", "card", Center, new Vector2(0, y), new Vector2(720, 140), new Color(0.93f, 0.88f, 0.78f), sliced: true);
            var icon = b.Image(row.Transform, "Icon", "circle", new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100), UiPalette.Night);
            UiBuilder.Text(row.Transform, "Label", rows[i].Label, 48, new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(300, 90), UiPalette.TextDark, TextAnchor.MiddleLeft, outline: false);
            var toggle = UiBuilder.Rect(row.Transform, rows[i].Name, new Vector2(1f, 0.5f), new Vector2(-120, 0), new Vector2(160, 80));
            var img = toggle.GameObject.AddComponent<Image>();
            // The template shows the "on" state only. Sprite, caption text and caption side belong
            // together, so code that switches the toggle has to change all three.
            img.Sprite = settings.GetSprite("Setting_On");
            toggle.GameObject.AddComponent<Button>();
            // The caption sits on the free side of the knob, so the state reads in words as well as in colour.
            UiBuilder.Text(toggle, "State", "ON", 30, new Vector2(0.5f), new Vector2(-26, 2), new Vector2(80, 60), Color.White);
            b.Widget(toggle.GameObject);
            var iconImg = UiBuilder.Rect(icon.Transform, "Glyph", Center, Vector2.Zero, new Vector2(72, 72)).GameObject.AddComponent<Image>();
            iconImg.Sprite = settings.GetSprite(rows[i].Icon);
            iconImg.RaycastTarget = false;
        }
        b.Widget(b.Button(dialog, "PrivacyBtn", "button_blue", Center, new Vector2(0, -280), new Vector2(520, 130), null, "Privacy Policy", 46).GameObject);
        b.Widget(UiBuilder.Text(dialog, "VersionText", "Version:1.0.0", 36, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(600, 60), UiPalette.Grey, outline: false));
        b.Finish(root);
        return root;
    }

    /// <summary>The card list and the ad card list: two tabs over one scroll view, one content per tab.</summary>
    public static GameObject Cards(SpriteAtlas atlas, string name, string title)
    {
        // The panel name is a parameter because one layout serves two panels; the names of the
        // children are the same in both.
        var (root, b, dialog) = Dialog(name, atlas, title, new Vector2(960, 1500));
        var dragonTab = b.Button(dialog, "DinosaursBtn", "panel_dark", new Vector2(0.5f, 1f), new Vector2(-220, -170), new Vector2(400, 110));
        b.Widget(dragonTab.GameObject);
        b.Widget(UiBuilder.Text(dragonTab.Transform, "DinosaurText", "DRAGONS", 48, Center, new Vector2(0, 6), new Vector2(380, 100), Color.White));
        b.Widget(b.Image(dragonTab.Transform, "DinosaurLine", "bar_fill", new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(300, 12), UiPalette.Gold, sliced: true).GameObject);
        var warriorTab = b.Button(dialog, "WarriorsBtn", "panel_dark", new Vector2(0.5f, 1f), new Vector2(220, -170), new Vector2(400, 110));
        b.Widget(warriorTab.GameObject);
        b.Widget(UiBuilder.Text(warriorTab.Transform, "WarriorText", "WARRIORS", 48, Center, new Vector2(0, 6), new Vector2(380, 100), Color.White));
        b.Widget(b.Image(warriorTab.Transform, "WarriorsLine", "bar_fill", new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(300, 12), UiPalette.Gold, sliced: true).GameObject);

        // Centred 620 above the bottom and 1160 high, the list spans 40 to 1200 of the dialog's
        // 1500. The tabs end at 1275, which leaves 75 between them.
        var scroll = b.ScrollList(dialog, "CardList", new Vector2(0.5f, 0f), new Vector2(0, 620), new Vector2(880, 1160));
        b.Widget(scroll.GameObject);
        // Both grids share one scroll view, so only one may be active at a time. With three
        // columns, two gaps of 20 and 20 of padding on each side, 800 of the 880 remain for cards,
        // about 266 each.
        foreach (var contentName in new[] { "DinosaurContent", "WarriorContent" })
            b.Widget(UiBuilder.GridContent(scroll, contentName, 3, ItemTemplates.CardSize, new Vector2(20, 24), new Vector4(20, 24, 20, 24)).GameObject);
        // The dragon tab is the one open at the start. The name must match the one in the loop
        // above, or the lookup finds nothing and the build fails.
        scroll.Transform.Find("WarriorContent")!.GameObject.SetActive(false);
        b.Finish(root);
        return root;
    }

    public static GameObject Scenes(SpriteAtlas atlas)
    {
        var (root, b, dialog) = Dialog("ScenePanel", atlas, "SCENES", new Vector2(960, 1500));
        // Spans 60 to 1300 of the 1500, higher than the card lists' view as there are no tabs to
        // clear.
        var scroll = b.ScrollList(dialog, "SceneList", new Vector2(0.5f, 0f), new Vector2(0, 680), new Vector2(880, 1240));
        b.Widget(scroll.GameObject);
        // A single column that fills the list exactly: 30 + 820 + 30 = 880. A wider row needs less
        // padding or a wider list.
        b.Widget(UiBuilder.GridContent(scroll, "Content", 1, new Vector2(820, 300), new Vector2(0, 24), new Vector4(30, 24, 30, 24)).GameObject);
        b.Finish(root);
        return root;
    }

    public static GameObject Loading(SpriteAtlas atlas)
    {
        var (root, b) = UiBuilder.Root("LoadingPanel", atlas);
        // Painted on the root itself, opaque and taking the pointer, so the screens below can be
        // neither seen nor pressed while loading.
        b.Paint((RectTransform)root.Transform, "white", UiPalette.Night, raycast: true);
        var anchor = UiBuilder.Stretch(root.Transform, "Anchor");
        b.Image(anchor, "Glow", "glow", Center, new Vector2(0, 280), new Vector2(1000, 1000), UiPalette.Blue.WithAlpha(0.45f));
        UiBuilder.Text(anchor, "Title", "MERGEFRONT", 120, Center, new Vector2(0, 340), new Vector2(1000, 180), UiPalette.Gold);
        UiBuilder.Text(anchor, "Subtitle", "merge  ·  battle  ·  win", 46, Center, new Vector2(0, 220), new Vector2(900, 80), UiPalette.Cream);
        b.Image(anchor, "Coin", "coin", Center, new Vector2(-150, 20), new Vector2(150, 150));
        b.Image(anchor, "Star", "star", Center, new Vector2(150, 20), new Vector2(150, 150));
        // Not interactive, since it only displays progress. The caption is a child of the slider,
        // anchored to its top edge, so it moves with it.
        var track = b.Slider(anchor, "Slider", new Vector2(0.5f, 0f), new Vector2(0, 360), new Vector2(800, 70), interactable: false).Transform;
        UiBuilder.Text(track, "Tip", "Loading...0%", 44, new Vector2(0.5f, 1f), new Vector2(0, 50), new Vector2(800, 70));
        b.Finish(root);
        return root;
    }

    public static GameObject Tip(SpriteAtlas atlas)
    {
        var (root, b) = UiBuilder.Root("TipPanel", atlas);
        var anchor = UiBuilder.Stretch(root.Transform, "Anchor");
        var tip = b.Image(anchor, "Tip", "panel_dark", Center, new Vector2(0, 200), new Vector2(900, 150), sliced: true);
        // Turns off the pointer for the bubble and its text together, so a tip never blocks a
        // press on what lies under it; for the same reason this panel has no mask.
        tip.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        b.Widget(tip.GameObject);
        b.Widget(UiBuilder.Text(tip.Transform, "TipText", "Rewarded ad is not ready yet.", 42, Center, Vector2.Zero, new Vector2(840, 130)));
        b.Finish(root);
        return root;
    }

    public static GameObject OffLine(SpriteAtlas atlas)
    {
        // Has neither a close button nor any other, so code outside the template must close it.
        // The title has 12 characters, over the limit of 10, and so gets the smaller font of 46.
        var (root, b, dialog) = Dialog("OffLinePanel", atlas, "WELCOME BACK", new Vector2(860, 760), closeButton: false);
        b.Image(dialog, "Coin", "coin", Center, new Vector2(0, 60), new Vector2(200, 200));
        UiBuilder.Text(dialog, "Info", "Your monsters kept the gold warm.", 42, Center, new Vector2(0, -120), new Vector2(760, 120), UiPalette.TextDark, outline: false);
        b.Finish(root);
        return root;
    }
}
