/*
 * Checks by screen rectangles that the HUD's buttons keep clear of the grid and the ad banner, and
 * that captions and amounts fit their boxes. The first test turns a world box around each platform
 * into a screen rectangle with PlatformBounds, reads the widgets' rectangles from UiSystem and
 * compares them with Overlaps at several screen sizes. Hidden widgets are activated first, and a
 * frame is stepped before their rectangles are read.
 */
using System.Numerics;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Engine.UI;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Hud.HudPlay;

namespace Mergefront.Game.Tests.UI.Hud;

/// <summary>The HUD leaves the battlefield free: no button over a platform or its monster, none under the banner.</summary>
public sealed class HudLayoutTests
{
    /// <summary>Room a monster takes around its platform's centre: half width, height, half depth (world units).</summary>
    private static readonly Vector3 MonsterBox = new(1.3f, 3.2f, 1.1f);

    /// <summary>
    /// Widget names as FindWidget looks them up. A button added to the HUD is measured only once
    /// its name stands here.
    /// </summary>
    private static readonly string[] Buttons =
    [
        "StartBtn", "AttackBtn", "LongBtn", "AttackADBtn", "LongADBtn", "CardBtn", "SceneBtn", "CardADBtn", "SettingBtn", "SellStrip",
    ];

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(405, 720)]   // the game view of a 1280 × 720 window
    [InlineData(608, 1080)]  // of a 1920 × 1080 or a 2560 × 1080 window
    public void No_button_covers_a_platform_its_monster_or_the_banner(int width, int height)
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6), new GameHarnessOptions { ScreenWidth = width, ScreenHeight = height });
        // The banner need not be up when the HUD opens, and its rectangle is used below, so the
        // test waits up to 600 frames for it.
        game.StepUntil(() => Banner(game).BannerVisible, 600, "the banner");
        var hud = HudView;
        // Every button is measured, also those the current gold and level hide.
        foreach (var b in new[] { hud.attackBtn, hud.longBtn, hud.attackADBtn, hud.longADBtn })
            b!.GameObject.SetActive(true);
        hud.sellSpot!.stripTrans!.GameObject.SetActive(true);
        game.Step();

        var grid = Enumerable.Range(0, 15).Select(PlatformBounds).ToArray();
        var banner = Banner(game).BannerRect;
        foreach (var name in Buttons)
        {
            var rect = UiSystem.ScreenRect(game.FindWidget(name));
            for (var i = 0; i < grid.Length; i++)
                Assert.False(Overlaps(rect, grid[i]), $"{name} {rect} covers platform {i} {grid[i]} at {width}×{height}");
            Assert.False(Overlaps(rect, banner), $"{name} {rect} is under the banner {banner}");
            Assert.True(rect.X >= 0 && rect.XMax <= width && rect.Y >= 0 && rect.YMax <= height, $"{name} {rect} is off the screen");
        }
    }

    [Fact]
    public void The_sell_strip_keeps_its_caption_coin_and_price_apart()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var strip = game.FindWidget("SellSpot").Transform.Find("SellStrip")!;
        strip.GameObject.SetActive(true);
        game.Step();

        var parts = new[] { "SellName", "SellCoin", "SellGold" }.Select(n => (Name: n, Rect: UiSystem.ScreenRect((RectTransform)strip.Find(n)!))).ToArray();
        var bounds = UiSystem.ScreenRect((RectTransform)strip);
        for (var i = 0; i < parts.Length; i++)
        {
            Assert.True(parts[i].Rect.X >= bounds.X && parts[i].Rect.XMax <= bounds.XMax && parts[i].Rect.Y >= bounds.Y && parts[i].Rect.YMax <= bounds.YMax, $"{parts[i].Name} {parts[i].Rect} leaves the strip {bounds}");
            // Starting at i + 1 compares each pair once: name with coin, name with price, coin
            // with price.
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(Overlaps(parts[i].Rect, parts[j].Rect), $"{parts[i].Name} {parts[i].Rect} overlaps {parts[j].Name} {parts[j].Rect}");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(14528f)]
    [InlineData(750000f)]
    [InlineData(16777216f)]
    public void The_gold_amount_stays_inside_its_pill_and_clear_of_the_coin(float gold)
    {
        using var game = GameHarness.BootToHud(u =>
        {
            u.UpdateTutorialStep(6);
            SetGold(u, gold);
        });
        var text = HudView.goldText!;
        var box = (RectTransform)text.Transform;
        var pill = UiSystem.ScreenRect((RectTransform)box.Parent!);
        var coin = UiSystem.ScreenRect((RectTransform)box.Parent!.Find("Coin")!);
        var rect = UiSystem.ScreenRect(box);

        // Centred in its box, at about 0.7 of the font size per digit of the UI's bold face.
        var width = ((text.Value.Length * 0.7f * text.FontSize) + ((text.Value.Length - 1) * text.Spacing)) * rect.Width / box.Rect.Width;
        // The width was worked out in UI units and scaled to pixels by the box's screen width over
        // its own. Five digits at font size 40 without spacing take 5 × 0.7 × 40 = 140 units, half
        // of them on each side of the centre.
        var (left, right) = (rect.Center.X - (width / 2f), rect.Center.X + (width / 2f));
        Assert.True(left >= coin.XMax, $"\"{text.Value}\" starts at {left}, over the coin that ends at {coin.XMax}");
        Assert.True(right <= pill.XMax, $"\"{text.Value}\" ends at {right}, past the pill that ends at {pill.XMax}");
    }

    /// <summary>
    /// The cast holds only while the game runs on the simulated ad network, whose screen tells
    /// whether the banner is up and where.
    /// </summary>
    private static SimulatedAdScreen Banner(GameHarness game) => ((SimulatedAdNetwork)AdNetwork.Of(game.Runtime)).Screen;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely touch do not overlap: for one from 0
    /// to 10 and one from 10 to 20, 10 &lt; 10 is false.
    /// </summary>
    private static bool Overlaps(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>Screen bounds of the box a platform and the monster on it take.</summary>
    private static UiRect PlatformBounds(int index)
    {
        // Projects the eight corners of the box and keeps the smallest and largest screen
        // coordinates, since the camera's view decides which corner lies outermost. The extreme
        // starting values let the first corner set both ends. The box reaches from 0.4 below the
        // platform's position up to the monster's height of 3.2.
        var c = GameHarness.PlatformPosition(index);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var dx in new[] { -1f, 1f })
        {
            foreach (var dz in new[] { -1f, 1f })
            {
                foreach (var y in new[] { -0.4f, MonsterBox.Y })
                {
                    var p = GameHarness.ScreenPointOf(c + new Vector3(dx * MonsterBox.X, y, dz * MonsterBox.Z));
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
            }
        }
        return new UiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
