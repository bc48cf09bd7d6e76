/*
 * Measures the bytes that the current thread allocates while the number of blood effects prepared
 * by the HUD start together and play for 30 frames. The game is booted to the HUD first, and one
 * warm-up effect runs to its end before the measurement.
 */
using System.Numerics;
using Mergefront.Game.Core;
using Mergefront.Game.Pools;
using Mergefront.Game.UI.Screens.Game;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Pools;

/// <summary>A battle's busiest moment of hit bursts takes players made when the HUD loads: nothing new while it plays.</summary>
public sealed class HitBurstAllocationTests
{
    [Fact]
    public void As_many_bursts_at_once_as_the_hud_prepares_allocate_nothing_and_all_play()
    {
        using var game = GameHarness.BootToHud(u => u.UpdateTutorialStep(6));
        var fx = EffectManager.Instance;
        // The warm-up takes one-time costs out of the measurement; stepping past its live time
        // frees its player, so the full number is available again.
        Burst(fx, 1);
        game.StepSeconds(ConstValue.effectLiveTime + 0.2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst(fx, GamePanel.SpareBloodBursts);
        game.Step(30);
        // Read before the assertions, because their queries allocate memory themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var players = fx.effectDic![EffectPoolType.BloodEffect];
        Assert.Equal(GamePanel.SpareBloodBursts, players.Count(p => p.IsPlaying));
        Assert.Equal(GamePanel.SpareBloodBursts, players.Select(p => p.effectTrans).Distinct().Count());
        Assert.Equal(0, allocated);
        game.StepSeconds(ConstValue.effectLiveTime);
        Assert.DoesNotContain(players, p => p.IsPlaying);
    }

    private static void Burst(EffectManager fx, int count)
    {
        // Lays the effects out in rows of eight; integer division gives the row, so i = 10 lands
        // at x = 2, z = 1.
        for (var i = 0; i < count; i++)
            fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(i % 8, 2f, i / 8), ConstValue.effectLiveTime);
    }
}
