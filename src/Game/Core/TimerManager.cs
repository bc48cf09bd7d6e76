using Mergefront.Engine.Core;

namespace Mergefront.Game.Core;

/// <summary>
/// Ticks every registered <see cref="Timer"/> once per frame through the update dispatcher, in
/// registration order. A timer registered during the tick waits for the next frame; finished and
/// cancelled timers are dropped at the end of the tick that finds them done.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    private List<Timer>? timerList;
    private List<Timer>? addTimerList;

    /// <summary>Timers being ticked (for tests and diagnostics).</summary>
    public int Count => timerList?.Count ?? 0;

    /// <summary>Timers waiting for the next tick.</summary>
    public int PendingCount => addTimerList?.Count ?? 0;

    /// <summary>Does not look for duplicates: a timer registered twice is ticked twice, which changes nothing visible.</summary>
    public void RegisterTimer(Timer timer)
    {
        if (addTimerList is null)
            return;
        addTimerList.Add(timer);
        timer.InManager = true;
    }

    public void CancelAllTimers()
    {
        if (timerList is not null)
        {
            var count = timerList.Count;
            for (var i = 0; i < count; i++)
            {
                timerList[i].Cancel();
                timerList[i].InManager = false;
            }
            timerList.Clear();
        }
        if (addTimerList is not null)
        {
            foreach (var t in addTimerList)
                t.InManager = false;
            addTimerList.Clear();
        }
    }

    public void PauseAllTimers()
    {
        if (timerList is null)
            return;
        for (var i = 0; i < timerList.Count; i++)
            timerList[i].Pause();
    }

    public void ResumeAllTimers()
    {
        if (timerList is null)
            return;
        for (var i = 0; i < timerList.Count; i++)
            timerList[i].Resume();
    }

    public override void Dispose()
    {
        timerList = null;
        addTimerList = null;
    }

    protected override void Init()
    {
        // Room for a battle's worth at once: every hit burst runs a timer of its own.
        timerList = new List<Timer>(128);
        addTimerList = new List<Timer>(64);
        MonoUpdateManager.RegisterUpdate(Update);
    }

    // A callback that throws costs only its own timer: the error is logged and the other timers, the
    // clean-up and the rest of the frame's update list run as usual, so one faulty callback cannot stall
    // a battle.
    private void Update()
    {
        if (timerList is null || addTimerList is null || (timerList.Count == 0 && addTimerList.Count == 0))
            return;
        if (addTimerList.Count > 0)
        {
            timerList.AddRange(addTimerList);
            addTimerList.Clear();
        }
        for (var i = 0; i < timerList.Count; i++)
            Tick(timerList[i]);
        for (var i = timerList.Count - 1; i >= 0; i--)
        {
            if (timerList[i].isDone)
            {
                timerList[i].Dispose();
                timerList[i].InManager = false;
                timerList.RemoveAt(i);
            }
        }
    }

    private static void Tick(Timer timer)
    {
        try
        {
            timer.Update();
        }
        catch (Exception e)
        {
            Debug.LogError("the timer callback failed" + e);
        }
    }
}
