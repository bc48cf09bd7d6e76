using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Screens;

namespace Mergefront.Assets.UI;

/// <summary>
/// "Panel/GamePanel": the HUD over the battlefield for a 1080 × 1920 portrait screen. Everything the
/// player presses lives in two bands that the battlefield leaves free: the top 12 % (gold, level,
/// settings, cards, scenes, ad cards; the blood bars take its place in battle) and the bottom 18 % above the banner ad (the
/// two buy buttons, each with its ad button in the same place, and the big start button; while a
/// monster is dragged, the sell strip over them). The tip
/// bubble, the tutorial hand and the floating label templates float above the field and take no pointer.
/// </summary>
internal static class HudTemplate
{
    /// <summary>Centre height of the buy, ad and start buttons above the bottom edge, clear of the banner ad.</summary>
    public const float ButtonsY = 245f;

    /// <summary>Side of a level badge, in reference pixels (30 px in a 540 × 960 window).</summary>
    public const float BadgeSize = 60f;

    /// <summary>Dots of the tutorial's drag path.</summary>
    public const int HandPathDots = 7;

    /// <summary>Text of the mark on every button that plays an ad.</summary>
    public const string AdMark = "Test ad";

    public static GameObject Build(SpriteAtlas atlas, SpriteAtlas hud)
    {
        var (root, b) = UiBuilder.Root("GamePanel", atlas);
        var anchor = UiBuilder.Stretch(root.Transform, "Anchor");
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var left = new Vector2(0f, 0.5f);
        var right = new Vector2(1f, 0.5f);
        var centre = new Vector2(0.5f);

        // Level badges of the grid's monsters, under everything else of the HUD: the HUD places one copy
        // of the template at the front of each occupied platform.
        var badges = b.Widget(UiBuilder.Stretch(anchor, "Badges"));
        var badge = b.Image(badges, "LevelBadge", "circle", centre, Vector2.Zero, new Vector2(BadgeSize, BadgeSize), UiPalette.Ink);
        b.Image(badge.Transform, "Ring", "circle", centre, Vector2.Zero, new Vector2(BadgeSize - 10, BadgeSize - 10), UiPalette.NightLight);
        UiBuilder.Text(badge.Transform, "Number", "1", 44, centre, new Vector2(0, 1), new Vector2(BadgeSize + 20, BadgeSize), UiPalette.Cream);
        // The tag hangs under its badge: a monster carried over the platform floats above it, and the
        // carried one is drawn over the HUD.
        var tag = b.Image(badge.Transform, "Tag", "bar_bg", centre, new Vector2(0, -BadgeSize * 0.75f), new Vector2(170, 48), sliced: true);
        UiBuilder.Text(tag.Transform, "TagText", "SWAP", 32, centre, new Vector2(0, 1), new Vector2(170, 48), UiPalette.Orange, outline: false);
        tag.GameObject.SetActive(false);
        b.Widget(badge.GameObject).SetActive(false);

        // Top bar: 240 high, centred 160 below the top when shown (500 above when hidden); its content
        // stays in the top band.
        var topBar = b.Widget(UiBuilder.Rect(anchor, "Top", top, new Vector2(0, -160), new Vector2(1080, 240)));
        var goldPill = b.Image(topBar, "GoldBg", "bar_bg", left, new Vector2(180, 70), new Vector2(280, 92), sliced: true);
        b.Image(goldPill.Transform, "Coin", "coin", left, new Vector2(20, 0), new Vector2(100, 100));
        b.Widget(UiBuilder.Text(goldPill.Transform, "GoldText", "0", 54, centre, new Vector2(30, 2), new Vector2(190, 84), UiPalette.Gold));
        b.Image(topBar, "Ribbon", "ribbon", centre, new Vector2(0, 70), new Vector2(420, 116));
        b.Widget(UiBuilder.Text(topBar, "Level", "LEVEL 1", 58, centre, new Vector2(0, 78), new Vector2(380, 90)));
        b.Widget(b.Button(topBar, "SettingBtn", "button_round", right, new Vector2(-80, 70), new Vector2(112, 112), "gear").GameObject);
        b.Widget(b.Button(topBar, "CardBtn", "button_round", left, new Vector2(70, -30), new Vector2(96, 96), "cards").GameObject);
        b.Widget(b.Button(topBar, "SceneBtn", "button_round", left, new Vector2(180, -30), new Vector2(96, 96), "map").GameObject);
        b.Widget(b.Button(topBar, "CardADBtn", "button_round", right, new Vector2(-70, -30), new Vector2(96, 96), "video").GameObject);

        // Blood bars (shown at y = -150, hidden at 200): the player's side left, the opposing side right.
        var blood = b.Widget(UiBuilder.Rect(anchor, "BloodTrans", top, new Vector2(0, 200), new Vector2(1040, 170)));
        BloodBar(b, blood, "UserBar", "UserPro", "UserBlood", -275, UiPalette.Green);
        BloodBar(b, blood, "BossBar", "BossPro", "BossBlood", 275, UiPalette.Red);
        b.Image(blood, "Vs", "circle", centre, new Vector2(0, 25), new Vector2(92, 92), UiPalette.Gold);
        UiBuilder.Text(blood, "VsText", "VS", 42, centre, new Vector2(0, 27), new Vector2(92, 92));

        // Bottom bar: its top edge at y = 429 when shown (-200 hidden), content in the bottom band.
        var bottomBar = b.Widget(UiBuilder.Rect(anchor, "Bottom", bottom, new Vector2(0, 429), new Vector2(1080, 429), new Vector2(0.5f, 1f)));
        BuyButton(b, bottomBar, "AttackBtn", "AttackGold", "button_orange", "sword", -345, "10");
        BuyButton(b, bottomBar, "LongBtn", "LongGold", "button_blue", "bow", 345, "12");
        AdButton(b, bottomBar, "AttackADBtn", "sword", -345);
        AdButton(b, bottomBar, "LongADBtn", "bow", 345);
        var start = b.Button(bottomBar, "StartBtn", "button_green", bottom, new Vector2(0, ButtonsY), new Vector2(270, 180), "play", null);
        b.Widget(start.GameObject);
        UiBuilder.Text(start.Transform, "Text", "START", 50, new Vector2(0.5f, 0f), new Vector2(0, 38), new Vector2(260, 64));
        start.Transform.Find("Icon")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 30);

