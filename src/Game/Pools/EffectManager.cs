using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>Plays short particle effects at world positions, reusing idle players; and the result screen's coin burst.</summary>
public sealed class EffectManager : Singleton<EffectManager>
{
    public Dictionary<EffectPoolType, List<Effect>>? effectDic;

    protected override void Init() => effectDic = new Dictionary<EffectPoolType, List<Effect>>();

    public void PlayEffect(EffectPoolType effectType, Vector3 pos, float durTime)
    {
        effectDic ??= new Dictionary<EffectPoolType, List<Effect>>();
        if (effectDic.TryGetValue(effectType, out var list))
        {
            foreach (var effect in list)
            {
                if (!effect.IsPlaying)
                {
                    effect.PlayParticleState(true, pos, durTime);
                    return;
                }
            }
            if (_spare.TryGetValue(effectType, out var spare) && spare.TryPop(out var idle))
            {
                idle.PlayParticleState(true, pos, durTime);
                list.Add(idle);
                return;
            }
            list.Add(new Effect(effectType, pos, durTime));
            return;
        }
        effectDic[effectType] = new List<Effect> { new(effectType, pos, durTime) };
    }

    /// <summary>
    /// Makes idle players of the kind, each with an object of its own, until <paramref name="count"/> are
    /// spare, and room in its list for as many: a battle's busiest moment then takes no new object. A
    /// spare joins the list only when every player in it is busy, so the list still holds only players
    /// that have played.
    /// </summary>
    public void Prepare(EffectPoolType effectType, int count, float durTime)
    {
        effectDic ??= new Dictionary<EffectPoolType, List<Effect>>();
        if (!effectDic.TryGetValue(effectType, out var list))
            effectDic[effectType] = list = new List<Effect>(count);
        if (!_spare.TryGetValue(effectType, out var spare))
            _spare[effectType] = spare = new Stack<Effect>(count);
        list.Capacity = Math.Max(list.Capacity, list.Count + count);
        while (spare.Count < count && GamePoolManager.Instance.MakeEffectObj(effectType) is { } obj)
            spare.Push(new Effect(obj.Transform, durTime));
    }

    /// <summary>Idle players of the kind not yet taken into its list.</summary>
    public int SpareCount(EffectPoolType effectType) => _spare.TryGetValue(effectType, out var spare) ? spare.Count : 0;

    private readonly Dictionary<EffectPoolType, Stack<Effect>> _spare = [];

    /// <summary>
    /// Where the result screen's coins go: the top bar's gold counter, which the HUD names here when it
    /// is set up. Null until then.
    /// </summary>
    public Transform? CoinCounter { get; set; }

    /// <summary>
    /// Flies 5 to 9 coins from <paramref name="rectTransform"/> to the world position <paramref name="pos"/>,
    /// one every 0.1 s, and calls <paramref name="doneCallBack"/> once, 0.8 s after the start.
    /// </summary>
    public void PlayDiamondEffect(RectTransform rectTransform, Vector3 pos, Action? doneCallBack)
        => PlayDiamondEffect(rectTransform, null, pos, doneCallBack);

    /// <summary>
    /// The coin burst towards <paramref name="target"/> as it stands while each coin flies (towards
    /// <paramref name="pos"/> when it is null or hidden): every landing is announced as the share of the
    /// coins landed ("OnHandleCoinLanded"), the last one with 1.
    /// </summary>
    public void PlayDiamondEffect(RectTransform rectTransform, Transform? target, Vector3 pos, Action? doneCallBack)
    {
        var n = GameRandom.Range(5, 10);
        var origin = rectTransform.Position;
        _coins.Clear();
        for (var i = 0; i < n; i++)
        {
            if (GamePoolManager.Instance.GetEffectObjByType(EffectPoolType.GoldEffect)?.Transform is not RectTransform coin)
                continue;
            coin.SetParent(rectTransform, false);
            coin.LocalPosition = Vector3.One;
            coin.LocalScale = Vector3.One;
            var r1 = GameRandom.Range(-0.5f, 0.5f);
            var r2 = GameRandom.Range(0f, 1f);
            _spreads[_coins.Count] = origin + (r1 * Vector3.UnitX) + (r2 * Vector3.UnitY);
            _coins.Add(coin);
        }
        _flight.Start(_coins, _spreads, target, pos, doneCallBack);
    }

    private readonly CoinFlight _flight = new();
    private readonly List<RectTransform> _coins = new(10);
    private readonly Vector3[] _spreads = new Vector3[10];

    // The pool finds idle objects by their world position; a coin left under the wheel would be carried
    // away from the parking point as the wheel turns and never be found idle again, so it goes back to
    // the pool's container first.
    internal static void ParkCoin(RectTransform coin)
    {
        coin.SetParent(SceneAnchors.PrefabTrans, true);
        coin.Position = ConstValue.HideVec;
    }

    public override void Dispose()
    {
        effectDic?.Clear();
        _spare.Clear();
    }
}
