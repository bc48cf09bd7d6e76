using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Screens;

namespace Mergefront.Assets.UI;

/// <summary>
/// "Panel/CelebratePanel": the result screen over a dimmed battlefield. A trophy (win) or a broken
/// shield (fail) with its ribbon, the multiplier wheel with its numbers on the sectors and a pointer at
/// the top, the battle's gold, the claim button (ad, multiplied gold) and the decline button.
/// </summary>
internal static class CelebrateTemplate
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>
    /// Sets both the wheel's rectangle and the radius of its numbers, so they scale together. The
    /// pointer's height in Build is a fixed number and has to be moved by hand if this changes.
    /// </summary>
    public const float WheelSize = 480f;

    public static GameObject Build(SpriteAtlas atlas, SpriteAtlas hud)
    {
        var (root, b) = UiBuilder.Root("CelebratePanel", atlas);
        b.Mask(root.Transform, "Shade");
        var anchor = UiBuilder.Rect(root.Transform, "Anchor", Centre, new Vector2(0, 20), new Vector2(940, 1420));
        b.Image(anchor, "Glow", "glow", Centre, new Vector2(0, 120), new Vector2(980, 980), UiPalette.Gold.WithAlpha(0.5f));

        b.Widget(Outcome(b, hud, anchor, "WinBG", HudSprites.WinPicture, DialogTexts.WinBanner, null, UiPalette.Gold).GameObject);
        var fail = Outcome(b, hud, anchor, "FailBG", HudSprites.FailPicture, DialogTexts.FailBanner, HudSprites.GreyRibbon, UiPalette.Cream);
        fail.GameObject.SetActive(false);
        b.Widget(fail.GameObject);

        var wheel = UiBuilder.Rect(anchor, "CircleImage", Centre, new Vector2(0, 20), new Vector2(WheelSize, WheelSize));
        wheel.GameObject.AddComponent<Image>().Sprite = hud.GetSprite(HudSprites.Wheel);
        b.Widget(wheel.GameObject);
        // The light over the sector under the pointer: on the wheel, under its numbers; the screen turns
        // it back as the wheel turns, so it stays under the pointer.
        var glow = UiBuilder.Rect(wheel, "SectorGlow", Centre, Vector2.Zero, new Vector2(WheelSize, WheelSize * 0.5f), new Vector2(0.5f, 0f));
        var glowImage = glow.GameObject.AddComponent<Image>();
        glowImage.Sprite = hud.GetSprite(HudSprites.WheelGlow);
        glowImage.RaycastTarget = false;
        b.Widget(glow.GameObject);
        SectorNumbers(wheel);
        b.Image(anchor, "Pointer", "play", Centre, new Vector2(0, 268), new Vector2(96, 96), UiPalette.Cream).RectTransform.LocalEulerAngles = new Vector3(0, 0, -90);

        var goldRow = b.Image(anchor, "GoldRow", "bar_bg", Centre, new Vector2(0, -310), new Vector2(460, 100), sliced: true);
        b.Image(goldRow.Transform, "Coin", "coin", new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(100, 100));
        b.Widget(UiBuilder.Text(goldRow.Transform, "GoldNum", "0", 62, Centre, new Vector2(30, 0), new Vector2(320, 90), UiPalette.Gold));

        var claim = b.Button(anchor, "ClaimBtn", "button_green", Centre, new Vector2(0, -480), new Vector2(540, 150), "video", null);
        claim.Transform.Find("Icon")!.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-190, 4);
        b.Image(claim.Transform, "Coin", "coin", Centre, new Vector2(-80, 4), new Vector2(76, 76));
        b.Widget(UiBuilder.Text(claim.Transform, "GoldText", "0", 62, Centre, new Vector2(80, 6), new Vector2(300, 110)));
        HudTemplate.AddAdMark(b, claim.Transform);
        b.Widget(claim.GameObject);
        b.Widget(b.Button(anchor, "NoBtn", "button_grey", Centre, new Vector2(0, -660), new Vector2(340, 100), null, "No, thanks", 42).GameObject);
        b.Finish(root);
        return root;
    }

    /// <summary>A picture over a ribbon with the outcome's title.</summary>
    private static Image Outcome(UiBuilder b, SpriteAtlas hud, RectTransform anchor, string name, string picture, string title, string? ribbon, Engine.Rendering.Color titleColour)
    {
        var group = b.Image(anchor, name, "ribbon", Centre, new Vector2(0, 400), new Vector2(720, 150));
        // Null keeps the builder's own "ribbon"; a name replaces it with a sprite of the HUD
        // atlas, which the builder does not draw from.
        if (ribbon is { } sprite)
            group.Sprite = hud.GetSprite(sprite);
        UiBuilder.Text(group.Transform, "Title", title, 80, Centre, new Vector2(0, 12), new Vector2(600, 120), titleColour);
        var pic = UiBuilder.Rect(group.Transform, "Picture", Centre, new Vector2(0, 190), new Vector2(256, 240));
        pic.GameObject.AddComponent<Image>().Sprite = hud.GetSprite(picture);
        // Added after the title but moved before it, so that the title is drawn on top where the
        // two meet: the picture's lower edge is at 190 - 120 = 70, the title's box reaches up to
        // 72.
        pic.SetAsFirstSibling();
        return group;
    }

    /// <summary>"x5", "x4", … in the middle of each sector, reading outwards, turning with the wheel.</summary>
    private static void SectorNumbers(RectTransform wheel)
    {
        // About two thirds of the way from the hub to the rim: 158.4 of 240.
        var radius = WheelSize * 0.33f;
        foreach (var (from, to, multiplier) in HudSprites.WheelSectors)
        {
            // A plain average, so a sector's start must be below its end: 350 to 10 would give
            // 180, the opposite side.
            var mid = (from + to) * 0.5f;
            var a = mid * MathF.PI / 180f;
            // Clockwise from the top, in the wheel's y-up space.
            var pos = new Vector2(MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            var t = UiBuilder.Text(wheel, "X" + multiplier.ToString(CultureInfo.InvariantCulture), "x" + multiplier.ToString(CultureInfo.InvariantCulture), 58, Centre, pos, new Vector2(130, 80), UiPalette.Cream);
            // Positive angles turn anticlockwise, hence the minus. A sector from 60 to 120 has its
            // middle at 90, so its number sits at (158.4, 0) and is turned by -90, its top facing
            // the rim.
            t.RectTransform.LocalEulerAngles = new Vector3(0, 0, -mid);
            t.RaycastTarget = false;
        }
    }
}
