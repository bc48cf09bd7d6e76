/*
 * Checks the loading screen's bar, its handover to the game and its reaction to damaged table
 * files. Every test instance builds a harness over a private copy of the shipped tables, loads the
 * game scene, steps simulated frames and then reads the result through the static State and View
 * lookups, which go to the game's singletons. Damage has to be written to the copy before the
 * scene is loaded and stepped. Dispose shuts the harness down first and then deletes the copy.
 */
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Core;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Loading;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class LoadingPanelTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each case, so a table damaged in
    /// one case cannot reach the next.
    /// </summary>
    private readonly GameHarness _game = NewGame(CopyOfShippedTables());

    /// <summary>
    /// Asks HasInstance first, so that reading the state before the manager exists yields None
    /// rather than touching Instance.
    /// </summary>
    private static GameState State => GameCtrlManager.HasInstance ? GameCtrlManager.Instance.GameStating : GameState.None;

    /// <summary>
    /// Null while no loading panel is registered, which includes the time after the handover has
    /// removed it.
    /// </summary>
    private static LoadingPanel? View => UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel)?.uiPanel as LoadingPanel;

    // The game scene without its start-up step, so nothing asks for the tables before the loading screen does.
    private void LoadSceneWithoutStartUp()
    {
        _game.Host.LoadScene(GameScene.Definition);
        // Destroyed at once, before the first frame is stepped, so the component never gets an
        // update. A test using this helper has to open the loading panel itself.
        EngineObject.DestroyImmediate(_game.Runtime.Scene.Find("Game")!.GetComponent<Mergefront.Game.App.Game>()!);
    }

    [Fact]
    public void The_game_starts_at_0_percent_and_hands_over_after_2_s_with_the_tables_in()
    {
        _game.Host.LoadScene(GameScene.Definition);
        _game.Step();
        var view = View!;
        Assert.Equal("Loading...0%", view.progressText!.Value);
        Assert.Equal(0f, view.loadSlider!.Value);

        _game.StepSeconds(1f);
        Assert.Equal(GameState.None, State);
        // Halfway through the 2 s bar the range is wide on purpose: it shows that the bar moves
        // without tying the test to a curve.
        Assert.InRange(view.loadSlider.Value, 0.1f, 0.99f);
        // Captured inside the predicate, in the first frame that reports Ready, so tables arriving
        // later would not count. If Ready is never seen, the value stays -1 and fails the check
        // for more than 0.
        var bossesAtReady = -1;
        _game.Host.StepUntil(() =>
        {
            if (State == GameState.Ready && bossesAtReady < 0)
                bossesAtReady = ConfigData.Instance.bossDic.Count;
            return State == GameState.Ready;
        }, maxFrames: 120);

        Assert.InRange(_game.Runtime.Time.Time, 1.99f, 2.1f);
        Assert.True(bossesAtReady > 0);
        Assert.Null(UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel));
        // The dialogs' atlases were painted behind the bar, not at a dialog's first opening.
        Assert.All(LoadingPanel.WarmAtlases, a => Assert.NotNull(AtlasManager.Instance.spriteDic[a]));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Tables_that_arrive_after_the_bar_hold_the_screen_at_100_percent_until_they_are_in()
    {
        LoadSceneWithoutStartUp();
        _game.Step();
        UIPanelManager.Instance.OpenPanel(PanelType.LoadingPanel);
        // Guards the setup: if anything had already created the tables' owner, the late arrival
        // tested below would not happen.
        Assert.False(ConfigData.HasInstance);

        var view = View!;
        // The bar ends after 2 s; only then are the tables asked for, so they cannot be in that frame.
        _game.Host.StepUntil(() => view.IsWaitingForTables || State == GameState.Ready, maxFrames: 130);
        // The stepping above also ends on Ready, so this check tells a real wait from a handover
        // that skipped it.
        Assert.True(view.IsWaitingForTables);
        Assert.InRange(_game.Runtime.Time.Time, 1.99f, 2.05f);
        Assert.Equal("Loading...100%", view.progressText!.Value);
        Assert.Equal(1f, view.loadSlider!.Value);
        Assert.Equal(GameState.None, State);

        _game.Host.StepUntil(() => State == GameState.Ready, maxFrames: 300);

        Assert.True(ConfigData.Instance.IsLoaded);
        Assert.NotNull(ConfigData.Instance.GetBossConfigByLevel(1));
        Assert.Null(UIPanelManager.Instance.GetLogic(PanelType.LoadingPanel));
        Assert.True(_game.Errors.Count == 0, string.Join("\n", _game.Errors));
    }

    [Theory]
    [InlineData("monster", "missing", true)]
    [InlineData("level", "first 7 bytes", true)]
    [InlineData("monster", "half and one byte", false)]
    [InlineData("monster", "half and one byte", true)]
    [InlineData("tip", "random bytes", false)]
    [InlineData("scene", "random bytes", false)]
    [InlineData("scene", "random bytes", true)]
    public void A_table_that_fails_to_load_is_named_on_the_loading_screen_which_stays(string sheet, string damage, bool emittedReaders)
    {
        // The sheet's name is also the file's name, so "monster" damages Config/monster.bytes in
        // this test's copy.
        var target = Path.Combine(_game.StreamingAssetsDir, "Config", sheet + ".bytes");
        var bytes = File.ReadAllBytes(target);
        switch (damage)
        {
            case "missing":
                File.Delete(target);
                break;
            case "first 7 bytes":
                File.WriteAllBytes(target, bytes[..7]);
                break;
            case "half and one byte":
                // A 1000 byte file would keep its first 501 bytes, so the cut falls inside the
                // content rather than in its first few bytes.
                File.WriteAllBytes(target, bytes[..(bytes.Length / 2 + 1)]);
                break;
            default:
                // Seeded with the length of the name, 3 for "tip" and 5 for "scene", so each run
                // writes the same bytes. The file keeps its size and loses its content.
                new Random(sheet.Length).NextBytes(bytes);
                File.WriteAllBytes(target, bytes);
                break;
        }

        _game.Host.LoadScene(GameScene.Definition);
        // Set after the scene is loaded and before any frame is stepped, so that the tables are
        // read under the chosen setting.
        ConfigureManager.Instance.EmitReaders = emittedReaders;
        // 5 s is well past the 2 s bar, so a state of None afterwards means that the screen is
        // held and not just unfinished.
        _game.StepSeconds(5f);

        Assert.Equal(GameState.None, State);
        var view = View!;
        Assert.Equal(sheet, view.FailedTable);
        Assert.Equal($"Game data \"{sheet}\" could not be loaded. Please reinstall the game.", view.progressText!.Value);
        Assert.True(view.panelObj!.ActiveSelf);
        // Single also fails on a second error, so one bad table has to give exactly one log entry.
        var error = Assert.Single(_game.Errors);
        Assert.Contains(sheet, error, StringComparison.Ordinal);
    }

    // A copy of the shipped tables that a test may damage.
    private static string CopyOfShippedTables()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mergefront-tests", "streaming-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(dir, "Config");
        Directory.CreateDirectory(config);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config")))
            File.Copy(file, Path.Combine(config, Path.GetFileName(file)));
        return dir;
    }

    public void Dispose()
    {
        // The path is read while the harness is still alive, and the folder is deleted after the
        // harness is disposed. The existence check is needed because Directory.Delete throws on a
        // missing folder.
        var streaming = _game.StreamingAssetsDir;
        _game.Dispose();
        if (Directory.Exists(streaming))
            Directory.Delete(streaming, recursive: true);
    }
}
