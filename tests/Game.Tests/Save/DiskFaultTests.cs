using Mergefront.Game.Content;
using Mergefront.Game.Save;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// The data directory stops taking writes in the middle of play: the disk fills up (a 1 MiB tmpfs) or
/// the folder becomes read-only (a read-only bind mount, which root cannot write through either). The
/// game must go on, say so in one error line, keep what was saved before, and save everything again
/// once the directory takes writes.
/// </summary>
public sealed class DiskFaultTests
{
    public enum Fault
    {
        FullDisk,
        ReadOnly,
    }

    [SkippableTheory]
    [InlineData(Fault.FullDisk, "No space left on device")]
    [InlineData(Fault.ReadOnly, "Read-only file system")]
    public void Play_goes_on_with_one_error_line_and_loses_nothing(Fault fault, string reason)
    {
        Skip.If(MountedFolder.Unavailable is not null, MountedFolder.Unavailable);
        using var game = new GameHarness();
        using var folder = fault == Fault.FullDisk ? MountedFolder.Tmpfs(game.DataDir, 1 << 20) : MountedFolder.Plain(game.DataDir);
        game.LoadGameWithTables();
        var user = UserdataManager.Instance;
        user.UpdateGold(100);
        user.UpdateMusicState(0);
        game.Step(10);
        var saved = JsonTools.ToJson(user.Record);

        Break(folder, fault);
        Play(game, user);

        var error = Assert.Single(game.Errors);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Contains(game.DataDir, error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
        Assert.Equal(200f, user.GoldCost);
        Assert.Equal(saved, StoredFileJson(game));
        Assert.Equal(saved, StoredCopyJson(game));

        Mend(folder, fault);
        user.UpdateGold(1);

        Assert.Single(game.Errors);
        Assert.Contains(game.Infos, l => l.Contains("written again", StringComparison.Ordinal));
        Assert.Equal(JsonTools.ToJson(user.Record), StoredFileJson(game));
        Assert.Equal(JsonTools.ToJson(user.Record), StoredCopyJson(game));
    }

    [SkippableFact]
    public void A_start_in_a_read_only_data_directory_loads_the_record_and_plays_on()
    {
        Skip.If(MountedFolder.Unavailable is not null, MountedFolder.Unavailable);
        using var game = new GameHarness();
        using var folder = MountedFolder.Plain(game.DataDir);
        game.LoadGameWithTables();
        UserdataManager.Instance.UpdateGold(75);
        var saved = JsonTools.ToJson(UserdataManager.Instance.Record);
        folder.MakeReadOnly();

        var user = game.RestartUserdata();
        Play(game, user);

        Assert.Equal(175f, user.GoldCost);
        Assert.Contains("Read-only file system", Assert.Single(game.Errors), StringComparison.Ordinal);
        Assert.Equal(saved, StoredFileJson(game));
    }

    private static void Break(MountedFolder folder, Fault fault)
    {
        if (fault == Fault.FullDisk)
            folder.Fill();
        else
            folder.MakeReadOnly();
    }

    private static void Mend(MountedFolder folder, Fault fault)
    {
        if (fault == Fault.FullDisk)
            File.Delete(Path.Combine(folder.Path, "filler"));
        else
            folder.MakeWritable();
    }

    /// <summary>Twenty rewards of 5 gold with frames between them, a scene unlocked and chosen, the grid changed.</summary>
    private static void Play(GameHarness game, UserdataManager user)
    {
        for (var i = 0; i < 20; i++)
        {
            user.UpdateGold(5);
            game.Step(5);
        }
        user.AddScene(3);
        user.UpdateSceneId(3);
        var grid = (int[])user.MonsterArr.Clone();
        grid[0] = 1;
        user.UpdateMonsterArr(grid);
        game.Step(30);
    }

    private static string StoredFileJson(GameHarness game) => GameTools.Decrypt(game.StoredSaveText());

    private static string StoredCopyJson(GameHarness game) => GameTools.Decrypt(game.StoredPreferenceCopy() ?? "");
}
