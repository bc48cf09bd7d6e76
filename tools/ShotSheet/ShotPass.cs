/*
 * Drives one shot's script from the game's draw calls until its picture is on disk or the shot has
 * failed. ShotCommand calls Arm before the host runs and reads Written and Failure afterwards, all
 * through static state, because it never holds the pass itself. Draw waits for GameReady, starts
 * the script, and from then on calls Advance in the frames where WaitOver finds nothing left to
 * wait for. A written picture and a failure both quit the game, and Draw does nothing after
 * either.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Raylib_cs;

namespace Mergefront.ShotSheet;

/// <summary>
/// Runs the armed shot's script inside the window's frames, after every other pass, and writes the
/// frame the script asks for. Idle unless a shot is armed; found by the host through this assembly.
/// </summary>
public sealed class ShotPass : IRaylibDrawPass
{
    // A slow machine boots in a few seconds; a script that has not captured after this long is stuck.
    private const float GiveUpSeconds = 60f;

    private static Shot? s_shot;
    private static string? s_png;
    /// <summary>
    /// The running script is on top; below it are the scripts that yielded it and resume when it
    /// ends.
    /// </summary>
    private static Stack<IEnumerator<object?>>? s_scripts;
    private static ShotContext? s_context;
    /// <summary>
    /// The ShotWait or condition the script waits on, or null when it may go on in the next frame.
    /// </summary>
    private static object? s_waiting;
    private static float s_waitUntil;

    /// <summary>The picture was written.</summary>
    public static bool Written { get; private set; }

    /// <summary>Why the shot failed, or null.</summary>
    public static string? Failure { get; private set; }

    public int Order => int.MaxValue;

    public static void Arm(Shot shot, string png)
    {
        s_shot = shot;
        s_png = png;
        s_scripts = null;
        s_waiting = null;
        Written = false;
        Failure = null;
    }

    public void Draw(EngineRuntime rt, RaylibViewport viewport)
    {
        if (s_shot is null || Written || Failure is not null)
            return;
        if (rt.Time.Time > GiveUpSeconds)
        {
            Fail(rt, $"the shot {s_shot.Name} did not capture within {GiveUpSeconds} s of game time");
            return;
        }
        if (s_scripts is null)
        {
            if (!GameReady())
                return;
            s_context = new ShotContext(rt, viewport);
            s_scripts = new Stack<IEnumerator<object?>>();
            s_scripts.Push(s_shot.Script(s_context).GetEnumerator());
        }
        if (!WaitOver(rt))
            return;
        // Only the exception types listed below become a Failure; others pass on to the host.
        try
        {
            Advance(rt);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or ArgumentException or IndexOutOfRangeException)
        {
            Fail(rt, $"the shot {s_shot.Name} failed: {ex.Message}");
        }
    }

    /// <summary>
    /// Runs the script through as many steps as possible in this frame and returns at the first
    /// that needs a later one.
    /// </summary>
    private static void Advance(EngineRuntime rt)
    {
        while (s_scripts!.Count > 0)
        {
            var top = s_scripts.Peek();
            if (!top.MoveNext())
            {
                s_scripts.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case var c when ReferenceEquals(c, ShotContext.Capture):
                    Write(rt);
                    return;
                case ShotWait wait:
                    s_waiting = wait;
                    // At time 3 a wait of 0.2 lets the script go on in the first frame whose time
                    // is at least 3.2.
                    s_waitUntil = rt.Time.Time + wait.Seconds;
                    return;
                case Func<bool> until:
                    s_waiting = until;
                    // A condition that already holds costs no frame.
                    if (!until())
                        return;
                    s_waiting = null;
                    continue;
                // For instance HoldDrag or PressKeys yielded whole: its steps run before the outer
                // script's next one.
                case IEnumerable<object?> nested:
                    s_scripts.Push(nested.GetEnumerator());
                    continue;
                default:
                    throw new InvalidOperationException("a shot's script yielded " + top.Current);
            }
        }
        Fail(rt, $"the shot {s_shot!.Name} ended without a capture");
    }

    /// <summary>
    /// Clears s_waiting once the wait is over, so a met condition is not asked again.
    /// </summary>
    private static bool WaitOver(EngineRuntime rt)
    {
        switch (s_waiting)
        {
            case ShotWait when rt.Time.Time < s_waitUntil:
                return false;
            case Func<bool> until when !until():
                return false;
            default:
                s_waiting = null;
                return true;
        }
    }

    private static unsafe void Write(EngineRuntime rt)
    {
        // raylib batches draw calls; without this flush the shapes still queued would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(s_png!))!);
            if (!Raylib.ExportImage(image, s_png!))
            {
                Fail(rt, "the picture could not be written to " + s_png);
                return;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Written = true;
        rt.Application.Quit();
    }

    private static void Fail(EngineRuntime rt, string why)
    {
        Failure = why;
        rt.Application.Quit();
    }

    /// <summary>The loading screen has handed over to the prepared level and the HUD is up.</summary>
    private static bool GameReady()
    {
        if (!UIPanelManager.HasInstance || !GameCtrlManager.HasInstance || GameCtrlManager.Instance.GameStating != GameState.Ready)
            return false;
        var panels = UIPanelManager.Instance;
        // A loading panel that does not exist counts as gone, while the game panel must exist and
        // be active.
        if (panels.GetLogic(PanelType.LoadingPanel)?.uiPanel?.panelObj is { ActiveInHierarchy: true })
            return false;
        return panels.GetLogic(PanelType.GamePanel)?.uiPanel?.panelObj is { ActiveInHierarchy: true };
    }
}
