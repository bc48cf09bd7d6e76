/*
 * Checks that GameHarness.AllocatedOver reports at least the garbage a component is known to make,
 * using a component that allocates one fixed-size array per update.
 */
using Mergefront.Engine.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Harness;

public sealed class AllocationMeterTests
{
    [Fact]
    public void Frames_that_allocate_are_counted_in_full_whatever_window_is_kept()
    {
        using var game = new GameHarness(new GameHarnessOptions { Content = false });
        new GameObject("Maker").AddComponent<MakesGarbage>();
        game.Step(2);

        // Each window kept or measured again runs ten frames of the component's garbage.
        Assert.InRange(game.AllocatedOver(10), 10L * MakesGarbage.Bytes, long.MaxValue);
    }

    private sealed class MakesGarbage : Component
    {
        public const int Bytes = 4096;

        public byte[]? Last { get; private set; }

        protected override void Update()
        {
            // The array's own header comes on top of Bytes, so ten frames allocate somewhat more
            // than 40,960 bytes and the test checks a lower bound.
            Last = new byte[Bytes];
        }
    }
}
