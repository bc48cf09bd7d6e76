/*
 * Checks how extension discovery picks, orders and reports the types that implement an interface.
 * The nested fakes are the input: discovery scans this test assembly, so adding or changing a fake
 * here alters what the first test sees. The second test passes no assembly and checks the default.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Hosting;

public sealed class RaylibExtensionsTests
{
    [Fact]
    public void Discovery_creates_concrete_passes_in_order_and_logs_one_that_cannot_be_built()
    {
        var log = new EngineLog();

        var passes = RaylibExtensions.Discover<IRaylibDrawPass>(log, typeof(RaylibExtensionsTests).Assembly);

        // Order decides, not declaration: 0 comes before 100 although UiPassFake is declared
        // first. The DeclaringType filter ignores passes declared elsewhere in the assembly.
        Assert.Equal([typeof(ScenePassFake), typeof(UiPassFake)], passes.Select(p => p.GetType()).Where(t => t.DeclaringType == typeof(RaylibExtensionsTests)));
        // Exactly one error also proves that the abstract fake and the one needing an argument are
        // skipped without a log line.
        var error = Assert.Single(log.Errors);
        Assert.Contains(nameof(BrokenPassFake), error, StringComparison.Ordinal);
        Assert.Contains("no device", error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_backend_assembly_offers_its_own_extensions_by_default()
    {
        var log = new EngineLog();

        var modules = RaylibExtensions.Discover<IRaylibModule>(log);

        Assert.All(modules, m => Assert.Equal(typeof(IRaylibModule).Assembly, m.GetType().Assembly));
        Assert.Empty(log.Errors);
    }

    public sealed class UiPassFake : IRaylibDrawPass
    {
        public int Order => 100;

        public void Draw(EngineRuntime rt, RaylibViewport viewport)
        {
        }
    }

    public sealed class ScenePassFake : IRaylibDrawPass
    {
        public int Order => 0;

        public void Draw(EngineRuntime rt, RaylibViewport viewport)
        {
        }
    }

    /// <summary>
    /// Its order of -5 would put it first in the list if discovery did not pass over abstract
    /// types.
    /// </summary>
    public abstract class AbstractPassFake : IRaylibDrawPass
    {
        public int Order => -5;

        public abstract void Draw(EngineRuntime rt, RaylibViewport viewport);
    }

    public sealed class NeedsArgumentPassFake(int order) : IRaylibDrawPass
    {
        public int Order => order;

        public void Draw(EngineRuntime rt, RaylibViewport viewport)
        {
        }
    }

    public sealed class BrokenPassFake : IRaylibDrawPass
    {
        public BrokenPassFake() => throw new InvalidOperationException("no device");

        public int Order => 1;

        public void Draw(EngineRuntime rt, RaylibViewport viewport)
        {
        }
    }
}
