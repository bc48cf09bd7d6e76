using Mergefront.Assets.Scenes;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Storage;
using Mergefront.Game.Config;
using Xunit;

namespace Mergefront.Testing;

/// <summary>
/// The whole game on the headless host, driven the way a player drives it: frames are stepped (never
/// the wall clock), pointers press where widgets and platforms are drawn, and the test reads what the
/// player gets: log lines, the screen's objects, the stored save record. A fresh harness has its own
/// runtime, its own temporary data directory (deleted on dispose) and the game's process-wide state
/// reset; an exception inside a component fails the step that raised it. Game tests that use one must
/// run one at a time (the game's managers are process-wide).
/// </summary>
public sealed partial class GameHarness : IDisposable
{
    /// <summary>A fresh player on the game scene: content registered, scene loaded, one frame run.</summary>
    public static GameHarness Boot(GameHarnessOptions? options = null)
    {
        var harness = new GameHarness(options);
        harness.LoadGame();
        return harness;
    }

    public GameHarness(GameHarnessOptions? options = null)
    {
        Options = options ?? new GameHarnessOptions();
        DataDir = Path.Combine(Path.GetTempPath(), "mergefront-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        StreamingAssetsDir = Options.StreamingAssetsDir ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Host = new HeadlessHost(new EngineRuntime(Options.Seed), width: Options.ScreenWidth, height: Options.ScreenHeight)
        {
            FailOnComponentException = true,
        };
        Runtime.SetService(new AppDirectories(DataDir, StreamingAssetsDir));
        if (Options.RecordAudio)
        {
            Audio = new RecordingAudioBackend();
            Runtime.SetService<IAudioBackend>(Audio);
        }
        // Some static state is taken from the current runtime (screen size, directories): reset with
        // this runtime in place.
        GameStatics.ResetAll();
        if (Options.Content)
            SharedContent.Register(Runtime);
    }

    public GameHarnessOptions Options { get; }

    public HeadlessHost Host { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public ResourceRegistry Registry => ResourceRegistry.Of(Runtime);

    /// <summary>The temporary writable data directory (save file, preference store, downloads).</summary>
    public string DataDir { get; }

    public string StreamingAssetsDir { get; }

    /// <summary>The recording audio backend, when <see cref="GameHarnessOptions.RecordAudio"/> is set.</summary>
    public RecordingAudioBackend? Audio { get; }

    /// <summary>Frames run so far.</summary>
    public int Frame => Runtime.Time.FrameCount;

    /// <summary>Whether the game's five tables have their records.</summary>
    public static bool TablesLoaded
    {
        get
        {
            var data = ConfigData.Instance;
            return data.monsterDic.Count > 0 && data.bossDic.Count > 0 && data.costConfigDic.Count > 0
                && data.sceneConfigDic.Count > 0 && data.tipConfigDic.Count > 0;
        }
    }

    /// <summary>
    /// Frames from loading the game scene until its tables are there: the loading frame starts the file
    /// requests, the host reads them at the start of the next frame and that frame's update delivers them.
    /// </summary>
    public const int FramesUntilTables = 2;

    /// <summary>Loads the real game scene and runs its first frame.</summary>
    public GameHarness LoadGame()
    {
        Host.LoadScene(GameScene.Definition);
        Host.Step();
        return this;
    }

    /// <summary>Loads the game scene and steps until its tables are there (a known number of frames).</summary>
    public GameHarness LoadGameWithTables()
    {
        LoadGame();
        StepUntil(() => TablesLoaded, FramesUntilTables, "the game tables to load");
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, checking before each frame; fails the test,
    /// naming <paramref name="what"/>, when it still does not hold after <paramref name="maxFrames"/> frames.
    /// Returns the number of frames it stepped.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string what = "the condition")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Host.Step();
        }
        if (!condition())
            Assert.Fail($"waited {maxFrames} frames (up to frame {Frame}) for {what}, and it did not happen; last error line: {Errors.LastOrDefault() ?? "none"}");
        return maxFrames;
    }

    public void Dispose()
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
        catch (UnauthorizedAccessException)
        {
        }
    }
}
