using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>A reusable player of one pooled effect object: starts its particle systems at a place and parks the object when its time is up.</summary>
public sealed class Effect
{
    public Transform? effectTrans;

    public ParticleSystem[]? particles;

    // Counts plays, so that a timer left over from an earlier play cannot park a later one.
    private int _play;

    public Effect(EffectPoolType _effectPoolType, Vector3 _pos, float _durTime)
    {
        effectTrans = GamePoolManager.Instance.GetEffectObjByType(_effectPoolType)?.Transform;
        PlayParticleState(true, _pos, _durTime);
    }

    /// <summary>The player is busy; false once its time is up.</summary>
    public bool IsPlaying { get; private set; }

    public void PlayParticleState(bool _state, Vector3 _pos, float _durTime)
    {
        if (effectTrans == null)
            return;
        particles ??= effectTrans!.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        effectTrans!.Position = _pos;
        var play = ++_play;
        foreach (var ps in particles)
        {
            ps.Stop();
            ps.Clear();
            if (!_state)
                continue;
            IsPlaying = true;
            ps.Play();
            if (_durTime > 0f)
                Timer.Register(_durTime, () => TimeUp(play));
        }
    }

    private void TimeUp(int play)
    {
        if (play != _play)
            return;
        IsPlaying = false;
        if (effectTrans != null)
            PlayParticleState(false, ConstValue.HideVec, -1f);
    }
}
