/*
 * Checks that a runtime's wall clock follows the time its host steps through, and that an
 * installed clock takes its place.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Services;

namespace Mergefront.Engine.Tests.Services;

public sealed class WallClockTests
{
    [Fact]
    public void The_runtime_wall_clock_moves_with_the_host_s_real_time()
    {
        var host = new HeadlessHost(new EngineRuntime(1), frameTime: 0.5f);
        host.Step();
        var clock = WallClock.Of(host.Runtime);
        var start = clock.Now;

        // Four frames of 0.5 s give the two seconds expected below.
        host.Step(4);

        Assert.Equal(TimeSpan.FromSeconds(2), clock.Now - start);
        Assert.Same(clock, WallClock.Of(host.Runtime));
    }

    [Fact]
    public void An_installed_clock_replaces_it()
    {
        var rt = new EngineRuntime(1);
        var manual = new ManualWallClock(new DateTime(2026, 3, 1, 8, 0, 0, DateTimeKind.Local));
        WallClock.Install(rt, manual);

        // The manual clock moves only by this call, from 8:00 to 12:00.
        manual.Advance(TimeSpan.FromHours(4));

        Assert.Equal(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Local), WallClock.Of(rt).Now);
    }
}
