/*
 * Checks EffectManager's timed particle effects and its coin burst in stepped game time. A player
 * is an Effect in the manager's list for its kind: it stands at the requested position while it
 * plays, moves to Hide when its duration is up, and can then be taken again. Coins are plain
 * objects held in GamePoolManager's effectDic and parented to the wheel that launches them, so
 * those tests look at positions and parents instead of IsPlaying.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Engine.UI;
using Mergefront.Game.Pools;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Pools.PoolScene;

namespace Mergefront.Game.Tests.Pools;

public class EffectManagerTests : IDisposable
{
    private readonly GameHarness _game = new();

    public EffectManagerTests()
    {
        AddAnchor();
        _game.Step();
    }

    /// <summary>
    /// Indexes the dictionary without a guard, so the tests call it only after a PlayEffect of that
    /// kind.
    /// </summary>
    private static List<Effect> Players(EffectPoolType kind) => EffectManager.Instance.effectDic![kind];

    [Fact]
    public void Effects_started_while_others_play_get_new_players_and_a_later_one_reuses_the_first()
    {
        var fx = EffectManager.Instance;
        fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(1f, 2f, 0f), 1f);
        // The plays start at 0, 0.3 and 0.6 s and last 1 s each, so all three overlap when the
        // third begins and none can be reused.
        _game.StepSeconds(0.3f);
        fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(3f, 2f, 0f), 1f);
        _game.StepSeconds(0.3f);
        fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(5f, 2f, 0f), 1f);
        Assert.Equal(3, Players(EffectPoolType.BloodEffect).Count);
        // Distinct transforms matter as much as the count: two players sharing one object would
        // move each other's effect.
        Assert.Equal(3, Players(EffectPoolType.BloodEffect).Select(p => p.effectTrans).Distinct().Count());

        // This brings the clock to 1.8 s, past the end of the last play at 1.6 s, so every player
        // is free and the first in the list is taken.
        _game.StepSeconds(1.2f);
        fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(9f, 2f, 0f), 1f);

        var players = Players(EffectPoolType.BloodEffect);
        Assert.Equal(3, players.Count);
        Assert.True(players[0].IsPlaying);
        Assert.False(players[1].IsPlaying);
        Assert.Equal(new Vector3(9f, 2f, 0f), players[0].effectTrans!.Position);
    }

    [Fact]
    public void When_its_time_is_up_an_effect_is_parked_with_its_particles_cleared()
    {
        EffectManager.Instance.PlayEffect(EffectPoolType.UpGradeEffect, new Vector3(0f, 1f, 4f), 1f);
        var player = Players(EffectPoolType.UpGradeEffect)[0];
        // Particles must be alive at this point, or the zero counts after parking would prove
        // nothing.
        _game.StepSeconds(0.2f);
        Assert.True(player.particles!.Sum(p => p.ParticleCount) > 0);
        Assert.True(player.IsPlaying);

        // 0.2 s plus 0.9 s makes 1.1 s, just beyond the duration of 1 s.
        _game.StepSeconds(0.9f);

        Assert.False(player.IsPlaying);
        Assert.Equal(Hide, player.effectTrans!.Position);
        Assert.All(player.particles!, p => Assert.Equal(0, p.ParticleCount));
        Assert.All(player.particles!, p => Assert.False(p.IsPlaying));
    }

    [Fact]
    public void A_player_replayed_many_times_is_parked_after_each_play_and_never_early()
    {
        var fx = EffectManager.Instance;
        fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(1f, 0f, 0f), 0.5f);
        var player = Players(EffectPoolType.BloodEffect)[0];
        // Each round lets the 0.5 s play run out, replays the same player and looks again after
        // 0.4 s, when it must still be running. An end time left over from an earlier play would
        // show up as an early parking. The round number goes into z so that each replay has its
        // own position.
        for (var round = 0; round < 3; round++)
        {
            _game.StepSeconds(0.6f);
            Assert.False(player.IsPlaying);
            Assert.Equal(Hide, player.effectTrans!.Position);

            fx.PlayEffect(EffectPoolType.BloodEffect, new Vector3(2f, 0f, round), 0.5f);
            Assert.Single(Players(EffectPoolType.BloodEffect));
            _game.StepSeconds(0.4f);
            Assert.True(player.IsPlaying);
            Assert.Equal(new Vector3(2f, 0f, round), player.effectTrans!.Position);
        }
        // 0.4 s from the last round plus 0.2 s passes the 0.5 s duration, so the final replay is
        // parked too.
        _game.StepSeconds(0.2f);
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// Zero and negative durations are treated alike: no end is timed, so the player stays where it
    /// was put.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_a_positive_duration_the_effect_stays_busy_and_is_not_parked(float duration)
    {
        EffectManager.Instance.PlayEffect(EffectPoolType.BloodEffect, new Vector3(2f, 0f, 2f), duration);
        var player = Players(EffectPoolType.BloodEffect)[0];

        _game.StepSeconds(3f);

        Assert.True(player.IsPlaying);
        Assert.Equal(new Vector3(2f, 0f, 2f), player.effectTrans!.Position);
        EffectManager.Instance.PlayEffect(EffectPoolType.BloodEffect, Vector3.Zero, 1f);
        // The first player is still busy after 3 s, so the next play has to add a second one.
        Assert.Equal(2, Players(EffectPoolType.BloodEffect).Count);
    }

    [Fact]
    public void An_effect_object_without_particle_systems_never_keeps_its_player_busy()
    {
        // The template has a child but no particle system, so nothing on it can report that it is
        // playing.
        Template("T/Empty", "Empty");
        UseConfig([], [new PoolEffectConfig { effectType = EffectPoolType.LevelUpEffect, prefabPath = "T/Empty" }]);

        EffectManager.Instance.PlayEffect(EffectPoolType.LevelUpEffect, new Vector3(1f, 1f, 1f), 1f);

        var player = Players(EffectPoolType.LevelUpEffect)[0];
        Assert.False(player.IsPlaying);
        // The object is still moved to the requested place, although its player counts as free at
        // once.
        Assert.Equal(new Vector3(1f, 1f, 1f), player.effectTrans!.Position);
    }

    /// <summary>
    /// The wheel is created with a RectTransform, which makes the cast below valid, and sits away
    /// from the origin so that local and world positions differ. The frame stepped here comes
    /// before any burst starts.
    /// </summary>
    private (RectTransform Wheel, Vector3 Target) CoinScene()
    {
        var canvas = new GameObject("Canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        var wheel = GameObject.CreateChild(canvas.Transform, "Wheel", typeof(RectTransform)).Transform;
        wheel.Position = new Vector3(0f, -1f, 0f);
        _game.Step(1);
        return ((RectTransform)wheel, new Vector3(2f, 4f, 0f));
    }

    /// <summary>
    /// Gives an empty list until a first coin exists, and after that the pool's own list, parked
    /// coins included.
    /// </summary>
    private static List<GameObject> Coins() => GamePoolManager.Instance.effectDic!.TryGetValue(EffectPoolType.GoldEffect, out var l) ? l : [];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_coin_burst_flies_five_to_nine_coins_one_every_tenth_second_and_calls_back_once_at_0_8_s(int seed)
    {
        // The number of coins is random, so the seed is set before the burst to make each row
        // repeatable.
        _game.Runtime.Random.Reseed(seed);
        var (wheel, target) = CoinScene();
        var calls = new List<float>();
        var start = _game.Runtime.Time.Time;

        EffectManager.Instance.PlayDiamondEffect(wheel, target, () => calls.Add(_game.Runtime.Time.Time - start));

        var coins = Coins();
        Assert.InRange(coins.Count, 5, 9);
        Assert.All(coins, c => Assert.Same(wheel, c.Transform.Parent));
        // Holds for each coin the time at which it was first seen to move; -1 means not yet.
        var moved = new float[coins.Count];
        Array.Fill(moved, -1f);
        // At 60 frames a second, 110 frames are about 1.8 s: enough for a ninth coin, launched 0.8
        // s after the first, to fly and be parked.
        for (var f = 0; f < 110; f++)
        {
            _game.Step(1);
            for (var i = 0; i < coins.Count; i++)
            {
                // A waiting coin sits at local position (1, 1, 1), so leaving it marks the launch.
                if (moved[i] < 0f && coins[i].Transform.LocalPosition != Vector3.One)
                    moved[i] = _game.Runtime.Time.Time - start;
            }
        }
        // Times are taken relative to the first coin, so a delay shared by all cancels out; the
        // coin at index 3, for example, must start 0.3 s later, to one decimal.
        for (var i = 1; i < coins.Count; i++)
            Assert.Equal(0.1f * i, moved[i] - moved[0], 1);
        // One call is expected however many coins fly, so the callback belongs to the burst and
        // not to a coin.
        var only = Assert.Single(calls);
        Assert.Equal(0.8f, only, 1);
        // Compared with a small tolerance because world positions around 5000 carry float
        // rounding.
        Assert.All(coins, c => Assert.True(Vector3.Distance(Hide, c.Transform.Position) < 0.01f));
    }

    [Fact]
    public void Parked_coins_are_reused_by_the_next_burst_even_after_the_wheel_has_turned()
    {
        var (wheel, target) = CoinScene();
        EffectManager.Instance.PlayDiamondEffect(wheel, target, null);
        var first = Coins().Count;
        _game.StepSeconds(2f);
        // The result screen's wheel spins between two claims, carrying whatever is still its child.
        wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.3f);
        _game.Step();

        EffectManager.Instance.PlayDiamondEffect(wheel, target, null);

        // Coins claimed by the new burst have not launched yet, so they are the wheel's children
        // still at the waiting position.
        var claimed = Coins().Count(c => c.Transform.Parent == wheel && c.Transform.LocalPosition == Vector3.One);
        Assert.InRange(claimed, 5, 9);
        // Only a shortfall may create coins: 6 and then 8 leave 8 in the list, while 8 and then 6
        // also leave 8.
        Assert.Equal(Math.Max(first, claimed), Coins().Count);
    }

    [Fact]
    public void A_coin_burst_without_a_callback_still_flies_its_coins()
    {
        var (wheel, target) = CoinScene();

        EffectManager.Instance.PlayDiamondEffect(wheel, target, null);
        _game.StepSeconds(0.5f);

        // After half a second at least one coin must be neither parked nor waiting, which means it
        // is in flight.
        Assert.Contains(Coins(), c => c.Transform.Position != Hide && c.Transform.LocalPosition != Vector3.One);
        Assert.DoesNotContain(Coins(), c => c.GetComponent<ParticleSystem>() is not null);
    }

    public void Dispose() => _game.Dispose();
}
