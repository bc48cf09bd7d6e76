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
            list.Add(new Effect(effectType, pos, durTime));
            return;
        }
        effectDic[effectType] = new List<Effect> { new(effectType, pos, durTime) };
    }

    /// <summary>
    /// Flies 5 to 9 coins from <paramref name="rectTransform"/> to the world position <paramref name="pos"/>,
    /// one every 0.1 s, and calls <paramref name="doneCallBack"/> once, 0.8 s after the start.
    /// </summary>
    public void PlayDiamondEffect(RectTransform rectTransform, Vector3 pos, Action? doneCallBack)
    {
        var n = GameRandom.Range(5, 10);
        var origin = rectTransform.Position;
        for (var i = 0; i < n; i++)
        {
            if (GamePoolManager.Instance.GetEffectObjByType(EffectPoolType.GoldEffect)?.Transform is not RectTransform coin)
                continue;
            coin.SetParent(rectTransform, false);
            coin.LocalPosition = Vector3.One;
            coin.LocalScale = Vector3.One;
            var r1 = GameRandom.Range(-0.5f, 0.5f);
            var r2 = GameRandom.Range(0f, 1f);
            var spread = origin + (r1 * Vector3.UnitX) + (r2 * Vector3.UnitY);
            coin.MoveTo(spread, 0.2f).WithDelay(i * 0.1f).OnDone(() =>
                coin.MoveTo(pos, 0.5f).WithDelay(0.1f).OnDone(() => ParkCoin(coin)));
        }
        if (doneCallBack is not null)
        {
            var clock = 0f;
            Tweens.Float(() => clock, v => clock = v, 1f, 0.5f).WithDelay(0.3f).OnDone(doneCallBack);
        }
    }

    // The pool finds idle objects by their world position; a coin left under the wheel would be carried
    // away from the parking point as the wheel turns and never be found idle again, so it goes back to
    // the pool's container first.
    private static void ParkCoin(RectTransform coin)
    {
        coin.SetParent(SceneAnchors.PrefabTrans, true);
        coin.Position = ConstValue.HideVec;
    }

    public override void Dispose() => effectDic?.Clear();
}
