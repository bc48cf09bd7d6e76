using Mergefront.Testing;

namespace Mergefront.Game.Tests.Config;

/// <summary>The game installed in a folder whose name reads like an escaped address still finds its tables.</summary>
public sealed class InstallPathTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mergefront-tests", "install-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            // A failed delete, or a folder that was never made, raises an IOException and must not
            // fail the test.
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_game_boots_with_its_tables_from_an_install_folder_named_with_a_percent_escape()
    {
        // Unescaped, %41 is the letter A, so a loader that decoded the path would look in
        // "gameAfiles", which does not exist.
        var shipped = Path.Combine(_root, "game%41files", "StreamingAssets");
        var config = Path.Combine(shipped, "Config");
        Directory.CreateDirectory(config);
        foreach (var table in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config")))
            File.Copy(table, Path.Combine(config, Path.GetFileName(table)));

        using var game = new GameHarness(new GameHarnessOptions { StreamingAssetsDir = shipped });
        game.LoadGameWithTables();

        Assert.True(GameHarness.TablesLoaded);
        Assert.Empty(game.Errors);
    }
}
