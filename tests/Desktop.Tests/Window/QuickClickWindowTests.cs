using System.Globalization;
using System.Text;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Game.Content;
using Mergefront.Game.Save;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// Clicks that do not hold the button (a touchpad's tap, a remote desktop, <c>xdotool click</c>): the
/// X server gets the press and the release at once, so both fall between two frames of the game.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class QuickClickWindowTests(DisplayFixture display)
{
    private const float Gold = 1000f;
    private const int Platforms = 15;
    private const int Clicks = 50;

    /// <summary>
    /// Fifty clicks on the buy button of a player with an empty grid and gold for all of them: the
    /// first fifteen each buy a dragon, and the rest find no free platform and pay nothing. The clicks
    /// come 5 ms apart, so several fall into one frame.
    /// </summary>
    [SkippableFact]
    public void Fifty_clicks_without_a_hold_on_the_buy_button_buy_until_the_grid_is_full()
    {
        var xdotool = Xdotool.Require(display);
        using var data = new TempDirectory();
        PlantSave(data.Path);
        using var game = WindowPlayer.Start(xdotool, display.Display!, data.Path);
        game.SeeAtRest("the HUD with its buy button", i => Probes.Hud(i) && Probes.AttackShown(i), (40, 790, 160, 900));

        QuickClicks(xdotool, game, Platforms);
        var full = game.Saved("a full grid", s => !s.Grid.Contains(-1));
        Assert.Equal(Enumerable.Repeat(1, Platforms), full.Grid);
        Assert.Equal(1 + Platforms, LeftLevel(full));
        Assert.InRange(full.Gold, 0f, Gold - (10f * Platforms));

        // The rest find every platform taken: each is told so by a tip, and nothing is paid.
        QuickClicks(xdotool, game, Clicks - Platforms);
        var after = game.Saved();
        Assert.Equal(full.Gold, after.Gold);
        Assert.Equal(full.Grid, after.Grid);
        Assert.Equal(1 + Platforms, LeftLevel(after));
        Assert.Contains(game.App.Lines, l => l.Contains("quick clicks: every press and release", StringComparison.Ordinal));
        game.CloseWindow();
    }

    /// <summary>The clicks, then two frames of the game, by which it has read them all (the first may have been under way).</summary>
    private static void QuickClicks(Xdotool xdotool, WindowPlayer game, int count)
    {
        using var frames = FrameWatch.Start(xdotool.Display, game.Window);
        xdotool.Run("mousemove", "--window", game.Window.ToString(CultureInfo.InvariantCulture),
            Number(WindowPlayer.AttackButton.X), Number(WindowPlayer.AttackButton.Y), "sleep", "0.3",
            "click", "--repeat", Number(count), "--delay", "5", "1", "sleep", "0.5");
        _ = frames.Wait(2);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static int LeftLevel(SavedGame saved)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(saved.Json);
        return doc.RootElement.GetProperty("leftLevel").GetInt32();
    }

    /// <summary>A level-1 player past the tutorial with an empty grid and <see cref="Gold"/> gold, as the game stores it.</summary>
    private static void PlantSave(string dataDir)
    {
        var json = "{\"goldNum\":" + Gold.ToString(CultureInfo.InvariantCulture)
            + ",\"leftLevel\":1,\"rightLevel\":1,\"level\":1,\"monsterArr\":[" + string.Join(',', Enumerable.Repeat(-1, Platforms))
            + "],\"gameCount\":1,\"vibState\":1,\"soundState\":1,\"musicState\":1,\"sceneId\":2,\"combatValue\":0,\"tutorialStep\":6,\"sceneList\":[2]}";
        var path = Path.Combine(dataDir, SavedGame.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(GameTools.Encrypt(json))]);
    }
}
