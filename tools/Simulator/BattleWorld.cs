using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Storage;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Simulator;

/// <summary>
/// The real game scene in a headless host with its own save directory: the director, the units, their
/// animations and attack hooks, the pools and the timers, stepped in 1/60 s frames without drawing.
/// The game's state belongs to the world's runtime, so worlds on different threads play side by side;
/// a world is used from the thread that made it.
/// </summary>
public sealed class BattleWorld : IDisposable
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A battle still running after this much game time is given up as undecided.</summary>
    public const float MaxBattleSeconds = 300f;

    private const float ResultFrameTime = 0.25f;

    // Two minutes of game time: the five seconds before the result and an interstitial before it.
    private const int MaxResultFrames = 480;

    private bool _resultShown;

    private readonly string _dataDir;
    private readonly bool _ownsDataDir;

    /// <param name="shippedFiles">The shipped read-only files (design tables); the ones beside the simulator when null.</param>
    public BattleWorld(int seed = 1, string? dataDir = null, string? shippedFiles = null)
    {
        var streamingAssets = shippedFiles ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        _ownsDataDir = dataDir is null;
        _dataDir = dataDir ?? Path.Combine(ScratchRoot(), "mergefront-sim-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dataDir);
        Host = new HeadlessHost(new EngineRuntime(seed: seed), FrameTime, 540, 960) { FailOnComponentException = true };
        // Nothing is ever drawn: the UI builds no draw list.
        Host.Runtime.Presents = false;
        Host.Runtime.SetService(new AppDirectories(_dataDir, streamingAssets));
        ContentLoader.RegisterAll(Host.Runtime, typeof(SceneCatalog).Assembly);
        Host.LoadScene(GameScene.Definition);
        // The table files are read at the start of the frame after the one that asks for them.
        for (var i = 0; i < TableFrames && !TablesLoaded; i++)
            Host.Step();
        if (!TablesLoaded)
            throw new InvalidOperationException("the design tables did not load from " + streamingAssets);
        StandInForScreens();
        UIPanelManager.Instance.ClosePanel(PanelType.LoadingPanel);
    }

    public HeadlessHost Host { get; }

    /// <summary>Frames of a battle after which it counts as steady (every unit has its target and fights or walks).</summary>
    public const int SteadyAfterFrames = 30;

    /// <summary>Bytes allocated per frame in the last battle from <see cref="SteadyAfterFrames"/> to the frame before its end.</summary>
    public double SteadyBytesPerFrame { get; private set; }

    private const int TableFrames = 10;

    private static bool TablesLoaded
        => ConfigData.Instance.monsterDic.Count > 0 && ConfigData.Instance.bossDic.Count > 0 && ConfigData.Instance.costConfigDic.Count > 0 && ConfigData.Instance.sceneConfigDic.Count > 0;

    public static UserdataManager User => UserdataManager.Instance;

    public static PlatformManager Director => PlatformManager.Instance;

    public static GameState State => GameCtrlManager.Instance.GameStating;

    /// <summary>Game time of the whole run, in seconds.</summary>
    public double GameSeconds => Host.Runtime.Time.Time;

    /// <summary>Sets the saved level (1 to 100) by raising it from the current one; it cannot be lowered.</summary>
    public static void RaiseLevelTo(int level)
    {
        while (User.Level < level && User.Level < ConstValue.MaxLevelValue)
            User.UpdateUserLevel();
    }

    /// <summary>Prepares the battle (both sides placed from the saved record) as the loading or result screen does.</summary>
    public void GoReady()
    {
        GameCtrlManager.Instance.OnHandleGameState(GameState.Ready);
        Host.Step();
    }

    /// <summary>Presses start and steps until one side has no living unit left, or the time limit.</summary>
    public BattleResult Fight()
    {
        if (State != GameState.Ready)
            GoReady();
        var level = User.Level;
        var start = Host.Runtime.Time.FrameCount;
        GameCtrlManager.Instance.OnHandleGameState(GameState.Start);
        var bossStart = Director.BossBlood;
        var userStart = Director.UserBlood;
        var maxFrames = (int)(MaxBattleSeconds / FrameTime);
        long steadyFrom = 0;
        var steadyFrames = 0;
        for (var i = 0; i < maxFrames && State != GameState.Over; i++)
        {
            if (i == SteadyAfterFrames)
                steadyFrom = GC.GetAllocatedBytesForCurrentThread();
            Host.Step();
            if (i >= SteadyAfterFrames && State != GameState.Over)
            {
                steadyFrames++;
                SteadyBytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - steadyFrom) / steadyFrames;
            }
        }
        var over = State == GameState.Over;
        var seconds = (Host.Runtime.Time.FrameCount - start) * FrameTime;
        return new BattleResult(level, over ? Director.winMonster : null, seconds, Director.DropGold, bossStart, userStart,
            LivingBlood(Director.bossMonsterList), LivingBlood(Director.enemyMonsterList));
    }

    /// <summary>
    /// The time after a battle: the five seconds before the result (a win raises the level then), the
    /// battle's gold credited as its labels would, the finished game counted as the result screen does.
    /// Declines the reward. The next <see cref="GoReady"/> prepares the next battle.
    /// </summary>
    public void FinishResult()
    {
        if (State != GameState.Over)
            return;
        var gold = Director.DropGold;
        // Nothing moves on the field now: larger frames reach the result sooner with the same timers.
        // From the second finished game on an interstitial comes first, and the result waits for it.
        _resultShown = false;
        Host.FrameTime = ResultFrameTime;
        for (var i = 0; i < MaxResultFrames && !_resultShown; i++)
            Host.Step();
        Host.FrameTime = FrameTime;
        if (!_resultShown)
            throw new InvalidOperationException("the result did not open after the battle");
        User.UpdateGold(gold);
        User.UpdateGameCount();
    }

    private static long LivingBlood(List<Monster> side)
    {
        long sum = 0;
        for (var i = 0; i < side.Count; i++)
        {
            if (side[i].IsLiving())
                sum += side[i].BloodVaue;
        }
        return sum;
    }

    /// <summary>
    /// The HUD and the result screen listen to these messages; without them every broadcast would be a
    /// logged fault. Listeners that do nothing stand in for them.
    /// </summary>
    private void StandInForScreens()
    {
        MessageManager.AddListen<int, int>(MessageNames.OnHandleBloodRefresh, static (_, _) => { });
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropBloodValue, static (_, _) => { });
        MessageManager.AddListen<MonsterType>(MessageNames.OnHandleGameOver, _ => _resultShown = true);
        MessageManager.AddListen<int>(MessageNames.OnHandleShowTipText, static _ => { });
        MessageManager.AddListen<string>(MessageNames.OnHandleTipMessage, static _ => { });
        MessageManager.AddListen(MessageNames.RefreshTutorialStep, static () => { });
        MessageManager.AddListen(MessageNames.OnHandleHandDone, static () => { });
    }

    /// <summary>
    /// Where a world keeps its throw-away save: memory-backed storage where the system has it, because
    /// every battle writes the record several times and a shared disk's renames would set the pace.
    /// </summary>
    private static string ScratchRoot() => Directory.Exists(MemoryFolder) ? MemoryFolder : Path.GetTempPath();

    private const string MemoryFolder = "/dev/shm";

    public void Dispose()
    {
        EngineRuntime.ClearCurrent();
        if (!_ownsDataDir)
            return;
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