        // Sell spot: a strip over the whole bottom band, drawn above its buttons. Its holder stays active
        // so the HUD can show the strip while a lifted monster may be sold.
        var sellSpot = UiBuilder.Rect(bottomBar, "SellSpot", bottom, new Vector2(0, ButtonsY), new Vector2(1040, 200));
        b.Widget(sellSpot.GameObject);
        var strip = b.Image(sellSpot, "SellStrip", "button_red", centre, Vector2.Zero, new Vector2(1040, 200), sliced: true, raycast: true);
        b.Widget(strip.GameObject);
        b.Widget(UiBuilder.Text(strip.Transform, "SellName", "SELL", 44, centre, new Vector2(0, 44), new Vector2(980, 60)));
        b.Image(strip.Transform, "SellCoin", "coin", centre, new Vector2(-70, -34), new Vector2(78, 78));
        b.Widget(UiBuilder.Text(strip.Transform, "SellGold", "+0", 60, centre, new Vector2(80, -32), new Vector2(200, 76), UiPalette.Gold, TextAnchor.MiddleLeft));
        strip.GameObject.SetActive(false);

        // Tip bubble, grown from zero when a tip shows; it sits over the field and takes no pointer.
        var tip = b.Image(anchor, "TipMask", "panel", centre, new Vector2(220, 300), new Vector2(620, 200), sliced: true);
        tip.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(tip.GameObject);
        b.Widget(UiBuilder.Text(tip.Transform, "TipText", "Merge two identical monsters!", 34, centre, Vector2.Zero, new Vector2(570, 180), UiPalette.TextDark, outline: false));

        // Battle banners over the middle of the field, grown from zero when shown; they take no pointer.
        Banner(b, hud, anchor, "BossBanner", DialogTexts.BossBanner, null, UiPalette.Gold);
        Banner(b, hud, anchor, "WinBanner", DialogTexts.WinBanner, null, UiPalette.Gold);
        Banner(b, hud, anchor, "FailBanner", DialogTexts.FailBanner, HudSprites.GreyRibbon, UiPalette.Cream);

        // The drag path of the tutorial's drag steps: dots from the monster to the platform it goes to.
        var path = b.Widget(UiBuilder.Rect(anchor, "HandPath", centre, Vector2.Zero, new Vector2(10, 10)));
        for (var i = 0; i < HandPathDots; i++)
            b.Image(path, "Dot" + i, "circle", centre, Vector2.Zero, new Vector2(30, 30), UiPalette.Cream.WithAlpha(0.85f));
        path.GameObject.SetActive(false);

        // Tutorial hand: its pivot is the fingertip, so its anchored position is the point it shows.
        var hand = UiBuilder.Rect(anchor, "Hand", centre, Vector2.Zero, new Vector2(180, 180), HudSprites.FingertipPivot);
        hand.GameObject.AddComponent<Image>().Sprite = hud.GetSprite(HudSprites.Hand);
        hand.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        b.Widget(hand.GameObject);

        // The tutorial's caption, placed beside the hand for each step; it takes no pointer.
        var caption = b.Image(anchor, "HandCaption", "bar_bg", centre, Vector2.Zero, new Vector2(960, 90), sliced: true);
        b.Widget(UiBuilder.Text(caption.Transform, "HandCaptionText", "", 38, centre, new Vector2(0, 2), new Vector2(940, 86), UiPalette.Cream));
        b.Widget(caption.GameObject).SetActive(false);

