using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.UI;

/// <summary>
/// "Panel/GamePanel": the HUD over the battlefield for a 1080 × 1920 portrait screen. A top bar with
/// the level ribbon, the gold and the settings; side buttons for cards, scenes and ad cards; the blood
/// bars that slide in at battle start; a bottom bar with the two buy buttons, their ad buttons and the
/// big start button; the tip bubble, the tutorial hand and the templates of the floating labels.
/// Nothing full-screen takes the pointer, so touches between the bars reach the battlefield.
/// </summary>
internal static class HudTemplate
{
    public static GameObject Build(SpriteAtlas atlas)
    {
        var (root, b) = UiBuilder.Root("GamePanel", atlas);
        var anchor = UiBuilder.Stretch(root.Transform, "Anchor");
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // Top bar (shown at y = -160, hidden at 500).
        var topBar = b.Widget(UiBuilder.Rect(anchor, "Top", top, new Vector2(0, -160), new Vector2(1080, 240)));
        b.Image(topBar, "Ribbon", "ribbon", new Vector2(0.5f), new Vector2(0, 10), new Vector2(440, 116));
        b.Widget(UiBuilder.Text(topBar, "Level", "LEVEL 1", 60, new Vector2(0.5f), new Vector2(0, 18), new Vector2(380, 90)));
        var goldPill = b.Image(topBar, "GoldBg", "bar_bg", new Vector2(0f, 0.5f), new Vector2(175, 10), new Vector2(270, 84), sliced: true);
        b.Image(goldPill.Transform, "Coin", "coin", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(96, 96));
        b.Widget(UiBuilder.Text(goldPill.Transform, "GoldText", "0", 50, new Vector2(0.5f), new Vector2(30, 2), new Vector2(190, 80), UiPalette.Gold));
        b.Widget(b.Button(topBar, "SettingBtn", "button_round", new Vector2(1f, 0.5f), new Vector2(-90, 10), new Vector2(120, 120), "gear").GameObject);
        b.Widget(b.Button(topBar, "CardBtn", "button_round", new Vector2(0f, 0f), new Vector2(90, -90), new Vector2(130, 130), "cards").GameObject);
        b.Widget(b.Button(topBar, "SceneBtn", "button_round", new Vector2(0f, 0f), new Vector2(90, -240), new Vector2(130, 130), "map").GameObject);
        b.Widget(b.Button(topBar, "CardADBtn", "button_round", new Vector2(1f, 0f), new Vector2(-90, -90), new Vector2(130, 130), "video").GameObject);

        // Blood bars (shown at y = -150, hidden at 200).
        var blood = b.Widget(UiBuilder.Rect(anchor, "BloodTrans", top, new Vector2(0, 200), new Vector2(1000, 190)));
        var user = b.Bar(blood, "UserBar", new Vector2(0.5f, 1f), new Vector2(-250, -50), new Vector2(440, 56), UiPalette.Green, "UserPro");
        b.Widget(user.GameObject);
        b.Widget(UiBuilder.Text(user.Transform.Parent!, "UserBlood", "0/0", 36, new Vector2(0.5f), new Vector2(0, -56), new Vector2(440, 50)));
        var boss = b.Bar(blood, "BossBar", new Vector2(0.5f, 1f), new Vector2(250, -50), new Vector2(440, 56), UiPalette.Red, "BossPro");
        b.Widget(boss.GameObject);
        b.Widget(UiBuilder.Text(boss.Transform.Parent!, "BossBlood", "0/0", 36, new Vector2(0.5f), new Vector2(0, -56), new Vector2(440, 50)));
        b.Image(blood, "Vs", "circle", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(84, 84), UiPalette.Gold);
        UiBuilder.Text(blood, "VsText", "VS", 40, new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(84, 84));

        // Bottom bar (shown at y = 429, hidden at -200).
        var bottomBar = b.Widget(UiBuilder.Rect(anchor, "Bottom", bottom, new Vector2(0, 429), new Vector2(1080, 400)));
        var attack = b.Button(bottomBar, "AttackBtn", "button_orange", new Vector2(0.5f), new Vector2(-340, -40), new Vector2(320, 190), "sword");
        b.Widget(attack.GameObject);
        var attackPrice = b.Image(attack.Transform, "Price", "coin", new Vector2(0.5f, 0f), new Vector2(-70, 46), new Vector2(60, 60));
        b.Widget(UiBuilder.Text(attackPrice.Transform.Parent!, "AttackGold", "10", 46, new Vector2(0.5f, 0f), new Vector2(30, 48), new Vector2(160, 60)));
        attack.Transform.Find("Icon")!.GetComponent<Image>()!.RectTransform.AnchoredPosition = new Vector2(0, 30);
        var lng = b.Button(bottomBar, "LongBtn", "button_blue", new Vector2(0.5f), new Vector2(340, -40), new Vector2(320, 190), "bow");
        b.Widget(lng.GameObject);
        b.Image(lng.Transform, "Price", "coin", new Vector2(0.5f, 0f), new Vector2(-70, 46), new Vector2(60, 60));
        b.Widget(UiBuilder.Text(lng.Transform, "LongGold", "12", 46, new Vector2(0.5f, 0f), new Vector2(30, 48), new Vector2(160, 60)));
        lng.Transform.Find("Icon")!.GetComponent<Image>()!.RectTransform.AnchoredPosition = new Vector2(0, 30);
        b.Widget(b.Button(bottomBar, "AttackADBtn", "button_purple", new Vector2(0.5f), new Vector2(-340, 130), new Vector2(220, 96), "video", "x2", 44).GameObject);
        b.Widget(b.Button(bottomBar, "LongADBtn", "button_purple", new Vector2(0.5f), new Vector2(340, 130), new Vector2(220, 96), "video", "x2", 44).GameObject);
        b.Widget(b.Button(bottomBar, "StartBtn", "button_green", new Vector2(0.5f), new Vector2(0, -30), new Vector2(300, 220), "play", null).GameObject);
        UiBuilder.Text(bottomBar.Find("StartBtn")!, "Text", "START", 54, new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(280, 70));
        bottomBar.Find("StartBtn")!.Find("Icon")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 34);

        // Tip bubble, grown from zero when a tip shows.
        var tip = b.Image(anchor, "TipMask", "panel", top, new Vector2(0, -520), new Vector2(820, 170), sliced: true);
        tip.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(tip.GameObject);
        b.Widget(UiBuilder.Text(tip.Transform, "TipText", "Merge two identical monsters!", 38, new Vector2(0.5f), Vector2.Zero, new Vector2(760, 150), UiPalette.TextDark, outline: false));

        // Tutorial hand, shown by the tutorial.
        var hand = b.Image(anchor, "Hand", "hand", new Vector2(0.5f), new Vector2(0, -300), new Vector2(170, 170));
        hand.GameObject.SetActive(false);
        b.Widget(hand.GameObject);

        // Floating label templates: invisible until copied and animated.
        var gold = UiBuilder.Text(anchor, "DropGoldText", "+$0", 56, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80), UiPalette.Gold);
        gold.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(gold.GameObject);
        var dmg = UiBuilder.Text(anchor, "DropBloodText", "-0", 50, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80), UiPalette.Red);
        dmg.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(dmg.GameObject);

        b.Finish(root);
        return root;
    }
}
