using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services;

/// <summary>
/// The wall clock of a runtime. Unless a test installed its own, it is the local time at which the
/// clock was first asked for, moved on by the runtime's real time, so a headless run (whose real time
/// is its stepped clock) stays repeatable while a window run follows the calendar.
/// </summary>
public static class WallClock
{
    public static IWallClock Of(EngineRuntime runtime)
        => runtime.GetOrAddService<IWallClock>(static rt => new RuntimeWallClock(rt, DateTime.Now));

    public static void Install(EngineRuntime runtime, IWallClock clock) => runtime.SetService(clock);

    private sealed class RuntimeWallClock(EngineRuntime runtime, DateTime origin) : IWallClock
    {
        private readonly double _originRealtime = runtime.Time.RealtimeSinceStartup;

        public DateTime Now => origin.AddSeconds(runtime.Time.RealtimeSinceStartup - _originRealtime);
    }
}
