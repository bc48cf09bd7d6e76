using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Storage;

namespace Mergefront.Bench;

/// <summary>
/// The real game scene on the headless host, with its own temporary data directory and the shipped
/// tables; disposing forgets the runtime and deletes the directory.
/// </summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string _dataDir;

    public HeadlessGame(int seed, int width = 1080, int height = 1920)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "mergefront-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(new EngineRuntime(seed), width: width, height: height) { FailOnComponentException = true };
        Host.Runtime.SetService(new AppDirectories(_dataDir, Path.Combine(AppContext.BaseDirectory, "StreamingAssets")));
        // Files are written the way the executable writes them.
        if (Engine.Raylib.Hosting.PosixFileReplacer.IsAvailable)
            Host.Runtime.SetService<Engine.Storage.IFileReplacer>(new Engine.Raylib.Hosting.PosixFileReplacer());
        ContentLoader.RegisterAll(Host.Runtime, typeof(SceneCatalog).Assembly);
        Host.LoadScene(GameScene.Definition);
    }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds; false after <paramref name="maxFrames"/> frames.
    /// The headless host reads file requests at the start of each frame, so the tables arrive within a
    /// few frames: the ceiling only guards against a broken build.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        try
        {
            Host.StepUntil(condition, maxFrames);
            return true;
        }
        catch (TimeoutException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        EngineRuntime.ClearCurrent();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
