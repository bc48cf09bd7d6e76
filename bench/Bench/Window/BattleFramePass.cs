using Mergefront.Game.Core;
using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;
using Mergefront.Engine.Raylib.Scene;
using Mergefront.Engine.Raylib.UI;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Pools;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Game;
using Raylib_cs;

namespace Mergefront.Bench.Window;

/// <summary>
/// Drives and measures the windowed battle from inside the frame, after every other pass: waits for the
/// prepared battle, presses start, keeps the units' blood out of reach, waits for the fight, then takes
/// the time between consecutive frames. Found by the window host only when the benchmark adds this
/// assembly; idle unless armed.
/// </summary>
public sealed class BattleFramePass : IRaylibDrawPass
{
    // Out of reach of the strongest hit of the grid many times over, and fifteen of it still fit the
    // director's int32 blood totals, so the HUD's bars move as in a real battle.
    private const int RaisedBlood = 140_000_000;
    private const int TopUpBelow = RaisedBlood / 2;

    private const int ReadySettleFrames = 60;
    private const int SteadyWarmFrames = 120;
    private const int MaxWaitFrames = 6000;

    private static RaylibHost? s_host;
    private static int s_frames = -1;
    private static bool s_profile;
    private static string? s_png;
    private static string? s_framesOut;
    private static (int Gen0, int Gen1, int Gen2) s_gcBefore;
    private static int s_waited;
    private static int s_at;
    private static long s_last;
    private static long s_bytesBefore;
    private static (double Frame, double Raster) s_cpuBefore;
    private static double[] s_times = [];
    private static long[] s_frameBytes = [];
    private static long s_lastBytes;
    private static WindowBattleCensus s_census;
    private static WindowBattleCensus s_least;

    private enum Step
    {
        Loading,
        Ready,
        Starting,
        Warming,
        Measuring,
        Done,
    }

    private static Step s_step;

    /// <summary>Where the run stopped, for the failure line.</summary>
    public static string Stage => s_frames < 0 && s_step == Step.Loading ? "not started" : s_step.ToString().ToLowerInvariant();

    /// <summary>The figures, once every frame is measured.</summary>
    public static WindowBattleResult? Result { get; private set; }

    public int Order => int.MaxValue - 1;

    public static void Arm(RaylibHost host, int frames, bool profile, string? png, string? framesOut)
    {
        s_png = png;
        s_framesOut = framesOut;
        s_host = host;
        s_frames = frames;
        s_profile = profile;
        s_waited = 0;
        s_at = 0;
        s_times = new double[frames];
        s_frameBytes = new long[frames];
        s_census = default;
        s_least = default;
        s_step = Step.Loading;
        Result = null;
        PassProfile.Reset(profile, frames);
    }

    public static void Disarm()
    {
        s_frames = -1;
        s_host = null;
        PassProfile.Reset(false, 0);
    }


    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (s_frames < 0 || Result is not null)
            return;
        if (++s_waited > MaxWaitFrames)
        {
            rt.Application.Quit();
            return;
        }
        switch (s_step)
        {
            case Step.Loading:
                if (ReadyLevel.IsShown())
                {
                    s_step = Step.Ready;
                    s_waited = 0;
                }
                break;
            case Step.Ready:
                if (s_waited < ReadySettleFrames)
                    break;
                RaiseBlood();
                // Unpaced from here: the game asked the host for its device class's rate.
                rt.Application.TargetFrameRate = 1000;
                Hud()!.startBtn!.OnClick.Invoke();
                s_step = Step.Starting;
                s_waited = 0;
                break;
            case Step.Starting:
                RaiseBlood();
                var now = WindowBattleCensus.Take();
                if (GameCtrlManager.Instance.GameStating == GameState.Runing && now.IsFullFight)
                {
                    s_step = Step.Warming;
                    s_waited = 0;
                }
                break;
            case Step.Warming:
                RaiseBlood();
                if (s_waited < SteadyWarmFrames)
                    break;
                s_step = Step.Measuring;
                s_least = WindowBattleCensus.Take();
                GC.Collect();
                GC.WaitForPendingFinalizers();
                PassProfile.Finish();
                s_last = Stopwatch.GetTimestamp();
                // Read before the byte count: reading the threads' times allocates.
                s_cpuBefore = ThreadCpu.Now();
                s_gcBefore = Collections();
                s_bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                s_lastBytes = s_bytesBefore;
                PassProfile.Begin(s_last);
                break;
            case Step.Measuring:
                Measure(rt);
                break;
        }
    }

    private static void Measure(EngineRuntime rt)
    {
        RaiseBlood();
        var sample = WindowBattleCensus.Take();
        s_census = s_census.Add(sample);
        s_least = s_least.Least(sample);
        if (s_profile)
            PassProfile.Finish();
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        s_frameBytes[s_at] = allocated - s_lastBytes;
        s_lastBytes = allocated;
        s_times[s_at++] = Stopwatch.GetElapsedTime(s_last, now).TotalMilliseconds;
        PassProfile.EndFrame(now);
        s_last = now;
        if (s_at < s_frames)
            return;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - s_bytesBefore;
        var gc = Collections();
        gc = (gc.Gen0 - s_gcBefore.Gen0, gc.Gen1 - s_gcBefore.Gen1, gc.Gen2 - s_gcBefore.Gen2);
        var cpu = ThreadCpu.Now();
        var cpuPerFrame = cpu.Frame < 0 || s_cpuBefore.Frame < 0
            ? (-1.0, -1.0)
            : ((cpu.Frame - s_cpuBefore.Frame) / s_frames, (cpu.Raster - s_cpuBefore.Raster) / s_frames);
        var passes = s_host!.Passes;
        var draws = -1;
        var triangles = -1;
        var shaderFailed = false;
        var uiDrawn = -1;
        for (var i = 0; i < passes.Count; i++)
        {
            if (passes[i] is ScenePass scene)
            {
                draws = scene.Renderer.DrawCalls;
                triangles = scene.Renderer.Triangles;
                shaderFailed = scene.Renderer.ShaderFailed;
            }
            else if (passes[i] is UiDrawPass ui)
            {
                uiDrawn = ui.Drawn;
            }
        }
        Result = new WindowBattleResult(s_times, bytes, (draws, triangles), uiDrawn, shaderFailed, s_census.Mean(s_frames), s_least,
            rt.Application.QualityLevel, PassProfile.Segments(), cpuPerFrame, gc);
        if (s_framesOut is not null)
            PassProfile.WriteFrames(s_framesOut, s_times, s_frameBytes);
        s_step = Step.Done;
        if (s_png is not null)
        {
            // The frame is complete in the back buffer: every pass has drawn, the present is still to come.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, s_png);
            Raylib.UnloadImage(image);
        }
        rt.Application.Quit();
    }

    private static (int Gen0, int Gen1, int Gen2) Collections() => (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));

    private static GamePanel? Hud() => ReadyLevel.Hud();

    /// <summary>Every unit of both sides back to the raised blood once it has lost half of it.</summary>
    private static void RaiseBlood()
    {
        var director = PlatformManager.Instance;
        Raise(director.enemyMonsterList);
        Raise(director.bossMonsterList);

        static void Raise(List<Monster> side)
        {
            for (var i = 0; i < side.Count; i++)
            {
                if (side[i].BloodVaue < TopUpBelow)
                    side[i].BloodVaue = RaisedBlood;
            }
        }
    }
}

