using System.Diagnostics;
using System.Globalization;
using Mergefront.Engine.Storage;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Save.SaveRecords;

namespace Mergefront.Game.Tests.Save;

/// <summary>
/// A child process raises the saved gold in a tight loop, printing each value after its write returned,
/// and is killed at seeded random moments. After every kill both stored copies must decode to a whole
/// record holding the last printed gold or the one after it.
/// </summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private const int Kills = 10;

    [Fact]
    public void A_save_killed_at_random_moments_holds_the_last_or_the_next_gold()
    {
        var random = new Random(20261222);
        float? stored = null;
        var storedCopy = 0f;
        var highest = 0f;
        for (var kill = 0; kill < Kills; kill++)
        {
            var (start, last, updates) = RunAndKill(random.Next(1, 60));

            if (stored is not null)
                Assert.Equal(stored.Value, start);
            var fileGold = GoldOf(_game.StoredSaveText());
            var copyGold = GoldOf(_game.StoredPreferenceCopy()!);
            Assert.True(fileGold == last || fileGold == last + 1, $"kill {kill}: file holds {fileGold}, last written {last}");
            // Reading at start-up does not rewrite the copy: until this run's first update is printed it may
            // still hold what the previous run left there.
            var olderCopy = updates > 0 || stored is null ? last : storedCopy;
            Assert.True(copyGold == olderCopy || copyGold == last + 1, $"kill {kill}: preference copy holds {copyGold}, last written {last}");
            stored = fileGold;
            storedCopy = copyGold;
            highest = last;
        }
        Assert.True(highest > Kills, $"the child stored only {highest} values");
    }

    private static float GoldOf(string storedText)
    {
        var record = JsonTools.FromJson<UserData>(DecodeJson(storedText));
        Assert.NotNull(record);
        Assert.Equal(15, record.monsterArr.Length);
        Assert.Equal([2], record.sceneList);
        return record.goldNum;
    }

    /// <summary>
    /// Starts the child, kills it once it has printed <paramref name="writes"/> stored values (while it
    /// goes on writing the next ones), and returns what it printed.
    /// </summary>
    private (float start, float last, int updates) RunAndKill(int writes)
    {
        var lines = new List<string>();
        using var reached = new ManualResetEventSlim();
        using var child = Process.Start(ChildStart())!;
        // A thread of its own: reading must go on while the test thread waits.
        var reader = new Thread(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                lock (lines)
                {
                    lines.Add(line);
                    if (lines.Count > writes)
                        reached.Set();
                }
            }
        });
        reader.Start();
        try
        {
            Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), $"the child did not print {writes} stored values");
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
            reader.Join();
        }
        lock (lines)
        {
            Assert.StartsWith("start ", lines[0]);
            var start = float.Parse(lines[0]["start ".Length..], CultureInfo.InvariantCulture);
            var last = lines.Count > 1 ? float.Parse(lines[^1], CultureInfo.InvariantCulture) : start;
            return (start, last, lines.Count - 1);
        }
    }

    private ProcessStartInfo ChildStart()
    {
        var dir = AppContext.BaseDirectory;
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "Mergefront.SaveCrashChild.exe" : "Mergefront.SaveCrashChild");
        var info = File.Exists(apphost)
            ? new ProcessStartInfo(apphost)
            : new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet") { ArgumentList = { Path.Combine(dir, "Mergefront.SaveCrashChild.dll") } };
        info.ArgumentList.Add(_game.DataDir);
        info.RedirectStandardOutput = true;
        info.UseShellExecute = false;
        return info;
    }

    public void Dispose() => _game.Dispose();
}