        // The banner of a level of a line reached for the first time, over the middle of the field.
        var banner = b.Image(anchor, "NewBanner", "ribbon", centre, new Vector2(0, 260), new Vector2(820, 150));
        b.Widget(UiBuilder.Text(banner.Transform, "NewBannerText", "", 50, centre, new Vector2(0, 8), new Vector2(760, 100)));
        b.Widget(banner.GameObject).SetActive(false);

        // Floating label templates: invisible until copied and animated.
        var gold = UiBuilder.Text(anchor, "DropGoldText", "+$0", 60, centre, Vector2.Zero, new Vector2(300, 80), UiPalette.Gold);
        gold.RaycastTarget = false;
        gold.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(gold.GameObject);
        var dmg = UiBuilder.Text(anchor, "DropBloodText", "-0", 50, centre, Vector2.Zero, new Vector2(300, 80), UiPalette.Red);
        dmg.RaycastTarget = false;
        dmg.RectTransform.LocalScale = Vector3.Zero;
        b.Widget(dmg.GameObject);
        var up = UiBuilder.Text(anchor, "LevelUpText", "LV 2", 64, centre, Vector2.Zero, new Vector2(300, 90), UiPalette.Gold);
        up.RaycastTarget = false;
        b.Widget(up.GameObject).SetActive(false);

        b.Finish(root);
        return root;
    }

    /// <summary>A wide ribbon with a big word, hidden until the HUD grows it in.</summary>
    private static void Banner(UiBuilder b, SpriteAtlas hud, RectTransform anchor, string name, string word, string? ribbon, Engine.Rendering.Color colour)
    {
        var banner = b.Image(anchor, name, "ribbon", new Vector2(0.5f), new Vector2(0, 330), new Vector2(860, 200));
        if (ribbon is { } sprite)
            banner.Sprite = hud.GetSprite(sprite);
        banner.RaycastTarget = false;
        UiBuilder.Text(banner.Transform, "Word", word, 120, new Vector2(0.5f), new Vector2(0, 14), new Vector2(760, 170), colour);
        banner.RectTransform.LocalScale = Vector3.Zero;
        banner.GameObject.SetActive(false);
        b.Widget(banner.GameObject);
    }

    private static void BloodBar(UiBuilder b, RectTransform group, string name, string fillName, string textName, float x, Engine.Rendering.Color colour)
    {
        var fill = b.Bar(group, name, new Vector2(0.5f), new Vector2(x, 25), new Vector2(430, 60), colour, fillName);
        b.Widget(fill.GameObject);
        b.Widget(UiBuilder.Text(fill.Transform.Parent!, textName, "0/0", 40, new Vector2(0.5f), new Vector2(0, -62), new Vector2(430, 54)));
    }

    /// <summary>A buy button: the line's icon above, a coin and the price below.</summary>
    private static void BuyButton(UiBuilder b, RectTransform bar, string name, string priceName, string face, string icon, float x, string price)
    {
        var button = b.Button(bar, name, face, new Vector2(0.5f, 0f), new Vector2(x, ButtonsY), new Vector2(280, 170), icon);
        b.Widget(button.GameObject);
        button.Transform.Find("Icon")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 30);
        b.Image(button.Transform, "Price", "coin", new Vector2(0.5f, 0f), new Vector2(-62, 42), new Vector2(60, 60));
        b.Widget(UiBuilder.Text(button.Transform, priceName, price, 50, new Vector2(0.5f, 0f), new Vector2(32, 44), new Vector2(170, 62)));
    }

    /// <summary>An ad button in its buy button's place: the line's icon, "x2", a video sign and the test-ad mark.</summary>
    private static void AdButton(UiBuilder b, RectTransform bar, string name, string icon, float x)
    {
        var button = b.Button(bar, name, "button_purple", new Vector2(0.5f, 0f), new Vector2(x, ButtonsY), new Vector2(280, 170), icon, "x2", 56);
        b.Widget(button.GameObject);
        button.Transform.Find("Icon")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-62, 20);
        button.Transform.Find("Text")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(56, 20);
        b.Image(button.Transform, "Video", "video", new Vector2(0.5f, 0f), new Vector2(0, 36), new Vector2(60, 60));
        AddAdMark(b, button.Transform);
    }

    /// <summary>The "Test ad" mark on the top edge of a button that plays an ad: ads here are the simulated network's.</summary>
    public static void AddAdMark(UiBuilder b, Transform button)
    {
        var mark = b.Image(button, "AdMark", "bar_bg", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(170, 42), sliced: true);
        UiBuilder.Text(mark.Transform, "AdMarkText", AdMark, 28, new Vector2(0.5f), new Vector2(0, 1), new Vector2(160, 40), UiPalette.Gold, outline: false);
    }
}