/// <summary>What is on the field in one frame: units in their attack state, arrows in flight, labels, bursts.</summary>
public readonly record struct WindowBattleCensus(int Units, int Attacking, int Arrows, int Labels, int Effects)
{
    /// <summary>Thirty units, nearly all attacking, with arrows, labels and hit bursts on screen.</summary>
    public bool IsFullFight => Units == 30 && Attacking >= 26 && Arrows > 0 && Labels > 0 && Effects > 0;

    public static WindowBattleCensus Take()
    {
        var director = PlatformManager.Instance;
        var (units, attacking, arrows) = Side(director.enemyMonsterList);
        var (u2, a2, r2) = Side(director.bossMonsterList);
        var labels = 0;
        if (UIPanelManager.HasInstance && UIPanelManager.Instance.GetLogic(PanelType.GamePanel)?.uiPanel is GamePanel hud)
            labels = Flying(hud.dropGoldList) + Flying(hud.dropBloodList);
        var effects = 0;
        if (EffectManager.Instance.effectDic is { } dic)
        {
            foreach (var list in dic.Values)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].IsPlaying)
                        effects++;
                }
            }
        }
        return new WindowBattleCensus(units + u2, attacking + a2, arrows + r2, labels, effects);
    }

    public WindowBattleCensus Add(WindowBattleCensus o) => new(Units + o.Units, Attacking + o.Attacking, Arrows + o.Arrows, Labels + o.Labels, Effects + o.Effects);

    public WindowBattleCensus Least(WindowBattleCensus o)
        => new(Math.Min(Units, o.Units), Math.Min(Attacking, o.Attacking), Math.Min(Arrows, o.Arrows), Math.Min(Labels, o.Labels), Math.Min(Effects, o.Effects));

    /// <summary>The sums divided by <paramref name="frames"/>, rounded.</summary>
    public WindowBattleCensus Mean(int frames)
        => new(Units / frames, (Attacking + (frames / 2)) / frames, (Arrows + (frames / 2)) / frames, (Labels + (frames / 2)) / frames, (Effects + (frames / 2)) / frames);

    private static (int Units, int Attacking, int Arrows) Side(List<Monster> side)
    {
        int units = 0, attacking = 0, arrows = 0;
        for (var i = 0; i < side.Count; i++)
        {
            var m = side[i];
            if (!m.IsLiving())
                continue;
            units++;
            if (m.CurState == MonsterState.Attack)
                attacking++;
            arrows += m.arrowList?.Count ?? 0;
        }
        return (units, attacking, arrows);
    }

    private static int Flying(List<DropGold> labels)
    {
        var n = 0;
        for (var i = 0; i < labels.Count; i++)
        {
            if (!labels[i].CompleteState)
                n++;
        }
        return n;
    }
}
