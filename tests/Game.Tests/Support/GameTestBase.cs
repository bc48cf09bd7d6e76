using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Storage;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Support;

/// <summary>
/// Base of game tests: a fresh headless runtime that fails the test on a component exception, a
/// temporary data directory (deleted afterwards) and the game's static state reset before and after.
/// </summary>
[Collection(GameCollection.Name)]
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "mergefront-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Host = new HeadlessHost(new EngineRuntime(seed: 1234)) { FailOnComponentException = true };
        Runtime.SetService(new AppDirectories(DataDir, StreamingAssetsDir));
        // Some static state is taken from the current runtime (screen size, directories): reset with the
        // test's runtime in place.
        GameStatics.ResetAll();
    }

    protected HeadlessHost Host { get; }

    protected EngineRuntime Runtime => Host.Runtime;

    protected string DataDir { get; }

    /// <summary>The shipped read-only files of the build under test.</summary>
    protected virtual string StreamingAssetsDir => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    protected IReadOnlyList<string> Errors => Runtime.Log.Errors;

    public virtual void Dispose()
    {
        GameStatics.ResetAll();
        EngineRuntime.ClearCurrent();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
