using Mergefront.Assets.Scenes;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Storage;
using Mergefront.Engine.Testing;
using Mergefront.Game.Config;
using Mergefront.Game.Content;

namespace Mergefront.Testing;

/// <summary>
/// The whole game on the headless host, driven the way a player drives it: frames are stepped (never
/// the wall clock), pointers press where widgets and platforms are drawn, and the test reads what the
/// player gets: log lines, the screen's objects, the stored save record. A fresh harness has its own
/// runtime, and with it its own game (the runtime's <see cref="Game.Core.GameContext"/>: managers, bus,
/// timers), and its own temporary data directory (deleted on dispose); an exception inside a component
/// fails the step that raised it. Harnesses share nothing, so tests that use them run in parallel.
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
        StreamingAssetsDir = Options.EmptyStreamingAssets
            ? Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "mergefront-tests", "sa-" + Guid.NewGuid().ToString("N"))).FullName
            : Options.StreamingAssetsDir ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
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

    /// <summary>
    /// The game's UI root alone, as the game scene has it: "Game/UIRoot" with its camera and the three
    /// layers, for tests of the UI framework without the rest of the game. Runs one frame.
    /// </summary>
    public GameHarness BuildUiRoot()
    {
        var game = new GameObject("Game");
        var uiRoot = GameObject.CreateChild(game.Transform, "UIRoot");
        var camera = GameObject.CreateChild(uiRoot.Transform, "UICamera");
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -50);
        UiLayers.Build(uiRoot.Transform, camera.AddComponent<Camera>());
        Host.Step();
        return this;
    }

    /// <summary>A UI layer of <see cref="BuildUiRoot"/> or the game scene ("FirstLayer", "SecondLayer", "ThirdLayer").</summary>
    public Transform Layer(string name) => Runtime.Scene.Find("Game/UIRoot/" + name)!.Transform;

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
        StepUntil(() => TablesLoaded, FramesUntilTables - 1, "the game tables to load");
        return this;
    }

    /// <summary>Frames a file download takes at most: sent in one frame, read at the start of the next, delivered there.</summary>
    public const int FileFrames = 2;

    /// <summary>Puts the table file "Config/<paramref name="sheet"/>.bytes" into the harness's own shipped files.</summary>
    public void WriteTable(string sheet, byte[] bytes) => WriteStreamingFile(Path.Combine("Config", sheet + ".bytes"), bytes);

    /// <summary>Whether the game's download manager has no request left to poll.</summary>
    public static bool DownloadsSettled => WebRequestManager.Instance.assetList.Count == 0 && WebRequestManager.Instance.httpList.Count == 0;

    /// <summary>Steps until every download of the game's download manager has been delivered or dropped.</summary>
    public void StepUntilDownloadsSettle(int maxFrames = FileFrames + 1) => StepUntil(() => DownloadsSettled, maxFrames, "the downloads to settle");

    /// <summary>Writes a file below the harness's own shipped-files folder (see <see cref="GameHarnessOptions.EmptyStreamingAssets"/>).</summary>
    public void WriteStreamingFile(string relativePath, byte[] bytes)
    {
        if (!Options.EmptyStreamingAssets)
            throw new InvalidOperationException("the shipped files are the build's own; ask for EmptyStreamingAssets to write some");
        var path = Path.Combine(StreamingAssetsDir, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        EngineRuntime.ClearCurrent();
        DeleteQuietly(DataDir);
        if (Options.EmptyStreamingAssets)
            DeleteQuietly(StreamingAssetsDir);
    }

    private static void DeleteQuietly(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a child process of the test: the temporary folder is left behind.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
