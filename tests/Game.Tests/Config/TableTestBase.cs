/*
 * Gives table tests a private folder in place of the shipped files and the means to fill it and to
 * wait for the game to load from it. A test writes its tables, steps frames until a condition
 * holds, and leaves the clean-up to Dispose. TableBytes builds the contents of those files.
 */
using Mergefront.Game.Config;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.Config;

/// <summary>A game test whose shipped-files folder is a temporary one the test fills with table files.</summary>
public abstract class TableTestBase : GameTestBase
{
    /// <summary>
    /// Field initializers run before the base constructor, so the path is already set if that
    /// constructor reads StreamingAssetsDir.
    /// </summary>
    private readonly string _streaming = Path.Combine(Path.GetTempPath(), "mergefront-tests", "sa-" + Guid.NewGuid().ToString("N"));

    protected override string StreamingAssetsDir => _streaming;

    protected void WriteTable(string sheet, byte[] bytes)
    {
        Directory.CreateDirectory(Path.Combine(_streaming, "Config"));
        File.WriteAllBytes(Path.Combine(_streaming, "Config", sheet + ".bytes"), bytes);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; downloads finish in the background.</summary>
    protected void StepUntil(Func<bool> condition)
    {
        // The condition is tested before the first step, so one that already holds costs no frame.
        for (var frame = 0; !condition(); frame++)
        {
            if (frame > 5000)
                throw new TimeoutException("condition not met within 5000 frames");
            Host.Step();
            // Background downloads need real time, which frames stepped without a pause would not
            // give them.
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps until every running download has been polled to completion.</summary>
    protected void StepUntilDownloadsSettle() =>
        StepUntil(() => Game.Content.WebRequestManager.Instance.assetList.Count == 0 && Game.Content.WebRequestManager.Instance.httpList.Count == 0);

    public override void Dispose()
    {
        // The game is shut down before its folder is deleted. A test that wrote no table has no
        // folder, and the resulting DirectoryNotFoundException is an IOException, so it is ignored
        // below.
        base.Dispose();
        try
        {
            Directory.Delete(_streaming, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        GC.SuppressFinalize(this);
    }
}

/// <summary>Builds table bytes value by value with the codec's writers.</summary>
public sealed class TableBytes
{
    private readonly List<byte> _bytes = new();

    public TableBytes Rows(short n) => Add(BitConverterEx.GetBytes(n));

    public TableBytes Int(int v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Float(float v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Str(string? v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Ints(params int[]? v) => Add(BitConverterEx.GetBytes(v));

    public TableBytes Add(byte[] bytes)
    {
        _bytes.AddRange(bytes);
        return this;
    }

    /// <summary>
    /// Fills a whole monster row, so a test names only what it cares about; the -1 default for next
    /// means no monster to merge into.
    /// </summary>
    public TableBytes Monster(int id, int next = -1, string pool = "Player1", int attackType = 1) =>
        Int(id).Int(id).Str("m" + id).Int(next).Str(pool).Int(100).Int(attackType).Int(10).Int(5).Float(1f).Str("icon" + id);

    public int Length => _bytes.Count;

    public byte[] ToArray() => _bytes.ToArray();
}
