using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>
/// The result screen's coins on their way: each waits on the wheel, springs out to a spread point, then
/// flies to its target, one coin every <see cref="Stagger"/> seconds. The target may be a transform that
/// moves while the coins fly (the top bar sliding in): each coin heads for where it is now. Every landing
/// is announced with the share of the coins landed so far ("OnHandleCoinLanded"), so a counter can count
/// up with them; the last announces 1. Stepped once a frame by the update dispatcher while coins fly.
/// </summary>
internal sealed class CoinFlight
{
    public const float Stagger = 0.1f;
    public const float SpreadTime = 0.2f;
    public const float PauseTime = 0.1f;
    public const float FlyTime = 0.5f;

    /// <summary>Seconds after the start at which the completion runs, whether or not every coin has landed.</summary>
    public const float DoneAt = 0.8f;

    private const int MaxCoins = 16;

    private readonly RectTransform?[] _coins = new RectTransform?[MaxCoins];
    private readonly Vector3[] _origins = new Vector3[MaxCoins];
    private readonly Vector3[] _spreads = new Vector3[MaxCoins];
    private readonly byte[] _phase = new byte[MaxCoins];
    private readonly CallBack _step;
    private int _count;
    private int _landed;
    private float _clock;
    private Transform? _target;
    private Vector3 _fixedTarget;
    private Action? _done;
    private bool _running;

    public CoinFlight() => _step = Step;

    public bool Running => _running;

    /// <summary>
    /// Starts a flight of <paramref name="coins"/> (its first entries) towards <paramref name="target"/>,
    /// or towards <paramref name="fixedTarget"/> without one. A flight still under way lands at once first.
    /// </summary>
    public void Start(List<RectTransform> coins, Vector3[] spreads, Transform? target, Vector3 fixedTarget, Action? done)
    {
        if (_running)
            Finish();
        _count = Math.Min(coins.Count, MaxCoins);
        for (var i = 0; i < _count; i++)
        {
            _coins[i] = coins[i];
            _spreads[i] = spreads[i];
            _phase[i] = 0;
        }
        _landed = 0;
        _clock = 0f;
        _target = target;
        _fixedTarget = fixedTarget;
        _done = done;
        _running = true;
        MonoUpdateManager.RegisterUpdate(_step);
    }

    private Vector3 TargetPoint => _target is not null && _target.GameObject.ActiveInHierarchy ? _target.Position : _fixedTarget;

    private void Step()
    {
        _clock += Time.DeltaTime;
        for (var i = 0; i < _count; i++)
        {
            var coin = _coins[i];
            if (coin is null || _phase[i] == 3)
                continue;
            var t = _clock - (i * Stagger);
            if (t < 0f)
                continue;
            if (_phase[i] == 0)
                Launch(i, coin);
            if (t < SpreadTime)
            {
                coin.Position = Flat(Vector3.Lerp(_origins[i], _spreads[i], Easing.Evaluate(Ease.OutQuad, t / SpreadTime)), coin);
                continue;
            }
            var fly = t - SpreadTime - PauseTime;
            if (fly < FlyTime)
            {
                var k = fly <= 0f ? 0f : Easing.Evaluate(Ease.InQuad, fly / FlyTime);
                coin.Position = Flat(Vector3.Lerp(_spreads[i], TargetPoint, k), coin);
                continue;
            }
            Land(i, coin);
        }
        if (_done is { } done && _clock >= DoneAt)
        {
            _done = null;
            done();
        }
        if (_running && _landed >= _count && _done is null)
            Stop();
    }

    // The coin leaves the wheel for the top layer, so neither the turning wheel nor the closing result
    // screen takes it along; it keeps its place and size on screen.
    private void Launch(int i, RectTransform coin)
    {
        _phase[i] = 1;
        if (SceneAnchors.ThirdLayerTrans is { } layer)
            coin.SetParent(layer, true);
        _origins[i] = coin.Position;
    }

    // Canvases stand at different depths before the UI camera; a coin moves only across its own.
    private static Vector3 Flat(Vector3 p, Transform coin) => new(p.X, p.Y, coin.Position.Z);

    private void Land(int i, RectTransform coin)
    {
        _phase[i] = 3;
        EffectManager.ParkCoin(coin);
        _landed++;
        MessageManager.BroadMessage(MessageNames.OnHandleCoinLanded, _count == 0 ? 1f : (float)_landed / _count);
    }

    /// <summary>Lands every coin still in the air and runs a pending completion.</summary>
    public void Finish()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_coins[i] is { } coin && _phase[i] != 3)
                Land(i, coin);
        }
        if (_done is { } done)
        {
            _done = null;
            done();
        }
        Stop();
    }

    private void Stop()
    {
        _running = false;
        MonoUpdateManager.RemoveUpdate(_step);
        for (var i = 0; i < _count; i++)
            _coins[i] = null;
        _target = null;
        if (_landed == 0)
            MessageManager.BroadMessage(MessageNames.OnHandleCoinLanded, 1f);
    }
}
